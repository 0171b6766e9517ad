namespace FlagRush.Platform.Physics;

/// <summary>How a force handed to a rigid body is applied over the next physics step.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the whole step: velocity changes by F·dt/m.</summary>
    Force,
    /// <summary>m/s², applied over the step whatever the mass.</summary>
    Acceleration,
    /// <summary>N·s, applied at once: velocity changes by J/m.</summary>
    Impulse,
    /// <summary>m/s, added to the velocity at once whatever the mass.</summary>
    VelocityChange,
}
