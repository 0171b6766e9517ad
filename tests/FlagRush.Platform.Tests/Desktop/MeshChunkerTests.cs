/*
 * Checks that MeshChunker.Split cuts an indexed triangle mesh into chunks with 16-bit indices
 * without losing or flipping a triangle. A small mesh comes back as one chunk whose null Vertices
 * means its indices point straight into the source. In a split mesh, each chunk's Vertices maps
 * its local indices to source vertices, and the tests follow that map back to compare triangles.
 */
using System.Numerics;
using FlagRush.Platform.Desktop.Rendering;

namespace FlagRush.Platform.Tests.Desktop;

public sealed class MeshChunkerTests
{
    [Fact]
    public void A_small_mesh_stays_one_chunk_in_its_own_order()
    {
        var grid = TestMeshes.Grid("g", 10, 8, 0xFFFFFFFF);
        var chunks = MeshChunker.Split(grid.Indices, grid.Vertices);
        var chunk = Assert.Single(chunks);
        Assert.Null(chunk.Vertices);
        Assert.Equal(grid.Indices.Select(i => (ushort)i), chunk.Indices);
        Assert.Equal(grid.Bounds.Min, chunk.Min);
        Assert.Equal(grid.Bounds.Max, chunk.Max);
    }

    [Theory]
    [InlineData(256, MeshChunker.RegionVertices)]  // 66,049 vertices: past what 16-bit indices reach
    [InlineData(300, MeshChunker.MaxVertices)]     // the largest chunks allowed
    [InlineData(40, 100)]                          // many tiny chunks
    public void A_big_mesh_splits_into_chunks_that_keep_every_triangle_and_its_winding(int quads, int region)
    {
        var grid = TestMeshes.Grid("g", 100, quads, 0xFFFFFFFF);
        var chunks = MeshChunker.Split(grid.Indices, grid.Vertices, region);

        Assert.True(chunks.Count > 1);
        var seen = new List<(int, int, int)>();
        foreach (var chunk in chunks)
        {
            Assert.NotNull(chunk.Vertices);
            Assert.InRange(chunk.Vertices!.Length, 3, region);
            Assert.Equal(chunk.Vertices.Length, chunk.Vertices.Distinct().Count());
            foreach (int v in chunk.Vertices)
            {
                var p = grid.Vertices[v];
                // Taking the minimum with p leaves chunk.Min unchanged only if p is not below it
                // on any axis; the maximum works likewise, so this tests containment per axis.
                Assert.True(Vector3.Min(p, chunk.Min) == chunk.Min && Vector3.Max(p, chunk.Max) == chunk.Max, "chunk bounds hold its vertices");
            }
            // Corners are kept in order, so a flipped triangle (a, c, b) no longer equals its
            // source (a, b, c).
            for (int i = 0; i < chunk.Indices.Length; i += 3)
                seen.Add((chunk.Vertices[chunk.Indices[i]], chunk.Vertices[chunk.Indices[i + 1]], chunk.Vertices[chunk.Indices[i + 2]]));
        }
        var expected = new List<(int, int, int)>();
        for (int i = 0; i < grid.Indices.Length; i += 3) expected.Add((grid.Indices[i], grid.Indices[i + 1], grid.Indices[i + 2]));
        // Chunks may hold the triangles in any order, so both lists are sorted; unlike sets, they
        // still show a triangle that was doubled.
        Assert.Equal(expected.Order(), seen.Order());
    }

    [Fact]
    public void Chunks_of_a_long_strip_cover_separate_stretches()
    {
        // a road-like strip 1 km long: each chunk should hold one stretch, so culling can drop it
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i <= 20000; i++)
        {
            vertices.Add(new Vector3(-4, 0, i * 0.05f));
            vertices.Add(new Vector3(4, 0, i * 0.05f));
            if (i == 0) continue;
            // b is the first vertex of the previous row: at i = 1 there are 4 vertices, so b = 0
            // and the triangles are (0, 2, 1) and (1, 2, 3).
            int b = vertices.Count - 4;
            indices.AddRange([b, b + 2, b + 1, b + 1, b + 2, b + 3]);
        }
        var chunks = MeshChunker.Split(indices.ToArray(), vertices.ToArray());

        Assert.True(chunks.Count >= 3);
        // The strip is 20000 * 0.05 = 1000 m long, so separate stretches add up to about 1000,
        // while three chunks that each spanned it all would give 3000.
        float covered = chunks.Sum(c => c.Max.Z - c.Min.Z);
        Assert.True(covered < 1000f * 1.05f, $"chunks overlap along the strip: {covered:F0} m of bounds for 1000 m");
    }

    [Fact]
    public void An_empty_mesh_has_no_chunks()
    {
        Assert.Empty(MeshChunker.Split([], [Vector3.Zero]));
    }
}
