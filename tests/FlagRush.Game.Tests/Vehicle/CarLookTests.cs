using System.Numerics;
using FlagRush.Game.Content.Cars;
using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;

namespace FlagRush.Game.Tests.Vehicle;

/// <summary>What a player sees of each car: its own silhouette, wheels that show and roll and steer, a driver inside.</summary>
public class CarLookTests
{
    private static IEnumerable<MeshRenderer> Renderers(GameObject car)
    {
        var list = new List<MeshRenderer>();
        car.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    [Theory]
    [MemberData(nameof(CarSuspensionTests.AllCars), MemberType = typeof(CarSuspensionTests))]
    public void Every_face_of_a_car_is_wound_the_way_its_normal_points(string template)
    {
        // a face wound against its normal is culled from the side it is lit from: a hole in the car
        foreach (var renderer in Renderers(CarTestScene.Template(template)))
        {
            var mesh = renderer.Mesh!;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
                Vector3 wound = Vector3.Cross(b - a, c - a);
                if (wound.LengthSquared() < 1e-14f) continue;
                Vector3 n = mesh.Normals[mesh.Indices[t]];
                Assert.True(Vector3.Dot(Vector3.Normalize(wound), n) > 0.5f, $"{template}: triangle {t / 3} of {mesh.Name} faces against its normal");
            }
        }
    }

    /// <summary>The height of the top of a car's painted body (and cabin) at each of a few points along it.</summary>
    private static float[] Silhouette(CarShape shape)
    {
        var profile = new float[11];
        for (int i = 0; i < profile.Length; i++)
        {
            float z = -0.45f + 0.09f * i;
            float top = CarBodyMesh.TopAt(shape.Hull, z);
            if (!shape.Open && z <= shape.Cabin[0].X && z >= shape.Cabin[3].X) top = MathF.Max(top, CarBodyMesh.TopAt(shape.Cabin, z));
            profile[i] = top;
        }
        return profile;
    }

    [Fact]
    public void Six_cars_or_more_each_with_a_body_style_and_a_side_view_of_its_own()
    {
        var specs = CarCatalog.Specs;
        Assert.True(specs.Count >= 6);
        Assert.Equal(specs.Count, specs.Select(s => s.Shape.Kind).Distinct().Count());
        // seen from the side, any two cars differ by a clear step somewhere along their length
        for (int i = 0; i < specs.Count; i++)
            for (int j = i + 1; j < specs.Count; j++)
            {
                float[] a = Silhouette(specs[i].Shape), b = Silhouette(specs[j].Shape);
                float most = a.Zip(b, (x, y) => MathF.Abs(x - y)).Max();
                Assert.True(most > 0.04f, $"{specs[i].Name} and {specs[j].Name} have nearly the same side view ({most:0.000})");
            }
    }

    [Theory]
    [MemberData(nameof(CarSuspensionTests.AllCars), MemberType = typeof(CarSuspensionTests))]
    public void Settled_on_flat_ground_the_wheels_stand_on_it_and_stick_out_past_the_body(string template)
    {
        var scene = CarTestScene.Create();
        var car = scene.AddCar(template);
        scene.RunSeconds(1.5f);
        var shape = CarCatalog.Specs.Single(s => s.Name == template).Shape;
        for (int i = 0; i < 4; i++)
        {
            var wheel = car.Wheels[i]!.Transform;
            // the wheel's lowest point touches the ground (y = 0), give or take a little tyre squash
            Assert.InRange(wheel.Position.Y - shape.WheelRadius, -0.015f, 0.015f);
            // seen from behind, the tyre's outer wall stands clear of the body's side
            float outer = MathF.Abs(car.Transform.InverseTransformPoint(wheel.Position).X) + shape.WheelWidth / 2;
            Assert.True(outer > shape.HullHalfWidth + 0.02f, $"{template}: wheel {i} hides behind the body ({outer:0.000} vs {shape.HullHalfWidth:0.000})");
        }
    }

    [Theory]
    [MemberData(nameof(CarSuspensionTests.AllCars), MemberType = typeof(CarSuspensionTests))]
    public void The_driver_sits_inside_the_cabin_under_its_roof(string template)
    {
        var s = CarCatalog.Specs.Single(c => c.Name == template).Shape;
        const float helmet = 0.058f;
        var c = s.Cabin;
        float roof = MathF.Min(c[1].Y, c[2].Y) - (s.Open ? 0f : 0.025f);
        Assert.True(s.Head.Y + helmet < roof, $"{template}: the helmet pokes through the roof");
        Assert.True(s.Head.Y - helmet > CarBodyMesh.TopAt(s.Hull, s.Head.Z) - 0.05f, $"{template}: the driver sits too low to be seen");
        Assert.True(MathF.Abs(s.Head.X) + helmet < s.RoofHalfWidth, $"{template}: the helmet sticks out of the side");
        Assert.InRange(s.Head.Z, c[3].X + helmet, c[0].X - helmet);
    }

    [Fact]
    public void Driving_the_wheels_roll_forwards_and_the_front_ones_steer_into_the_turn()
    {
        var scene = CarTestScene.Create(drawn: true);
        var car = scene.AddCar("Car_Comet");
        scene.RunSeconds(1f);
        car.Human.Accelerate = true;
        scene.RunSeconds(1.5f);
        car.Human.Right = true;
        scene.RunSeconds(0.4f);

        for (int i = 0; i < 4; i++)
        {
            var wheel = car.Wheels[i]!.Transform;
            // the top of a rolling wheel moves forwards against the car; a step of spin stays under half a turn here
            Vector3 before = car.Transform.InverseTransformDirection(Vector3.Transform(Vector3.UnitY, wheel.Rotation));
            scene.Run(1);
            Vector3 after = car.Transform.InverseTransformDirection(Vector3.Transform(Vector3.UnitY, wheel.Rotation));
            Assert.True(Vector3.Cross(before, after).X > 0.05f, $"wheel {i} does not roll forwards");
        }
        for (int i = 0; i < 4; i++)
        {
            // the left wheel's axle points left of the car, the right's right; steering right turns the front ones that way
            Vector3 rolling = car.Transform.InverseTransformDirection(car.WheelPivots[i]!.Transform.Forward);
            if (i < 2) Assert.True(rolling.X > 0.25f, $"front wheel {i} does not steer right ({rolling.X:0.00})");
            else Assert.True(MathF.Abs(rolling.X) < 0.01f, $"rear wheel {i} steers");
        }
    }
}
