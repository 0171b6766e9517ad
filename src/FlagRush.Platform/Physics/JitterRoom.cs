using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace FlagRush.Platform.Physics;

/// <summary>
/// Room in Jitter's (2.13) contact bookkeeping, made when a world and its bodies are made instead of mid-race.
/// Jitter keeps one arbiter per touching shape pair and gets them from a pool it fills only as it runs dry, so
/// every new most of contacts at once makes new arbiters and grows the tables that hold them; each body keeps
/// its arbiters and the bodies it touches in sets that grow the same way. The world's pool and tables are filled
/// through Jitter's own calls: arbiters made between two bodies of no use and taken away again go to the pool.
/// The body's sets and the world's per-step lists are Jitter's own and only reached by reflection, through the
/// members listed in <see cref="JitterInternals"/>; a member that no longer fits is left alone.
/// </summary>
internal static class JitterRoom
{
    /// <summary>Arbiters made ready per world: well over the contacts of a race's cars at once (each road triangle under a wheel is one).</summary>
    public const int Arbiters = 1024;

    /// <summary>Arbiters and touched bodies a body has room for, and bodies its island has room for (cars touching make one island).</summary>
    public const int BodyContacts = 64;
    public const int BodyConnections = 16;
    public const int IslandBodies = 16;

    /// <summary>Nodes the tree's box query keeps in hand at once: a balanced tree of a race's few hundred bodies is far shallower.</summary>
    public const int TreeQueryDepth = 64;

    /// <summary>Arbiters a static mesh's body has room for: it stands for every triangle, so it has the contacts of all the cars on it.</summary>
    public const int MeshContacts = 256;

    // the world's lists of arbiters that begin, retire or break in a step, and the solver's per-step lists, in the order they get room
    private static readonly ReachedField[] WorldLists =
    [
        JitterInternals.DispatchArbiters, JitterInternals.RetiredArbiters, JitterInternals.BrokenArbiters,
        JitterInternals.SortedContacts, JitterInternals.SortedSmallConstraints, JitterInternals.SortedConstraints,
        JitterInternals.IslandRanges, JitterInternals.HandleToIsland, JitterInternals.IslandsToDeactivate,
    ];

    /// <summary>
    /// Fill the world's arbiter pool and its tables with room for <paramref name="count"/> arbiters, and its
    /// per-step lists of arbiters that begin or break with room for as many. Call before the first step.
    /// </summary>
    public static void FillArbiterPool(World world, int count)
    {
        foreach (var list in WorldLists) JitterInternals.MakeRoom(list, world, count);
        JitterInternals.MakeRoom(JitterInternals.FreeNodes, world.DynamicTree, count);
        JitterInternals.MakeRoom(JitterInternals.MovedProxies, world.DynamicTree, count);
        (JitterInternals.ReinsertedLeaves.Field?.GetValue(world.DynamicTree) as List<IDynamicTreeProxy>)?.EnsureCapacity(count);
        (JitterInternals.PlaceSearch.Field?.GetValue(world.DynamicTree) as PriorityQueue<int, double>)?.EnsureCapacity(count);
        MakeIslandSearchRoom();
        MakeTreeQueryRoom();

        var a = world.CreateRigidBody();
        var b = world.CreateRigidBody();
        var made = new Arbiter[count];
        // ids no shape reaches: Jitter hands out ids counting up from 1
        for (int i = 0; i < count; i++) world.GetOrCreateArbiter(ulong.MaxValue - (ulong)i, ulong.MaxValue - (ulong)count - 1, a, b, out made[i]);
        foreach (var arbiter in made) world.Remove(arbiter);
        // A precompiled (Native AOT) runtime gives a hashed object a lock of its own, a managed object, the first time
        // it is locked; Jitter hashes each arbiter into its bodies' sets and locks it for every contact it registers,
        // so each would make one mid-race (184 bytes). The JIT's runtime keeps such locks outside the managed heap.
        if (!RuntimeFeature.IsDynamicCodeSupported)
            foreach (var arbiter in made)
            {
                _ = RuntimeHelpers.GetHashCode(arbiter);
                lock (arbiter) { }
            }
        // their islands go to the pool, from which islands split off later come
        MakeRoom(a);
        MakeRoom(b);
        world.Remove(a);
        world.Remove(b);
    }

