using System.Numerics;
using FlagRush.Game.Content;
using FlagRush.Game.Race;
using FlagRush.Game.Tests.Opponents;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Input;
using FlagRush.Platform.Mathematics;

namespace FlagRush.Game.Tests.Respawn;

/// <summary>A player pressing respawn again and again: requests during a respawn change nothing, and the car comes back whole.</summary>
public class RespawnKeyMashTests
{
    private static readonly Vector3 CheckpointAt = new(0, 0, 12);

    [Theory]
    [InlineData(1, 3)]    // tapped: one step down, three up
    [InlineData(5, 5)]
    [InlineData(2, 40)]   // about once a second, so presses land in every stage of the respawn
    [InlineData(300, 1)]  // held down for six seconds
    public void Pressing_respawn_repeatedly_brings_the_car_back_whole(int downSteps, int upSteps)
    {
        var scene = DriverTestScene.Create(s => DriverTestScene.Checkpoint(s, "4", CheckpointAt, yaw: 90));
        scene.RouteTarget(1).Position = CheckpointAt + new Vector3(0, 0, 1);
        var car = scene.AddCar(1, new Vector3(-20, 0, 0));
        scene.RunSeconds(1.5f);
        var input = scene.Host.ScriptedInput;

        int respawnsStarted = 0;
        bool was = false;
        for (int step = 0; step < 300; step++)
        {
            input.Set(KeyCode.H, step % (downSteps + upSteps) < downSteps);
            scene.Run(1);
            if (car.IsRespawning && !was) respawnsStarted++;
            was = car.IsRespawning;
        }
        input.Release(KeyCode.H);

        Assert.True(respawnsStarted >= 1);
        Assert.False(float.IsNaN(scene.SecondsUntil(() => !car.IsRespawning, 8f)), "the car never came back");
        scene.RunSeconds(0.5f);
        Assert.True(car.BodyGroup!.ActiveSelf, "the body is still hidden");
        Assert.True(car.BodyCollider!.ActiveSelf && car.CapsuleFront!.ActiveSelf && car.CapsuleRear!.ActiveSelf, "colliders still off");
        Assert.All(car.WheelRays, w => Assert.True(w!.ActiveSelf));
        Assert.False(car.Body!.IsKinematic, "the body is still frozen");
        Assert.DoesNotContain(scene.Host.FindAllWithTag("ParticleSystem"), c => c.ActiveInHierarchy);
        Assert.True(Vector3.Distance(car.Transform.Position, CheckpointAt) < 1f, $"the car is at {car.Transform.Position}, not on the checkpoint");
        Assert.Empty(scene.Queue.Cars);
    }

    /// <summary>
    /// The touch button pressed in the frame something else (the roof or stuck timer, a kill zone, the key) starts a
    /// respawn: the car takes one respawn, and the press is not kept to send it straight back once it has landed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_touch_press_as_another_respawn_starts_is_spent_with_it(bool keyToo)
    {
        var scene = DriverTestScene.Create(s => DriverTestScene.Checkpoint(s, "4", CheckpointAt, yaw: 90));
        scene.RouteTarget(1).Position = CheckpointAt + new Vector3(0, 0, 1);
        var car = scene.AddCar(1, new Vector3(-20, 0, 0));
        scene.RunSeconds(1.5f);
        var input = scene.Host.ScriptedInput;

        car.PressRespawn();
        if (keyToo) input.Set(KeyCode.H, true);
        car.RespawnTheCar();
        scene.Run(1);
        input.Release(KeyCode.H);
        // once the car is back, and a few steps on, no respawn is asked for any more
        Assert.False(float.IsNaN(scene.SecondsUntil(() => !car.IsRespawning, 6f)), "the car never came back");
        Assert.True(float.IsNaN(scene.SecondsUntil(() => car.IsRespawning, 2f)), "sent straight back by a press made as the first respawn started");
        Assert.True(car.BodyGroup!.ActiveSelf);
        Assert.True(Vector3.Distance(car.Transform.Position, CheckpointAt) < 1f, $"the car is at {car.Transform.Position}, not on the checkpoint");
        Assert.Empty(scene.Queue.Cars);
    }

