using System.Numerics;
using FlagRush.Game.Content.Cars;
using FlagRush.Game.Opponents;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Mathematics;

namespace FlagRush.Game.Tests.Opponents;

/// <summary>Which way the driver steers: at its target, and away from what its rays see.</summary>
public class DriverSteeringTests
{
    /// <summary>A computer car standing at the origin facing +z, its driver set up; the countdown lock keeps the drive step out of the way.</summary>
    private static (DriverTestScene Scene, CarController Car, CarAI Ai) StandingCar(Action<FlagRush.Platform.Core.Scene>? build = null)
    {
        var scene = DriverTestScene.Create(build);
        var car = scene.AddCar(3, Vector3.Zero, computer: true);
        car.IsCountdownActive = true;
        car.Computer!.ObstacleRayMask = CarAiRig.ObstacleMask | (1 << ObstacleLayer);
        scene.RunSeconds(0.5f);
        return (scene, car, car.Computer!);
    }

    /// <summary>A layer of its own for test obstacles; the drivers here look at it as well as at cars.</summary>
    private const int ObstacleLayer = 9;

    private static void Obstacle(FlagRush.Platform.Core.Scene s, Vector3 centre, Vector3 size, float yaw = 0f) =>
        DriverTestScene.Block(s, "Obstacle", centre, size, yaw: yaw).Layer = ObstacleLayer;

    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(1.9f, false, false)]
    [InlineData(-1.9f, false, false)]
    [InlineData(2.5f, true, false)]
    [InlineData(-2.5f, false, true)]
    [InlineData(60f, true, false)]
    [InlineData(-120f, false, true)]
    public void The_driver_steers_at_its_target_and_leaves_the_wheel_alone_within_two_degrees(float bearing, bool right, bool left)
    {
        var (scene, car, ai) = StandingCar();
        Vector3 from = car.FrontCapsule!.Transform.Position;
        Vector3 towards = Vector3.Transform(car.Transform.Forward, Euler.ToQuaternion(0, bearing, 0));
        scene.RouteTarget(3).Position = from + towards * 10f;

        ai.CheckObstacles();
        ai.TurnLeftAndRight();

        Assert.Equal(ObstacleSide.None, ai.Obstacle);
        Assert.Equal(MathF.Abs(bearing), ai.TargetAngle, 0.05f);
        Assert.Equal((right, left), (ai.Command.Right, ai.Command.Left));
        // the yaw rate grows with the angle, eased in by smoothAvoid
        Assert.Equal(ai.SmoothAvoid * ai.TargetAngle / 15f * ai.BaseYawRate, ai.Command.YawRate!.Value, 0.01f);
    }

    public enum Seen { Nothing, WallAhead, FrontRight, FrontLeft, SurfaceNearerOnTheLeft, SurfaceNearerOnTheRight }

    /// <summary>
    /// The side an obstacle is on, and the car steers the other way. Both angled rays seeing it make it "Left" (the
    /// left ray goes last). A surface met at an angle lies nearer on one side: the car steers round its far end.
    /// </summary>
    [Theory]
    [InlineData(Seen.Nothing, ObstacleSide.None)]
    [InlineData(Seen.WallAhead, ObstacleSide.Left)]
    [InlineData(Seen.FrontRight, ObstacleSide.Right)]
    [InlineData(Seen.FrontLeft, ObstacleSide.Left)]
    [InlineData(Seen.SurfaceNearerOnTheLeft, ObstacleSide.Left)]
    [InlineData(Seen.SurfaceNearerOnTheRight, ObstacleSide.Right)]
    public void Obstacles_are_placed_on_a_side_and_steered_away_from(Seen seen, ObstacleSide side)
    {
        var (scene, car, ai) = StandingCar(s =>
        {
            switch (seen)
            {
                case Seen.WallAhead: Obstacle(s, new Vector3(0, 0.3f, 3f), new Vector3(8, 0.6f, 0.2f)); break;
                // only the ray angled out to the right reaches it
                case Seen.FrontRight: Obstacle(s, new Vector3(1.3f, 0.3f, 3f), new Vector3(0.4f, 0.6f, 0.4f)); break;
                case Seen.FrontLeft: Obstacle(s, new Vector3(-1.3f, 0.3f, 3f), new Vector3(0.4f, 0.6f, 0.4f)); break;
                // short boards turned 30 degrees, straight ahead and too narrow for the angled rays
                case Seen.SurfaceNearerOnTheLeft: Obstacle(s, new Vector3(0, 0.3f, 3f), new Vector3(0.6f, 0.6f, 0.1f), yaw: -30f); break;
                case Seen.SurfaceNearerOnTheRight: Obstacle(s, new Vector3(0, 0.3f, 3f), new Vector3(0.6f, 0.6f, 0.1f), yaw: 30f); break;
            }
        });
        scene.RouteTarget(3).Position = new Vector3(0, 0, 40);

        ai.CheckObstacles();
        ai.TurnLeftAndRight();

        Assert.Equal(side, ai.Obstacle);
        Assert.Equal(side == ObstacleSide.Left, ai.Command.Right);
        Assert.Equal(side == ObstacleSide.Right, ai.Command.Left);
        if (side != ObstacleSide.None)
        {
            Assert.Equal(0f, ai.SmoothAvoid);
            float closeness = 1f - ai.ObstacleDistance / ai.ObstacleRayLength;
            Assert.Equal(ai.AvoidanceCurve!.Evaluate(closeness) * ai.BaseYawRate * 9f, ai.Command.YawRate!.Value, 0.01f);
        }
    }

    [Fact]
    public void After_an_obstacle_normal_steering_fades_back_in_over_two_seconds()
    {
        var (scene, car, ai) = StandingCar();
        scene.RouteTarget(3).Position = new Vector3(5, 0, 10);
        ai.SmoothAvoid = 0f;
        for (int i = 0; i < 50; i++)
        {
            ai.CheckObstacles();
            ai.TurnLeftAndRight();
        }
        Assert.Equal(0.5f, ai.SmoothAvoid, 0.001f);
    }

    [Fact]
    public void A_computer_car_drives_round_a_car_stopped_in_its_way()
    {
        var scene = DriverTestScene.Create();
        var stopped = scene.AddCar(1, new Vector3(0, 0, 7), yaw: 20f);
        var car = scene.AddCar(3, Vector3.Zero, computer: true);
        scene.RouteTarget(3).Position = new Vector3(0, 0, 60);
        scene.RunSeconds(0.5f);
        Vector3 before = stopped.Transform.Position;

        scene.RunSeconds(3f);

        Assert.True(car.Transform.Position.Z > 12f, "the car did not get past");
        Assert.True(Vector3.Distance(before, stopped.Transform.Position) < 0.02f, "it pushed the stopped car aside");
    }
}
