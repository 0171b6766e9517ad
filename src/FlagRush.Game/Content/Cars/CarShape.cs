using System.Numerics;

namespace FlagRush.Game.Content.Cars;

/// <summary>
/// The drawn silhouette of a car, as data: side outlines pushed out across the car's width, in the car's frame on
/// the ground (x right, y up from the ground, z forwards; a car about one unit long). Only looks: the colliders and
/// the wheel rays come from the <see cref="CarSpec"/> size, so two shapes on one size drive alike.
/// </summary>
public sealed record CarShape
{
    /// <summary>What kind of car it looks like (hatchback, van...): the car page names it.</summary>
    public required CarKind Kind { get; init; }

    /// <summary>Side outline of the painted lower body, (z, y) points in order around it, convex.</summary>
    public required Vector2[] Hull { get; init; }
    /// <summary>Half the lower body's width.</summary>
    public float HullHalfWidth { get; init; } = 0.22f;

    /// <summary>
    /// Side outline of the cabin, four (z, y) points: windscreen foot, windscreen top, rear window top, rear window
    /// foot. The windows are cut from its faces.
    /// </summary>
    public required Vector2[] Cabin { get; init; }
    /// <summary>Half width of the cabin at its foot and at the roof (a little narrower: the sides lean in).</summary>
    public float CabinHalfWidth { get; init; } = 0.2f;
    public float RoofHalfWidth { get; init; } = 0.16f;
    /// <summary>An open car: no roof or glass, a roll cage over the driver instead.</summary>
    public bool Open { get; init; }

    public float WheelRadius { get; init; } = 0.09f;
    public float WheelWidth { get; init; } = 0.08f;
    /// <summary>Side offset of the drawn wheel centres: past the body, so the wheels show from behind.</summary>
    public float WheelTrack { get; init; } = 0.235f;

    /// <summary>Centre of the driver's helmet.</summary>
    public Vector3 Head { get; init; }
    /// <summary>Height of the head and tail lights above the ground.</summary>
    public float LightHeight { get; init; } = 0.19f;

    /// <summary>A rear wing this high above the ground (0: none).</summary>
    public float WingHeight { get; init; }
    /// <summary>An open load bed behind the cab from this z back to the tail (0: none).</summary>
    public float BedFront { get; init; }
    /// <summary>A bar across the nose, in trim colour.</summary>
    public bool BullBar { get; init; }
    /// <summary>A roof rack in trim colour.</summary>
    public bool RoofRack { get; init; }
}

/// <summary>The body styles of the cars.</summary>
public enum CarKind
{
    Hatchback,
    SportsCar,
    Coupe,
    Buggy,
    Pickup,
    Van,
}
