using System.Runtime.InteropServices;
using SkiaSharp;

namespace FlagRush.Platform.Desktop.Text;

/// <summary>
/// Turns a <see cref="TextRequest"/> into pixels: markup → runs by script → HarfBuzz shaping →
/// line breaking and alignment → Skia drawing. Knows nothing of Raylib, so it runs headless.
/// Not cached: put a <see cref="TextTextureCache"/> (or your own cache) in front of it.
/// One instance per thread; it reuses its scratch buffers between calls.
/// </summary>
public sealed class TextRasterizer : IDisposable
{
    /// <summary>Largest bitmap side we produce; GPUs commonly stop at 16384.</summary>
    public const int MaxBitmapSide = 16384;

    /// <summary>Largest bitmap area we produce (a 4096 × 4096 texture); past that a label is a content mistake.</summary>
    public const int MaxBitmapPixels = 4096 * 4096;

    private readonly FontSet _fonts;
    private readonly TextShaper _shaper;
    private readonly TextLayout _layout = new();
    private readonly Dictionary<FontFace, SKFont> _skiaFonts = [];
    private ushort[] _glyphScratch = new ushort[64];
    private SKPoint[] _pointScratch = new SKPoint[64];

    public TextRasterizer(FontSet fonts)
    {
        _fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        _shaper = new TextShaper(fonts);
    }

    /// <summary>Distance between baselines at this size, tall enough for English and Kannada alike.</summary>
    public float LineHeight(float size, bool bold = false) => TextLayout.LineMetrics(_fonts, size, bold).LineHeight;

    /// <summary>Lays the text out without drawing it.</summary>
    public TextMeasurement Measure(in TextRequest request)
    {
        request.Validate();
        _layout.Build(TextMarkup.Parse(request.Text, request.Color, request.Bold), request, _fonts, _shaper);
        return CurrentMeasurement();
    }

    public TextRaster Rasterize(in TextRequest request)
    {
        request.Validate();
        _layout.Build(TextMarkup.Parse(request.Text, request.Color, request.Bold), request, _fonts, _shaper);
        var measurement = CurrentMeasurement();

        var ink = InkBounds();
        if (ink.IsEmpty)
            return new TextRaster(0, 0, [], 0, 0, measurement);

        // The bitmap covers the lines' boxes, and the ink with a spare pixel for antialiasing and the
        // hinting that unhinted extents miss. Covering the boxes keeps the size steady while a label's
        // text changes at equal advance (a running timer), so its texture can be refilled in place.
        var area = SKRect.Inflate(ink, 1, 1);
        foreach (var line in _layout.Lines)
        {
            float lineTop = line.Baseline - _layout.Ascent;
            area = SKRect.Union(area, new SKRect(line.X - 1, lineTop, line.X + line.Width + 1, lineTop + _layout.LineHeight));
        }
        int left = (int)MathF.Floor(area.Left);
        int top = (int)MathF.Floor(area.Top);
        int width = (int)MathF.Ceiling(area.Right) - left;
        int height = (int)MathF.Ceiling(area.Bottom) - top;
        if (width > MaxBitmapSide || height > MaxBitmapSide || (long)width * height > MaxBitmapPixels)
            throw new InvalidOperationException(
                $"Text \"{Abbreviate(request.Text)}\" at {request.Size}px needs a {width}×{height} bitmap, over the limit " +
                $"({MaxBitmapSide}px a side, {MaxBitmapPixels} pixels); " +
                "give it a max width so it wraps, or a smaller size.");

        var pixels = new byte[width * height * 4];
        using (var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.RgbaF16, SKAlphaType.Premul)))
        {
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Translate(-left, -top);
                DrawLines(canvas);
            }
            // Skia draws premultiplied; the copy out converts to straight alpha.
            var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                using var pixmap = bitmap.PeekPixels();
                if (!pixmap.ReadPixels(straight, handle.AddrOfPinnedObject(), width * 4))
                    throw new InvalidOperationException("Skia could not convert the text bitmap to straight alpha.");
            }
            finally
            {
                handle.Free();
            }
        }
        AlphaBleed.Apply(pixels, width, height);
        return new TextRaster(width, height, pixels, left, top, measurement);
    }

    public void Dispose()
    {
        foreach (var font in _skiaFonts.Values)
            font.Dispose();
        _skiaFonts.Clear();
        _shaper.Dispose();
    }

    private TextMeasurement CurrentMeasurement() =>
        new(_layout.MeasuredWidth, _layout.Height, _layout.BoxWidth, _layout.Lines.Count, _layout.LineHeight, _layout.BodyMiddle);

    private SKRect InkBounds()
    {
        var glyphs = _layout.Shaped.Glyphs;
        var runs = _layout.Shaped.Runs;
        var ink = SKRect.Empty;
        foreach (var line in _layout.Lines)
        {
            float pen = line.X;
            for (int g = line.FirstGlyph; g < line.EndGlyph; g++)
            {
                var glyph = glyphs[g];
                var box = runs[glyph.Run].Face.GlyphInkBounds(glyph.GlyphId, _layout.Size);
                if (!box.IsEmpty)
                {
                    box.Offset(pen + glyph.OffsetX, line.Baseline - glyph.OffsetY);
                    ink = ink.IsEmpty ? box : SKRect.Union(ink, box);
                }
                pen += glyph.Advance;
            }
        }
        return ink;
    }

    private void DrawLines(SKCanvas canvas)
    {
        var glyphs = _layout.Shaped.Glyphs;
        var runs = _layout.Shaped.Runs;
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var builder = new SKTextBlobBuilder();
        foreach (var line in _layout.Lines)
        {
            float pen = line.X;
            int g = line.FirstGlyph;
            while (g < line.EndGlyph)
            {
                // A segment is the part of one run, in one colour, that falls on this line.
                int run = glyphs[g].Run;
                var color = glyphs[g].Color;
                int end = g + 1;
                while (end < line.EndGlyph && glyphs[end].Run == run && glyphs[end].Color == color)
                    end++;

                int count = end - g;
                EnsureScratch(count);
                for (int k = 0; k < count; k++)
                {
                    var glyph = glyphs[g + k];
                    _glyphScratch[k] = glyph.GlyphId;
                    _pointScratch[k] = new SKPoint(pen + glyph.OffsetX, line.Baseline - glyph.OffsetY);
                    pen += glyph.Advance;
                }

                if (color.Alpha > 0)
                {
                    builder.AddPositionedRun(_glyphScratch.AsSpan(0, count), SkiaFont(runs[run].Face), _pointScratch.AsSpan(0, count));
                    using var blob = builder.Build();
                    if (blob is not null)
                    {
                        paint.Color = color;
                        canvas.DrawText(blob, 0, 0, paint);
                    }
                }
                g = end;
            }
        }
    }

    private SKFont SkiaFont(FontFace face)
    {
        if (!_skiaFonts.TryGetValue(face, out var font))
        {
            font = new SKFont(face.Typeface)
            {
                Edging = SKFontEdging.Antialias,
                Subpixel = true,
                Hinting = SKFontHinting.Slight,
            };
            _skiaFonts.Add(face, font);
        }
        font.Size = _layout.Size;
        return font;
    }

    private void EnsureScratch(int count)
    {
        if (_glyphScratch.Length >= count)
            return;
        int size = Math.Max(count, _glyphScratch.Length * 2);
        _glyphScratch = new ushort[size];
        _pointScratch = new SKPoint[size];
    }

    private static string Abbreviate(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "…");
}
