namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// A route trigger across the road that hands computer cars a racing line. The three lists are per car, by car-list
/// index: the sideways shift of the car's steering target, whether it may keep drawing random values, and the chance
/// (0–100) that the trigger applies to it.
/// </summary>
public sealed record RouteTriggerPlacement(
    RoutePosition At,
    IReadOnlyList<float> TargetOffsets,
    IReadOnlyList<bool> AllowRandomValues,
    IReadOnlyList<int> SuccessRates,
    float Depth = 1f);
