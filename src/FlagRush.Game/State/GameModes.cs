namespace FlagRush.Game.State;

/// <summary>The game modes as they are stored.</summary>
public static class GameModes
{
    public const string Arcade = "Arcade";
    public const string TimeTrial = "TimeTrial";
    public const string Championship = "Championship";
}
