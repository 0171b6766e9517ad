namespace FlagRush.Game.Content.Texts;

// The read-outs of the race display: lap times and the finish banner.
public static partial class GameTexts
{
    public static readonly Entry LapTime = new("Lap time", "ಸುತ್ತಿನ ಸಮಯ");
    public static readonly Entry BestLap = new("Best", "ಉತ್ತಮ");
    public static readonly Entry FinishedBanner = new("FINISHED", "ಮುಕ್ತಾಯ");
}
