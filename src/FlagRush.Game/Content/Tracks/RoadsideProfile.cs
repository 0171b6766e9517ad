using System.Numerics;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// What lies beside the road at every centre-line sample, per side: kerb, run-off width and surface, barrier.
/// Widths ease in and out along the road, shrink inside tight bends so the ground never folds over itself,
/// and share the space fairly where two stretches of the track run side by side.
/// </summary>
internal sealed class RoadsideProfile
{
    public const float KerbWidth = 0.35f;
    public const float VergeWidth = 1.1f;
    /// <summary>Run-off width change per unit of road, so barriers never jog.</summary>
    private const float Ease = 0.45f;
    /// <summary>Narrower than this, the barrier is left out (no room inside a hairpin).</summary>
    private const float MinBarrierRunOff = 0.7f;
    /// <summary>Bends tighter than this radius get a kerb on the inside.</summary>
    private const float KerbRadius = 24f;

    public readonly float[][] RunOff = [null!, null!];
    public readonly float[][] Kerb = [null!, null!];
    public readonly GroundSurface[][] Surface = [null!, null!];
    public readonly BarrierStyle[][] Barrier = [null!, null!];
    /// <summary>The bend is tight here (red and white wall blocks).</summary>
    public readonly bool[] Corner;
    /// <summary>Height of the rock wall beyond the verge per side (0 where the land keeps its own shape).</summary>
    public readonly float[][] Cut = [null!, null!];
    public bool HasCuttings { get; }
    /// <summary>A cutting's wall tapers to nothing at this rate per unit of road past its ends.</summary>
    private const float CutTaper = 1.2f;

    public static int SideIndex(int side) => side < 0 ? 0 : 1;

    public RoadsideProfile(TrackData data, CentreLine line, SampleIndex index)
    {
        var frames = line.Frames;
        int n = frames.Length;
        Corner = new bool[n];
        for (int s = 0; s < 2; s++)
        {
            int side = s == 0 ? -1 : 1;
            var run = new float[n];
            var surface = new GroundSurface[n];
            var barrier = new BarrierStyle[n];
            for (int i = 0; i < n; i++)
            {
                run[i] = data.RunOffWidth;
                surface[i] = data.RunOffSurface;
                barrier[i] = data.Barrier;
            }
            foreach (var patch in data.RunOffs)
            {
                if (!OnSide(patch.Side, side)) continue;
                ForRange(line, patch.From, patch.To, i => { run[i] = patch.Width; surface[i] = patch.Surface; });
            }
            foreach (var span in data.Barriers)
            {
                if (!OnSide(span.Side, side)) continue;
                ForRange(line, span.From, span.To, i => barrier[i] = span.Style);
            }
            // patches widen gradually before they start and narrow after they end
            EaseOut(frames, run, raise: true);

            var limit = new float[n];
            for (int i = 0; i < n; i++) limit[i] = float.MaxValue;
            BendLimits(frames, side, limit);
            NeighbourLimits(line, index, side, limit);
            for (int i = 0; i < n; i++) run[i] = MathF.Max(0.15f, MathF.Min(run[i], limit[i]));
            EaseOut(frames, run, raise: false);

            for (int i = 0; i < n; i++)
                if (run[i] < MinBarrierRunOff) barrier[i] = BarrierStyle.None;
            DropShortRuns(frames, barrier, minLength: 3f);

            RunOff[s] = run;
            Surface[s] = surface;
            Barrier[s] = barrier;
            Kerb[s] = Kerbs(frames, side, run);

            var cut = new float[n];
            foreach (var c in data.Cuttings)
            {
                if (!OnSide(c.Side, side)) continue;
                ForRange(line, c.From, c.To, i => cut[i] = MathF.Max(cut[i], c.Height));
                HasCuttings = true;
            }
            Taper(frames, cut, CutTaper);
            Cut[s] = cut;
        }
        for (int i = 0; i < n; i++)
        {
            // blocks of colour where the road bends hard, looked at a little ahead and behind
            float k = 0;
            for (int j = -8; j <= 8; j++) k = MathF.Max(k, MathF.Abs(frames[(i + j + n) % n].Curvature));
            Corner[i] = k > 1f / 30f;
        }
    }

    /// <summary>Lateral distance from the centre line to the outer end of the built ground on a side.</summary>
    public float Extent(int i, int side, float halfWidth)
    {
        int s = SideIndex(side);
        float e = halfWidth + RunOff[s][i];
        if (Barrier[s][i] != BarrierStyle.None) e += BarrierMesher.Thickness(Barrier[s][i]) + VergeWidth;
        return e;
    }

    private static bool OnSide(TrackSide wanted, int side) => wanted == TrackSide.Both || (int)wanted == side;

    private static void ForRange(CentreLine line, RoutePosition from, RoutePosition to, Action<int> apply)
    {
        float d0 = line.ToDistance(from), d1 = line.ToDistance(to);
        var frames = line.Frames;
        for (int i = 0; i < frames.Length; i++)
            if (frames[i].Distance >= d0 && frames[i].Distance <= d1) apply(i);
    }

