using System.Numerics;
using FlagRush.Platform.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FlagRush.Platform.Physics;

// Which colliders and bodies are in the world, and building their Jitter shapes.
// Changes are noted as they happen and applied together before the next step or query.
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _staticColliders = new();
    // a respawning car's colliders all come back at once: room for them up front
    private readonly List<Collider> _pending = new(64);
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<RigidBodyShape> _scratchShapes = new();
    private int _nextColliderId;
    private bool _structureDirty;
    private bool _stepping;

    public int RigidbodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;

    internal void AddCollider(Collider c)
    {
        if (_disposed) return;
        if (c.World != this)
        {
            c.World?.RemoveCollider(c);
            c.World = this;
            c.Id = ++_nextColliderId;
        }
        if (c.Registered) return;
        c.Registered = true;
        _colliders.Add(c);
        MarkPending(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this || !c.Registered) return;
        GuardNotStepping();
        c.Registered = false;
        _colliders.Remove(c);
        EndOverlapsOf(c);
        if (c.Attached) Detach(c);
    }

    internal void ColliderChanged(Collider c)
    {
        if (c.World == this && c.Registered) MarkPending(c);
    }

    internal void RigidbodyChanged(Rigidbody rb)
    {
        if (rb.World != this) return;
        rb.ShapesDirty = true;
        _structureDirty = true;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || rb.World == this) return;
        GuardNotStepping();
        var t = rb.Transform;
        var body = _world.CreateRigidBody();
        JitterRoom.MakeRoom(body);
        body.Tag = rb;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.ContinuousCollision;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        var (velocity, angular) = rb.KeptVelocities;
        body.Velocity = velocity;
        body.AngularVelocity = angular;
        body.BeginCollide += _onBeginCollide;
        body.EndCollide += _onEndCollide;
        ApplySleep(rb, body);

        rb.Body = body;
        rb.World = this;
        rb.ComOffset = Vector3.Zero;
        rb.UnitMass = 0f;
        rb.ShapesDirty = true;
        rb.DampingDirty = true;
        rb.PrimeGravity = true;
        rb.SyncedVersion = t.Version;
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
        _bodies.Add(rb);
        _bodyBoundsStale = true;
        ApplyMass(rb);

        // colliders at or below the body that were static (or on an outer body) now join it
        _scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
            if (c.World == this && c.Registered) MarkPending(c);
        _scratchColliders.Clear();
        _structureDirty = true;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.World != this) return;
        GuardNotStepping();
        var body = rb.Body!;
        rb.KeepVelocities(body.Velocity, body.AngularVelocity);
        foreach (var c in rb.Colliders)
        {
            ReleaseShapes(c);
            c.Attached = false;
            c.Owner = null;
            c.Body = null;
            if (c.Registered) MarkPending(c); // they fall back to an outer body or become static
        }
        rb.Colliders.Clear();
        _world.Remove(body);
        _bodies.Remove(rb);
        _bodyBoundsStale = true;
        rb.Body = null;
        rb.World = null;
    }

    /// <summary>Nearest enabled rigid body at or above the collider's object, or null for static.</summary>
    internal static Rigidbody? FindOwner(Collider c)
    {
        for (Transform? t = c.GameObject.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Rigidbody rb || rb.IsDestroyed) continue;
                // in a world only a registered body counts; outside one (templates) the enabled flag decides
                if (c.World is null ? rb.Enabled : rb.World == c.World) return rb;
            }
        }
        return null;
    }

    internal static void ApplySleep(Rigidbody rb, Jitter2.Dynamics.RigidBody body)
    {
        body.DeactivationTime = rb.CanSleep ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;
        if (!rb.CanSleep) body.SetActivationState(true);
    }

    /// <summary>Mass as set, inertia from the solid colliders' shapes at unit density scaled to that mass.</summary>
    internal void ApplyMass(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        float mass = rb.Mass;
        // no solid shape: inertia of a unit cube of that mass
        JSymmetricMatrix inertia = rb.UnitMass > 0f ? rb.UnitInertia * (mass / rb.UnitMass) : JSymmetricMatrix.Identity * (mass / 6f);
        try { body.SetMassInertia(inertia, mass); }
        catch (ArgumentException e)
        {
            Log.Error($"inertia of '{rb.GameObject.Name}' is unusable ({e.Message}); using a unit cube's");
            body.SetMassInertia(JSymmetricMatrix.Identity * (mass / 6f), mass);
        }
    }

    private void MarkPending(Collider c)
    {
        if (!c.PendingSync)
        {
            c.PendingSync = true;
            _pending.Add(c);
        }
        _structureDirty = true;
    }

    /// <summary>Bring shapes and centres of mass up to date now (cheap when nothing changed).</summary>
    internal void EnsureSynced()
    {
        if (!_stepping) Sync();
    }

    /// <summary>Apply pending changes: find each changed collider's body, then rebuild the bodies whose shapes changed.</summary>
    private void Sync()
    {
        if (!_structureDirty || _disposed) return;
        GuardNotStepping();
        _structureDirty = false;
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            c.PendingSync = false;
            if (!c.Registered || c.World != this) continue;
            if (c.Attached) Detach(c);
            Attach(c, FindOwner(c));
        }
        _pending.Clear();
        foreach (var rb in _bodies)
            if (rb.ShapesDirty) Rebuild(rb);
    }

    private void Attach(Collider c, Rigidbody? owner)
    {
        c.Owner = owner;
        if (owner is null)
        {
            AttachStatic(c);
            return;
        }
        owner.Colliders.Add(c);
        owner.ShapesDirty = true;
        c.Body = owner.Body;
        c.Attached = true;
    }

    private void Detach(Collider c)
    {
        if (c.Owner is { } rb)
        {
            foreach (var s in c.Shapes) rb.Body!.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            ReleaseShapes(c);
            rb.Colliders.Remove(c);
            _bodyBoundsStale = true;
            rb.ShapesDirty = true;
            _structureDirty = true;
        }
        else
        {
            if (c.MeshBody is { } holder) LetGoTriangles(holder, c.Shapes);
            ReleaseShapes(c);
            if (_staticColliders.Remove(c)) StaticsChanged();
            if (c.Body is not null) _world.Remove(c.Body);
            if (c.MeshBody is not null) _meshHolder.Remove(c.MeshBody);
            c.MeshBody = null;
        }
        c.Attached = false;
        c.Owner = null;
        c.Body = null;
    }

    /// <summary>
    /// Each static collider gets a static body of its own at its object's pose; scale is baked into the shapes.
    /// A static mesh's triangles go on a body of the mesh holder instead (same pose), out of the world's
    /// broadphase; the world's body has no shapes and stands for the mesh in its contacts.
    /// </summary>
    private void AttachStatic(Collider c)
    {
        var t = c.Transform;
        var frame = new ShapeFrame(Vector3.Zero, Quaternion.Identity, t.LossyScale);
        if (!TryCreateShapes(c, frame)) return;
        var body = _world.CreateRigidBody();
        JitterRoom.MakeRoom(body, c is MeshCollider ? JitterRoom.MeshContacts : JitterRoom.BodyContacts);
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        if (c is MeshCollider)
        {
            var holder = _meshHolder.CreateRigidBody();
            holder.Tag = c;
            holder.MotionType = MotionType.Static;
            holder.Position = t.Position;
            holder.Orientation = t.Rotation;
            HoldTriangles(holder, c.Shapes);
            c.MeshBody = holder;
        }
        else AddShapes(body, c.Shapes);
        body.BeginCollide += _onBeginCollide;
        body.EndCollide += _onEndCollide;
        RegisterShapes(c);
        c.Body = body;
        c.Attached = true;
        c.CachedFrame = frame;
        c.CachedVersion = t.Version;
        _staticColliders.Add(c);
        StaticsChanged();
    }

    /// <summary>Remake every shape of a body: colliders placed in its frame, centre of mass found or taken as set, mass applied.</summary>
    private void Rebuild(Rigidbody rb)
    {
        rb.ShapesDirty = false;
        _bodyBoundsStale = true;
        var body = rb.Body!;
        foreach (var c in rb.Colliders)
        {
            foreach (var s in c.Shapes) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            ReleaseShapes(c);
        }

        var t = rb.Transform;
        Vector3 com;
        if (rb.ExplicitCenterOfMass is { } local) com = local * t.LossyScale;
        else
        {
            foreach (var c in rb.Colliders) TryCreateShapes(c, RelativeFrame(c.Transform, t));
            com = SolidCentre(rb);
            foreach (var c in rb.Colliders) c.Shapes.Clear();
        }

        // shapes go in with the centre of mass at the body origin
        float unitMass = 0f;
        JSymmetricMatrix unitInertia = JSymmetricMatrix.Zero;
        foreach (var c in rb.Colliders)
        {
            var frame = RelativeFrame(c.Transform, t);
            c.CachedFrame = frame;
            c.CachedVersion = c.Transform.Version;
            TryCreateShapes(c, frame.Shifted(-com));
            if (!c.IsSolid || c.IsTrigger) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var inertia, out _, out float m);
                unitInertia += inertia;
                unitMass += m;
            }
        }
        rb.UnitMass = unitMass;
        rb.UnitInertia = unitInertia;

        // keep the object where it is; the body origin moves with the centre of mass
        Vector3 pos = t.Position;
        Quaternion rot = t.Rotation;
        Vector3 oldCom = rb.ComOffset;
        rb.ComOffset = com;
        if (oldCom != com && body.MotionType != MotionType.Static)
        {
            Vector3 w = body.AngularVelocity;
            body.Velocity = (Vector3)body.Velocity + Vector3.Cross(w, Vector3.Transform(com - oldCom, rot));
        }
        body.Position = pos + Vector3.Transform(com, rot);
        body.Orientation = rot;

        _scratchShapes.Clear();
        foreach (var c in rb.Colliders)
        {
            _scratchShapes.AddRange(c.Shapes);
            RegisterShapes(c);
        }
        AddShapes(body, _scratchShapes);
        _scratchShapes.Clear();
        ApplyMass(rb);

        rb.SyncedVersion = t.Version;
        rb.WrittenPosition = pos;
        rb.WrittenRotation = rot;
    }

    /// <summary>
    /// A static mesh's triangles on their holder body, as Jitter's AddShape puts them there but for its broadphase
    /// tree: nothing queries the holder's world, and inserting a track's thousands of triangles took some 4 % of a
    /// one-race process.
    /// </summary>
    private static void HoldTriangles(Jitter2.Dynamics.RigidBody holder, List<RigidBodyShape> shapes)
    {
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (shape.RigidBody is not null) throw new ArgumentException("Shape has already been added to a body.", nameof(shapes));
            SetBodyOf(shape, holder);
            shape.UpdateWorldBoundingBox(0f);
        }
    }

    /// <summary>Triangles held without the tree leave their holder by hand (its world's Remove does not know them).</summary>
    private static void LetGoTriangles(Jitter2.Dynamics.RigidBody holder, List<RigidBodyShape> shapes)
    {
        foreach (var shape in shapes)
            if (ReferenceEquals(shape.RigidBody, holder)) SetBodyOf(shape, null);
    }

    // Jitter's own setter of the body a shape is on (internal to it)
    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = "set_RigidBody")]
    private static extern void SetBodyOf(RigidBodyShape shape, Jitter2.Dynamics.RigidBody? body);

    /// <summary>Shapes onto a body one by one (Jitter's list overload walks the list through its interface, which allocates).</summary>
    private static void AddShapes(Jitter2.Dynamics.RigidBody body, List<RigidBodyShape> shapes)
    {
        for (int i = 0; i < shapes.Count; i++) body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Mass-weighted centre of the solid, non-trigger shapes (object origin when there are none).</summary>
    private static Vector3 SolidCentre(Rigidbody rb)
    {
        float total = 0f;
        Vector3 sum = Vector3.Zero;
        foreach (var c in rb.Colliders)
        {
            if (!c.IsSolid || c.IsTrigger) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out _, out var centre, out float m);
                sum += (Vector3)centre * m;
                total += m;
            }
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    /// <summary>
    /// A collider object's place in the body frame, composed from local transforms (not world ones),
    /// so an unchanged hierarchy gives bit-identical frames and no needless rebuilds.
    /// </summary>
    internal static ShapeFrame RelativeFrame(Transform collider, Transform body)
    {
        if (collider == body || collider.Parent is null) return new ShapeFrame(Vector3.Zero, Quaternion.Identity, body.LossyScale);
        var parent = RelativeFrame(collider.Parent, body);
        return new ShapeFrame(
            parent.Translation + Vector3.Transform(collider.LocalPosition * parent.Scale, parent.Rotation),
            parent.Rotation * collider.LocalRotation,
            parent.Scale * collider.LocalScale);
    }

    private bool TryCreateShapes(Collider c, in ShapeFrame frame)
    {
        if (c.TakeKeptShapes(frame, c.Shapes)) return true;
        int start = c.Shapes.Count;
        try
        {
            c.CreateShapes(frame, c.Shapes, this);
            c.KeepShapes(frame, c.Shapes, start);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            c.Shapes.Clear();
            Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}' could not be built and takes no part in physics: {e.Message}");
            return false;
        }
    }

    private void RegisterShapes(Collider c)
    {
        foreach (var s in c.Shapes) _shapeOwners[s.ShapeId] = c;
    }

    /// <summary>Forget a collider's shapes and the contacts they had (Jitter drops those contacts without end events).</summary>
    private void ReleaseShapes(Collider c)
    {
        foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
        c.Shapes.Clear();
        ForgetContactsOf(c);
    }

    private static void ForgetCollider(Collider c)
    {
        c.Shapes.Clear();
        c.ForgetKeptShapes();
        c.MeshBody = null;
        c.Registered = false;
        c.PendingSync = false;
        c.Attached = false;
        c.Owner = null;
        c.Body = null;
        c.World = null;
    }

    private void GuardNotStepping()
    {
        if (_stepping) throw new InvalidOperationException("colliders and bodies cannot change while the physics world steps");
    }
}
