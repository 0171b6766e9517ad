using System.Runtime.ExceptionServices;
using FlagRush.Platform.Ui;

namespace FlagRush.Platform.Core;

/// <summary>
/// Loads scenes for a host. A load replaces the current scene at the start of the next frame;
/// objects marked persistent live in a scene of their own that is never unloaded.
/// A scene is built before the current one goes: when its builder throws, what it built is destroyed, the error
/// is logged, the current scene keeps running and the player is told in an <see cref="AlertDialog"/>.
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

    /// <summary>Raised after a scene's builder threw and what it built was destroyed: the scene's name and the error.</summary>
    public event Action<string, Exception>? SceneLoadFailed;

    public void LoadScene(string name) => _pendingLoad = Resolve(name);
    public void LoadScene(int buildIndex) => _pendingLoad = _host.Scenes.Registry.ByIndex(buildIndex)
        ?? throw new ArgumentException($"no scene has build index {buildIndex}", nameof(buildIndex));

    /// <summary>
    /// Load a scene in the background: a scene registered in steps is built over the next frames, any other
    /// prepares over <paramref name="framesToPrepare"/> frames and is built at activation. A new background load
    /// replaces one that has not been activated yet.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name, int framesToPrepare = 20) => Begin(new SceneLoadOperation(Resolve(name), framesToPrepare));

    public SceneLoadOperation LoadSceneAsync(int buildIndex, int framesToPrepare = 20)
    {
        var entry = Registry.ByIndex(buildIndex) ?? throw new ArgumentException($"no scene has build index {buildIndex}", nameof(buildIndex));
        return Begin(new SceneLoadOperation(entry, framesToPrepare));
    }

    private SceneLoadOperation Begin(SceneLoadOperation op)
    {
        if (_background is { Building: { } stale } replaced)
        {
            replaced.Steps?.Dispose();
            Abandon(stale, replaced.PersistentBefore!);
            replaced.Building = null;
            replaced.IsDone = true;
        }
        _background = op;
        return op;
    }

    private SceneRegistry.SceneEntry Resolve(string name) =>
        Registry.ByName(name) ?? throw new ArgumentException($"no scene is named '{name}'", nameof(name));

    /// <summary>
    /// Load a scene right now (start-up and tests). A builder that throws leaves the current scene as it was, as a
    /// frame's load does, but the error goes on to the caller (at start-up there is nothing to fall back to).
    /// </summary>
    public Scene LoadSceneNow(string name)
    {
        var scene = TryActivate(Resolve(name), out var error);
        if (scene is null) ExceptionDispatchInfo.Throw(error!);
        return scene;
    }

    internal void ProcessPending()
    {
        if (_background is { Entry.Steps: not null } staged)
        {
            if (!staged.Built) BuildSteps(staged);
            else if (staged.AllowSceneActivation) ActivateBuilt(staged);
        }
        else if (_background is { } op)
        {
            if (op.FramesPrepared < op.FramesToPrepare)
            {
                op.FramesPrepared++;
                op.Progress = 0.9f * op.FramesPrepared / op.FramesToPrepare;
            }
            else if (op.AllowSceneActivation)
            {
                _background = null;
                if (TryActivate(op.Entry, out var error) is null) Tell(op.Entry, error!);
                else op.Progress = 1f;
                op.Error = error;
                op.IsDone = true;
                return;
            }
        }
        if (_pendingLoad is { } entry)
        {
            _pendingLoad = null;
            if (TryActivate(entry, out var error) is null) Tell(entry, error!);
        }
    }

    /// <summary>
    /// Run the steps of a background build for this frame's budget. What the steps make through the host goes into
    /// the scene being built (as it is active during them); the current scene is active again in between.
    /// </summary>
    private void BuildSteps(SceneLoadOperation op)
    {
        var entry = op.Entry;
        if (op.Building is null)
        {
            op.PersistentBefore = Persistent.Roots.ToArray();
            op.Building = new Scene(_host, entry.Name, entry.BuildIndex);
        }
        var scene = op.Building;
        var previous = Active;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Active = scene;
        try
        {
            op.Steps ??= entry.Steps!(scene).GetEnumerator();
            do
            {
                if (!op.Steps.MoveNext())
                {
                    op.Built = true;
                    break;
                }
                op.Progress = 0.9f * Math.Clamp(op.Steps.Current, 0f, 1f);
            }
            while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < op.StepBudgetSeconds);
        }
        catch (Exception e)
        {
            Active = previous;
            _background = null;
            op.Steps?.Dispose();
            Abandon(scene, op.PersistentBefore!);
            op.Building = null;
            op.Error = e;
            op.IsDone = true;
            _host.Log.Error($"building scene '{entry.Name}' failed, {(previous is null ? "no scene is loaded" : $"'{previous.Name}' keeps running")}: {e}");
            SceneLoadFailed?.Invoke(entry.Name, e);
            Tell(entry, e);
            return;
        }
        finally
        {
            op.BuildSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
            op.BuildFrames++;
        }
        Active = previous;
        if (!op.Built) return;
        op.Steps.Dispose();
        op.Progress = 0.9f;
        // allowed already: the scene takes over in the frame its build ends
        if (op.AllowSceneActivation) ActivateBuilt(op);
    }

    /// <summary>Put a scene built in steps in place of the current one and wake it.</summary>
    private void ActivateBuilt(SceneLoadOperation op)
    {
        var scene = op.Building!;
        _background = null;
        op.Building = null;
        Active?.Unload();
        Active = scene;
        LoadCount++;
        scene.FinishBuilding();
        SceneLoaded?.Invoke(scene);
        op.Progress = 1f;
        op.IsDone = true;
    }

    /// <summary>
    /// Build the scene and put it in place of the current one; null (and the builder's error) when the builder
    /// threw, with what it built destroyed and the current scene still active.
    /// </summary>
    private Scene? TryActivate(SceneRegistry.SceneEntry entry, out Exception? error)
    {
        var previous = Active;
        var persistentBefore = Persistent.Roots.ToArray();
        var scene = new Scene(_host, entry.Name, entry.BuildIndex);
        // what the builder makes through the host goes into the new scene, as when the old one is already gone
        Active = scene;
        try
        {
            entry.Build(scene);
        }
        catch (Exception e)
        {
            Abandon(scene, persistentBefore);
            Active = previous;
            error = e;
            _host.Log.Error($"building scene '{entry.Name}' failed, {(previous is null ? "no scene is loaded" : $"'{previous.Name}' keeps running")}: {e}");
            SceneLoadFailed?.Invoke(entry.Name, e);
            return null;
        }
        error = null;
        previous?.Unload();
        LoadCount++;
        scene.FinishBuilding();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>
    /// Destroy a half-built scene: its objects (never woken, so none of their callbacks run), its physics world,
    /// and whatever its builder moved into the persistent scene.
    /// </summary>
    private void Abandon(Scene scene, GameObject[] persistentBefore)
    {
        scene.Unload();
        foreach (var root in Persistent.Roots.ToArray())
            // the host's alert dialog stays whoever made it first
            if (Array.IndexOf(persistentBefore, root) < 0 && root.GetComponent<AlertDialog>() is null) Persistent.DestroyImmediate(root);
    }

    /// <summary>Tell the player a scene could not be loaded; the game goes on in the scene they were in.</summary>
    private void Tell(SceneRegistry.SceneEntry entry, Exception error) =>
        AlertDialog.Of(_host).Show($"\"{entry.Name}\" could not be loaded.\n{error.Message}");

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
