namespace FlagRush.Game.Frontend;

/// <summary>
/// The pages of the main menu canvas "Canvas_MainMenu", by their index in its page switcher. The numbers 0, 9, 10,
/// 13 and 15 are the ones the start-up routine and the track load show; the others are the menu's own wiring.
/// </summary>
public enum MenuPage
{
    Hub = 0,
    PlayerCount = 1,
    GameMode = 2,
    TrackSelection = 3,
    CarSelection = 4,
    Settings = 5,
    /// <summary>The championship choice; its page is built by the championship pages' builder.</summary>
    Championship = 6,
    Controls = 7,
    Quit = 8,
    AfterRace = 9,
    Loading = 10,
    /// <summary>Between the championship choice and its first track: "press any key", then the loading page.</summary>
    ChampionshipStart = 11,
    Team = 13,
    Language = 15,
}

public static class MenuPages
{
    /// <summary>How many pages the main menu canvas holds (the highest page number plus one).</summary>
    public const int Count = 16;

    /// <summary>Every page the menu shows, in page-number order.</summary>
    public static readonly MenuPage[] Shown =
    {
        MenuPage.Hub, MenuPage.PlayerCount, MenuPage.GameMode, MenuPage.TrackSelection, MenuPage.CarSelection,
        MenuPage.Settings, MenuPage.Championship, MenuPage.Controls, MenuPage.Quit, MenuPage.AfterRace, MenuPage.Loading,
        MenuPage.ChampionshipStart, MenuPage.Team, MenuPage.Language,
    };
}
