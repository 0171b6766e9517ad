/*
 * Runs bodies through whole simulated scenes and compares where they end up with values worked out
 * from their sizes, masses and speeds. Most tests build a scene through Host, keep the bodies in
 * captured variables, step the host, change something and step again. Changes to a body or
 * transform are generally followed by at least one frame before the result is read, because the
 * step is what applies them. The later tests cover lifetime: bodies added at run time, copied,
 * switched off, carried over a scene load and replayed.
 */
using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Physics;
using static FlagRush.Platform.Tests.Physics.PhysicsFixture;

namespace FlagRush.Platform.Tests.Physics;

public class RigidbodyBehaviourTests
{
    [Theory]
    [InlineData("mesh")]
    [InlineData("box")]
    public void A_dropped_box_settles_on_static_ground_and_stays(string ground)
    {
        Rigidbody box = null!;
        var host = Host(s =>
        {
            if (ground == "mesh") GroundMesh(s); else GroundBox(s);
            // off the grid lines, across several triangles
            box = Box(s, "Crate", new Vector3(0.3f, 1.5f, -0.7f), new Vector3(2f, 1f, 3f), mass: 20f);
        });
        // The box starts with its underside 1 m up, so three seconds cover the fall and leave time
        // to settle. Half its height is 0.5, hence a resting centre near that, with a little
        // sinking allowed.
        host.RunSeconds(3f);
        Vector3 settled = box.Transform.Position;
        Assert.InRange(settled.Y, 0.48f, 0.51f);

        // resting: no creep, no jitter
        float highest = float.MinValue, lowest = float.MaxValue;
        // Two seconds of frames, with the extremes taken at each one: comparing only the first and
        // last pose would miss a box that bounces and comes back.
        for (int i = 0; i < 100; i++)
        {
            host.RunFrames(1);
            highest = MathF.Max(highest, box.Transform.Position.Y);
            lowest = MathF.Min(lowest, box.Transform.Position.Y);
        }
        Assert.True(Vector3.Distance(settled, box.Transform.Position) < 1e-3f, $"crept from {settled} to {box.Transform.Position}");
        Assert.True(highest - lowest < 1e-3f, $"bounced between {lowest} and {highest}");
        Assert.True(box.Velocity.Length() < 1e-2f && box.AngularVelocity.Length() < 1e-2f);
        Assert.True(Quat.Angle(Quaternion.Identity, box.Transform.Rotation) < 0.5f);
        // The body is still awake, so the stillness measured above is that of a body being
        // simulated, not of one put to sleep.
        Assert.False(box.IsSleeping);
    }

    [Fact]
    public void Centre_of_mass_decides_how_a_push_at_a_point_turns_the_body()
    {
        Rigidbody centred = null!, lifted = null!;
        var host = Host(s =>
        {
            centred = Box(s, "Centred", new Vector3(-5, 0, 0));
            lifted = Box(s, "Lifted", new Vector3(5, 0, 0));
            // Half a metre up is the top face of the unit cube, exactly where the push will be
            // applied.
            lifted.CenterOfMass = new Vector3(0, 0.5f, 0);
            centred.UseGravity = lifted.UseGravity = false;
        });
        World(host).Gravity = Vector3.Zero;
        // One frame before the push, to show that shifting the centre of mass leaves the object's
        // own position alone.
        host.RunFrames(1);
        Assert.Equal(new Vector3(5, 0, 0), lifted.Transform.Position); // the object stays where content put it
        Assert.Equal(new Vector3(5, 0.5f, 0), lifted.WorldCenterOfMass);

        // push +X at the top face of both
        centred.AddForceAtPosition(new Vector3(10, 0, 0), new Vector3(-5, 0.5f, 0), ForceMode.Impulse);
        lifted.AddForceAtPosition(new Vector3(10, 0, 0), new Vector3(5, 0.5f, 0), ForceMode.Impulse);
        host.RunFrames(1);

        // through the lifted centre of mass: no turn; above the middle: turns about −Z
        Assert.True(lifted.AngularVelocity.Length() < 1e-4f, $"lifted turned at {lifted.AngularVelocity}");
        // The arm of 0.5 times the impulse of 10 gives 5 about −Z. Over a unit cube's inertia of
        // 1/6 that is some 30 rad/s, so the bound of 5 leaves wide room.
        Assert.True(centred.AngularVelocity.Z < -5f, $"centred turned at {centred.AngularVelocity}");
        // Both have mass 1, so the impulse gives each 10 m/s wherever it is applied; the point of
        // attack affects the turn alone.
        Assert.Equal(10f, centred.Velocity.X, 3);
        Assert.Equal(10f, lifted.Velocity.X, 3);

        // moving the centre of mass at run time keeps the object in place
        Vector3 before = centred.Transform.Position;
        centred.CenterOfMass = new Vector3(0, -0.25f, 0);
        host.RunFrames(1);
        Vector3 travelled = centred.Transform.Position - before;
        // One step at 10 m/s is 0.2 m. The spinning body now swings about another point, so a
        // small deviation along X is allowed and the other axes are not compared.
        Assert.True(MathF.Abs(travelled.X - 10f * Step) < 0.05f, $"moved by {travelled}");
    }

