using FlagRush.Game.Content;
using System.Numerics;
using FlagRush.Game.Content.Race;
using FlagRush.Game.Opponents;
using FlagRush.Game.Race;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Physics;
using FlagRush.Platform.Routes;

namespace FlagRush.Game.Tests.Route;

/// <summary>
/// A flat rectangular route with the shared race objects, and hand-made cars (no car model: they
/// are moved by setting their position). The race manager runs as a tuning scene, so it races the
/// cars placed here and nothing starts the timer unless a test does.
/// </summary>
internal sealed class RouteTestTrack
{
    public const string SceneName = "Test_Route";

    // the route starts 8 units before the line, so a car's lap has grown by the time it reaches
    // the line; the grid sits between the two
    public static readonly Vector3[] Waypoints =
    [
        new(0, 0, -8), new(0, 0, 30), new(20, 0, 30), new(20, 0, -20), new(0, 0, -20),
    ];
    /// <summary>38 + 20 + 50 + 20 + 12.</summary>
    public const float Length = 140f;
    /// <summary>Route distance of the start line.</summary>
    public const float LineDistance = 8f;

    public required HeadlessHost Host { get; init; }
    public required RaceSceneBuilder.RaceScene Race { get; init; }
    public required RouteCircuit Route { get; init; }
    public required List<Car> Cars { get; init; }

    public LapCounter LapCounter => Race.LapCounter;

    public sealed record Car(GameObject Object, CarController Controller, CarPathFollow Follow, CarAI Ai, Transform Target);

    /// <param name="humans">How many of the cars (from player 1) are human.</param>
    /// <param name="withBodies">Give the cars a body (no gravity: they are placed, not driven) and a box so they meet the line's trigger.</param>
    /// <param name="followers">Leave the route followers running; off, tests set progress and laps themselves.</param>
    public static RouteTestTrack Load(int cars = 4, int humans = 1, string mode = "Arcade", bool withBodies = false,
        bool followers = true, Action<Scene, RaceSceneBuilder.RaceScene>? tweak = null)
    {
        RaceSceneBuilder.RaceScene? race = null;
        RouteCircuit? route = null;
        var made = new List<Car>();
        var registry = new SceneRegistry();
        registry.Add(SceneName, s =>
        {
            race = RaceSceneBuilder.Build(s, Layout(), howManyCars: 4);
            race.Manager.IsTuningZone = true;
            race.Manager.Countdown = null;

            var path = s.CreateObject("Track_Path");
            path.AddComponent<PathCircuit>();
            route = path.AddComponent<RouteCircuit>();
            route.Smoothing = false;
            for (int i = 0; i < Waypoints.Length; i++)
            {
                var w = s.CreateObject("Waypoint_" + i);
                w.Transform.SetParent(path.Transform);
                w.Transform.Position = Waypoints[i];
                route.Waypoints.Add(w.Transform);
            }

            for (int n = 1; n <= cars; n++) made.Add(MakeCar(s, n, human: n <= humans, withBodies, followers));
            tweak?.Invoke(s, race);
        });
        var host = new HeadlessHost(registry, seed: 3);
        GameServices.Install(host);
        host.Settings.SetString("Which_GameMode", mode);
        host.Settings.SetInt("HowManyPlayers", humans);
        host.Load(SceneName);
        return new RouteTestTrack { Host = host, Race = race!, Route = route!, Cars = made };
    }

    private static TrackLayout Layout()
    {
        var grid = new List<GroundPose>();
        for (int i = 0; i < 4; i++) grid.Add(new GroundPose(new Vector3(i % 2 == 0 ? -0.7f : 0.7f, 0, -1.5f - i), 0));
        return new TrackLayout(SceneName, "Test Route", 3, grid, new GroundPose(Vector3.Zero, 0), new Vector3(6, 2, 0.5f));
    }

    private static Car MakeCar(Scene s, int player, bool human, bool withBody, bool follower)
    {
        var target = s.CreateObject("P" + player + "_Target");
        s.CreateObject("P" + player + "_Target_Part2").Transform.SetParent(target.Transform);

        var go = s.CreateObject("Car_P" + player);
        go.Tag = "Car";
        go.Transform.Position = new Vector3(player % 2 == 1 ? -0.7f : 0.7f, 0, -0.5f - player);
        var controller = go.AddComponent<CarController>();
        controller.PlayerNumber = player;
        controller.LoadBindingsAtStart = false;
        var follow = go.AddComponent<CarPathFollow>();
        follow.Enabled = follower;
        var ai = go.AddComponent<CarAI>();
        ai.Enabled = !human;
        if (withBody)
        {
            var body = go.AddComponent<Rigidbody>();
            body.UseGravity = false;
            // the box sits on a child, as on the real cars
            var hull = s.CreateObject("Body");
            hull.Transform.SetParent(go.Transform, keepWorldPose: false);
            hull.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.4f, 1.2f);
        }
        return new Car(go, controller, follow, ai, target.Transform);
    }

    /// <summary>Put a car on the route at a distance (taken round the route).</summary>
    public void Place(Car car, float distance) => car.Object.Transform.Position = Route.GetRoutePosition(distance);

    /// <summary>Give a car's follower a lap and a distance, for tests that drive the lap counter directly.</summary>
    public static void SetProgress(Car car, int lap, float distance)
    {
        car.Follow.Lap = lap;
        car.Follow.ProgressDistance = distance;
    }

    /// <summary>Wait for the lap counter's set-up (it needs the manager's car list first).</summary>
    public RouteTestTrack Ready()
    {
        Assert.True(Host.RunUntil(() => LapCounter.InitDone, 30), "the lap counter never finished its set-up");
        ResetRaceEnded();
        return this;
    }

    /// <summary>The race manager was told the race is over (it hides the touch controls then).</summary>
    public bool RaceEnded => !Race.Hud.MobileInputs.ActiveSelf;

    /// <summary>Show the touch controls again, so a later end of race can be seen.</summary>
    public void ResetRaceEnded() => Race.Hud.MobileInputs.SetActive(true);
}
