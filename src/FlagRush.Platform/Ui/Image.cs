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
public sealed class Picture
{
    private readonly Lazy<byte[]> _rgba;

    public Picture(string name, int width, int height, byte[] rgba)
    {
        (Name, Width, Height) = (name, width, height);
        _rgba = new Lazy<byte[]>(Checked(rgba, width, height, nameof(rgba)));
    }

    /// <summary>
    /// A picture whose pixels are drawn the first time they are asked for, once, whichever thread asks: a menu's
    /// pictures then cost nothing in a process that never shows them.
    /// </summary>
    public Picture(string name, int width, int height, Func<byte[]> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        (Name, Width, Height) = (name, width, height);
        _rgba = new Lazy<byte[]>(() => Checked(draw(), width, height, nameof(draw)));
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba => _rgba.Value;
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    private static byte[] Checked(byte[] rgba, int width, int height, string parameter) =>
        rgba.Length == width * height * 4 ? rgba : throw new ArgumentException("pixel buffer does not match the size", parameter);
}
