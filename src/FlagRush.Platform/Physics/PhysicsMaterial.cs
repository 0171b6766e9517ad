namespace FlagRush.Platform.Physics;

/// <summary>
/// Surface of a collider. When two colliders touch, the contact uses the average of their
/// frictions and of their bouncinesses. Changes reach contacts that begin afterwards.
/// </summary>
public sealed record PhysicsMaterial
{
    public static readonly PhysicsMaterial Default = new();

    public PhysicsMaterial(float friction = 0.6f, float bounciness = 0f)
    {
        if (!(friction >= 0f) || float.IsInfinity(friction))
            throw new ArgumentOutOfRangeException(nameof(friction), friction, "friction must be zero or more");
        if (!(bounciness >= 0f && bounciness <= 1f))
            throw new ArgumentOutOfRangeException(nameof(bounciness), bounciness, "bounciness runs from 0 to 1");
        Friction = friction;
        Bounciness = bounciness;
    }

    /// <summary>Coulomb friction coefficient; 0 slides freely.</summary>
    public float Friction { get; }
    /// <summary>0 stops dead, 1 bounces back at full speed.</summary>
    public float Bounciness { get; }
}
