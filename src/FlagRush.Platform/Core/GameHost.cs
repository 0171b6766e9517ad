using FlagRush.Platform.Audio;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Input;
using FlagRush.Platform.Services;
using FlagRush.Platform.Settings;

namespace FlagRush.Platform.Core;

/// <summary>
/// Runs the game: owns the services and steps every loaded scene through one frame.
/// Frame: poll input → load a requested scene → start new components → fixed steps
/// (fixed update, physics, contact callbacks) → frame update → routines → late update
/// → end-of-frame routines → destroys. Drawing is the caller's, after <see cref="Frame"/>.
/// </summary>
public class GameHost
{
    private double _accumulator;
    private readonly Scene[] _sceneBuffer = new Scene[2];

    public GameHost(SceneRegistry registry, ISettingsStore settings, IInputDevice input, ILog log,
        IRandomSource random, IAudioOutput audio, IClock clock)
    {
        Settings = settings;
        Input = input;
        Log = log;
        Random = random;
        Audio = audio;
        Clock = clock;
        Scenes = new SceneManager(this, registry);
    }

    public GameTime Time { get; } = new();
    public SceneManager Scenes { get; }
    public ISettingsStore Settings { get; }
    public IInputDevice Input { get; }
    public ILog Log { get; }
    public IRandomSource Random { get; }
    public IAudioOutput Audio { get; }
    public IClock Clock { get; }
    /// <summary>Program-wide services; each scene's own services fall back to these.</summary>
    public ServiceContainer Services { get; } = new("the host");

    /// <summary>Every enabled audio source; the output follows them once a frame.</summary>
    public List<AudioSource> AudioSources { get; } = new();

    /// <summary>Where the listener is (the first camera), for spatial sound.</summary>
    public System.Numerics.Vector3 ListenerPosition { get; set; }

    /// <summary>
    /// Whether this host's scenes are drawn. A host that only simulates (tests, benches, races run for their
    /// results) leaves out what is only ever seen, such as the plainer meshes of distant scenery.
    /// </summary>
    public bool DrawsScenes { get; init; }

    /// <summary>Window size in pixels (the reference resolution when there is no window).</summary>
    public System.Numerics.Vector2 ScreenSize { get; set; } = new(1920, 1080);

    /// <summary>
    /// Scaled time gathered towards the next fixed step. A run that is to be repeated frame for frame notes it at its
    /// start, and the repeat starts from it, so every frame runs the same fixed steps.
    /// </summary>
    public double FixedStepBacklog
    {
        get => _accumulator;
        set => _accumulator = value >= 0 && !double.IsNaN(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the backlog is a time of at least 0");
    }

    /// <summary>Set by a component to ask the host to close the program.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>Run one frame of <paramref name="frameSeconds"/> real seconds.</summary>
    public void Frame(float frameSeconds)
    {
        if (frameSeconds < 0 || float.IsNaN(frameSeconds)) frameSeconds = 0;
        Input.BeginFrame();
        Scenes.ProcessPending();

        var t = Time;
        t.FrameCount++;
        float scaled = frameSeconds * t.TimeScale;
        t.UnscaledDeltaTime = frameSeconds;
        t.UnscaledTime += frameSeconds;

        int count = CollectScenes();
        for (int i = 0; i < count; i++) _sceneBuffer[i].RunStarts();

        // fixed steps catch game time up; a long frame runs a bounded number and drops the rest
        _accumulator += scaled;
        float step = t.FixedDeltaTime;
        int steps = 0;
        while (_accumulator >= step - 1e-7 && steps < t.MaxFixedStepsPerFrame)
        {
            t.InFixedStep = true;
            t.DeltaTime = step;
            for (int i = 0; i < count; i++) _sceneBuffer[i].RunStarts();
            for (int i = 0; i < count; i++) _sceneBuffer[i].RunFixedUpdate();
            for (int i = 0; i < count; i++) _sceneBuffer[i].Physics?.Step(step);
            for (int i = 0; i < count; i++) _sceneBuffer[i].RunRoutines(Routine.Phase.Fixed);
            t.FixedTime += step;
            _accumulator -= step;
            steps++;
            t.InFixedStep = false;
            count = CollectScenes();
        }
        if (steps == t.MaxFixedStepsPerFrame && _accumulator > step) _accumulator = 0;

        t.DeltaTime = scaled;
        t.FrameDeltaTime = scaled;
        t.Time += scaled;

        count = CollectScenes();
        for (int i = 0; i < count; i++) _sceneBuffer[i].RunStarts();
        for (int i = 0; i < count; i++) _sceneBuffer[i].RunUpdate();
        for (int i = 0; i < count; i++) _sceneBuffer[i].RunRoutines(Routine.Phase.Frame);
        for (int i = 0; i < count; i++) _sceneBuffer[i].RunLateUpdate();
        for (int i = 0; i < count; i++) _sceneBuffer[i].RunRoutines(Routine.Phase.EndOfFrame);
        for (int i = 0; i < count; i++) _sceneBuffer[i].ProcessDestroys();

        var sources = AudioSources;
        for (int i = 0; i < sources.Count; i++) sources[i].Advance(scaled);
        Audio.Sync(sources, ListenerPosition);
        for (int i = 0; i < sources.Count; i++) sources[i].PendingOneShots.Clear();

        if (Settings is ITickingStore ticking) ticking.Tick(t.UnscaledTime);
    }

    private int CollectScenes()
    {
        int n = 0;
        _sceneBuffer[n++] = Scenes.Persistent;
        if (Scenes.Active is { IsUnloaded: false } active) _sceneBuffer[n++] = active;
        return n;
    }

    // ---- look-ups over the loaded scenes ----

    public GameObject? Find(string name) => Scenes.Active?.Find(name) ?? Scenes.Persistent.Find(name);

    public GameObject? FindWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindAllWithTag(tag, list);
        return list.Count > 0 ? list[0] : null;
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        Scenes.Active?.FindAllWithTag(tag, results);
        Scenes.Persistent.FindAllWithTag(tag, results);
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Scenes.Active?.FindComponents(list, includeInactive);
        Scenes.Persistent.FindComponents(list, includeInactive);
        return list.Count > 0 ? list[0] : null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Scenes.Active?.FindComponents(list, includeInactive);
        Scenes.Persistent.FindComponents(list, includeInactive);
        return list;
    }

    // ---- objects ----

    /// <summary>Create an object in the active scene.</summary>
    public GameObject CreateObject(string name) =>
        new(name, Scenes.Active ?? throw new InvalidOperationException("no scene is loaded"));

    /// <summary>Copy a template (or any object) into the active scene.</summary>
    public GameObject Instantiate(GameObject template) => ObjectCopier.Copy(template, Scenes.Active ?? Scenes.Persistent, null);

    public GameObject Instantiate(GameObject template, Transform? parent) =>
        ObjectCopier.Copy(template, parent?.GameObject.Scene ?? Scenes.Active ?? Scenes.Persistent, parent);

    /// <summary>Destroy at the end of this frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go.Scene is { } s) s.Destroy(go); else go.IsDestroyed = true;
    }

    public void Destroy(Component c)
    {
        if (c.GameObject.Scene is { } s) s.Destroy(c); else c.IsDestroyed = true;
    }

    public void DestroyImmediate(GameObject go)
    {
        if (go.Scene is { } s) s.DestroyImmediate(go); else go.IsDestroyed = true;
    }

    public void DontDestroyOnLoad(GameObject go) => Scenes.DontDestroyOnLoad(go);
}
