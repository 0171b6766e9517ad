/*
 * Ends a race by hand and leaves it through the results page, in arcade and in championship mode.
 * The championship manager is seeded before the grid loads, player one is marked home on the lap
 * counter, and the race manager then shows the results. The menu button must bring up the loading
 * page, cause a single scene load, and land on the after-race menu page with the championship
 * progress cleared.
 */
using FlagRush.Game.Content;
using FlagRush.Game.Content.Menu;
using FlagRush.Game.Content.Race;
using FlagRush.Game.Frontend;
using FlagRush.Game.Progression;
using FlagRush.Game.Race;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;

namespace FlagRush.Game.Tests.Results;

public class BackToMenuTests
{
    [Theory]
    [InlineData("Arcade")]
    [InlineData("Championship")]
    public void The_main_menu_button_loads_the_menu_once_which_opens_after_the_race_and_forgets_the_championship(string mode)
    {
        var game = new GameWithTestGrid();
        var host = game.Host;
        TestScenes.Race(host.Settings, mode, 1);
        host.Settings.SetInt("LanguageSelection", 0);
        host.Settings.SetInt("ZenduTeam", 1);
        var manager = host.Services.Require<ChampionshipManager>("test");
        manager.CurrentChampionship = 0;
        // A non-zero track and two scores are planted here so that the zero and empty checks at
        // the end prove a reset.
        manager.CurrentTrack = 1;
        manager.Scores.AddRange([4, 2]);
        var race = game.LoadGrid();
        var lap = race.LapCounter;
        lap.Finished[0] = true;
        lap.FinishTimes[0] = 70f;
        lap.Positions[0] = 1;
        race.Manager.RaceIsFinished();
        host.RunFrames(2);

        var page = race.Hud.Results;
        int loads = host.Scenes.LoadCount;
        page.MainMenu.Click();
        // This click arrives while the first load is pending and must not start another.
        page.MainMenu.Click();
        Assert.Equal((int)RacePage.Loading, race.Hud.Canvas.Pages.CurrentPage);
        Assert.True(host.RunUntil(() => host.Scenes.Active?.Name == MainMenuSceneBuilder.SceneName, 120), "the main menu never opened");
        Assert.Equal(loads + 1, host.Scenes.LoadCount);
        host.RunFrames(3);
        Assert.Equal(MenuPage.AfterRace, game.Menu!.Navigator.Current);
        Assert.Equal(0, manager.CurrentTrack);
        Assert.Empty(manager.Scores);
    }
}
