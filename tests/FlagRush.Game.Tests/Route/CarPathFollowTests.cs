/*
 * Exercises the route follower that computer cars steer by and that counts laps, on the flat
 * 140-unit rectangle of RouteTestTrack. Cars are not driven: a test places one at a route
 * distance, usually sets ProgressDistance by hand, runs frames and reads back the progress, target
 * and lap. Progress closes on a car that is ahead of it and holds still when the car is behind.
 * Passing the route length adds a lap and takes that length off the progress.
 */
using System.Numerics;
using FlagRush.Game.Opponents;

namespace FlagRush.Game.Tests.Route;

public class CarPathFollowTests
{
    /// <summary>
    /// Compares by the distance between the two points, so the tolerance covers all three axes
    /// together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Start_finds_the_route_the_target_and_the_lap_counter()
    {
        var track = RouteTestTrack.Load(cars: 2);
        track.Host.RunFrames(1);
        var (p1, p2) = (track.Cars[0], track.Cars[1]);

        Assert.Same(track.Route, p1.Follow.Route);
        Assert.True(p1.Follow.HasRoute);
        Assert.Same(p1.Target, p1.Follow.Target);
        Assert.Same(p2.Target, p2.Follow.Target);
        Assert.Same(track.LapCounter, p1.Follow.LapLine);
        Assert.Equal(1, p1.Follow.Lap);
    }

