/*
 * Gives the two-language wording for the page after a race, for the championship standings and for
 * choosing and starting a championship. There is no logic; code reads a field and calls Entry.In
 * for the language. Several captions repeat the words of another part of the table under a
 * different name, so a rewording in one place does not carry over to the other.
 */
namespace FlagRush.Game.Content.Texts;

// The end-of-race page, the championship standings and the championship selection page.
public static partial class GameTexts
{
    public static readonly Entry ResultsTitle = new("Race Result", "ಓಟದ ಫಲಿತಾಂಶ");
    /// <summary>
    /// The Kannada reads "total result", which sets this heading apart from the single race's
    /// result above.
    /// </summary>
    public static readonly Entry GlobalResult = new("Global Result", "ಒಟ್ಟು ಫಲಿತಾಂಶ");
    public static readonly Entry FinalResult = new("Final Result", "ಅಂತಿಮ ಫಲಿತಾಂಶ");
    public static readonly Entry PositionHeader = new("Pos", "ಸ್ಥಾನ");
    public static readonly Entry DriverHeader = new("Driver", "ಚಾಲಕ");
    public static readonly Entry TimeHeader = new("Time", "ಸಮಯ");
    public static readonly Entry PointsHeader = new("Pts", "ಅಂಕ");
    public static readonly Entry Waiting = new("Waiting...", "ಕಾಯುತ್ತಿದೆ...");
    public static readonly Entry DoubleReward = new("Double it", "ದ್ವಿಗುಣಗೊಳಿಸಿ");
    public static readonly Entry RefillShort = new("Refill fuel", "ಇಂಧನ ತುಂಬಿಸಿ");
    public static readonly Entry Standings = new("Standings", "ಪಟ್ಟಿ");
    public static readonly Entry NextTrack = new("Next track", "ಮುಂದಿನ ಟ್ರ್ಯಾಕ್");
    public static readonly Entry RestartChampionship = new("Start again", "ಮತ್ತೆ ಆರಂಭಿಸಿ");
    public static readonly Entry FlagsEarned = new("Flags earned", "ಗಳಿಸಿದ ಧ್ವಜಗಳು");
    /// <summary>
    /// Same words in both languages as NewTime on the name entry page; change both if they are to
    /// stay alike.
    /// </summary>
    public static readonly Entry YourTime = new("Your time", "ನಿಮ್ಮ ಸಮಯ");
    public static readonly Entry RaceWon = new("You won the race!", "ನೀವು ಓಟ ಗೆದ್ದಿರಿ!");
    public static readonly Entry RaceLost = new("Not this time", "ಈ ಬಾರಿ ಅಲ್ಲ");
    public static readonly Entry ChampionshipWon = new("Champion!", "ಚಾಂಪಿಯನ್!");
    public static readonly Entry Finish = new("FINISH", "ಮುಕ್ತಾಯ");
    public static readonly Entry PressAnyKey = new("Press any key to race", "ಓಡಲು ಯಾವುದೇ ಕೀ ಒತ್ತಿ");
    public static readonly Entry Championships = new("Championships", "ಚಾಂಪಿಯನ್‌ಶಿಪ್‌ಗಳು");
    /// <summary>
    /// The question and its two answers belong together: the answers are the verbs "Race" and
    /// "Back", not yes and no, so the question must still make sense with them.
    /// </summary>
    public static readonly Entry StartChampionship = new("Start this championship?", "ಈ ಚಾಂಪಿಯನ್‌ಶಿಪ್ ಆರಂಭಿಸುವುದೇ?");
    public static readonly Entry StartChampionshipYes = new("Race", "ಓಡಿ");
    public static readonly Entry StartChampionshipNo = new("Back", "ಹಿಂದೆ");
    public static readonly Entry Done = new("Done", "ಮುಗಿದಿದೆ");
    /// <summary>
    /// Singular and plural are separate entries because both languages change the word: 1 takes
    /// "Track", 3 takes "Tracks".
    /// </summary>
    public static readonly Entry OneTrack = new("Track", "ಟ್ರ್ಯಾಕ್");
    public static readonly Entry ManyTracks = new("Tracks", "ಟ್ರ್ಯಾಕ್‌ಗಳು");
    public static readonly Entry ChampionshipLockedAbout = new("Win the championship before it", "ಇದರ ಹಿಂದಿನ ಚಾಂಪಿಯನ್‌ಶಿಪ್ ಗೆಲ್ಲಿ");
    public static readonly Entry PressAnyKeyHint = new("Any key or button starts the race", "ಯಾವುದೇ ಕೀ ಅಥವಾ ಬಟನ್ ಓಟವನ್ನು ಆರಂಭಿಸುತ್ತದೆ");
    /// <summary>
    /// Ordinals are whole texts since the English endings differ (st, nd, rd), while Kannada adds
    /// the same ending to each digit.
    /// </summary>
    public static readonly Entry PlaceFirst = new("1st", "1ನೇ");
    public static readonly Entry PlaceSecond = new("2nd", "2ನೇ");
    public static readonly Entry PlaceThird = new("3rd", "3ನೇ");
}
