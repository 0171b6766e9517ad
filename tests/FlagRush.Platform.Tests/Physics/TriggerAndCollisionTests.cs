/*
 * Runs small physics scenes on a headless host and checks which trigger and collision events reach
 * the ContactProbe components, and how layers and surface materials change the outcome. Each test
 * hands Host, directly or through Pass, a callback that builds the scene and fills captured
 * locals; where motion is wanted it then sets velocities, runs simulated time and reads the
 * probes. Entered, Exited and Collisions keep adding up over successive runs, so a count is the
 * total since the scene began, not since the last run. The ground surface lies at y = 0, which the
 * start and rest heights rely on.
 */
using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Physics;
using static FlagRush.Platform.Tests.Physics.PhysicsFixture;

namespace FlagRush.Platform.Tests.Physics;

public class TriggerAndCollisionTests
{
    /// <summary>A checkpoint trigger at x = 0 and a body sliding through it along X without gravity; its collider sits on a child.</summary>
    private static (Hosting.HeadlessHost Host, ContactProbe Gate, ContactProbe Car, ContactProbe Hull, Rigidbody Body, GameObject GateObject) Pass()
    {
        ContactProbe gate = null!, car = null!, hull = null!;
        Rigidbody body = null!;
        GameObject gateObject = null!;
        var host = Host(s =>
        {
            gateObject = s.CreateObject("Gate");
            var trigger = gateObject.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(1, 4, 6);
            trigger.IsTrigger = true;
            gate = gateObject.AddComponent<ContactProbe>();

            var root = s.CreateObject("Car");
            root.Transform.Position = new Vector3(-4, 0, 0);
            body = root.AddComponent<Rigidbody>();
            body.UseGravity = false;
            // Car has a body but no collider of its own, so what this probe records can only come
            // through the collider on its child.
            car = root.AddComponent<ContactProbe>();
            var hullObject = s.CreateObject("Hull");
            // With keepWorldPose false, Hull takes its place relative to Car, at x = -4. Keeping
            // its world pose would leave it at the origin, inside the gate from the start.
            hullObject.Transform.SetParent(root.Transform, keepWorldPose: false);
            hullObject.AddComponent<BoxCollider>();
            hull = hullObject.AddComponent<ContactProbe>();
        });
        body.Velocity = new Vector3(4, 0, 0);
        return (host, gate, car, hull, body, gateObject);
    }

    [Fact]
    public void Passing_through_a_trigger_enters_and_exits_once_on_every_side()
    {
        var (host, gate, car, hull, body, _) = Pass();
        // At 4 units per second the car's centre is now at x = -2 and its front face at -1.5,
        // still a full unit short of the gate's near face at -0.5.
        host.RunSeconds(0.5f);
        Assert.Empty(gate.Entered);

        host.RunSeconds(0.5f);                                     // overlapping from 0.75 s to 1.25 s
        Assert.Single(gate.Entered);
        Assert.Equal("Hull", gate.Entered[0].GameObject.Name);
        Assert.Equal("Gate", Assert.Single(hull.Entered).GameObject.Name);
        Assert.Equal("Gate", Assert.Single(car.Entered).GameObject.Name); // the body's object hears of its child's overlap
        Assert.Empty(gate.Exited);

        host.RunSeconds(1.5f);                                     // well past it
        Assert.Single(gate.Entered);
        Assert.Single(gate.Exited);
        Assert.Single(hull.Exited);
        Assert.Single(car.Exited);
        Assert.Equal(4f, body.Velocity.X, 4);                     // never pushed
        Assert.True(body.Transform.Position.X > 5f);
        Assert.Empty(car.Collisions);
    }

