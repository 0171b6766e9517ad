using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Diagnostics;
using Jitter2;

namespace FlagRush.Platform.Physics;

/// <summary>
/// The rigid-body world of one scene, on Jitter2. Made on first use by <see cref="Of(Scene)"/> and stepped by the
/// frame loop once per fixed step: transforms and forces go in, the world steps single-threaded in Jitter's
/// deterministic mode, poses come back out, then trigger and collision callbacks run. Everything here runs on
/// the main thread; worlds of different scenes share nothing.
/// </summary>
public sealed partial class PhysicsWorld : IScenePhysics
{
    /// <summary>Substeps per fixed step: at 0.02 s steps, two keep the substep at Jitter's advised 1/60 s or less.</summary>
    public const int DefaultSubsteps = 2;

    private readonly World _world;
    /// <summary>Never stepped: only gives the triangles of static meshes a body, which Jitter's contact code reads.</summary>
    private readonly World _meshHolder = new();
    private readonly List<Component> _survivors = new();
    private bool _disposed;
    private bool _trimPairs;

    private PhysicsWorld(Scene scene)
    {
        Scene = scene;
        Log = scene.Host.Log;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = DefaultSubsteps,
            // static geometry may sleep (it then costs nothing); rigid bodies are kept awake one by one
            AllowDeactivation = true,
        };
        JitterRoom.FillArbiterPool(_world, JitterRoom.Arbiters);
        JitterRoom.WarmExactContacts();
        CastCacheRoom.Fill();
        _world.DynamicTree.Filter = KeepTreePair;
        _trimPairs = PairTable.Trim(_world.DynamicTree);
        if (JitterInternals.Faults.Count > 0)
            Log.Error($"physics: Jitter's insides are not the ones this build knows, races may allocate or differ: {string.Join("; ", JitterInternals.Faults)}");
        else if (!_trimPairs)
            Log.Info("physics: the broadphase pair table could not be trimmed (its hashing changed?); stepping costs more");
        _pairFilter = new PairFilter(this, _touches);
        _world.BroadPhaseFilter = _pairFilter;
        _contactFilter = new ContactFilter();
        _world.NarrowPhaseFilter = _contactFilter;
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
    }

    /// <summary>The scene's world, made (and set as the scene's physics) on first use.</summary>
    public static PhysicsWorld Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        switch (scene.Physics)
        {
            case PhysicsWorld existing: return existing;
            case null:
                if (scene.IsUnloaded) throw new InvalidOperationException($"scene {scene} is unloaded and has no physics");
                var world = new PhysicsWorld(scene);
                scene.Physics = world;
                return world;
            default:
                throw new InvalidOperationException($"scene {scene} already runs another physics ({scene.Physics.GetType().Name})");
        }
    }

    /// <summary>The world of the scene the object is in.</summary>
    public static PhysicsWorld Of(GameObject go) =>
        Of(go.Scene ?? throw new InvalidOperationException($"'{go.Name}' is not in a scene, so it has no physics world"));

    public static PhysicsWorld Of(Component component) => Of(component.GameObject);

    public Scene Scene { get; }
    internal ILog Log { get; }
    internal World Jitter => _world;

    /// <summary>Gravity for every body that uses it; (0, −9.81, 0) unless set.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "at least one substep");
    }

    /// <summary>Contact and joint solver passes per substep (Jitter's default, 6).</summary>
    public int SolverIterations
    {
        get => _world.SolverIterations.solver;
        set => _world.SolverIterations = (value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "at least one iteration"), _world.SolverIterations.relaxation);
    }

    /// <summary>Velocity relaxation passes per substep (Jitter's default, 4).</summary>
    public int RelaxationIterations
    {
        get => _world.SolverIterations.relaxation;
        set => _world.SolverIterations = (_world.SolverIterations.solver, value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "not negative"));
    }

    /// <summary>Number of world steps taken.</summary>
    public long StepCount { get; private set; }

    public bool IsDisposed => _disposed;

    /// <summary>One fixed step: sync in, step, write back, then trigger and collision callbacks.</summary>
    public void Step(float dt)
    {
        if (_disposed) return;
        if (!(dt > 0f) || !float.IsFinite(dt)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "physics step must be positive and finite");

        CheckStaticMoves();
        Sync();
        BeforeStep(dt);
        _lastBegin = null;
        _lastEnd = null;
        _stepping = true;
        _bodyBoundsStale = true;
        try
        {
            MeshContacts();
            _world.Step(dt, multiThread: false);
        }
        finally { _stepping = false; }
        AfterStep();
        StepCount++;
        if (_trimPairs && _world.DynamicTree.HashSetInfo.TotalSize > PairTable.Slots) _trimPairs = PairTable.Trim(_world.DynamicTree);
        CollectTriggerEvents();
        DeliverEvents();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // objects that moved to another scene (kept across loads) go on in that scene's world;
        // note that is a world of its own: kept objects do not touch the next scene's colliders
        _survivors.Clear();
        foreach (var rb in _bodies) if (!rb.IsDestroyed && rb.GameObject.Scene != Scene) _survivors.Add(rb);
        foreach (var c in _colliders) if (!c.IsDestroyed && c.GameObject.Scene != Scene) _survivors.Add(c);
        foreach (var rb in _bodies) { rb.Body = null; rb.World = null; rb.Colliders.Clear(); }
        foreach (var c in _colliders) ForgetCollider(c);
        _bodies.Clear();
        _colliders.Clear();
        _world.Dispose();
        _meshHolder.Dispose();
        foreach (var comp in _survivors)
        {
            if (comp.GameObject.Scene is not { IsUnloaded: false } scene || !comp.IsActiveAndEnabled) continue;
            if (comp is Rigidbody rb) Of(scene).AddRigidbody(rb);
            else if (comp is Collider c) Of(scene).AddCollider(c);
        }
        _survivors.Clear();
    }

    public override string ToString() => $"physics of {Scene} ({_bodies.Count} bodies, {_colliders.Count} colliders)";
}
