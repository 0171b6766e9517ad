/*
 * Compares the full meshes of the built tracks with the plainer ones used at a distance. Two
 * theories run over every track in the catalogue, one for terrain tiles and one for scenery, and
 * weigh triangle counts, covered area, outline and bounds. The last test loads one track on a
 * drawing and on a non-drawing host and requires the same colliding meshes from both. The helpers
 * at the end turn a mesh into triangles, a ground area and a set of edge points.
 */
using System.Numerics;
using FlagRush.Game.Content;
using FlagRush.Game.Content.Tracks;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Rendering;

namespace FlagRush.Game.Tests.Tracks;

/// <summary>The plainer meshes drawn from afar: far fewer triangles, the same ground, and no crack where a tile meets a neighbour drawn in full.</summary>
public class FarMeshTests
{
    public static TheoryData<string> Tracks() => new(TrackCatalog.All.Select(t => t.SceneName));

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Far_terrain_covers_the_same_ground_with_the_same_edges(string name)
    {
        var pieces = TrackBuilder.Geometry(TrackCatalog.ByName(name)!, forDrawing: true).Pieces.Where(p => p.Group == "Terrain" && p.FarMesh is not null).ToList();
        // Without this, a track with no far terrain would pass, as the loop below would have
        // nothing to check.
        Assert.NotEmpty(pieces);
        int nearTriangles = pieces.Sum(p => p.Mesh.Indices.Length / 3), farTriangles = pieces.Sum(p => p.FarMesh!.Indices.Length / 3);
        // The limit applies to the whole track's sum, so a single tile may save less than the
        // others.
        Assert.True(farTriangles < nearTriangles * 0.45, $"{name}: {farTriangles} far terrain triangles for {nearTriangles} near");
        foreach (var piece in pieces)
        {
            var (near, far) = (piece.Mesh, piece.FarMesh!);
            // every triangle faces up and together they cover the tile once: no hole, no overlap
            Assert.Equal(FlatArea(near), FlatArea(far), FlatArea(near) * 1e-4);
            // FlatArea ignores which way a triangle faces, so a flipped one would slip through the
            // area check; the sign of Y catches it here.
            Assert.All(Triangles(far), t => Assert.True(Vector3.Cross(t.B - t.A, t.C - t.A).Y > 0, $"{piece.Name}: a far triangle faces down"));
            // the tile's outline keeps every point of the full grid, so a neighbour drawn in full meets it exactly
            Assert.Equal(Outline(near), Outline(far));
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Far_scenery_keeps_every_prop_with_fewer_triangles(string name)
    {
        var scenery = TrackBuilder.Geometry(TrackCatalog.ByName(name)!, forDrawing: true).Pieces.Where(p => p.Name.StartsWith("Scenery_", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(scenery);
        // Must come before the sums, which read FarMesh without a null check.
        Assert.All(scenery, p => Assert.NotNull(p.FarMesh));
        int nearTriangles = scenery.Sum(p => p.Mesh.Indices.Length / 3), farTriangles = scenery.Sum(p => p.FarMesh!.Indices.Length / 3);
        Assert.True(farTriangles < nearTriangles * 0.8, $"{name}: {farTriangles} far triangles for {nearTriangles} near");
        foreach (var p in scenery)
        {
            // the same things stand in the same place: the far mesh reaches as far as the near one, give or take a prop's detail
            var (n, f) = (p.Mesh.Bounds, p.FarMesh!.Bounds);
            // Compares the two opposite corners of the bounding boxes, so a prop lost from the
            // middle of a piece would not show here.
            Assert.True(Vector3.Distance(n.Min, f.Min) < 1.5f && Vector3.Distance(n.Max, f.Max) < 1.5f, $"{p.Name}: near {n.Min}–{n.Max}, far {f.Min}–{f.Max}");
        }
    }

    [Fact]
    public void Only_a_host_that_draws_gets_scenery_and_far_meshes_and_both_collide_alike()
    {
        // Both calls use the same track and seed, so the drawing flag is the only difference
        // between the two results.
        MeshRenderer[] Renderers(bool draws)
        {
            var registry = new SceneRegistry();
            TrackCatalog.Register(registry);
            var host = new HeadlessHost(registry, seed: 3) { DrawsScenes = draws };
            GameServices.Install(host);
            var track = host.Load("Track_Forest").Roots.Single(r => r.Name == "Track");
            var renderers = new List<MeshRenderer>();
            track.GetComponentsInChildren(renderers);
            return renderers.ToArray();
        }
        var simulated = Renderers(draws: false);
        var drawn = Renderers(draws: true);
        Assert.All(simulated, r => Assert.Null(r.FarMesh));
        Assert.DoesNotContain(simulated, r => r.GameObject.Name.StartsWith("Scenery_", StringComparison.Ordinal) || r.GameObject.Name.StartsWith("Shadows_", StringComparison.Ordinal));
        Assert.Contains(drawn, r => r.FarMesh is not null && r.GameObject.Name.StartsWith("Scenery_", StringComparison.Ordinal));
        Assert.Contains(drawn, r => r.FarMesh is not null && r.GameObject.Name.StartsWith("Terrain_", StringComparison.Ordinal));
        // what a car can touch does not depend on the host, mesh for mesh
        static IEnumerable<(string, int, (Vector3, Vector3))> Colliding(MeshRenderer[] rs) => rs
            .Where(r => r.GetComponent<FlagRush.Platform.Physics.MeshCollider>() is not null)
            .Select(r => (r.GameObject.Name, r.Mesh!.Indices.Length, r.Mesh.Bounds));
        // Two empty sequences would count as equal, so there must be something to compare first.
        Assert.NotEmpty(Colliding(simulated));
        // The comparison is ordered: names, index counts and bounds must match one by one in the
        // order the renderers were collected.
        Assert.Equal(Colliding(drawn), Colliding(simulated));
        Assert.True(simulated.Length < drawn.Length, $"{simulated.Length} meshes simulated, {drawn.Length} drawn");
    }

    /// <summary>
    /// Takes the indices three at a time and keeps their winding, on which the facing check
    /// depends.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh m)
    {
        for (int i = 0; i < m.Indices.Length; i += 3) yield return (m.Vertices[m.Indices[i]], m.Vertices[m.Indices[i + 1]], m.Vertices[m.Indices[i + 2]]);
    }

    /// <summary>
    /// The Y part of the cross product is twice the triangle's area seen from above. Legs of 2
    /// along x and 3 along z give 6 / 2 = 3, whatever the slope, so near and far meshes can differ
    /// in height and still match.
    /// </summary>
    private static double FlatArea(Mesh m) => Triangles(m).Sum(t => Math.Abs((double)Vector3.Cross(t.B - t.A, t.C - t.A).Y) / 2);

    private static SortedSet<(float, float, float)> Outline(Mesh m)
    {
        var (min, max) = (m.Bounds.Min, m.Bounds.Max);
        // Going through the indices leaves out vertices that no triangle uses, which could
        // otherwise hide a gap in the edge.
        var used = m.Indices.Select(i => m.Vertices[i]);
        // Exact equality works because the bounds are compared with the mesh's own vertices. The
        // set drops repeats and sorts the points, so the vertex order of the two meshes does not
        // matter; heights are kept, since a differing height would open a crack.
        return new SortedSet<(float, float, float)>(used.Where(v => v.X == min.X || v.X == max.X || v.Z == min.Z || v.Z == max.Z).Select(v => (v.X, v.Y, v.Z)));
    }
}
