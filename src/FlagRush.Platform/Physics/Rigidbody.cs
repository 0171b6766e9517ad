using System.Numerics;
using FlagRush.Platform.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FlagRush.Platform.Physics;

/// <summary>
/// Puts its object (and the colliders on it and below it) under physics. The object's transform stays the
/// object origin as content placed it; the body turns about <see cref="CenterOfMass"/>. Game code may move the
/// transform: the body is teleported there before the next step. After each step the body's pose is written back.
/// Velocities are world-space (angular in radians per second). Bodies never sleep unless <see cref="CanSleep"/>.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _canSleep;
    private bool _continuous;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3? _centerOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _warnedStatic;

    // ---- the physics world's bookkeeping (never copied: a copy joins the world on its own) ----

    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal JBody? Body;
    internal readonly List<Collider> Colliders = new();
    [NotCopied] internal bool ShapesDirty;
    [NotCopied] internal bool DampingDirty = true;
    [NotCopied] internal float DampingDt;
    [NotCopied] internal int SyncedVersion;
    /// <summary>Centre of mass from the object origin, in the object's rotated but unscaled frame (where the body origin sits).</summary>
    [NotCopied] internal Vector3 ComOffset;
    [NotCopied] internal Vector3 WrittenPosition;
    [NotCopied] internal Quaternion WrittenRotation;
    [NotCopied] internal JSymmetricMatrix UnitInertia = JSymmetricMatrix.Identity;
    [NotCopied] internal float UnitMass;
    /// <summary>Jitter works out gravity at the end of a step for the next one; a body new to dynamics gets its first step's share up front.</summary>
    [NotCopied] internal bool PrimeGravity;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"mass of '{GameObject?.Name}' must be positive and finite");
            _mass = value;
            World?.ApplyMass(this);
        }
    }

    /// <summary>Kinematic bodies move at the velocity given to them, push dynamic bodies and feel no forces.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            PrimeGravity = !value;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is not null) Body.AffectedByGravity = value; }
    }

    /// <summary>Let the body sleep when it rests. Off by default: a sleeping body misses contacts with other sleepers.</summary>
    public bool CanSleep
    {
        get => _canSleep;
        set { _canSleep = value; if (Body is not null) PhysicsWorld.ApplySleep(this, Body); }
    }

    /// <summary>
    /// Sweep the body along its motion each step so a fast body cannot pass through thin geometry.
    /// Costs more; its collision enter may come a step before the surfaces meet.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; if (Body is not null) Body.EnableCcd = value; }
    }

    /// <summary>Linear drag per second: velocity shrinks by 1/(1 + drag·dt) each step.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = CheckDrag(value); DampingDirty = true; }
    }

    /// <summary>Angular drag per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = CheckDrag(value); DampingDirty = true; }
    }

    public float LinearDamping { get => Drag; set => Drag = value; }
    public float AngularDamping { get => AngularDrag; set => AngularDrag = value; }

    /// <summary>
    /// Centre of mass in the object's local space. Until set, it is the volume centre of the solid colliders;
    /// setting it keeps the object where it is and turns the body about the new point.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            World?.EnsureSynced();
            return _centerOfMass ?? Divide(ComOffset, Transform.LossyScale);
        }
        set
        {
            Check(value, nameof(CenterOfMass));
            _centerOfMass = value;
            World?.RigidbodyChanged(this);
        }
    }

    /// <summary>Go back to the centre of mass worked out from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        World?.RigidbodyChanged(this);
    }

    internal Vector3? ExplicitCenterOfMass => _centerOfMass;

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            World?.EnsureSynced();
            return Body is not null ? (Vector3)Body.Position : Transform.Position + Vector3.Transform(ComOffset, Transform.Rotation);
        }
    }

    public Vector3 Velocity
    {
        get => Body is not null ? Body.Velocity : _velocity;
        set
        {
            Check(value, nameof(Velocity));
            if (Body is null) { _velocity = value; return; }
            if (Body.MotionType == MotionType.Static) { WarnStatic(); return; }
            Body.Velocity = value;
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body is not null ? Body.AngularVelocity : _angularVelocity;
        set
        {
            Check(value, nameof(AngularVelocity));
            if (Body is null) { _angularVelocity = value; return; }
            if (Body.MotionType == MotionType.Static) { WarnStatic(); return; }
            Body.AngularVelocity = value;
        }
    }

    /// <summary>World position of the object origin, from the body.</summary>
    public Vector3 Position => Body is not null
        ? (Vector3)Body.Position - Vector3.Transform(ComOffset, Body.Orientation)
        : Transform.Position;

    public Quaternion Rotation => Body is not null ? Body.Orientation : Transform.Rotation;

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public bool IsSleeping => Body is not null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    protected internal override void OnEnable()
    {
        if (GameObject.Scene is { } scene) PhysicsWorld.Of(scene).AddRigidbody(this);
    }

    protected internal override void OnDisable() => World?.RemoveRigidbody(this);

    /// <summary>The world keeps the velocities while the body is out of it.</summary>
    internal void KeepVelocities(Vector3 velocity, Vector3 angular)
    {
        _velocity = velocity;
        _angularVelocity = angular;
    }

    internal (Vector3 Velocity, Vector3 Angular) KeptVelocities => (_velocity, _angularVelocity);

    private void WarnStatic()
    {
        if (_warnedStatic) return;
        _warnedStatic = true;
        World?.Log.Error($"velocity set on the static body of '{GameObject.Name}' was ignored");
    }

    private static float CheckDrag(float v)
    {
        if (!(v >= 0f) || float.IsInfinity(v)) throw new ArgumentOutOfRangeException(nameof(v), v, "drag must be zero or more");
        return v;
    }

    private static Vector3 Divide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
