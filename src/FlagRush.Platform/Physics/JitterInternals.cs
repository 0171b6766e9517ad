using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace FlagRush.Platform.Physics;

/// <summary>
/// Every private member of Jitter (2.13.0) the physics layer reaches, in one table. Jitter offers no capacity
/// options: its contact bookkeeping grows lists, sets and pools the first time a race needs more room, which would
/// allocate mid-race, and its broadphase walks a pair table far larger than a race needs. <see cref="JitterRoom"/>
/// and <see cref="PairTable"/> therefore make that room, and trim that table, through these members.
/// A member that is missing or has changed type resolves to nothing and the code that uses it does nothing, so
/// the race still runs, but it may allocate again or walk its pairs in another order.
/// On a Jitter upgrade: run JitterInternalsTests (it names each member that no longer fits), then the race
/// bench (bytes_per_frame must stay 0.0) and the race fingerprint test.
/// </summary>
internal static class JitterInternals
{
    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;

    // a body's arbiters and the bodies it touches; an island's bodies
    public static readonly ReachedField BodyContacts = Field<RigidBody>("InternalContacts", OfType<HashSet<Arbiter>>());
    public static readonly ReachedField BodyConnections = Field<RigidBody>("InternalConnections", OfType<List<RigidBody>>());
    public static readonly ReachedField IslandBodies = Field<Island>("InternalBodies", OfType<HashSet<RigidBody>>());

    // the world's lists of arbiters that begin in a step and of those retired meanwhile, and its bag of broken ones
    public static readonly ReachedField DispatchArbiters = Field<World>("dispatchArbiters", OfType<List<Arbiter>>());
    public static readonly ReachedField RetiredArbiters = Field<World>("retiredArbiters", OfType<List<Arbiter>>());
    public static readonly ReachedField BrokenArbiters = Field<World>("brokenArbiters", Sizable());

    // the deterministic solver's per-step lists: contacts sorted by island, constraints, island ranges, bodies' islands
    // (their element types are Jitter's own, so what is checked is the call made on them)
    public static readonly ReachedField SortedContacts = Field<World>("sortedContacts", Sizable());
    public static readonly ReachedField SortedSmallConstraints = Field<World>("sortedSmallConstraints", Sizable());
    public static readonly ReachedField SortedConstraints = Field<World>("sortedConstraints", Sizable());
    public static readonly ReachedField IslandRanges = Field<World>("islandRanges", Sizable());
    public static readonly ReachedField HandleToIsland = Field<World>("handleToIsland", OfType<Dictionary<int, int>>());

    // the islands the deactivation check (once a second) puts to sleep or wakes: one entry per island it looks at
    public static readonly ReachedField IslandsToDeactivate = Field<World>("inactivateIslands", Sizable());

    // the broadphase tree's stack of free nodes (it grows when a car's colliders go and come back), and its bag of
    // proxies that moved in a step (it grew 8 → 32 in a race's first seconds)
    public static readonly ReachedField FreeNodes = Field<DynamicTree>("freeNodes", OfType<Stack<int>>());
    public static readonly ReachedField MovedProxies = Field<DynamicTree>("movedProxies", Sizable());

    // the tree's own upkeep: the leaves its step takes out and puts back (a random few each step, so now and then
    // more than ever before), and the queue of its best-place search for a leaf
    public static readonly ReachedField ReinsertedLeaves = Field<DynamicTree>("tempList", OfType<List<IDynamicTreeProxy>>());
    public static readonly ReachedField PlaceSearch = Field<DynamicTree>("priorityQueue", OfType<PriorityQueue<int, double>>());

    // the stack the tree's box queries walk it with: one per thread, made at the thread's first query (a respawn's
    // look for a free spot, mid-race)
    public static readonly ReachedField TreeQueryStack =
        new(typeof(DynamicTree), nameof(DynamicTree), "_stack", BindingFlags.NonPublic | BindingFlags.Static, OfType<Stack<int>>());

    // the island split's search queues and visited lists: one of each per thread, made at a thread's first split
    // (when two cars that touched part); a value set here is the current thread's
    public static readonly ReachedField LeftSearchQueue = IslandSearch("leftSearchQueue", OfType<Queue<RigidBody>>());
    public static readonly ReachedField RightSearchQueue = IslandSearch("rightSearchQueue", OfType<Queue<RigidBody>>());
    public static readonly ReachedField VisitedBodiesLeft = IslandSearch("visitedBodiesLeft", OfType<List<RigidBody>>());
    public static readonly ReachedField VisitedBodiesRight = IslandSearch("visitedBodiesRight", OfType<List<RigidBody>>());

    // the broadphase's table of possible pairs (an object: its slot array is swapped in place), and that array,
    // one 64-bit pair of node ids per slot
    public static readonly ReachedField PotentialPairs =
        Field<DynamicTree>("potentialPairs", new(t => t.IsClass, "a reference type holding the pair slots"));
    public static readonly ReachedField PairSlots = SlotsOf(PotentialPairs.Field?.FieldType);

