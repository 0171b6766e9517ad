/*
 * Pins down how RouteCircuit turns a distance into a point on a closed loop of waypoints. A route
 * is made either from points through the constructor, which throws on unusable data, or as a scene
 * component that reads its Waypoints list when it wakes and logs an error instead. Distances are
 * counted along the straight lines between waypoints even with smoothing on, so on the shared
 * Square waypoint i lies at 10 * i and a lap is 40.
 */
using System.Numerics;
using FlagRush.Platform.Routes;
using FlagRush.Platform.Tests.Core;

namespace FlagRush.Platform.Tests.Routes;

public class RouteCircuitTests
{
    // a 10 x 10 square on the ground, run clockwise seen from above
    private static readonly Vector3[] Square =
    [
        new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10),
    ];

    /// <summary>
    /// Smoothing is on by default, so tests that need exact points on the straight segments turn it
    /// off here.
    /// </summary>
    private static RouteCircuit Linear(params Vector3[] points) => new(points) { Smoothing = false };

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Length_includes_the_closing_segment()
    {
        Assert.Equal(40f, new RouteCircuit(Square).Length, 4);
        Assert.Equal(4, new RouteCircuit(Square).WaypointCount);
        // a triangle 3-4-5: the closing side is the 5
        Assert.Equal(12f, new RouteCircuit([new(0, 0, 0), new(3, 0, 0), new(3, 0, 4)]).Length, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, 5f, 0f)]
    [InlineData(15f, 10f, 5f)]
    [InlineData(30f, 0f, 10f)]
    // the closing segment, from the last waypoint back to the first
    [InlineData(35f, 0f, 5f)]
    [InlineData(39.5f, 0f, 0.5f)]
    public void Linear_positions_run_along_every_segment(float d, float x, float z)
    {
        // A distance is used up side by side: 35 spends 30 on the first three sides and 5 on the
        // closing one, which runs from z = 10 back to 0, giving (0, 0, 5).
        Near(new Vector3(x, 0, z), Linear(Square).GetRoutePosition(d));
    }

    [Fact]
    public void Direction_on_the_closing_segment_points_back_to_the_first_waypoint()
    {
        var p = Linear(Square).GetRoutePoint(35f);
        Near(new Vector3(0, 0, -1), p.Direction);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Distances_wrap_both_ways(bool smoothing)
    {
        var route = new RouteCircuit(Square) { Smoothing = smoothing };
        float length = route.Length;
        Near(route.GetRoutePosition(5f), route.GetRoutePosition(length + 5f));
        Near(route.GetRoutePosition(length - 5f), route.GetRoutePosition(-5f));
        // Three laps are 120, so this asks for -107.5, which has to wrap by more than one lap to
        // come back to 12.5.
        Near(route.GetRoutePosition(12.5f), route.GetRoutePosition(12.5f - 3 * length));
        Near(Square[0], route.GetRoutePosition(length));
    }

    [Fact]
    public void Smoothed_route_passes_through_the_waypoints_and_rounds_the_corners()
    {
        // The -1.25 expected below matches a Catmull-Rom midpoint, (-p0 + 9 * p1 + 9 * p2 - p3) /
        // 16: the outer neighbours (0, 0, 10) and (10, 0, 10) give z = -20 / 16.
        var route = new RouteCircuit(Square);
        Assert.True(route.Smoothing);
        for (int i = 0; i < Square.Length; i++)
            Near(Square[i], route.GetRoutePosition(10f * i));

        // halfway along 0 -> 1 the spline swings outside the square, where the straight line does not
        Near(new Vector3(5, 0, -1.25f), route.GetRoutePosition(5f));
        Near(new Vector3(5, 0, 0), Linear(Square).GetRoutePosition(5f));
    }

    [Fact]
    public void Directions_are_unit_and_follow_the_route()
    {
        var route = new RouteCircuit(Square);
        for (float d = 0; d < 40f; d += 0.7f)
        {
            var p = route.GetRoutePoint(d);
            Assert.Equal(1f, p.Direction.Length(), 3);
            // For the last sample d + 0.5 goes past 40, so the look ahead also wraps across the
            // start of the loop.
            Vector3 ahead = route.GetRoutePosition(d + 0.5f) - p.Position;
            Assert.True(Vector3.Dot(ahead, p.Direction) > 0, $"direction at {d} points backwards");
        }
    }

    [Fact]
    public void Repeated_waypoints_do_not_break_the_route()
    {
        // The repeated point makes a segment of zero length, where dividing by the length would
        // give NaN; distance 10 below falls right on it. The closing side is the diagonal,
        // sqrt(200).
        var route = Linear(new(0, 0, 0), new(10, 0, 0), new(10, 0, 0), new(10, 0, 10));
        Assert.Equal(10f + 10f + MathF.Sqrt(200f), route.Length, 3);
        Near(new Vector3(10, 0, 5), route.GetRoutePosition(15f));
        Assert.All(new[] { 0f, 10f, 20f }, d => Assert.False(float.IsNaN(route.GetRoutePosition(d).X)));
    }

    [Fact]
    public void Queries_do_not_allocate()
    {
        var route = new RouteCircuit(Square);
        float sum = 0;
        // The route is built outside the callback so that only queries are measured. Their
        // distances run from -100 to about 3600, which takes in negative values and many laps.
        long allocated = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 10_000; i++)
                sum += route.GetRoutePoint(i * 0.37f - 100f).Position.X + route.Length + route.WaypointCount;
        });
        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sum));
    }

    [Fact]
    public void Building_from_data_refuses_routes_that_cannot_be_driven()
    {
        Assert.Throws<ArgumentException>(() => new RouteCircuit([new Vector3(1, 2, 3)]));
        Assert.Throws<ArgumentException>(() => new RouteCircuit([Vector3.One, Vector3.One, Vector3.One]));
        Assert.Throws<ArgumentException>(() => new RouteCircuit([Vector3.Zero, new Vector3(float.NaN, 0, 0)]));

        // a refused rebuild leaves an empty route, not the old one half-replaced
        var route = new RouteCircuit(Square);
        Assert.Throws<ArgumentException>(() => route.Build([Vector3.Zero]));
        Assert.Equal(0, route.WaypointCount);
        Assert.Equal(0f, route.Length);
    }

    [Fact]
    public void Scene_route_reads_its_waypoint_objects_once_when_it_wakes()
    {
        RouteCircuit route = null!;
        var waypoints = new List<FlagRush.Platform.Core.Transform>();
        TestHost.With(s =>
        {
            // The component is added before its waypoints, which works because it reads the list
            // on waking, after this callback has filled it.
            route = s.CreateObject("Track_Path").AddComponent<RouteCircuit>();
            foreach (var p in Square)
            {
                var w = s.CreateObject("Waypoint");
                w.Transform.Position = p;
                route.Waypoints.Add(w.Transform);
                waypoints.Add(w.Transform);
            }
        });
        Assert.Equal(4, route.WaypointCount);
        Assert.Equal(40f, route.Length, 4);

        waypoints[1].Position = new Vector3(50, 0, 0);
        Assert.Equal(40f, route.Length, 4);
        Near(Square[1], route.GetWaypoint(1));

        // an explicit rebuild takes the new positions
        Assert.True(route.Build());
        // The first side is now 50 long, so distance 50 lands exactly on the moved waypoint.
        Near(new Vector3(50, 0, 0), route.GetRoutePosition(50f));
    }

    [Fact]
    public void Scene_route_with_one_waypoint_logs_an_error_and_stays_empty()
    {
        RouteCircuit route = null!;
        var host = TestHost.With(s =>
        {
            route = s.CreateObject("Track_Path").AddComponent<RouteCircuit>();
            route.Waypoints.Add(s.CreateObject("Only").Transform);
        });
        Assert.Equal(0, route.WaypointCount);
        Assert.Equal(0f, route.Length);
        // An empty route answers with the zero vector instead of throwing, so callers can still
        // query it after the logged error.
        Assert.Equal(Vector3.Zero, route.GetRoutePosition(3f));
        Assert.Contains(host.MemoryLog.Lines, l => l.Contains("Track_Path") && l.Contains("at least 2"));
    }
}
