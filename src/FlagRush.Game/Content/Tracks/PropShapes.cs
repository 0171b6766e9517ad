using System.Numerics;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// Meshes of the props, written into a shared builder at a place on the map. A place's forward is the way the
/// prop faces (a grandstand faces the road); sizes are in track units, a car being about one unit long.
/// </summary>
internal static partial class PropShapes
{
    /// <summary>A spot on the map with the prop's axes: <see cref="F"/> its front, <see cref="R"/> its right.</summary>
    public readonly struct Place(Vector3 origin, Vector3 forward, float scale, int seed)
    {
        public readonly Vector3 O = origin;
        public readonly Vector3 F = Vector3.Normalize(forward with { Y = 0 });
        public readonly Vector3 R = Vector3.Normalize(new Vector3(forward.Z, 0, -forward.X));
        public readonly Quaternion Q = Quat.LookRotation(forward with { Y = 0 }, Vector3.UnitY);
        public readonly float S = scale;
        public readonly int Seed = seed;

        public Vector3 At(float x, float y, float z) => O + R * (x * S) + new Vector3(0, y * S, 0) + F * (z * S);
        public float Yaw => MathF.Atan2(F.X, F.Z) * MathX.Rad2Deg;
        public float Rand(int k) => TrackNoise.Of(k, Seed);
    }

    private static readonly Color Bark = Color.FromHex("6B4A2F");
    private static readonly Color LeafA = Color.FromHex("3E7A2C");
    private static readonly Color LeafB = Color.FromHex("67A03C");
    private static readonly Color Needle = Color.FromHex("2C5A2E");
    private static readonly Color TyreBlack = Color.FromHex("1E1F22");
    private static readonly Color Orange = Color.FromHex("FF6A13");
    private static readonly Color White = new(0.95f, 0.95f, 0.94f);
    private static readonly Color Concrete = Color.FromHex("B7B5AE");
    private static readonly Color Metal = Color.FromHex("8E949B");
    private static readonly Color Skin = Color.FromHex("E6B894");
    private static readonly Color[] Crowd = new[] { "E8452C", "1F6FE0", "F2B705", "2BB673", "F5F5F5", "E85DA8", "222222", "FF8A00", "6A4FC8" }.Select(Color.FromHex).ToArray();
    private static readonly Color[] Flags = new[] { "E8452C", "1F6FE0", "F2B705", "2BB673", "FF8A00" }.Select(Color.FromHex).ToArray();
    private static readonly Color[] Boxes = new[] { "B8372E", "1D5FA8", "2E8B57", "E08A1E", "6E6E78", "C9A227" }.Select(Color.FromHex).ToArray();

    private static void Box(MeshBuilder mb, in Place p, float x, float y, float z, float w, float h, float d, Color c,
        BoxFaces faces = BoxFaces.All) =>
        mb.AddBox(p.At(x, y + h / 2, z), new Vector3(w, h, d) * p.S, c, faces, p.Q);

    public static void Tree(MeshBuilder mb, in Place p)
    {
        mb.AddConeY(p.O, 0.09f * p.S, 0.06f * p.S, 1.0f * p.S, Bark, 7);
        var leaf = TrackMaterials.Mix(LeafA, LeafB, p.Rand(1));
        MeshKit.Ball(mb, p.At(0, 1.45f, 0), new Vector3(0.78f, 0.72f, 0.78f) * p.S, leaf, p.Seed);
        MeshKit.Ball(mb, p.At(0.3f * (p.Rand(2) - 0.5f), 1.95f, 0.3f * (p.Rand(3) - 0.5f)), new Vector3(0.52f, 0.5f, 0.52f) * p.S, TrackMaterials.Shade(leaf, 1.08f), p.Seed + 1, 3, 6);
    }

