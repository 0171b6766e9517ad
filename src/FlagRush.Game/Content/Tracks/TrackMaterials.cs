using System.Collections.Concurrent;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// The few materials every track is drawn with. Colours live in the vertices; the materials add a fine grain
/// texture (asphalt, grass) and the lighting switches. Shared by all tracks and all loads.
/// </summary>
public static class TrackMaterials
{
    public static readonly Material Road = new("Track_Road") { Texture = Grain("Grain_Asphalt", 128, 0.16f, 0.035f, 11), TextureScale = 0.5f };
    public static readonly Material Ground = new("Track_Ground") { Texture = Grain("Grain_Grass", 128, 0.22f, 0.09f, 23), TextureScale = 0.35f };
    /// <summary>Sand: the grain with wind ripples across it.</summary>
    public static readonly Material GroundSand = new("Track_Ground_Sand") { Texture = Rippled("Grain_Sand", 128, 0.12f, 0.06f, 0.1f, 37), TextureScale = 0.3f };
    /// <summary>Snow: a fine, faint grain and soft drifts.</summary>
    public static readonly Material GroundSnow = new("Track_Ground_Snow") { Texture = Grain("Grain_Snow", 128, 0.07f, 0.06f, 41), TextureScale = 0.22f };

    /// <summary>The ground material for a surface: its own grain for sand and snow, the grassy one for the rest.</summary>
    public static Material GroundFor(GroundSurface surface) => surface switch
    {
        GroundSurface.Sand => GroundSand,
        GroundSurface.Snow => GroundSnow,
        _ => Ground,
    };

    /// <summary>Painted and built things: kerbs, walls, markings, props.</summary>
    public static readonly Material Painted = new("Track_Painted");
    public static readonly Material Steel = new("Track_Steel") { Shininess = 0.55f };
    public static readonly Material Water = new("Track_Water") { Transparent = true, Shininess = 0.85f };
    /// <summary>Sun shadows laid on the ground: black, its darkness in the vertex alpha.</summary>
    public static readonly Material Shadow = new("Track_Shadow") { Transparent = true, Unlit = true };
    /// <summary>Lit ground colours blended over other ground (worn edges): their strength in the vertex alpha.</summary>
    public static readonly Material Blend = new("Track_Blend") { Transparent = true };
    /// <summary>Lamps and lights that glow.</summary>
    public static readonly Material Glow = new("Track_Glow") { Unlit = true };

    private static readonly ConcurrentDictionary<(Material, float), Material> Sheened = new();

    /// <summary>
    /// The material a track draws a piece with: the ground takes the grain of the track's land, and the road and
    /// the ground the track's wet or icy sheen (one shared copy per material and sheen); everything else as it is.
    /// </summary>
    public static Material ForLook(Material material, TrackLook look)
    {
        // on sand or snow land the grassy grain of verges and grass run-offs gives way to the land's own
        if (ReferenceEquals(material, Ground) && look.Land != GroundSurface.Grass) material = GroundFor(look.Land);
        bool ground = ReferenceEquals(material, Ground) || ReferenceEquals(material, GroundSand) || ReferenceEquals(material, GroundSnow);
        float sheen = ReferenceEquals(material, Road) ? look.RoadSheen : ground ? look.GroundSheen : 0f;
        if (sheen <= 0f) return material;
        return Sheened.GetOrAdd((material, sheen), static key => new Material(key.Item1.Name + "_Sheen")
        {
            Color = key.Item1.Color,
            Texture = key.Item1.Texture,
            TextureScale = key.Item1.TextureScale,
            Unlit = key.Item1.Unlit,
            Transparent = key.Item1.Transparent,
            DoubleSided = key.Item1.DoubleSided,
            Sheen = key.Item2,
        });
    }

    /// <summary>
    /// A tiling grey picture near white: fine grain of strength <paramref name="fine"/> over softer blotches of
    /// strength <paramref name="blotch"/>, so vertex colours keep their hue and gain a surface.
    /// </summary>
    private static Picture Grain(string name, int size, float fine, float blotch, int seed)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // blotches tile because the noise is sampled on a torus of period `size`
            float b = Tiled(x, y, size, 8f, seed);
            float f = TrackNoise.Of(y * size + x, seed);
            float v = 1f - blotch * b - fine * f;
            byte g = (byte)Math.Clamp((int)(v * 255), 0, 255);
            int o = (y * size + x) * 4;
            px[o] = g; px[o + 1] = g; px[o + 2] = g; px[o + 3] = 255;
        }
        return new Picture(name, size, size, px);
    }

    /// <summary>As <see cref="Grain"/>, with <paramref name="ripple"/>-deep wind ripples running across it, bent by the blotches.</summary>
    private static Picture Rippled(string name, int size, float fine, float blotch, float ripple, int seed)
    {
        var px = new byte[size * size * 4];
        const int waves = 9;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float b = Tiled(x, y, size, 6f, seed);
            float f = TrackNoise.Of(y * size + x, seed);
            // a whole number of waves across the tile, so it wraps; the blotches bend them
            float phase = (y / (float)size * waves + 0.8f * b) * MathF.Tau;
            float crest = 0.5f + 0.5f * MathF.Sin(phase);
            float v = 1f - blotch * b - fine * f - ripple * crest * crest;
            byte g = (byte)Math.Clamp((int)(v * 255), 0, 255);
            int o = (y * size + x) * 4;
            px[o] = g; px[o + 1] = g; px[o + 2] = g; px[o + 3] = 255;
        }
        return new Picture(name, size, size, px);
    }

    private static float Tiled(int x, int y, int size, float cells, int seed)
    {
        // blend four samples so the picture wraps without a seam
        float u = x / (float)size, v = y / (float)size;
        float a = TrackNoise.Value(u * cells, v * cells, seed);
        float b = TrackNoise.Value((u - 1) * cells, v * cells, seed);
        float c = TrackNoise.Value(u * cells, (v - 1) * cells, seed);
        float d = TrackNoise.Value((u - 1) * cells, (v - 1) * cells, seed);
        return (a * (1 - u) + b * u) * (1 - v) + (c * (1 - u) + d * u) * v;
    }

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));
    public static Color Shade(Color c, float f) => new(Math.Clamp(c.R * f, 0, 1), Math.Clamp(c.G * f, 0, 1), Math.Clamp(c.B * f, 0, 1), c.A);
}