    [Fact]
    public void A_kinematic_body_moves_at_its_velocity_and_pushes_a_dynamic_box()
    {
        Rigidbody pusher = null!, crate = null!;
        var host = Host(s =>
        {
            GroundBox(s);
            pusher = Box(s, "Pusher", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 2));
            pusher.IsKinematic = true;
            crate = Box(s, "Crate", new Vector3(0, 0.5f, 0), mass: 5f);
        });
        // The faces start 2 m apart, so the pusher meets the crate after about one second and
        // shoves it for the other two.
        pusher.Velocity = new Vector3(2, 0, 0);
        host.RunSeconds(3f);

        Assert.Equal(3f, pusher.Transform.Position.X, 1);   // −3 + 2 m/s × 3 s
        // Meeting a 5 kg crate must not slow the pusher: contacts do not change a kinematic body's
        // velocity.
        Assert.Equal(2f, pusher.Velocity.X, 3);
        // Touching unit boxes have centres 1 m apart, so the crate belongs near x = 4. The lower
        // bound catches the pusher sinking into it, the upper one a crate knocked far ahead.
        Assert.True(crate.Transform.Position.X > 3.8f, $"crate only reached {crate.Transform.Position}");
        Assert.True(crate.Transform.Position.X - pusher.Transform.Position.X < 1.2f);

