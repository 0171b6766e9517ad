using System.Numerics;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Tracks;

// Props of the desert, the woods and the mountains.
internal static partial class PropShapes
{
    private static readonly Color CactusGreen = Color.FromHex("5B8A3C");
    private static readonly Color Snow = Color.FromHex("F4F8FC");
    private static readonly Color Timber = Color.FromHex("7A5234");
    private static readonly Color LogEnd = Color.FromHex("C9A272");

    /// <summary>A tree with few faces, for woods far from the road.</summary>
    public static void TreeFar(MeshBuilder mb, in Place p)
    {
        mb.AddConeY(p.O, 0.09f * p.S, 0.06f * p.S, 1.1f * p.S, Bark, 5);
        var leaf = TrackMaterials.Mix(LeafA, LeafB, p.Rand(1));
        MeshKit.Ball(mb, p.At(0, 1.6f, 0), new Vector3(0.8f, 0.8f, 0.8f) * p.S, leaf, p.Seed, 3, 6);
    }

    /// <summary>A pine with few faces, for woods far from the road.</summary>
    public static void PineFar(MeshBuilder mb, in Place p)
    {
        mb.AddConeY(p.O, 0.07f * p.S, 0.05f * p.S, 0.5f * p.S, Bark, 3);
        var green = TrackMaterials.Shade(Needle, 0.9f + 0.25f * p.Rand(1));
        mb.AddConeY(p.At(0, 0.4f, 0), 0.7f * p.S, 0.22f * p.S, 1.3f * p.S, green, 6);
        mb.AddConeY(p.At(0, 1.5f, 0), 0.45f * p.S, 0f, 1.3f * p.S, TrackMaterials.Shade(green, 1.1f), 6);
    }

    /// <summary>A pine in the snow: each tier of branches white on top.</summary>
    public static void SnowPine(MeshBuilder mb, in Place p, bool far)
    {
        mb.AddConeY(p.O, 0.07f * p.S, 0.05f * p.S, 0.6f * p.S, Bark, far ? 4 : 6);
        var green = TrackMaterials.Shade(Needle, 0.85f + 0.25f * p.Rand(1));
        int seg = far ? 7 : 9;
        int tiers = far ? 2 : 3;
        for (int t = 0; t < tiers; t++)
        {
            float y = 0.4f + t * (far ? 1.1f : 0.6f), r = (0.74f - t * (far ? 0.3f : 0.17f)) * p.S, h = (far ? 1.5f : 1.05f) * p.S;
            var top = TrackMaterials.Mix(green, Snow, 0.8f + 0.15f * p.Rand(2 + t));
            MeshKit.Cone(mb, p.At(0, y, 0), r, t == tiers - 1 ? 0f : 0.06f * p.S, h, TrackMaterials.Shade(green, 0.9f), top, seg);
        }
    }

    /// <summary>A saguaro: a ribbed trunk and one or two arms bent upward.</summary>
    public static void Cactus(MeshBuilder mb, in Place p, bool far = false)
    {
        var green = TrackMaterials.Shade(CactusGreen, 0.85f + 0.3f * p.Rand(1));
        float height = 1.3f + 0.7f * p.Rand(2);
        int round = far ? 5 : 7;
        mb.AddConeY(p.O, 0.13f * p.S, 0.11f * p.S, height * p.S, green, round);
        mb.AddConeY(p.At(0, height, 0), 0.11f * p.S, 0.03f * p.S, 0.1f * p.S, green, round);
        int arms = p.Rand(3) < 0.35f ? 1 : 2;
        for (int a = 0; a < arms; a++)
        {
            float side = a == 0 ? 1 : -1, y = (0.45f + 0.35f * p.Rand(4 + a)) * height;
            Box(mb, p, side * 0.2f, y - 0.07f, 0, 0.28f, 0.14f, 0.14f, green, far ? BoxFaces.Standing : BoxFaces.All);
            mb.AddConeY(p.At(side * 0.32f, y - 0.07f, 0), 0.08f * p.S, 0.06f * p.S, (0.35f + 0.3f * p.Rand(6 + a)) * p.S, green, far ? 4 : 6);
        }
    }

