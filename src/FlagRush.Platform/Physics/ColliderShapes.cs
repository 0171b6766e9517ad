using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FlagRush.Platform.Physics;

/// <summary>A Jitter shape that knows which collider made it, so filters and queries find the collider without a look-up.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

/// <summary>
/// A convex primitive placed in its body's frame (offset, rotation, and the centre of mass moved to the body origin).
/// The placement is fixed once made, so its rotation is kept as a quaternion: Jitter's own bounds code remakes it
/// from the matrix every time, and its ray cast runs the general support-map search where box, sphere and capsule
/// have exact tests.
/// </summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    private readonly JQuaternion _rotation;
    private readonly Quaternion _toLocal;
    private readonly Vector3 _translation;

    public ColliderShape(Collider collider, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Collider = collider;
        _rotation = JQuaternion.CreateFromMatrix(rotation);
        _toLocal = Quaternion.Conjugate(Quaternion.Normalize(_rotation));
        _translation = translation;
        if (shape is BoxShape box) _boxHalf = (Vector3)box.Size * 0.5f;
    }

    // half sizes when the primitive is a box, else null
    private readonly Vector3? _boxHalf;

    /// <summary>
    /// For a box on a body at <paramref name="position"/> and <paramref name="orientation"/>: whether it surely
    /// overlaps or surely misses whatever lies in <paramref name="bounds"/>, judged on the box's own axes — null when
    /// the bounds only partly reach into it and the exact search must decide. A trigger volume most often holds a
    /// car's shape whole or misses it clearly.
    /// </summary>
    public bool? BoxHoldsOrMisses(in JVector position, in JQuaternion orientation, in JBoundingBox bounds)
    {
        if (_boxHalf is not { } half) return null;
        Quaternion body = orientation;
        Quaternion q = orientation * _rotation;
        Vector3 centre = PhysicsWorld.Plain(position) + Vector3.Transform(_translation, body);
        Vector3 low = PhysicsWorld.Plain(bounds.Min), high = PhysicsWorld.Plain(bounds.Max);
        Vector3 c = (low + high) * 0.5f - centre;
        Vector3 e = (high - low) * 0.5f;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            Vector3 axis = Vector3.Transform(i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ, q);
            float h = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            float d = MathF.Abs(Vector3.Dot(c, axis));
            float r = MathF.Abs(axis.X) * e.X + MathF.Abs(axis.Y) * e.Y + MathF.Abs(axis.Z) * e.Z;
            if (d > h + r) return false;
            if (d + r > h) inside = false;
        }
        return inside ? true : null;
    }

    /// <summary>How clearly two boxes must meet or miss (metres) for <see cref="BoxesMeetOrMiss"/> to decide.</summary>
    private const float ClearBy = 1e-3f;

    /// <summary>
    /// For two boxes, each on its body at its position and orientation: whether they surely overlap or surely miss,
    /// by the fifteen axes that separate two boxes when anything does (the faces of each, the cross products of their
    /// edges) — null when they are within a millimetre of touching on some axis, or when edges run nearly parallel,
    /// where the exact search has to decide. A trigger zone and a car's box, or two cars' boxes, mostly sit clear of
    /// that either way.
    /// </summary>
    public static bool? BoxesMeetOrMiss(ColliderShape a, in JVector positionA, in JQuaternion orientationA,
        ColliderShape b, in JVector positionB, in JQuaternion orientationB)
    {
        if (a._boxHalf is not { } ha || b._boxHalf is not { } hb) return null;
        Span<Vector3> axesA = stackalloc Vector3[3], axesB = stackalloc Vector3[3];
        Vector3 t = b.Frame(positionB, orientationB, axesB) - a.Frame(positionA, orientationA, axesA);
        // B's axes in A's frame (r[i, j] = A_i · B_j), their sizes, and the centres' offset in A's frame
        Span<float> r = stackalloc float[9], size = stackalloc float[9], ta = stackalloc float[3], extentA = stackalloc float[3], extentB = stackalloc float[3];
        extentA[0] = ha.X; extentA[1] = ha.Y; extentA[2] = ha.Z;
        extentB[0] = hb.X; extentB[1] = hb.Y; extentB[2] = hb.Z;
        for (int i = 0; i < 3; i++)
        {
            ta[i] = Vector3.Dot(t, axesA[i]);
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(axesA[i], axesB[j]);
                size[i * 3 + j] = MathF.Abs(r[i * 3 + j]);
            }
        }
        bool clear = true;
        for (int i = 0; i < 3; i++)
        {
            // A's face i, then B's face i
            float reachB = extentB[0] * size[i * 3] + extentB[1] * size[i * 3 + 1] + extentB[2] * size[i * 3 + 2];
            if (!MayMeet(MathF.Abs(ta[i]), extentA[i] + reachB, 1f, ref clear)) return false;
            float reachA = extentA[0] * size[i] + extentA[1] * size[3 + i] + extentA[2] * size[6 + i];
            float along = MathF.Abs(ta[0] * r[i] + ta[1] * r[3 + i] + ta[2] * r[6 + i]);
            if (!MayMeet(along, reachA + extentB[i], 1f, ref clear)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // A_i × B_j, as long as the sine of the angle between them
                float length = MathF.Sqrt(MathF.Max(0f, 1f - r[i * 3 + j] * r[i * 3 + j]));
                if (length < 1e-3f)
                {
                    // edges nearly parallel: this axis proves nothing, and without it an overlap is not proved
                    clear = false;
                    continue;
                }
                float reach = extentA[i1] * size[i2 * 3 + j] + extentA[i2] * size[i1 * 3 + j]
                    + extentB[j1] * size[i * 3 + j2] + extentB[j2] * size[i * 3 + j1];
                float along = MathF.Abs(ta[i2] * r[i1 * 3 + j] - ta[i1] * r[i2 * 3 + j]);
                if (!MayMeet(along, reach, length, ref clear)) return false;
            }
        }
        return clear ? true : null;
    }

    /// <summary>The box's centre in the world, its axes into <paramref name="axes"/>.</summary>
    private Vector3 Frame(in JVector position, in JQuaternion orientation, Span<Vector3> axes)
    {
        Quaternion body = orientation;
        Quaternion q = orientation * _rotation;
        axes[0] = Vector3.Transform(Vector3.UnitX, q);
        axes[1] = Vector3.Transform(Vector3.UnitY, q);
        axes[2] = Vector3.Transform(Vector3.UnitZ, q);
        return PhysicsWorld.Plain(position) + Vector3.Transform(_translation, body);
    }

    /// <summary>
    /// One axis, <paramref name="length"/> long: false when the boxes' shadows on it lie apart by more than
    /// <see cref="ClearBy"/>; clears <paramref name="clear"/> when they do not overlap by more than that.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool MayMeet(float along, float reach, float length, ref bool clear)
    {
        float margin = ClearBy * length;
        if (along > reach + margin) return false;
        if (along > reach - margin) clear = false;
        return true;
    }

    public Collider Collider { get; }

    /// <summary>As Jitter's for a rotated shape, without remaking the rotation each call.</summary>
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box) =>
        OriginalShape.CalculateBoundingBox(orientation * _rotation, JVector.Transform(_translation, orientation) + position, out box);

    /// <summary>Exact ray tests in the primitive's own frame; a ray starting inside hits at 0 with a zero normal.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        Vector3 o = Vector3.Transform((Vector3)origin - _translation, _toLocal);
        Vector3 d = Vector3.Transform((Vector3)direction, _toLocal);
        bool hit;
        Vector3 n;
        if (OriginalShape is CapsuleShape capsule) hit = ShapeRays.Capsule(capsule.Radius, 0.5f * capsule.Length, o, d, out n, out lambda);
        else if (OriginalShape is BoxShape or SphereShape)
        {
            hit = OriginalShape.LocalRayCast(o, d, out var jn, out lambda);
            n = jn;
        }
        else return base.LocalRayCast(origin, direction, out normal, out lambda);
        normal = n == Vector3.Zero ? JVector.Zero : Vector3.Transform(n, Quaternion.Conjugate(_toLocal));
        return hit;
    }
}

