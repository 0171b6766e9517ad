using FlagRush.Platform.Core;

namespace FlagRush.Game.Race;

/// <summary>Flags for one finishing place in Arcade, and the object shown for that place (a medal, a badge).</summary>
public sealed class PlaceReward
{
    public GameObject? PlaceObject;
    public int Flags;
}

/// <summary>Flags for a Time Trial finished in under <see cref="Seconds"/>; the first limit beaten, in list order, pays.</summary>
public sealed class TimeLimitReward
{
    public float Seconds;
    public int Flags;
}
