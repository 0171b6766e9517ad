using System.Numerics;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Cars;

/// <summary>
/// Turns a <see cref="CarShape"/> into meshes: the painted body, the parts that keep their own colours (bumpers,
/// driver, wing, cage), the glass with the lamps, and a wheel. Flat-shaded and low in triangles: a car is drawn up to
/// sixteen times a frame on a software renderer.
/// </summary>
public static class CarBodyMesh
{
    private static readonly Color Dark = new(0.1f, 0.1f, 0.12f);
    private static readonly Color HeadLight = new(1f, 0.97f, 0.82f);
    private static readonly Color TailLight = new(0.95f, 0.08f, 0.06f);
    private static readonly Color Visor = new(0.08f, 0.1f, 0.14f);
    private static readonly Color GlassTint = new(0.2f, 0.32f, 0.45f, 0.4f);

    /// <summary>The painted body in white, so the material's colour paints it.</summary>
    public static Mesh Body(CarShape s, string name)
    {
        var b = new MeshBuilder();
        Prism(b, s.Hull, s.HullHalfWidth, s.HullHalfWidth, Color.White);
        if (!s.Open) CabinFrame(b, s);
        if (s.BedFront < 0f)
        {
            // the load bed's side walls and tailgate on the flat rear deck
            float top = TopAt(s.Hull, (s.BedFront + s.Hull.Min(p => p.X)) / 2), tail = MinZ(s.Hull) + 0.01f;
            float length = s.BedFront - tail, w = s.HullHalfWidth;
            var wall = new Vector3(0.025f, 0.06f, length);
            b.AddBox(new Vector3(-w + 0.0125f, top + 0.03f, tail + length / 2), wall, Color.White);
            b.AddBox(new Vector3(w - 0.0125f, top + 0.03f, tail + length / 2), wall, Color.White);
            b.AddBox(new Vector3(0, top + 0.03f, tail + 0.0125f), new Vector3(2 * w, 0.06f, 0.025f), Color.White);
        }
        return b.Build(name);
    }

    /// <summary>Everything that keeps its colour whatever the paint: bumpers, driver, and the shape's extras.</summary>
    public static Mesh Trim(CarShape s, Color trim, Color helmet, string name)
    {
        var b = new MeshBuilder();
        float front = MaxZ(s.Hull), rear = MinZ(s.Hull), w = s.HullHalfWidth;
        float bottom = s.Hull.Min(p => p.Y);

        // bumpers and side skirts
        b.AddBox(new Vector3(0, bottom + 0.03f, front + 0.005f), new Vector3(2 * w * 0.96f, 0.05f, 0.03f), trim);
        b.AddBox(new Vector3(0, bottom + 0.03f, rear - 0.005f), new Vector3(2 * w * 0.96f, 0.05f, 0.03f), trim);
        b.AddBox(new Vector3(-w - 0.004f, bottom + 0.015f, (front + rear) / 2), new Vector3(0.01f, 0.03f, (front - rear) * 0.5f), Dark);
        b.AddBox(new Vector3(w + 0.004f, bottom + 0.015f, (front + rear) / 2), new Vector3(0.01f, 0.03f, (front - rear) * 0.5f), Dark);

        // a stripe in trim colour over the bonnet, following its slope
        float bonnetRear = s.Cabin[0].X - 0.02f, bonnetFront = front - 0.06f;
        if (bonnetFront - bonnetRear > 0.08f)
        {
            float sw = w * 0.16f, y0 = TopAt(s.Hull, bonnetRear) + 0.003f, y1 = TopAt(s.Hull, bonnetFront) + 0.003f;
            Face(b, new Vector3(0, -1, 0), trim, new Vector3(-sw, y0, bonnetRear), new Vector3(-sw, y1, bonnetFront),
                new Vector3(sw, y1, bonnetFront), new Vector3(sw, y0, bonnetRear));
        }

        DriverHead(b, s.Head, helmet);
        if (!s.Open) Interior(b, s);
        if (s.Open) RollCage(b, s, trim);
        if (s.WingHeight > 0f) Wing(b, s, trim);
        if (s.BullBar) b.AddBox(new Vector3(0, s.LightHeight - 0.04f, front + 0.03f), new Vector3(2 * w * 0.8f, 0.025f, 0.025f), Dark);
        if (s.BedFront < 0f)
        {
            // the bed floor, dark, just above the deck
            float tail = rear + 0.035f, top = TopAt(s.Hull, (s.BedFront + rear) / 2) + 0.004f;
            b.AddBox(new Vector3(0, top, (s.BedFront + tail) / 2), new Vector3(2 * w - 0.05f, 0.006f, s.BedFront - tail), Dark);
        }
        if (s.RoofRack && !s.Open)
        {
            float y = s.Cabin[1].Y + 0.015f, z0 = s.Cabin[1].X - 0.04f, z1 = s.Cabin[2].X + 0.06f;
            foreach (float x in stackalloc[] { -s.RoofHalfWidth * 0.8f, s.RoofHalfWidth * 0.8f })
                b.AddBox(new Vector3(x, y, (z0 + z1) / 2), new Vector3(0.02f, 0.02f, z0 - z1), Dark);
            for (int i = 0; i < 3; i++)
                b.AddBox(new Vector3(0, y + 0.012f, z1 + (z0 - z1) * (i + 0.5f) / 3), new Vector3(s.RoofHalfWidth * 1.7f, 0.01f, 0.02f), trim);
        }
        return b.Build(name);
    }