    /// <summary>A kinematic body's trigger resting on the ground (box or mesh) keeps feeling it, and gets no contact.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_body_s_trigger_overlaps_static_ground(bool mesh)
    {
        ContactProbe roof = null!;
        Rigidbody body = null!;
        var host = Host(s =>
        {
            if (mesh) GroundMesh(s); else GroundBox(s);
            var root = s.CreateObject("Car");
            root.Transform.Position = new Vector3(0.3f, 0.02f, 0.3f);
            body = root.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            var trigger = root.AddComponent<BoxCollider>();
            // With its centre at y = 0.02 and a height of 0.2, the trigger spans y = -0.08 to
            // 0.12, so it cuts the ground surface for the whole run.
            trigger.Size = new Vector3(1f, 0.2f, 1f);
            trigger.IsTrigger = true;
            roof = root.AddComponent<ContactProbe>();
        });
        host.RunSeconds(1f);
        // One enter and no exit over a full second means a pair in which nothing moves is neither
        // reported again nor dropped.
        Assert.Single(roof.Entered);
        Assert.Empty(roof.Exited);
        Assert.Empty(roof.Collisions);
        Assert.Equal(0.02f, body.Transform.Position.Y, 5);
    }

    /// <summary>
    /// A trigger just clear of a mesh ground feels nothing and one just into it feels it, turned or not: the
    /// ground's triangles are passed over on their plane alone only when the trigger is clear of it.
    /// </summary>
    [Theory]
    [InlineData(0.002f, 0f, false)]
    [InlineData(-0.002f, 0f, true)]
    [InlineData(0.003f, 25f, false)]
    [InlineData(-0.003f, 25f, true)]
    [InlineData(0.5f, 60f, false)]
    public void A_trigger_over_a_mesh_ground_feels_it_only_once_into_it(float gap, float tilt, bool felt)
    {
        ContactProbe roof = null!;
        var host = Host(s =>
        {
            GroundMesh(s);
            var root = s.CreateObject("Car");
            // The axis is horizontal and has both an X and a Z part, so a tilt brings a single
            // corner lowest rather than a whole edge.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0f, 0.4f)), tilt * MathF.PI / 180f);
            var size = new Vector3(1f, 0.2f, 1.6f);
            // the box's lowest corner at the gap over the ground (below it when negative)
            float low = MathF.Abs(Vector3.Transform(new Vector3(1, 0, 0), turn).Y) * size.X / 2 + MathF.Abs(Vector3.Transform(new Vector3(0, 1, 0), turn).Y) * size.Y / 2
                + MathF.Abs(Vector3.Transform(new Vector3(0, 0, 1), turn).Y) * size.Z / 2;
            // Here low is the turned box's half extent along world Y. With no tilt it is 0 + 0.1 +
            // 0 = 0.1, so a gap of 0.002 puts the centre at 0.102 and the underside just above the
            // ground, while -0.002 puts the centre at 0.098 and the underside just below it.
            root.Transform.SetPositionAndRotation(new Vector3(0.3f, low + gap, 0.3f), turn);
            root.AddComponent<Rigidbody>().IsKinematic = true;
            var trigger = root.AddComponent<BoxCollider>();
            trigger.Size = size;
            trigger.IsTrigger = true;
            roof = root.AddComponent<ContactProbe>();
        });
        host.RunSeconds(0.5f);
        Assert.Equal(felt ? 1 : 0, roof.Entered.Count);
        Assert.Empty(roof.Collisions);
    }

    [Fact]
    public void Switching_off_inside_a_trigger_is_an_exit()
    {
        var (host, gate, car, hull, body, gateObject) = Pass();
        // The hull would leave the gate at 1.25 s. Stopping at 1.1 s, with its centre at x = 0.4,
        // leaves 0.15 s of travel for the steps below to happen while the two still overlap.
        host.RunSeconds(1.1f);
        Assert.Single(gate.Entered);

        hull.GameObject.SetActive(false);                         // the car's collider leaves
        host.RunFrames(1);
        Assert.Single(gate.Exited);
        Assert.Single(car.Exited);
        Assert.Empty(hull.Exited);                                 // switched off: it hears nothing

        hull.GameObject.SetActive(true);                           // back, still inside
        host.RunFrames(3);
        // Coming back while overlapping counts as a new enter, because the earlier overlap was
        // closed by its own exit.
        Assert.Equal(2, gate.Entered.Count);

        gateObject.GetComponent<BoxCollider>()!.Enabled = false;   // now the trigger itself goes
        host.RunFrames(1);
        // The car's two exits have different causes: first its own collider was switched off, then
        // the gate's was.
        Assert.Equal(2, car.Exited.Count);
        Assert.Equal(2, gate.Exited.Count);                        // the gate's other components still listen
        host.RunSeconds(2f);
        Assert.Equal(2, car.Exited.Count);
        Assert.Equal(2, car.Entered.Count);
        _ = body;
    }

