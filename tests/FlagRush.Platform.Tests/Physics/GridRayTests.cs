using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Physics;
using static FlagRush.Platform.Tests.Physics.PhysicsFixture;

namespace FlagRush.Platform.Tests.Physics;

/// <summary>
/// Rays against static meshes go through the static grid, which turns most triangles away on their bounds before
/// the exact test. Whatever it turns away must be a triangle the exact test would miss: here every ray's answer is
/// checked against the nearest hit of every triangle tested one by one.
/// </summary>
public class GridRayTests
{
    /// <summary>
    /// Rough ground (1 m quads with seeded heights: steep and gentle faces), long slivers lying across it and a
    /// fan of small steep faces standing on it, as a track's terrain, kerbs and props give.
    /// </summary>
    private static TriangleMeshData RoughMesh()
    {
        var random = new Random(11);
        const int n = 24;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
                vertices.Add(new Vector3(x - n / 2f, (float)random.NextDouble() * 1.2f, z - n / 2f));
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                indices.AddRange(new[] { a, c, b, b, c, d });
            }
        // slivers: 8 m long, a few centimetres wide (edges under a degree apart)
        for (int k = 0; k < 6; k++)
        {
            float z = -9f + 3.1f * k, y = 1.5f + 0.1f * k;
            int a = vertices.Count;
            vertices.AddRange(new[] { new Vector3(-7f, y, z), new Vector3(1f, y + 0.3f, z + 0.05f), new Vector3(-7f, y, z + 0.04f) });
            indices.AddRange(new[] { a, a + 2, a + 1 });
        }
        // a cone of steep faces around (3, 0, 3)
        int centre = vertices.Count;
        vertices.Add(new Vector3(3f, 4f, 3f));
        for (int k = 0; k < 7; k++)
        {
            float angle = k * MathF.Tau / 7f;
            vertices.Add(new Vector3(3f + 0.4f * MathF.Cos(angle), 0.5f, 3f + 0.4f * MathF.Sin(angle)));
        }
        for (int k = 0; k < 7; k++) indices.AddRange(new[] { centre, centre + 1 + (k + 1) % 7, centre + 1 + k });
        return new TriangleMeshData(vertices.ToArray(), indices.ToArray(), "rough");
    }

    [Fact]
    public void Rays_over_rough_ground_find_what_every_triangle_tested_alone_finds()
    {
        MeshCollider mesh = null!;
        var host = Host(s =>
        {
            var go = s.CreateObject("Rough");
            go.Tag = "Road";
            mesh = go.AddComponent<MeshCollider>();
            mesh.Mesh = RoughMesh();
        });
        host.RunFrames(2);
        var world = World(host);
        Assert.True(mesh.Shapes.Count > 1000);

        var random = new Random(5);
        float Between(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        int hits = 0, rays = 0;
        for (int k = 0; k < 6000; k++)
        {
            // wheel rays (short, nearly straight down), ground probes (longer) and look-ahead rays (shallow, long);
            // every fourth starts over a vertex of the ground, where only the edge tolerance decides
            Vector3 origin = new(Between(-12.5f, 12.5f), Between(0.2f, 3f), Between(-12.5f, 12.5f));
            if (k % 4 == 0) origin = new Vector3(MathF.Round(origin.X), origin.Y, MathF.Round(origin.Z));
            Vector3 direction;
            float length;
            switch (k % 3)
            {
                case 0:
                    direction = new Vector3(Between(-0.3f, 0.3f), -1f, Between(-0.3f, 0.3f));
                    length = Between(0.3f, 1.5f);
                    break;
                case 1:
                    direction = new Vector3(Between(-1f, 1f), -1f, Between(-1f, 1f));
                    length = Between(2f, 10f);
                    break;
                default:
                    direction = new Vector3(Between(-1f, 1f), Between(-0.3f, 0.05f), Between(-1f, 1f));
                    length = k % 2 == 0 ? Between(5f, 30f) : float.PositiveInfinity;
                    break;
            }
            direction = Vector3.Normalize(direction);

            bool expected = false;
            float nearest = length;
            foreach (var shape in mesh.Shapes)
                if (shape.RayCast(origin, direction, out _, out float lambda) && lambda < nearest)
                {
                    nearest = lambda;
                    expected = true;
                }

            bool hit = world.Raycast(origin, direction, length, out var h);
            rays++;
            Assert.True(expected == hit, $"ray {k} from {origin} along {direction} ({length} m): grid {hit}, every triangle {expected}");
            if (!hit) continue;
            hits++;
            Assert.True(MathF.Abs(h.Distance - nearest) < 1e-3f, $"ray {k}: grid {h.Distance} m, every triangle {nearest} m");
        }
        // both answers occur often enough to mean something
        Assert.InRange(hits, rays / 4, rays - rays / 10);
    }

    [Fact]
    public void A_static_mesh_switched_off_on_and_moved_keeps_being_hit_and_stood_on()
    {
        Rigidbody crate = null!;
        GameObject ground = null!;
        var host = Host(s =>
        {
            ground = GroundMesh(s);
            crate = Box(s, "Crate", new Vector3(2f, 3f, 2f));
        });
        host.RunFrames(2);
        var world = World(host);
        var above = new Vector3(-3f, 10f, -3f);

        ground.SetActive(false);
        host.RunFrames(1);
        Assert.False(world.Raycast(above, -Vector3.UnitY, 20f, out _));

        // back on, then raised: its triangles are taken back onto a new holder each time
        ground.SetActive(true);
        host.RunFrames(1);
        Assert.True(world.Raycast(above, -Vector3.UnitY, 20f, out var hit));
        Assert.Equal(0f, hit.Point.Y, 3);
        ground.Transform.Position = new Vector3(0f, 1f, 0f);
        host.RunFrames(1);
        Assert.True(world.Raycast(above, -Vector3.UnitY, 20f, out hit));
        Assert.Equal(1f, hit.Point.Y, 3);

        host.RunSeconds(2f);
        Assert.Equal(1.5f, crate.Transform.Position.Y, 1);
    }
}
