using System.Numerics;

namespace FlagRush.Platform.Physics;

/// <summary>
/// Where a collider's object sits in the frame of the body that carries its shapes:
/// offset and rotation relative to the body origin, and the object's world scale.
/// </summary>
internal readonly struct ShapeFrame : IEquatable<ShapeFrame>
{
    public ShapeFrame(Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        Translation = translation;
        Rotation = rotation;
        Scale = scale;
    }

    public static readonly ShapeFrame Identity = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    public Vector3 Translation { get; }
    public Quaternion Rotation { get; }
    public Vector3 Scale { get; }

    /// <summary>A point of the collider's local space, in the body frame.</summary>
    public Vector3 Place(Vector3 local) => Translation + Vector3.Transform(local * Scale, Rotation);

    public ShapeFrame Shifted(Vector3 by) => new(Translation + by, Rotation, Scale);

    public float MaxAbsScale => MathF.Max(MathF.Abs(Scale.X), MathF.Max(MathF.Abs(Scale.Y), MathF.Abs(Scale.Z)));

    public bool Equals(ShapeFrame other) => Translation == other.Translation && Rotation == other.Rotation && Scale == other.Scale;
    public override bool Equals(object? obj) => obj is ShapeFrame f && Equals(f);
    public override int GetHashCode() => HashCode.Combine(Translation, Rotation, Scale);
}
