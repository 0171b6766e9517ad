namespace FlagRush.Game.Content.Texts;

// Saving a race's replay from the pause and results pages, and the banner of a replay being played.
public static partial class GameTexts
{
    public static readonly Entry SaveReplay = new("Save replay", "ಮರುಪ್ರಸಾರ ಉಳಿಸಿ");
    public static readonly Entry ReplaySaved = new("Replay saved", "ಮರುಪ್ರಸಾರ ಉಳಿಸಲಾಗಿದೆ");
    public static readonly Entry ReplayNotSaved = new("Replay not saved", "ಮರುಪ್ರಸಾರ ಉಳಿಸಲಾಗಲಿಲ್ಲ");
    public static readonly Entry ReplayBanner = new("REPLAY", "ಮರುಪ್ರಸಾರ");
}