    public static void Pine(MeshBuilder mb, in Place p)
    {
        // the trunk shows only below the lowest tier
        mb.AddConeY(p.O, 0.07f * p.S, 0.05f * p.S, 0.6f * p.S, Bark, 5);
        var green = TrackMaterials.Shade(Needle, 0.9f + 0.25f * p.Rand(1));
        mb.AddConeY(p.At(0, 0.4f, 0), 0.72f * p.S, 0.05f * p.S, 1.2f * p.S, green, 8);
        mb.AddConeY(p.At(0, 1.0f, 0), 0.56f * p.S, 0.04f * p.S, 1.0f * p.S, TrackMaterials.Shade(green, 1.06f), 8);
        mb.AddConeY(p.At(0, 1.55f, 0), 0.4f * p.S, 0f, 0.9f * p.S, TrackMaterials.Shade(green, 1.12f), 7);
    }

    public static void TyreStack(MeshBuilder mb, in Place p, bool far = false)
    {
        // a little wall of tyre stacks, two deep
        for (int col = -1; col <= 1; col++)
        for (int row = 0; row < 2; row++)
        {
            var at = p.At(col * 0.34f, 0, row * -0.32f);
            int high = 3 + (int)(p.Rand(col * 5 + row + 7) * 2);
            var top = ((col + row) & 1) == 0 ? White : TyreBlack;
            if (far)
            {
                // from afar a stack is one dark column with its top tyre
                mb.AddConeY(at, 0.16f * p.S, 0.16f * p.S, (high - 1) * 0.11f * p.S, TyreBlack, 6);
                MeshKit.Column(mb, at + new Vector3(0, (high - 1) * 0.11f * p.S, 0), 0.16f * p.S, 0.1f * p.S, top, Color.FromHex("101012"), 6);
                continue;
            }
            for (int t = 0; t < high; t++)
            {
                var c = t == high - 1 ? top : TyreBlack;
                var bottom = at + new Vector3(0, t * 0.11f * p.S, 0);
                // only the top tyre's hole shows; the ones below are covered by the next
                if (t == high - 1) MeshKit.Column(mb, bottom, 0.16f * p.S, 0.1f * p.S, c, Color.FromHex("101012"), 9);
                else mb.AddConeY(bottom, 0.16f * p.S, 0.16f * p.S, 0.1f * p.S, c, 9);
            }
        }
    }

    /// <summary>A marshal's post behind the barrier: a white booth on a plinth with a window band and a red roof, and a yellow flag on a pole.</summary>
    public static void MarshalPost(MeshBuilder mb, in Place p)
    {
        Box(mb, p, 0, -0.3f, 0, 1.1f, 0.4f, 0.95f, Concrete);
        Box(mb, p, 0, 0.1f, 0, 1.0f, 0.95f, 0.85f, White);
        // the window band faces the road (the place faces it)
        Box(mb, p, 0, 0.62f, 0.43f, 0.86f, 0.26f, 0.02f, Color.FromHex("2B3440"));
        Box(mb, p, 0, 1.05f, 0.05f, 1.2f, 0.09f, 1.05f, Color.FromHex("C8201A"));
        mb.AddConeY(p.At(0.62f, 0f, 0.3f), 0.025f * p.S, 0.02f * p.S, 1.9f * p.S, Color.FromHex("DADDE0"), 6);
        var yellow = Color.FromHex("F2C21B");
        var a = p.At(0.62f, 1.9f, 0.3f);
        var b = p.At(0.62f, 1.55f, 0.3f);
        var c = p.At(1.05f, 1.55f, 0.34f);
        var d = p.At(1.05f, 1.9f, 0.34f);
        MeshKit.Flat(mb, b, a, d, c, -p.F, yellow);
        MeshKit.Flat(mb, b, c, d, a, p.F, TrackMaterials.Shade(yellow, 0.85f));
    }

