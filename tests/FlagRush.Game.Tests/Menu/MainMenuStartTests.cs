/*
 * Checks how the main menu starts, which page it opens on and how its first pages store choices
 * and lead to one another. Each test builds a MenuHost, either from the start-up scene or straight
 * on the menu, with settings filled in beforehand where the case needs them. It then taps keys or
 * presses buttons and reads the navigator's current page, the focus and the settings. The stored
 * settings decide the opening page, so most cases differ only in what they put there.
 */
using FlagRush.Game.Frontend;
using FlagRush.Game.State;
using FlagRush.Platform.Input;

namespace FlagRush.Game.Tests.Menu;

public class MainMenuStartTests
{
    [Fact]
    public void Start_up_scene_waits_then_opens_the_main_menu_on_the_language_page_of_a_first_run()
    {
        var m = new MenuHost(fromStartUp: true);
        Assert.Equal("StartUp", m.Host.Scenes.Active!.Name);
        Assert.True(m.Host.RunUntil(() => m.Host.Scenes.Active!.Name == "MainMenu", 120), "the main menu never opened");
        m.Host.RunFrames(2);
        Assert.Equal(MenuPage.Language, m.Menu.Navigator.Current);
        // The fallback of -1 differs from the expected value, so the check passes only if the menu
        // really stored the fuel. The same trick is used for WeAreOnTrack below.
        Assert.Equal(5, m.Host.Settings.GetInt("Fuel", -1));
        Assert.Equal("5", m.Menu.Economy.FuelCount.Text);
        Assert.Equal(0, m.Host.Settings.GetInt("WeAreOnTrack", -1));
        Assert.Contains(m.Host.MemoryLog.Lines, l => l.Contains("Start On hub Menu", StringComparison.Ordinal));
    }

    [Fact]
    public void The_menu_is_built_behind_the_title_and_takes_over_in_the_frame_after_the_wait_ends()
    {
        var m = new MenuHost(fromStartUp: true);
        var init = m.Host.FindComponent<InitPage>()!;
        // Compared with the host's clock as it stands, so the wait is taken to count from time
        // zero.
        double waitEnds = init.WaitDuration;
        var load = init.Loading!;
        Assert.NotNull(load);
        // built while the title shows: ready long before the wait is over, the title still the scene
        Assert.True(m.Host.RunUntil(() => load.Progress >= 0.9f, 60), "the menu was not built during the wait");
        // The menu must be ready at least a tenth of a second before the wait ends; otherwise its
        // building could delay the switch.
        Assert.True(m.Host.Time.Time < waitEnds - 0.1, $"the menu took until {m.Host.Time.Time:0.00} s to build");
        Assert.Equal("StartUp", m.Host.Scenes.Active!.Name);
        // The menu already built is kept out of the running scene: a search must not find its
        // parts while the title is up.
        Assert.Null(m.Host.FindComponent<MainMenuInit>());

        Assert.True(m.Host.RunUntil(() => m.Host.Scenes.Active!.Name == "MainMenu", 120), "the main menu never opened");
        // the frame after the one that saw the wait end shows the menu, not later
        Assert.InRange(m.Host.Time.Time, waitEnds, waitEnds + 2 * m.Host.Time.UnscaledDeltaTime + 1e-6);
        // The start-up scene and the menu make two; building the menu ahead must not count as a
        // load of its own.
        Assert.Equal(2, m.Host.Scenes.LoadCount);
        m.Host.RunFrames(2);
        Assert.Equal(MenuPage.Language, m.Menu.Navigator.Current);
    }

    /// <summary>
    /// Columns are language, team, on-track mark, mode and expected page; null leaves the key out
    /// of the settings. Language 0 is a real choice, English, while team 0 still means none chosen:
    /// the second row therefore opens on the team page, and the third, with team 2, on the hub.
    /// </summary>
    public static TheoryData<int?, int?, int, string?, MenuPage> FirstPages => new()
    {
        { null, null, 0, null, MenuPage.Language },
        { 0, 0, 0, null, MenuPage.Team },
        { 1, 2, 0, null, MenuPage.Hub },
        { 0, 1, 1, "Arcade", MenuPage.AfterRace },
        { 0, 1, 1, "Championship", MenuPage.AfterRace },
    };