    /// <summary>The whole table, for the guard test.</summary>
    public static readonly IReadOnlyList<ReachedField> All =
    [
        BodyContacts, BodyConnections, IslandBodies, DispatchArbiters, RetiredArbiters, BrokenArbiters,
        SortedContacts, SortedSmallConstraints, SortedConstraints, IslandRanges, HandleToIsland, IslandsToDeactivate, FreeNodes,
        MovedProxies, ReinsertedLeaves, PlaceSearch, LeftSearchQueue, RightSearchQueue, VisitedBodiesLeft, VisitedBodiesRight, TreeQueryStack, PotentialPairs, PairSlots,
    ];

    /// <summary>What is wrong with each member that does not fit; empty when all do.</summary>
    public static readonly IReadOnlyList<string> Faults = [.. All.Select(m => m.Fault).OfType<string>()];

    // The pair table's type is Jitter's own (internal), so it is named here for a trimmed, precompiled build to keep
    // its public fields; the field's type is what is looked at.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields, "Jitter2.Collision.PairHashSet", "Jitter2")]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "the only type passed is PairHashSet, kept above")]
    private static ReachedField SlotsOf(Type? pairTable) =>
        new(pairTable, "PairHashSet", "Slots", BindingFlags.Public | BindingFlags.Instance, new(IsSlotArray, "an array of 8-byte values"));

    /// <summary>The EnsureCapacity(int) of a collection type, public or Jitter's own.</summary>
    // The collections whose room is made are these generic types over Jitter's element types (see the fields above);
    // a precompiled build keeps the method on every instantiation of them it compiles.
    [DynamicDependency("EnsureCapacity(System.Int32)", typeof(List<>))]
    [DynamicDependency("EnsureCapacity(System.Int32)", typeof(HashSet<>))]
    [DynamicDependency("EnsureCapacity(System.Int32)", typeof(Dictionary<,>))]
    [DynamicDependency("EnsureCapacity(System.Int32)", typeof(Stack<>))]
    [DynamicDependency("EnsureCapacity(System.Int32)", "Jitter2.DataStructures.SlimBag`1", "Jitter2")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "the collection types reached are kept above")]
    public static MethodInfo? EnsureCapacity(Type collection) =>
        collection.GetMethod("EnsureCapacity", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);

    /// <summary>Give the collection held in <paramref name="field"/> of <paramref name="owner"/> room for <paramref name="count"/>.</summary>
    public static void MakeRoom(ReachedField field, object owner, int count)
    {
        if (field.Field?.GetValue(owner) is { } collection) EnsureCapacity(collection.GetType())?.Invoke(collection, [count]);
    }

    // the island helper is Jitter's own (internal) static class, so it is found by name
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicFields, "Jitter2.Collision.IslandHelper", "Jitter2")]
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "the type is kept above")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "the type's fields are kept above")]
    private static ReachedField IslandSearch(string name, FieldNeed need) =>
        new(typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper"), "IslandHelper", name,
            BindingFlags.NonPublic | BindingFlags.Static, need);

    private static ReachedField Field<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] TOwner>(string name, FieldNeed need) =>
        new(typeof(TOwner), typeof(TOwner).Name, name, Private, need);

    private static FieldNeed OfType<T>() => new(t => t == typeof(T), typeof(T).ToString());

    private static FieldNeed Sizable() => new(t => EnsureCapacity(t) is not null, "a collection with EnsureCapacity(int)");

    private static bool IsSlotArray(Type t) =>
        t.IsArray && t.GetElementType() is { IsValueType: true } element && RuntimeHelpers.SizeOf(element.TypeHandle) == sizeof(long);
}

/// <summary>What the code needs of a reached member's type, and how to say it when the member does not fit.</summary>
internal readonly record struct FieldNeed(Func<Type, bool> Fits, string Description);

/// <summary>One private member reached by reflection: where it is, what the code needs of it, and the field when it fits.</summary>
internal sealed class ReachedField
{
    public ReachedField(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type? owner,
        string ownerName, string name, BindingFlags flags, FieldNeed need)
    {
        OwnerName = ownerName;
        Name = name;
        Expected = need.Description;
        Found = owner?.GetField(name, flags);
        Field = Found is not null && need.Fits(Found.FieldType) ? Found : null;
    }

    public string OwnerName { get; }
    public string Name { get; }
    /// <summary>What the member must be for the code to use it.</summary>
    public string Expected { get; }
    /// <summary>The member of that name, whether it fits or not.</summary>
    public FieldInfo? Found { get; }
    /// <summary>The member when it is there and fits; null otherwise.</summary>
    public FieldInfo? Field { get; }

    /// <summary>Null when the member fits; otherwise what is wrong with it.</summary>
    public string? Fault =>
        Field is not null ? null
        : Found is null ? $"{OwnerName}.{Name} is missing (expected {Expected})"
        : $"{OwnerName}.{Name} is {Found.FieldType} (expected {Expected})";

    public override string ToString() => $"{OwnerName}.{Name}";
}