    public static void Cone(MeshBuilder mb, in Place p, bool far = false)
    {
        if (far)
        {
            mb.AddConeY(p.O, 0.09f * p.S, 0.012f * p.S, 0.28f * p.S, Orange, 5);
            return;
        }
        Box(mb, p, 0, 0, 0, 0.24f, 0.02f, 0.24f, TrackMaterials.Shade(Orange, 0.7f));
        mb.AddConeY(p.At(0, 0.02f, 0), 0.09f * p.S, 0.07f * p.S, 0.08f * p.S, Orange, 10);
        mb.AddConeY(p.At(0, 0.1f, 0), 0.07f * p.S, 0.05f * p.S, 0.06f * p.S, White, 10);
        mb.AddConeY(p.At(0, 0.16f, 0), 0.05f * p.S, 0.012f * p.S, 0.12f * p.S, Orange, 10);
    }

    public static void Flag(MeshBuilder mb, Place p, bool far = false)
    {
        mb.AddConeY(p.O, 0.03f * p.S, 0.022f * p.S, 2.1f * p.S, Color.FromHex("DADDE0"), far ? 4 : 6);
        bool chequered = p.Rand(1) < 0.35f;
        var colour = Flags[(int)(p.Rand(2) * Flags.Length) % Flags.Length];
        // from afar the cloth's wave and squares need fewer cells
        int cols = far ? 2 : 6, rows = far ? 2 : 4;
        float w = 0.75f, h = 0.48f, top = 2.05f;
        for (int cx = 0; cx < cols; cx++)
        for (int cy = 0; cy < rows; cy++)
        {
            float x0 = w * cx / cols, x1 = w * (cx + 1) / cols;
            float y0 = top - h * (cy + 1) / rows, y1 = top - h * cy / rows;
            Vector3 V(float x, float y) => p.At(x, y, MathF.Sin(x * 7f + p.Rand(3) * 6f) * 0.06f * x / w);
            var c = chequered ? (((cx + cy) & 1) == 0 ? White : TyreBlack) : colour;
            // cloth seen from both sides
            MeshKit.Flat(mb, V(x0, y0), V(x0, y1), V(x1, y1), V(x1, y0), -p.F, c);
            MeshKit.Flat(mb, V(x0, y0), V(x1, y0), V(x1, y1), V(x0, y1), p.F, TrackMaterials.Shade(c, 0.85f));
        }
    }

