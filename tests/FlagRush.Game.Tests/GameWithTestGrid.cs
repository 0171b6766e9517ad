using FlagRush.Game.Content;
using FlagRush.Game.Content.Menu;
using FlagRush.Game.Content.Race;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;

namespace FlagRush.Game.Tests;

/// <summary>
/// The game's own scenes (the main menu at build index 1) with the test grid registered after them, for tests that
/// race on the grid and then leave for the menu. The built race and the last built menu are kept for the test.
/// </summary>
internal sealed class GameWithTestGrid
{
    public RaceSceneBuilder.RaceScene? Race { get; private set; }
    public MainMenuSceneBuilder.MainMenuScene? Menu { get; private set; }
    public HeadlessHost Host { get; }

    public GameWithTestGrid(int seed = 7)
    {
        var registry = new SceneRegistry();
        foreach (var entry in GameScenes.CreateRegistry().Entries)
        {
            if (entry.Name == MainMenuSceneBuilder.SceneName) registry.Add(entry.Name, s => Menu = MainMenuSceneBuilder.Build(s));
            else registry.Add(entry.Name, entry.Build);
        }
        registry.Add(TestScenes.Grid, s =>
        {
            TestScenes.AddGround(s);
            Race = RaceSceneBuilder.Build(s, TestScenes.FlatLayout());
        });
        Host = new HeadlessHost(registry, seed);
        GameServices.Install(Host);
    }

    /// <summary>Load the grid and run until its lap counter is set up; the race scene.</summary>
    public RaceSceneBuilder.RaceScene LoadGrid()
    {
        Host.Load(TestScenes.Grid);
        Assert.True(Host.RunUntil(() => Race is { LapCounter.InitDone: true }, 30), "the test grid never set up");
        return Race!;
    }
}
