using FlagRush.Platform.Core;

namespace FlagRush.Platform.Physics;

// Handing trigger and collision events to components, after the step, in a repeatable order.
// Each side hears of the other: the collider's own object, and the object of the body it belongs to.
public sealed partial class PhysicsWorld
{
    private readonly List<TriggerEvent> _deliverTriggers = new(PairRoom);
    private readonly List<CollisionEvent> _deliverCollisions = new(PairRoom);

    private void DeliverEvents()
    {
        if (_triggerEvents.Count == 0 && _endedOverlaps.Count == 0 && _collisionEvents.Count == 0) return;

        // callbacks may switch colliders off (adding ended overlaps) or raycast: work on copies
        _deliverTriggers.Clear();
        _deliverTriggers.AddRange(_endedOverlaps);
        _deliverTriggers.AddRange(_triggerEvents);
        _endedOverlaps.Clear();
        _triggerEvents.Clear();
        _deliverCollisions.Clear();
        _deliverCollisions.AddRange(_collisionEvents);
        _collisionEvents.Clear();

        // Jitter finds pairs in hash order; sort so the same run calls back in the same order every time
        SortInPlace(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_deliverTriggers), default(TriggerOrder));
        SortInPlace(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_deliverCollisions), default(CollisionOrder));

        for (int i = 0; i < _deliverTriggers.Count; i++)
        {
            var e = _deliverTriggers[i];
            SendTrigger(e.Pair.A, e.OwnerA, e.Pair.B, e.Enter);
            SendTrigger(e.Pair.B, e.OwnerB, e.Pair.A, e.Enter);
        }
        for (int i = 0; i < _deliverCollisions.Count; i++)
        {
            var e = _deliverCollisions[i];
            SendCollision(e.Pair.A, e.OwnerA, new Collision(e.Pair.B, e.RelativeVelocity, e.Point, -e.Normal));
            SendCollision(e.Pair.B, e.OwnerB, new Collision(e.Pair.A, -e.RelativeVelocity, e.Point, e.Normal));
        }
        _deliverTriggers.Clear();
        _deliverCollisions.Clear();
    }

    private static readonly Action<Component, Collider> Enter = static (c, other) => c.OnTriggerEnter(other);
    private static readonly Action<Component, Collider> Exit = static (c, other) => c.OnTriggerExit(other);
    private static readonly Action<Component, Collision> Hit = static (c, collision) => c.OnCollisionEnter(collision);

    private void SendTrigger(Collider self, GameObject? owner, Collider other, bool enter)
    {
        var call = enter ? Enter : Exit;
        string what = enter ? "OnTriggerEnter" : "OnTriggerExit";
        Send(self.GameObject, other, call, what);
        if (owner is not null && owner != self.GameObject) Send(owner, other, call, what);
    }

    private void SendCollision(Collider self, GameObject? owner, Collision collision)
    {
        Send(self.GameObject, collision, Hit, "OnCollisionEnter");
        if (owner is not null && owner != self.GameObject) Send(owner, collision, Hit, "OnCollisionEnter");
    }

    /// <summary>Call every enabled component of the object; one that throws is logged and the rest still hear.</summary>
    private void Send<T>(GameObject target, T argument, Action<Component, T> call, string what)
    {
        if (target.IsDestroyed) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled) continue;
            try { call(comp, argument); }
            catch (Exception e) { Log.Error($"{what} of {comp} failed: {e}"); }
        }
    }

    /// <summary>
    /// Insertion sort: a step's events are a handful, and Span.Sort would box the comparer (an allocation
    /// every step that has two events or more). Stable, which no order needs but costs nothing.
    /// </summary>
    private static void SortInPlace<T, TOrder>(Span<T> items, TOrder order) where TOrder : struct, IComparer<T>
    {
        for (int i = 1; i < items.Length; i++)
        {
            T item = items[i];
            int j = i - 1;
            while (j >= 0 && order.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private readonly struct TriggerOrder : IComparer<TriggerEvent>
    {
        // exits before enters, so a collider leaving one zone and entering the next is told in that order
        public int Compare(TriggerEvent x, TriggerEvent y) =>
            x.Enter != y.Enter ? (x.Enter ? 1 : -1) : x.Pair.CompareTo(y.Pair);
    }

    private readonly struct CollisionOrder : IComparer<CollisionEvent>
    {
        public int Compare(CollisionEvent x, CollisionEvent y) => x.Pair.CompareTo(y.Pair);
    }
}