    [Fact]
    public void A_car_ahead_of_its_progress_point_is_caught_up_by_half_the_gap_each_frame()
    {
        var track = RouteTestTrack.Load(cars: 1);
        var car = track.Cars[0];
        track.Place(car, 20f);
        car.Follow.ProgressDistance = 0f;

        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            track.Host.RunFrames(1);
            seen.Add(car.Follow.ProgressDistance);
        }
        // The gap starts at 20 and halves each frame: 0 + 10, then + 5, + 2.5 and + 1.25.
        Assert.Equal(new[] { 10f, 15f, 17.5f, 18.75f }, seen.Select(d => MathF.Round(d, 3)));
    }

    [Fact]
    public void Progress_never_runs_backwards()
    {
        var track = RouteTestTrack.Load(cars: 1);
        var car = track.Cars[0];

        // parked behind its progress point: stays put
        track.Place(car, 25f);
        car.Follow.ProgressDistance = 30f;
        track.Host.RunFrames(30);
        Assert.Equal(30f, car.Follow.ProgressDistance);

        // reversing or turning round leaves the progress where it is
        for (float d = 25f; d > 5f; d -= 0.5f)
        {
            track.Place(car, d);
            car.Object.Transform.EulerAngles = new Vector3(0, 180, 0);
            track.Host.RunFrames(1);
            Assert.Equal(30f, car.Follow.ProgressDistance);
        }
    }

    [Fact]
    public void The_target_sits_just_ahead_of_the_progress_point_facing_along_the_route()
    {
        var track = RouteTestTrack.Load(cars: 1);
        var car = track.Cars[0];
        track.Place(car, 35f);
        // Progress is set one unit ahead of the car so that it holds at 36 during the frame. Both
        // it and the target lie on the first segment, which runs 38 units along +Z.
        car.Follow.ProgressDistance = 36f;
        track.Host.RunFrames(1);

        Near(track.Route.GetRoutePosition(36f + CarPathFollow.TargetLead), car.Target.Position);
        Near(Vector3.UnitZ, car.Target.Forward);
        Near(track.Route.GetRoutePosition(36f), car.Follow.ProgressPoint.Position);
        Near(Vector3.UnitZ, car.Follow.ProgressPoint.Direction);

        // near the end of the lap the target is already on the next one
        track.Place(car, RouteTestTrack.Length - 2f);
        car.Follow.ProgressDistance = RouteTestTrack.Length - 1f;
        track.Host.RunFrames(1);
        // Progress is 139, so a target at 0.45 means a lead of 1.45: 140.45 less the 140 of a
        // round. This figure is a literal and has to follow any change to TargetLead.
        Near(track.Route.GetRoutePosition(0.45f), car.Target.Position);
    }

    [Fact]
    public void A_lap_counts_only_once_the_progress_is_past_the_route_length_and_the_excess_carries_over()
    {
        var track = RouteTestTrack.Load(cars: 1);
        var car = track.Cars[0];
        // on the closing segment, behind the start of the route
        track.Place(car, RouteTestTrack.Length - 3f);

        // Progress exactly equal to the length is not yet past it, so three frames leave both the
        // lap and the distance alone.
        car.Follow.ProgressDistance = RouteTestTrack.Length;
        track.Host.RunFrames(3);
        Assert.Equal(1, car.Follow.Lap);
        Assert.Equal(RouteTestTrack.Length, car.Follow.ProgressDistance);

        car.Follow.ProgressDistance = RouteTestTrack.Length + 0.75f;
        track.Host.RunFrames(1);
        Assert.Equal(2, car.Follow.Lap);
        Assert.Equal(0.75f, car.Follow.ProgressDistance, 3);

        // The car still stands at 137, behind the progress point now at 0.75, and further frames
        // must not count the lap again.
        track.Host.RunFrames(5);
        Assert.Equal(2, car.Follow.Lap);
    }

    [Fact]
    public void Driving_round_the_route_counts_one_lap_per_round()
    {
        var track = RouteTestTrack.Load(cars: 1);
        var car = track.Cars[0];
        float d = 2f;
        track.Place(car, d);
        track.Host.RunFrames(1);

        float previous = car.Follow.ProgressDistance;
        int laps = 1;
        // 0.25 per frame, two and a half rounds
        for (int frame = 0; frame < (int)(2.5f * RouteTestTrack.Length / 0.25f); frame++)
        {
            d += 0.25f;
            track.Place(car, d);
            track.Host.RunFrames(1);
            float now = car.Follow.ProgressDistance;
            // When a lap is counted the progress drops by about a route length, so the check
            // against running backwards is left out for that frame.
            if (car.Follow.Lap != laps)
            {
                Assert.Equal(laps + 1, car.Follow.Lap);
                laps = car.Follow.Lap;
            }
            else Assert.True(now >= previous, $"progress went back from {previous} to {now}");
            Assert.InRange(now, 0f, RouteTestTrack.Length);
            previous = now;
        }
        Assert.Equal(3, car.Follow.Lap);
        // 1400 frames of 0.25 take the car from 2 to 352, which is 72 into the third round. The
        // window of 69 to 72.5 leaves room for the progress trailing the car.
        Assert.InRange(car.Follow.ProgressDistance, 0.5f * RouteTestTrack.Length - 1f, 0.5f * RouteTestTrack.Length + 2.5f);
    }

    [Fact]
    public void Without_a_route_or_a_target_nothing_advances_and_no_lap_is_counted()
    {
        // Renaming the object while the scene is being built hides it from the follower's start-up
        // search, so no route is found.
        var noRoute = RouteTestTrack.Load(cars: 1, tweak: (s, _) => s.Find("Track_Path")!.Name = "Some_Other_Path");
        var car = noRoute.Cars[0];
        car.Follow.ProgressDistance = 0f;
        noRoute.Place(car, 20f);
        noRoute.Host.RunFrames(5);
        Assert.Null(car.Follow.Route);
        Assert.False(car.Follow.HasRoute);
        Assert.Equal(0f, car.Follow.ProgressDistance);

        var noTarget = RouteTestTrack.Load(cars: 1, tweak: (s, _) => s.Find("P1_Target")!.Name = "Elsewhere");
        var lone = noTarget.Cars[0];
        noTarget.Place(lone, 20f);
        lone.Follow.ProgressDistance = 0f;
        noTarget.Host.RunFrames(5);
        Assert.Null(lone.Follow.Target);
        Assert.Equal(0f, lone.Follow.ProgressDistance);

        // progress already past the end still counts a lap when the route is there
        lone.Follow.ProgressDistance = RouteTestTrack.Length + 1f;
        noTarget.Host.RunFrames(1);
        Assert.Equal(2, lone.Follow.Lap);
    }
}
