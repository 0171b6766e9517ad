using System.Numerics;
using FlagRush.Platform.Ui;

namespace FlagRush.Platform.Rendering;

/// <summary>Sun, ambient light, fog and sky of one scene.</summary>
public sealed class SceneEnvironment
{
    /// <summary>Direction the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    public Color AmbientColor { get; set; } = new(0.45f, 0.5f, 0.6f);
    public Color FogColor { get; set; } = new(0.7f, 0.8f, 0.92f);
    /// <summary>Distance at which fog starts and where it is complete.</summary>
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 260f;
    public Color SkyTop { get; set; } = new(0.28f, 0.52f, 0.88f);
    public Color SkyHorizon { get; set; } = new(0.75f, 0.86f, 0.96f);
}
