using FlagRush.Game.Content.Tracks;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Content;

/// <summary>Every scene of the game, registered in build order.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens in: the first track, until the menus exist.</summary>
    public static string StartScene => TrackCatalog.All[0].SceneName;

    public static SceneRegistry CreateRegistry()
    {
        var registry = new SceneRegistry();
        TrackCatalog.Register(registry);
        return registry;
    }
}
