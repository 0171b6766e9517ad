/*
 * Checks the pose of transforms, the conversion of Euler angles, signed angles and curves. Objects
 * are made without a scene or host, as the math needs neither. With no rotation forward is +Z, and
 * angles are in degrees.
 */
using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;

namespace FlagRush.Platform.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right: forward turns to +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]    // pitch up
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_expected(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var f = t.Forward;
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    [Theory]
    [InlineData(10, 350, 5)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 270, 0)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        // Angles must come back within 0 to 360: 350 as 350, not as -10, which is the same
        // rotation.
        var e = Euler.FromQuaternion(Euler.ToQuaternion(x, y, z));
        Assert.Equal(x, e.X, 3);
        Assert.Equal(y, e.Y, 3);
        Assert.Equal(z, e.Z, 3);
    }

    [Fact]
    public void World_pose_composes_through_parents_and_survives_reparenting()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, keepWorldPose: false);
        child.LocalPosition = new Vector3(0, 0, 2); // two ahead of a parent facing +X
        // The yaw of 90 turns the local (0, 0, 2) into (2, 0, 0), and the parent's (10, 0, 0)
        // makes it (12, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.Position);

        // By default SetParent keeps the world pose, so the detached child stays in place and
        // takes on the parent's yaw as its own.
        child.SetParent(null);
        AssertNear(new Vector3(12, 0, 0), child.Position);
        Assert.Equal(90, child.EulerAngles.Y, 3);
        AssertNear(new Vector3(0, 0, 2), parent.InverseTransformPoint(new Vector3(12, 0, 0)));
    }

    [Fact]
    public void Signed_angle_is_positive_for_a_right_turn()
    {
        Assert.Equal(90, MathX.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90, MathX.SignedAngle(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), 3);
    }

    [Fact]
    public void Curve_hits_its_keys_and_holds_outside()
    {
        var c = new Curve(new Keyframe(0, 0, 0, 0), new Keyframe(1, 10, 0, 0), new Keyframe(2, 4));
        Assert.Equal(0, c.Evaluate(-5));
        Assert.Equal(10, c.Evaluate(1), 4);
        // Halfway between the values 0 and 10 with zero slopes, the two keys weigh the same: 0.5 *
        // 0 + 0.5 * 10 = 5.
        Assert.Equal(5, c.Evaluate(0.5f), 4); // flat tangents: symmetric ease
        Assert.Equal(4, c.Evaluate(9));
        Assert.Equal(3, Curve.Linear(0, 0, 10, 10).Evaluate(3), 4);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Compares by distance, since rotations leave small float errors on the axes.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
