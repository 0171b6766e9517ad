using System.Collections.Concurrent;
using System.Numerics;
using FlagRush.Platform.Routes;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// A picture of every track drawn from its own data: the road seen from above over the track's ground colours,
/// with its kerbs, the start line and the sea where the track has one. Made once per run on first use and shared,
/// since it never changes (the championship standings and the track carousel show it), and a backdrop in the
/// track's own sky and ground colours for behind the carousel.
/// </summary>
public static class TrackPictures
{
    public const int Width = 320;
    public const int Height = 180;
    private const float Margin = 14f;

    private static readonly ConcurrentDictionary<string, Lazy<Picture>> Cache = new();
    private static readonly ConcurrentDictionary<string, Lazy<Picture>> Backdrops = new();

    public static Picture For(TrackData track)
    {
        ArgumentNullException.ThrowIfNull(track);
        // painted when first shown: the championship list names every track's map, a race needs none of them
        return Cache.GetOrAdd(track.SceneName, _ => new Lazy<Picture>(() => new Picture(track.SceneName + "_Picture", Width, Height, () => Draw(track)))).Value;
    }

    /// <summary>A soft gradient from the track's sky to its dark grass, dimmed to sit behind text.</summary>
    public static Picture Backdrop(TrackData track)
    {
        ArgumentNullException.ThrowIfNull(track);
        return Backdrops.GetOrAdd(track.SceneName, _ => new Lazy<Picture>(() => DrawBackdrop(track))).Value;
    }

    private static Picture DrawBackdrop(TrackData track, int w = 64, int h = 36)
    {
        var px = new byte[w * h * 4];
        var top = track.Look.SkyTop;
        var bottom = track.Look.GrassDark;
        for (int y = 0; y < h; y++)
        {
            float t = y / (float)(h - 1);
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                px[o] = Channel((top.R + (bottom.R - top.R) * t) * 0.45f);
                px[o + 1] = Channel((top.G + (bottom.G - top.G) * t) * 0.45f);
                px[o + 2] = Channel((top.B + (bottom.B - top.B) * t) * 0.45f);
                px[o + 3] = 255;
            }
        }
        return new Picture(track.SceneName + "_Backdrop", w, h, px);
    }

    private static byte Channel(float v) => (byte)Math.Clamp((int)(v * 255), 0, 255);

    private static byte[] Draw(TrackData track)
    {
        var route = new RouteCircuit(track.WaypointPositions());
        float length = route.Length;
        int samples = Math.Max(64, (int)(length / 2f));
        var points = new Vector2[samples + 1];
        for (int i = 0; i <= samples; i++)
        {
            var p = route.GetRoutePosition(length * i / samples);
            // seen from above with north up: x to the right, z up the picture
            points[i] = new Vector2(p.X, -p.Z);
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = Vector2.Max(max - min, new Vector2(1));
        float scale = MathF.Min((Width - 2 * Margin) / size.X, (Height - 2 * Margin) / size.Y);
        var offset = new Vector2(Width, Height) / 2 - (min + size / 2) * scale;
        for (int i = 0; i < points.Length; i++) points[i] = points[i] * scale + offset;

        float road = Math.Clamp(TrackWaypoint.DefaultWidth * scale, 4.5f, 9f);
        var distance = new float[Width * Height];
        Array.Fill(distance, float.MaxValue);
        for (int i = 0; i < samples; i++) Stamp(distance, points[i], points[i + 1], road + 4);

        var look = track.Look;
        var rgba = new byte[Width * Height * 4];
        var kerb = new Color(0.95f, 0.95f, 0.95f);
        var asphalt = new Color(0.2f, 0.22f, 0.26f);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // a soft diagonal light over the ground, the sea where the coast lies
                float shade = 0.5f + 0.5f * ((float)x / Width - (float)y / Height);
                var c = Color.Lerp(look.GrassDark, look.GrassLight, shade);
                if (track.Terrain.Sea is { } sea && IsSea(sea, x, y, scale, offset)) c = Color.Lerp(c, sea.Water.WithAlpha(1), 0.85f);
                float d = distance[y * Width + x];
                float half = road / 2;
                c = Color.Lerp(c, kerb, Coverage(d, half + 1.5f));
                c = Color.Lerp(c, asphalt, Coverage(d, half));
                Put(rgba, x, y, c);
            }
        }

        // the start line across the road at distance 0
        var start = points[0];
        var along = Vector2.Normalize(points[1] - points[0]);
        var across = new Vector2(-along.Y, along.X);
        for (float t = -road / 2; t <= road / 2; t += 0.5f)
            for (float w = -1.5f; w <= 1.5f; w += 0.5f)
            {
                var q = start + across * t + along * w;
                bool white = ((int)MathF.Floor(t + road) + (int)MathF.Floor(w + 2)) % 2 == 0;
                Put(rgba, (int)q.X, (int)q.Y, white ? Color.White : Color.Black);
            }
        return rgba;
    }

    private static bool IsSea(SeaStyle sea, int x, int y, float scale, Vector2 offset)
    {
        // back from picture to ground: the sea lies beyond the coast line, along its direction
        var ground = (new Vector2(x, y) - offset) / scale;
        var world = new Vector2(ground.X, -ground.Y);
        var dir = Vector2.Normalize(sea.CoastDirection);
        var normal = new Vector2(dir.Y, -dir.X);
        return Vector2.Dot(world - sea.CoastPoint, normal) > sea.BeachWidth * 0.5f;
    }

    private static float Coverage(float distance, float radius) => Math.Clamp(radius - distance + 0.5f, 0f, 1f);

    private static void Stamp(float[] distance, Vector2 a, Vector2 b, float reach)
    {
        int x0 = Math.Max(0, (int)(MathF.Min(a.X, b.X) - reach)), x1 = Math.Min(Width - 1, (int)(MathF.Max(a.X, b.X) + reach));
        int y0 = Math.Max(0, (int)(MathF.Min(a.Y, b.Y) - reach)), y1 = Math.Min(Height - 1, (int)(MathF.Max(a.Y, b.Y) + reach));
        var ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
                float d = Vector2.Distance(p, a + ab * t);
                ref float slot = ref distance[y * Width + x];
                if (d < slot) slot = d;
            }
    }

    private static void Put(byte[] rgba, int x, int y, Color c)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        int i = (y * Width + x) * 4;
        rgba[i] = (byte)(Math.Clamp(c.R, 0, 1) * 255);
        rgba[i + 1] = (byte)(Math.Clamp(c.G, 0, 1) * 255);
        rgba[i + 2] = (byte)(Math.Clamp(c.B, 0, 1) * 255);
        rgba[i + 3] = 255;
    }
}
