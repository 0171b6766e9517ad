using System.Numerics;

namespace FlagRush.Platform.Physics;

/// <summary>Exact ray tests for primitives in their own frame. Directions need not be unit length; hits are at origin + lambda·direction.</summary>
internal static class ShapeRays
{
    /// <summary>
    /// A capsule along Y: the segment from −<paramref name="halfLength"/> to +<paramref name="halfLength"/> grown by
    /// <paramref name="radius"/>. A ray starting inside hits at 0 with a zero normal.
    /// </summary>
    public static bool Capsule(float radius, float halfLength, Vector3 o, Vector3 d, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        Vector3 hitNormal = Vector3.Zero;
        float r2 = radius * radius;
        float clampedY = Math.Clamp(o.Y, -halfLength, halfLength);
        if (Vector3.DistanceSquared(o, new Vector3(0f, clampedY, 0f)) <= r2) return true;

        float best = float.PositiveInfinity;
        // the side: distance to the Y axis equals the radius, within the straight part
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-20f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - r2;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                if (t >= 0f && MathF.Abs(o.Y + t * d.Y) <= halfLength)
                {
                    best = t;
                    Vector3 p = o + t * d;
                    hitNormal = new Vector3(p.X, 0f, p.Z);
                }
            }
        }
        // the end caps
        Cap(halfLength);
        Cap(-halfLength);
        if (float.IsPositiveInfinity(best)) return false;
        lambda = best;
        normal = Vector3.Normalize(hitNormal);
        return true;

        void Cap(float y)
        {
            Vector3 m = o - new Vector3(0f, y, 0f);
            float qa = Vector3.Dot(d, d);
            float qb = Vector3.Dot(m, d);
            float qc = Vector3.Dot(m, m) - r2;
            float disc = qb * qb - qa * qc;
            if (disc < 0f || qa <= 1e-20f) return;
            float t = (-qb - MathF.Sqrt(disc)) / qa;
            if (t < 0f || t >= best) return;
            Vector3 p = m + t * d;
            // only the outer half of the sphere is the capsule's surface
            if (y > 0f ? p.Y < 0f : p.Y > 0f) return;
            best = t;
            hitNormal = p;
        }
    }
}
