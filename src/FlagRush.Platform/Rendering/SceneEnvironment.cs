using System.Numerics;
using FlagRush.Platform.Ui;

namespace FlagRush.Platform.Rendering;

/// <summary>Sun, ambient light, fog, sky and clouds of one scene.</summary>
public sealed class SceneEnvironment
{
    /// <summary>Direction the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    /// <summary>Light from the sky on faces turned up.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.5f, 0.6f);
    /// <summary>Light bounced off the ground on faces turned down (sides get the mean of the two).</summary>
    public Color GroundAmbient { get; set; } = new(0.27f, 0.3f, 0.36f);
    public Color FogColor { get; set; } = new(0.7f, 0.8f, 0.92f);
    /// <summary>Distance at which fog starts and where it is complete.</summary>
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 260f;
    public Color SkyTop { get; set; } = new(0.28f, 0.52f, 0.88f);
    public Color SkyHorizon { get; set; } = new(0.75f, 0.86f, 0.96f);

    /// <summary>How much of the sky the clouds cover, 0 (none) to 1 (overcast banks).</summary>
    public float CloudCover { get; set; }
    /// <summary>Colour of the clouds' sunlit tops, and of their shaded undersides.</summary>
    public Color CloudColor { get; set; } = new(1f, 1f, 1f);
    public Color CloudShade { get; set; } = new(0.74f, 0.78f, 0.86f);
    /// <summary>How fast the clouds drift round the sky, in degrees a second.</summary>
    public float CloudDrift { get; set; } = 0.35f;
    /// <summary>Picks where the clouds are and which shapes they take.</summary>
    public int CloudSeed { get; set; } = 1;

    /// <summary>Take every setting of <paramref name="other"/>.</summary>
    public void CopyFrom(SceneEnvironment other)
    {
        SunDirection = other.SunDirection;
        SunColor = other.SunColor;
        AmbientColor = other.AmbientColor;
        GroundAmbient = other.GroundAmbient;
        FogColor = other.FogColor;
        FogStart = other.FogStart;
        FogEnd = other.FogEnd;
        SkyTop = other.SkyTop;
        SkyHorizon = other.SkyHorizon;
        CloudCover = other.CloudCover;
        CloudColor = other.CloudColor;
        CloudShade = other.CloudShade;
        CloudDrift = other.CloudDrift;
        CloudSeed = other.CloudSeed;
    }
}
