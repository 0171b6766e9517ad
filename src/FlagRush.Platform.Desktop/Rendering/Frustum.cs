/*
 * Tests boxes against a camera's view: From builds six planes from a matrix, and Intersects checks
 * a box's centre and half-sizes against them, stopping at the first that excludes it.
 */
using System.Numerics;

namespace FlagRush.Platform.Desktop.Rendering;

/// <summary>The six planes of a view, taken from a row-vector view-projection matrix (inside: dot ≥ 0).</summary>
internal struct Frustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    public static Frustum From(in Matrix4x4 m)
    {
        // Row vectors make each clip coordinate the point dotted with a column, so c1 to c4 give
        // x, y, z and w.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // Clip bounds -w ≤ x ≤ w become c4 + c1 ≥ 0 and c4 - c1 ≥ 0; likewise y and z.
        return new Frustum
        {
            _left = Normalize(c4 + c1),
            _right = Normalize(c4 - c1),
            _bottom = Normalize(c4 + c2),
            _top = Normalize(c4 - c2),
            _near = Normalize(c4 + c3),
            _far = Normalize(c4 - c3),
        };
    }

    private static Vector4 Normalize(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public readonly bool Intersects(Vector3 center, Vector3 extents) =>
        Inside(_left, center, extents) && Inside(_right, center, extents) &&
        Inside(_bottom, center, extents) && Inside(_top, center, extents) &&
        Inside(_near, center, extents) && Inside(_far, center, extents);

    private static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        // The box's reach along the normal: (0.6, 0.8, 0) with extents (1, 2, 5) gives 2.2, so d
        // may fall to -2.2.
        float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        return d >= -r;
    }
}
