/*
 * Defines the Entry pair that the whole text table is made of, and holds the wording shared by the
 * race, pause and menu screens. Code takes an Entry, from a field or a lookup such as TrackName,
 * and calls In to get a string. All parts form one class, so a field name must be unique across
 * them.
 */
namespace FlagRush.Game.Content.Texts;

/// <summary>Every text the game shows, English and Kannada side by side; each area of the game keeps its own part of the table (GameTexts.Results.cs, ...).</summary>
public static partial class GameTexts
{
    /// <summary>
    /// Being a record, it compares by its two strings: Position and PositionHeader are equal
    /// although they are separate fields, so an Entry cannot serve as a key for where a text is
    /// used.
    /// </summary>
    public sealed record Entry(string English, string Kannada)
    {
        /// <summary>
        /// The choice is made on each call, so a string kept from an earlier call does not follow a
        /// change of language.
        /// </summary>
        public string In(bool english) => english ? English : Kannada;
    }

    public static readonly Entry GetReady = new("Get ready", "ಸಿದ್ಧರಾಗಿ");
    public static readonly Entry Go = new("GO!", "ಹೊರಡಿ!");
    public static readonly Entry Lap = new("Lap", "ಸುತ್ತು");
    /// <summary>The speed read-out's unit.</summary>
    public static readonly Entry KilometresPerHour = new("km/h", "ಕಿ.ಮೀ/ಗಂ");
    public static readonly Entry Position = new("Pos", "ಸ್ಥಾನ");
    public static readonly Entry Paused = new("Paused", "ವಿರಾಮ");
    public static readonly Entry Resume = new("Resume", "ಮುಂದುವರಿಸಿ");
    public static readonly Entry Restart = new("Restart", "ಮರುಪ್ರಾರಂಭ");
    public static readonly Entry MainMenu = new("Main menu", "ಮುಖ್ಯ ಮೆನು");
    public static readonly Entry Next = new("Next race", "ಮುಂದಿನ ಓಟ");
    public static readonly Entry Finished = new("Finished!", "ಓಟ ಮುಗಿಯಿತು!");
    public static readonly Entry Settings = new("Settings", "ಸೆಟ್ಟಿಂಗ್‌ಗಳು");
    public static readonly Entry RefillFuel = new("Watch an advert for fuel", "ಇಂಧನಕ್ಕಾಗಿ ಜಾಹೀರಾತು ನೋಡಿ");
    public static readonly Entry Controls = new("Controls", "ನಿಯಂತ್ರಣಗಳು");
    public static readonly Entry Loading = new("Loading the track…", "ಟ್ರ್ಯಾಕ್ ಲೋಡ್ ಆಗುತ್ತಿದೆ…");
    public static readonly Entry Player1 = new("Player 1", "ಆಟಗಾರ 1");
    public static readonly Entry Player2 = new("Player 2", "ಆಟಗಾರ 2");
    public static readonly Entry Player1Position = new("Player 1  ·  Pos", "ಆಟಗಾರ 1  ·  ಸ್ಥಾನ");
    public static readonly Entry Player2Position = new("Player 2  ·  Pos", "ಆಟಗಾರ 2  ·  ಸ್ಥಾನ");
    /// <summary>
    /// The keys are written into the text, so new default keys must be repeated here in both
    /// languages. Both versions have three lines.
    /// </summary>
    public static readonly Entry RaceControls = new("Player 1: arrow keys, H respawns\nPlayer 2: E S D F, C respawns\nP or the pad's Start button pauses",
        "ಆಟಗಾರ 1: ಬಾಣದ ಕೀಲಿಗಳು, H ಮರುಹುಟ್ಟು\nಆಟಗಾರ 2: E S D F, C ಮರುಹುಟ್ಟು\nP ಅಥವಾ ಪ್ಯಾಡ್‌ನ Start ನಿಲ್ಲಿಸುತ್ತದೆ");
}
