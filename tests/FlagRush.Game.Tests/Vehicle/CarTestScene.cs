using FlagRush.Game.Content;
using System.Numerics;
using FlagRush.Game.Content.Cars;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Tests.Vehicle;

/// <summary>
/// A bare scene for one or two cars: flat ground (a static box whose top is y = 0), optional extra blocks,
/// frames of exactly one physics step, and cars copied from the real templates.
/// </summary>
internal sealed class CarTestScene
{
    public const float Step = 0.02f;

    public HeadlessHost Host { get; }
    public Scene Scene { get; }

    private CarTestScene(HeadlessHost host, Scene scene)
    {
        Host = host;
        Scene = scene;
    }

    /// <summary>Load a scene; <paramref name="build"/> adds blocks to it. Without <paramref name="flatGround"/> there is nothing below.</summary>
    /// <param name="drawn">a host that draws, for tests of what the cars show (wheels, body)</param>
    public static CarTestScene Create(Action<Scene>? build = null, bool flatGround = true, bool drawn = false)
    {
        var registry = new SceneRegistry();
        registry.Add("Vehicle_Test", s =>
        {
            if (flatGround) Block(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
            build?.Invoke(s);
        });
        var host = new HeadlessHost(registry, seed: 3) { FrameTime = Step, DrawsScenes = drawn };
        GameServices.Install(host);
        var scene = host.Load("Vehicle_Test");
        return new CarTestScene(host, scene);
    }

    /// <summary>A static box, optionally tilted (degrees about x, nose-down positive) and tagged.</summary>
    public static GameObject Block(Scene s, string name, Vector3 centre, Vector3 size, float pitchDegrees = 0f, string tag = "Untagged")
    {
        var go = s.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = centre;
        go.Transform.EulerAngles = new Vector3(pitchDegrees, 0, 0);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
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
    /// Copy a car in, standing as the race puts it on a grid marker: 0.15 above <paramref name="ground"/>.
    /// A computer car is also marked as respawning, which keeps its driver's hands off the steering flags,
    /// so a test can set them.
    /// </summary>
    public CarController AddCar(string template = "Car_Comet", Vector3? ground = null, float yaw = 0f, bool computer = false, float pitch = 0f)
    {
        var go = Host.Instantiate(HostTemplate(template));
        go.Transform.Position = (ground ?? Vector3.Zero) + new Vector3(0, 0.15f, 0);
        go.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        var car = go.GetComponent<CarController>()!;
        car.Computer!.Enabled = computer;
        if (computer) car.IsRespawning = true;
        return car;
    }

    public void Run(int steps) => Host.RunFrames(steps);
    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Step));

    public static float Speed(CarController car) => car.Body!.Velocity.Length();

    /// <summary>Heading in degrees (0 along +z, positive turning right).</summary>
    public static float Heading(CarController car)
    {
        Vector3 f = car.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
    }

    public static float Uprightness(CarController car) => Vector3.Dot(car.Transform.Up, Vector3.UnitY);
}
