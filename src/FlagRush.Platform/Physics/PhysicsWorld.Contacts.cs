using System.Numerics;
using System.Runtime.InteropServices;
using FlagRush.Platform.Core;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FlagRush.Platform.Physics;

// Collision enter: Jitter opens one arbiter per touching shape pair. A collider pair counts its open
// arbiters, so a car rolling from one road triangle to the next does not "enter" the road again.
public sealed partial class PhysicsWorld
{
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private readonly Dictionary<ColliderPair, int> _contactCounts = new(PairRoom);
    private readonly List<CollisionEvent> _collisionEvents = new(PairRoom);
    private readonly List<ColliderPair> _scratchContactPairs = new(PairRoom);
    // Jitter raises begin and end on both bodies of an arbiter, one right after the other
    private Arbiter? _lastBegin, _lastEnd;
    private ArbiterKey _lastBeginKey, _lastEndKey;

    /// <summary>A contact that began: point, normal from A toward B, and B's velocity minus A's at the point, before the impact.</summary>
    internal readonly record struct CollisionEvent(ColliderPair Pair, GameObject? OwnerA, GameObject? OwnerB,
        Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    /// <summary>Collider pairs in contact now.</summary>
    public int ContactPairCount => _contactCounts.Count;

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        ArbiterKey key = data.Key;
        if (ReferenceEquals(arbiter, _lastBegin) && key.Equals(_lastBeginKey)) return;
        _lastBegin = arbiter;
        _lastBeginKey = key;
        if (!_shapeOwners.TryGetValue(key.Key1, out var a) || !_shapeOwners.TryGetValue(key.Key2, out var b)) return;

        var pair = new ColliderPair(a, b);
        ref int open = ref CollectionsMarshal.GetValueRefOrAddDefault(_contactCounts, pair, out _);
        if (open++ > 0) return;

        JBody b1 = arbiter.Body1, b2 = arbiter.Body2;
        ContactData.Contact contact = (data.UsageMask & ContactData.MaskContact0) != 0 ? data.Contact0
            : (data.UsageMask & ContactData.MaskContact1) != 0 ? data.Contact1
            : (data.UsageMask & ContactData.MaskContact2) != 0 ? data.Contact2
            : data.Contact3;
        Vector3 point = (Vector3)b1.Position + (Vector3)contact.RelativePosition1;
        Vector3 normal = contact.Normal;
        Vector3 relative = PointVelocity(b2, point) - PointVelocity(b1, point);
        // the pair may list the colliders the other way round from the arbiter's bodies
        bool flipped = !ReferenceEquals(pair.A, a);
        _collisionEvents.Add(new CollisionEvent(pair, pair.A.Owner?.GameObject, pair.B.Owner?.GameObject,
            point, flipped ? -normal : normal, flipped ? -relative : relative));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ArbiterKey key = arbiter.Handle.Data.Key;
        if (ReferenceEquals(arbiter, _lastEnd) && key.Equals(_lastEndKey)) return;
        _lastEnd = arbiter;
        _lastEndKey = key;
        if (!_shapeOwners.TryGetValue(key.Key1, out var a) || !_shapeOwners.TryGetValue(key.Key2, out var b)) return;
        var pair = new ColliderPair(a, b);
        ref int open = ref CollectionsMarshal.GetValueRefOrNullRef(_contactCounts, pair);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref open)) return;
        if (--open <= 0) _contactCounts.Remove(pair);
    }

    private static Vector3 PointVelocity(JBody body, Vector3 point) =>
        body.MotionType == MotionType.Static ? Vector3.Zero
            : (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, point - (Vector3)body.Position);

    /// <summary>The collider's shapes are leaving: its contacts end silently (a later touch enters again).</summary>
    private void ForgetContactsOf(Collider c)
    {
        if (_contactCounts.Count == 0) return;
        _scratchContactPairs.Clear();
        foreach (var p in _contactCounts.Keys)
            if (p.Contains(c)) _scratchContactPairs.Add(p);
        foreach (var p in _scratchContactPairs) _contactCounts.Remove(p);
        _scratchContactPairs.Clear();
    }
}
