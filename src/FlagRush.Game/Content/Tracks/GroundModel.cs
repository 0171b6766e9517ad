using System.Numerics;
using FlagRush.Platform.Mathematics;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// Height of the land anywhere on the map. Near the track the land meets the edge of the built ground and
/// blends out to its own rolling hills (and the sea) over the falloff; where two stretches of road are near,
/// each pulls the land by how close it is, so there are no cliffs between them. Under the built ground the
/// land stays just below it, out of sight.
/// </summary>
internal sealed class GroundModel
{
    /// <summary>How far below the built ground the hidden land lies.</summary>
    private const float Hidden = 0.3f;
    /// <summary>A cutting's wall rises over this distance beyond the built ground...</summary>
    private const float CutRise = 3.5f;
    /// <summary>...keeps its height out to here, and is back to the land's own height this much further out.</summary>
    private const float CutHold = 10f, CutFade = 9f;

    private readonly TerrainStyle _style;
    private readonly CentreLine _line;
    private readonly RoadsideProfile _profile;
    private readonly SampleIndex _index;
    private readonly float _reach;
    private readonly Vector2 _boxMin, _boxMax;
    private readonly List<int> _near = new();
    private readonly List<int> _parts = new();
    private float _maxExtent;

    public GroundModel(TrackData data, CentreLine line, RoadsideProfile profile, SampleIndex index)
    {
        _style = data.Terrain;
        _line = line;
        _profile = profile;
        _index = index;
        var frames = line.Frames;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < frames.Length; i++)
        {
            var p = frames[i].Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
            for (int side = -1; side <= 1; side += 2)
                _maxExtent = MathF.Max(_maxExtent, profile.Extent(i, side, frames[i].HalfWidth));
        }
        _boxMin = min;
        _boxMax = max;
        _reach = _maxExtent + MathF.Max(_style.Falloff, profile.HasCuttings ? CutHold + CutFade : 0) + 1;
    }

    public Vector2 TrackMin => _boxMin;
    public Vector2 TrackMax => _boxMax;
    public SeaStyle? Sea => _style.Sea;

    /// <summary>Signed distance from the coastline, positive out to sea; −∞ without a sea.</summary>
    public float SeaSide(float x, float z)
    {
        if (_style.Sea is not { } sea) return float.NegativeInfinity;
        var dir = Vector2.Normalize(sea.CoastDirection);
        var normal = new Vector2(dir.Y, -dir.X);
        return Vector2.Dot(new Vector2(x, z) - sea.CoastPoint, normal);
    }

    /// <summary>The land's own height, ignoring the track.</summary>
    public float Natural(float x, float z)
    {
        var s = _style;
        float hills = (TrackNoise.Fractal(x / s.HillSpacing, z / s.HillSpacing, s.Seed) - 0.5f) * 2f * s.HillHeight;
        float dx = MathF.Max(MathF.Max(_boxMin.X - x, x - _boxMax.X), 0), dz = MathF.Max(MathF.Max(_boxMin.Y - z, z - _boxMax.Y), 0);
        float away = MathF.Sqrt(dx * dx + dz * dz);
        float mountains = s.MountainHeight * Smooth(25f, 170f, away) * (0.45f + 0.9f * TrackNoise.Fractal(x / 70f, z / 70f, s.Seed + 7));
        float h = s.BaseHeight + hills;
        if (s.TerraceStep > 0)
        {
            h = Terrace(h, s.TerraceStep);
            mountains = Terrace(mountains, s.TerraceStep * 2f);
        }
        if (s.Sea is { } sea)
        {
            float c = SeaSide(x, z);
            mountains *= 1 - Smooth(-60f, 0f, c);
            h += mountains;
            return h + (sea.Level - 2.5f - h) * Smooth(-0.25f * sea.BeachWidth, sea.BeachWidth, c);
        }
        return h + mountains;
    }

    /// <summary>Flat steps with a steep rise at the end of each.</summary>
    private static float Terrace(float h, float step)
    {
        float u = h / step, k = MathF.Floor(u);
        return (k + Smooth(0.72f, 1f, u - k)) * step;
    }

    /// <summary>Height of the land at a point; <paramref name="underTrack"/> tells when the built ground covers it.</summary>
    public float Height(float x, float z, out bool underTrack, out bool nearTrack)
    {
        underTrack = false;
        _index.Within(x, z, _reach, _near);
        nearTrack = _near.Count > 0;
        float natural = Natural(x, z);
        if (!nearTrack) return natural;

        // one nearest sample per stretch of road in reach
        IntSort.Ascending(_near);
        _parts.Clear();
        int n = _line.Frames.Length;
        float bestDist = float.MaxValue;
        for (int k = 0; k < _near.Count; k++)
        {
            int i = _near[k];
            bool newRun = k == 0 || i - _near[k - 1] > 3;
            float e = Horizontal(x, z, i);
            if (newRun) { _parts.Add(i); bestDist = e; }
            else if (e < bestDist) { _parts[^1] = i; bestDist = e; }
        }
        // a stretch that runs over waypoint 0 shows up as a run at both ends of the list
        if (_parts.Count > 1 && _near[0] <= 3 && n - 1 - _near[^1] <= 3)
        {
            int a = _parts[0], b = _parts[^1];
            _parts[0] = Horizontal(x, z, a) <= Horizontal(x, z, b) ? a : b;
            _parts.RemoveAt(_parts.Count - 1);
        }

        int nearest = _parts[0];
        for (int k = 1; k < _parts.Count; k++)
            if (Horizontal(x, z, _parts[k]) < Horizontal(x, z, nearest)) nearest = _parts[k];

        if (Covered(nearest, x, z, out float coverY))
        {
            underTrack = true;
            return coverY - Hidden;
        }

        float weight = 0, pulled = 0;
        foreach (int i in _parts)
        {
            var f = _line.Frames[i];
            float lateral = Vector3.Dot(new Vector3(x, 0, z) - f.Position with { Y = 0 }, f.Flat);
            int side = lateral >= 0 ? 1 : -1;
            float ext = _profile.Extent(i, side, f.HalfWidth);
            float beyond = MathF.Max(0, Horizontal(x, z, i) - ext);
            float w = 1 - Smooth(0, _style.Falloff, beyond);
            if (w <= 0) continue;
            float edgeY = RoadMesher.Shoulder(f, side, ext - f.HalfWidth).Y - 0.05f;
            weight += w;
            pulled += w * edgeY;
        }
        float h = weight <= 0 ? natural : weight <= 1 ? natural * (1 - weight) + pulled : pulled / weight;
        return _profile.HasCuttings ? CutInto(x, z, h) : h;
    }

    /// <summary>Beside a cutting the land stands as a steep wall its height above the road, then eases back to its own.</summary>
    private float CutInto(float x, float z, float h)
    {
        foreach (int i in _parts)
        {
            var f = _line.Frames[i];
            float lateral = Vector3.Dot(new Vector3(x, 0, z) - f.Position with { Y = 0 }, f.Flat);
            int side = lateral >= 0 ? 1 : -1;
            float cut = _profile.Cut[RoadsideProfile.SideIndex(side)][i];
            if (cut <= 0) continue;
            float ext = _profile.Extent(i, side, f.HalfWidth);
            float beyond = MathF.Max(0, Horizontal(x, z, i) - ext);
            float edgeY = RoadMesher.Shoulder(f, side, ext - f.HalfWidth).Y - 0.05f;
            float wall = edgeY + cut * Smooth(0, CutRise, beyond);
            float v = wall + (h - wall) * Smooth(CutHold, CutHold + CutFade, beyond);
            if (v > h) h = v;
        }
        return h;
    }

    /// <summary>Distance on the ground plane to the nearest centre-line sample, at most <paramref name="max"/>.</summary>
    public float DistanceToRoad(float x, float z, float max)
    {
        _index.Nearest(x, z, max, out float d);
        return MathF.Min(d, max);
    }

    /// <summary>Height of whatever ground is on top at a point: the road, the run-off or the land.</summary>
    public float SurfaceHeight(float x, float z)
    {
        int i = _index.Nearest(x, z, _maxExtent + 1, out _);
        if (i >= 0 && Covered(i, x, z, out float y)) return y;
        return Height(x, z, out _, out _);
    }

    /// <summary>Whether the built ground of sample <paramref name="i"/> covers the point, and its height there.</summary>
    private bool Covered(int i, float x, float z, out float y)
    {
        var f = _line.Frames[i];
        float lateral = Vector3.Dot(new Vector3(x, 0, z) - f.Position with { Y = 0 }, f.Flat);
        int side = lateral >= 0 ? 1 : -1;
        float off = MathF.Abs(lateral);
        float ext = _profile.Extent(i, side, f.HalfWidth);
        y = 0;
        if (off > ext) return false;
        y = off <= f.HalfWidth ? f.OnRoad(lateral).Y : RoadMesher.Shoulder(f, side, off - f.HalfWidth).Y;
        return true;
    }

    private float Horizontal(float x, float z, int i)
    {
        var p = _line.Frames[i].Position;
        return MathF.Sqrt((p.X - x) * (p.X - x) + (p.Z - z) * (p.Z - z));
    }

    public static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
