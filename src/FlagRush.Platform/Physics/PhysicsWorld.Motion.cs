using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FlagRush.Platform.Physics;

// Moving poses and velocities between the scene and the Jitter bodies around each step.
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _kinematicMoves = new();

    /// <summary>Static colliders whose objects game code moved follow them; a new scale means new shapes.</summary>
    private void CheckStaticMoves()
    {
        foreach (var c in _staticColliders)
        {
            var t = c.Transform;
            if (t.Version == c.CachedVersion) continue;
            c.CachedVersion = t.Version;
            if (t.LossyScale != c.CachedFrame.Scale) { MarkPending(c); continue; }
            var body = c.Body!;
            Vector3 p = t.Position;
            Quaternion q = t.Rotation;
            if (p != (Vector3)body.Position) body.Position = p;
            if (q != (Quaternion)body.Orientation) body.Orientation = q;
            if (c.MeshBody is { } mesh)
            {
                if (p != (Vector3)mesh.Position) mesh.Position = p;
                if (q != (Quaternion)mesh.Orientation) mesh.Orientation = q;
            }
            StaticsChanged();
        }
    }

    private void BeforeStep(float dt)
    {
        foreach (var rb in _bodies)
        {
            if (CollidersMoved(rb)) Rebuild(rb);
            else if (rb.Transform.Version != rb.SyncedVersion) Teleport(rb);
            if (rb.HasMovePosition || rb.HasMoveRotation) ApplyMoves(rb, dt);
            if (rb.HasPendingForces) ApplyForces(rb, dt);
            if (rb.DampingDirty || rb.DampingDt != dt) ApplyDamping(rb, dt);
            if (rb.PrimeGravity) PrimeGravity(rb, dt);
        }
    }

    /// <summary>A collider of the body moved against it, or the body's scale changed: its shapes must be remade.</summary>
    private static bool CollidersMoved(Rigidbody rb)
    {
        foreach (var c in rb.Colliders)
        {
            int version = c.Transform.Version;
            if (version == c.CachedVersion) continue;
            c.CachedVersion = version;
            if (!RelativeFrame(c.Transform, rb.Transform).Equals(c.CachedFrame)) return true;
        }
        return false;
    }

    /// <summary>Game code moved the object: put the body there, keeping its velocity.</summary>
    private static void Teleport(Rigidbody rb)
    {
        var t = rb.Transform;
        rb.SyncedVersion = t.Version;
        Vector3 pos = t.Position;
        Quaternion rot = t.Rotation;
        if (pos == rb.WrittenPosition && rot == rb.WrittenRotation) return;
        var body = rb.Body!;
        body.Position = pos + Vector3.Transform(rb.ComOffset, rot);
        body.Orientation = rot;
        rb.WrittenPosition = pos;
        rb.WrittenRotation = rot;
    }

    private void ApplyMoves(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        Quaternion current = body.Orientation;
        Quaternion rot = rb.HasMoveRotation ? rb.MoveRotationTarget : current;
        Vector3 origin = rb.HasMovePosition ? rb.MovePositionTarget : (Vector3)body.Position - Vector3.Transform(rb.ComOffset, current);
        Vector3 target = origin + Vector3.Transform(rb.ComOffset, rot);
        rb.HasMovePosition = rb.HasMoveRotation = false;

        if (body.MotionType != MotionType.Kinematic)
        {
            PlaceDynamic(rb, target, rot);
            return;
        }

        // a kinematic body travels to the target in this step so that it pushes what is in the way
        rb.KinematicTarget = target;
        rb.KinematicTargetRotation = rot;
        rb.VelocityBeforeMove = body.Velocity;
        rb.AngularVelocityBeforeMove = body.AngularVelocity;
        body.Velocity = (target - (Vector3)body.Position) / dt;
        Quaternion delta = rot * Quaternion.Conjugate(current);
        if (delta.W < 0) delta = -delta;
        float sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        body.AngularVelocity = sinHalf > 1e-9f ? new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt) : Vector3.Zero;
        _kinematicMoves.Add(rb);
    }

    /// <summary>
    /// Put a dynamic body at a new pose by writing its state. Jitter's pose setters treat every change as a
    /// teleport: each shape is taken out of the broadphase tree and put back, saved contacts are dropped and
    /// static neighbours woken. A steering car turns a little every step, so here the pose, the world inertia
    /// and the shapes' bounds are written directly; the tree re-files a shape at the end of the step only if
    /// it left its fat box, and contacts carry on as they do when the solver turns the body.
    /// </summary>
    private static void PlaceDynamic(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        var body = rb.Body!;
        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = rotation;
        var m = JMatrix.CreateFromQuaternion(rotation);
        JSymmetricMatrix.Transform(body.InverseInertia, m, out data.InverseInertiaWorld);
        foreach (var c in rb.Colliders)
            foreach (var s in c.Shapes) s.UpdateWorldBoundingBox();
        if (!data.IsActive) body.SetActivationState(true);
    }

    /// <summary>What game code added since the last step, as velocity changes now (Jitter's own force would lag a step).</summary>
    private static void ApplyForces(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        if (body.MotionType == MotionType.Dynamic)
        {
            float invMass = 1f / rb.Mass;
            Vector3 dv = (rb.PendingForce * invMass + rb.PendingAcceleration) * dt + rb.PendingImpulse * invMass + rb.PendingVelocityChange;
            JVector angularImpulse = rb.PendingTorque * dt + rb.PendingAngularImpulse;
            Vector3 dw = (Vector3)JVector.Transform(angularImpulse, body.Data.InverseInertiaWorld)
                         + rb.PendingAngularAcceleration * dt + rb.PendingAngularVelocityChange;
            if (dv != Vector3.Zero) body.Velocity = (Vector3)body.Velocity + dv;
            if (dw != Vector3.Zero) body.AngularVelocity = (Vector3)body.AngularVelocity + dw;
        }
        rb.ClearPendingForces();
    }

    private void PrimeGravity(Rigidbody rb, float dt)
    {
        rb.PrimeGravity = false;
        var body = rb.Body!;
        if (body.MotionType == MotionType.Dynamic && body.AffectedByGravity)
            body.Data.DeltaVelocity = _world.Gravity * (dt / _world.SubstepCount);
    }

    /// <summary>Drag per second as Jitter's per-step damping: v ← v / (1 + drag·dt).</summary>
    private static void ApplyDamping(Rigidbody rb, float dt)
    {
        static float PerStep(float drag, float dt) => Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);
        rb.Body!.Damping = (PerStep(rb.Drag, dt), PerStep(rb.AngularDrag, dt));
        rb.DampingDirty = false;
        rb.DampingDt = dt;
    }

    /// <summary>Write each body's pose back to its object; kinematic moves end on their target.</summary>
    private void AfterStep()
    {
        foreach (var rb in _kinematicMoves)
        {
            if (rb.Body is not { } body) continue;
            if (Vector3.DistanceSquared(body.Position, rb.KinematicTarget) > 1e-10f) body.Position = rb.KinematicTarget;
            if (Quaternion.Dot(body.Orientation, rb.KinematicTargetRotation) is < 0.9999999f and > -0.9999999f) body.Orientation = rb.KinematicTargetRotation;
            body.Velocity = rb.VelocityBeforeMove;
            body.AngularVelocity = rb.AngularVelocityBeforeMove;
        }
        _kinematicMoves.Clear();

        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            var t = rb.Transform;
            Quaternion rot = body.Orientation;
            Vector3 pos = (Vector3)body.Position - Vector3.Transform(rb.ComOffset, rot);
            if (pos != rb.WrittenPosition || rot != rb.WrittenRotation)
            {
                t.SetPositionAndRotation(pos, rot);
                rb.WrittenPosition = pos;
                rb.WrittenRotation = rot;
                foreach (var c in rb.Colliders) c.CachedVersion = c.Transform.Version;
            }
            rb.SyncedVersion = t.Version;
        }
    }
}
