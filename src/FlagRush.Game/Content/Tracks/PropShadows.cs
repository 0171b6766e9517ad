using System.Numerics;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// Sun shadows of the scenery, worked out once when the track is built: each prop is stood for by a few discs and
/// boxes at their heights, every point is carried down the sunlight to the ground, and the outline around them all
/// is laid on the land as a soft-edged dark sheet (blended, unlit, following the ground's height at each corner).
/// A race pays only for the blended pixels.
/// </summary>
internal sealed class PropShadows
{
    /// <summary>Darkness at the middle of a shadow under a clear sky.</summary>
    public const float Darkness = 0.3f;
    /// <summary>Height above the ground the sheet lies at, so the land does not show through it.</summary>
    public const float Lift = 0.05f;
    /// <summary>The longest a shadow may reach per unit of height (a sun near the horizon).</summary>
    public const float MaxSlant = 3f;

    private readonly List<Vector2> _points = new();
    private readonly List<Vector2> _hull = new();
    private readonly Vector2 _slant;
    private readonly Func<float, float, float> _heightAt;
    private readonly float _darkness;

    /// <param name="sunDirection">The way the sunlight travels.</param>
    /// <param name="heightAt">Height of the ground's top (road, run-off or land) at x, z.</param>
    /// <param name="cloudCover">0 clear to 1 overcast: under cloud the shadows are fainter.</param>
    public PropShadows(Vector3 sunDirection, Func<float, float, float> heightAt, float cloudCover = 0f)
    {
        var sun = Vector3.Normalize(sunDirection);
        // where a point one unit up lands, from the foot of it
        var slant = new Vector2(sun.X, sun.Z) / MathF.Max(-sun.Y, 1e-3f);
        if (slant.Length() > MaxSlant) slant *= MaxSlant / slant.Length();
        _slant = slant;
        _heightAt = heightAt;
        _darkness = Darkness * (1f - 0.5f * Math.Clamp(cloudCover, 0f, 1f));
    }

    /// <summary>How far along the ground a point at <paramref name="height"/> throws its shadow.</summary>
    public Vector2 Throw(float height) => _slant * height;

    /// <summary>A horizontal disc of the prop at a height above its foot <paramref name="foot"/>.</summary>
    public PropShadows Disc(Vector3 foot, Vector2 offset, float height, float radius, int sides = 10)
    {
        var c = new Vector2(foot.X, foot.Z) + offset + Throw(height);
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            _points.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        return this;
    }

    /// <summary>A box standing on the foot: its ground corners and its top corners thrown along the sun.</summary>
    public PropShadows Box(Vector3 foot, Vector3 right, Vector3 forward, float width, float depth, float height)
    {
        var at = new Vector2(foot.X, foot.Z);
        var r = new Vector2(right.X, right.Z) * (width / 2);
        var f = new Vector2(forward.X, forward.Z) * (depth / 2);
        var top = Throw(height);
        foreach (var corner in (ReadOnlySpan<Vector2>)[r + f, r - f, -r - f, -r + f])
        {
            _points.Add(at + corner);
            _points.Add(at + corner + top);
        }
        return this;
    }

    /// <summary>Lay the outline of everything added since the last cast, with a soft edge this wide, and start afresh.</summary>
    public void Cast(MeshBuilder mb, float softness)
    {
        if (_points.Count >= 3)
        {
            Hull(_points, _hull);
            if (_hull.Count >= 3) Lay(mb, softness);
        }
        _points.Clear();
    }

    private void Lay(MeshBuilder mb, float softness)
    {
        var core = new Color(0, 0, 0, _darkness);
        var edge = new Color(0, 0, 0, 0);
        var up = Vector3.UnitY;
        Vector2 middle = Vector2.Zero;
        foreach (var p in _hull) middle += p;
        middle /= _hull.Count;
        int centre = mb.AddVertex(OnGround(middle), up, core);
        int n = _hull.Count, first = -1;
        for (int i = 0; i < n; i++)
        {
            var p = _hull[i];
            var before = _hull[(i + n - 1) % n];
            var after = _hull[(i + 1) % n];
            // out along the mean of the two edges' outward normals (the hull runs anticlockwise seen from above in x, z)
            var n0 = Outward(after - p);
            var n1 = Outward(p - before);
            var outward = Vector2.Normalize(n0 + n1);
            // the fade starts a little inside, so the edge is soft on both sides of the outline
            int inner = mb.AddVertex(OnGround(p - outward * (softness * 0.35f)), up, core);
            mb.AddVertex(OnGround(p + outward * (softness * 0.65f)), up, edge);
            if (first < 0) first = inner;
        }
        for (int i = 0; i < n; i++)
        {
            int inner = first + 2 * i, outer = inner + 1;
            int nextInner = first + 2 * ((i + 1) % n), nextOuter = nextInner + 1;
            // clockwise seen from above: the hull runs anticlockwise, so each triangle is given backwards
            mb.AddTriangle(centre, nextInner, inner);
            mb.AddTriangle(inner, nextOuter, outer);
            mb.AddTriangle(inner, nextInner, nextOuter);
        }
    }

    private static Vector2 Outward(Vector2 along)
    {
        // anticlockwise in (x, z): the outside is on the right of the direction of travel
        var n = new Vector2(along.Y, -along.X);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.Zero;
    }

    private Vector3 OnGround(Vector2 p) => new(p.X, _heightAt(p.X, p.Y) + Lift, p.Y);

    /// <summary>Convex hull, anticlockwise in (x, z) (Andrew's monotone chain).</summary>
    internal static void Hull(List<Vector2> points, List<Vector2> hull)
    {
        hull.Clear();
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        foreach (var p in points)
        {
            while (hull.Count >= 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        int lower = hull.Count + 1;
        for (int i = points.Count - 2; i >= 0; i--)
        {
            var p = points[i];
            while (hull.Count >= lower && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        if (hull.Count > 1) hull.RemoveAt(hull.Count - 1);
    }
}
