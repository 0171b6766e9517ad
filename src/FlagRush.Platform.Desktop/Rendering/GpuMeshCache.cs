using System.Numerics;
using Mesh = FlagRush.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace FlagRush.Platform.Desktop.Rendering;

/// <summary>
/// GPU copies of meshes, keyed by mesh instance and re-uploaded when <see cref="Mesh.Version"/> moves.
/// Meshes not drawn for a while are unloaded by <see cref="Sweep"/>. Triangles are turned round on the
/// way (see <see cref="ViewMath.View"/>). Needs the window's GL context.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Meshes with more vertices than this are cut into leaves of at most this many, each culled on its own.
    /// Small enough that the part of a scenery block behind the camera is skipped, large enough that a
    /// leaf is worth a frustum test.
    /// </summary>
    public const int LeafVertices = 512;

    private readonly Dictionary<Mesh, Entry> _entries = new();
    private readonly List<Mesh> _stale = new();

    public int Count => _entries.Count;

    public sealed class Entry
    {
        public int Version;
        public GpuMesh Gpu = new();
        /// <summary>Bumped on every upload, so users of the leaf bounds know to refresh.</summary>
        public int Uploads;
        public long LastUsed;
    }

    public Entry Get(Mesh mesh, long frame)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Version = mesh.Version };
            entry.Gpu = Upload(mesh.Vertices, mesh.Normals, mesh.Colors, mesh.Uvs, mesh.Indices, keepVertices: mesh.FixedTriangles);
            entry.Uploads++;
            _entries.Add(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            entry.Version = mesh.Version;
            if (!Refresh(entry.Gpu, mesh))
            {
                entry.Gpu.Unload();
                entry.Gpu = Upload(mesh.Vertices, mesh.Normals, mesh.Colors, mesh.Uvs, mesh.Indices, keepVertices: mesh.FixedTriangles);
            }
            entry.Uploads++;
        }
        entry.LastUsed = frame;
        return entry;
    }

    /// <summary>
    /// Rewrite the vertex data of a small mesh with fixed triangles in its existing GPU buffers (one part, one leaf,
    /// vertices in their own order), with fresh bounds. False when the mesh is not such a mesh.
    /// </summary>
    internal static unsafe bool Refresh(GpuMesh gpu, Mesh mesh)
    {
        var positions = mesh.Vertices;
        int n = positions.Length;
        if (!mesh.FixedTriangles || n == 0 || n > LeafVertices || gpu.Parts.Length != 1 || gpu.Leaves.Length != 1) return false;
        ref var part = ref gpu.Parts[0];
        var rl = part.Mesh;
        if (rl.Vertices == null || rl.VertexCount != n || rl.TriangleCount != mesh.Indices.Length / 3) return false;
        var outPositions = rl.VerticesAs<Vector3>();
        var outNormals = rl.NormalsAs<Vector3>();
        var outColors = rl.ColorsAs<uint>();
        var outUvs = rl.TexCoordsAs<Vector2>();
        Vector3 min = positions[0], max = positions[0];
        for (int i = 0; i < n; i++)
        {
            var p = positions[i];
            outPositions[i] = p;
            outNormals[i] = mesh.Normals[i];
            outColors[i] = mesh.Colors is { } colors ? colors[i] : 0xFFFFFFFFu;
            outUvs[i] = mesh.Uvs is { } uvs ? uvs[i] : Vector2.Zero;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Raylib_cs.Raylib.UpdateMeshBuffer(rl, 0, rl.Vertices, n * sizeof(Vector3), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(rl, 1, rl.TexCoords, n * sizeof(Vector2), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(rl, 2, rl.Normals, n * sizeof(Vector3), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(rl, 3, rl.Colors, n * sizeof(uint), 0);
        gpu.Min = part.Min = min;
        gpu.Max = part.Max = max;
        gpu.Leaves[0] = gpu.Leaves[0] with { Min = min, Max = max };
        return true;
    }

    /// <summary>Unload meshes not drawn in the last <paramref name="unusedFrames"/> frames.</summary>
    public void Sweep(long frame, long unusedFrames)
    {
        foreach (var (mesh, entry) in _entries)
            if (frame - entry.LastUsed > unusedFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            _entries[mesh].Gpu.Unload();
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    /// <summary>
    /// Cut geometry into leaves (see <see cref="MeshChunker"/>) and pack runs of neighbouring leaves into as
    /// few vertex arrays as 16-bit indices allow. Bounds are those of the vertices uploaded. The vertex arrays
    /// are only staging for the upload: the driver holds its own copy, so they are freed once sent, unless
    /// <paramref name="keepVertices"/> (a mesh whose vertices <see cref="Refresh"/> rewrites in place).
    /// </summary>
    public static unsafe GpuMesh Upload(Vector3[] positions, Vector3[] normals, uint[]? colors, Vector2[]? uvs, int[] indices,
        int leafVertices = LeafVertices, bool keepVertices = false)
    {
        var gpu = new GpuMesh();
        if (positions.Length > 0)
        {
            gpu.Min = gpu.Max = positions[0];
            foreach (var p in positions)
            {
                gpu.Min = Vector3.Min(gpu.Min, p);
                gpu.Max = Vector3.Max(gpu.Max, p);
            }
        }
        var chunks = MeshChunker.Split(indices, positions, leafVertices);
        var parts = new List<GpuMesh.Part>();
        var leaves = new GpuMesh.Leaf[chunks.Count];
        for (int first = 0; first < chunks.Count;)
        {
            int vertices = 0, triangles = 0, end = first;
            while (end < chunks.Count && vertices + chunks[end].VertexCount(positions.Length) <= MeshChunker.MaxVertices)
            {
                vertices += chunks[end].VertexCount(positions.Length);
                triangles += chunks[end].Indices.Length / 3;
                end++;
            }

            var rl = new RlMesh(vertices, triangles);
            rl.AllocVertices();
            rl.AllocNormals();
            rl.AllocColors();
            rl.AllocTexCoords();
            rl.AllocIndices();
            var outPositions = rl.VerticesAs<Vector3>();
            var outNormals = rl.NormalsAs<Vector3>();
            var outColors = rl.ColorsAs<uint>();
            var outUvs = rl.TexCoordsAs<Vector2>();
            var outIndices = rl.IndicesAs<ushort>();
            int vertexBase = 0, indexBase = 0;
            var part = new GpuMesh.Part { FirstLeaf = first, LeafCount = end - first, Min = chunks[first].Min, Max = chunks[first].Max };
            for (int c = first; c < end; c++)
            {
                var chunk = chunks[c];
                int n = chunk.VertexCount(positions.Length);
                for (int i = 0; i < n; i++)
                {
                    int v = chunk.Vertices is null ? i : chunk.Vertices[i];
                    outPositions[vertexBase + i] = positions[v];
                    outNormals[vertexBase + i] = normals[v];
                    outColors[vertexBase + i] = colors is null ? 0xFFFFFFFFu : colors[v];
                    // texture coordinates are always sent: Raylib uploads its buffer even when empty
                    outUvs[vertexBase + i] = uvs is null ? Vector2.Zero : uvs[v];
                }
                // the game winds front faces clockwise on screen, OpenGL counter-clockwise: swap two corners
                var source = chunk.Indices;
                for (int i = 0; i + 2 < source.Length; i += 3)
                {
                    outIndices[indexBase + i] = (ushort)(vertexBase + source[i]);
                    outIndices[indexBase + i + 1] = (ushort)(vertexBase + source[i + 2]);
                    outIndices[indexBase + i + 2] = (ushort)(vertexBase + source[i + 1]);
                }
                leaves[c] = new GpuMesh.Leaf(parts.Count, indexBase, source.Length, chunk.Min, chunk.Max);
                part.Min = Vector3.Min(part.Min, chunk.Min);
                part.Max = Vector3.Max(part.Max, chunk.Max);
                vertexBase += n;
                indexBase += source.Length;
            }
            Raylib_cs.Raylib.UploadMesh(ref rl, false);
            if (!keepVertices) FreeStaging(ref rl);
            part.Mesh = rl;
            parts.Add(part);
            gpu.TriangleCount += triangles;
            first = end;
        }
        gpu.Parts = parts.ToArray();
        gpu.Leaves = leaves;
        return gpu;
    }

    /// <summary>
    /// Free a mesh's CPU-side arrays after its upload, keeping its GPU buffers: a race's scenery held some 5 MB
    /// twice over. Raylib's unload frees the arrays it finds, so the pointers are cleared.
    /// </summary>
    private static unsafe void FreeStaging(ref RlMesh rl)
    {
        Raylib_cs.Raylib.MemFree(rl.Vertices);
        Raylib_cs.Raylib.MemFree(rl.Normals);
        Raylib_cs.Raylib.MemFree(rl.Colors);
        Raylib_cs.Raylib.MemFree(rl.TexCoords);
        Raylib_cs.Raylib.MemFree(rl.Indices);
        rl.Vertices = null;
        rl.Normals = null;
        rl.Colors = null;
        rl.TexCoords = null;
        rl.Indices = null;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Gpu.Unload();
        _entries.Clear();
    }
}