    /// <summary>A grandstand facing the road; its scale is its length.</summary>
    public static void Grandstand(MeshBuilder mb, Vector3 origin, Vector3 facing, float length, int seed, Color roof, bool far = false)
    {
        var p = new Place(origin, facing, 1f, seed);
        const int steps = 6;
        const float rise = 0.3f, depth = 0.45f;
        float half = length / 2;
        // plinth reaching into the ground, then the stepped terraces
        Box(mb, p, 0, -0.6f, -steps * depth / 2, length + 0.3f, 0.62f, steps * depth + 0.3f, Concrete);
        for (int s = 0; s < steps; s++)
        {
            float z = -s * depth - depth / 2;
            // a step's back is against the next one up and its ends against the side walls
            Box(mb, p, 0, 0, z, length, (s + 1) * rise, depth, TrackMaterials.Shade(Concrete, 1f - s * 0.03f), BoxFaces.Top | BoxFaces.Front);
            // spectators: a row of small figures on every step
            for (float x = -half + 0.2f; x < half - 0.15f; x += 0.27f)
            {
                int k = (int)((x + half) * 10) + s * 997;
                if (p.Rand(k) < 0.18f) continue;
                var c = Crowd[(int)(p.Rand(k + 1) * Crowd.Length) % Crowd.Length];
                float hgt = 0.2f + 0.06f * p.Rand(k + 2);
                if (far)
                {
                    // from afar a spectator is two patches of colour on the step: the body and the face
                    float fz = z + 0.05f + 0.06f, foot = (s + 1) * rise, neck = foot + hgt;
                    MeshKit.Flat(mb, p.At(x - 0.08f, foot, fz), p.At(x - 0.08f, neck, fz), p.At(x + 0.08f, neck, fz), p.At(x + 0.08f, foot, fz), p.F, c);
                    MeshKit.Flat(mb, p.At(x - 0.05f, neck, fz), p.At(x - 0.05f, neck + 0.08f, fz), p.At(x + 0.05f, neck + 0.08f, fz), p.At(x + 0.05f, neck, fz), p.F, Skin);
                    continue;
                }
                // seen from the road: a front and a top each for body and head (a side would be a pixel or two)
                Box(mb, p, x, (s + 1) * rise, z + 0.05f, 0.16f, hgt, 0.12f, c, BoxFaces.Top | BoxFaces.Front);
                Box(mb, p, x, (s + 1) * rise + hgt, z + 0.05f, 0.1f, 0.08f, 0.1f, Skin, BoxFaces.Top | BoxFaces.Front);
            }
        }
        float back = -steps * depth;
        Box(mb, p, 0, 0, back - 0.06f, length + 0.1f, steps * rise + 1.3f, 0.12f, TrackMaterials.Shade(Concrete, 0.85f));
        // the back, seen from the far side of the track: pillars and a painted band
        for (float x = -half; x <= half + 0.01f; x += length / 6)
            Box(mb, p, x, 0, back - 0.14f, 0.14f, steps * rise + 1.2f, 0.05f, TrackMaterials.Shade(Concrete, 0.7f));
        Box(mb, p, 0, steps * rise + 0.55f, back - 0.15f, length + 0.12f, 0.45f, 0.03f, roof);
        Box(mb, p, -half - 0.05f, 0, back / 2, 0.1f, steps * rise + 0.4f, -back, TrackMaterials.Shade(Concrete, 0.9f));
        Box(mb, p, half + 0.05f, 0, back / 2, 0.1f, steps * rise + 0.4f, -back, TrackMaterials.Shade(Concrete, 0.9f));
        float roofY = steps * rise + 1.3f;
        for (float x = -half; x <= half + 0.01f; x += length / 4)
            Box(mb, p, x, 0, 0.1f, 0.08f, roofY, 0.08f, Metal);
        Box(mb, p, 0, roofY, back / 2 + 0.1f, length + 0.6f, 0.1f, -back + 0.8f, roof);
        Box(mb, p, 0, roofY - 0.25f, 0.45f, length + 0.6f, 0.25f, 0.06f, roof);
    }

    public static void Container(MeshBuilder mb, Place p, bool far = false)
    {
        void One(float x, float y, float z, int k)
        {
            var c = Boxes[(int)(p.Rand(k) * Boxes.Length) % Boxes.Length];
            Box(mb, p, x, y, z, 0.62f, 0.64f, 3.0f, c);
            if (far) return;
            // the corrugation: darker ribs down each long side, their outer faces standing just proud of the wall
            var rib = TrackMaterials.Shade(c, 0.8f);
            for (int r = 0; r < 12; r++)
            {
                float rz = z - 1.4f + r * (2.8f / 11);
                float lo = y + 0.04f, hi = lo + 0.56f, z0 = rz - 0.025f, z1 = rz + 0.025f;
                float left = x - 0.3225f, right = x + 0.3225f;
                MeshKit.Flat(mb, p.At(left, lo, z0), p.At(left, hi, z0), p.At(left, hi, z1), p.At(left, lo, z1), -p.R, rib);
                MeshKit.Flat(mb, p.At(right, lo, z1), p.At(right, hi, z1), p.At(right, hi, z0), p.At(right, lo, z0), p.R, rib);
            }
        }
        One(-0.33f, 0, 0, 1);
        One(0.33f, 0, 0, 2);
        if (p.Rand(3) < 0.7f) One(p.Rand(4) < 0.5f ? -0.33f : 0.33f, 0.64f, 0.1f, 5);
    }

