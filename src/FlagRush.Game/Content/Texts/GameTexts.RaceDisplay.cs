namespace FlagRush.Game.Content.Texts;

// The read-outs of the race display: lap times, the finish banner and the wrong-way warning.
public static partial class GameTexts
{
    public static readonly Entry LapTime = new("Lap time", "ಸುತ್ತಿನ ಸಮಯ");
    public static readonly Entry BestLap = new("Best", "ಉತ್ತಮ");
    public static readonly Entry FinishedBanner = new("FINISHED", "ಮುಕ್ತಾಯ");
    public static readonly Entry WrongWay = new("WRONG WAY", "ತಪ್ಪು ದಿಕ್ಕು");
}
