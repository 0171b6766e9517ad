using FlagRush.Platform.Physics;
using FlagRush.Platform.Rendering;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// Mesh builders of a track by kind and chunk. Chunks keep every mesh well under 65k vertices and let the
/// renderer skip what a camera cannot see.
/// </summary>
internal sealed class PieceSet
{
    /// <summary>A kind of piece: where it goes, its tag and material, whether it collides.</summary>
    public sealed record Kind(string Group, string Name, string Tag, Material Material, bool Collides);

    public const int MaxVertices = 60000;

    /// <summary>How far from a chunk's bounds its far mesh takes over (scenery and terrain alike).</summary>
    public const float FarDistance = 35f;

    private readonly Dictionary<(Kind, int), List<MeshBuilder>> _builders = new();
    private readonly Dictionary<(Kind, int), MeshBuilder> _far = new();
    private readonly List<(Kind, int)> _order = new();

    /// <param name="drawn">
    /// for a host that draws: the scenery (props, their shadows and lights) and the far meshes (<see cref="ForFar"/>)
    /// are made. A host that only simulates needs neither; the meshes that collide are the same either way.
    /// </param>
    public PieceSet(bool drawn) => Drawn = drawn;

    /// <summary>Whether what is only ever seen is made; when not, nothing is to be shaped for the scenery or <see cref="ForFar"/>.</summary>
    public bool Drawn { get; }

    public MeshBuilder For(Kind kind, int chunk)
    {
        if (!_builders.TryGetValue((kind, chunk), out var list))
        {
            list = new List<MeshBuilder> { new() };
            _builders.Add((kind, chunk), list);
            _order.Add((kind, chunk));
        }
        var b = list[^1];
        if (b.VertexCount > MaxVertices)
        {
            b = new MeshBuilder();
            list.Add(b);
        }
        return b;
    }

    /// <summary>The plainer version of a chunk, drawn from afar; a chunk whose near mesh was split into several has none drawn.</summary>
    public MeshBuilder ForFar(Kind kind, int chunk)
    {
        if (!Drawn) throw new InvalidOperationException("this set makes no far meshes: check Drawn before shaping one");
        if (!_far.TryGetValue((kind, chunk), out var b))
        {
            b = new MeshBuilder();
            _far.Add((kind, chunk), b);
        }
        return b;
    }

    /// <summary>
    /// The drawn triangles for the physics, with corners at one place welded into one vertex: drawn quads keep
    /// their own vertices (for crisp colours), but the collider needs shared edges so cars glide over the seams.
    /// </summary>
    public static TriangleMeshData CollisionOf(Mesh mesh)
    {
        var map = new Dictionary<System.Numerics.Vector3, int>(mesh.Vertices.Length / 2);
        var vertices = new List<System.Numerics.Vector3>(mesh.Vertices.Length / 2);
        var indices = new List<int>(mesh.Indices.Length);
        var src = mesh.Indices;
        for (int t = 0; t + 2 < src.Length; t += 3)
        {
            var a = mesh.Vertices[src[t]];
            var b = mesh.Vertices[src[t + 1]];
            var c = mesh.Vertices[src[t + 2]];
            // slivers (a tapered kerb end, collinear corners of a cap) add nothing to collide with
            if (System.Numerics.Vector3.Cross(b - a, c - a).LengthSquared() < 1e-10f) continue;
            indices.Add(Weld(a));
            indices.Add(Weld(b));
            indices.Add(Weld(c));
        }
        return new TriangleMeshData(vertices.ToArray(), indices.ToArray(), mesh.Name);

        int Weld(System.Numerics.Vector3 v)
        {
            if (!map.TryGetValue(v, out int k))
            {
                k = vertices.Count;
                map.Add(v, k);
                vertices.Add(v);
            }
            return k;
        }
    }

    public void AddTo(List<TrackPiece> pieces)
    {
        foreach (var key in _order)
        {
            var (kind, chunk) = key;
            var list = _builders[key];
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].VertexCount == 0) continue;
                string name = list.Count == 1 ? $"{kind.Name}_{chunk:00}" : $"{kind.Name}_{chunk:00}_{i}";
                var mesh = list[i].Build(name);
                var far = list.Count == 1 && _far.TryGetValue(key, out var fb) && fb.VertexCount > 0 ? fb.Build(name + "_Far") : null;
                pieces.Add(new TrackPiece(kind.Group, name, kind.Tag, mesh, kind.Material, kind.Collides ? CollisionOf(mesh) : null,
                    far, far is null ? 0f : FarDistance));
            }
        }
    }
}
