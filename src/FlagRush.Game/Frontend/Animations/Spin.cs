using System.Numerics;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Frontend.Animations;

/// <summary>A constant spin: every frame the object turns by <see cref="Axis"/> × frame time × <see cref="Speed"/> degrees.</summary>
public sealed class Spin : Component
{
    public int Speed = 10;
    public Vector3 Axis = new(0, 1, 0);

    protected override void Update()
    {
        var step = Axis * (Host.Time.DeltaTime * Speed);
        // about the world axes: the turn goes before the object's own rotation
        Transform.LocalRotation = Platform.Mathematics.Euler.ToQuaternion(step) * Transform.LocalRotation;
    }
}