    /// <summary>Limit how fast a width changes along the road: raise the low neighbours of wide places, or lower the high ones.</summary>
    private static void EaseOut(RoadFrame[] frames, float[] w, bool raise)
    {
        int n = w.Length;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int k = 1; k < 2 * n; k++)
            {
                int i = k % n, prev = (k - 1) % n;
                float step = Ease * Gap(frames, prev, i);
                w[i] = raise ? MathF.Max(w[i], w[prev] - step) : MathF.Min(w[i], w[prev] + step);
            }
            for (int k = 2 * n - 2; k >= 0; k--)
            {
                int i = k % n, next = (k + 1) % n;
                float step = Ease * Gap(frames, i, next);
                w[i] = raise ? MathF.Max(w[i], w[next] - step) : MathF.Min(w[i], w[next] + step);
            }
        }
    }

    /// <summary>Let values fall off at no more than <paramref name="rate"/> per unit of road beyond where they are set.</summary>
    private static void Taper(RoadFrame[] frames, float[] w, float rate)
    {
        int n = w.Length;
        for (int k = 1; k < 2 * n; k++)
        {
            int i = k % n, prev = (k - 1) % n;
            w[i] = MathF.Max(w[i], w[prev] - rate * Gap(frames, prev, i));
        }
        for (int k = 2 * n - 2; k >= 0; k--)
        {
            int i = k % n, next = (k + 1) % n;
            w[i] = MathF.Max(w[i], w[next] - rate * Gap(frames, i, next));
        }
    }

    private static float Gap(RoadFrame[] frames, int a, int b)
    {
        float d = frames[b].Distance - frames[a].Distance;
        return d > 0 ? d : 0.5f;
    }

    /// <summary>On the inside of a bend the ground may reach only so far before it would cross itself.</summary>
    private static void BendLimits(RoadFrame[] frames, int side, float[] limit)
    {
        int n = frames.Length;
        for (int i = 0; i < n; i++)
        {
            float k = 0;
            for (int j = -6; j <= 6; j++)
            {
                float c = frames[(i + j + n) % n].Curvature * side;
                if (c > k) k = c;
            }
            if (k <= 0) continue;
            float reach = 0.8f / k - frames[i].HalfWidth;
            limit[i] = MathF.Min(limit[i], reach);
        }
    }

    /// <summary>Where another stretch of the track runs alongside, each side gets half of the space between the roads.</summary>
    private static void NeighbourLimits(CentreLine line, SampleIndex index, int side, float[] limit)
    {
        var frames = line.Frames;
        var near = new List<int>();
        const float reach = 24f;
        for (int i = 0; i < frames.Length; i++)
        {
            var a = frames[i];
            index.Within(a.Position.X, a.Position.Z, reach, near);
            foreach (int j in near)
            {
                var b = frames[j];
                Vector3 d = b.Position - a.Position;
                float e = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
                float s = line.Separation(a.Distance, b.Distance);
                if (s <= MathF.Max(2 * e, e + 2 * (a.Width + b.Width))) continue;
                if (MathF.Abs(d.Y) > 2.5f) continue;
                float lateral = Vector3.Dot(d, a.Flat) * side;
                if (lateral <= 0 || lateral < MathF.Abs(Vector3.Dot(d, a.Forward)) * 0.6f) continue;
                float share = (e - a.HalfWidth - b.HalfWidth) / 2 - 0.25f;
                limit[i] = MathF.Min(limit[i], share);
            }
        }
    }

    private static void DropShortRuns(RoadFrame[] frames, BarrierStyle[] barrier, float minLength)
    {
        int n = barrier.Length;
        int startAt = Array.FindIndex(barrier, b => b == BarrierStyle.None);
        if (startAt < 0) return; // one barrier all the way round
        int i = startAt;
        for (int visited = 0; visited < n;)
        {
            // skip the gap
            while (visited < n && barrier[i] == BarrierStyle.None) { i = (i + 1) % n; visited++; }
            int first = i;
            float length = 0;
            int count = 0;
            while (visited < n && barrier[i] != BarrierStyle.None) { length += Gap(frames, i, (i + 1) % n); i = (i + 1) % n; visited++; count++; }
            if (count > 0 && length < minLength)
                for (int k = 0; k < count; k++) barrier[(first + k) % n] = BarrierStyle.None;
        }
    }

    private static float[] Kerbs(RoadFrame[] frames, int side, float[] run)
    {
        int n = frames.Length;
        var on = new bool[n];
        for (int i = 0; i < n; i++) on[i] = frames[i].Curvature * side > 1f / KerbRadius;
        // reach a little before and after the bend
        var grown = new bool[n];
        for (int i = 0; i < n; i++)
            if (on[i]) for (int j = -4; j <= 4; j++) grown[(i + j + n) % n] = true;
        var width = new float[n];
        for (int i = 0; i < n; i++)
        {
            if (!grown[i]) continue;
            // taper the ends over two samples
            int inside = 0;
            for (int j = 1; j <= 2; j++) if (grown[(i - j + n) % n] && grown[(i + j) % n]) inside = j;
            width[i] = MathF.Min(KerbWidth * (inside + 1) / 3f, run[i] - 0.1f);
            if (width[i] < 0.05f) width[i] = 0;
        }
        return width;
    }
}
