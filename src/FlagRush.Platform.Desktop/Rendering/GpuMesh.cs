using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace FlagRush.Platform.Desktop.Rendering;

/// <summary>
/// The GPU copy of some geometry: one or more parts (vertex arrays small enough for 16-bit indices), each
/// holding a run of leaves. A leaf is a compact region of triangles with its own bounds and a contiguous
/// range of its part's indices, so the renderer culls leaf by leaf and draws neighbouring visible leaves
/// with one call. Bounds are in the geometry's own space.
/// </summary>
internal sealed class GpuMesh
{
    public struct Part
    {
        public RlMesh Mesh;
        public int FirstLeaf, LeafCount;
        public Vector3 Min, Max;
    }

    /// <param name="Part">The part the leaf's triangles are in.</param>
    /// <param name="Start">First index of the leaf in its part's index buffer.</param>
    /// <param name="Count">Indices (three a triangle).</param>
    public readonly record struct Leaf(int Part, int Start, int Count, Vector3 Min, Vector3 Max);

    public Part[] Parts = [];
    public Leaf[] Leaves = [];
    public Vector3 Min, Max;
    public int TriangleCount;

    public bool IsEmpty => Parts.Length == 0;

    /// <summary>Bounds of every leaf (and part) after a world matrix, for culling.</summary>
    public void WorldBounds(in Matrix4x4 world, Vector3[] leafCenters, Vector3[] leafExtents, Vector3[] partCenters, Vector3[] partExtents)
    {
        for (int i = 0; i < Leaves.Length; i++)
            (leafCenters[i], leafExtents[i]) = ViewMath.TransformBounds(Leaves[i].Min, Leaves[i].Max, world);
        for (int i = 0; i < Parts.Length; i++)
            (partCenters[i], partExtents[i]) = ViewMath.TransformBounds(Parts[i].Min, Parts[i].Max, world);
    }

    public void Unload()
    {
        foreach (var part in Parts) Raylib_cs.Raylib.UnloadMesh(part.Mesh);
        Parts = [];
        Leaves = [];
        TriangleCount = 0;
    }
}
