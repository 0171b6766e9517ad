using FlagRush.Game.Content;
using FlagRush.Game.Frontend;
using FlagRush.Game.Race;
using FlagRush.Game.State;
using FlagRush.Platform.Desktop.Hosting;
using FlagRush.Platform.Desktop.Settings;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Input;

namespace FlagRush.Window.Tests;

/// <summary>
/// A player's whole way in a real window from a fresh store: language, team, hub, Solo, Arcade, a track, a car,
/// the race driven to its finish, the results and the page after a race. Once with the keyboard alone, once
/// with the mouse alone for every menu (the car is driven with its keys either way); what the menus stored is
/// read back from the settings file afterwards.
/// </summary>
public sealed class MenuPlayWindowTests
{
    private const float MenuFrame = 1f / 60;
    private const float DrivingFrame = 0.1f;

    private sealed record Stored(string Mode, int Players, int Track, string Car, int Difficulty, int Language, int Team, int Flags);

    [WindowFact]
    public void Keyboard_alone_plays_from_a_fresh_store_to_the_page_after_a_race()
    {
        string shown = "";
        var stored = Play((script, options) =>
        {
            // Kannada, team Tide (the second card)
            script.Tap(KeyCode.RightArrow).UntilFocus("btn_Kannada").Tap(KeyCode.Return).UntilPage(MenuPage.Team);
            script.Tap(KeyCode.RightArrow).UntilFocus("btn_TeamB").Tap(KeyCode.Return).UntilPage(MenuPage.Hub);
            script.Tap(KeyCode.Return).UntilPage(MenuPage.PlayerCount);
            script.Tap(KeyCode.Return).UntilPage(MenuPage.GameMode);
            script.Tap(KeyCode.Return).UntilPage(MenuPage.TrackSelection);
            // the second track, difficulty pressed twice (easy, then medium)
            script.Tap(KeyCode.RightArrow).Until("the second track", g => Table(g)?.CurrentScene == 1);
            script.Tap(KeyCode.DownArrow).UntilFocus("btn_Play").Tap(KeyCode.LeftArrow).UntilFocus("btn_Difficulty");
            script.Tap(KeyCode.Return).Tap(KeyCode.Return);
            script.Tap(KeyCode.UpArrow).UntilFocus("S_CurrentScene").Tap(KeyCode.Return).UntilPage(MenuPage.CarSelection);
            // a look at the next car (not owned: no Race button) and back to the first
            script.Tap(KeyCode.RightArrow).Until("Race hidden for a car not owned", g => g.Find("btn_Validate") is null);
            script.Tap(KeyCode.LeftArrow).Until("Race shown again", g => g.Find("btn_Validate") is not null);
            script.Do("the car shown", g => shown = ShownCar(g));
            script.Tap(KeyCode.DownArrow).UntilFocus("btn_Validate").Tap(KeyCode.Return).UntilLoadingOrRace();
            Race(script, options);
            // the results' focus starts on Restart; Main menu is to its left
            script.Tap(KeyCode.LeftArrow).UntilFocus("btn_MainMenu").Tap(KeyCode.Return);
        });

        // team Tide's first car, as car selection showed it
        Assert.NotEqual("", shown);
        Assert.Equal(new Stored(GameModes.Arcade, 1, 1, "Car_" + shown, 1, 1, 2, stored.Flags), stored);
        Assert.True(stored.Flags > 0, "a finished race earns flags");
    }

    [WindowFact]
    public void Mouse_alone_plays_the_menus_from_a_fresh_store_to_the_page_after_a_race()
    {
        string shown = "";
        var stored = Play((script, options) =>
        {
            script.Click("btn_English").UntilPage(MenuPage.Team);
            script.Click("btn_TeamA").UntilPage(MenuPage.Hub);
            script.Click("btn_Play").UntilPage(MenuPage.PlayerCount);
            script.Click("btn_Solo").UntilPage(MenuPage.GameMode);
            script.Click("btn_Arcade").UntilPage(MenuPage.TrackSelection);
            // the third track by the arrow button twice, difficulty clicked three times (easy, medium, expert)
            script.Click("btn_NextScene").Click("btn_NextScene").Until("the third track", g => Table(g)?.CurrentScene == 2);
            script.Click("btn_Difficulty").Click("btn_Difficulty").Click("btn_Difficulty");
            script.Click("btn_Play").UntilPage(MenuPage.CarSelection);
            script.Do("the car shown", g => shown = ShownCar(g));
            script.Click("btn_Validate").UntilLoadingOrRace();
            Race(script, options);
            script.Click("btn_MainMenu");
        });

        Assert.Equal("Comet", shown);
        Assert.Equal(new Stored(GameModes.Arcade, 1, 2, "Car_Comet", 2, 0, 1, stored.Flags), stored);
    }

    /// <summary>From the loading page: the race display, driven to the finish, the results page.</summary>
    private static void Race(PlayScript script, DesktopOptions options)
    {
        script.UntilRacePage(RacePage.RaceDisplay, 900);
        script.Do("long frames", _ => options.FixedFrameTime = DrivingFrame)
            .Drive(g => PlayScript.RacePageOf(g) == RacePage.EndOfRace, 6000)
            .Do("short frames", _ => options.FixedFrameTime = MenuFrame)
            // the results come in with their animations
            .Wait(120);
    }

    /// <summary>Player 1's car name on the car-selection page.</summary>
    private static string ShownCar(FlagRush.Platform.Core.GameHost g) =>
        g.Find("btn_CarP1")?.Transform.Find("CarName")?.GameObject.GetComponent<FlagRush.Platform.Ui.Label>()?.Text ?? "";

    private static TrackTable? Table(FlagRush.Platform.Core.GameHost g) => g.Find(TrackTable.ObjectName)?.GetComponent<TrackTable>();

    private static Stored Play(Action<PlayScript, DesktopOptions> steps)
    {
        string dir = Path.Combine(Path.GetTempPath(), "flagrush-menu-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string settings = Path.Combine(dir, "settings.db");
            var input = new ScriptedInput();
            var script = new PlayScript(input);
            var options = new DesktopOptions
            {
                Width = 640, Height = 360, VSync = false, Msaa = false, Audio = false,
                SettingsPath = settings, LogPath = Path.Combine(dir, "log.txt"),
                FixedFrameTime = MenuFrame, Seed = 11, Input = input,
                EachFrame = game => script.Frame(game),
            };
            script.UntilPage(MenuPage.Language, 900).Wait(5);
            steps(script, options);
            script.UntilPage(MenuPage.AfterRace, 900);
            using (var host = new DesktopHost(options, GameScenes.CreateRegistry()))
            {
                host.Open();
                GameServices.Install(host.Game);
                host.LoadStartScene();
                while (!script.Finished && script.Failure is null && host.Step()) { }
            }
            Assert.True(script.Failure is null, $"{script.Failure} (log: {File.ReadAllText(options.LogPath!)[^Math.Min(2000, File.ReadAllText(options.LogPath!).Length)..]})");
            Assert.True(script.Finished, "the window closed before the play ended");

            using var store = new SqliteSettingsStore(settings, new Log(console: false));
            return new Stored(SettingsKeys.GameMode.Read(store), SettingsKeys.HowManyPlayers.Read(store), SettingsKeys.LastTableLoaded.Read(store),
                store.GetString(SettingsKeys.PlayerCar(0), ""), SettingsKeys.Difficulty.Read(store), SettingsKeys.LanguageSelection.Read(store),
                SettingsKeys.Team.Read(store), SettingsKeys.CoinFlags.Read(store));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
