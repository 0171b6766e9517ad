using System.Numerics;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;

namespace FlagRush.Bench;

/// <summary>
/// Drives a bench car: throttle always on, steering toward the route target when the car has one, otherwise
/// straight ahead. It is the car's driver, and hands over the choice it made in its own fixed step.
/// </summary>
public sealed class BenchDriver : Component, IDriver
{
    /// <summary>Steer once the target is more than this many degrees off the nose.</summary>
    public float DeadZone { get; set; } = 3f;

    private CarController? _car;
    // the choice of the last fixed step: the car reads it at the top of its own step
    private bool _accelerate, _left, _right;

    protected override void Start()
    {
        _car = GetComponent<CarController>();
        if (_car is not null) _car.Driver = this;
    }

    protected override void FixedUpdate()
    {
        var car = _car;
        if (car is null) return;
        _accelerate = true;
        _left = _right = false;
        var target = car.PathFollow?.Target;
        if (target is null) return;

        Vector3 to = target.Position - Transform.Position;
        Vector3 forward = Transform.Forward;
        // signed angle on the ground: positive when the target is to the right
        float cross = forward.Z * to.X - forward.X * to.Z;
        float dot = forward.X * to.X + forward.Z * to.Z;
        float angle = MathF.Atan2(cross, dot) * (180f / MathF.PI);
        if (angle > DeadZone) _right = true;
        else if (angle < -DeadZone) _left = true;
    }

    public void Fill(ref DriverCommand command)
    {
        command.Accelerate = _accelerate;
        command.Left = _left;
        command.Right = _right;
    }
}
