using FlagRush.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FlagRush.Platform.Physics;

// Triggers: Jitter has no trigger flag, so the pair filter notes a trigger's overlaps and refuses its
// contacts; enter and exit come from comparing each step's overlaps with the last step's.
public sealed partial class PhysicsWorld
{
    private readonly ContactFilter _contactFilter;
    /// <summary>
    /// Room made up front in the per-step pair and event collections: well over the trigger overlaps and contacts
    /// a race has at once, so they do not grow (allocate) mid-race whenever a new most is reached.
    /// </summary>
    private const int PairRoom = 256;

    private HashSet<ColliderPair> _overlaps = new(PairRoom);
    private HashSet<ColliderPair> _overlapsNext = new(PairRoom);
    private readonly List<TriggerEvent> _triggerEvents = new(PairRoom);
    private readonly List<TriggerEvent> _endedOverlaps = new(PairRoom);
    private readonly List<ColliderPair> _scratchPairs = new(PairRoom);

    internal readonly record struct TriggerEvent(ColliderPair Pair, bool Enter, Core.GameObject? OwnerA, Core.GameObject? OwnerB);

    /// <summary>Trigger pairs overlapping at the last step.</summary>
    public int TriggerOverlapCount => _overlaps.Count;

    private void RecordOverlap(Collider a, Collider b) => _overlapsNext.Add(new ColliderPair(a, b));

    private void CollectTriggerEvents()
    {
        foreach (var p in _overlapsNext)
            if (!_overlaps.Contains(p)) _triggerEvents.Add(NewTriggerEvent(p, enter: true));
        foreach (var p in _overlaps)
            if (!_overlapsNext.Contains(p)) _triggerEvents.Add(NewTriggerEvent(p, enter: false));
        (_overlaps, _overlapsNext) = (_overlapsNext, _overlaps);
        _overlapsNext.Clear();
    }

    private static TriggerEvent NewTriggerEvent(ColliderPair p, bool enter) =>
        new(p, enter, p.A.Owner?.GameObject, p.B.Owner?.GameObject);

    /// <summary>
    /// A collider leaving the world ends its overlaps; the exits are delivered after the next step.
    /// Called before the collider is detached, so the body it belonged to still hears of them.
    /// </summary>
    private void EndOverlapsOf(Collider c)
    {
        _scratchPairs.Clear();
        foreach (var p in _overlaps)
            if (p.Contains(c)) _scratchPairs.Add(p);
        foreach (var p in _scratchPairs)
        {
            _overlaps.Remove(p);
            _endedOverlaps.Add(NewTriggerEvent(p, enter: false));
        }
        _scratchPairs.Clear();
    }

    /// <summary>Hands every contact to Jitter's edge smoothing and gives it the collider pair's surface (triggers never get here).</summary>
    private sealed class ContactFilter : INarrowPhaseFilter
    {
        private readonly TriangleEdgeCollisionFilter _edges = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (!_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            if (shapeA is IColliderShape { Collider: var a } && shapeB is IColliderShape { Collider: var b })
                SetSurface(shapeA.RigidBody, shapeB.RigidBody, a.Material, b.Material);
            return true;
        }

        /// <summary>
        /// Jitter takes a new contact's friction and bounce as the larger of its two bodies' values, read right
        /// after this filter; setting both to the pair's averages gives each collider pair its own surface.
        /// </summary>
        internal static void SetSurface(Jitter2.Dynamics.RigidBody b1, Jitter2.Dynamics.RigidBody b2, PhysicsMaterial m1, PhysicsMaterial m2)
        {
            float friction = 0.5f * (m1.Friction + m2.Friction);
            float bounce = 0.5f * (m1.Bounciness + m2.Bounciness);
            if (b1.Friction != friction) b1.Friction = friction;
            if (b2.Friction != friction) b2.Friction = friction;
            if (b1.Restitution != bounce) b1.Restitution = bounce;
            if (b2.Restitution != bounce) b2.Restitution = bounce;
        }
    }
}
