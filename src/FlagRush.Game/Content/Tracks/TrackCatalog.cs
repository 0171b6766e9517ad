using FlagRush.Game.Content.Race;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Content.Tracks;

/// <summary>The tracks of the game and their scenes.</summary>
public static class TrackCatalog
{
    public static IReadOnlyList<TrackData> All { get; } = new[] { HarbourTrack.Data, HillsTrack.Data, CanyonTrack.Data, CityTrack.Data, ForestTrack.Data, AlpineTrack.Data };

    public static TrackData? ByName(string sceneName)
    {
        foreach (var t in All)
            if (t.SceneName == sceneName) return t;
        return null;
    }

    /// <summary>Register one scene per track, by its scene name.</summary>
    public static void Register(SceneRegistry registry)
    {
        foreach (var track in All) Register(registry, track);
    }

    /// <summary>
    /// Register a track's scene: the track's own objects first, then the race objects on its layout.
    /// Inconsistent track data throws <see cref="TrackDataException"/> when the scene is built, before any object exists.
    /// Without <paramref name="cars"/> a race fills the whole grid: the human players in front, computer cars behind them.
    /// </summary>
    public static void Register(SceneRegistry registry, TrackData track, int? cars = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(track);
        int howManyCars = cars ?? track.Grid.Slots;
        registry.AddInSteps(track.SceneName, scene => BuildSteps(scene, track, howManyCars));
    }

    // a background load spreads these over frames: the geometry (worked out once per process), the track's
    // objects, the race objects on it
    private static IEnumerable<float> BuildSteps(Scene scene, TrackData track, int howManyCars)
    {
        TrackBuilder.Geometry(track, scene.Host.DrawsScenes);
        yield return 0.4f;
        var layout = TrackBuilder.Build(scene, track);
        yield return 0.75f;
        RaceSceneBuilder.Build(scene, layout, howManyCars: howManyCars);
        yield return 1f;
    }
}
