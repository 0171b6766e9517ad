using FlagRush.Game.Vehicle;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// Surface tags of the track's ground and the grip table the cars read from "Surface_Manager".
/// Asphalt is entry 0, the fallback for any ground not listed.
/// </summary>
public static class TrackSurfaces
{
    public const string Asphalt = "Asphalt";
    public const string Grass = "Grass";
    public const string Sand = "Sand";
    public const string Dirt = "Dirt";
    public const string Snow = "Snow";

    public static string TagOf(GroundSurface surface) => surface switch
    {
        GroundSurface.Grass => Grass,
        GroundSurface.Sand => Sand,
        GroundSurface.Dirt => Dirt,
        GroundSurface.Snow => Snow,
        GroundSurface.Pavement => Asphalt,
        _ => throw new ArgumentOutOfRangeException(nameof(surface), surface, "unknown ground surface"),
    };

    public static Color ColorOf(GroundSurface surface, TrackLook look) => surface switch
    {
        GroundSurface.Grass => look.GrassLight,
        GroundSurface.Sand => Color.FromHex("D9C38F"),
        GroundSurface.Dirt => Color.FromHex("8C6A48"),
        GroundSurface.Snow => Color.FromHex("EEF3F8"),
        GroundSurface.Pavement => Color.FromHex("8F8E8A"),
        _ => look.GrassLight,
    };

    /// <summary>
    /// A fresh grip table (each scene gets its own, so a car's changes to one never reach the next race).
    /// Asphalt holds what the sliding car's own template holds, so it handles the same before and after a trip
    /// off the road. Off the asphalt a sliding car pulls less, drags more and holds less across: grass and dirt
    /// let the tail go, sand bogs the car down, snow is the slipperiest of all.
    /// </summary>
    public static GripTable GripTable() => new()
    {
        Surfaces =
        {
            new SurfaceGrip { Tag = Asphalt, CoeffZWhenCarIsSlow = 1.5f, GripForward = 1f, BrakeForce = 20f, SlideCoeff = 0.3f, SlideEulerAngleY = 10f },
            new SurfaceGrip { Tag = Grass, CoeffZWhenCarIsSlow = 1.2f, GripForward = 0.7f, BrakeForce = 24f, SlideCoeff = 0.16f, SlideEulerAngleY = 14f },
            new SurfaceGrip { Tag = Dirt, CoeffZWhenCarIsSlow = 1.1f, GripForward = 0.75f, BrakeForce = 22f, SlideCoeff = 0.13f, SlideEulerAngleY = 18f },
            new SurfaceGrip { Tag = Sand, CoeffZWhenCarIsSlow = 1f, GripForward = 0.45f, BrakeForce = 34f, SlideCoeff = 0.12f, SlideEulerAngleY = 8f },
            new SurfaceGrip { Tag = Snow, CoeffZWhenCarIsSlow = 1f, GripForward = 0.6f, BrakeForce = 22f, SlideCoeff = 0.09f, SlideEulerAngleY = 20f },
        },
    };
}
