namespace FlagRush.Platform.Core;

/// <summary>
/// A background scene load. Progress climbs to 0.9 and holds there until
/// <see cref="AllowSceneActivation"/> is set; the scene then replaces the current one, or, when its builder
/// throws, the load is done with its <see cref="Error"/> and the current scene stays.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneRegistry.SceneEntry entry, int framesToPrepare)
    {
        Entry = entry;
        FramesToPrepare = Math.Max(1, framesToPrepare);
    }

    internal SceneRegistry.SceneEntry Entry { get; }
    internal int FramesToPrepare { get; }
    internal int FramesPrepared { get; set; }

    public string SceneName => Entry.Name;
    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    /// <summary>The builder's error when the scene could not be loaded (it is then done, and the current scene stays).</summary>
    public Exception? Error { get; internal set; }
}
