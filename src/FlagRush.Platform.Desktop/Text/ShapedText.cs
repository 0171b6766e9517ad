using SkiaSharp;

namespace FlagRush.Platform.Desktop.Text;

/// <summary>One shaped glyph. Lengths are in pixels; <see cref="OffsetY"/> points up, as HarfBuzz gives it.</summary>
internal struct ShapedGlyph
{
    public ushort GlyphId;
    public float Advance;
    public float OffsetX;
    public float OffsetY;
    /// <summary>Index in the plain text of the first character this glyph came from.</summary>
    public int Cluster;
    public int Run;
    /// <summary>Colour of the character the glyph's cluster starts with.</summary>
    public SKColor Color;
}

/// <summary>Consecutive glyphs shaped together with one font. Colour may change inside a run.</summary>
internal readonly record struct ShapedRun(FontFace Face, TextScript Script, int FirstGlyph, int GlyphCount);

/// <summary>Shaped glyphs of a whole text in logical order, left to right, paragraph after paragraph.</summary>
internal sealed class ShapedText
{
    public List<ShapedGlyph> Glyphs { get; } = [];

    public List<ShapedRun> Runs { get; } = [];

    public void Clear()
    {
        Glyphs.Clear();
        Runs.Clear();
    }
}