/// <summary>One triangle of a mesh collider; kept a plain triangle shape so Jitter's edge smoothing still recognises it.</summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderShape
{
    // a ray exactly on a shared edge or vertex must hit one of the triangles
    private const float EdgeTolerance = 1e-5f;

    public MeshTriangleShape(Collider collider, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Collider = collider;
    }

    public Collider Collider { get; }

    /// <summary>
    /// Whether a box in world space reaches across this triangle's plane (with a millimetre to spare).
    /// A convex shape wholly to one side of the plane cannot touch the triangle, so its pair needs no
    /// contact search: this keeps hovering car bodies over sloped or banked road out of it.
    /// </summary>
    public bool PlaneCrosses(in JBoundingBox box)
    {
        ref readonly var body = ref RigidBody.Data;
        ref readonly var tri = ref Mesh.Indices[Index];
        JVector normal = JVector.Transform(tri.Normal, body.Orientation);
        JVector corner = JVector.Transform(Mesh.Vertices[tri.IndexA], body.Orientation) + body.Position;
        JVector centre = (box.Min + box.Max) * 0.5f;
        JVector half = (box.Max - box.Min) * 0.5f;
        float reach = MathF.Abs(normal.X) * half.X + MathF.Abs(normal.Y) * half.Y + MathF.Abs(normal.Z) * half.Z;
        float height = JVector.Dot(normal, centre - corner);
        return MathF.Abs(height) <= reach + PlaneSlack;
    }

    private const float PlaneSlack = 1e-3f;

    /// <summary>
    /// Front faces only, like Jitter's own test, but edges count as inside: Jitter's strict test lets a ray
    /// through the line between two triangles (a wheel ray down the middle of the road would miss it).
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref readonly var tri = ref Mesh.Indices[Index];
        Vector3 a = Mesh.Vertices[tri.IndexA], b = Mesh.Vertices[tri.IndexB], c = Mesh.Vertices[tri.IndexC];
        Vector3 o = origin, d = direction;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 n = Vector3.Cross(e1, e2);
        float facing = Vector3.Dot(d, n);
        if (facing < 0f)
        {
            float t = Vector3.Dot(a - o, n) / facing;
            if (t >= 0f)
            {
                Vector3 p = o + d * t - a;
                float d00 = Vector3.Dot(e1, e1), d01 = Vector3.Dot(e1, e2), d11 = Vector3.Dot(e2, e2);
                float d20 = Vector3.Dot(p, e1), d21 = Vector3.Dot(p, e2);
                float inv = 1f / (d00 * d11 - d01 * d01);
                float v = (d11 * d20 - d01 * d21) * inv;
                float w = (d00 * d21 - d01 * d20) * inv;
                if (v >= -EdgeTolerance && w >= -EdgeTolerance && v + w <= 1f + EdgeTolerance)
                {
                    normal = Vector3.Normalize(n);
                    lambda = t;
                    return true;
                }
            }
        }
        normal = JVector.Zero;
        lambda = float.MaxValue;
        return false;
    }
}
