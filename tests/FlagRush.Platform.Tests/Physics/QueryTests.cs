/*
 * Checks what rays and box overlaps report against scenes whose hit heights can be worked out by
 * hand. Scene builds a mixed set of shapes, layers and tags for most tests, while Strips builds
 * triangles far longer than the ground beneath them. Each builder runs two frames and returns the
 * host, its physics world and the crate, so a test can query at once or go on changing objects and
 * stepping. Expected misses are written as an empty tag in the test data.
 */
using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Physics;
using static FlagRush.Platform.Tests.Physics.PhysicsFixture;

namespace FlagRush.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The crate is the one object put on this layer, so a mask can pick it out or leave it out.
    /// </summary>
    private const int PropsLayer = 8;

    /// <summary>Ground mesh, a crate on it (layer 8), a hidden marker (IgnoreRaycast), a scaled sphere and an X capsule.</summary>
    private static (Hosting.HeadlessHost Host, PhysicsWorld World, Rigidbody Crate) Scene()
    {
        Rigidbody crate = null!;
        var host = Host(s =>
        {
            GroundMesh(s);
            crate = Box(s, "Crate", new Vector3(4, 0.5f, 0));
            crate.GameObject.Tag = "Crate";
            crate.GameObject.Layer = PropsLayer;

            // Its box spans x from −6 to −2 and y from −1 to 3, so a ray down at x = −4 must pass
            // through it before it can reach the ground.
            var marker = s.CreateObject("Marker");
            marker.Layer = Layers.IgnoreRaycast;
            marker.Transform.Position = new Vector3(-4, 1, 0);
            marker.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);

            // The scale is uneven on purpose of the data below: a hit at 3 + 0.5 × 2 = 4 means the
            // widest axis scales the radius, although the Y scale is 1.
            var ball = s.CreateObject("Ball");
            ball.Transform.Position = new Vector3(0, 3, 8);
            ball.Transform.LocalScale = new Vector3(2, 1, 1);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;

            // Height counts the caps, so the straight part reaches 4 / 2 − 0.5 = 1.5 from the
            // middle and the tip lies at x = 2. At x = 1.8 the ray is 0.3 into the cap and meets
            // it at 3 + √(0.25 − 0.09) = 3.4; at 2.3 it passes by.
            var pipe = s.CreateObject("Pipe");
            pipe.Transform.Position = new Vector3(0, 3, -8);
            var capsule = pipe.AddComponent<CapsuleCollider>();
            capsule.Direction = 0;
            capsule.Radius = 0.5f;
            capsule.Height = 4f;
        });
        host.RunFrames(2);
        return (host, World(host), crate);
    }

    [Theory]
    // origin, direction, max, expected tag ("" = miss), expected hit height
    [InlineData(1.3f, 10f, 0.2f, 0f, -1f, 0f, 20f, "Road", 0f)]
    [InlineData(4.2f, 10f, 0.1f, 0f, -1f, 0f, 20f, "Crate", 1f)]
    [InlineData(4.2f, 10f, 0.1f, 0f, -1f, 0f, 5f, "", 0f)]          // too short
    [InlineData(-4f, 10f, 0f, 0f, -2f, 0f, 20f, "Road", 0f)]         // through IgnoreRaycast; direction not unit
    [InlineData(0f, 10f, 8f, 0f, -1f, 0f, 20f, "Untagged", 4f)]      // sphere of radius 0.5 × 2
    [InlineData(1.8f, 10f, -8f, 0f, -1f, 0f, 20f, "Untagged", 3.4f)] // capsule along X: cap at 0.3 past the end
    [InlineData(2.3f, 10f, -8f, 0f, -1f, 0f, 20f, "Road", 0f)]       // past the capsule's end
    [InlineData(1.3f, -3f, 0.2f, 0f, 1f, 0f, 20f, "", 0f)]           // mesh seen from below: triangles face up
    public void Raycast_reports_point_normal_distance_and_tag(float ox, float oy, float oz, float dx, float dy, float dz, float max, string tag, float height)
    {
        var (_, world, _) = Scene();
        var origin = new Vector3(ox, oy, oz);
        bool hit = world.Raycast(origin, new Vector3(dx, dy, dz), max, out var h);
        Assert.Equal(tag != "", hit);
        if (!hit) return;
        Assert.Equal(tag, h.Tag);
        Assert.Equal(height, h.Point.Y, 3);
        // Holds because the rays that hit are vertical. For the direction of length 2 the distance
        // must still be 10 m, not 5, so the direction is normalised before distances are measured.
        Assert.Equal(oy - height, h.Distance, 3);
        Assert.Equal(ox, h.Point.X, 3);
        Assert.Equal(h.GameObject.Tag, h.Collider.Tag);
        // The untagged shapes are left out because a round surface need not face up: on the
        // capsule's cap at x = 1.8 the normal leans 0.6 along X and 0.8 along Y.
        if (tag is "Road" or "Crate") Assert.True(Vector3.Dot(Vector3.UnitY, h.Normal) > 0.9999f, $"normal {h.Normal}");
        Assert.Equal(1f, h.Normal.Length(), 3);
    }

    [Fact]
    public void Masks_layers_ignored_bodies_and_triggers_select_what_a_ray_sees()
    {
        var (_, world, crate) = Scene();
        var down = -Vector3.UnitY;
        var aboveCrate = new Vector3(4.2f, 10, 0.1f);

        Assert.True(world.Raycast(aboveCrate, down, 20f, out var h, Layers.Mask(Layers.Default)));
        Assert.Equal("Road", h.Tag);                               // crate's layer left out
        // Leaving a body out does not end the ray: it carries on to whatever lies behind, here the
        // ground.
        Assert.True(world.Raycast(aboveCrate, down, 20f, out h, ignore: crate));
        Assert.Equal("Road", h.Tag);                               // the car's own body
        Assert.Null(h.Rigidbody);

        var aboveMarker = new Vector3(-4, 10, 0);
        // The default mask leaves the marker's layer out, as the ray at x = −4 in the data above
        // shows, so a caller who wants it must pass a mask that includes it.
        Assert.True(world.Raycast(aboveMarker, down, 20f, out h, Layers.AllLayers));
        Assert.Equal("Marker", h.GameObject.Name);                 // named explicitly, IgnoreRaycast is hit

        // Turning the crate into a trigger does not hide it from a default ray; a caller has to
        // ask for triggers to be skipped.
        crate.GetComponent<BoxCollider>()!.IsTrigger = true;
        Assert.True(world.Raycast(aboveCrate, down, 20f, out h));
        Assert.Equal("Crate", h.Tag);
        Assert.True(world.Raycast(aboveCrate, down, 20f, out h, hitTriggers: false));
        Assert.Equal("Road", h.Tag);
    }

    [Fact]
    public void A_ray_from_inside_a_collider_hits_at_zero_with_no_normal()
    {
        var (_, world, _) = Scene();
        // The start is the crate's centre. Since no surface is crossed there is no direction to
        // report, and code that uses the normal must cope with a zero vector.
        Assert.True(world.Raycast(new Vector3(4, 0.5f, 0), Vector3.UnitX, 10f, out var h));
        Assert.Equal("Crate", h.Tag);
        Assert.Equal(0f, h.Distance);
        Assert.Equal(Vector3.Zero, h.Normal);

        // A ray with no direction or no length is a plain miss, not an exception.
        Assert.False(world.Raycast(new Vector3(4, 0.5f, 0), Vector3.Zero, 10f, out _));
        Assert.False(world.Raycast(new Vector3(4, 0.5f, 0), Vector3.UnitX, 0f, out _));
    }

    [Fact]
    public void OverlapBox_finds_each_collider_once_with_mask_and_trigger_choices()
    {
        var (_, world, crate) = Scene();
        // Larger than any answer expected here. The returned count says how many entries are
        // valid, hence Take(n), and the names are sorted so that the order of the results does not
        // matter.
        var results = new Collider[8];

        // straddles the crate and many ground triangles
        int n = world.OverlapBox(new Vector3(4, 0.2f, 0), new Vector3(3, 0.5f, 3), Quaternion.Identity, results);
        Assert.Equal(new[] { "Crate", "Ground" }, results.Take(n).Select(c => c.GameObject.Name).Order());

        n = world.OverlapBox(new Vector3(4, 0.2f, 0), new Vector3(3, 0.5f, 3), Quaternion.Identity, results, Layers.Mask(PropsLayer));
        Assert.Equal("Crate", Assert.Single(results.Take(n)).GameObject.Name);

        // a thin bar above the ground reaches the crate when long enough, and no longer once turned 45°
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        // The size argument is half extents, and the crate's near face is at x = 3.5. The bar ends
        // at 2.2 + 1.2 = 3.4, then at 2.2 + 2.0 = 4.2. Turned, its axis is already 1.3 off to the
        // side at x = 3.5, past the crate's half width of 0.5.
        Assert.Empty(world.OverlapBox(new Vector3(2.2f, 0.5f, 0), new Vector3(1.2f, 0.2f, 0.2f), Quaternion.Identity));
        Assert.Single(world.OverlapBox(new Vector3(2.2f, 0.5f, 0), new Vector3(2.0f, 0.2f, 0.2f), Quaternion.Identity));
        Assert.Empty(world.OverlapBox(new Vector3(2.2f, 0.5f, 0), new Vector3(2.0f, 0.2f, 0.2f), turned));

        Assert.Empty(world.OverlapBox(new Vector3(-4, 1, 0), Vector3.One * 0.5f, Quaternion.Identity)); // IgnoreRaycast
        crate.GetComponent<BoxCollider>()!.IsTrigger = true;
        // The small box spans heights 0.3 to 0.7, wholly inside the crate and clear of the ground,
        // so the crate alone can answer.
        Assert.Empty(world.OverlapBox(new Vector3(4, 0.5f, 0), Vector3.One * 0.2f, Quaternion.Identity, hitTriggers: false));
        Assert.Single(world.OverlapBox(new Vector3(4, 0.5f, 0), Vector3.One * 0.2f, Quaternion.Identity));

        // Two colliders match but the buffer holds one: the count stops at the buffer's length
        // instead of throwing.
        Assert.Equal(1, world.OverlapBox(new Vector3(4, 0.2f, 0), new Vector3(3, 0.5f, 3), Quaternion.Identity, new Collider[1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.OverlapBox(Vector3.Zero, new Vector3(-1, 1, 1), Quaternion.Identity, results));
    }

    [Fact]
    public void A_collider_added_or_switched_off_is_seen_by_the_next_query()
    {
        var (host, world, _) = Scene();
        var post = host.Scenes.Active!.CreateObject("Post");
        post.Transform.Position = new Vector3(10, 1, 10);
        post.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        // No frame has run since the post was made, so the query itself must take in the new
        // collider.
        Assert.True(world.Raycast(new Vector3(10, 5, 10), -Vector3.UnitY, 10f, out var h));
        Assert.Same(post, h.GameObject);
        Assert.Equal(2f, h.Point.Y, 3);

        post.SetActive(false);
        // The same ray, again without a frame between, now has to reach the ground under the post.
        Assert.True(world.Raycast(new Vector3(10, 5, 10), -Vector3.UnitY, 10f, out h));
        Assert.Equal("Road", h.Tag);

        post.SetActive(true);
        post.Transform.LocalScale = new Vector3(1, 2, 1);
        // Unlike adding and switching, the new scale is given a frame before it is queried.
        host.RunFrames(1);
        Assert.True(world.Raycast(new Vector3(10, 5, 10), -Vector3.UnitY, 10f, out h));
        Assert.Equal(3f, h.Point.Y, 3);                            // scaled: 4 tall around y = 1
    }

    /// <summary>
    /// Ground of small triangles, and over it long strips (200 × 1 at height 2, along X every 4 along Z) that
    /// reach far past the ground: rays and a resting body find them near the ground and far from it.
    /// </summary>
    private static (Hosting.HeadlessHost Host, PhysicsWorld World, Rigidbody Crate) Strips()
    {
        Rigidbody crate = null!;
        var host = Host(s =>
        {
            GroundMesh(s);
            var vertices = new List<Vector3>();
            var indices = new List<int>();
            for (int k = 0; k < 8; k++)
            {
                // Strips start at z = −16, −12 and so on to 12, each 1 wide with a gap of 3. So z
                // = 0.5 and 12.5 lie on a strip, while z = 2 falls between those starting at 0 and
                // 4.
                float z = -16f + 4f * k;
                int a = vertices.Count;
                vertices.AddRange(new[] { new Vector3(-100, 2, z), new Vector3(100, 2, z), new Vector3(-100, 2, z + 1), new Vector3(100, 2, z + 1) });
                // Wound the same way as the ground grid, so the strips face up and are hit from
                // above.
                indices.AddRange(new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 });
            }
            var strips = s.CreateObject("Strips");
            strips.Tag = "Strip";
            strips.AddComponent<MeshCollider>().Mesh = new TriangleMeshData(vertices.ToArray(), indices.ToArray(), "strips");
            // Over the strip from z = 4 to 5, and 70 m past the ground's edge at x = 20. The
            // crate's underside starts at 2.35 and drops 0.35 m, so only the strip can hold it.
            crate = Box(s, "Crate", new Vector3(90f, 2.6f, 4.5f), new Vector3(0.5f, 0.5f, 0.5f));
        });
        host.RunFrames(2);
        return (host, World(host), crate);
    }

    [Theory]
    [InlineData(90f, 0.5f, "Strip", 2f)]    // far past the ground
    [InlineData(-95f, 12.5f, "Strip", 2f)]
    [InlineData(90f, 2f, "", 0f)]           // between strips, past the ground
    [InlineData(5f, 0.5f, "Strip", 2f)]     // over the ground
    [InlineData(5f, 2f, "Road", 0f)]
    public void Long_triangles_reaching_past_the_ground_are_hit_everywhere(float x, float z, string tag, float height)
    {
        var (_, world, _) = Strips();
        bool hit = world.Raycast(new Vector3(x, 10f, z), -Vector3.UnitY, 20f, out var h);
        Assert.Equal(tag != "", hit);
        if (!hit) return;
        Assert.Equal(tag, h.Tag);
        Assert.Equal(height, h.Point.Y, 3);
        // a ray along the strip from far off finds it too
        Assert.True(world.Raycast(new Vector3(x, 10f, z), new Vector3(0.2f, -1f, 0f), 20f, out h));
        Assert.Equal(tag, h.Tag);
    }

    [Fact]
    public void A_body_rests_on_a_long_triangle_far_past_the_ground()
    {
        var (host, _, crate) = Strips();
        // Resting on a strip at height 2 puts the centre half the crate's 0.5 m height above it.
        // The speed check tells resting from merely passing that height.
        host.RunSeconds(1.5f);
        Assert.Equal(2.25f, crate.Transform.Position.Y, 1);
        Assert.True(crate.Velocity.Length() < 0.05f, $"still moving at {crate.Velocity}");
    }
}