    /// <summary>
    /// The parts drawn unlit and blended: windscreen, rear and side windows on the cabin's faces (a low screen on an
    /// open car), and the head and tail lamps, solid, so they glow at dusk as well as by day. One draw for both.
    /// </summary>
    public static Mesh Windows(CarShape s, string name)
    {
        var b = new MeshBuilder();
        Lamps(b, s);
        if (s.Open)
        {
            // a low windscreen in front of the driver
            var c0 = s.Cabin[0];
            Face(b, new Vector3(0, 0, -1), GlassTint, new Vector3(-0.1f, c0.Y, c0.X + 0.01f), new Vector3(-0.1f, c0.Y + 0.07f, c0.X - 0.02f),
                new Vector3(0.1f, c0.Y + 0.07f, c0.X - 0.02f), new Vector3(0.1f, c0.Y, c0.X + 0.01f));
            return b.Build(name);
        }
        // the glass is the cabin's skin between the painted pillars, so the driver shows through it
        var inside = CabinCentre(s);
        Vector3 P(int i, float side) => CabinPoint(s, s.Cabin[i], side);
        Face(b, inside, GlassTint, P(0, -1), P(1, -1), P(1, 1), P(0, 1));
        Face(b, inside, GlassTint, P(2, -1), P(3, -1), P(3, 1), P(2, 1));
        foreach (float side in stackalloc[] { -1f, 1f })
            Face(b, inside, GlassTint, P(0, side), P(1, side), P(2, side), P(3, side));
        return b.Build(name);
    }

    /// <summary>A tyre with a light rim, a hub mark in trim colour on the outer face of a left wheel so spinning shows.</summary>
    public static Mesh Wheel(CarShape s, Color trim, string name)
    {
        var b = new MeshBuilder();
        float r = s.WheelRadius, hw = s.WheelWidth / 2;
        b.AddCylinderX(Vector3.Zero, r, s.WheelWidth, Dark, new Color(0.2f, 0.2f, 0.22f), 12);
        // a rim disc on the outer wall and two spokes across it, one-sided: the outer face is all anyone sees
        var rim = new Color(0.75f, 0.77f, 0.8f);
        Span<Vector3> disc = stackalloc Vector3[8];
        for (int i = 0; i < disc.Length; i++)
        {
            float a = i * MathF.Tau / disc.Length;
            disc[i] = new Vector3(-hw - 0.001f, MathF.Cos(a) * r * 0.62f, MathF.Sin(a) * r * 0.62f);
        }
        Face(b, Vector3.Zero, rim, disc);
        float x = -hw - 0.002f, l = r * 0.55f, t = r * 0.11f;
        Face(b, Vector3.Zero, trim, new Vector3(x, -l, -t), new Vector3(x, l, -t), new Vector3(x, l, t), new Vector3(x, -l, t));
        x -= 0.001f;
        Face(b, Vector3.Zero, new Color(0.3f, 0.3f, 0.33f), new Vector3(x, -t, -l), new Vector3(x, t, -l), new Vector3(x, t, l), new Vector3(x, -t, l));
        return b.Build(name);
    }