    [Fact]
    public void A_landing_enters_once_with_the_impact_speed_and_normal()
    {
        ContactProbe crate = null!, ground = null!;
        Rigidbody rb = null!;
        const float drop = 2f;
        var host = Host(s =>
        {
            ground = GroundMesh(s, cells: 10).AddComponent<ContactProbe>();
            rb = Box(s, "Crate", new Vector3(0.3f, drop + 0.5f, 0.4f), new Vector3(1.5f, 1f, 2.5f));
            crate = rb.GameObject.AddComponent<ContactProbe>();
        });
        // The crate's underside starts 2 above the ground, and that fall takes sqrt(2 * 2 / 9.81),
        // about 0.64 s. Running 1.2 s therefore covers the landing and some rest, and a second
        // entry would mean the resting contact was reported as new.
        host.RunSeconds(1.2f);
        var hit = Assert.Single(crate.Collisions);
        // The speed after falling a height h is sqrt(2 * g * h), about 6.26 here; 10 percent
        // either side accepts 5.64 to 6.89.
        float impact = MathF.Sqrt(2 * 9.81f * drop);
        Assert.InRange(hit.RelativeVelocity.Y, impact * 0.9f, impact * 1.1f);  // the ground's velocity minus the falling crate's: up
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f, $"normal {hit.Normal}");
        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);
        Assert.Equal("Road", hit.GameObject.Tag);
        Assert.Null(hit.Rigidbody);

        // The same landing told to the ground: the other body is now the crate, and both the
        // relative velocity and the normal change sign.
        var seen = Assert.Single(ground.Collisions);
        Assert.Same(rb, seen.Rigidbody);
        Assert.InRange(-seen.RelativeVelocity.Y, impact * 0.9f, impact * 1.1f);
        Assert.True(seen.Normal.Y < -0.99f);

        // sliding across many triangles of the same ground is still one contact
        rb.Velocity = new Vector3(6, 0, 2);
        host.RunSeconds(1.5f);
        // Shows that the crate really travelled from x = 0.3; without it, the single contact below
        // would also hold for a crate that stayed put.
        Assert.True(rb.Transform.Position.X > 3f);
        Assert.Single(crate.Collisions);
    }

    [Fact]
    public void Two_bodies_colliding_see_each_other_with_opposite_relative_velocities()
    {
        ContactProbe left = null!, right = null!;
        Rigidbody a = null!, b = null!;
        var host = Host(s =>
        {
            a = Box(s, "Left", new Vector3(-2, 0, 0));
            b = Box(s, "Right", new Vector3(2, 0, 0));
            a.UseGravity = b.UseGravity = false;
            left = a.GameObject.AddComponent<ContactProbe>();
            right = b.GameObject.AddComponent<ContactProbe>();
        });
        a.Velocity = new Vector3(3, 0, 0);
        b.Velocity = new Vector3(-1, 0, 0);
        // The centres start 4 apart and close at 3 + 1 = 4 units per second, so the boxes must
        // touch within the first second.
        host.RunSeconds(1.5f);

        var l = Assert.Single(left.Collisions);
        var r = Assert.Single(right.Collisions);
        Assert.Same(b.GetComponent<BoxCollider>(), l.Collider);
        // Relative velocity is the other body's minus the listener's own, as it was before the
        // impact changed them: -1 - 3 = -4 for Left and 3 - (-1) = 4 for Right.
        Assert.Equal(-4f, l.RelativeVelocity.X, 1);
        Assert.Equal(4f, r.RelativeVelocity.X, 1);
        Assert.True(l.Normal.X < -0.99f && r.Normal.X > 0.99f);
    }

    [Fact]
    public void Bounciness_and_friction_come_from_the_colliders()
    {
        Rigidbody bouncy = null!, dull = null!, slick = null!, grippy = null!;
        var host = Host(s =>
        {
            GroundBox(s, size: 60f);                                // default surface: friction 0.6, no bounce
            bouncy = Box(s, "Bouncy", new Vector3(-6, 3, 0));
            bouncy.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial(bounciness: 1f);
            dull = Box(s, "Dull", new Vector3(-3, 3, 0));
            slick = Box(s, "Slick", new Vector3(3, 0.5f, 0));
            slick.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial(friction: 0f);
            grippy = Box(s, "Grippy", new Vector3(6, 0.5f, 0));
        });
        host.RunFrames(5);
        slick.Velocity = grippy.Velocity = new Vector3(0, 0, 5);
        float bouncyUp = 0f, dullUp = 0f;
        // A rebound is fastest just after landing and gravity then eats into it, so the highest
        // upward speed is sampled frame by frame; one reading at the end could miss it.
        for (int i = 0; i < 40; i++)
        {
            host.RunFrames(1);
            bouncyUp = MathF.Max(bouncyUp, bouncy.Velocity.Y);
            dullUp = MathF.Max(dullUp, dull.Velocity.Y);
        }
        // the pair averages: bounce 0.5 of a 7 m/s landing, friction 0.3 against 0.6
        Assert.InRange(bouncyUp, 2.5f, 4.5f);
        Assert.True(dullUp < 0.5f, $"dull box bounced up at {dullUp}");
        // Friction slows a sliding box by its coefficient times 9.81 each second: about 2.9 for
        // the averaged 0.3 and 5.9 for 0.6. From the same start of 5, Grippy loses speed twice as
        // fast.
        Assert.True(slick.Velocity.Z > 2f, $"slick at {slick.Velocity}");
        Assert.True(grippy.Velocity.Z < 1f, $"grippy at {grippy.Velocity}");
    }

    [Fact]
    public void Ignored_layer_pairs_neither_collide_nor_trigger()
    {
        const int ghosts = 9;
        Rigidbody ghost = null!, solid = null!;
        ContactProbe zone = null!;
        var host = Host(s =>
        {
            GroundBox(s);
            ghost = Box(s, "Ghost", new Vector3(-2, 1, 0));
            ghost.GameObject.Layer = ghosts;
            solid = Box(s, "Solid", new Vector3(2, 1, 0));
            var z = s.CreateObject("Zone");
            z.Transform.Position = new Vector3(0, -3, 0);
            var trigger = z.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(10, 2, 10);
            trigger.IsTrigger = true;
            zone = z.AddComponent<ContactProbe>();
        });
        var world = World(host);
        // This has to come before the run: the ghost starts only half a unit above the ground and
        // would otherwise land on it.
        world.IgnoreLayerCollision(ghosts, Layers.Default);
        // The pair was set as (ghosts, Default) and is read back swapped, so the order of the two
        // layers must not matter.
        Assert.True(world.GetIgnoreLayerCollision(Layers.Default, ghosts));
        Assert.False(world.GetIgnoreLayerCollision(ghosts, ghosts));
        host.RunSeconds(1.5f);

        // Free fall for 1.5 s covers 0.5 * 9.81 * 1.5 * 1.5, about 11, so an unhindered ghost ends
        // near y = -10, below the zone, which spans -4 to -2.
        Assert.True(ghost.Transform.Position.Y < -5f, $"ghost at {ghost.Transform.Position}");   // through ground and zone
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Empty(zone.Entered);
        Assert.True(world.Raycast(new Vector3(-2, 10, 0), -Vector3.UnitY, 20f, out _)); // queries still see the ground
        Assert.Throws<ArgumentOutOfRangeException>(() => world.IgnoreLayerCollision(32, 0));
    }
}