    public static void Lighthouse(MeshBuilder mb, in Place p)
    {
        MeshKit.Column(mb, p.O, 1.0f * p.S, 0.7f * p.S, Concrete, Concrete, 14);
        const int bands = 6;
        float h0 = 0.7f, hTower = 5.6f;
        for (int b = 0; b < bands; b++)
        {
            float y0 = h0 + hTower * b / bands, y1 = h0 + hTower * (b + 1) / bands;
            float r0 = 0.72f - 0.28f * b / bands, r1 = 0.72f - 0.28f * (b + 1) / bands;
            mb.AddConeY(p.At(0, y0, 0), r0 * p.S, r1 * p.S, (y1 - y0) * p.S, (b & 1) == 0 ? White : Color.FromHex("C8201A"), 14);
        }
        float top = h0 + hTower;
        MeshKit.Column(mb, p.At(0, top, 0), 0.62f * p.S, 0.08f * p.S, Color.FromHex("2A2C30"), Color.FromHex("2A2C30"), 14);
        MeshKit.Column(mb, p.At(0, top + 0.08f, 0), 0.34f * p.S, 0.55f * p.S, Color.FromHex("FFE9A0"), Color.FromHex("FFE9A0"), 10);
        mb.AddConeY(p.At(0, top + 0.63f, 0), 0.45f * p.S, 0.02f * p.S, 0.5f * p.S, Color.FromHex("B51F1A"), 12);
    }

    public static void Boat(MeshBuilder mb, in Place p)
    {
        var hull = p.Rand(1) < 0.5f ? White : Color.FromHex("1D5FA8");
        Box(mb, p, 0, -0.15f, 0, 0.8f, 0.45f, 2.2f, hull);
        Box(mb, p, 0, -0.05f, 1.2f, 0.5f, 0.35f, 0.3f, hull);
        Box(mb, p, 0, 0.22f, 0, 0.82f, 0.06f, 2.22f, Color.FromHex("C8201A"));
        Box(mb, p, 0, 0.3f, -0.3f, 0.6f, 0.4f, 0.8f, White);
        Box(mb, p, 0, 0.7f, -0.3f, 0.62f, 0.05f, 0.84f, Color.FromHex("2A2C30"));
        mb.AddConeY(p.At(0, 0.3f, 0.4f), 0.03f * p.S, 0.02f * p.S, 2.2f * p.S, Color.FromHex("DADDE0"), 6);
    }

    public static void Rock(MeshBuilder mb, in Place p, Color stone)
    {
        var grey = TrackMaterials.Shade(stone, 0.85f + 0.3f * p.Rand(1));
        // sunk well in, so a rock on a slope does not show its underside
        MeshKit.Ball(mb, p.At(0, 0.05f, 0), new Vector3(0.8f, 0.5f, 0.65f) * p.S, grey, p.Seed, 3, 6);
    }

    public static void Billboard(MeshBuilder mb, in Place p, Color accent)
    {
        Box(mb, p, -1.2f, 0, -0.05f, 0.1f, 1.5f, 0.1f, Metal);
        Box(mb, p, 1.2f, 0, -0.05f, 0.1f, 1.5f, 0.1f, Metal);
        Box(mb, p, 0, 0.5f, 0, 3.0f, 1.0f, 0.06f, Color.FromHex("3A3D42"));
        // the face: accent colour with a white stripe and a chequered corner
        MeshKit.Flat(mb, p.At(-1.45f, 0.55f, 0.035f), p.At(-1.45f, 1.45f, 0.035f), p.At(1.45f, 1.45f, 0.035f), p.At(1.45f, 0.55f, 0.035f), p.F, accent);
        MeshKit.Flat(mb, p.At(-1.45f, 0.86f, 0.04f), p.At(-1.45f, 0.98f, 0.04f), p.At(1.45f, 0.98f, 0.04f), p.At(1.45f, 0.86f, 0.04f), p.F, White);
        for (int cx = 0; cx < 4; cx++)
        for (int cy = 0; cy < 3; cy++)
        {
            float x0 = 0.75f + cx * 0.15f, y0 = 1.02f + cy * 0.13f;
            MeshKit.Flat(mb, p.At(x0, y0, 0.045f), p.At(x0, y0 + 0.13f, 0.045f), p.At(x0 + 0.15f, y0 + 0.13f, 0.045f), p.At(x0 + 0.15f, y0, 0.045f), p.F,
                ((cx + cy) & 1) == 0 ? White : TyreBlack);
        }
    }

