/*
 * Pairs the English and Kannada wording for the cars' body styles with short remarks on how cars
 * drive. Code holding a CarKind calls KindName, which hands back the matching shared Entry, and
 * the language is picked afterwards with Entry.In. A style added to CarKind needs both an Entry
 * and an arm in KindName, because a value without an arm throws ArgumentOutOfRangeException
 * instead of showing a blank.
 */
using FlagRush.Game.Content.Cars;

namespace FlagRush.Game.Content.Texts;

// the cars' body styles and what each is like to drive, for the car page
public static partial class GameTexts
{
    public static readonly Entry Hatchback = new("Hatchback", "ಹ್ಯಾಚ್‌ಬ್ಯಾಕ್");
    public static readonly Entry SportsCar = new("Sports car", "ಸ್ಪೋರ್ಟ್ಸ್ ಕಾರು");
    public static readonly Entry Coupe = new("Coupé", "ಕೂಪೆ");
    public static readonly Entry Buggy = new("Buggy", "ಬಗ್ಗಿ");
    public static readonly Entry Pickup = new("Pickup", "ಪಿಕಪ್");
    public static readonly Entry Van = new("Van", "ವ್ಯಾನ್");

    /// <summary>
    /// KindName does not reach the remarks from here on; they are plain fields with no lookup by
    /// body style.
    /// </summary>
    public static readonly Entry CometAbout = new("All-rounder", "ಎಲ್ಲದರಲ್ಲೂ ಉತ್ತಮ");
    public static readonly Entry ViperAbout = new("Fastest on the straights", "ನೇರ ರಸ್ತೆಯಲ್ಲಿ ಅತಿ ವೇಗ");
    public static readonly Entry BoltAbout = new("Quick off the line, grippy", "ವೇಗದ ಆರಂಭ, ಉತ್ತಮ ಹಿಡಿತ");
    public static readonly Entry DrifterAbout = new("Slides through the corners", "ತಿರುವುಗಳಲ್ಲಿ ಜಾರುತ್ತದೆ");
    public static readonly Entry CourierAbout = new("Steady, good top speed", "ಸ್ಥಿರ, ಉತ್ತಮ ಗರಿಷ್ಠ ವೇಗ");
    public static readonly Entry RangerAbout = new("Strong launch, sure grip", "ಬಲವಾದ ಆರಂಭ, ದೃಢ ಹಿಡಿತ");

    /// <summary>The name of a body style.</summary>
    public static Entry KindName(CarKind kind) => kind switch
    {
        CarKind.Hatchback => Hatchback,
        CarKind.SportsCar => SportsCar,
        CarKind.Coupe => Coupe,
        CarKind.Buggy => Buggy,
        CarKind.Pickup => Pickup,
        CarKind.Van => Van,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "a body style without a name"),
    };
}
