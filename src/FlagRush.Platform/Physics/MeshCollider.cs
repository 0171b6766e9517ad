using System.Numerics;
using Jitter2.Collision.Shapes;

namespace FlagRush.Platform.Physics;

/// <summary>
/// Static triangle geometry (track surfaces, barriers) from a <see cref="TriangleMeshData"/> in the object's
/// local space. Triangles collide from their front side only. On a moving body the triangles move with it
/// but add no mass; such use suits kinematic bodies only.
/// </summary>
public sealed class MeshCollider : Collider
{
    private TriangleMeshData? _mesh;

    public TriangleMeshData? Mesh { get => _mesh; set { _mesh = value; Changed(); } }

    /// <summary>Collide with these vertices and indices (validated; the arrays are shared).</summary>
    public void SetMesh(Vector3[] vertices, int[] indices, string name = "mesh") => Mesh = new TriangleMeshData(vertices, indices, name);

    /// <summary>Take up edits made to the mesh arrays.</summary>
    public void Rebuild() => Changed();

    internal override bool IsSolid => false;

    internal override bool KeepsShapes => false;

    internal override void CreateShapes(in ShapeFrame frame, List<RigidBodyShape> shapes, PhysicsWorld world)
    {
        var data = _mesh;
        if (data is null || data.TriangleCount == 0) return;

        var placed = new Vector3[data.Vertices.Length];
        for (int i = 0; i < placed.Length; i++) placed[i] = frame.Place(data.Vertices[i]);

        // a mirroring scale turns the triangles inside out; swap two corners to keep the front side
        int[] indices = data.Indices;
        if (frame.Scale.X * frame.Scale.Y * frame.Scale.Z < 0)
        {
            indices = (int[])indices.Clone();
            for (int i = 0; i < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }

        var mesh = TriangleMesh.Create<Vector3>(placed, indices, ignoreDegenerated: true);
        int skipped = data.TriangleCount - mesh.Indices.Length;
        if (skipped > 0)
            world.Log.Info($"collision mesh '{data.Name}' on '{GameObject.Name}': {skipped} of {data.TriangleCount} triangles have no area and were left out");
        for (int i = 0; i < mesh.Indices.Length; i++) shapes.Add(new MeshTriangleShape(this, mesh, i));
    }
}
