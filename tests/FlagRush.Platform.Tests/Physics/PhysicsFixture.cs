/*
 * Sets up the small worlds the physics tests run in. A test gives Host a build callback, which
 * creates objects through the ground and box helpers and leaves references in captured variables.
 * Host loads that scene and returns the host, on which the test runs frames and from which World
 * fetches the physics world. By default the ground tops lie at height 0, so a unit box placed at y
 * = 0.5 starts at rest on them.
 */
using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Physics;
using Collision = FlagRush.Platform.Physics.Collision;

namespace FlagRush.Platform.Tests.Physics;

/// <summary>Small physics scenes: a headless host stepping once per frame, ground, boxes.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// Seconds per frame. Expected travel in the tests is worked out from it: 150 m/s covers 3 m in
    /// one step.
    /// </summary>
    public const float Step = 0.02f;

    public static HeadlessHost Host(Action<Scene> build)
    {
        // The build callback has run by the time Host returns, so the variables it assigns can be
        // used before the first frame.
        var registry = new SceneRegistry();
        registry.Add("Physics", build);
        var host = new HeadlessHost(registry) { FrameTime = Step };
        host.Load("Physics");
        return host;
    }

    public static PhysicsWorld World(HeadlessHost host) => PhysicsWorld.Of(host.Scenes.Active!);

    /// <summary>A flat static triangle grid at height y, <paramref name="cells"/>² quads (two triangles each).</summary>
    public static GameObject GroundMesh(Scene s, float size = 40f, int cells = 20, float y = 0f, string tag = "Road")
    {
        var go = s.CreateObject("Ground");
        go.Tag = tag;
        go.Transform.Position = new Vector3(0, y, 0);
        go.AddComponent<MeshCollider>().Mesh = Grid(size, cells);
        return go;
    }

    public static TriangleMeshData Grid(float size, int cells)
    {
        // Vertices go row by row along Z, one more than the quads each way: 20 cells give 21 × 21
        // = 441. At least one cell is needed, as the spacing divides by cells.
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                vertices[z * (cells + 1) + x] = new Vector3(-size / 2 + size * x / cells, 0, -size / 2 + size * z / cells);
        var indices = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // With 20 cells, x = 1 and z = 2 give a = 43, b = 44, c = 64, d = 65.
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                // facing up: cross(b − a, c − a) points to +Y
                indices.AddRange(new[] { a, c, b, b, c, d });
            }
        return new TriangleMeshData(vertices, indices.ToArray(), "grid");
    }

    /// <summary>A static box whose top face is at height 0.</summary>
    public static GameObject GroundBox(Scene s, float size = 40f)
    {
        var go = s.CreateObject("GroundBox");
        go.Tag = "Block";
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return go;
    }

    public static Rigidbody Box(Scene s, string name, Vector3 position, Vector3? size = null, float mass = 1f)
    {
        var go = s.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }
}

/// <summary>Counts the physics callbacks its object hears.</summary>
internal sealed class ContactProbe : Component
{
    /// <summary>
    /// Appended in callback order and not cleared here, so a collider that enters twice is listed
    /// twice.
    /// </summary>
    public readonly List<Collider> Entered = new();
    public readonly List<Collider> Exited = new();
    public readonly List<Collision> Collisions = new();

    protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other);
    protected internal override void OnTriggerExit(Collider other) => Exited.Add(other);
    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
}
