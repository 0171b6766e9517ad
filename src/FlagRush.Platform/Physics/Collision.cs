using System.Numerics;
using FlagRush.Platform.Core;

namespace FlagRush.Platform.Physics;

/// <summary>
/// A contact that has just begun, as handed to collision-enter callbacks. A value, so that handing one over
/// allocates nothing; a callback may keep it.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other object's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>Velocity of the other object minus this one's, at the contact point, just before the impact.</summary>
    public Vector3 RelativeVelocity { get; }
    /// <summary>World point of first contact.</summary>
    public Vector3 Point { get; }
    /// <summary>Unit normal of the other object's surface, pointing toward this object.</summary>
    public Vector3 Normal { get; }
}