    // ---- parts ----

    /// <summary>Head and tail lamps on the body's faces at the light height.</summary>
    private static void Lamps(MeshBuilder b, CarShape s)
    {
        float w = s.HullHalfWidth;
        Across(s.Hull, s.LightHeight, out float rearAt, out float frontAt);
        var lamp = new Vector3(w * 0.42f, 0.035f, 0.012f);
        foreach (float x in stackalloc[] { -w * 0.62f, w * 0.62f })
        {
            b.AddBox(new Vector3(x, s.LightHeight, frontAt), lamp, HeadLight);
            b.AddBox(new Vector3(x, s.LightHeight, rearAt), lamp, TailLight);
        }
    }

    /// <summary>The painted roof and the pillars at the cabin's corners; the glass fills the faces between them.</summary>
    private static void CabinFrame(MeshBuilder b, CarShape s)
    {
        var c = s.Cabin;
        const float t = 0.022f;
        // a roof slab a little thicker than the pillars, its edges over the glass
        var roof = new[] { c[1] + new Vector2(0.006f, -0.025f), c[1] + new Vector2(0.006f, 0f), c[2] + new Vector2(-0.006f, 0f), c[2] + new Vector2(-0.006f, -0.025f) };
        Prism(b, roof, s.RoofHalfWidth + 0.004f, s.RoofHalfWidth + 0.004f, Color.White);
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            Vector3 P(int i) => CabinPoint(s, c[i], side) - new Vector3(side * t / 2, 0, 0);
            Bar(b, P(0), P(1), t, Color.White);
            Bar(b, P(3), P(2), t, Color.White);
            // the middle pillar between the front and rear side windows
            Vector3 mid = (P(1) + P(2)) / 2, foot = (P(0) + P(3)) / 2;
            Bar(b, new Vector3(foot.X, foot.Y, mid.Z), mid, t * 0.8f, Color.White);
        }
    }

    /// <summary>A dark cabin floor and dashboard, seen through the glass round the driver.</summary>
    private static void Interior(MeshBuilder b, CarShape s)
    {
        var c = s.Cabin;
        float length = c[0].X - c[3].X;
        float floor = MathF.Max(TopAt(s.Hull, c[0].X), MathF.Max(TopAt(s.Hull, c[3].X), TopAt(s.Hull, (c[0].X + c[3].X) / 2))) + 0.004f;
        b.AddBox(new Vector3(0, floor, (c[0].X + c[3].X) / 2), new Vector3(2 * s.CabinHalfWidth * 0.92f, 0.008f, length * 0.9f), Dark);
        // the dashboard sits back under the windscreen, low enough to stay behind the glass
        float dash = c[0].X + (c[1].X - c[0].X) * 0.6f - 0.01f;
        b.AddBox(new Vector3(0, floor + 0.018f, dash), new Vector3(2 * s.CabinHalfWidth * 0.9f, 0.03f, 0.04f), Dark);
    }

    private static void DriverHead(MeshBuilder b, Vector3 at, Color helmet)
    {
        const float r = 0.058f;
        Ball(b, at, r, helmet);
        // the visor faces forwards
        b.AddBox(at + new Vector3(0, 0.004f, r * 0.72f), new Vector3(r * 1.5f, r * 0.6f, r * 0.5f), Visor);
        // shoulders below the helmet
        b.AddBox(at + new Vector3(0, -r * 1.7f, -0.005f), new Vector3(r * 2.6f, r * 1.3f, r * 1.4f), Color.Lerp(helmet, Dark, 0.45f));
    }

    private static void RollCage(MeshBuilder b, CarShape s, Color trim)
    {
        float foot = s.Hull.Max(p => p.Y) - 0.01f;
        var c = s.Cabin;
        float wb = s.CabinHalfWidth, wt = s.RoofHalfWidth;
        const float t = 0.018f;
        // two hoops: a front one leaning back over the dash, a main one behind the driver
        foreach (var (fz, tz) in new[] { (c[0].X, c[1].X), (c[3].X, c[2].X) })
        {
            float top = fz == c[0].X ? c[1].Y : c[2].Y;
            foreach (float side in stackalloc[] { -1f, 1f })
                Bar(b, new Vector3(side * wb, foot, fz), new Vector3(side * wt, top, tz), t, trim);
            Bar(b, new Vector3(-wt, top, tz), new Vector3(wt, top, tz), t, trim);
        }
        // the roof rails joining the hoops
        foreach (float side in stackalloc[] { -1f, 1f })
            Bar(b, new Vector3(side * wt, c[1].Y, c[1].X), new Vector3(side * wt, c[2].Y, c[2].X), t, trim);
        // seat back and the engine block behind it
        b.AddBox(new Vector3(0, foot + 0.05f, s.Head.Z - 0.06f), new Vector3(0.12f, 0.1f, 0.025f), Dark);
        b.AddBox(new Vector3(0, foot + 0.03f, c[3].X - 0.06f), new Vector3(0.18f, 0.07f, 0.1f), new Color(0.45f, 0.46f, 0.5f));
    }

    private static void Wing(MeshBuilder b, CarShape s, Color trim)
    {
        float rear = MinZ(s.Hull) + 0.05f, deck = TopAt(s.Hull, rear);
        float w = s.HullHalfWidth * 0.95f;
        b.AddBox(new Vector3(0, s.WingHeight, rear), new Vector3(2 * w, 0.015f, 0.08f), trim);
        foreach (float x in stackalloc[] { -w * 0.6f, w * 0.6f })
            b.AddBox(new Vector3(x, (deck + s.WingHeight) / 2, rear + 0.01f), new Vector3(0.015f, s.WingHeight - deck, 0.03f), Dark);
    }

    // ---- geometry ----

    /// <summary>
    /// A side outline pushed out across the width: half width <paramref name="baseHalf"/> at its lowest point
    /// narrowing to <paramref name="topHalf"/> at its highest.
    /// </summary>
    public static void Prism(MeshBuilder b, Vector2[] outline, float baseHalf, float topHalf, Color c)
    {
        int n = outline.Length;
        float yMin = outline.Min(p => p.Y), yMax = outline.Max(p => p.Y);
        Vector3 P(Vector2 p, float side)
        {
            float t = yMax > yMin ? (p.Y - yMin) / (yMax - yMin) : 0f;
            return new Vector3(side * (baseHalf + (topHalf - baseHalf) * t), p.Y, p.X);
        }
        var inside = new Vector3(0, outline.Average(p => p.Y), outline.Average(p => p.X));
        Span<Vector3> side = stackalloc Vector3[n];
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            for (int i = 0; i < n; i++) side[i] = P(outline[i], s);
            Face(b, inside, c, side);
        }
        for (int i = 0; i < n; i++)
        {
            var a = outline[i];
            var d = outline[(i + 1) % n];
            Face(b, inside, c, P(a, -1), P(d, -1), P(d, 1), P(a, 1));
        }
    }

    /// <summary>A flat convex face, turned to face away from <paramref name="inside"/>; a face of no area is left out.</summary>
    public static void Face(MeshBuilder b, Vector3 inside, Color c, params ReadOnlySpan<Vector3> points)
    {
        Vector3 centre = Vector3.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Length;
        // the normal of the whole polygon (Newell), robust to a first corner that is nearly in line
        Vector3 normal = Vector3.Zero;
        for (int i = 0; i < points.Length; i++) normal += Vector3.Cross(points[i] - centre, points[(i + 1) % points.Length] - centre);
        if (normal.LengthSquared() < 1e-12f) return;
        normal = Vector3.Normalize(normal);
        bool flip = Vector3.Dot(normal, centre - inside) < 0f;
        if (flip) normal = -normal;
        int first = b.VertexCount;
        for (int i = 0; i < points.Length; i++) b.AddVertex(points[flip ? points.Length - 1 - i : i], normal, c);
        for (int i = 1; i + 1 < points.Length; i++) b.AddTriangle(first, first + i, first + i + 1);
    }

    /// <summary>A box from <paramref name="a"/> to <paramref name="b"/>, <paramref name="thickness"/> square.</summary>
    private static void Bar(MeshBuilder mb, Vector3 a, Vector3 b, float thickness, Color c)
    {
        Vector3 d = b - a;
        float length = d.Length();
        if (length < 1e-5f) return;
        var turn = FromTo(Vector3.UnitZ, d / length);
        mb.AddBox((a + b) / 2, new Vector3(thickness, thickness, length + thickness), c, turn);
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>A low-poly ball: six around, four rings, flat-shaded.</summary>
    private static void Ball(MeshBuilder b, Vector3 centre, float r, Color c)
    {
        const int around = 6, rings = 4;
        Vector3 At(int ring, int seg)
        {
            float lat = MathF.PI * ring / rings - MathF.PI / 2, lon = MathF.Tau * seg / around;
            return centre + new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon)) * r;
        }
        for (int ring = 0; ring < rings; ring++)
            for (int seg = 0; seg < around; seg++)
            {
                Vector3 a = At(ring, seg), d = At(ring, seg + 1), e = At(ring + 1, seg + 1), f = At(ring + 1, seg);
                if (ring == 0) Face(b, centre, c, a, e, f);
                else if (ring == rings - 1) Face(b, centre, c, a, d, f);
                else Face(b, centre, c, a, d, e, f);
            }
    }

    private static Vector3 CabinCentre(CarShape s) =>
        new(0, s.Cabin.Average(p => p.Y), s.Cabin.Average(p => p.X));

    private static Vector3 CabinPoint(CarShape s, Vector2 p, float side)
    {
        float yMin = s.Cabin.Min(q => q.Y), yMax = s.Cabin.Max(q => q.Y);
        float t = yMax > yMin ? (p.Y - yMin) / (yMax - yMin) : 0f;
        return new Vector3(side * (s.CabinHalfWidth + (s.RoofHalfWidth - s.CabinHalfWidth) * t), p.Y, p.X);
    }

    public static float MaxZ(Vector2[] outline) => outline.Max(p => p.X);
    public static float MinZ(Vector2[] outline) => outline.Min(p => p.X);

    /// <summary>Where the horizontal line at height <paramref name="y"/> leaves the outline, rearmost and foremost.</summary>
    public static void Across(Vector2[] outline, float y, out float rear, out float front)
    {
        rear = float.MaxValue;
        front = float.MinValue;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var d = outline[(i + 1) % outline.Length];
            if ((a.Y - y) * (d.Y - y) > 0f || a.Y == d.Y) continue;
            float z = a.X + (d.X - a.X) * (y - a.Y) / (d.Y - a.Y);
            rear = MathF.Min(rear, z);
            front = MathF.Max(front, z);
        }
        if (rear > front) (rear, front) = (MinZ(outline), MaxZ(outline));
    }

    /// <summary>The height of the outline's top at <paramref name="z"/>.</summary>
    public static float TopAt(Vector2[] outline, float z)
    {
        float top = float.MinValue;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var d = outline[(i + 1) % outline.Length];
            if ((a.X - z) * (d.X - z) > 0f || a.X == d.X) continue;
            top = MathF.Max(top, a.Y + (d.Y - a.Y) * (z - a.X) / (d.X - a.X));
        }
        return top == float.MinValue ? outline.Max(p => p.Y) : top;
    }
}
