/*
 * Checks the wheel springs of every catalogue car by letting it stand, first on flat ground and
 * then on a 6 degree slope, and measuring how far it still moves. Each test lets the car settle,
 * notes its position and compares later frames with that. The slope test also follows the two
 * spring weights, which shift from the car's own up to world up while it stands and back under
 * throttle.
 */
using System.Numerics;
using FlagRush.Game.Content.Cars;

namespace FlagRush.Game.Tests.Vehicle;

/// <summary>The wheel springs: cars settle where they are put, on the flat and on a slope.</summary>
public class CarSuspensionTests
{
    /// <summary>
    /// One row per catalogue car, so a new car is covered without a change here. CarLookTests draws
    /// its cases from this too.
    /// </summary>
    public static TheoryData<string> AllCars()
    {
        var data = new TheoryData<string>();
        foreach (var spec in CarCatalog.Specs) data.Add(spec.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void Dropped_on_its_grid_spot_a_car_settles_level_on_four_wheels_and_stays_put(string template)
    {
        var scene = CarTestScene.Create();
        var car = scene.AddCar(template);
        scene.RunSeconds(1.5f);

        Vector3 settled = car.Transform.Position;
        float low = settled.Y, high = settled.Y, drift = 0f;
        for (int i = 0; i < 100; i++)
        {
            scene.Run(1);
            Vector3 p = car.Transform.Position;
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
            // Measured from the settled spot and not from the last frame, so a slow creep adds up
            // until it shows.
            drift = MathF.Max(drift, new Vector2(p.X - settled.X, p.Z - settled.Z).Length());
            Assert.Equal(4, car.WheelsOnGround);
        }

        Assert.InRange(settled.Y, CarRig.RideHeight - 0.005f, CarRig.RideHeight + 0.005f);
        Assert.True(high - low < 0.0005f, $"still bouncing: height moved {high - low:0.0000}");
        Assert.True(drift < 0.001f, $"creeping: moved {drift:0.0000}");
        // A dot product of 0.9999 allows a tilt of about 0.8 degrees.
        Assert.True(CarTestScene.Uprightness(car) > 0.9999f);
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void Left_on_a_slope_the_springs_turn_to_push_straight_up_and_the_car_holds_its_place(string template)
    {
        const float slope = 6f;
        var scene = CarTestScene.Create(s => Slope(s, slope), flatGround: false);
        var car = scene.AddCar(template, ground: Vector3.Zero, pitch: slope); // facing downhill

        // The wait is capped at 30 seconds of 50 frames each; the weight must reach exactly 1, not
        // just come near it.
        Assert.True(scene.Host.RunUntil(() => car.SpringWorldUp == 1f, 30 * 50), $"Slide_02 only reached {car.SpringWorldUp}");
        Assert.Equal(0f, car.SpringOwnUp);
        scene.RunSeconds(2f); // the last of the roll dies away
        Vector3 held = car.Transform.Position;
        scene.RunSeconds(5f);
        Assert.True(Vector3.Distance(held, car.Transform.Position) < 0.001f,
            $"moved {Vector3.Distance(held, car.Transform.Position):0.0000} after the springs turned upright");
        // Holding still is not enough: the car must also have stopped close to where it was put.
        Assert.True(held.Z < 1f, $"rolled {held.Z:0.00} down the slope before holding");

        // with throttle the springs push along the car's own up again
        car.Human.Accelerate = true;
        scene.RunSeconds(1.5f);
        Assert.True(car.SpringOwnUp > 0.5f && car.SpringWorldUp < 0.5f, $"Slide_01 {car.SpringOwnUp}, Slide_02 {car.SpringWorldUp}");
        Assert.True(Vector3.Distance(held, car.Transform.Position) > 1f, "the car should drive off");
    }

    /// <summary>A wide slab tilted about x through the origin (falling toward +z), its top surface through the origin.</summary>
    private static void Slope(FlagRush.Platform.Core.Scene s, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        // The slab's surface normal: tilting about x by 6 degrees turns straight up into roughly
        // (0, 0.995, 0.105).
        var up = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
        // The box is 1 thick, so moving its centre half a unit back along the normal brings its
        // top face through the origin, where the car is put.
        CarTestScene.Block(s, "Slope", -up * 0.5f, new Vector3(40, 1, 80), pitchDegrees: degrees);
    }
}
