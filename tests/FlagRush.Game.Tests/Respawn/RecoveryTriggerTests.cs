using System.Numerics;
using FlagRush.Game.Tests.Opponents;
using FlagRush.Game.Vehicle;

namespace FlagRush.Game.Tests.Respawn;

/// <summary>What sends a car back by itself: standing still without wheels on the ground, lying on its roof, kill zones.</summary>
public class RecoveryTriggerTests
{
    public enum Pose { Upright, OnItsSide, OnItsRoof, HighCentred }

    private static DriverTestScene Scene(Action<FlagRush.Platform.Core.Scene>? build = null) => DriverTestScene.Create(s =>
    {
        DriverTestScene.Checkpoint(s, "0", new Vector3(0, 0, 20));
        build?.Invoke(s);
    });

    /// <summary>
    /// A person's car is sent back only when it cannot drive: upright on its wheels never; on its side or its roof
    /// the roof trigger does it after 2 s; balanced on a block with every wheel in the air the stuck timer after 3 s.
    /// </summary>
    [Theory]
    [InlineData(Pose.Upright, float.NaN, float.NaN)]
    [InlineData(Pose.OnItsSide, 1.9f, 2.6f)]
    [InlineData(Pose.OnItsRoof, 1.9f, 2.6f)]
    [InlineData(Pose.HighCentred, 2.9f, 3.6f)]
    public void A_human_car_is_sent_back_only_when_it_cannot_drive(Pose pose, float earliest, float latest)
    {
        // posts between the wheel rays, so no ray meets them: one under the middle of the car, or one holding the
        // underside of a car on its side (it would roll back onto its wheels)
        var scene = Scene(s =>
        {
            if (pose == Pose.HighCentred) DriverTestScene.Block(s, "Post", new Vector3(0, 0.2f, 0), new Vector3(0.3f, 0.4f, 0.4f));
            if (pose == Pose.OnItsSide) DriverTestScene.Block(s, "Post", new Vector3(0.115f, 0.25f, 0), new Vector3(0.3f, 0.5f, 0.2f));
        });
        var car = pose switch
        {
            Pose.OnItsSide => scene.AddCar(1, new Vector3(0, -0.19f, 0), roll: 90),
            Pose.OnItsRoof => scene.AddCar(1, Vector3.Zero, roll: 180),
            Pose.HighCentred => scene.AddCar(1, new Vector3(0, 0.45f, 0)),
            _ => scene.AddCar(1, Vector3.Zero),
        };

        float seconds = scene.SecondsUntil(() => car.IsRespawning, 10f);
        if (float.IsNaN(earliest))
        {
            Assert.True(float.IsNaN(seconds), $"an upright car at rest was sent back after {seconds} s");
            Assert.True(car.WheelsOnGround >= 2);
            return;
        }
        Assert.InRange(seconds, earliest, latest);
        if (pose == Pose.HighCentred) Assert.Equal(0, car.WheelsOnGround);
    }

    [Fact]
    public void A_computer_car_blocked_at_rest_is_sent_back_after_three_seconds_on_its_wheels()
    {
        // boxed in nose and tail: it can neither drive on nor back out
        var scene = Scene(s =>
        {
            DriverTestScene.Block(s, "Front", new Vector3(0, 0.3f, 0.55f), new Vector3(2, 0.6f, 0.1f));
            DriverTestScene.Block(s, "Back", new Vector3(0, 0.3f, -0.55f), new Vector3(2, 0.6f, 0.1f));
        });
        var car = scene.AddCar(3, Vector3.Zero, computer: true);
        // the driver would back up after 2 s (and the car would move in its slack): it keeps pushing instead
        car.Computer!.WaitBeforeBackwardSeconds = 5f;

        float seconds = scene.SecondsUntil(() => car.IsRespawning, 6f);
        Assert.InRange(seconds, 2.9f, 3.5f);
        Assert.True(car.StuckTime == 3f);
        Assert.True(car.WheelsOnGround >= 2, "the car was not on its wheels");
    }

    [Fact]
    public void A_kill_zone_sends_the_car_back_whatever_it_is_doing()
    {
        var scene = Scene(s =>
        {
            var zone = DriverTestScene.Block(s, "RespawnZone_00", new Vector3(0, 0.5f, 1.2f), new Vector3(4, 1, 1), tag: "RespawnZone");
            zone.GetComponent<FlagRush.Platform.Physics.BoxCollider>()!.IsTrigger = true;
            zone.Layer = FlagRush.Platform.Physics.Layers.IgnoreRaycast;
        });
        var car = scene.AddCar(1, Vector3.Zero);
        // the race's finish and countdown block the player's own request, not the zone
        car.IsRaceFinished = true;
        scene.RunSeconds(0.3f);
        car.Body!.Velocity = new Vector3(0, 0, 4);

        Assert.False(float.IsNaN(scene.SecondsUntil(() => car.IsRespawning, 2f)), "driving into the zone did not respawn the car");
    }
}
