/*
 * Drives cars on the flat ground of CarTestScene by setting their Human inputs, advancing the
 * simulation in fixed steps and reading back speed, heading, grip and sound. Most tests start from
 * Rolling, which lets the car settle and then holds the throttle. Inputs stay as set until a test
 * changes them, so the throttle is usually still down while a test steers or pauses. Turning is
 * measured through DeltaAngle, which copes with headings that wrap.
 */
using System.Numerics;
using FlagRush.Game.Vehicle;

namespace FlagRush.Game.Tests.Vehicle;

/// <summary>Driving on flat ground: top speed, corners, full-lock slides, reversing, pause and the start countdown.</summary>
public class CarDrivingTests
{
    /// <summary>
    /// Length of one simulation step in seconds, used to turn step counts into times and rates into
    /// changes per step.
    /// </summary>
    private const float H = CarTestScene.Step;

    /// <summary>The most one step of drive can add after the cap has cut the speed back.</summary>
    private static float OneStepOfDrive(CarController car) => car.DriveForce * H / car.Body!.Mass;

    /// <summary>
    /// The first second passes without throttle so the car can settle on its wheels. With seconds
    /// left at 0 the car is returned still standing, throttle already held, so a caller can time
    /// the run from rest.
    /// </summary>
    private static (CarTestScene Scene, CarController Car) Rolling(string template, float seconds = 0f)
    {
        var scene = CarTestScene.Create();
        var car = scene.AddCar(template);
        scene.RunSeconds(1f);
        car.Human.Accelerate = true;
        scene.RunSeconds(seconds);
        return (scene, car);
    }

    [Theory]
    [MemberData(nameof(CarSuspensionTests.AllCars), MemberType = typeof(CarSuspensionTests))]
    public void Full_throttle_reaches_top_speed_within_a_few_seconds_and_never_goes_past_it(string template)
    {
        var (scene, car) = Rolling(template);
        // A reachedAt of -1 means not yet reached; if it stays so, the range check below fails.
        float top = car.TopSpeed, reachedAt = -1f, fastest = 0f;
        for (int i = 1; i <= 300; i++)
        {
            scene.Run(1);
            float v = CarTestScene.Speed(car);
            fastest = MathF.Max(fastest, v);
            // Only the first crossing is kept, and 99.5 percent of the top speed counts as
            // reaching it.
            if (reachedAt < 0 && v >= top * 0.995f) reachedAt = i * H;
        }

        Assert.InRange(reachedAt, 0.8f, 3f);
        Assert.True(fastest <= top + OneStepOfDrive(car), $"{fastest:0.000} is past the cap {top:0.000}");
        // what the player sees: a second of driving at the cap covers the cap's distance
        float z0 = car.Transform.Position.Z;
        scene.RunSeconds(1f);
        // Nothing has steered the car, so all its travel is along Z.
        Assert.InRange(car.Transform.Position.Z - z0, top * 0.99f, top * 1.01f);
    }

    [Fact]
    public void Speed_above_the_cap_is_cut_back_in_the_same_step()
    {
        var (scene, car) = Rolling("Car_Comet", seconds: 2f);
        car.Body!.Velocity = car.Transform.Forward * car.TopSpeed * 2.5f; // a shove from behind
        scene.Run(1);
        Assert.True(CarTestScene.Speed(car) <= car.TopSpeed + OneStepOfDrive(car), $"speed {CarTestScene.Speed(car):0.000}");
    }

