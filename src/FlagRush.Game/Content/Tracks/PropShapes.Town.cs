using System.Numerics;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Tracks;

// Town props: buildings with lit windows and street lamps. Their lights go into a second builder drawn unlit.
internal static partial class PropShapes
{
    private static readonly Color[] Facades = new[] { "8C4B3A", "B9A88F", "6F7479", "4F5D6E", "A5674A", "D2C7B0", "3E4650", "7A6A5C" }.Select(Color.FromHex).ToArray();
    private static readonly Color[] Lit = new[] { "FFD47A", "FFE4A8", "FFC35C", "FFF0C8", "A8D8FF" }.Select(Color.FromHex).ToArray();
    private static readonly Color DarkGlass = Color.FromHex("26303C");
    private static readonly Color LampPost = Color.FromHex("3A3F46");

    /// <summary>Footprint half-size of a building of a scale, in units (props keep this far apart).</summary>
    public static float BuildingRadius(float scale) => 3.2f * scale;

    /// <summary>
    /// A city block: a tower of floors with rows of windows on every face, some of them lit, a lit shop front on
    /// the ground floor and clutter on the roof. Its size and colour come from its seed. Far from the road each
    /// floor shows one band of windows per face.
    /// </summary>
    private const float Storey = 0.9f;

    /// <summary>Width, height (to the roof) and depth of a city block, unscaled; its seed decides them.</summary>
    public static (float Width, float Height, float Depth) BuildingSize(in Place p)
    {
        float w = 2.6f + 2.2f * p.Rand(1), d = 2.6f + 2.2f * p.Rand(2);
        float floors = MathF.Floor(3 + 9 * p.Rand(3) * p.Rand(3) + 2 * p.Rand(4));
        return (w, floors * Storey + 0.5f, d);
    }

    public static void Building(MeshBuilder mb, MeshBuilder glow, Place p, bool far)
    {
        var (w, h, d) = BuildingSize(p);
        float floors = MathF.Round((h - 0.5f) / Storey);
        const float storey = Storey;
        var facade = Facades[(int)(p.Rand(5) * Facades.Length) % Facades.Length];
        // down into the ground a little, so sloping land shows no gap
        Box(mb, p, 0, -0.3f, 0, w, h + 0.3f, d, facade);
        Box(mb, p, 0, h, 0, w + 0.12f, 0.14f, d + 0.12f, TrackMaterials.Shade(facade, 0.75f));
        if (p.Rand(6) < 0.6f) Box(mb, p, (p.Rand(7) - 0.5f) * w * 0.5f, h + 0.14f, (p.Rand(8) - 0.5f) * d * 0.5f, 0.7f, 0.45f, 0.6f, Metal);
        if (!far) Roof(mb, p, w, h, d, facade);

        // each face: x runs along it, the face lies `depth` out from the centre
        for (int face = 0; face < 4; face++)
        {
            float across = face % 2 == 0 ? w : d, depth = (face % 2 == 0 ? d : w) / 2 + 0.015f;
            Vector3 Point(float x, float y) => face switch
            {
                0 => p.At(x, y, depth),
                1 => p.At(depth, y, -x),
                2 => p.At(-x, y, -depth),
                _ => p.At(-depth, y, x),
            };
            Vector3 normal = face switch { 0 => p.F, 1 => p.R, 2 => -p.F, _ => -p.R };
            int bays = far ? 1 : Math.Max(1, (int)MathF.Round(across / 1.5f));
            float bay = across / bays;
            // the shop front
            var shop = Lit[(int)(p.Rand(20 + face) * 3) % 3];
            MeshKit.Flat(glow, Point(-across / 2 + 0.2f, 0.15f), Point(-across / 2 + 0.2f, 0.62f), Point(across / 2 - 0.2f, 0.62f), Point(across / 2 - 0.2f, 0.15f), normal,
                TrackMaterials.Shade(shop, 0.8f));
            for (int f = 1; f < floors; f++)
            {
                float y0 = f * storey + 0.22f, y1 = y0 + 0.42f;
                for (int b = 0; b < bays; b++)
                {
                    float x0 = -across / 2 + b * bay + 0.22f, x1 = x0 + bay - 0.44f;
                    int k = face * 1000 + f * 37 + b;
                    bool lit = p.Rand(k) < (far ? 0.55f : 0.42f);
                    var col = lit ? Lit[(int)(p.Rand(k + 500) * Lit.Length) % Lit.Length] : DarkGlass;
                    MeshKit.Flat(lit ? glow : mb, Point(x0, y0), Point(x0, y1), Point(x1, y1), Point(x1, y0), normal, col);
                }
            }
        }
    }

