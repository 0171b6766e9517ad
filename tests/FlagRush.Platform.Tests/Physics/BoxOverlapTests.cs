using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FlagRush.Platform.Tests.Physics;

/// <summary>
/// Trigger pairs of two boxes are judged on the boxes' separating axes before the exact search; where that quick
/// answer is given it must be the exact search's, or a car would enter or leave a zone on another step.
/// </summary>
public class BoxOverlapTests
{
    [Theory]
    // a long thin zone and a car-sized box, both turned and offset on their bodies
    [InlineData(7, 4f, 0.5f, 2f, 0.45f, 0.11f, 1.4f)]
    // two car boxes
    [InlineData(11, 0.9f, 0.11f, 1.5f, 0.9f, 0.11f, 1.5f)]
    // a cube and a flat plate, to meet edge on edge and face on face
    [InlineData(13, 1f, 1f, 1f, 3f, 0.02f, 3f)]
    public void The_quick_answer_for_two_boxes_is_always_the_exact_searchs(int seed, float ax, float ay, float az, float bx, float by, float bz)
    {
        var a = Placed(new Vector3(ax, ay, az) * 2f, new Quaternion(0.1f, 0.7f, -0.2f, 0.6f), new Vector3(0.3f, 0.2f, -0.1f));
        var b = Placed(new Vector3(bx, by, bz) * 2f, new Quaternion(-0.4f, 0.1f, 0.3f, 0.8f), new Vector3(-0.2f, 0.1f, 0.5f));
        var random = new Random(seed);
        int decided = 0, meets = 0, misses = 0, near = 0;
        float reach = new Vector3(ax + bx, ay + by, az + bz).Length();
        for (int i = 0; i < 4000; i++)
        {
            var positionA = new JVector(Next(random, 2f), Next(random, 2f), Next(random, 2f));
            var orientationA = (JQuaternion)Turn(random);
            var orientationB = (JQuaternion)Turn(random, squareWithA: i % 4 == 0 ? orientationA : null);
            // B somewhere around A, a quarter of them just about touching
            Vector3 direction = Vector3.Normalize(new Vector3(Next(random, 1f), Next(random, 1f), Next(random, 1f)) + new Vector3(1e-3f));
            float distance = i % 4 == 1 ? Touching(a, positionA, orientationA, b, orientationB, direction, reach) : (float)random.NextDouble() * reach * 1.2f;
            var positionB = positionA + (JVector)(direction * distance);

            bool? quick = ColliderShape.BoxesMeetOrMiss(a, positionA, orientationA, b, positionB, orientationB);
            bool exact = NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
            if (i % 4 == 1) near++;
            if (quick is not { } answer) continue;
            decided++;
            Assert.True(answer == exact, $"pair {i}: quick {answer}, exact {exact}, {distance} apart");
            if (answer) meets++;
            else misses++;
        }
        // it decides most pairs, both ways, so the exact search is left the few near touching
        Assert.True(decided > 2500 && meets > 200 && misses > 200, $"decided {decided} (meet {meets}, miss {misses}) of 4000, {near} near touching");
    }

    private static ColliderShape Placed(Vector3 size, Quaternion turn, Vector3 offset)
    {
        var owner = new GameObject("Owner").AddComponent<BoxCollider>();
        var rotation = JMatrix.CreateFromQuaternion(Quaternion.Normalize(turn));
        return new ColliderShape(owner, new BoxShape(size), offset, rotation);
    }

    /// <summary>How far along <paramref name="direction"/> B first stops touching A, found by halving (the exact search decides).</summary>
    private static float Touching(ColliderShape a, JVector positionA, JQuaternion orientationA, ColliderShape b, JQuaternion orientationB, Vector3 direction, float reach)
    {
        float lo = 0f, hi = reach * 1.5f;
        for (int k = 0; k < 30; k++)
        {
            float mid = 0.5f * (lo + hi);
            if (NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionA + (JVector)(direction * mid))) lo = mid;
            else hi = mid;
        }
        return 0.5f * (lo + hi);
    }

    private static Quaternion Turn(Random r, JQuaternion? squareWithA = null) =>
        squareWithA is { } same ? (Quaternion)same : Quaternion.Normalize(new Quaternion(Next(r, 1f), Next(r, 1f), Next(r, 1f), Next(r, 1f) + 0.1f));

    private static float Next(Random r, float reach) => ((float)r.NextDouble() * 2f - 1f) * reach;
}
