using System.Collections;
using System.Diagnostics.CodeAnalysis;
using FlagRush.Platform.Physics;

namespace FlagRush.Platform.Core;

/// <summary>
/// Behaviour attached to a scene object. Override only the callbacks you need:
/// the scene calls the per-frame ones only on types that override them.
/// </summary>
// Every component type keeps, in a trimmed or precompiled build, what the scene and the copier look up on it at run
// time: its constructor (copies), its fields (copied one by one) and its methods (which callbacks it overrides).
[DynamicallyAccessedMembers(ComponentMembers)]
public abstract class Component : SceneObjectBase
{
    internal const DynamicallyAccessedMemberTypes ComponentMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public GameHost Host => GameObject.Scene?.Host ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' is not in a loaded scene");

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal List<Routine>? Routines;
    // finished routines kept for the next start under the same name (a roof touching, a landing), so events
    // that start a routine again and again do not make a new one each time
    private List<Routine>? _spareRoutines;
    private const int SpareRoutines = 8;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // a component being copied is not attached yet
            if (GameObject is { } owner) owner.Scene?.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Called once when the object first takes part in a loaded scene.</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Called once, before the first fixed or frame update.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>
    /// Start a resumable routine under a name. It runs at once up to its first wait,
    /// then resumes after each frame update while its object is active. The routine object of a finished
    /// routine of the same name on this component may be handed out again.
    /// </summary>
    public Routine StartRoutine(string name, IEnumerator body)
    {
        var scene = GameObject.Scene ?? throw new InvalidOperationException($"routine '{name}' started on '{GameObject.Name}', which is not in a scene");
        var routine = TakeSpare(name, body) ?? new Routine(this, name, body);
        (Routines ??= new List<Routine>()).Add(routine);
        scene.Routines.Add(routine);
        routine.Resume(scene.Host);
        return routine;
    }

    /// <summary>Stop every routine of this component started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name)
    {
        if (Routines is null) return;
        foreach (var r in Routines)
            if (r.Name == name) r.Stop();
    }

    public void StopRoutine(Routine routine) => routine.Stop();

    /// <summary>
    /// Make the routine object for <paramref name="name"/> ahead of its first start, so that an event starting it
    /// mid-race (a respawn, a manoeuvre) finds one ready instead of making it then. Call it while loading.
    /// </summary>
    /// <param name="count">Routine objects to have ready under the name: more than one for a routine that may be
    /// stopped and started again within a frame (a stopped routine is handed back only after the next routine pass).</param>
    protected void PrepareRoutine(string name, int count = 1)
    {
        Routines ??= new List<Routine>(SpareRoutines);
        var spares = _spareRoutines ??= new List<Routine>(SpareRoutines);
        for (int i = 0; i < spares.Count; i++)
            if (spares[i].Name == name) count--;
        for (; count > 0 && spares.Count < SpareRoutines; count--) spares.Add(new Routine(this, name));
    }

    /// <summary>A finished routine the scene has let go of.</summary>
    internal void Recycle(Routine routine)
    {
        var spares = _spareRoutines ??= new List<Routine>(SpareRoutines);
        if (spares.Count < SpareRoutines) spares.Add(routine);
    }

    private Routine? TakeSpare(string name, IEnumerator body)
    {
        var spares = _spareRoutines;
        if (spares is null) return null;
        for (int i = 0; i < spares.Count; i++)
        {
            var spare = spares[i];
            if (spare.Name != name) continue;
            spares[i] = spares[^1];
            spares.RemoveAt(spares.Count - 1);
            spare.Restart(body);
            return spare;
        }
        return null;
    }

    public void StopAllRoutines()
    {
        if (Routines is null) return;
        foreach (var r in Routines) r.Stop();
    }

    public bool IsRoutineRunning(string name)
    {
        if (Routines is null) return false;
        foreach (var r in Routines)
            if (r.Name == name && r.IsRunning) return true;
        return false;
    }

    public override string ToString() => $"{GameObject?.Name}.{GetType().Name}";
}