    /// <summary>
    /// A player in a real race, throttle down and steering for the road, pressing respawn again and again among seven
    /// computer cars: each time the car comes back it shows its body, on a checkpoint and facing along the road, and
    /// at the end it is back in the race.
    /// </summary>
    [Theory]
    [InlineData("Track_Harbour", 1, 2, 1f / 60)]  // tapped every few frames
    [InlineData("Track_Harbour", 1, 49, 0.05f)]   // about once a second, two or three physics steps a frame
    [InlineData("Track_City", 2, 10, 0.02f)]
    [InlineData("Track_Hills", 1, 70, 1f / 144)]  // frames without a physics step between them
    public void Mashing_respawn_in_a_race_brings_the_car_back_whole_on_the_road(string track, int downFrames, int upFrames, float frameTime)
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), seed: 11) { FrameTime = frameTime };
        GameServices.Install(host);
        TestScenes.Race(host.Settings, "Arcade", 1);
        host.Load(track);
        var cars = host.Scenes.Active!.Services.Get<RaceManager>()!.Cars;
        // the race manager puts the grid down in its first frames
        Assert.True(host.RunUntil(() => cars.Count > 0, 60), "no cars on the grid");
        var car = cars[0]!;
        var checkpoints = host.FindAllWithTag("Checkpoint");
        var input = host.ScriptedInput;

        int returns = 0;
        bool shown = true;
        int frames = (int)(30f / frameTime);
        for (int f = 0; f < frames; f++)
        {
            DriveForTheRoad(car, input, host.Time.Time > 4.1);
            input.Set(KeyCode.H, host.Time.Time > 6 && host.Time.Time < 24 && f % (downFrames + upFrames) < downFrames);
            host.Frame(frameTime);

            bool nowShown = car.BodyGroup!.ActiveSelf;
            if (nowShown && !shown)
            {
                returns++;
                var at = checkpoints.MinBy(c => Vector3.DistanceSquared(c.Transform.Position, car.Transform.Position))!;
                Assert.True(Vector3.Distance(car.Transform.Position, at.Transform.Position + new Vector3(0, 0.5f, 0)) < 0.1f,
                    $"back at {car.Transform.Position}, checkpoint {at.Name} at {at.Transform.Position} (t = {host.Time.Time:0.00} s)");
                Assert.True(Quat.Angle(car.Transform.Rotation, at.Transform.Rotation) < 1f, $"back facing away from the road (t = {host.Time.Time:0.00} s)");
                Assert.True(car.BodyCollider!.ActiveSelf && car.CapsuleFront!.ActiveSelf && car.CapsuleRear!.ActiveSelf, "colliders still off");
                Assert.False(car.Body!.IsKinematic, "the body is still frozen");
            }
            shown = nowShown;
        }

        Assert.True(returns >= 3, $"{returns} respawns");
        Assert.False(car.IsRespawning, "still respawning six seconds after the last press");
        Assert.True(car.BodyGroup!.ActiveSelf);
        Assert.DoesNotContain(host.FindAllWithTag("ParticleSystem"), c => c.ActiveInHierarchy && c.Name.StartsWith("RespawnCloud", StringComparison.Ordinal));
        Assert.Empty(host.Find("RespawnOrderList")!.GetComponent<RespawnQueue>()!.Cars);
    }

    /// <summary>Throttle on once the race is on, and a steer for the route target when it lies off the nose.</summary>
    private static void DriveForTheRoad(CarController car, ScriptedInput input, bool go)
    {
        float angle = 0f;
        if (car.PathFollow?.Target is { } target)
        {
            Vector3 to = target.Position - car.Transform.Position;
            angle = MathX.SignedAngle(car.Transform.Forward with { Y = 0 }, to with { Y = 0 }, Vector3.UnitY);
        }
        input.Set(KeyCode.UpArrow, go);
        input.Set(KeyCode.LeftArrow, go && angle < -4f);
        input.Set(KeyCode.RightArrow, go && angle > 4f);
    }
}
