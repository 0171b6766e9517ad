using System.Numerics;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Frontend;

/// <summary>Turns its object about the vertical axis at a constant rate (the car on show in car selection).</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 30f;
    public float Angle = 200f;

    protected override void Update()
    {
        Angle = (Angle + Speed * Host.Time.DeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Angle * MathF.PI / 180f);
    }
}
