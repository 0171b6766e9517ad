using System.Numerics;
using FlagRush.Platform.Rendering;

namespace FlagRush.Platform.Physics;

/// <summary>
/// Triangles for a static mesh collider, in the object's local space. A triangle's solid side is
/// the one its normal cross(b − a, c − a) points to (the same winding the renderer draws as front):
/// rays only hit triangles from that side. The arrays are shared, not copied; after editing them,
/// call <see cref="MeshCollider.Rebuild"/>.
/// </summary>
public sealed class TriangleMeshData
{
    public TriangleMeshData(Vector3[] vertices, int[] indices, string name = "mesh")
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"collision mesh '{name}': index count {indices.Length} is not a multiple of 3", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"collision mesh '{name}': index {indices[i]} at {i} is outside its {vertices.Length} vertices", nameof(indices));
        for (int i = 0; i < vertices.Length; i++)
            if (!float.IsFinite(vertices[i].X) || !float.IsFinite(vertices[i].Y) || !float.IsFinite(vertices[i].Z))
                throw new ArgumentException($"collision mesh '{name}': vertex {i} is not finite ({vertices[i]})", nameof(vertices));
        Vertices = vertices;
        Indices = indices;
        Name = name;
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public int[] Indices { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Collide with the triangles that are drawn (the arrays are shared).</summary>
    public static TriangleMeshData FromMesh(Mesh mesh) => new(mesh.Vertices, mesh.Indices, mesh.Name);
}