        // driven by MovePosition instead: it still pushes, and keeps the velocity it was given
        pusher.Velocity = Vector3.Zero;
        // Body and Step are set before the next frame runs, since the driver's FixedUpdate uses
        // Body without a null check.
        var driver = pusher.GameObject.AddComponent<Driver>();
        driver.Body = pusher;
        // 0.04 m per step of 0.02 s is 2 m/s again; over 2 s the pusher goes from x = 3 to 7.
        driver.Step = new Vector3(0.04f, 0, 0);
        host.RunSeconds(2f);
        Assert.Equal(7f, pusher.Transform.Position.X, 1);
        Assert.Equal(Vector3.Zero, pusher.Velocity);
        Assert.True(crate.Transform.Position.X > 7.8f, $"crate only reached {crate.Transform.Position}");
    }

    private sealed class Driver : Component
    {
        public Rigidbody Body = null!;
        public Vector3 Step;
        /// <summary>
        /// Each target is taken from the body's current position, so the moves add up step by step.
        /// </summary>
        protected internal override void FixedUpdate() => Body.MovePosition(Body.Position + Step);
    }

    [Fact]
    public void MoveRotation_and_MovePosition_take_effect_in_the_next_step()
    {
        Rigidbody car = null!;
        var host = Host(s =>
        {
            GroundBox(s);
            car = Box(s, "Car", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4));
        });
        host.RunFrames(10);
        // The move is only requested here. The transform must still show the old rotation until a
        // step has run.
        car.MoveRotation(Euler.ToQuaternion(0, 90, 0));
        Assert.True(Quat.Angle(Quaternion.Identity, car.Transform.Rotation) < 1f); // not yet
        host.RunFrames(1);
        Assert.Equal(90f, car.Transform.EulerAngles.Y, 1);
        Assert.Equal(1f, car.Transform.Forward.X, 2);

        car.MovePosition(new Vector3(5, 0.5f, 5));
        host.RunFrames(1);
        Assert.True(Vector3.Distance(new Vector3(5, 0.5f, 5), car.Transform.Position) < 0.02f, $"at {car.Transform.Position}");
        // The position move must not undo the turn made before it.
        Assert.Equal(90f, car.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Game_code_moving_the_transform_teleports_the_body()
    {
        Rigidbody crate = null!;
        var host = Host(s =>
        {
            GroundBox(s);
            crate = Box(s, "Crate", new Vector3(0, 0.5f, 0));
        });
        // The body has been stepped for a while before its transform is overwritten, so there is
        // an older simulated pose that could wrongly win.
        host.RunFrames(20);
        crate.Transform.Position = new Vector3(7, 0.5f, -3);
        crate.Transform.EulerAngles = new Vector3(0, 30, 0);
        // Several frames, so a body that was not really moved would have time to pull the
        // transform back.
        host.RunFrames(5);
        Assert.True(Vector3.Distance(new Vector3(7, 0.5f, -3), crate.Transform.Position) < 0.02f, $"at {crate.Transform.Position}");
        Assert.Equal(30f, crate.Transform.EulerAngles.Y, 1);
        // Body and transform must agree, not just the transform hold the value that was written.
        Assert.True(Vector3.Distance(crate.Position, crate.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Switching_the_ground_off_lets_a_box_fall_through_and_back_on_it_holds_again()
    {
        GameObject ground = null!;
        Rigidbody crate = null!, second = null!;
        var host = Host(s =>
        {
            ground = GroundBox(s);
            crate = Box(s, "Crate", new Vector3(0, 0.5f, 0));
            second = Box(s, "Second", new Vector3(3, 0.5f, 0));
        });
        host.RunFrames(20);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);

        ground.SetActive(false);
        // With nothing below, the crate has to drop more than 2.5 m within the second.
        host.RunSeconds(1f);
        Assert.True(crate.Transform.Position.Y < -2f, $"still at {crate.Transform.Position}");
        // This ray is well away from both crates, so the ground is the one thing it could hit.
        Assert.False(World(host).Raycast(new Vector3(10, 5, 10), -Vector3.UnitY, 20f, out _));

        // back on: it holds a box again
        second.Transform.Position = new Vector3(3, 0.5f, 0);
        // Clears the speed gained in a second of falling, so the box starts from rest on the
        // restored ground.
        second.Velocity = Vector3.Zero;
        ground.SetActive(true);
        host.RunSeconds(1f);
        Assert.InRange(second.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(World(host).Raycast(new Vector3(10, 5, 10), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal("Block", hit.Tag);

        // the collider alone switched off does the same
        ground.GetComponent<BoxCollider>()!.Enabled = false;
        // The object stays active this time. Only the second box is checked, as the first fell
        // away earlier and was not brought back.
        host.RunSeconds(1f);
        Assert.True(second.Transform.Position.Y < -2f);
    }

    [Fact]
    public void Child_colliders_make_one_compound_body()
    {
        Rigidbody cart = null!;
        GameObject front = null!, back = null!;
        var host = Host(s =>
        {
            GroundMesh(s);
            var root = s.CreateObject("Cart");
            root.Transform.Position = new Vector3(0, 2, 0);
            front = s.CreateObject("Front");
            // Without keeping the world pose, the child sits at the local offset set next,
            // relative to the cart.
            front.Transform.SetParent(root.Transform, keepWorldPose: false);
            front.Transform.LocalPosition = new Vector3(0, 0, 1.5f);
            front.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 1);
            back = s.CreateObject("Back");
            back.Transform.SetParent(root.Transform, keepWorldPose: false);
            back.Transform.LocalPosition = new Vector3(0, 0.5f, -1.5f);
            back.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 1);
            // The body goes on the root, which has no collider of its own; its shape comes from
            // the two children.
            cart = root.AddComponent<Rigidbody>();
            cart.Mass = 100f;
        });
        host.RunFrames(1);
        // equal densities: the bigger back block pulls the centre of mass toward it
        Vector3 com = cart.CenterOfMass;
        // Volumes are 2 in front and 4 at the back. Along Z that gives (2 × 1.5 − 4 × 1.5) / 6 =
        // −0.5, and in height (2 × 0 + 4 × 0.5) / 6 = 1/3.
        Assert.Equal(-0.5f, com.Z, 3);
        Assert.Equal(1f / 3f, com.Y, 3);
        Assert.Same(cart, front.GetComponent<BoxCollider>()!.AttachedRigidbody);

        // Both undersides lie 0.5 below the root, the back one because 0.5 − 1 = −0.5, so the cart
        // can land flat in spite of its uneven weight.
        host.RunSeconds(3f);
        // both blocks rest on the ground, the tall one tilts nothing: the body landed level as one piece
        Assert.Equal(0.5f, front.Transform.Position.Y, 1);
        Assert.Equal(1f, back.Transform.Position.Y, 1);
        // Giving both points the same height leaves the distance along the ground, 1.5 + 1.5,
        // which changes if the parts drift or tilt.
        Assert.Equal(3f, Vector3.Distance(front.Transform.Position, back.Transform.Position with { Y = front.Transform.Position.Y }), 2);
        Assert.True(World(host).Raycast(new Vector3(0, 5, -1.5f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(back, hit.GameObject);
        // A hit names the child that holds the collider but the root's body, so the two can belong
        // to different objects.
        Assert.Same(cart, hit.Rigidbody);
        Assert.Equal(2f, hit.Point.Y, 1);
    }

    [Fact]
    public void A_rigidbody_added_at_run_time_takes_over_the_static_colliders_below_it()
    {
        GameObject crate = null!, side = null!;
        var host = Host(s =>
        {
            GroundBox(s);
            crate = s.CreateObject("Crate");
            crate.Transform.Position = new Vector3(0, 3, 0);
            // With no rigidbody above it yet, this collider and the child's sphere are static.
            crate.AddComponent<BoxCollider>();
            side = s.CreateObject("Side");
            side.Transform.SetParent(crate.Transform, keepWorldPose: false);
            side.Transform.LocalPosition = new Vector3(2, 0, 0);
            side.AddComponent<SphereCollider>();
        });
        var world = World(host);
        host.RunFrames(10);
        Assert.Equal(3f, crate.Transform.Position.Y);              // static: hangs where it was put
        Assert.True(world.Raycast(new Vector3(2, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Null(hit.Rigidbody);

        // Adding the body must move both existing colliders over to it, including the one on the
        // child object.
        var rb = crate.AddComponent<Rigidbody>();
        host.RunSeconds(2f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(side.Transform.Position.Y, 0.45f, 0.55f);   // fell with it as one body
        Assert.True(world.Raycast(new Vector3(2, 10, 0), -Vector3.UnitY, 20f, out hit));
        Assert.Same(rb, hit.Rigidbody);
        Assert.Same(side, hit.GameObject);

        // the body switched off: its colliders stay in the world as static geometry
        rb.Enabled = false;
        // Read after the body is switched off and compared exactly: the object must not move at
        // all from here on.
        Vector3 at = crate.Transform.Position;
        host.RunFrames(20);
        Assert.Equal(at, crate.Transform.Position);
        Assert.True(world.Raycast(new Vector3(2, 10, 0), -Vector3.UnitY, 20f, out hit));
        Assert.Null(hit.Rigidbody);
        // The ground has no rigidbody, so the disabled body would be the only one left to count.
        Assert.Equal(0, world.RigidbodyCount);
    }

    [Fact]
    public void Copies_of_a_template_and_of_a_live_body_each_get_their_own_body()
    {
        // Made outside any scene, so it belongs to no physics world; the last assertion checks
        // that copying it did not change that.
        var template = new GameObject("CrateTemplate");
        template.Transform.Position = new Vector3(-3, 2, 0);
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>().Mass = 3f;
        Rigidbody live = null!;
        var host = Host(s =>
        {
            GroundBox(s);
            live = Box(s, "Live", new Vector3(3, 0.5f, 0));
        });
        host.RunFrames(10);

        var fromTemplate = host.Instantiate(template).GetComponent<Rigidbody>()!;
        var fromLive = host.Instantiate(live.GameObject).GetComponent<Rigidbody>()!;
        // Moved before any step runs. The copy would otherwise start inside the original and the
        // two would be pushed apart.
        fromLive.Transform.Position = new Vector3(3, 3, 0);        // dropped onto the original
        host.RunSeconds(2f);

        // The live body and the two copies; the template itself is not counted.
        Assert.Equal(3, World(host).RigidbodyCount);
        Assert.Equal(3f, fromTemplate.Mass);
        Assert.InRange(fromTemplate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(live.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(fromLive.Transform.Position.Y, 1.45f, 1.55f); // stacked on the original, not merged with it
        Assert.Null(template.GetComponent<Rigidbody>()!.World);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_very_fast_body_needs_continuous_collision_to_stop_at_a_thin_wall(bool continuous, bool passes)
    {
        Rigidbody ball = null!;
        var host = Host(s =>
        {
            var wall = s.CreateObject("Wall");
            wall.Transform.Position = new Vector3(10, 0, 0);
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 2, 4);
            ball = s.CreateObject("Ball").AddComponent<Rigidbody>();
            // The collider is added after the rigidbody here, the reverse of the Box helper, and
            // must still become part of it.
            ball.GameObject.AddComponent<SphereCollider>().Radius = 0.3f;
            ball.UseGravity = false;
            ball.ContinuousCollision = continuous;
        });
        ball.Velocity = new Vector3(150, 0, 0);                     // 3 m a step against a 0.2 m wall
        // In steps of 3 m from x = 0 the ball stands at 9 and then at 12. With a radius of 0.3 it
        // covers up to 9.3 and then from 11.7, so neither pose touches the wall between 9.9 and
        // 10.1.
        host.RunFrames(10);
        Assert.Equal(passes, ball.Transform.Position.X > 10f);
    }

    [Fact]
    public void Bodies_kept_across_a_scene_load_go_on_in_the_kept_scene()
    {
        // Two scenes are needed, so the host is set up by hand instead of through the fixture.
        var registry = new SceneRegistry();
        registry.Add("First", s =>
        {
            GroundBox(s);
            Box(s, "Kept", new Vector3(0, 3, 0));
            s.CreateObject("KeptGround").AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        });
        registry.Add("Second", s => s.CreateObject("Empty"));
        var host = new Hosting.HeadlessHost(registry) { FrameTime = Step };
        host.Load("First");
        var kept = host.Find("Kept")!;
        var keptGround = host.Find("KeptGround")!;
        // Lowers the 1 m thick slab so that its top is at 0, before any frame has run.
        keptGround.Transform.Position = new Vector3(0, -0.5f, 0);
        host.DontDestroyOnLoad(kept);
        // The first scene's own ground is not kept, so after the load this slab is what can stop
        // the falling box.
        host.DontDestroyOnLoad(keptGround);
        host.Scenes.LoadScene("Second");
        host.RunSeconds(2f);

        Assert.Equal("Second", host.Scenes.Active!.Name);
        // Looked up through the object, because the fixture's World would return the active
        // scene's world and the kept body is no longer there.
        var world = PhysicsWorld.Of(kept);
        Assert.Same(host.Scenes.Persistent, world.Scene);
        Assert.Equal(1, world.RigidbodyCount);
        Assert.InRange(kept.Transform.Position.Y, 0.45f, 0.55f);    // fell onto the kept ground
    }

    [Fact]
    public void Two_identical_runs_give_bit_identical_poses()
    {
        // Static, so it cannot capture anything from the test: the two runs share no local state.
        static List<Vector3> Run()
        {
            var bodies = new List<Rigidbody>();
            var host = Host(s =>
            {
                GroundMesh(s, cells: 16);
                // Created inside the build with a fixed seed, so both runs draw the same numbers
                // in the same order.
                var random = new Random(7);
                for (int i = 0; i < 6; i++)
                {
                    var rb = Box(s, "B" + i, new Vector3(i * 1.3f - 3, 1 + i * 0.9f, (float)random.NextDouble()),
                        new Vector3(1f, 0.5f + i * 0.1f, 1.5f), mass: 1 + i);
                    rb.Transform.EulerAngles = new Vector3(i * 17, i * 31, i * 7);
                    rb.AngularVelocity = new Vector3(1, 2, 3) * (float)random.NextDouble();
                    bodies.Add(rb);
                }
            });
            host.RunSeconds(3f);
            var poses = new List<Vector3>();
            // Position and rotation alternate, two entries per body, so a difference in either one
            // fails the comparison.
            foreach (var rb in bodies) { poses.Add(rb.Transform.Position); poses.Add(rb.Transform.EulerAngles); }
            return poses;
        }

        var first = Run();
        // another world in between moves Jitter's shared id counter on
        Host(s => GroundBox(s)).RunFrames(3);
        var second = Run();
        // Exact equality with no tolerance: a change in the order of contacts or bodies could show
        // up as a rounding difference.
        Assert.Equal(first, second);
    }

    [Fact]
    public void Mass_drag_and_bad_values()
    {
        Rigidbody heavy = null!, light = null!;
        var host = Host(s =>
        {
            heavy = Box(s, "Heavy", new Vector3(-3, 10, 0), mass: 10f);
            light = Box(s, "Light", new Vector3(3, 10, 0), mass: 1f);
            light.Drag = 1f;
        });
        heavy.AddForce(new Vector3(10, 0, 0), ForceMode.Impulse);
        // A velocity change ignores mass while an impulse is divided by it, 10 / 10, so both
        // bodies start at 1 m/s.
        light.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        host.RunFrames(1);
        Assert.Equal(1f, heavy.Velocity.X, 3);
        // Drag divides the speed by 1 + drag × step: 1 / 1.02 ≈ 0.9804 after one frame.
        Assert.Equal(1f / (1f + Step), light.Velocity.X, 3);
        Assert.True(heavy.Velocity.Y < -0.1f);

        // Bad values are refused by the setters at once, not at the next step, and the refused
        // mass leaves the old one in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => heavy.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => heavy.Velocity = new Vector3(float.NaN, 0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => heavy.GetComponent<BoxCollider>()!.Size = new Vector3(-1, 1, 1));
        Assert.Equal(10f, heavy.Mass);
    }
}
