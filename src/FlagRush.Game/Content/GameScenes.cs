using FlagRush.Game.Content.Menu;
using FlagRush.Game.Content.Tracks;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Content;

/// <summary>Every scene of the game, registered in build order: the start-up scene (0), the main menu (1), then the tracks by name.</summary>
public static class GameScenes
{
    public const int StartUpIndex = 0;
    public const int MainMenuIndex = 1;

    /// <summary>The scene the game opens in: the start-up scene.</summary>
    public static string StartScene => StartUpSceneBuilder.SceneName;

    /// <summary>The first track, for quick races that skip the menus.</summary>
    public static string FirstTrack => TrackCatalog.All[0].SceneName;

    public static SceneRegistry CreateRegistry(float startUpWait = 2f)
    {
        var registry = new SceneRegistry();
        registry.Add(StartUpSceneBuilder.SceneName, s => StartUpSceneBuilder.Build(s, startUpWait));
        registry.AddInSteps(MainMenuSceneBuilder.SceneName, s => MainMenuSceneBuilder.Steps(s));
        TrackCatalog.Register(registry);
        LeaderboardScene.Register(registry);
        return registry;
    }
}
