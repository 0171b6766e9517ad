using System.Numerics;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// The road at one distance along its centre line: where it is, which way it runs, how wide and how banked.
/// <see cref="Right"/> and <see cref="Up"/> are tilted by the bank; <see cref="Flat"/> is the level right.
/// </summary>
public readonly record struct RoadFrame(
    float Distance,
    Vector3 Position,
    Vector3 Forward,
    Vector3 Right,
    Vector3 Up,
    Vector3 Flat,
    float Width,
    float Bank,
    float Curvature)
{
    public float HalfWidth => Width * 0.5f;

    /// <summary>Heading in degrees as the grid uses it: 0 faces +Z, 90 faces +X.</summary>
    public float Yaw => MathF.Atan2(Forward.X, Forward.Z) * (180f / MathF.PI);

    /// <summary>A point on the road surface <paramref name="lateral"/> units right of the centre (left when negative).</summary>
    public Vector3 OnRoad(float lateral) => Position + Right * lateral;

    /// <summary>The road edge on one side (+1 right, −1 left).</summary>
    public Vector3 Edge(int side) => Position + Right * (side * HalfWidth);
}
