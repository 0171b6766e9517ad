using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace FlagRush.Platform.Physics;

// Cheap tests on a shape pair before Jitter's exact contact search (MPR, then EPA for deep overlaps).
// Track meshes are thousands of triangles and the cars hover over them on their springs, so most pairs
// whose bounds touch are not in contact; triggers only need a yes or no.
public sealed partial class PhysicsWorld
{
    private readonly PairFilter _pairFilter;

    /// <summary>
    /// Which shape pairs the broadphase tree keeps as possible contacts: none on one body (as Jitter's own
    /// filter) and none between two static bodies, which never collide. Track chunks meeting at their seams and
    /// zones lying on the road would otherwise fill the pair table, which Jitter scans in full every step.
    /// </summary>
    private static bool KeepTreePair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return bodyA != bodyB && (bodyA.MotionType != MotionType.Static || bodyB.MotionType != MotionType.Static);
    }

    /// <summary>A trigger pair's plain overlap: a box side judges on its own axes where it can, two boxes on their separating axes, the exact search otherwise.</summary>
    private static bool TriggerOverlap(RigidBodyShape shapeA, RigidBodyShape shapeB, ref RigidBodyData a, ref RigidBodyData b)
    {
        bool? quick = shapeA is ColliderShape boxA ? boxA.BoxHoldsOrMisses(a.Position, a.Orientation, shapeB.WorldBoundingBox) : null;
        if (quick is null && shapeB is ColliderShape boxB)
        {
            quick = boxB.BoxHoldsOrMisses(b.Position, b.Orientation, shapeA.WorldBoundingBox);
            // two boxes half in each other's bounds (a car's box across a zone's edge): their own axes, before the exact search
            if (quick is null && shapeA is ColliderShape first) quick = ColliderShape.BoxesMeetOrMiss(first, a.Position, a.Orientation, boxB, b.Position, b.Orientation);
        }
        return quick ?? NarrowPhase.Overlap(shapeA, shapeB, a.Orientation, b.Orientation, a.Position, b.Position);
    }

    /// <summary>
    /// Decides, per step, which touching-bounds pairs go on to the contact search: layers that ignore each
    /// other stop here; a trigger pair gets a plain overlap test (noted for enter and exit, also when neither
    /// body is dynamic) and never a contact;
    /// a mesh triangle goes on only when the other shape's bounds reach across the triangle's plane.
    /// </summary>
    private sealed class PairFilter(PhysicsWorld owner, int[] touches) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
            ref RigidBodyData a = ref shapeA.RigidBody.Data;
            ref RigidBodyData b = ref shapeB.RigidBody.Data;
            // Jitter drops these right after this filter; a trigger must not be noted for them either
            if (!a.IsActive && !b.IsActive) return false;
            if (shapeA is not IColliderShape { Collider: var ca } || shapeB is not IColliderShape { Collider: var cb })
                return a.MotionType == MotionType.Dynamic || b.MotionType == MotionType.Dynamic;
            bool trigger = ca.IsTrigger || cb.IsTrigger;
            // only a dynamic body gets contacts, but a trigger on a kinematic body (a paused car's roof) still
            // feels what it lies on, static colliders included
            if (!trigger && a.MotionType != MotionType.Dynamic && b.MotionType != MotionType.Dynamic) return false;

            if ((touches[ca.GameObject.Layer] & (1 << cb.GameObject.Layer)) == 0) return false;
            if (trigger)
            {
                if (TriggerOverlap(shapeA, shapeB, ref a, ref b)) owner.RecordOverlap(ca, cb);
                return false;
            }
            if (shapeA is MeshTriangleShape triangleA) return triangleA.PlaneCrosses(shapeB.WorldBoundingBox);
            if (shapeB is MeshTriangleShape triangleB) return triangleB.PlaneCrosses(shapeA.WorldBoundingBox);
            return true;
        }
    }
}
