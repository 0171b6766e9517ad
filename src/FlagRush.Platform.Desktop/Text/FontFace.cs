using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace FlagRush.Platform.Desktop.Text;

/// <summary>
/// One font file opened twice over the same bytes: as a Skia typeface for drawing and as a
/// HarfBuzz font for shaping. HarfBuzz works in font units (scale = units per em) so one
/// instance serves every pixel size.
/// </summary>
public sealed class FontFace : IDisposable
{
    private FontFace(string path, SKTypeface typeface, HarfBuzzSharp.Font shapingFont, int unitsPerEm, FontExtents extents)
    {
        Path = path;
        Typeface = typeface;
        ShapingFont = shapingFont;
        UnitsPerEm = unitsPerEm;
        Ascender = extents.Ascender;
        Descender = -extents.Descender;
        LineGap = extents.LineGap;
    }

    public string Path { get; }

    public string FamilyName => Typeface.FamilyName;

    internal SKTypeface Typeface { get; }

    internal HarfBuzzSharp.Font ShapingFont { get; }

    internal int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units.</summary>
    internal float Ascender { get; }

    /// <summary>Depth below the baseline, in font units, positive.</summary>
    internal float Descender { get; }

    internal float LineGap { get; }

    internal static FontFace Load(string path)
    {
        var typeface = SKTypeface.FromFile(path)
            ?? throw new InvalidDataException($"'{path}' is not a font file Skia can read.");
        try
        {
            using var stream = typeface.OpenStream(out int index)
                ?? throw new InvalidDataException($"'{path}' opened as a typeface but its data cannot be read back for shaping.");
            using var blob = stream.ToHarfBuzzBlob();
            using var face = new Face(blob, index);
            if (face.GlyphCount == 0)
                throw new InvalidDataException($"'{path}' has no glyphs; it is not a usable font.");

            int unitsPerEm = typeface.UnitsPerEm > 0 ? typeface.UnitsPerEm : face.UnitsPerEm;
            face.Index = index;
            face.UnitsPerEm = unitsPerEm;
            var font = new HarfBuzzSharp.Font(face);
            font.SetScale(unitsPerEm, unitsPerEm);
            font.SetFunctionsOpenType();
            if (!font.TryGetHorizontalFontExtents(out var extents) || extents.Ascender <= 0)
            {
                font.Dispose();
                throw new InvalidDataException($"'{path}' has no horizontal line metrics (hhea/OS/2); lines cannot be spaced with it.");
            }
            return new FontFace(path, typeface, font, unitsPerEm, extents);
        }
        catch
        {
            typeface.Dispose();
            throw;
        }
    }

    /// <summary>Ink box of a glyph in pixels at <paramref name="size"/>, relative to its origin, y down.</summary>
    internal SKRect GlyphInkBounds(ushort glyph, float size)
    {
        if (!ShapingFont.TryGetGlyphExtents(glyph, out var e) || e.Width == 0 || e.Height == 0)
            return SKRect.Empty;
        float scale = size / UnitsPerEm;
        // HarfBuzz measures y up from the baseline; height is negative for a glyph that goes down.
        return new SKRect(e.XBearing * scale, -e.YBearing * scale, (e.XBearing + e.Width) * scale, -(e.YBearing + e.Height) * scale);
    }

    /// <summary>
    /// Height of the letters' main body above the baseline, in font units: the ink top of a capital H, or of the
    /// consonant ka in a font without Latin letters (0 when the font has neither).
    /// </summary>
    internal float BodyHeight => _bodyHeight ??= MeasureBodyHeight();
    private float? _bodyHeight;

    private float MeasureBodyHeight()
    {
        foreach (uint reference in new uint[] { 'H', 0x0C95 })
            if (ShapingFont.TryGetGlyph(reference, out uint glyph) && ShapingFont.TryGetGlyphExtents(glyph, out var e) && e.Height != 0)
                return e.YBearing;
        return 0;
    }

    internal bool HasGlyphFor(int codePoint)
    {
        using var font = new SKFont(Typeface);
        return font.GetGlyph(codePoint) != 0;
    }

    public void Dispose()
    {
        ShapingFont.Dispose();
        Typeface.Dispose();
    }
}
