using FlagRush.Game.Content;
using FlagRush.Game.Content.Menu;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Hosting;

namespace FlagRush.Game.Tests.Menu;

public class LoadRehearsalTests
{
    [Fact]
    public void The_menu_rehearses_the_carousel_track_once_in_a_host_of_its_own_and_the_game_host_sees_nothing_of_it()
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), seed: 3);
        GameServices.Install(host);
        var rehearsal = new LoadRehearsal();
        host.Services.Register(rehearsal);
        host.Settings.SetInt("LanguageSelection", 0);
        host.Settings.SetInt("ZenduTeam", 1);
        host.Settings.SetInt("LastTableLoaded", 2);
        host.Load(MainMenuSceneBuilder.SceneName);
        host.RunFrames(2);

        Assert.Equal(TrackCatalog.All[2].SceneName, rehearsal.SceneName);
        Assert.True(rehearsal.Wait(TimeSpan.FromSeconds(60)), "the rehearsal never ended");
        Assert.True(rehearsal.IsDone);
        Assert.Null(rehearsal.Error);
        // the track scene marks its store as being on a track and logs its set-up: none of that reached this host
        Assert.Equal(0, host.Settings.GetInt("WeAreOnTrack", 0));
        Assert.DoesNotContain(host.MemoryLog.Lines, l => l.Contains("Race set-up", StringComparison.Ordinal));
        Assert.Equal(MainMenuSceneBuilder.SceneName, host.Scenes.Active!.Name);

        // once a run: the menu opened again rehearses nothing more
        host.Settings.SetInt("LastTableLoaded", 0);
        host.Load(MainMenuSceneBuilder.SceneName);
        host.RunFrames(2);
        Assert.Equal(TrackCatalog.All[2].SceneName, rehearsal.SceneName);

        // and the game's own load of that track afterwards builds and races as usual
        host.Scenes.LoadScene(TrackCatalog.All[2].SceneName);
        Assert.True(host.RunUntil(() => host.Scenes.Active!.Name == TrackCatalog.All[2].SceneName, 10));
        host.RunFrames(2);
        Assert.Contains(host.MemoryLog.Lines, l => l.Contains("Race set-up", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rehearsal_that_fails_keeps_its_error_and_stops()
    {
        var rehearsal = new LoadRehearsal();
        rehearsal.Begin("No_Such_Track");
        Assert.True(rehearsal.Wait(TimeSpan.FromSeconds(30)));
        Assert.IsType<ArgumentException>(rehearsal.Error);
    }
}
