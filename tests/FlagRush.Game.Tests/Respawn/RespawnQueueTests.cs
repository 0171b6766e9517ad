using System.Numerics;
using FlagRush.Game.Tests.Opponents;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Mathematics;

namespace FlagRush.Game.Tests.Respawn;

/// <summary>Cars sent back to a checkpoint: one at a time per checkpoint, and only onto a free spot.</summary>
public class RespawnQueueTests
{
    private static readonly Vector3 CheckpointAt = new(0, 0, 12);
    private static readonly Vector3 Pose = CheckpointAt + new Vector3(0, 0.5f, 0);

    /// <summary>Checkpoint "4" (turned to face +x) near both route targets, checkpoint "9" far away.</summary>
    private static DriverTestScene SceneWithCheckpoints() => DriverTestScene.Create(s =>
    {
        DriverTestScene.Checkpoint(s, "9", new Vector3(0, 0, -60));
        DriverTestScene.Checkpoint(s, "4", CheckpointAt, yaw: 90);
    });

    private static void AimTargetsAtCheckpoint(DriverTestScene scene, params int[] players)
    {
        foreach (int n in players) scene.RouteTarget(n).Position = CheckpointAt + new Vector3(0, 0, 1);
    }

    [Fact]
    public void Two_cars_for_one_checkpoint_land_one_after_the_other()
    {
        var scene = SceneWithCheckpoints();
        AimTargetsAtCheckpoint(scene, 1, 2);
        var first = scene.AddCar(1, new Vector3(-3, 0, 0));
        var second = scene.AddCar(2, new Vector3(3, 0, 0));
        // past the landing routine of the drop onto the grid (it shares the respawn's timer)
        scene.RunSeconds(1.5f);
        Vector3 secondCrashSite = second.Transform.Position;

        first.RespawnTheCar();
        second.RespawnTheCar();

        var q = scene.Queue;
        Assert.Equal(new[] { first, second }, q.Cars);
        Assert.Equal(new[] { true, false }, q.CanMove);
        Assert.Equal(new[] { 4 }, q.Claimed);
        Assert.True(DriverTestScene.IsAway(first) && DriverTestScene.IsAway(second));

        // one second's wait and one second's glide; released the frame after it stands there
        float released = scene.SecondsUntil(() => !q.Cars.Contains(first), 5f);
        Assert.InRange(released, 2f, 2.2f);
        Assert.True(Vector3.Distance(Pose, first.Transform.Position) < 1e-4f, $"first car at {first.Transform.Position}");
        Assert.True(Quat.Angle(first.Transform.Rotation, Euler.ToQuaternion(0, 90, 0)) < 0.01f);
        Assert.False(first.Body!.IsKinematic);
        Assert.True(first.BodyGroup!.ActiveSelf);

        // the claim passed on; the second car had stayed away, where it crashed
        Assert.Equal(new[] { true }, q.CanMove);
        Assert.Equal(new[] { 4 }, q.Claimed);
        Assert.True(DriverTestScene.IsAway(second));
        Assert.Equal(secondCrashSite, second.Transform.Position);

        // now its own wait and glide; the first car stands (a person drives it) on the spot, so it waits there
        scene.RunSeconds(5f);
        Assert.True(DriverTestScene.IsAway(second));
        Assert.True(Vector3.Distance(Pose, second.Transform.Position) < 1e-4f);
        Assert.Contains(second, q.Cars);

        first.Human.Accelerate = true;
        float secondReleased = scene.SecondsUntil(() => !q.Cars.Contains(second), 5f);
        Assert.False(float.IsNaN(secondReleased), "the second car was never let go after the first drove off");
        Assert.True(Vector3.Distance(first.Transform.Position, CheckpointAt) > 0.5f, "let go while the first car was still on the spot");
        Assert.False(second.Body!.IsKinematic);
        Assert.Empty(q.Claimed);

        // a person gets one more second before the car counts as back
        Assert.True(second.IsRespawning);
        // (its landing after the drop shares the routine's timer and can shorten that second)
        Assert.InRange(scene.SecondsUntil(() => !second.IsRespawning, 3f), 0.5f, 1.1f);
    }

