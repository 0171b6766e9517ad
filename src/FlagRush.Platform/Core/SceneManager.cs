namespace FlagRush.Platform.Core;

/// <summary>
/// Loads scenes for a host. A load replaces the current scene at the start of the next frame;
/// objects marked persistent live in a scene of their own that is never unloaded.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private SceneRegistry.SceneEntry? _pendingLoad;
    private SceneLoadOperation? _background;

    internal SceneManager(GameHost host, SceneRegistry registry)
    {
        _host = host;
        Registry = registry;
        Persistent = new Scene(host, "Persistent", -1, building: false);
    }

    public SceneRegistry Registry { get; }
    public Scene? Active { get; private set; }
    public Scene Persistent { get; }
    public int LoadCount { get; private set; }

    /// <summary>Raised after a new scene was built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    public void LoadScene(string name) => _pendingLoad = Resolve(name);
    public void LoadScene(int buildIndex) => _pendingLoad = _host.Scenes.Registry.ByIndex(buildIndex)
        ?? throw new ArgumentException($"no scene has build index {buildIndex}", nameof(buildIndex));

    /// <summary>Load a scene in the background; it prepares over a few frames.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, int framesToPrepare = 20)
    {
        var op = new SceneLoadOperation(Resolve(name), framesToPrepare);
        _background = op;
        return op;
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex, int framesToPrepare = 20)
    {
        var entry = Registry.ByIndex(buildIndex) ?? throw new ArgumentException($"no scene has build index {buildIndex}", nameof(buildIndex));
        var op = new SceneLoadOperation(entry, framesToPrepare);
        _background = op;
        return op;
    }

    private SceneRegistry.SceneEntry Resolve(string name) =>
        Registry.ByName(name) ?? throw new ArgumentException($"no scene is named '{name}'", nameof(name));

    /// <summary>Load a scene right now (start-up and tests).</summary>
    public Scene LoadSceneNow(string name) => Activate(Resolve(name));

    internal void ProcessPending()
    {
        if (_background is { } op)
        {
            if (op.FramesPrepared < op.FramesToPrepare)
            {
                op.FramesPrepared++;
                op.Progress = 0.9f * op.FramesPrepared / op.FramesToPrepare;
            }
            else if (op.AllowSceneActivation)
            {
                _background = null;
                Activate(op.Entry);
                op.Progress = 1f;
                op.IsDone = true;
                return;
            }
        }
        if (_pendingLoad is { } entry)
        {
            _pendingLoad = null;
            Activate(entry);
        }
    }

    private Scene Activate(SceneRegistry.SceneEntry entry)
    {
        Active?.Unload();
        var scene = new Scene(_host, entry.Name, entry.BuildIndex);
        Active = scene;
        LoadCount++;
        try
        {
            entry.Build(scene);
        }
        catch (Exception e)
        {
            _host.Log.Error($"building scene '{entry.Name}' failed: {e.Message}");
            throw;
        }
        scene.FinishBuilding();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Keep a root object alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent is not null) root = root.Parent;
        var rootObj = root.GameObject;
        if (rootObj.Scene == Persistent) return;
        rootObj.Scene?.RemoveRoot(rootObj);
        MoveTree(rootObj, Persistent);
        Persistent.AddRoot(rootObj);
    }

    private static void MoveTree(GameObject go, Scene scene)
    {
        if (go.Scene is { } old && old != scene)
            foreach (var c in go.Components) old.TransferTo(c, scene);
        go.Scene = scene;
        foreach (var child in go.Transform.Children) MoveTree(child.GameObject, scene);
    }
}
