namespace FlagRush.Game.Race;

/// <summary>The pages of a track scene's race canvas, by their index in its page switcher.</summary>
public enum RacePage
{
    Pause = 0,
    Settings = 1,
    Controls = 2,
    /// <summary>Between championship tracks: any key starts the load.</summary>
    ChampionshipTransition = 3,
    /// <summary>Shown while the next championship track loads.</summary>
    Loading = 4,
    RaceDisplay = 5,
    EndOfRace = 6,
    /// <summary>Shown while the race is set up.</summary>
    SetUp = 7,
}
