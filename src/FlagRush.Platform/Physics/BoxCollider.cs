/*
 * Turns a centre and size into one Jitter box; the setters check a value before storing it, then
 * call Changed, which drops kept shapes and notifies the world.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FlagRush.Platform.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths) around <see cref="Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = CheckFinite(value, nameof(Center)); Changed(); } }
    public Vector3 Size { get => _size; set { _size = CheckSize(value, nameof(Size)); Changed(); } }

    internal override void CreateShapes(in ShapeFrame frame, List<RigidBodyShape> shapes, PhysicsWorld world)
    {
        // Mirrored scale gives the same box, and a flat side gets MinExtent: size (2, 0, 1) at
        // scale (-1, 1, 1) becomes (2, 0.0001, 1).
        Vector3 size = Vector3.Max(Vector3.Abs(_size * frame.Scale), new Vector3(MinExtent));
        var rotation = JMatrix.CreateFromQuaternion(frame.Rotation);
        shapes.Add(new ColliderShape(this, new BoxShape(size), frame.Place(_center), rotation));
    }
}
