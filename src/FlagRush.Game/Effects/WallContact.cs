using System.Numerics;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Effects;

/// <summary>
/// Remembers where a car last struck a wall, for the sparks. Only listens: it changes nothing of the car or the
/// race, so a race runs the same with or without it.
/// </summary>
public sealed class WallContact : Component
{
    /// <summary>Where the last knock against a wall was, in the world.</summary>
    public Vector3 Point { get; private set; }
    /// <summary>Speed of that knock (units a second).</summary>
    public float Strength { get; private set; }
    /// <summary>Game time of that knock; negative before the first.</summary>
    public double When { get; private set; } = -1;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != Tags.Wall) return;
        Point = collision.Point;
        Strength = collision.RelativeVelocity.Length();
        When = Host.Time.Time;
    }
}
