using System.Numerics;
using FlagRush.Platform.Core;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FlagRush.Platform.Physics;

/// <summary>
/// Base of every collider component. A collider below an object with a <see cref="Rigidbody"/>
/// (on the same object or a parent) becomes part of that body; one with none above it is static.
/// The object's scale applies to the shape. A trigger collider reports overlaps and is never pushed.
/// Switching the collider or its object off takes it out of contacts and queries.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicsMaterial _material = PhysicsMaterial.Default;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Changed();
        }
    }

    /// <summary>Friction and bounciness of the surface; contacts that begin later use the new values.</summary>
    public PhysicsMaterial Material
    {
        get => _material;
        set => _material = value ?? throw new ArgumentNullException(nameof(value), $"collider on '{GameObject?.Name}' needs a material");
    }

    /// <summary>The rigid body this collider is part of, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Attached ? Owner : PhysicsWorld.FindOwner(this);

    // ---- the physics world's bookkeeping (never copied: a copy joins the world on its own) ----

    [NotCopied] internal PhysicsWorld? World;
    /// <summary>Registration number in <see cref="World"/>, fixed for the collider's life there; orders callbacks repeatably.</summary>
    [NotCopied] internal int Id;
    [NotCopied] internal bool Registered;
    [NotCopied] internal bool PendingSync;
    /// <summary>Shapes are in the world, on <see cref="Body"/>.</summary>
    [NotCopied] internal bool Attached;
    [NotCopied] internal Rigidbody? Owner;
    [NotCopied] internal JBody? Body;
    /// <summary>For a static mesh: the body in the world's mesh holder that carries its triangles (<see cref="Body"/> has none).</summary>
    [NotCopied] internal JBody? MeshBody;
    internal readonly List<RigidBodyShape> Shapes = new();
    [NotCopied] internal int CachedVersion;
    [NotCopied] internal ShapeFrame CachedFrame;

    /// <summary>Solid colliders give their body mass and inertia; mesh triangles do not.</summary>
    internal virtual bool IsSolid => true;

    // Shapes made earlier, with the frames they were made in. A collider switched off and on again (a respawning
    // car's) or a body rebuilt in the same place gets the same shapes back instead of new ones. Two frames: a body
    // builds its colliders once where they stand (for the centre of mass) and once shifted by it.
    [NotCopied] private RigidBodyShape[]? _keptShapes0, _keptShapes1;
    [NotCopied] private ShapeFrame _keptFrame0, _keptFrame1;
    [NotCopied] private bool _keptNewest1;

    /// <summary>Whether shapes are kept for reuse (mesh triangles are not: a mesh is built once and never switched).</summary>
    internal virtual bool KeepsShapes => true;

    /// <summary>Append the shapes kept for this frame; false when there are none or one is still on a body.</summary>
    internal bool TakeKeptShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        RigidBodyShape[]? kept = _keptShapes0 is not null && _keptFrame0.Equals(frame) ? _keptShapes0
            : _keptShapes1 is not null && _keptFrame1.Equals(frame) ? _keptShapes1 : null;
        if (kept is null) return false;
        foreach (var shape in kept)
            if (shape.RigidBody is not null) return false;
        foreach (var shape in kept)
        {
            TakeNewId(shape);
            shapes.Add(shape);
        }
        _keptNewest1 = kept == _keptShapes1;
        return true;
    }

    /// <summary>
    /// A kept shape takes fresh ids, as the shapes made anew in its place would (the primitive first, then the
    /// placed shape around it). Jitter's deterministic solver orders contacts by shape id and a mesh contact puts
    /// the lower id first: with its old ids a car back from a respawn would be solved in another order than
    /// before shapes were kept, and races would run differently.
    /// </summary>
    private static void TakeNewId(RigidBodyShape shape)
    {
        if (shape is TransformedShape placed) ShapeIdOf(placed.OriginalShape) = Jitter2.World.RequestId();
        ShapeIdOf(shape) = Jitter2.World.RequestId();
    }

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = nameof(Shape.ShapeId))]
    private static extern ref ulong ShapeIdOf(Shape shape);

    /// <summary>Keep the shapes just made for this frame (from <paramref name="start"/> on), in place of the older kept set.</summary>
    internal void KeepShapes(in ShapeFrame frame, List<RigidBodyShape> shapes, int start)
    {
        if (!KeepsShapes) return;
        var kept = new RigidBodyShape[shapes.Count - start];
        shapes.CopyTo(start, kept, 0, kept.Length);
        if (_keptNewest1) { _keptShapes0 = kept; _keptFrame0 = frame; _keptNewest1 = false; }
        else { _keptShapes1 = kept; _keptFrame1 = frame; _keptNewest1 = true; }
    }

    /// <summary>Geometry or role changed, or the world went: kept shapes no longer fit.</summary>
    internal void ForgetKeptShapes()
    {
        _keptShapes0 = _keptShapes1 = null;
        _keptNewest1 = false;
    }

    /// <summary>Make the Jitter shapes of this collider in the given body frame.</summary>
    internal abstract void CreateShapes(in ShapeFrame frame, List<RigidBodyShape> shapes, PhysicsWorld world);

    /// <summary>Geometry or role changed: rebuild the shapes before the next step or query.</summary>
    protected void Changed()
    {
        ForgetKeptShapes();
        World?.ColliderChanged(this);
    }

    protected internal sealed override void OnEnable()
    {
        if (GameObject.Scene is { } scene) PhysicsWorld.Of(scene).AddCollider(this);
    }

    protected internal sealed override void OnDisable() => World?.RemoveCollider(this);

    protected static Vector3 CheckSize(Vector3 v, string what)
    {
        if (!(v.X >= 0 && v.Y >= 0 && v.Z >= 0) || !float.IsFinite(v.X + v.Y + v.Z))
            throw new ArgumentOutOfRangeException(what, v, $"{what} must be finite and not negative");
        return v;
    }

    protected static float CheckSize(float v, string what)
    {
        if (!(v >= 0) || !float.IsFinite(v))
            throw new ArgumentOutOfRangeException(what, v, $"{what} must be finite and not negative");
        return v;
    }

    protected static Vector3 CheckFinite(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentOutOfRangeException(what, v, $"{what} must be finite");
        return v;
    }

    /// <summary>Shapes this thin still collide; Jitter refuses zero sizes.</summary>
    internal const float MinExtent = 1e-4f;
}