    public static void Crane(MeshBuilder mb, in Place p)
    {
        var yellow = Color.FromHex("E9B31C");
        foreach (var (x, z) in new[] { (-1.2f, -0.9f), (1.2f, -0.9f), (-1.2f, 0.9f), (1.2f, 0.9f) })
            Box(mb, p, x, 0, z, 0.22f, 5.2f, 0.22f, yellow);
        Box(mb, p, 0, 5.2f, 0, 2.8f, 0.4f, 2.2f, yellow);
        Box(mb, p, 0, 2.6f, 0, 2.6f, 0.18f, 0.18f, yellow);
        // the boom reaches out over the water ahead
        Box(mb, p, 0, 5.6f, 2.5f, 0.35f, 0.35f, 9f, Color.FromHex("D0211B"));
        Box(mb, p, 0, 5.2f, -2.6f, 1.4f, 0.8f, 1.2f, Color.FromHex("5A5F66"));
        Box(mb, p, 0.6f, 4.7f, 1.3f, 0.7f, 0.5f, 0.7f, White);
        Box(mb, p, 0, 3.2f, 5.5f, 0.03f, 2.4f, 0.03f, TyreBlack);
    }

    /// <summary>The start gantry: two pillars beyond the barriers and a chequered beam with the start lights.</summary>
    public static void Gantry(MeshBuilder mb, RoadFrame f, float leftReach, float rightReach, Color accent)
    {
        var p = new Place(f.Position, f.Forward, 1f, 77);
        float h = 2.4f;
        Box(mb, p, -leftReach, -0.5f, 0, 0.3f, h + 0.9f, 0.3f, Metal);
        Box(mb, p, rightReach, -0.5f, 0, 0.3f, h + 0.9f, 0.3f, Metal);
        float span = leftReach + rightReach + 0.3f, mid = (rightReach - leftReach) / 2;
        Box(mb, p, mid, h, 0, span, 0.5f, 0.28f, accent);
        const int cells = 24;
        for (int c = 0; c < cells; c++)
        for (int r = 0; r < 2; r++)
        {
            float x0 = mid - span / 2 + span * c / cells, x1 = mid - span / 2 + span * (c + 1) / cells;
            float y0 = h + 0.06f + r * 0.19f, y1 = y0 + 0.19f;
            var col = ((c + r) & 1) == 0 ? White : TyreBlack;
            MeshKit.Flat(mb, p.At(x0, y0, -0.145f), p.At(x0, y1, -0.145f), p.At(x1, y1, -0.145f), p.At(x1, y0, -0.145f), -p.F, col);
            MeshKit.Flat(mb, p.At(x1, y0, 0.145f), p.At(x1, y1, 0.145f), p.At(x0, y1, 0.145f), p.At(x0, y0, 0.145f), p.F, col);
        }
        for (int l = 0; l < 5; l++)
        {
            float x = mid + (l - 2) * 0.35f;
            Box(mb, p, x, h - 0.3f, -0.05f, 0.26f, 0.3f, 0.14f, Color.FromHex("1B1C1F"));
            MeshKit.Column(mb, p.At(x, h - 0.15f, -0.13f), 0.07f, 0.01f, Color.FromHex("E01B1B"), Color.FromHex("FF3B30"), 8);
        }
    }
}