    /// <summary>
    /// Make what Jitter's contact code makes at its first use: the manifold's and the collections' shared parts (once
    /// per process), and the exact (EPA) contact search's workspace, which Jitter keeps per thread and makes (some
    /// 35 KB) the first time a contact needs it — in a race, the first time a car grinds along a barrier and the
    /// edge filter asks for an exact contact.
    /// </summary>
    [ThreadStatic] private static bool _exactContactsWarm;

    public static void WarmExactContacts()
    {
        // the contact manifold's table of directions is made with its type, at the first manifold (a car's first
        // touch of a barrier): make it now
        RuntimeHelpers.RunClassConstructor(typeof(Jitter2.Collision.CollisionManifold).TypeHandle);
        // so are the default comparers of the keys of Jitter's sets and tables: the runtime's precompiled collection
        // code makes one at its first use, which came mid-race (88 bytes, a window race's first contacts)
        _ = EqualityComparer<Arbiter>.Default;
        _ = EqualityComparer<RigidBody>.Default;
        _ = EqualityComparer<Jitter2.Dynamics.Constraints.Constraint>.Default;
        _ = EqualityComparer<Island>.Default;
        _ = EqualityComparer<ArbiterKey>.Default;
        _ = EqualityComparer<ulong>.Default;
        // and of the lists a collider leaves when it is switched off (a car taken off the track for a respawn)
        _ = EqualityComparer<Jitter2.Collision.Shapes.RigidBodyShape>.Default;
        _ = EqualityComparer<Collider>.Default;
        // the workspace stays with the thread: once is enough, however many worlds it makes
        if (_exactContactsWarm) return;
        _exactContactsWarm = true;
        var a = new Jitter2.Collision.Shapes.BoxShape(1);
        var b = new Jitter2.Collision.Shapes.BoxShape(1);
        var identity = Jitter2.LinearMath.JQuaternion.Identity;
        var origin = Jitter2.LinearMath.JVector.Zero;
        var apart = new Jitter2.LinearMath.JVector(0.5f, 0.2f, 0.1f);
        Jitter2.Collision.NarrowPhase.MprEpa(a, b, identity, identity, origin, apart,
            out _, out _, out _, out float _, epaThreshold: 0f);
    }

    /// <summary>
    /// The island split's queues and lists on this thread, made with room for an island's bodies (Jitter makes them
    /// empty at the thread's first split, mid-race, and lets them grow).
    /// </summary>
    public static void MakeIslandSearchRoom()
    {
        foreach (var field in (ReadOnlySpan<ReachedField>)[JitterInternals.LeftSearchQueue, JitterInternals.RightSearchQueue])
        {
            if (field.Field is not { } f) continue;
            if (f.GetValue(null) is Queue<RigidBody> queue) queue.EnsureCapacity(IslandBodies);
            else f.SetValue(null, new Queue<RigidBody>(IslandBodies));
        }
        foreach (var field in (ReadOnlySpan<ReachedField>)[JitterInternals.VisitedBodiesLeft, JitterInternals.VisitedBodiesRight])
        {
            if (field.Field is not { } f) continue;
            if (f.GetValue(null) is List<RigidBody> list) list.EnsureCapacity(IslandBodies);
            else f.SetValue(null, new List<RigidBody>(IslandBodies));
        }
    }

    /// <summary>The tree query's stack on this thread, made now rather than at the first query.</summary>
    public static void MakeTreeQueryRoom()
    {
        if (JitterInternals.TreeQueryStack.Field is not { } f) return;
        if (f.GetValue(null) is Stack<int> stack) stack.EnsureCapacity(TreeQueryDepth);
        else f.SetValue(null, new Stack<int>(TreeQueryDepth));
    }

    /// <summary>Room in a body's own sets of arbiters and touched bodies, and in its island's set of bodies.</summary>
    public static void MakeRoom(RigidBody body, int contacts = BodyContacts)
    {
        (JitterInternals.BodyContacts.Field?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(contacts);
        (JitterInternals.BodyConnections.Field?.GetValue(body) as List<RigidBody>)?.EnsureCapacity(BodyConnections);
        if (body.Island is { } island) (JitterInternals.IslandBodies.Field?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(IslandBodies);
    }
}
