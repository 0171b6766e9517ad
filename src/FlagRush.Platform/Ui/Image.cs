namespace FlagRush.Platform.Ui;

/// <summary>A filled rectangle, optionally showing a picture, with rounded corners if asked.</summary>
public sealed class Image : Graphic
{
    public Picture? Picture { get; set; }
    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }
    /// <summary>0 to 1: how much of the image is drawn from the left (progress bars).</summary>
    public float FillAmount { get; set; } = 1f;
    public bool PreserveAspect { get; set; }
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
}

/// <summary>A picture made by code: RGBA8 pixels, straight alpha. The renderer uploads it once per version.</summary>
public sealed class Picture(string name, int width, int height, byte[] rgba)
{
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba.Length == width * height * 4 ? rgba : throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
    public int Version { get; private set; }
    public void MarkChanged() => Version++;
}
