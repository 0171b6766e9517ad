using FlagRush.Game.Content;
using System.Numerics;
using FlagRush.Game.Content.Cars;
using FlagRush.Game.Opponents;
using FlagRush.Game.Race;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Tests.Opponents;

/// <summary>
/// Flat ground (a static box whose top is y = 0) with the track objects the driver and the recovery look up: the
/// respawn queue, route targets with their steering targets for players 1 to 8, a pause manager, and numbered
/// checkpoints where a test puts them. There is no route and no race manager, so targets stay where they are put
/// and no countdown holds the cars. Frames are one physics step long; cars are copies of the real templates.
/// </summary>
internal sealed class DriverTestScene
{
    public const float Step = 0.02f;

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public RespawnQueue Queue { get; }

    private DriverTestScene(HeadlessHost host, Scene scene)
    {
        Host = host;
        Scene = scene;
        Queue = host.Find("RespawnOrderList")!.GetComponent<RespawnQueue>()!;
    }

    public static DriverTestScene Create(Action<Scene>? build = null, int seed = 3, Action<HeadlessHost>? settings = null)
    {
        var registry = new SceneRegistry();
        registry.Add("Driver_Test", s =>
        {
            Block(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
            s.CreateObject("RespawnOrderList").AddComponent<RespawnQueue>();
            s.CreateObject("PauseManager").AddComponent<PauseManager>();
            for (int n = 1; n <= 8; n++)
            {
                var target = s.CreateObject($"P{n}_Target");
                target.Transform.Position = new Vector3(0, 0, 60);
                var part2 = s.CreateObject($"P{n}_Target_Part2");
                part2.Transform.SetParent(target.Transform, keepWorldPose: false);
            }
            build?.Invoke(s);
        });
        var host = new HeadlessHost(registry, seed) { FrameTime = Step };
        GameServices.Install(host);
        settings?.Invoke(host);
        var scene = host.Load("Driver_Test");
        return new DriverTestScene(host, scene);
    }

    /// <summary>A static box, tagged; optionally turned about y (degrees).</summary>
    public static GameObject Block(Scene s, string name, Vector3 centre, Vector3 size, string tag = "Untagged", float yaw = 0f)
    {
        var go = s.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = centre;
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A respawn checkpoint on the ground: tagged, named by its number, facing <paramref name="yaw"/>.</summary>
    public static GameObject Checkpoint(Scene s, string name, Vector3 at, float yaw = 0f)
    {
        var cp = s.CreateObject(name);
        cp.Tag = "Checkpoint";
        cp.Transform.Position = at;
        cp.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return cp;
    }

    /// <summary>A template of its own, to look at (cars are copied from the host's templates).</summary>
    public static GameObject Template(string name) =>
        CarCatalog.BuildTemplate(CarCatalog.Specs.FirstOrDefault(s => s.Name == name) ?? throw new ArgumentException($"no car template '{name}'", nameof(name)));

    private GameObject HostTemplate(string name)
    {
        foreach (var t in CarCatalog.Templates(Host))
            if (t.Name == name) return t;
        throw new ArgumentException($"no car template '{name}'", nameof(name));
    }

    /// <summary>
    /// Copy a car in, standing 0.15 above the ground as the grid puts it, with the given player number and driver.
    /// <paramref name="roll"/> turns it about its length (180 puts it on its roof).
    /// </summary>
    public CarController AddCar(int player, Vector3 ground, float yaw = 0f, bool computer = false, string template = "Car_Comet", float roll = 0f)
    {
        var go = Host.Instantiate(HostTemplate(template));
        go.Transform.Position = ground + new Vector3(0, roll == 0f ? 0.15f : 0.45f, 0);
        go.Transform.EulerAngles = new Vector3(0, yaw, roll);
        var car = go.GetComponent<CarController>()!;
        car.PlayerNumber = player;
        car.LoadBindingsAtStart = false;
        car.Computer!.Enabled = computer;
        return car;
    }

    /// <summary>The route target of a player (the steering target is its child).</summary>
    public Transform RouteTarget(int player) => Host.Find($"P{player}_Target")!.Transform;

    public Transform SteeringTarget(int player) => Host.Find($"P{player}_Target_Part2")!.Transform;

    public void Run(int steps) => Host.RunFrames(steps);

    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Step));

    /// <summary>Step until the condition holds; the seconds it took, or NaN when it never did within the limit.</summary>
    public float SecondsUntil(Func<bool> condition, float limitSeconds)
    {
        int limit = (int)MathF.Round(limitSeconds / Step);
        for (int i = 0; i <= limit; i++)
        {
            if (condition()) return i * Step;
            Host.Frame(Step);
        }
        return float.NaN;
    }

    public void TogglePause() => Host.Find("PauseManager")!.GetComponent<PauseManager>()!.PauseGame();

    public static float Speed(CarController car) => car.Body!.Velocity.Length();

    public static float Heading(CarController car)
    {
        Vector3 f = car.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
    }

    /// <summary>The car is off the track: body kinematic and not drawn, colliders off.</summary>
    public static bool IsAway(CarController car) =>
        car.Body!.IsKinematic && !car.BodyGroup!.ActiveSelf && !car.BodyCollider!.ActiveSelf;
}
