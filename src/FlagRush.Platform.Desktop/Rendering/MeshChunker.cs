using System.Numerics;

namespace FlagRush.Platform.Desktop.Rendering;

/// <summary>Part of a mesh small enough for 16-bit indices, with its own bounds for culling.</summary>
/// <param name="Vertices">Source vertex of each chunk vertex; null when the chunk is the whole mesh in order.</param>
/// <param name="Indices">Triangles in chunk-local vertex numbers, in the source winding.</param>
internal sealed record MeshChunk(int[]? Vertices, ushort[] Indices, Vector3 Min, Vector3 Max)
{
    public int VertexCount(int sourceVertexCount) => Vertices?.Length ?? sourceVertexCount;
}

/// <summary>
/// Raylib meshes index with 16 bits, so a big mesh is cut into chunks of whole triangles that repeat
/// the vertices they share at the cuts. The triangles are first ordered along a space-filling curve,
/// so each chunk covers one region: the part of a long road behind the camera is culled on its own.
/// </summary>
internal static class MeshChunker
{
    /// <summary>Most vertices 16-bit indices can address.</summary>
    public const int MaxVertices = 65535;

    /// <summary>Meshes with more vertices than this are split into regions of at most this many.</summary>
    public const int RegionVertices = 16384;

    public static List<MeshChunk> Split(int[] indices, Vector3[] vertices, int regionVertices = RegionVertices)
    {
        if (regionVertices < 3 || regionVertices > MaxVertices)
            throw new ArgumentOutOfRangeException(nameof(regionVertices), regionVertices, $"a chunk holds from 3 to {MaxVertices} vertices");
        var chunks = new List<MeshChunk>();
        int triangles = indices.Length / 3;
        if (triangles == 0) return chunks;

        if (vertices.Length <= regionVertices)
        {
            var whole = new ushort[triangles * 3];
            for (int i = 0; i < whole.Length; i++) whole[i] = (ushort)indices[i];
            var (min, max) = BoundsOf(vertices, null);
            chunks.Add(new MeshChunk(null, whole, min, max));
            return chunks;
        }

        var order = SpatialOrder(indices, vertices, triangles);
        var local = new int[vertices.Length];
        Array.Fill(local, -1);
        var chunkVertices = new List<int>(regionVertices);
        var chunkIndices = new List<ushort>(regionVertices * 2);
        foreach (int t in order)
        {
            int a = indices[t * 3], b = indices[t * 3 + 1], c = indices[t * 3 + 2];
            int fresh = (local[a] < 0 ? 1 : 0) + (local[b] < 0 && b != a ? 1 : 0) + (local[c] < 0 && c != a && c != b ? 1 : 0);
            if (chunkVertices.Count + fresh > regionVertices) Flush();
            chunkIndices.Add(Local(a));
            chunkIndices.Add(Local(b));
            chunkIndices.Add(Local(c));
        }
        Flush();
        return chunks;

        ushort Local(int v)
        {
            if (local[v] < 0)
            {
                local[v] = chunkVertices.Count;
                chunkVertices.Add(v);
            }
            return (ushort)local[v];
        }

        void Flush()
        {
            if (chunkIndices.Count == 0) return;
            var map = chunkVertices.ToArray();
            var (min, max) = BoundsOf(vertices, map);
            chunks.Add(new MeshChunk(map, chunkIndices.ToArray(), min, max));
            foreach (int v in chunkVertices) local[v] = -1;
            chunkVertices.Clear();
            chunkIndices.Clear();
        }
    }

    /// <summary>Triangles sorted by the Morton code of their centres within the mesh bounds.</summary>
    private static int[] SpatialOrder(int[] indices, Vector3[] vertices, int triangles)
    {
        var (min, max) = BoundsOf(vertices, null);
        // one scale for all axes: a long thin road must be cut across its length, not along its width
        Vector3 extent = max - min;
        float size = MathF.Max(MathF.Max(extent.X, extent.Y), MathF.Max(extent.Z, 1e-6f));
        var keys = new ulong[triangles];
        var order = new int[triangles];
        for (int t = 0; t < triangles; t++)
        {
            Vector3 centre = (vertices[indices[t * 3]] + vertices[indices[t * 3 + 1]] + vertices[indices[t * 3 + 2]]) / 3f;
            Vector3 n = (centre - min) / size * 1023f;
            keys[t] = Spread((uint)Math.Clamp(n.X, 0, 1023)) | Spread((uint)Math.Clamp(n.Y, 0, 1023)) << 1 | Spread((uint)Math.Clamp(n.Z, 0, 1023)) << 2;
            order[t] = t;
        }
        Array.Sort(keys, order);
        return order;
    }

    /// <summary>Spread 10 bits so that two zero bits follow each.</summary>
    private static ulong Spread(uint v)
    {
        ulong x = v & 0x3FF;
        x = (x | x << 16) & 0x030000FF;
        x = (x | x << 8) & 0x0300F00F;
        x = (x | x << 4) & 0x030C30C3;
        x = (x | x << 2) & 0x09249249;
        return x;
    }

    private static (Vector3 Min, Vector3 Max) BoundsOf(Vector3[] vertices, int[]? subset)
    {
        int n = subset?.Length ?? vertices.Length;
        if (n == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            var p = vertices[subset is null ? i : subset[i]];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
