using System.Numerics;
using FlagRush.Platform.Core;

namespace FlagRush.Platform.Physics;

public sealed partial class Rigidbody
{
    // What game code asked for since the last step; the world turns it into velocity changes just before stepping.
    [NotCopied] internal Vector3 PendingForce, PendingImpulse, PendingAcceleration, PendingVelocityChange;
    [NotCopied] internal Vector3 PendingTorque, PendingAngularImpulse, PendingAngularAcceleration, PendingAngularVelocityChange;
    [NotCopied] internal bool HasPendingForces;

    [NotCopied] internal bool HasMovePosition, HasMoveRotation;
    [NotCopied] internal Vector3 MovePositionTarget;
    [NotCopied] internal Quaternion MoveRotationTarget = Quaternion.Identity;
    [NotCopied] internal Vector3 KinematicTarget, VelocityBeforeMove, AngularVelocityBeforeMove;
    [NotCopied] internal Quaternion KinematicTargetRotation = Quaternion.Identity;

    /// <summary>Push the body through its centre of mass (world direction). Applies in the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Check(force, nameof(force));
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
        HasPendingForces = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Push along a direction in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>
    /// Push at a world point: the force moves the body and turns it about the centre of mass.
    /// Acceleration and velocity-change modes act as if the force were scaled by the mass.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        Check(force, nameof(force));
        Check(worldPoint, nameof(worldPoint));
        if (mode is ForceMode.Acceleration) { force *= Mass; mode = ForceMode.Force; }
        else if (mode is ForceMode.VelocityChange) { force *= Mass; mode = ForceMode.Impulse; }
        Vector3 torque = Vector3.Cross(worldPoint - WorldCenterOfMass, force);
        if (mode is ForceMode.Force) { PendingForce += force; PendingTorque += torque; }
        else { PendingImpulse += force; PendingAngularImpulse += torque; }
        HasPendingForces = true;
    }

    /// <summary>Turn the body about a world axis (N·m for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        Check(torque, nameof(torque));
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
        HasPendingForces = true;
    }

    /// <summary>Turn the body about an axis in the object's local axes.</summary>
    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(localTorque, Rotation), mode);

    /// <summary>
    /// Put the object origin at a world position in the next step. A dynamic body is placed there keeping
    /// its velocity; a kinematic body travels there during the step, pushing what is in the way.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        Check(position, nameof(position));
        MovePositionTarget = position;
        HasMovePosition = true;
    }

    /// <summary>Turn the object to a world rotation in the next step (as <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f)
            throw new ArgumentOutOfRangeException(nameof(rotation), rotation, "rotation must be a finite, non-zero quaternion");
        MoveRotationTarget = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
    }

    internal void ClearPendingForces()
    {
        PendingForce = PendingImpulse = PendingAcceleration = PendingVelocityChange = Vector3.Zero;
        PendingTorque = PendingAngularImpulse = PendingAngularAcceleration = PendingAngularVelocityChange = Vector3.Zero;
        HasPendingForces = false;
    }

    private static void Check(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentOutOfRangeException(what, v, $"{what} must be finite");
    }
}
