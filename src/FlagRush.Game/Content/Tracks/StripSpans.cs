using System.Numerics;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// Picks which centre-line samples a strip (road, run-off, barrier) needs: where its rails run straight and
/// nothing about it changes, the samples in between are dropped and one long quad covers the stretch. Fewer
/// triangles to draw and, above all, to collide with.
/// </summary>
internal static class StripSpans
{
    /// <summary>Rails may bend this far from a straight quad edge before a sample is kept.</summary>
    public const float Tolerance = 0.015f;
    /// <summary>Longest quad along the road.</summary>
    private const float MaxSpan = 12f;

    /// <summary>
    /// Kept sample indices in order, starting at 0. <paramref name="rail"/> gives rail r's point at sample i;
    /// <paramref name="look"/> gives anything that must not change within one quad (colour, surface).
    /// Chunk boundaries are always kept, so no quad crosses one.
    /// </summary>
    public static List<int> Keep(CentreLine line, int rails, Func<int, int, Vector3> rail, Func<int, int> look)
    {
        var frames = line.Frames;
        int n = frames.Length;
        var kept = new List<int> { 0 };
        int a = 0;
        while (a < n)
        {
            int b = a + 1;
            // grow the span while the next end still gives straight rails
            while (true)
            {
                int next = b + 1;
                if (next > n) break;
                int ni = next % n;
                if ((b % RoadMesher.FramesPerChunk) == 0 || look(b) != look(a)) break;
                if (Distance(line, a, next) > MaxSpan) break;
                if (!Straight(line, rails, rail, a, next)) break;
                if (ni == 0 && look(n - 1) != look(a)) break;
                b = next;
            }
            if (b >= n) break;
            kept.Add(b);
            a = b;
        }
        return kept;
    }

    private static float Distance(CentreLine line, int a, int b)
    {
        float da = line.Frames[a].Distance, db = b >= line.Frames.Length ? line.Length : line.Frames[b].Distance;
        return db - da;
    }

    private static bool Straight(CentreLine line, int rails, Func<int, int, Vector3> rail, int a, int b)
    {
        var frames = line.Frames;
        int n = frames.Length;
        float da = frames[a].Distance, span = Distance(line, a, b);
        for (int r = 0; r < rails; r++)
        {
            Vector3 pa = rail(a, r), pb = rail(b % n, r);
            for (int k = a + 1; k < b; k++)
            {
                float t = (frames[k].Distance - da) / span;
                if (Vector3.DistanceSquared(rail(k, r), Vector3.Lerp(pa, pb, t)) > Tolerance * Tolerance) return false;
            }
        }
        // shading must not change much along one quad either
        if (Vector3.Dot(frames[a].Up, frames[b % n].Up) < 0.9995f) return false;
        return true;
    }
}
