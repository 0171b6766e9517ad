using System.Numerics;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Routes;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// The smoothed centre line of a track, sampled evenly by distance along the road. Positions come from the same
/// route circuit the cars follow, so the road lies exactly under the route; widths and banks are blended between
/// waypoints, and jumps are added to the heights. Extra samples sit on jump lips and the start line so those
/// edges stay sharp.
/// </summary>
public sealed class CentreLine
{
    /// <summary>Target spacing of the samples along the road.</summary>
    public const float Spacing = 0.5f;
    private const float DenseStep = 0.04f;

    private readonly float[] _arc;          // dense: arc length at each dense point
    private readonly Vector3[] _dense;      // dense positions (no jumps)
    private readonly float[] _denseWidth;
    private readonly float[] _denseBank;
    private readonly float[] _waypointArc;  // arc distance of each waypoint, one extra entry = Length
    private readonly (float Start, float Lip, float End, float Height)[] _jumps;

    public CentreLine(TrackData data, IEnumerable<float>? breakpoints = null)
    {
        var wp = data.Waypoints;
        int n = wp.Count;
        var route = new RouteCircuit(data.WaypointPositions());

        var arc = new List<float>();
        var dense = new List<Vector3>();
        var widths = new List<float>();
        var banks = new List<float>();
        _waypointArc = new float[n + 1];
        double sum = 0;
        Vector3 prev = route.GetRoutePosition(0);
        for (int k = 0; k < n; k++)
        {
            float d0 = route.GetWaypointDistance(k);
            float d1 = k + 1 < n ? route.GetWaypointDistance(k + 1) : route.Length;
            int steps = Math.Max(8, (int)MathF.Ceiling((d1 - d0) / DenseStep));
            for (int j = 0; j < steps; j++)
            {
                float t = (float)j / steps;
                Vector3 p = route.GetRoutePosition(d0 + (d1 - d0) * t);
                if (dense.Count > 0) sum += Vector3.Distance(prev, p);
                prev = p;
                if (j == 0) _waypointArc[k] = (float)sum;
                arc.Add((float)sum);
                dense.Add(p);
                widths.Add(Blend(wp[Wrap(k - 1, n)].Width, wp[k].Width, wp[Wrap(k + 1, n)].Width, wp[Wrap(k + 2, n)].Width, t));
                banks.Add(Blend(wp[Wrap(k - 1, n)].Bank, wp[k].Bank, wp[Wrap(k + 1, n)].Bank, wp[Wrap(k + 2, n)].Bank, t));
            }
        }
        sum += Vector3.Distance(prev, dense[0]);
        Length = (float)sum;
        _waypointArc[n] = Length;
        _arc = arc.ToArray();
        _dense = dense.ToArray();
        _denseWidth = widths.ToArray();
        _denseBank = banks.ToArray();
        WaypointCount = n;

        _jumps = new (float, float, float, float)[data.Jumps.Count];
        for (int i = 0; i < _jumps.Length; i++)
        {
            var j = data.Jumps[i];
            float start = ToDistance(j.At);
            _jumps[i] = (start, start + j.RampLength, start + j.RampLength + j.LandingLength, j.Height);
        }

        var distances = SampleDistances(breakpoints);
        Frames = new RoadFrame[distances.Count];
        for (int i = 0; i < Frames.Length; i++) Frames[i] = MakeFrame(distances[i]);
    }

    /// <summary>Length of the road along its centre line (a little more than the route circuit's straight-line length).</summary>
    public float Length { get; }
    public int WaypointCount { get; }

    /// <summary>Samples in driving order; the last runs back to the first.</summary>
    public RoadFrame[] Frames { get; }

    /// <summary>Distance along the road of a position counted in waypoints.</summary>
    public float ToDistance(RoutePosition at)
    {
        float u = at.Value;
        int k = (int)MathF.Floor(u);
        float f = u - k;
        k = Wrap(k, WaypointCount);
        return _waypointArc[k] + (_waypointArc[k + 1] - _waypointArc[k]) * f;
    }

    /// <summary>The waypoint index nearest before a distance (for messages).</summary>
    public int WaypointBefore(float distance)
    {
        float d = Repeat(distance);
        int k = 0;
        while (k + 1 < WaypointCount && _waypointArc[k + 1] <= d) k++;
        return k;
    }

    /// <summary>Distance wrapped into [0, Length).</summary>
    public float Repeat(float d)
    {
        float r = d - MathF.Floor(d / Length) * Length;
        return r >= Length ? 0f : r;
    }

