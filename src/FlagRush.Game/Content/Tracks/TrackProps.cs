namespace FlagRush.Game.Content.Tracks;

/// <summary>Things placed around the track for its look. None of them is in the cars' way.</summary>
public enum PropKind
{
    Tree,
    Pine,
    TyreStack,
    Grandstand,
    Cone,
    Flag,
    Container,
    Lighthouse,
    Boat,
    Rock,
    Billboard,
    Crane,
    /// <summary>A city block with lit windows; scattered ones stand square to the map.</summary>
    Building,
    StreetLamp,
    Cactus,
    SnowPine,
    /// <summary>A timber hut with a snow-white roof.</summary>
    Chalet,
    /// <summary>A timber cabin with a dark roof.</summary>
    Cabin,
    LogPile,
    /// <summary>A marshal's booth with a flag, behind the barrier on the outside of a corner.</summary>
    MarshalPost,
    /// <summary>A rock arch spanning the road, its pillars beyond the barriers (the offset is ignored; the scale is its height).</summary>
    RockArch,
}

/// <summary>
/// One prop beside the road: <paramref name="Offset"/> is its distance from the centre line, positive to the right.
/// <paramref name="Yaw"/> turns it (degrees) from facing the road; <paramref name="Scale"/> sizes it (a grandstand's
/// scale is its length in units).
/// </summary>
public sealed record PropPlacement(PropKind Kind, RoutePosition At, float Offset, float Yaw = 0f, float Scale = 1f);

/// <summary>
/// Props scattered at random (but the same every time, by <paramref name="Seed"/>) between two distances from the
/// road edge, on both sides, never closer than <paramref name="MinClearance"/> to any part of the road. With
/// <paramref name="Clump"/> above 1 they stand in groups of about that many (copses, woods).
/// </summary>
public sealed record PropScatter(PropKind Kind, int Count, float MinClearance, float MaxClearance, int Seed,
    float MinScale = 0.8f, float MaxScale = 1.25f, int Clump = 1);
