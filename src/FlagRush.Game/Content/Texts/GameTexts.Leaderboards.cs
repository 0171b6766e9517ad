/*
 * Supplies the two-language captions for entering a name after a timed run, for the table of best
 * times and for the online leaderboard. It is data alone: each Entry is built once and the
 * language is chosen when In is called.
 */
namespace FlagRush.Game.Content.Texts;

// The Time Trial name entry, the menu's leaderboard panel and the online leaderboard scene.
public static partial class GameTexts
{
    public static readonly Entry NewTime = new("Your time", "ನಿಮ್ಮ ಸಮಯ");
    public static readonly Entry EnterName = new("Enter your name", "ನಿಮ್ಮ ಹೆಸರು ನಮೂದಿಸಿ");
    public static readonly Entry AddLetter = new("Add", "ಸೇರಿಸಿ");
    public static readonly Entry DeleteLetter = new("Delete", "ಅಳಿಸಿ");
    public static readonly Entry ValidateName = new("Validate", "ದೃಢೀಕರಿಸಿ");
    /// <summary>
    /// Names the keys in the text itself, so a change to how the wheel is worked must be repeated
    /// in both languages.
    /// </summary>
    public static readonly Entry WheelHint = new("Left and right turn the wheel  ·  Enter adds the letter", "ಎಡ ಮತ್ತು ಬಲ ಚಕ್ರವನ್ನು ತಿರುಗಿಸುತ್ತವೆ  ·  ಎಂಟರ್ ಅಕ್ಷರವನ್ನು ಸೇರಿಸುತ್ತದೆ");
    public static readonly Entry GhostLap = new("Ghost", "ನೆರಳು");
    public static readonly Entry BestTimes = new("Best times", "ಅತ್ಯುತ್ತಮ ಸಮಯಗಳು");
    /// <summary>
    /// English needs one sign here but Kannada a whole word, so the column must be wide enough for
    /// the longer form.
    /// </summary>
    public static readonly Entry LeaderboardPosition = new("#", "ಸ್ಥಾನ");
    public static readonly Entry LeaderboardName = new("Name", "ಹೆಸರು");
    public static readonly Entry LeaderboardTime = new("Time", "ಸಮಯ");
    public static readonly Entry LeaderboardExtra = new("Lap", "ಸುತ್ತು");
    public static readonly Entry OnlineLeaderboard = new("Online leaderboard", "ಆನ್‌ಲೈನ್ ಲೀಡರ್‌ಬೋರ್ಡ್");
    public static readonly Entry SigningIn = new("Signing in…", "ಸೈನ್ ಇನ್ ಆಗುತ್ತಿದೆ…");
    public static readonly Entry PostScore = new("Post score", "ಅಂಕ ಕಳುಹಿಸಿ");
    public static readonly Entry ShowLeaderboard = new("Show leaderboard", "ಲೀಡರ್‌ಬೋರ್ಡ್ ತೋರಿಸಿ");
    public static readonly Entry ScoreFieldHint = new("Type a score", "ಅಂಕ ಟೈಪ್ ಮಾಡಿ");
}