    /// <summary>
    /// What a near block carries on top and at its foot: a parapet round the roof, a stair head, on taller blocks a
    /// water tank on legs, and a darker plinth along the street.
    /// </summary>
    private static void Roof(MeshBuilder mb, in Place p, float w, float h, float d, Color facade)
    {
        var trim = TrackMaterials.Shade(facade, 0.7f);
        float top = h + 0.14f;
        const float wall = 0.12f, rise = 0.22f;
        Box(mb, p, 0, top, d / 2 - wall / 2, w, rise, wall, trim);
        Box(mb, p, 0, top, -d / 2 + wall / 2, w, rise, wall, trim);
        Box(mb, p, w / 2 - wall / 2, top, 0, wall, rise, d - 2 * wall, trim);
        Box(mb, p, -w / 2 + wall / 2, top, 0, wall, rise, d - 2 * wall, trim);
        // the stair head, in a corner the seed picks
        float sx = (p.Rand(9) < 0.5f ? -1 : 1) * (w / 2 - 0.55f), sz = (p.Rand(10) < 0.5f ? -1 : 1) * (d / 2 - 0.5f);
        Box(mb, p, sx, top, sz, 0.8f, 0.6f, 0.7f, TrackMaterials.Shade(facade, 0.9f));
        if (h > 6f)
        {
            var tank = p.At(-sx * 0.6f, top + 0.3f, -sz * 0.6f);
            for (int leg = 0; leg < 4; leg++)
                Box(mb, p, -sx * 0.6f + (leg % 2 == 0 ? -0.22f : 0.22f), top, -sz * 0.6f + (leg < 2 ? -0.22f : 0.22f), 0.05f, 0.3f, 0.05f, Metal);
            MeshKit.Column(mb, tank, 0.34f * p.S, 0.55f * p.S, Color.FromHex("7A5A40"), Color.FromHex("5E4634"), 7);
        }
        // a plinth along the street, a shade darker, standing a little proud of the walls
        Box(mb, p, 0, -0.3f, 0, w + 0.08f, 0.42f, d + 0.08f, TrackMaterials.Shade(facade, 0.62f));
    }

    /// <summary>A street lamp facing the road: a post, an arm reaching over the verge and a glowing lamp.</summary>
    public static void StreetLamp(MeshBuilder mb, MeshBuilder glow, in Place p)
    {
        const float height = 3.1f, reach = 1.3f;
        mb.AddConeY(p.At(0, -0.2f, 0), 0.07f * p.S, 0.045f * p.S, (height + 0.2f) * p.S, LampPost, 6);
        Box(mb, p, 0, -0.2f, 0, 0.2f, 0.35f, 0.2f, LampPost);
        Box(mb, p, 0, height - 0.04f, reach / 2, 0.06f, 0.06f, reach, LampPost);
        Box(mb, p, 0, height - 0.08f, reach, 0.3f, 0.12f, 0.6f, LampPost);
        // the lens glows, and a faint halo round it catches the eye from afar
        Box(glow, p, 0, height - 0.14f, reach, 0.24f, 0.07f, 0.52f, Color.FromHex("FFF1C4"));
        Box(glow, p, 0, height - 0.24f, reach, 0.1f, 0.1f, 0.3f, Color.FromHex("FFD98A"));
    }
}
