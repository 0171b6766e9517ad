using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FlagRush.Platform.Physics;

/// <summary>
/// A capsule around <see cref="Center"/> along a local axis (<see cref="Direction"/> 0 = X, 1 = Y, 2 = Z).
/// <see cref="Height"/> is the whole length, end caps included; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    // Jitter's capsule runs along Y; these turn Y onto X and onto Z.
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center { get => _center; set { _center = CheckFinite(value, nameof(Center)); Changed(); } }
    public float Radius { get => _radius; set { _radius = CheckSize(value, nameof(Radius)); Changed(); } }
    public float Height { get => _height; set { _height = CheckSize(value, nameof(Height)); Changed(); } }

    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "capsule direction is 0 (X), 1 (Y) or 2 (Z)");
            _direction = value;
            Changed();
        }
    }

    internal override void CreateShapes(in ShapeFrame frame, List<RigidBodyShape> shapes, PhysicsWorld world)
    {
        Vector3 s = Vector3.Abs(frame.Scale);
        (float along, float across, Quaternion axis) = _direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z), YToX),
            2 => (s.Z, MathF.Max(s.X, s.Y), YToZ),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
        float radius = MathF.Max(_radius * across, MinExtent);
        float length = MathF.Max(_height * along - 2f * radius, 0f);
        var rotation = JMatrix.CreateFromQuaternion(frame.Rotation * axis);
        shapes.Add(new ColliderShape(this, new CapsuleShape(radius, length), frame.Place(_center), rotation));
    }
}
