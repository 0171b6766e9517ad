using System.Numerics;

namespace FlagRush.Platform.Rendering;

/// <summary>
/// Triangles made by code: positions, normals, per-vertex colours and texture coordinates.
/// Front faces are wound clockwise seen from the front, in this game's left-handed axes
/// (+X right, +Y up, +Z forward), so a face's outward normal is cross(b − a, c − a).
/// Renderers upload a mesh once per <see cref="Version"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, uint[]? colors = null, Vector2[]? uvs = null)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': index count {indices.Length} is not a multiple of 3", nameof(indices));
        foreach (int i in indices)
            if (i < 0 || i >= vertices.Length) throw new ArgumentException($"mesh '{name}': index {i} is outside its {vertices.Length} vertices", nameof(indices));
        if (normals is not null && normals.Length != vertices.Length) throw new ArgumentException($"mesh '{name}': normal count differs from vertex count", nameof(normals));
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException($"mesh '{name}': colour count differs from vertex count", nameof(colors));
        if (uvs is not null && uvs.Length != vertices.Length) throw new ArgumentException($"mesh '{name}': uv count differs from vertex count", nameof(uvs));
        Name = name;
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? ComputeNormals(vertices, indices);
        Colors = colors;
        Uvs = uvs;
        Bounds = BoundsOf(vertices);
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public int[] Indices { get; }
    public Vector3[] Normals { get; }
    /// <summary>Per-vertex colours as 0xAABBGGRR (RGBA bytes in memory order), multiplied by the material colour.</summary>
    public uint[]? Colors { get; }
    public Vector2[]? Uvs { get; }
    public (Vector3 Min, Vector3 Max) Bounds { get; }
    public int Version { get; private set; }
    /// <summary>
    /// Set for a mesh whose triangles never change, only its vertices (a pool of decals): a renderer may then
    /// rewrite its vertex data in place on a change instead of building its GPU copy again, which allocates nothing.
    /// </summary>
    public bool FixedTriangles { get; init; }
    public int TriangleCount => Indices.Length / 3;

    public void MarkChanged() => Version++;

    /// <summary>Pack a colour as the mesh stores it.</summary>
    public static uint Pack(float r, float g, float b, float a = 1f) =>
        (uint)(Math.Clamp(r, 0, 1) * 255) | (uint)(Math.Clamp(g, 0, 1) * 255) << 8 | (uint)(Math.Clamp(b, 0, 1) * 255) << 16 | (uint)(Math.Clamp(a, 0, 1) * 255) << 24;

    private static Vector3[] ComputeNormals(Vector3[] v, int[] idx)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            // front faces are clockwise seen from the front in our left-handed axes: (b - a) x (c - a) points out
            Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    private static (Vector3, Vector3) BoundsOf(Vector3[] v)
    {
        if (v.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = v[0], max = v[0];
        foreach (var p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}
