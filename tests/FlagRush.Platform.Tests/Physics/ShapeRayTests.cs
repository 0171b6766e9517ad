using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FlagRush.Platform.Tests.Physics;

public class ShapeRayTests
{
    /// <summary>Placed primitives answer rays with exact tests; they must agree with Jitter's general support-map search.</summary>
    [Theory]
    [InlineData("capsule")]
    [InlineData("box")]
    [InlineData("sphere")]
    public void Exact_ray_tests_agree_with_the_general_search(string kind)
    {
        var owner = new GameObject("Owner").AddComponent<BoxCollider>();
        RigidBodyShape primitive = kind switch
        {
            "capsule" => new CapsuleShape(0.3f, 1.4f),
            "box" => new BoxShape(new JVector(0.8f, 0.3f, 1.6f)),
            _ => new SphereShape(0.45f),
        };
        var rotation = JMatrix.CreateFromQuaternion(Quaternion.Normalize(new Quaternion(0.3f, -0.5f, 0.2f, 0.8f)));
        var shape = new ColliderShape(owner, primitive, new JVector(0.2f, -0.1f, 0.4f), rotation);

        var random = new Random(7);
        int hits = 0, grazes = 0;
        for (int i = 0; i < 2000; i++)
        {
            var origin = new Vector3(Next(random, 2.5f), Next(random, 2.5f), Next(random, 2.5f));
            // aim near the shape so about half the rays hit
            var aim = new Vector3(Next(random, 1f), Next(random, 1f), Next(random, 1f));
            var direction = (aim - origin) * (0.5f + (float)random.NextDouble());
            bool exact = shape.LocalRayCast(origin, direction, out var n, out float lambda);
            bool general = NarrowPhase.RayCast(shape, origin, direction, out float expected, out var expectedNormal);
            Vector3 o = origin, d = direction;
            // the general search now and then reports a hit millions of units away for a ray that misses
            general &= expected * d.Length() < 100f;
            if (exact != general)
            {
                // a ray grazing the surface may go either way
                grazes++;
                continue;
            }
            if (!exact) continue;
            hits++;
            Assert.True(MathF.Abs(lambda - expected) * d.Length() < 2e-3f, $"ray {i}: at {lambda}, expected {expected}");
            if (expected == 0f) Assert.Equal(JVector.Zero, n);
            // on an edge or corner the general search reports some blend of the faces' normals
            else if (Vector3.Dot(n, expectedNormal) < 0.99f) grazes++;
        }
        Assert.InRange(hits, 200, 1800);
        Assert.True(grazes <= 20, $"{grazes} rays disagree");
    }

    private static float Next(Random r, float reach) => ((float)r.NextDouble() * 2f - 1f) * reach;
}
