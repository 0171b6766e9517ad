using System.Numerics;
using System.Runtime.InteropServices;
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
    private readonly Dictionary<Mesh, Entry> _entries = new();
    private readonly List<Mesh> _stale = new();

    public int Count => _entries.Count;

    public sealed class Entry
    {
        public int Version;
        public RlMesh[] Chunks = [];
        /// <summary>Local bounds of each chunk, for culling the parts of a big mesh.</summary>
        public Vector3[] ChunkMin = [], ChunkMax = [];
        /// <summary>Local bounds of what was uploaded (the mesh's own bounds are computed once, at construction).</summary>
        public Vector3 Min, Max;
        /// <summary>Bumped on every upload, so users of the chunk bounds know to refresh.</summary>
        public int Uploads;
        public long LastUsed;
    }

    public Entry Get(Mesh mesh, long frame)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Version = mesh.Version };
            Upload(mesh, entry);
            _entries.Add(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            Unload(entry);
            entry.Version = mesh.Version;
            Upload(mesh, entry);
        }
        entry.LastUsed = frame;
        return entry;
    }

    /// <summary>Unload meshes not drawn in the last <paramref name="unusedFrames"/> frames.</summary>
    public void Sweep(long frame, long unusedFrames)
    {
        foreach (var (mesh, entry) in _entries)
            if (frame - entry.LastUsed > unusedFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Unload(_entries[mesh]);
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    private static unsafe void Upload(Mesh mesh, Entry entry)
    {
        var chunks = MeshChunker.Split(mesh.Indices, mesh.Vertices);
        var result = new RlMesh[chunks.Count];
        entry.ChunkMin = new Vector3[chunks.Count];
        entry.ChunkMax = new Vector3[chunks.Count];
        for (int c = 0; c < chunks.Count; c++)
        {
            var chunk = chunks[c];
            int n = chunk.VertexCount(mesh.Vertices.Length);
            var rl = new RlMesh(n, chunk.Indices.Length / 3);
            rl.AllocVertices();
            rl.AllocNormals();
            rl.AllocColors();
            rl.AllocTexCoords();
            rl.AllocIndices();
            var positions = rl.VerticesAs<Vector3>();
            var normals = rl.NormalsAs<Vector3>();
            var colors = rl.ColorsAs<uint>();
            var uvs = rl.TexCoordsAs<Vector2>();
            for (int i = 0; i < n; i++)
            {
                int v = chunk.Vertices is null ? i : chunk.Vertices[i];
                positions[i] = mesh.Vertices[v];
                normals[i] = mesh.Normals[v];
                colors[i] = mesh.Colors is null ? 0xFFFFFFFFu : mesh.Colors[v];
                // texture coordinates are always sent: Raylib uploads its buffer even when empty
                uvs[i] = mesh.Uvs is null ? Vector2.Zero : mesh.Uvs[v];
            }
            // the game winds front faces clockwise on screen, OpenGL counter-clockwise: swap two corners
            var indices = rl.IndicesAs<ushort>();
            var source = chunk.Indices;
            for (int i = 0; i + 2 < source.Length; i += 3)
            {
                indices[i] = source[i];
                indices[i + 1] = source[i + 2];
                indices[i + 2] = source[i + 1];
            }
            Raylib_cs.Raylib.UploadMesh(ref rl, false);
            result[c] = rl;
            entry.ChunkMin[c] = chunk.Min;
            entry.ChunkMax[c] = chunk.Max;
        }
        entry.Chunks = result;
        entry.Min = mesh.Vertices.Length > 0 ? mesh.Vertices[0] : Vector3.Zero;
        entry.Max = entry.Min;
        foreach (var p in mesh.Vertices)
        {
            entry.Min = Vector3.Min(entry.Min, p);
            entry.Max = Vector3.Max(entry.Max, p);
        }
        entry.Uploads++;
    }

    private static void Unload(Entry entry)
    {
        foreach (var m in entry.Chunks) Raylib_cs.Raylib.UnloadMesh(m);
        entry.Chunks = [];
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Unload(entry);
        _entries.Clear();
    }
}
