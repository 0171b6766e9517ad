namespace FlagRush.Platform.Desktop.Text;

/// <summary>
/// Rasterised text: RGBA8 pixels, <b>straight (not premultiplied) alpha</b>, row-major, stride
/// <see cref="Width"/> × 4, ready for a texture drawn with ordinary alpha blending.
/// The bitmap covers the laid-out lines and any ink that overhangs them (usually a pixel or two);
/// draw it at the layout box's top-left plus (<see cref="OffsetX"/>, <see cref="OffsetY"/>).
/// With centred or right alignment in a wide box the offset is where the text starts, so the
/// bitmap does not carry the empty part of the box. Fully transparent pixels carry the colour of
/// their inked neighbours so bilinear filtering does not darken the edges.
/// </summary>
public sealed class TextRaster
{
    internal TextRaster(int width, int height, byte[] pixels, int offsetX, int offsetY, TextMeasurement measurement)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Measurement = measurement;
    }

    /// <summary>Bitmap width in pixels; 0 when nothing is inked (empty text, only spaces).</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>R, G, B, A bytes per pixel, straight alpha.</summary>
    public byte[] Pixels { get; }

    /// <summary>Position of the bitmap's left edge relative to the layout box's left edge.</summary>
    public int OffsetX { get; }

    /// <summary>Position of the bitmap's top edge relative to the layout box's top edge.</summary>
    public int OffsetY { get; }

    public TextMeasurement Measurement { get; }

    public bool IsEmpty => Width == 0 || Height == 0;
}
