using FlagRush.Platform.Core;

namespace FlagRush.Game.Vehicle;

/// <summary>
/// The curves of a car model, made from its tuning once and shared by every copy of its template; each copy
/// takes its curves from here when it wakes.
/// </summary>
public sealed class CarCurves
{
    public CarCurves(Curve rotation, Curve acceleration, Curve suspension)
    {
        Rotation = rotation;
        Acceleration = acceleration;
        Suspension = suspension;
    }

    /// <summary>Shape of the steering slew rate over the steering ramp.</summary>
    public Curve Rotation { get; }
    /// <summary>Shape of the drive force over the drive ramp.</summary>
    public Curve Acceleration { get; }
    /// <summary>Ease of the suspension direction blend.</summary>
    public Curve Suspension { get; }
}
