/*
 * Races every catalogue car on every catalogue track with a simple driver and checks that it
 * finishes without leaving the road. The test loads the track with the car chosen in the settings,
 * then adds a HeldFlagsDriver, which sets the car's Human flags at each fixed step. Meanwhile the
 * test measures the distance from the centre line until the lap counter reports a finish.
 */
using FlagRush.Game.Content;
using System.Numerics;
using FlagRush.Game.Content.Cars;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Opponents;
using FlagRush.Game.Race;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Routes;
using Xunit.Abstractions;

namespace FlagRush.Game.Tests.Driving;

/// <summary>
/// A test driver that uses only the held flags a touch player has: steer toward the route target,
/// lift off when it lies well off the nose, brake when it lies far off. Every car, every track,
/// three laps, and the car must stay on the road.
/// </summary>
public class ScriptedDriverTests(ITestOutputHelper output)
{
    private sealed class HeldFlagsDriver : Component
    {
        public CarController? Car;
        public CarPathFollow? Follow;

        protected override void FixedUpdate()
        {
            // Without a car or a target the flags keep their last values.
            if (Car is null || Follow?.Target is not { } target) return;
            var to = target.Position - Car.Transform.Position;
            // Height is dropped from both vectors, so slopes do not affect the angle; positive is
            // to the right.
            float angle = MathX.SignedAngle(Car.Transform.Forward with { Y = 0 }, to with { Y = 0 }, Vector3.UnitY);
            float speed = Car.Body!.Velocity.Length();
            Car.Human.Left = angle < -3f;
            Car.Human.Right = angle > 3f;
            bool far = MathF.Abs(angle) > 60f && speed > 2f;
            // && binds before ||, so a car slower than 1.5 accelerates at any angle and cannot get
            // stuck. At 70° and speed 5 it brakes, at 45° it coasts. Braking needs a speed above
            // 2, so both flags are never set together.
            Car.Human.Accelerate = !far && MathF.Abs(angle) < 35f || speed < 1.5f;
            Car.Human.Brake = far;
        }
    }

    public static IEnumerable<object[]> Cases() =>
        from track in TrackCatalog.All
        from i in Enumerable.Range(0, CarCatalog.Specs.Count)
        select new object[] { track.SceneName, i };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_car_drives_three_laps_of_every_track_on_the_road(string trackName, int carIndex)
    {
        var registry = new SceneRegistry();
        TrackCatalog.Register(registry);
        var host = new HeadlessHost(registry, seed: 5) { FrameTime = 0.02f };
        GameServices.Install(host);
        host.Settings.SetString("Which_GameMode", "TimeTrial");
        host.Settings.SetInt("HowManyPlayers", 1);
        host.Settings.SetInt("Fuel", 5);
        host.Settings.SetInt("Player_0_CarLastSelection", carIndex);
        // a car lent by an advert races only while its advert has paid
        host.Settings.SetInt("BonusCar", 1);
        host.Load(trackName);
        host.RunFrames(2);

        var manager = host.Scenes.Active!.Services.Require<RaceManager>(this);
        var car = manager.Cars[0]!;
        Assert.Equal(CarCatalog.Specs[carIndex].Name, car.Name);
        var follow = car.GetComponent<CarPathFollow>()!;
        var driver = car.GameObject.AddComponent<HeldFlagsDriver>();
        driver.Car = car;
        driver.Follow = follow;
        var route = host.Find("Track_Path")!.GetComponent<RouteCircuit>()!;
        var lap = manager.LapCounter!;
        // The widest waypoint gives one limit for the whole track: a width of 8 allows 4 + 0.6 =
        // 4.6 from the centre.
        float halfWidth = TrackCatalog.ByName(trackName)!.Waypoints.Max(w => w.Width) / 2;

        float worstOff = 0;
        int frames = 0;
        bool finished = host.RunUntil(() =>
        {
            frames++;
            // distance from the road's centre line, across the road
            var p = route.GetRoutePoint(follow.ProgressDistance);
            var off = car.Transform.Position - p.Position;
            // Removes the part along the road: off (3, 1, 4) with direction (0, 0, 1) leaves (3,
            // 1, 0), and without height the distance is 3.
            var across = off - p.Direction * Vector3.Dot(off, p.Direction);
            worstOff = MathF.Max(worstOff, MathF.Sqrt(across.X * across.X + across.Z * across.Z));
            return lap.Finished.Count > 0 && lap.Finished[0];
        }, frameLimit: 50 * 60 * 5);

        // Written before the checks, so the figures are there when one fails.
        output.WriteLine($"{trackName} {car.Name}: finished {finished} in {lap.FinishTimes[0]:0.00} s, worst {worstOff:0.00} off centre (half width {halfWidth:0.0}), {frames} frames");
        Assert.True(finished, $"{car.Name} did not finish three laps of {trackName}; lap {follow.Lap}, progress {follow.ProgressDistance:0.0} of {route.Length:0.0}");
        Assert.True(worstOff < halfWidth + 0.6f, $"{car.Name} left the road on {trackName}: {worstOff:0.00} from the centre line");
        Assert.Equal(1, lap.Positions[0]);
        // The time must fit an average speed between 1 and slightly above the car's maximum: for a
        // length of 100 and a maximum of 19.5, 15 to 300 s.
        Assert.InRange(lap.FinishTimes[0], 3 * route.Length / (car.Tuning.MaxSpeed + 0.5f), 3 * route.Length / 1.0f);
        // The score is in whole milliseconds, with halves going to the even number: 60.0625 s
        // gives 60062.
        Assert.Equal((int)Math.Round(lap.FinishTimes[0] * 1000, MidpointRounding.ToEven), host.Settings.GetInt("CurrentScore"));
    }
}