    [Theory]
    [MemberData(nameof(CarSuspensionTests.AllCars), MemberType = typeof(CarSuspensionTests))]
    public void At_full_lock_and_full_throttle_a_car_circles_upright_on_its_wheels(string template)
    {
        var (scene, car) = Rolling(template, seconds: 2f);
        int steps = 0, onFour = 0;
        float turned = 0f, last = CarTestScene.Heading(car);
        // Right lock goes straight over to left lock without a pause, so the change of direction
        // at speed is tested too.
        foreach (bool right in new[] { true, false })
        {
            car.Human.Right = right;
            car.Human.Left = !right;
            for (int i = 0; i < 300; i++)
            {
                scene.Run(1);
                steps++;
                if (car.WheelsOnGround == 4) onFour++;
                // Uprightness of 0.97 is a lean of about 14 degrees.
                Assert.True(CarTestScene.Uprightness(car) > 0.97f, $"tipping at step {steps}: up·y = {CarTestScene.Uprightness(car):0.000}");
                float now = CarTestScene.Heading(car);
                // Absolute changes are added up, because the right and left circles would
                // otherwise cancel out.
                turned += MathF.Abs(DeltaAngle(last, now));
                last = now;
            }
        }
        Assert.True(onFour >= steps * 0.95f, $"only {onFour} of {steps} steps on four wheels");
        Assert.True(turned > 720f, $"turned only {turned:0}°"); // at least a full circle each way
    }

    /// <summary>
    /// At 0.02 s a step, 0.2 s is 10 steps, and 20/70 s is 14.3 steps, which rounds up to 15.
    /// </summary>
    public static TheoryData<string, bool, int> FullLockCases() => new()
    {
        // template, steering right, steps from reaching full lock until the slide begins (0.2 s right, 20/70 s left)
        { "Car_Comet", true, 10 },
        { "Car_Comet", false, 15 },
        { "Car_Viper", true, 10 },
        { "Car_Drifter", true, 10 },
        { "Car_Drifter", false, 15 },
    };

    [Theory]
    [MemberData(nameof(FullLockCases))]
    public void Holding_full_lock_starts_the_slide_after_the_lock_timer(string template, bool right, int expectedSteps)
    {
        var (scene, car) = Rolling(template, seconds: 2f);
        // Read before any steering, as the reference for both the start of the slide and the
        // recovery.
        float refYaw = car.YawRate;
        float u = right ? 1f : -1f;
        car.Human.Right = right;
        car.Human.Left = !right;

        // The wait ends on exactly full lock, so the steps counted below do not include the time
        // the steering takes to ramp up.
        Assert.True(scene.Host.RunUntil(() => car.Steering == u, 100), "steering never reached full lock");
        int steps = 0;
        // The two handling models show a slide differently: sliding cars raise their yaw rate, the
        // others lose lateral grip.
        bool Slides() => car.Tuning.Sliding ? car.YawRate > refYaw : car.LateralGrip < car.Tuning.CoeffZMax;
        // The limit of 50 ends the loop if no slide comes, and the step count below then fails.
        while (!Slides() && steps < 50)
        {
            scene.Run(1);
            steps++;
        }
        // the step that reached full lock already moved the timer once
        Assert.Equal(expectedSteps - 1, steps);
        // The timer carries the sign of the steering, so it ends at 20 to the right and -20 to the
        // left.
        Assert.Equal(u * 20f, car.LockTimer);

        scene.RunSeconds(1f);
        if (car.Tuning.Sliding)
        {
            // the sliding model drifts by turning faster and never lowers the grip
            Assert.Equal(refYaw + car.SlideYaw, car.YawRate);
            Assert.Equal(car.Tuning.CoeffZMax, car.LateralGrip);
        }
        else
        {
            Assert.Equal(car.Tuning.CoeffZMin, car.LateralGrip);
        }
        // Velocity projected on the car's right-hand axis is its sideways speed; a car that merely
        // turns along its heading would show almost none.
        Assert.True(MathF.Abs(Vector3.Dot(car.Body!.Velocity, car.Transform.Right)) > 0.5f, "the car should slide sideways");
        Assert.False(car.SkidSound!.Mute, "skid sound");

        // letting go straightens it out and the squeal stops
        car.Human.Right = car.Human.Left = false;
        scene.RunSeconds(1.5f);
        // Grip and yaw rate must return to exactly their starting values, so no trace of the slide
        // is left behind.
        Assert.Equal(car.Tuning.CoeffZMax, car.LateralGrip);
        Assert.Equal(refYaw, car.YawRate);
        Assert.True(car.SkidSound!.Mute);
    }

