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
    private byte[]? _rgba;
    private Func<byte[]>? _paint;
    private object? _paintLock;

    public Picture(string name, int width, int height, byte[] rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        _rgba = Fits(rgba, width, height);
    }

    /// <summary>
    /// A picture painted when its pixels are first read: one that may never be shown (a menu's track map in a
    /// process that only races) costs nothing until then.
    /// </summary>
    public Picture(string name, int width, int height, Func<byte[]> paint)
    {
        Name = name;
        Width = width;
        Height = height;
        _paint = paint;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    public byte[] Rgba => _rgba ?? LazyInitializer.EnsureInitialized(ref _rgba, ref _paintLock, Paint);

    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    private byte[] Paint()
    {
        var rgba = Fits(_paint!(), Width, Height);
        _paint = null;
        return rgba;
    }

    private static byte[] Fits(byte[] rgba, int width, int height) =>
        rgba.Length == width * height * 4 ? rgba : throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
}
