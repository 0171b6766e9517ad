using FlagRush.Game.Content;
using FlagRush.Game.Content.Menu;
using FlagRush.Game.Content.Race;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Game.Race;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Input;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Tests.Race;

/// <summary>Escape in a race and the pause page's way back to the main menu.</summary>
public class PauseWayOutTests
{
    private sealed record Setup(HeadlessHost Host, RaceSceneBuilder.RaceScene Race, Func<MainMenuSceneBuilder.MainMenuScene?> Menu);

    /// <summary>The game's scenes (the main menu at build index 1) and the test grid after them, raced in one language.</summary>
    private static Setup Load(bool english)
    {
        var game = new GameWithTestGrid();
        var host = game.Host;
        TestScenes.Race(host.Settings, "Arcade", 1);
        host.Settings.SetInt("LanguageSelection", english ? 0 : 1);
        host.Settings.SetInt("ZenduTeam", 1);
        host.Services.Require<TeamSelection>("test").IsEnglish = english;
        var race = game.LoadGrid();
        host.RunSeconds(5);
        return new Setup(host, race, () => game.Menu);
    }

    private static void Tap(HeadlessHost host, KeyCode key)
    {
        host.ScriptedInput.Press(key);
        host.RunFrames(1);
        host.ScriptedInput.Release(key);
        host.RunFrames(2);
    }

    private static RacePage Page(RaceSceneBuilder.RaceScene race) => (RacePage)race.Hud.Canvas.Pages.CurrentPage;

    [Fact]
    public void Escape_pauses_the_race_steps_back_through_the_pause_pages_and_resumes_from_the_pause_page()
    {
        var (host, race, _) = Load(english: true);
        var car = race.Manager.Cars[0]!;
        // each Escape and where it leads: into the pause, back out of its pages, then back to the race
        Tap(host, KeyCode.Escape);
        Assert.Equal(RacePage.Pause, Page(race));
        Assert.True(car.IsPaused);

        // the controls page by way of the settings page, so back leads through both
        race.Hud.Canvas.Pages.Show(RacePage.Settings);
        host.RunFrames(1);
        race.Settings!.Settings.Controls.Press();
        host.RunFrames(1);
        Assert.Equal(RacePage.Controls, Page(race));
        Tap(host, KeyCode.Escape);
        Assert.Equal(RacePage.Settings, Page(race));
        Tap(host, KeyCode.Escape);
        Assert.Equal(RacePage.Pause, Page(race));
        Assert.True(car.IsPaused, "stepping back through the pause's pages must not resume");

        Tap(host, KeyCode.Escape);
        Assert.Equal(RacePage.RaceDisplay, Page(race));
        Assert.False(car.IsPaused);
        // and once more: a second pause, as the first
        Tap(host, KeyCode.Escape);
        Assert.Equal(RacePage.Pause, Page(race));
        Assert.True(car.IsPaused);
    }

    [Fact]
    public void Escape_after_the_race_opens_no_pause()
    {
        var (host, race, _) = Load(english: true);
        var lap = race.LapCounter;
        lap.Finished[0] = true;
        lap.FinishTimes[0] = 70f;
        lap.Positions[0] = 1;
        race.Manager.RaceIsFinished();
        host.RunFrames(2);
        Tap(host, KeyCode.Escape);
        Assert.Equal(RacePage.EndOfRace, Page(race));
        Assert.False(race.Manager.IsPaused);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pause_page_leads_by_keyboard_to_the_main_menu_in_either_language(bool english)
    {
        var (host, race, menu) = Load(english);
        Tap(host, KeyCode.P);
        Assert.Equal(RacePage.Pause, Page(race));
        var events = race.Hud.Canvas.Events;
        var button = race.Hud.Canvas.Pages.Pages[(int)RacePage.Pause].GameObject.Transform.FindDeep("btn_PauseMainMenu")!.GameObject;
        Assert.Equal(GameTexts.MainMenu.In(english), button.GetComponentInChildren<Label>()!.Text);

        // from Resume, down the column to the last button
        Assert.Equal("btn_Resume", events.CurrentSelected?.Name);
        for (int i = 0; i < 8 && events.CurrentSelected != button; i++) Tap(host, KeyCode.DownArrow);
        Assert.Same(button, events.CurrentSelected);
        int loads = host.Scenes.LoadCount;
        Tap(host, KeyCode.Return);
        Tap(host, KeyCode.Return);
        Assert.Equal(RacePage.Loading, Page(race));
        Assert.True(host.RunUntil(() => host.Scenes.Active?.Name == MainMenuSceneBuilder.SceneName, 120), "the main menu never opened");
        Assert.Equal(loads + 1, host.Scenes.LoadCount);
        host.RunFrames(3);
        Assert.Equal(MenuPage.AfterRace, menu()!.Navigator.Current);
    }
}
