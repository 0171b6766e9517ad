/*
 * Checks and stores a local centre and radius, then calls Changed; CreateShapes turns them into
 * one Jitter sphere.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FlagRush.Platform.Physics;

/// <summary>A sphere around <see cref="Center"/>; its radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = CheckFinite(value, nameof(Center)); Changed(); } }
    public float Radius { get => _radius; set { _radius = CheckSize(value, nameof(Radius)); Changed(); } }

    internal override void CreateShapes(in ShapeFrame frame, List<RigidBodyShape> shapes, PhysicsWorld world)
    {
        // Radius 0.5 at scale (1, -3, 2) gives 1.5; MinExtent is the floor when scale is zero.
        float radius = MathF.Max(_radius * frame.MaxAbsScale, MinExtent);
        // Place scales the centre per axis; a sphere needs no rotation.
        shapes.Add(new ColliderShape(this, new SphereShape(radius), frame.Place(_center), JMatrix.Identity));
    }
}
