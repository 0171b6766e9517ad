/*
 * Paints two small pictures per track in memory, as RGBA bytes, four to a pixel and row by row
 * from the top. Of is the way in: under a lock it looks in a cache shared by all callers and runs
 * Map and Backdrop only on a miss. Map draws the road by stamping overlapping discs along the
 * waypoints.
 */
using FlagRush.Game.Content.Tracks;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Menu;

/// <summary>The carousel's pictures of a track, drawn from its data: the road's outline from above, and a backdrop in the track's colours.</summary>
public static class TrackPictures
{
    /// <summary>
    /// Keyed by scene name alone and never emptied, so later changes to a track's waypoints or
    /// colours do not reach pictures already painted.
    /// </summary>
    private static readonly Dictionary<string, (Picture Map, Picture Backdrop)> Cache = new();
    private static readonly Lock Gate = new();

    public static (Picture Map, Picture Backdrop) Of(TrackData track)
    {
        // The lock is held while painting too, so two callers asking for one new track paint it
        // once.
        lock (Gate)
        {
            if (!Cache.TryGetValue(track.SceneName, out var pictures))
                Cache[track.SceneName] = pictures = (Map(track), Backdrop(track));
            return pictures;
        }
    }

    private static Picture Map(TrackData track, int w = 480, int h = 300)
    {
        var px = new byte[w * h * 4];
        var pts = track.Waypoints;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var p in pts) { minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z); }
        // Leaves 30 pixels free on each side; the floor of 1 avoids dividing by zero when the
        // waypoints lie in a line. A track 840 by 240 gets min(420/840, 240/240) = 0.5, then ox 30
        // and oy 90 to centre it.
        float scale = MathF.Min((w - 60) / MathF.Max(maxX - minX, 1), (h - 60) / MathF.Max(maxZ - minZ, 1));
        float ox = (w - (maxX - minX) * scale) / 2, oy = (h - (maxZ - minZ) * scale) / 2;
        (float, float) At(int i) => (ox + (pts[i].X - minX) * scale, oy + (maxZ - pts[i].Z) * scale);
        var grass = track.Look.GrassLight;
        Fill(px, w, h, grass.R * 0.55f, grass.G * 0.55f, grass.B * 0.55f);
        // outline, then the road on it, then the start line
        for (int pass = 0; pass < 2; pass++)
        {
            // The wider discs leave a 4 pixel rim. A full pass for each radius keeps one stretch's
            // rim from being painted over another's road where they meet.
            float radius = pass == 0 ? 11 : 7;
            for (int i = 0; i < pts.Count; i++)
            {
                var (x0, y0) = At(i);
                // The remainder joins the last waypoint back to the first, closing the loop.
                var (x1, y1) = At((i + 1) % pts.Count);
                // Using the longer axis keeps neighbouring discs at most a pixel apart on either
                // axis. Two equal waypoints give 0, hence the guard on t below.
                float len = MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
                for (int k = 0; k <= len; k++)
                {
                    float t = len == 0 ? 0 : k / len;
                    if (pass == 0) Disc(px, w, h, x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, radius, 0.95f, 0.95f, 0.97f);
                    else Disc(px, w, h, x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, radius, 0.2f, 0.22f, 0.26f);
                }
            }
        }
        var (sx, sy) = At(0);
        Disc(px, w, h, sx, sy, 9, 1f, 0.54f, 0f);
        return new Picture(track.SceneName + "_Map", w, h, px);
    }

    private static Picture Backdrop(TrackData track, int w = 64, int h = 36)
    {
        var px = new byte[w * h * 4];
        var top = track.Look.SkyTop;
        var bottom = track.Look.GrassDark;
        for (int y = 0; y < h; y++)
        {
            // Runs from 0 on the top row to 1 on the last, 35/35 at the default height; h must be
            // at least 2.
            float t = y / (float)(h - 1);
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                px[o] = B((top.R + (bottom.R - top.R) * t) * 0.45f);
                px[o + 1] = B((top.G + (bottom.G - top.G) * t) * 0.45f);
                px[o + 2] = B((top.B + (bottom.B - top.B) * t) * 0.45f);
                px[o + 3] = 255;
            }
        }
        return new Picture(track.SceneName + "_Backdrop", w, h, px);
    }

    private static void Fill(byte[] px, int w, int h, float r, float g, float b)
    {
        for (int i = 0; i < w * h; i++) { px[i * 4] = B(r); px[i * 4 + 1] = B(g); px[i * 4 + 2] = B(b); px[i * 4 + 3] = 255; }
    }

    private static void Disc(byte[] px, int w, int h, float cx, float cy, float r, float cr, float cg, float cb)
    {
        for (int y = (int)(cy - r); y <= cy + r; y++)
            for (int x = (int)(cx - r); x <= cx + r; x++)
            {
                // Clipping is per pixel, so a disc may overhang the picture. Without the x test, x
                // = -1 would land on the last pixel of the row above.
                if (x < 0 || y < 0 || x >= w || y >= h || (x - cx) * (x - cx) + (y - cy) * (y - cy) > r * r) continue;
                int o = (y * w + x) * 4;
                px[o] = B(cr); px[o + 1] = B(cg); px[o + 2] = B(cb); px[o + 3] = 255;
            }
    }

    /// <summary>
    /// Clamps before the cast, since 2.0 gives 510, which a plain byte cast would wrap to 254.
    /// Fractions are cut off: 0.5 becomes 127.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255), 0, 255);
}