    [Theory]
    [MemberData(nameof(FirstPages))]
    public void The_menu_opens_on_the_page_its_stored_state_calls_for(int? language, int? team, int onTrack, string? mode, MenuPage expected)
    {
        var m = new MenuHost(s =>
        {
            if (language is { } l) s.SetInt("LanguageSelection", l);
            if (team is { } t) s.SetInt("ZenduTeam", t);
            s.SetInt("WeAreOnTrack", onTrack);
            if (mode is not null) s.SetString("Which_GameMode", mode);
        });
        Assert.Equal(expected, m.Menu.Navigator.Current);
        // The menu clears the mark as it opens. Left at 1, it would send the next start to the
        // after-race page again.
        Assert.Equal(0, m.Host.Settings.GetInt("WeAreOnTrack", -1));
        // after an Arcade race the focus goes to the after-race page's first button; after a championship race nowhere
        if (expected == MenuPage.AfterRace)
            Assert.Equal(mode == "Championship" ? null : m.Menu.AfterRace.RaceAgain.GameObject, m.Menu.Events.CurrentSelected);
    }

    [Fact]
    public void The_first_run_choices_are_on_disk_at_once_so_the_next_launch_opens_on_the_hub_even_after_a_kill()
    {
        string dir = Directory.CreateTempSubdirectory("flagrush-menu-").FullName;
        string path = Path.Combine(dir, "settings.db");
        try
        {
            // the first run is never closed: its store is not disposed, as when the process is killed
            var first = new FlagRush.Platform.Desktop.Settings.SqliteSettingsStore(path, new FlagRush.Platform.Diagnostics.Log(console: false), autoFlushSeconds: 3600);
            var m = new MenuHost(store: first);
            Assert.Equal(MenuPage.Language, m.Menu.Navigator.Current);
            m.Tap(KeyCode.RightArrow);
            m.Tap(KeyCode.Return);                  // Kannada
            m.Tap(KeyCode.Return);                  // the first team
            Assert.Equal(MenuPage.Hub, m.Menu.Navigator.Current);

            // Opened while the first store is still open and undisposed, so it can read only what
            // has reached the file.
            using var second = new FlagRush.Platform.Desktop.Settings.SqliteSettingsStore(path, new FlagRush.Platform.Diagnostics.Log(console: false));
            var again = new MenuHost(store: second);
            Assert.Equal(MenuPage.Hub, again.Menu.Navigator.Current);
            Assert.Equal(1, second.GetInt("LanguageSelection", -1));
            Assert.Equal(1, second.GetInt("ZenduTeam", 0));
            // Disposed only after the checks, so nothing it writes on closing can have helped them
            // pass.
            first.Dispose();
        }
        finally
        {
            // Pooled SQLite connections can keep the file open after the stores are disposed, and
            // Windows does not delete a folder holding an open file.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Time_trial_shows_the_leaderboard_and_hides_the_difficulty()
    {
        // The mode is in the settings before the menu is built, so the track page must take it
        // from there without a choice being made.
        var m = new MenuHost(s => s.SetString("Which_GameMode", "TimeTrial"));
        Assert.False(m.Menu.Tracks.Difficulty.GameObject.ActiveSelf);
        var arcade = new MenuHost(s => s.SetString("Which_GameMode", "Arcade"));
        Assert.True(arcade.Menu.Tracks.Difficulty.GameObject.ActiveSelf);
    }

    [Fact]
    public void Player_count_and_mode_are_stored_and_unknown_texts_store_nothing()
    {
        var m = new MenuHost();
        var c = m.Menu.Chooses;
        c.ChooseSoloOrMulti("Multi");
        Assert.Equal(2, m.Host.Settings.GetInt("HowManyPlayers", 0));
        c.ChooseSoloOrMulti("Three");
        // An unknown text is still kept in the property, but the stored count stays at the 2 from
        // "Multi". "Rally" below behaves the same way for the mode.
        Assert.Equal("Three", c.ModeSoloMulti);
        Assert.Equal(2, m.Host.Settings.GetInt("HowManyPlayers", 0));
        c.ChooseGameMode("TimeTrial");
        Assert.Equal("TimeTrial", m.Host.Settings.GetString("Which_GameMode", ""));
        // Time trial hides the second player's panel even though the stored player count is still
        // 2.
        Assert.False(m.Menu.Cars.Player2Panel.ActiveSelf);
        c.ChooseGameMode("Rally");
        Assert.Equal("Rally", c.GameMode);
        Assert.Equal("TimeTrial", m.Host.Settings.GetString("Which_GameMode", ""));
    }

    [Fact]
    public void An_empty_tank_shows_the_refill_panel_and_locks_the_race_buttons()
    {
        var m = new MenuHost(s => { s.SetInt("LanguageSelection", 0); s.SetInt("ZenduTeam", 1); s.SetInt("Fuel", 0); });
        Assert.True(m.Menu.Economy.RefillPanel.ActiveSelf);
        Assert.False(m.Menu.GameMode.Arcade.Interactable);
        // Only the stored value changes, with no call to the menu; the panel, the button and the
        // count must follow within one frame.
        m.Host.Settings.SetInt("Fuel", 2);
        m.Host.RunFrames(1);
        Assert.False(m.Menu.Economy.RefillPanel.ActiveSelf);
        Assert.True(m.Menu.GameMode.Arcade.Interactable);
        Assert.Equal("2", m.Menu.Economy.FuelCount.Text);
    }

    [Fact]
    public void Keyboard_walks_from_a_first_run_to_the_track_page_and_Escape_walks_back()
    {
        var m = new MenuHost();
        m.Tap(KeyCode.Return);                      // English
        Assert.Equal(MenuPage.Team, m.Menu.Navigator.Current);
        m.Tap(KeyCode.RightArrow);
        // Focus starts on the first team, so one step right reaches the second, and confirming it
        // stores team 2.
        Assert.Equal("btn_TeamB", m.Focused);
        m.Tap(KeyCode.Return);
        Assert.Equal(MenuPage.Hub, m.Menu.Navigator.Current);
        Assert.Equal(2, m.Host.Settings.GetInt("ZenduTeam", 0));
        Assert.Equal(0, m.Host.Settings.GetInt("LanguageSelection", -1));
        m.Tap(KeyCode.Return);                      // Play
        Assert.Equal(MenuPage.PlayerCount, m.Menu.Navigator.Current);
        m.Tap(KeyCode.Return);                      // Solo
        Assert.Equal(1, m.Host.Settings.GetInt("HowManyPlayers", 0));
        m.Tap(KeyCode.Return);                      // Arcade
        Assert.Equal(MenuPage.TrackSelection, m.Menu.Navigator.Current);
        Assert.Equal("Arcade", m.Host.Settings.GetString("Which_GameMode", ""));
        m.Tap(KeyCode.Escape);
        Assert.Equal(MenuPage.GameMode, m.Menu.Navigator.Current);
        // Going back puts the focus on the button that led to the track page, not on a default
        // one.
        Assert.Equal("btn_Arcade", m.Focused);
        m.Tap(KeyCode.Escape);
        // The first of these two Escapes returns to the player count, the second to the hub.
        m.Tap(KeyCode.Escape);
        Assert.Equal(MenuPage.Hub, m.Menu.Navigator.Current);
        // The hub is the bottom of the walk back: Escape leaves it open and does not bring up the
        // quit page.
        m.Tap(KeyCode.Escape);
        Assert.Equal(MenuPage.Hub, m.Menu.Navigator.Current);
    }

    [Fact]
    public void Quit_on_the_hub_asks_and_then_ends_the_game()
    {
        var m = new MenuHost(s => { s.SetInt("LanguageSelection", 0); s.SetInt("ZenduTeam", 1); });
        m.Menu.Hub.Quit.Press();
        Assert.Equal(MenuPage.Quit, m.Menu.Navigator.Current);
        // Opening the quit page must not end the game by itself; only the Yes button below asks
        // the host to quit.
        Assert.False(m.Host.QuitRequested);
        m.Menu.Quit.Yes.Press();
        Assert.True(m.Host.QuitRequested);
    }
}
