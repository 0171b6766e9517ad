using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;

namespace FlagRush.Platform.Routes;

/// <summary>
/// A closed route through an ordered list of waypoints: after the last waypoint it runs back
/// to the first. Distances along it are straight-line distances between waypoints; positions
/// follow a uniform Catmull-Rom spline through them (or straight segments with
/// <see cref="Smoothing"/> off). Queries never allocate.
/// </summary>
/// <remarks>
/// On a scene object, list the waypoint transforms in <see cref="Waypoints"/>: their positions
/// are read once when the object wakes. From data, call <see cref="Build(IReadOnlyList{Vector3})"/>
/// or use the constructor that takes positions.
/// </remarks>
public sealed class RouteCircuit : Component
{
    public const int MinWaypoints = 2;

    /// <summary>How far ahead the route is sampled to find its direction at a distance.</summary>
    public const float DirectionStep = 0.1f;

    private Vector3[] _points = [];
    // _distances[k]: straight-line distance from waypoint 0 to waypoint k; the last entry,
    // one past the last waypoint, is waypoint 0 again at the full length
    private float[] _distances = [];
    private bool _built;

    public RouteCircuit() { }

    /// <summary>A route made straight from positions, without a scene object.</summary>
    public RouteCircuit(IReadOnlyList<Vector3> positions) => Build(positions);

    /// <summary>Waypoint objects in route order, read once when the route is built.</summary>
    public List<Transform> Waypoints { get; } = new();

    /// <summary>Catmull-Rom positions when set (the default), straight segments otherwise.</summary>
    public bool Smoothing { get; set; } = true;

    /// <summary>Waypoints of the built route; 0 while the route has not been built or was refused.</summary>
    public int WaypointCount { get { EnsureBuilt(); return _points.Length; } }

    /// <summary>Sum of the straight-line segments, the closing one from the last waypoint to the first included.</summary>
    public float Length { get { EnsureBuilt(); return _distances.Length == 0 ? 0f : _distances[^1]; } }

    protected internal override void Awake()
    {
        if (!_built && Waypoints.Count > 0) Build();
    }

    /// <summary>
    /// Build from the current positions of <see cref="Waypoints"/>. A list with missing entries
    /// or fewer than two waypoints is refused with an error line; the route then stays empty.
    /// </summary>
    public bool Build()
    {
        _built = true;
        string owner = GameObject is null ? "route" : $"route '{GameObject.Name}'";
        for (int i = 0; i < Waypoints.Count; i++)
        {
            if (Waypoints[i] is null)
            {
                Refuse($"{owner}: waypoint {i} is missing");
                return false;
            }
        }
        if (Waypoints.Count < MinWaypoints)
        {
            Refuse($"{owner} has {Waypoints.Count} waypoint(s); a route needs at least {MinWaypoints}");
            return false;
        }
        var positions = new Vector3[Waypoints.Count];
        for (int i = 0; i < positions.Length; i++) positions[i] = Waypoints[i].Position;
        if (!TryBuild(positions, out string? problem))
        {
            Refuse($"{owner}: {problem}");
            return false;
        }
        return true;
    }

    /// <summary>Build from positions in route order (at least two, not all at one place).</summary>
    /// <exception cref="ArgumentException">Too few positions, or a route of no length.</exception>
    public void Build(IReadOnlyList<Vector3> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        _built = true;
        var copy = new Vector3[positions.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = positions[i];
        if (!TryBuild(copy, out string? problem))
        {
            Clear();
            throw new ArgumentException(problem, nameof(positions));
        }
    }

    /// <summary>Position of waypoint <paramref name="index"/> as the route was built.</summary>
    public Vector3 GetWaypoint(int index)
    {
        EnsureBuilt();
        return _points[index];
    }

    /// <summary>Distance along the route from waypoint 0 to waypoint <paramref name="index"/>.</summary>
    public float GetWaypointDistance(int index)
    {
        EnsureBuilt();
        return _distances[index];
    }

    /// <summary>The route point at distance <paramref name="distance"/>, wrapped around the route either way.</summary>
    public RoutePoint GetRoutePoint(float distance)
    {
        Vector3 position = GetRoutePosition(distance);
        Vector3 ahead = GetRoutePosition(distance + DirectionStep);
        return new RoutePoint(position, MathX.NormalizeSafe(ahead - position));
    }

    /// <summary>The route position at distance <paramref name="distance"/>, wrapped around the route either way.</summary>
    public Vector3 GetRoutePosition(float distance)
    {
        EnsureBuilt();
        int n = _points.Length;
        if (n == 0) return Vector3.Zero;

        float length = _distances[n];
        float d = Repeat(distance, length);

        // segment k-1 -> k, where k is the first waypoint index at or beyond d; k = 0 only for
        // d = 0, which is waypoint 0, the start of segment 0 -> 1
        int k = FirstAtOrBeyond(d);
        if (k == 0) k = 1;
        float start = _distances[k - 1];
        float span = _distances[k] - start;
        float t = span > 0f ? Math.Clamp((d - start) / span, 0f, 1f) : 0f;

        Vector3 p1 = _points[(k - 1) % n];
        Vector3 p2 = _points[k % n];
        if (!Smoothing) return Vector3.Lerp(p1, p2, t);

        Vector3 p0 = _points[(k - 2 + n) % n];
        Vector3 p3 = _points[(k + 1) % n];
        return CatmullRom(p0, p1, p2, p3, t);
    }

    /// <summary>Wrap into [0, length]: negative distances count back from the end.</summary>
    private static float Repeat(float d, float length)
    {
        float r = d - MathF.Floor(d / length) * length;
        return Math.Clamp(r, 0f, length);
    }

    private int FirstAtOrBeyond(float d)
    {
        int lo = 0, hi = _distances.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_distances[mid] >= d) hi = mid; else lo = mid + 1;
        }
        return lo;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1
                       + (p2 - p0) * t
                       + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2
                       + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private bool TryBuild(Vector3[] positions, out string? problem)
    {
        if (positions.Length < MinWaypoints)
        {
            problem = $"{positions.Length} waypoint(s) given; a route needs at least {MinWaypoints}";
            return false;
        }
        var distances = new float[positions.Length + 1];
        double sum = 0;
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 a = positions[i], b = positions[(i + 1) % positions.Length];
            if (!float.IsFinite(a.X) || !float.IsFinite(a.Y) || !float.IsFinite(a.Z))
            {
                problem = $"waypoint {i} is not a finite position ({a})";
                return false;
            }
            distances[i] = (float)sum;
            sum += Vector3.Distance(a, b);
        }
        distances[^1] = (float)sum;
        if (!(distances[^1] > 0f))
        {
            problem = "all waypoints are at one place; the route has no length";
            return false;
        }
        _points = positions;
        _distances = distances;
        problem = null;
        return true;
    }

    private void Refuse(string message)
    {
        Clear();
        if (GameObject?.Scene is { } scene) scene.Host.Log.Error(message);
        else throw new InvalidOperationException(message);
    }

    private void Clear()
    {
        _points = [];
        _distances = [];
    }

    // a route whose waypoints were listed after it woke is built on first use
    private void EnsureBuilt()
    {
        if (!_built && Waypoints.Count > 0) Build();
    }
}
