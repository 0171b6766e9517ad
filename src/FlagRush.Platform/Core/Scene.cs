using FlagRush.Platform.Physics;
using FlagRush.Platform.Services;

namespace FlagRush.Platform.Core;

/// <summary>
/// A loaded scene: its root objects, the components that take part in each phase,
/// its routines and its physics world. While a builder fills a new scene, callbacks wait;
/// the scene then wakes every object at once, as a loaded scene would.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly PhaseList _fixed = new();
    private readonly PhaseList _update = new();
    private readonly PhaseList _late = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<GameObject> _pendingDestroy = new();
    private readonly List<Component> _pendingComponentDestroy = new();
    // routines running at once: a race's cars run several each, room made up front so the lists do not grow mid-race
    private const int RoutineRoom = 128;
    private readonly List<Routine> _routineBatch = new(RoutineRoom);

    internal readonly List<Routine> Routines = new(RoutineRoom);

    public Scene(GameHost host, string name, int buildIndex, bool building = true)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
        IsBuilding = building;
        Services = new ServiceContainer($"scene '{name}'", host.Services);
    }

    public GameHost Host { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsBuilding { get; private set; }
    public bool IsUnloaded { get; private set; }
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>What lives and dies with this scene (its race manager, its car roster); falls back to the host's.</summary>
    public ServiceContainer Services { get; }

    /// <summary>Sun, fog and sky the renderer uses for this scene.</summary>
    public Rendering.SceneEnvironment Environment { get; } = new();

    /// <summary>The scene's physics world, created by the physics layer on first use.</summary>
    public IScenePhysics? Physics { get; set; }

    /// <summary>Create a root object in this scene.</summary>
    public GameObject CreateObject(string name) => new(name, this);

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    /// <summary>End of building: wake every active component in hierarchy order.</summary>
    internal void FinishBuilding()
    {
        if (!IsBuilding) return;
        IsBuilding = false;
        foreach (var root in _roots.ToArray())
            if (root.ActiveInHierarchy) WakeTree(root);
    }

    // ---- lifecycle ----

    internal void OnComponentAdded(Component c)
    {
        if (IsBuilding || !c.GameObject.ActiveInHierarchy) return;
        Wake(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (IsBuilding || !c.GameObject.ActiveInHierarchy || !c.Awoken) return;
        if (c.Enabled) EnableComponent(c); else DisableComponent(c);
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        if (IsBuilding) return;
        if (active) WakeTree(go);
        else SleepTree(go);
    }

    /// <summary>Wake the components of a subtree that is now active (used for copies and activation).</summary>
    internal void WakeTree(GameObject go)
    {
        if (!go.ActiveSelf) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            Wake(c);
            if (!go.ActiveInHierarchy) return; // a callback switched the object off again
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            WakeTree(children[i].GameObject);
    }

    private void SleepTree(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            c.StopAllRoutines();
            if (c.EnabledCalled) DisableComponent(c);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) SleepTree(children[i].GameObject);
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, "Awake", static c => c.Awake());
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled) EnableComponent(c);
    }

    private void EnableComponent(Component c)
    {
        if (c.EnabledCalled) return;
        c.EnabledCalled = true;
        var info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasFixedUpdate) _fixed.Add(c);
        if (info.HasUpdate) _update.Add(c);
        if (info.HasLateUpdate) _late.Add(c);
        if (!c.Started) _pendingStart.Add(c);
        Guard(c, "OnEnable", static c => c.OnEnable());
    }

    private void DisableComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        _fixed.Remove(c);
        _update.Remove(c);
        _late.Remove(c);
        Guard(c, "OnDisable", static c => c.OnDisable());
    }

    private void Guard(Component c, string what, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Host.Log.Error($"{what} of {c} failed: {e}"); }
    }

    /// <summary>Move a component's phase membership, pending start and routines to another scene.</summary>
    internal void TransferTo(Component c, Scene target)
    {
        if (c.EnabledCalled)
        {
            var info = ComponentTypeInfo.Of(c.GetType());
            if (info.HasFixedUpdate) { _fixed.Remove(c); target._fixed.Add(c); }
            if (info.HasUpdate) { _update.Remove(c); target._update.Add(c); }
            if (info.HasLateUpdate) { _late.Remove(c); target._late.Add(c); }
        }
        if (_pendingStart.Remove(c)) target._pendingStart.Add(c);
        if (c.Routines is not null)
            foreach (var r in c.Routines)
                if (Routines.Remove(r)) target.Routines.Add(r);
    }

    // ---- phases ----

    internal void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startBatch)
        {
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) { continue; }
            c.Started = true;
            Guard(c, "Start", static c => c.Start());
        }
        _startBatch.Clear();
    }

    internal void RunFixedUpdate()
    {
        foreach (var c in _fixed.Snapshot())
            if (c.EnabledCalled && c.Started)
            {
                try { c.FixedUpdate(); }
                catch (Exception e) { Host.Log.Error($"FixedUpdate of {c} failed: {e}"); }
            }
    }

    internal void RunUpdate()
    {
        foreach (var c in _update.Snapshot())
            if (c.EnabledCalled && c.Started)
            {
                try { c.Update(); }
                catch (Exception e) { Host.Log.Error($"Update of {c} failed: {e}"); }
            }
    }

    internal void RunLateUpdate()
    {
        foreach (var c in _late.Snapshot())
            if (c.EnabledCalled && c.Started)
            {
                try { c.LateUpdate(); }
                catch (Exception e) { Host.Log.Error($"LateUpdate of {c} failed: {e}"); }
            }
    }

    internal void RunRoutines(Routine.Phase phase)
    {
        if (Routines.Count == 0) return;
        _routineBatch.Clear();
        _routineBatch.AddRange(Routines);
        foreach (var r in _routineBatch)
            if (r.IsRunning && !r.Owner.IsDestroyed) r.Tick(Host, phase);
        _routineBatch.Clear();
        // drop finished routines
        for (int i = Routines.Count - 1; i >= 0; i--)
        {
            var r = Routines[i];
            if (!r.IsRunning || r.Owner.IsDestroyed)
            {
                Routines.RemoveAt(i);
                r.Owner.Routines?.Remove(r);
                if (!r.Owner.IsDestroyed) r.Owner.Recycle(r);
            }
        }
    }

    // ---- destroying ----

    /// <summary>Destroy at the end of the frame; the object is gone for good from then on.</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed || _pendingDestroy.Contains(go)) return;
        _pendingDestroy.Add(go);
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed || _pendingComponentDestroy.Contains(c)) return;
        _pendingComponentDestroy.Add(c);
    }

    internal void ProcessDestroys()
    {
        while (_pendingDestroy.Count > 0 || _pendingComponentDestroy.Count > 0)
        {
            if (_pendingComponentDestroy.Count > 0)
            {
                var comps = _pendingComponentDestroy.ToArray();
                _pendingComponentDestroy.Clear();
                foreach (var c in comps) DestroyComponentImmediate(c);
            }
            if (_pendingDestroy.Count > 0)
            {
                var objs = _pendingDestroy.ToArray();
                _pendingDestroy.Clear();
                foreach (var go in objs) DestroyImmediate(go);
            }
        }
    }

    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        // children first, so a parent's OnDestroy still sees a consistent tree above it
        foreach (var child in go.Transform.Children.ToArray())
            DestroyImmediate(child.GameObject);
        foreach (var c in go.Components.ToArray())
            DestroyComponentImmediate(c);
        go.IsDestroyed = true;
        if (go.Transform.Parent is null) _roots.Remove(go);
        else go.Transform.SetParentRaw(null);
    }

    private void DestroyComponentImmediate(Component c)
    {
        if (c.IsDestroyed) return;
        c.StopAllRoutines();
        if (c.EnabledCalled) DisableComponent(c);
        if (c.Awoken) Guard(c, "OnDestroy", static c => c.OnDestroy());
        c.IsDestroyed = true;
        _pendingStart.Remove(c);
        c.GameObject.DetachComponent(c);
    }

    internal void Unload()
    {
        foreach (var root in _roots.ToArray()) DestroyImmediate(root);
        _roots.Clear();
        Routines.Clear();
        Physics?.Dispose();
        Physics = null;
        IsUnloaded = true;
    }

    // ---- look-ups ----

    /// <summary>First active object with this name, depth first over the roots.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        if (go.Name == name) return go;
        // by index: a foreach over the read-only list view boxes its enumerator
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every active object with this tag, appended in hierarchy order.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        foreach (var root in _roots) CollectTagged(root, tag, results);
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> results)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (go.Tag == tag) results.Add(go);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectTagged(children[i].GameObject, tag, results);
    }

    /// <summary>Every component of type T on active objects (include inactive objects when asked).</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots) root.GetComponentsInChildren(results, includeInactive);
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
