using System.Reflection;
using FlagRush.Platform.Physics;
using Jitter2;
using Jitter2.Dynamics;
using static FlagRush.Platform.Tests.Physics.PhysicsFixture;

namespace FlagRush.Platform.Tests.Physics;

/// <summary>
/// The physics layer makes room in, and trims, private parts of Jitter. These tests fail, naming the member, when a
/// Jitter upgrade has taken one away or changed its type, and when the room is no longer made.
/// </summary>
public class JitterInternalsTests
{
    [Fact]
    public void Every_reached_Jitter_member_is_there_with_the_type_the_code_needs()
    {
        Assert.Empty(JitterInternals.Faults);
        Assert.All(JitterInternals.All, m => Assert.NotNull(m.Field));
    }

    [Theory]
    // a member renamed away, as Jitter's main branch did with dispatchArbiters
    [InlineData("arbitersToDispatch", "World.arbitersToDispatch is missing (expected System.Collections.Generic.Stack`1[System.Int32])")]
    // a member still there but of another type than the code casts it to
    [InlineData("dispatchArbiters", "World.dispatchArbiters is System.Collections.Generic.List`1[Jitter2.Dynamics.Arbiter] (expected System.Collections.Generic.Stack`1[System.Int32])")]
    public void A_member_that_is_gone_or_changed_is_named_with_what_was_expected(string name, string fault)
    {
        var member = new ReachedField(typeof(World), "World", name, BindingFlags.NonPublic | BindingFlags.Instance,
            new FieldNeed(t => t == typeof(Stack<int>), typeof(Stack<int>).ToString()));
        Assert.Null(member.Field);
        Assert.Equal(fault, member.Fault);
    }

    [Fact]
    public void A_new_world_and_its_bodies_have_the_room_made_through_every_reached_member()
    {
        Rigidbody car = null!;
        var host = Host(s =>
        {
            GroundMesh(s, cells: 2);
            car = Box(s, "Car", new System.Numerics.Vector3(0, 0.6f, 0), new System.Numerics.Vector3(2, 1, 4), mass: 800f);
        });
        host.RunFrames(2);
        var world = World(host).Jitter;

        ReachedField[] worldLists =
        [
            JitterInternals.DispatchArbiters, JitterInternals.RetiredArbiters, JitterInternals.SortedContacts,
            JitterInternals.SortedSmallConstraints, JitterInternals.SortedConstraints, JitterInternals.IslandRanges,
            JitterInternals.HandleToIsland, JitterInternals.IslandsToDeactivate,
        ];
        ReachedField[] treeLists = [JitterInternals.FreeNodes, JitterInternals.ReinsertedLeaves, JitterInternals.PlaceSearch];
        var tooSmall = worldLists.Select(m => (m, Capacity(m.Field!.GetValue(world)!)))
            .Concat(treeLists.Select(m => (m, Capacity(m.Field!.GetValue(world.DynamicTree)!))))
            .Where(c => c.Item2 < JitterRoom.Arbiters)
            .Select(c => $"{c.Item1} has room for {c.Item2}");
        Assert.Empty(tooSmall);

        var body = car.Body!;
        Assert.True(Capacity(JitterInternals.BodyContacts.Field!.GetValue(body)!) >= JitterRoom.BodyContacts, "the body's arbiters");
        Assert.True(Capacity(JitterInternals.BodyConnections.Field!.GetValue(body)!) >= JitterRoom.BodyConnections, "the body's touched bodies");
        Assert.True(Capacity(JitterInternals.IslandBodies.Field!.GetValue(body.Island)!) >= JitterRoom.IslandBodies, "the island's bodies");

        var moved = JitterInternals.MovedProxies.Field!.GetValue(world.DynamicTree)!;
        Assert.True((int)moved.GetType().GetProperty("InternalSize")!.GetValue(moved)! >= JitterRoom.Arbiters, "the tree's moved proxies");
        // the island split's lists belong to the thread that made the world
        ReachedField[] searchLists =
            [JitterInternals.LeftSearchQueue, JitterInternals.RightSearchQueue, JitterInternals.VisitedBodiesLeft, JitterInternals.VisitedBodiesRight];
        Assert.All(searchLists, m => Assert.True(Capacity(m.Field!.GetValue(null)!) >= JitterRoom.IslandBodies, m.ToString()));
        Assert.True(Capacity(JitterInternals.TreeQueryStack.Field!.GetValue(null)!) >= JitterRoom.TreeQueryDepth, "the tree query's stack");

        var pairs = JitterInternals.PotentialPairs.Field!.GetValue(world.DynamicTree)!;
        Assert.Equal(PairTable.Slots, ((Array)JitterInternals.PairSlots.Field!.GetValue(pairs)!).Length);
    }

    /// <summary>What a collection has room for: EnsureCapacity(0) changes nothing and says.</summary>
    private static int Capacity(object collection) =>
        (int)JitterInternals.EnsureCapacity(collection.GetType())!.Invoke(collection, [0])!;
}