    [Theory]
    [InlineData(false, true, 1f)]
    [InlineData(false, false, -1f)]
    [InlineData(true, true, -1f)]
    [InlineData(true, false, 1f)]
    public void Reversing_flips_the_steering_and_turns_faster(bool reverse, bool right, float expectedSign)
    {
        var scene = CarTestScene.Create();
        var car = scene.AddCar("Car_Comet");
        scene.RunSeconds(1f);
        // From a standstill, holding the brake drives the car backwards.
        car.Human.Brake = reverse;
        car.Human.Accelerate = !reverse;
        scene.RunSeconds(2f);
        car.Human.Right = right;
        car.Human.Left = !right;
        scene.RunSeconds(1.5f); // steering and its authority ramped in

        // One step is measured only after everything has ramped in, so the change in heading is
        // simply the yaw rate times the step length.
        float before = CarTestScene.Heading(car);
        scene.Run(1);
        float turn = DeltaAngle(before, CarTestScene.Heading(car));

        Assert.Equal(reverse ? -1f : 1f, car.ReverseSign);
        // one step turns by the yaw rate, times blend(1, 7, 4h) = 1.48 when backing up
        float factor = reverse ? 1f + 6f * 4f * H : 1f;
        Assert.Equal(expectedSign * car.YawRate * factor * H, turn, 0.05f);
    }

    [Fact]
    public void Pausing_freezes_the_car_and_resuming_gives_its_speed_back()
    {
        var (scene, car) = Rolling("Car_Comet", seconds: 2f);
        Vector3 velocity = car.Body!.Velocity;
        // Pause is a toggle: this call freezes the car and the same call further down releases it.
        car.Pause();
        Vector3 frozenAt = car.Transform.Position;
        float coeffBefore = car.LateralGrip;
        scene.RunSeconds(1f);

        Assert.True(car.IsPaused);
        Assert.True(Vector3.Distance(frozenAt, car.Transform.Position) < 1e-4f, "a paused car must not move");
        Assert.Equal(coeffBefore, car.LateralGrip); // throttle still held: no slow-grip change
        Assert.True(car.EngineSound!.IsPaused);

        car.Pause();
        Assert.False(car.IsPaused);
        // The velocity from before the pause must come back exactly, not be built up again by the
        // throttle.
        Assert.Equal(velocity, car.Body.Velocity);
        scene.RunSeconds(0.5f);
        // Half a second at top speed covers 0.5 of it, so 0.4 leaves some margin.
        Assert.True(car.Transform.Position.Z - frozenAt.Z > car.TopSpeed * 0.4f, "the car drives on");
        Assert.True(car.EngineSound!.IsPlaying);
    }

    [Fact]
    public void During_the_countdown_the_engine_revs_but_the_car_stays_on_its_spot()
    {
        var scene = CarTestScene.Create();
        var car = scene.AddCar("Car_Comet");
        car.IsCountdownActive = true;
        scene.RunSeconds(1f);
        // Taken after the car has settled, so the settling does not count as movement.
        Vector3 spot = car.Transform.Position;
        car.Human.Accelerate = true;
        scene.RunSeconds(2f);

        Assert.True(Vector3.Distance(spot, car.Transform.Position) < 0.002f);
        // The car stands still, so the expected pitch is worked out from the tuned maximum speed
        // and not from its actual speed.
        float revs = 0.5f + CarController.MaxAudioPitch * car.Tuning.MaxSpeed / car.TopSpeed;
        Assert.Equal(revs, car.EngineSound!.Pitch, 0.001f);

        car.IsCountdownActive = false; // the race starts
        scene.RunSeconds(1f);
        Assert.True(car.Transform.Position.Z - spot.Z > 1f);
    }

    /// <summary>
    /// Gives the signed change the short way round, so going from 359 to 1 is 2 and not -358.
    /// </summary>
    private static float DeltaAngle(float from, float to) => FlagRush.Platform.Mathematics.MathX.DeltaAngle(from, to);
}