    /// <summary>A mountain hut (or, with a plain roof, a woodland cabin): timber walls, a steep roof, lit windows.</summary>
    public static void Chalet(MeshBuilder mb, MeshBuilder glow, in Place p, Color roof)
    {
        const float w = 2.4f, d = 2.0f, wall = 1.3f, ridge = 2.35f;
        Box(mb, p, 0, -0.4f, 0, w + 0.1f, 0.62f, d + 0.1f, Concrete);
        Box(mb, p, 0, 0.2f, 0, w, wall - 0.2f, d, Timber);
        // the roof: two slopes over the eaves and the gables under them
        float eave = 0.25f;
        var left0 = p.At(-w / 2 - eave, wall - 0.1f, -d / 2 - eave);
        var left1 = p.At(-w / 2 - eave, wall - 0.1f, d / 2 + eave);
        var top0 = p.At(0, ridge, -d / 2 - eave);
        var top1 = p.At(0, ridge, d / 2 + eave);
        var right0 = p.At(w / 2 + eave, wall - 0.1f, -d / 2 - eave);
        var right1 = p.At(w / 2 + eave, wall - 0.1f, d / 2 + eave);
        var upLeft = Vector3.Normalize(-p.R + Vector3.UnitY * 0.9f);
        var upRight = Vector3.Normalize(p.R + Vector3.UnitY * 0.9f);
        MeshKit.Flat(mb, left0, left1, top1, top0, upLeft, roof);
        MeshKit.Flat(mb, right0, right1, top1, top0, upRight, roof);
        MeshKit.Flat(mb, left0, left1, top1, top0, -upLeft, TrackMaterials.Shade(Timber, 0.6f));
        MeshKit.Flat(mb, right0, right1, top1, top0, -upRight, TrackMaterials.Shade(Timber, 0.6f));
        foreach (float z in new[] { -d / 2, d / 2 })
            MeshKit.Triangle(mb, p.At(-w / 2, wall, z), p.At(w / 2, wall, z), p.At(0, ridge - 0.15f, z), z > 0 ? p.F : -p.F, TrackMaterials.Shade(Timber, 0.9f));
        Box(mb, p, w * 0.25f, ridge - 0.5f, -d * 0.2f, 0.3f, 0.8f, 0.3f, Concrete);
        // windows on the front and the sides, a door
        var warm = Color.FromHex("FFCF7A");
        foreach (float x in new[] { -0.75f, 0.75f })
            MeshKit.Flat(glow, p.At(x - 0.22f, 0.55f, d / 2 + 0.02f), p.At(x - 0.22f, 0.95f, d / 2 + 0.02f), p.At(x + 0.22f, 0.95f, d / 2 + 0.02f), p.At(x + 0.22f, 0.55f, d / 2 + 0.02f), p.F, warm);
        MeshKit.Flat(mb, p.At(-0.2f, 0.2f, d / 2 + 0.02f), p.At(-0.2f, 0.95f, d / 2 + 0.02f), p.At(0.2f, 0.95f, d / 2 + 0.02f), p.At(0.2f, 0.2f, d / 2 + 0.02f), p.F, TrackMaterials.Shade(Timber, 0.55f));
        foreach (float side in new[] { -1f, 1f })
            MeshKit.Flat(glow, p.At(side * (w / 2 + 0.02f), 0.55f, -0.25f), p.At(side * (w / 2 + 0.02f), 0.95f, -0.25f), p.At(side * (w / 2 + 0.02f), 0.95f, 0.25f), p.At(side * (w / 2 + 0.02f), 0.55f, 0.25f), p.R * side, warm);
    }

    /// <summary>Felled trunks stacked by the road.</summary>
    public static void LogPile(MeshBuilder mb, in Place p)
    {
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(p.R.X, p.R.Z) - MathF.PI / 2);
        int[] rows = { 3, 2, 1 };
        for (int r = 0; r < rows.Length; r++)
        for (int k = 0; k < rows[r]; k++)
        {
            float x = (k - (rows[r] - 1) / 2f) * 0.3f;
            var centre = p.At(x, 0.14f + r * 0.25f, 0);
            mb.AddCylinderX(centre, 0.14f * p.S, 1.8f * p.S, TrackMaterials.Shade(Timber, 0.85f + 0.2f * p.Rand(r * 5 + k)), LogEnd, 6, along);
        }
    }

    /// <summary>
    /// A natural rock arch over the road: a pillar beyond the barrier on each side and a span of boulders between
    /// them, high enough for any car and its camera.
    /// </summary>
    public static void RockArch(MeshBuilder mb, RoadFrame f, float leftReach, float rightReach, float height, Color rock, Color? strata, int seed)
    {
        var p = new Place(f.Position, f.Forward, 1f, seed);
        Color Tone(int k) => TrackMaterials.Shade(strata is { } s ? TrackMaterials.Mix(rock, s, p.Rand(k)) : rock, 0.85f + 0.25f * p.Rand(k + 50));
        float left = -leftReach - 0.9f, right = rightReach + 0.9f;
        // pillars: boulders piled up to the springing of the span
        foreach (float x in new[] { left, right })
        for (int k = 0; k < 4; k++)
        {
            float y = k * height / 4f;
            int n = (int)(x * 10) + k;
            MeshKit.Ball(mb, p.At(x + (p.Rand(n) - 0.5f) * 0.5f, y + 0.4f, (p.Rand(n + 3) - 0.5f) * 0.6f), new Vector3(1.3f, 1.0f, 1.5f) * (1f + 0.25f * p.Rand(n + 7)), Tone(n), seed + n, 3, 6);
        }
        // the span: an arc of boulders, thick at the ends and thinner at the crown
        const int stones = 9;
        for (int k = 0; k <= stones; k++)
        {
            float u = k / (float)stones;
            float x = left + (right - left) * u;
            float y = height + 0.9f * MathF.Sin(u * MathF.PI) - 0.3f;
            float size = 1.0f - 0.3f * MathF.Sin(u * MathF.PI);
            MeshKit.Ball(mb, p.At(x, y + 0.3f, (p.Rand(k + 90) - 0.5f) * 0.4f), new Vector3(1.1f, 0.75f, 1.3f) * size, Tone(k + 90), seed + 100 + k, 3, 6);
        }
    }
}
