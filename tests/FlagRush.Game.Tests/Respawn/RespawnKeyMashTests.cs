using System.Numerics;
using FlagRush.Game.Tests.Opponents;
using FlagRush.Platform.Input;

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
}
