using System.Numerics;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Replays;

/// <summary>
/// A made-up human at the wheel, for benches and tests of replays: it steers towards the car's route target as a
/// player would, with its own seeded noise (late and early steering, lifting off, a touch of brake), and presses
/// respawn when the car has been stuck for a while. On the keyboard it holds keys; on a pad it holds the throttle
/// key and steers with one stick axis, so the recorded commands carry axis values too. Its draws come from a
/// source of its own, never from the race's.
/// </summary>
public sealed class ScriptedHuman(CarController car, int seed, bool pad = false) : IDriver
{
    private readonly SeededRandom _random = new(seed);
    private int _noiseSteps, _stuckSteps;
    private float _steerNoise;
    private bool _lift, _brake;

    /// <summary>Respawn presses made so far.</summary>
    public int RespawnPresses { get; private set; }

    public void Fill(ref DriverCommand command)
    {
        float angle = TargetAngle();
        if (_noiseSteps > 0) _noiseSteps--;
        else if (_random.Value < 0.04f)
        {
            // a short slip: steer off by a bit, lift off or dab the brake for a few steps
            _noiseSteps = _random.Range(3, 25);
            _steerNoise = _random.Range(-25f, 25f);
            float what = _random.Value;
            _lift = what < 0.25f;
            _brake = what > 0.92f;
        }
        else
        {
            _steerNoise = 0;
            _lift = _brake = false;
        }
        angle += _steerNoise;

        bool respawn = false;
        if (!car.IsCountdownActive && !car.IsRespawning && !car.IsRaceFinished && MathF.Abs(car.Speed) < 1.5f)
        {
            if (++_stuckSteps >= 150)
            {
                respawn = true;
                _stuckSteps = 0;
                RespawnPresses++;
            }
        }
        else _stuckSteps = 0;

        command.ThrottleKey = !_lift && !_brake;
        command.BrakeKey = _brake;
        command.Respawn = respawn;
        if (pad)
        {
            // a stick held by a hand: in sixteenths, and it moves when the wanted steering does
            float stick = MathF.Round(Math.Clamp(angle / 30f, -1f, 1f) * 16f) / 16f;
            command.LeftAxis = command.RightAxis = stick;
            command.SteeringSharesAxis = true;
        }
        else
        {
            command.LeftKey = angle < -4f;
            command.RightKey = angle > 4f;
        }
    }

    /// <summary>Degrees from the nose to the route target on the ground, positive to the right.</summary>
    private float TargetAngle()
    {
        if (car.PathFollow?.Target is not { } target) return 0;
        Vector3 to = target.Position - car.Transform.Position;
        Vector3 forward = car.Transform.Forward;
        float cross = forward.Z * to.X - forward.X * to.Z;
        float dot = forward.X * to.X + forward.Z * to.Z;
        return MathF.Atan2(cross, dot) * (180f / MathF.PI);
    }
}
