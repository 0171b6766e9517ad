using System.Numerics;
using FlagRush.Game.Vehicle;

namespace FlagRush.Game.Tests.Vehicle;

/// <summary>What the wheel rays find decides what the step does: walls, a single wheel down, or none.</summary>
public class WheelContactTests
{
    private const float H = CarTestScene.Step;

    /// <summary>Where wheel ray <paramref name="i"/> starts, in the frame of its car.</summary>
    private static Vector3 RayOrigin(string template, int i) =>
        CarTestScene.Template(template).Transform.FindDeep($"RayCastWheel_{i}")!.LocalPosition;

    public static TheoryData<int, int, bool> WallCases() => new()
    {
        // wheel whose ray finds the wall, wheels counted before it, grounded (two or more)
        { 0, 0, false },
        { 2, 2, true },
        { 3, 3, true },
    };

    [Theory]
    [MemberData(nameof(WallCases))]
    public void A_wheel_ray_on_a_wall_stops_the_drive_and_the_wheels_after_it(int wallWheel, int counted, bool grounded)
    {
        var scene = CarTestScene.Create();
        var car = scene.AddCar("Car_Comet");
        scene.RunSeconds(1f);
        float[] settledSprings = car.Springs.SpringForces.ToArray();

        // a kerb slid under one wheel of the settled car; then full throttle
        Vector3 foot = car.WheelRays[wallWheel]!.Transform.Position with { Y = 0f };
        CarTestScene.Block(scene.Scene, "Kerb", foot + new Vector3(0, 0.01f, 0), new Vector3(0.1f, 0.02f, 0.1f), tag: "Wall");
        car.Human.Accelerate = true;
        car.EngineSound!.Pitch = 1.2f;
        Vector3 start = car.Transform.Position;
        const int steps = 8;
        for (int i = 0; i < steps; i++)
        {
            scene.Run(1);
            Assert.Equal(counted, car.WheelsOnGround);
            Assert.True(car.WheelOnWall);
        }

        // the wall wheel's spring pushes harder on the kerb; the wheels after it got no ray and kept their last values
        Assert.True(car.Springs.SpringForces[wallWheel] > settledSprings[wallWheel]);
        for (int w = wallWheel + 1; w < 4; w++) Assert.Equal(settledSprings[w], car.Springs.SpringForces[w]);
        // throttle held all along, yet no push and no drive ramp
        Assert.Equal(0f, car.DriveRamp);
        Assert.True(MathF.Abs(car.Transform.Position.Z - start.Z) < 0.01f, "the car must not drive off");
        if (!grounded) Assert.Equal(1.2f - steps * H, car.EngineSound.Pitch, 0.001f); // the engine falls back toward idle
    }

    public static TheoryData<string, bool, int, float> YawCases() => new()
    {
        // template, computer-driven, wheels over ground, yaw factor t (times 5 for a computer car on the sliding model)
        { "Car_Comet", false, 1, 1f },
        { "Car_Comet", false, 0, 1f },
        { "Car_Comet", true, 1, 1f },
        { "Car_Comet", true, 0, 0.7f },
        { "Car_Drifter", false, 0, 1f },
        { "Car_Drifter", true, 0, 0.7f * 5f },
    };

    [Theory]
    [MemberData(nameof(YawCases))]
    public void With_fewer_than_two_wheels_down_only_the_yaw_acts(string template, bool computer, int wheelsDown, float factor)
    {
        const float height = 2f;
        Vector3 ray = RayOrigin(template, 0);
        // a post under wheel 0 only, its top just inside that wheel's ray (a light touch, so the car hardly tips)
        float postTop = height + 0.15f + ray.Y - 0.19f;
        var scene = CarTestScene.Create(s =>
        {
            if (wheelsDown == 1) CarTestScene.Block(s, "Post", new Vector3(ray.X, postTop - 0.5f, ray.Z), new Vector3(0.1f, 1f, 0.1f));
        }, flatGround: false);
        CarController car = scene.AddCar(template, ground: new Vector3(0, height, 0), computer: computer);

        // at speed with a sideways drift, steering held at full right with full authority
        car.Body!.Velocity = new Vector3(1f, 0f, 3f);
        // held right as touch buttons hold it (a computer car takes the same flags from its driver)
        car.Driver = new HeldFlags { Right = true };
        car.Steering = 1f;
        car.SteerRamp = 1f;
        car.TurnDirection = 1;
        car.SteerAuthority = 1f;
        car.EngineSound!.Pitch = 1.2f;
        car.Speed = -1f;
        float before = CarTestScene.Heading(car);

        scene.Run(1);

        Assert.Equal(wheelsDown, car.WheelsOnGround);
        Assert.Equal(car.YawRate * H * factor, CarTestScene.Heading(car) - before, 0.02f);
        // none of the grounded work: no grip on the drift, no speed reading, no drawn steering, idle engine
        Assert.Equal(1f, car.Body.Velocity.X, 0.01f);
        Assert.Equal(-1f, car.Speed);
        Assert.Equal(0f, car.DrawnSteerAngle);
        Assert.Equal(1.2f - H, car.EngineSound.Pitch, 0.0001f);
    }
}
