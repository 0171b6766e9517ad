namespace FlagRush.Platform.Core;

/// <summary>
/// A background scene load. Progress climbs to 0.9 and holds there until
/// <see cref="AllowSceneActivation"/> is set; the scene then replaces the current one, or, when its builder
/// throws, the load is done with its <see cref="Error"/> and the current scene stays.
/// A scene registered in steps is built while the current one runs, a few milliseconds of steps per frame, and
/// its progress is the share of the build done; activating it then only wakes it. Any other scene is built at
/// activation, its progress paced over a number of frames.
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

    // a build in steps: the scene being built, its steps, and the persistent objects from before it began
    internal Scene? Building { get; set; }
    internal IEnumerator<float>? Steps { get; set; }
    internal GameObject[]? PersistentBefore { get; set; }
    /// <summary>Every step of the build has run; the scene waits for activation.</summary>
    internal bool Built { get; set; }

    public string SceneName => Entry.Name;
    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    /// <summary>The builder's error when the scene could not be loaded (it is then done, and the current scene stays).</summary>
    public Exception? Error { get; internal set; }

    /// <summary>
    /// Time given to a build in steps each frame, in seconds: steps run until it is used up (at least one step a
    /// frame), so the running scene keeps drawing while the next one is built.
    /// </summary>
    public double StepBudgetSeconds { get; set; } = 1 / 120.0;
    /// <summary>Seconds spent in the build's steps so far (not counting the frames between them).</summary>
    public double BuildSeconds { get; internal set; }
    /// <summary>Frames the build in steps has taken so far.</summary>
    public int BuildFrames { get; internal set; }
}
