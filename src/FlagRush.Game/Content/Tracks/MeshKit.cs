using System.Numerics;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Tracks;

/// <summary>Small helpers over <see cref="MeshBuilder"/> for smooth-shaded strips that face the right way.</summary>
internal static class MeshKit
{
    /// <summary>
    /// A quad a-b-c-d (a and d at the near end, b and c at the far end of a strip) with per-end normals,
    /// wound so that its front faces along the given normals whatever order the corners came in.
    /// </summary>
    public static void Quad(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 nNear, Vector3 nFar, Color color,
        Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default, Vector2 uvD = default) =>
        Quad(mb, a, b, c, d, nNear, nFar, color, color, color, color, uvA, uvB, uvC, uvD);

    /// <summary>As <see cref="Quad(MeshBuilder, Vector3, Vector3, Vector3, Vector3, Vector3, Vector3, Color, Vector2, Vector2, Vector2, Vector2)"/> with a colour per corner.</summary>
    public static void Quad(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 nNear, Vector3 nFar,
        Color colA, Color colB, Color colC, Color colD,
        Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default, Vector2 uvD = default)
    {
        Vector3 face = Vector3.Cross(b - a, d - a);
        if (face.LengthSquared() < 1e-14f) face = Vector3.Cross(c - b, a - b);
        if (Vector3.Dot(face, nNear + nFar) < 0)
        {
            (b, d) = (d, b);
            (uvB, uvD) = (uvD, uvB);
            (colB, colD) = (colD, colB);
            // b and d swapped ends: keep each normal with its end
            int ia = mb.AddVertex(a, nNear, colA, uvA), ib = mb.AddVertex(b, nNear, colB, uvB);
            int ic = mb.AddVertex(c, nFar, colC, uvC), id = mb.AddVertex(d, nFar, colD, uvD);
            mb.AddTriangle(ia, ib, ic);
            mb.AddTriangle(ia, ic, id);
            return;
        }
        int ja = mb.AddVertex(a, nNear, colA, uvA), jb = mb.AddVertex(b, nFar, colB, uvB);
        int jc = mb.AddVertex(c, nFar, colC, uvC), jd = mb.AddVertex(d, nNear, colD, uvD);
        mb.AddTriangle(ja, jb, jc);
        mb.AddTriangle(ja, jc, jd);
    }

    /// <summary>A flat quad with one normal, front along <paramref name="normal"/>.</summary>
    public static void Flat(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color) =>
        Quad(mb, a, b, c, d, normal, normal, color);

    /// <summary>A box turned by a yaw (degrees) about its base centre.</summary>
    public static void Box(MeshBuilder mb, Vector3 baseCentre, Vector3 size, float yawDegrees, Color color)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        mb.AddBox(baseCentre + new Vector3(0, size.Y / 2, 0), size, color, q);
    }

    /// <summary>A low-poly ball (tree crowns, rocks), squashed by <paramref name="scale"/>, with a little colour play.</summary>
    public static void Ball(MeshBuilder mb, Vector3 centre, Vector3 scale, Color color, int seed, int rings = 4, int segments = 7)
    {
        int start = mb.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float theta = s / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                float bump = 1f + (TrackNoise.Of(r * 31 + (s % segments), seed) - 0.5f) * 0.22f * MathF.Sin(phi);
                var p = centre + new Vector3(n.X * scale.X, n.Y * scale.Y, n.Z * scale.Z) * bump;
                float shade = 0.82f + 0.22f * (n.Y * 0.5f + 0.5f);
                mb.AddVertex(p, Vector3.Normalize(new Vector3(n.X / scale.X, n.Y / scale.Y, n.Z / scale.Z)), TrackMaterials.Shade(color, shade));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = start + r * row + s, b = a + 1, c = a + row, d = c + 1;
            // outward faces: clockwise seen from outside in our left-handed axes
            mb.AddTriangle(a, d, b);
            mb.AddTriangle(a, c, d);
        }
    }

    /// <summary>An upright cylinder from <paramref name="baseCentre"/>, with a top cap.</summary>
    public static void Column(MeshBuilder mb, Vector3 baseCentre, float radius, float height, Color side, Color top, int segments = 10)
    {
        mb.AddConeY(baseCentre, radius, radius, height, side, segments);
        Disc(mb, baseCentre + new Vector3(0, height, 0), radius, top, segments);
    }

    /// <summary>A horizontal disc facing up.</summary>
    public static void Disc(MeshBuilder mb, Vector3 centre, float radius, Color color, int segments = 10)
    {
        int c = mb.AddVertex(centre, Vector3.UnitY, color);
        int first = mb.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = s * MathF.Tau / segments;
            mb.AddVertex(centre + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius, Vector3.UnitY, color);
        }
        for (int s = 0; s < segments; s++) mb.AddTriangle(c, first + s, first + s + 1);
    }

    /// <summary>A triangle with one normal, wound to face along it.</summary>
    public static void Triangle(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0) (b, c) = (c, b);
        mb.AddTriangle(mb.AddVertex(a, normal, color), mb.AddVertex(b, normal, color), mb.AddVertex(c, normal, color));
    }

    /// <summary>An upright cone or frustum without caps, shaded from <paramref name="bottom"/> at its foot to <paramref name="top"/> at its tip.</summary>
    public static void Cone(MeshBuilder mb, Vector3 baseCentre, float baseRadius, float topRadius, float height, Color bottom, Color top, int segments)
    {
        float slope = (baseRadius - topRadius) / MathF.Max(height, 1e-4f);
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
            Vector3 d0 = new(MathF.Sin(a0), 0, MathF.Cos(a0)), d1 = new(MathF.Sin(a1), 0, MathF.Cos(a1));
            Vector3 n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0)), n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            int b0 = mb.AddVertex(baseCentre + d0 * baseRadius, n0, bottom);
            int b1 = mb.AddVertex(baseCentre + d1 * baseRadius, n1, bottom);
            int t1 = mb.AddVertex(baseCentre + d1 * topRadius + new Vector3(0, height, 0), n1, top);
            int t0 = mb.AddVertex(baseCentre + d0 * topRadius + new Vector3(0, height, 0), n0, top);
            // same winding as the builder's own cones
            mb.AddTriangle(b0, t1, t0);
            mb.AddTriangle(b0, b1, t1);
        }
    }
}
