using FlagRush.Platform.Ui;

namespace FlagRush.Platform.Rendering;

/// <summary>Surface look: a colour (times vertex colours), an optional picture, and lighting switches.</summary>
public sealed class Material(string name)
{
    public string Name { get; } = name;
    public Color Color { get; set; } = Color.White;
    public Picture? Texture { get; set; }
    /// <summary>Texture repeats per texture-coordinate unit.</summary>
    public float TextureScale { get; set; } = 1f;
    /// <summary>Drawn without sun or ambient (sky, lights, markings that should glow).</summary>
    public bool Unlit { get; set; }
    /// <summary>0 matte to 1 glossy (car paint, windows).</summary>
    public float Shininess { get; set; }
    /// <summary>
    /// 0 dry to 1 glassy: a broad wet or icy sheen (a soft sun highlight and the sky mirrored at grazing angles),
    /// worked out per vertex, for large surfaces such as a road, where a per-pixel highlight would cost too much.
    /// Ignored where <see cref="Shininess"/> is set.
    /// </summary>
    public float Sheen { get; set; }
    /// <summary>Drawn with alpha blending after opaque things.</summary>
    public bool Transparent { get; set; }
    public bool DoubleSided { get; set; }

    public override string ToString() => Name;
}