    /// <summary>Index of the sample at or before a distance.</summary>
    public int IndexAt(float distance)
    {
        float d = Repeat(distance);
        int lo = 0, hi = Frames.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (Frames[mid].Distance <= d) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The road frame at any distance (wrapped), with the exact surface height.</summary>
    public RoadFrame At(float distance) => MakeFrame(Repeat(distance));

    /// <summary>Centre-line position (jumps included) at a distance, wrapped.</summary>
    public Vector3 PositionAt(float distance)
    {
        float d = Repeat(distance);
        var p = DenseAt(d, out _, out _);
        p.Y += JumpOffset(d);
        return p;
    }

    /// <summary>Along-road distance between two distances, the short way round.</summary>
    public float Separation(float a, float b)
    {
        float s = MathF.Abs(a - b);
        return MathF.Min(s, Length - s);
    }

    private RoadFrame MakeFrame(float d)
    {
        Vector3 p = DenseAt(d, out float width, out float bank);
        p.Y += JumpOffset(d);
        Vector3 ahead = PositionAt(d + 0.1f), behind = PositionAt(d - 0.1f);
        Vector3 forward = MathX.NormalizeSafe(ahead - behind);
        Vector3 flatForward = MathX.NormalizeSafe(new Vector3(forward.X, 0, forward.Z));
        Vector3 flat = new(flatForward.Z, 0, -flatForward.X);
        // road up before banking: perpendicular to the slope, with no sideways tilt
        Vector3 up = Vector3.Normalize(Vector3.Cross(forward, flat));
        float b = bank * MathX.Deg2Rad;
        Vector3 right = flat * MathF.Cos(b) - up * MathF.Sin(b);
        Vector3 bankedUp = up * MathF.Cos(b) + flat * MathF.Sin(b);
        return new RoadFrame(d, p, forward, right, bankedUp, flat, width, bank, Curvature(d));
    }

    /// <summary>Heading change per unit of road in radians: positive bends right.</summary>
    private float Curvature(float d)
    {
        const float h = 1f;
        Vector3 a = PositionAt(d - h) , b = PositionAt(d), c = PositionAt(d + h);
        float ha = MathF.Atan2(b.X - a.X, b.Z - a.Z), hb = MathF.Atan2(c.X - b.X, c.Z - b.Z);
        float delta = hb - ha;
        if (delta > MathF.PI) delta -= MathF.Tau;
        if (delta < -MathF.PI) delta += MathF.Tau;
        return delta / h;
    }

    private Vector3 DenseAt(float d, out float width, out float bank)
    {
        int lo = 0, hi = _arc.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_arc[mid] <= d) lo = mid; else hi = mid - 1;
        }
        int next = lo + 1 < _arc.Length ? lo + 1 : 0;
        float a0 = _arc[lo], a1 = next == 0 ? Length : _arc[next];
        float t = a1 > a0 ? Math.Clamp((d - a0) / (a1 - a0), 0f, 1f) : 0f;
        width = _denseWidth[lo] + (_denseWidth[next] - _denseWidth[lo]) * t;
        bank = _denseBank[lo] + (_denseBank[next] - _denseBank[lo]) * t;
        return Vector3.Lerp(_dense[lo], _dense[next], t);
    }

    /// <summary>Height a jump adds: a concave ramp to a sharp lip, then a landing that eases back onto the road.</summary>
    public float JumpOffset(float d)
    {
        float offset = 0;
        foreach (var (start, lip, end, height) in _jumps)
        {
            // jumps never straddle waypoint 0 (the validator keeps them off the start area)
            if (d <= start || d >= end) continue;
            if (d <= lip)
            {
                float u = (d - start) / (lip - start);
                offset += height * u * u;
            }
            else
            {
                float v = (d - lip) / (end - lip);
                offset += height * (1 - v) * (1 - v);
            }
        }
        return offset;
    }

    /// <summary>Jump extents as distances: ramp foot, lip, end of landing.</summary>
    public IEnumerable<(float Start, float Lip, float End)> JumpExtents()
    {
        foreach (var j in _jumps) yield return (j.Start, j.Lip, j.End);
    }

    private List<float> SampleDistances(IEnumerable<float>? extra)
    {
        var breaks = new List<float>();
        foreach (var (start, lip, end, _) in _jumps) { breaks.Add(start); breaks.Add(lip); breaks.Add(end); }
        if (extra is not null) breaks.AddRange(extra);
        for (int i = 0; i < breaks.Count; i++) breaks[i] = Repeat(breaks[i]);
        breaks.Sort();

        int count = Math.Max(8, (int)MathF.Round(Length / Spacing));
        float step = Length / count;
        var result = new List<float>(count + breaks.Count);
        for (int i = 0; i < count; i++)
        {
            float d = i * step;
            bool nearBreak = false;
            foreach (float b in breaks)
                if (MathF.Abs(b - d) < step * 0.3f || MathF.Abs(b - d) > Length - step * 0.3f) { nearBreak = true; break; }
            if (!nearBreak || i == 0) result.Add(d);
        }
        foreach (float b in breaks)
            if (b > step * 0.3f && b < Length - step * 0.3f) result.Add(b);
        result.Sort();
        for (int i = result.Count - 1; i > 0; i--)
            if (result[i] - result[i - 1] < 0.02f) result.RemoveAt(i);
        return result;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>Catmull-Rom through four values, kept between the two middle ones so widths never overshoot.</summary>
    private static float Blend(float a, float b, float c, float d, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        float v = 0.5f * (2 * b + (c - a) * t + (2 * a - 5 * b + 4 * c - d) * t2 + (3 * b - a - 3 * c + d) * t3);
        return Math.Clamp(v, MathF.Min(b, c), MathF.Max(b, c));
    }
}
