using System.Numerics;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;

namespace FlagRush.Bench;

/// <summary>
/// Drives a bench car through the touch buttons of its player's controls: throttle always on, steering toward the
/// route target when the car has one, otherwise straight ahead.
/// </summary>
public sealed class BenchDriver : Component
{
    /// <summary>Steer once the target is more than this many degrees off the nose.</summary>
    public float deadZone = 3f;

    private CarController? _car;

    protected override void Start() => _car = GetComponent<CarController>();

    protected override void FixedUpdate()
    {
        var car = _car;
        if (car is null) return;
        car.Human.Accelerate = true;
        car.Human.Left = car.Human.Right = false;
        var target = car.PathFollow?.Target;
        if (target is null) return;

        Vector3 to = target.Position - Transform.Position;
        Vector3 forward = Transform.Forward;
        // signed angle on the ground: positive when the target is to the right
        float cross = forward.Z * to.X - forward.X * to.Z;
        float dot = forward.X * to.X + forward.Z * to.Z;
        float angle = MathF.Atan2(cross, dot) * (180f / MathF.PI);
        if (angle > deadZone) car.Human.Right = true;
        else if (angle < -deadZone) car.Human.Left = true;
    }
}