    [Fact]
    public void A_computer_car_waits_at_a_taken_spot_and_drives_once_it_is_free()
    {
        var scene = SceneWithCheckpoints();
        AimTargetsAtCheckpoint(scene, 3);
        var parked = scene.AddCar(1, CheckpointAt, yaw: 90);
        var car = scene.AddCar(3, new Vector3(4, 0, 0), computer: true);
        scene.RunSeconds(1.5f);

        car.RespawnTheCar();
        // once back it heads off along the checkpoint's direction
        scene.RouteTarget(3).Position = CheckpointAt + new Vector3(15, 0, 0);
        scene.RunSeconds(6f);
        Assert.True(DriverTestScene.IsAway(car));
        Assert.True(Vector3.Distance(Pose, car.Transform.Position) < 1e-4f);
        Assert.True(car.IsRespawning);
        // its colliders are off, so the parked car was never pushed
        Assert.True(Vector3.Distance(CheckpointAt, parked.Transform.Position with { Y = 0 }) < 0.05f);

        parked.Transform.Position = new Vector3(-20, 0.1f, 0);
        float free = scene.SecondsUntil(() => !car.IsRespawning, 1f);
        // two frames: the spot is seen free, then the checkpoint is handed on and the car let go at once
        Assert.InRange(free, 0.02f, 0.1f);
        Assert.False(DriverTestScene.IsAway(car));
        // it stood still for seconds while away; that does not count as being stuck once it is back
        Assert.True(float.IsNaN(scene.SecondsUntil(() => car.IsRespawning, 1.5f)), "sent straight back after its long wait");
        Assert.True(DriverTestScene.Speed(car) > 0.5f, "the computer car did not drive off");
    }

    [Fact]
    public void A_finished_car_parked_on_the_spot_is_landed_beside_not_waited_for()
    {
        var scene = SceneWithCheckpoints();
        AimTargetsAtCheckpoint(scene, 3);
        var parked = scene.AddCar(1, CheckpointAt, yaw: 90);
        var car = scene.AddCar(3, new Vector3(4, 0, 0), computer: true);
        scene.RunSeconds(1.5f);
        // past the line for good: it takes no more throttle and will never leave the spot
        parked.IsRaceFinished = true;

        car.RespawnTheCar();
        float released = scene.SecondsUntil(() => !car.IsRespawning, 4f);
        Assert.InRange(released, 2f, 2.2f);
        Vector3 offset = car.Transform.Position - parked.Transform.Position;
        Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 0.7f, 0.9f);
        Assert.True(Vector3.Distance(CheckpointAt, parked.Transform.Position with { Y = 0 }) < 0.05f, "the parked car was pushed");
        Assert.Empty(scene.Queue.Cars);
    }

    [Fact]
    public void Only_the_car_that_holds_the_claim_hands_it_on()
    {
        var scene = SceneWithCheckpoints();
        var cp = scene.Host.Find("4")!;
        var a = scene.AddCar(1, new Vector3(-3, 0, 0));
        var b = scene.AddCar(2, new Vector3(0, 0, 0));
        var c = scene.AddCar(3, new Vector3(3, 0, 0));
        var q = scene.Queue;
        q.AddCarToRespawnList(a, cp);
        q.AddCarToRespawnList(b, cp);
        q.AddCarToRespawnList(c, cp);

        // a waiting car that leaves takes no claim with it
        q.UpdateCarToRespawn(b);
        Assert.Equal(new[] { a, c }, q.Cars);
        Assert.Equal(new[] { true, false }, q.CanMove);
        Assert.Equal(new[] { 4 }, q.Claimed);

        q.UpdateCarToRespawn(a);
        Assert.Equal(new[] { c }, q.Cars);
        Assert.Equal(new[] { true }, q.CanMove);
        Assert.Equal(new[] { 4 }, q.Claimed);
        Assert.True(q.CanGoToRespawnPosition(c));
        Assert.False(q.CanGoToRespawnPosition(a));
    }

    [Fact]
    public void A_track_without_a_queue_or_checkpoints_leaves_the_car_where_it_is_and_says_so()
    {
        var scene = DriverTestScene.Create();
        var car = scene.AddCar(1, Vector3.Zero);
        scene.RunSeconds(0.3f);

        car.RespawnTheCar();
        car.RespawnTheCar();

        Assert.False(car.IsRespawning);
        Assert.False(DriverTestScene.IsAway(car));
        Assert.Single(scene.Host.MemoryLog.Lines, l => l.ToString().Contains("cannot respawn"));
    }
}
