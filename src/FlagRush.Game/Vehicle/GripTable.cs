namespace FlagRush.Game.Vehicle;

/// <summary>
/// The grip table of a track: surfaces by the tag of their ground objects. Entry 0 is the fallback surface and
/// must exist whenever a table is set.
/// </summary>
public sealed class GripTable
{
    public List<SurfaceGrip> Surfaces { get; init; } = new();
}

/// <summary>Grip of one surface, copied into a sliding-model car that drives onto it.</summary>
public sealed class SurfaceGrip
{
    /// <summary>Tag of the ground objects that form this surface.</summary>
    public string Tag { get; init; } = "Asphalt";
    public float CoeffZWhenCarIsSlow { get; init; } = 1.5f;
    public float GripForward { get; init; } = 1f;
    public float BrakeForce { get; init; } = 20f;
    public float SlideCoeff { get; init; } = 0.12f;
    public float SlideEulerAngleY { get; init; } = 10f;
}
