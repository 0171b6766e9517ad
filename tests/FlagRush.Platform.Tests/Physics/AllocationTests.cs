using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Physics;
using FlagRush.Platform.Tests.Core;
using static FlagRush.Platform.Tests.Physics.PhysicsFixture;

namespace FlagRush.Platform.Tests.Physics;

public class AllocationTests
{
    /// <summary>What a car does each step: wheel rays that skip its own body, a push, a look around.</summary>
    private sealed class Prober : Component
    {
        public Rigidbody Body = null!;
        public readonly Collider[] Around = new Collider[8];
        public int Hits;

        protected internal override void FixedUpdate()
        {
            var world = PhysicsWorld.Of(this);
            Vector3 p = Body.Transform.Position;
            for (int i = 0; i < 4; i++)
            {
                var offset = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0, i < 2 ? -1.2f : 1.2f);
                if (world.Raycast(p + offset, -Vector3.UnitY, 2f, out var hit, Body)) Hits += hit.Distance > 0 ? 1 : 0;
            }
            Body.AddForceAtPosition(new Vector3(0, 0, 5), p + new Vector3(0.5f, 0, 0));
            Body.AddRelativeTorque(new Vector3(0, 0.1f, 0));
            world.OverlapBox(p, new Vector3(2, 1, 3), Body.Rotation, Around);
        }
    }

    [Fact]
    public void Once_a_world_exists_an_exact_contact_search_allocates_nothing()
    {
        // a car grinding along a barrier sends its edge contacts through the exact search; Jitter makes that
        // search's workspace per thread the first time, so a world must make it before the race
        // (measured on fresh threads: a thread this test runs on may have made the workspace long before)
        bool hit = false;
        float depth = 0;
        long allocated = Allocations.FewestOnFreshThreads(() =>
        {
            var host = Host(s => GroundMesh(s, cells: 2));
            host.RunFrames(1);
            var a = new Jitter2.Collision.Shapes.BoxShape(1);
            var b = new Jitter2.Collision.Shapes.BoxShape(1);
            var identity = Jitter2.LinearMath.JQuaternion.Identity;
            var offset = new Jitter2.LinearMath.JVector(0.4f, 0.3f, 0.2f);
            return () => hit = Jitter2.Collision.NarrowPhase.MprEpa(a, b, identity, identity, Jitter2.LinearMath.JVector.Zero, offset,
                out _, out _, out _, out depth, epaThreshold: 0f);
        });

        Assert.True(hit && depth > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_worlds_first_box_query_on_a_thread_allocates_nothing()
    {
        // a car's first respawn mid-race looks for a free spot with a box; Jitter makes its tree query's stack per
        // thread at the first query, so a world must make it beforehand
        int found = -1;
        long allocated = Allocations.FewestOnFreshThreads(() =>
        {
            Rigidbody car = null!;
            var host = Host(s =>
            {
                GroundMesh(s, cells: 4);
                car = Box(s, "Car", new Vector3(0, 0.6f, 0), new Vector3(2, 0.5f, 4), mass: 800f);
                for (int i = 0; i < 3; i++) Box(s, "Crate" + i, new Vector3(-3 + i * 3, 0.5f, 6));
            });
            host.RunFrames(3);
            var world = PhysicsWorld.Of(car);
            var around = new Collider[8];
            return () => found = world.OverlapBox(new Vector3(0, 0.5f, 4), new Vector3(5, 1, 3), Quaternion.Identity, around);
        });

        Assert.True(found >= 3, $"the box found {found} colliders");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Steady_steps_with_bodies_rays_and_triggers_allocate_nothing()
    {
        Prober prober = null!;
        var host = Host(s =>
        {
            GroundMesh(s, cells: 30);
            var car = Box(s, "Car", new Vector3(0, 0.6f, 0), new Vector3(2, 1, 4), mass: 800f);
            prober = car.GameObject.AddComponent<Prober>();
            prober.Body = car;
            for (int i = 0; i < 3; i++) Box(s, "Crate" + i, new Vector3(-8 + i * 3, 0.5f, 6));
            var pusher = Box(s, "Pusher", new Vector3(8, 0.5f, -6));
            pusher.IsKinematic = true;
            pusher.Velocity = new Vector3(0, 0, 0.5f);
            var zone = s.CreateObject("Zone");
            zone.Transform.Position = new Vector3(-5, 0.5f, 6);
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(4, 2, 4);
            trigger.IsTrigger = true;
        });
        host.RunFrames(100);

        long allocated = Allocations.Fewest(() => host.RunFrames(200), warmups: 0);

        Assert.Equal(0, allocated);
        Assert.True(prober.Hits > 200, $"rays hit {prober.Hits} times");
        Assert.Equal(1, PhysicsWorld.Of(prober).TriggerOverlapCount);
    }

    [Fact]
    public void Colliders_switched_off_and_on_keep_their_shapes_and_allocate_nothing()
    {
        Rigidbody car = null!;
        GameObject nose = null!, tail = null!;
        var host = Host(s =>
        {
            GroundMesh(s, cells: 30);
            car = Box(s, "Car", new Vector3(0, 0.6f, 0), new Vector3(2, 0.5f, 4), mass: 800f);
            // child colliders, as a car's bumpers are: they sit off the body's centre of mass
            nose = s.CreateObject("Nose");
            nose.Transform.SetParent(car.Transform, keepWorldPose: false);
            nose.Transform.LocalPosition = new Vector3(0, 0, 1.8f);
            nose.AddComponent<CapsuleCollider>().Direction = 0;
            tail = s.CreateObject("Tail");
            tail.Transform.SetParent(car.Transform, keepWorldPose: false);
            tail.Transform.LocalPosition = new Vector3(0, 0.1f, -1.8f);
            tail.AddComponent<SphereCollider>().Radius = 0.3f;
        });
        void Switch(bool on)
        {
            nose.SetActive(on);
            tail.SetActive(on);
            host.RunFrames(5);
        }
        host.RunFrames(50);
        Switch(false);
        Switch(true);
        var shapes = car.Colliders.SelectMany(c => c.Shapes).ToList();

        long allocated = Allocations.Fewest(() =>
        {
            Switch(false);
            Switch(true);
        }, warmups: 0);

        Assert.Equal(0, allocated);
        Assert.Equal(shapes, car.Colliders.SelectMany(c => c.Shapes));
        // the shapes are in play again: the body still rests on the ground, and the bumpers still reach out in rays
        host.RunFrames(50);
        Assert.InRange(car.Transform.Position.Y, 0.2f, 0.4f);
        Assert.True(World(host).Raycast(new Vector3(0, 0.6f, 4f), -Vector3.UnitZ, 2f, out var hit));
        Assert.Same(nose.GetComponent<CapsuleCollider>(), hit.Collider);
    }
}
