using FlagRush.Platform.Core;

namespace FlagRush.Game.Vehicle;

/// <summary>
/// The authored curves of a car model, one data asset shared by every copy of its template. Copies take their
/// curves from here when they wake: a copy of a curve field itself would trip the object copier, which cannot
/// yet copy serializable values (it adds to its map while walking it).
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
