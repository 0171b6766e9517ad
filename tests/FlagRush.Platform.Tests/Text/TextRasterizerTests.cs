/*
 * Rasterizes and lays out Latin and Kannada text with the shipped fonts, then checks measurements,
 * line breaks and actual pixels. Pixel tests go through Rasterize and read the RGBA bytes with
 * helpers such as Pixels and InkCentre. Line-break tests call Layout instead, which runs markup,
 * shaping and layout without drawing, and LineTexts turns the resulting glyph ranges back into
 * strings. The fixture's fonts and rasterizer are shared by the whole collection, so tests must
 * not dispose them.
 */
using FlagRush.Platform.Desktop.Text;
using SkiaSharp;

namespace FlagRush.Platform.Tests.Text;

[Collection(FontsCollection.Name)]
public sealed class TextRasterizerTests(FontsFixture fixture)
{
    private const string LongText = "Finish the race in the top three to unlock the next championship";

    /// <summary>
    /// The default maxWidth of 0 means no wrapping, so the text breaks only at its own line feeds.
    /// </summary>
    private TextRaster Rasterize(string text, float size = 24, float maxWidth = 0, TextAlignment alignment = TextAlignment.Left,
        SKColor? color = null, bool bold = false) =>
        fixture.Rasterizer.Rasterize(new TextRequest(text, size, bold, color ?? SKColors.White, maxWidth, alignment));

    private static IEnumerable<SKColor> Pixels(TextRaster raster)
    {
        // Four bytes per pixel in the order red, green, blue, alpha.
        for (int i = 0; i < raster.Pixels.Length; i += 4)
            yield return new SKColor(raster.Pixels[i], raster.Pixels[i + 1], raster.Pixels[i + 2], raster.Pixels[i + 3]);
    }

    private static int InkedPixels(TextRaster raster) => Pixels(raster).Count(p => p.Alpha > 0);

    /// <summary>Depth below the box top of the ink's vertical centre of mass.</summary>
    private static float InkCentre(TextRaster raster)
    {
        // Averages row positions weighted by alpha, so faint edge pixels count less than solid
        // ones. Text without ink would divide zero by zero and give NaN, so callers pass visible
        // letters.
        double sum = 0, weight = 0;
        for (int y = 0; y < raster.Height; y++)
            for (int x = 0; x < raster.Width; x++)
            {
                int a = raster.Pixels[(y * raster.Width + x) * 4 + 3];
                // Half a pixel is added to use the row's centre: ink only in row 3 gives 3.5.
                sum += a * (y + 0.5);
                weight += a;
            }
        // OffsetY moves the result from raster rows to box coordinates, which BodyMiddle uses too.
        return (float)(sum / weight) + raster.OffsetY;
    }

    [Theory]
    [InlineData("Back", false, 0.1f)]
    [InlineData("Settings", true, 0.1f)]
    [InlineData("ಹಿಂದೆ", false, 0.1f)]
    [InlineData("ಆಡಿ", true, 0.1f)]
    [InlineData("Enter ಆರಿಸುತ್ತದೆ", false, 0.1f)]
    // stacked conjuncts add ink under the baseline that the body leaves out, as a Latin descender is
    [InlineData("ಸೆಟ್ಟಿಂಗ್‌ಗಳು", true, 0.15f)]
    [InlineData("ತಂಡ ಜ್ವಾಲೆ", true, 0.15f)]
    public void The_body_middle_is_where_the_letters_ink_is_centred_in_both_scripts(string text, bool bold, float tolerance)
    {
        const float size = 48;
        var raster = Rasterize(text, size: size, bold: bold);
        var m = raster.Measurement;
        float ink = InkCentre(raster);
        Assert.InRange(m.BodyMiddle, 0.1f * size, m.Height);
        // the letters' centre lies close to the point centred text puts mid-rectangle
        Assert.True(MathF.Abs(ink - m.BodyMiddle) < tolerance * size, $"ink centre {ink:0.0}, body middle {m.BodyMiddle:0.0}");

        // two lines: the middle lies between them
        var two = Rasterize(text + "\n" + text, size: size, bold: bold);
        // A second line pushes the middle down by half a line height, with half a pixel of
        // tolerance either way.
        Assert.InRange(two.Measurement.BodyMiddle - m.BodyMiddle, 0.5f * m.LineHeight - 0.5f, 0.5f * m.LineHeight + 0.5f);
    }

    [Fact]
    public void Kannada_centred_by_its_line_box_would_sit_high_which_the_body_middle_corrects()
    {
        // the Kannada font's line box goes deep below the baseline for stacked conjuncts that plain words lack
        var raster = Rasterize("ಆಡಿ", size: 48, bold: true);
        float ink = InkCentre(raster);
        // At size 48 the threshold is 4.8 pixels: the box's middle must miss the ink centre by
        // more than that, and BodyMiddle by less.
        Assert.True(raster.Measurement.Height / 2 - ink > 0.1f * 48, $"the line box's middle {raster.Measurement.Height / 2:0.0} is expected well below the letters' {ink:0.0}");
        Assert.True(MathF.Abs(ink - raster.Measurement.BodyMiddle) < 0.1f * 48);
    }

    [Fact]
    public void Markup_is_not_drawn_and_colours_the_text()
    {
        var marked = Rasterize("<color=#FF0000>RED</color> <color=#0000FF>BLUE</color> grey", color: new SKColor(0x80, 0x80, 0x80));
        var plain = Rasterize("RED BLUE grey");

        // Equal measurements show that tags take up no width and that splitting the text into
        // coloured spans does not move it.
        Assert.Equal(plain.Measurement, marked.Measurement);
        Assert.Equal((plain.Width, plain.Height), (marked.Width, marked.Height));
        // Only opaque pixels are compared, because partly covered edge pixels need not hold the
        // exact colour.
        var solid = Pixels(marked).Where(p => p.Alpha == 255).ToHashSet();
        Assert.Contains(SKColors.Red, solid);
        Assert.Contains(SKColors.Blue, solid);
        Assert.Contains(new SKColor(0x80, 0x80, 0x80), solid);
    }

    [Fact]
    public void Pixels_are_straight_alpha()
    {
        var raster = Rasterize("<color=#FF8000>Soft edges ಕನ್ನಡ</color>");

        // Takes partly covered pixels only. With this orange, a premultiplied pixel at alpha 128
        // would hold red 128 and green 64 instead of 255 and 128.
        var edges = Pixels(raster).Where(p => p.Alpha is > 20 and < 235).ToList();
        Assert.NotEmpty(edges);
        // Premultiplied pixels would darken with falling alpha; straight ones keep the colour.
        Assert.All(edges, p => Assert.True(p.Red == 255 && Math.Abs(p.Green - 0x80) <= 3 && p.Blue == 0, $"edge pixel {p}"));
    }

    [Fact]
    public void Transparent_pixels_next_to_ink_carry_the_ink_colour()
    {
        var raster = Rasterize("<color=#20C040>I</color>", size: 40);

        // Fully transparent pixels that still hold a colour. Texture filtering mixes neighbouring
        // colours, so black here would darken the letters' edges when the raster is scaled.
        var rim = Pixels(raster).Where(p => p.Alpha == 0 && (p.Red | p.Green | p.Blue) != 0).ToList();
        Assert.NotEmpty(rim);
        Assert.All(rim, p => Assert.Equal(new SKColor(0x20, 0xC0, 0x40, 0), p));
    }

    [Fact]
    public void Wrapping_adds_lines_that_fit_the_width()
    {
        var single = Rasterize(LongText);
        var wrapped = Rasterize(LongText, maxWidth: 200);

        Assert.Equal(1, single.Measurement.LineCount);
        Assert.True(wrapped.Measurement.LineCount >= 3, $"{wrapped.Measurement.LineCount} lines");
        // Exact equality: the height is whole lines, with no extra space between or around them.
        Assert.Equal(wrapped.Measurement.LineCount * wrapped.Measurement.LineHeight, wrapped.Measurement.Height);
        Assert.True(wrapped.Height > single.Height * 2);
        // Width is the widest line's extent, whereas BoxWidth is the full wrap width even when no
        // line fills it.
        Assert.InRange(wrapped.Measurement.Width, 100, 200);
        Assert.Equal(200, wrapped.Measurement.BoxWidth);
        Assert.True(wrapped.OffsetX + wrapped.Width <= 202, $"ink reaches {wrapped.OffsetX + wrapped.Width}px");
        Assert.True(single.Measurement.Width > 400);
    }

    [Fact]
    public void Lines_break_at_spaces_and_at_line_feeds()
    {
        // Measuring the first two words gives a wrap width that holds them but not "gamma",
        // whatever the font's metrics are.
        float fits = fixture.Rasterizer.Measure(new TextRequest("alpha beta", 24, false, SKColors.White)).Width;
        var layout = Layout("alpha beta gamma\n\ndelta", maxWidth: fits + 0.5f);

        // The breaking space stays at the end of its line without counting against the width, and
        // the double line feed yields an empty line.
        Assert.Equal(["alpha beta ", "gamma", "", "delta"], LineTexts(layout, "alpha beta gamma\n\ndelta"));
    }

    [Fact]
    public void A_long_Kannada_word_breaks_between_clusters_never_inside_a_conjunct()
    {
        const string word = "ಕನ್ನಡಕನ್ನಡಕನ್ನಡಕನ್ನಡ";
        var layout = Layout(word, maxWidth: 60);

        Assert.True(layout.Lines.Count > 2);
        var glyphs = layout.Shaped.Glyphs;
        // Compares the glyphs on either side of each break. An equal Cluster would mean one
        // conjunct was split over two lines. The first line is skipped because no glyph precedes
        // it.
        foreach (var line in layout.Lines.Skip(1))
            Assert.NotEqual(glyphs[line.FirstGlyph - 1].Cluster, glyphs[line.FirstGlyph].Cluster);
        Assert.Equal(word, string.Concat(LineTexts(layout, word)));
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0.0)]
    [InlineData(TextAlignment.Center, 0.5)]
    [InlineData(TextAlignment.Right, 1.0)]
    public void Alignment_places_the_line_inside_the_wrap_width(TextAlignment alignment, double share)
    {
        const float box = 300;
        var raster = Rasterize("Start", maxWidth: box, alignment: alignment);

        // Share is the part of the free space placed left of the line: a 60 pixel line in a 300
        // pixel box starts at 0, 120 or 240.
        float expected = (float)((box - raster.Measurement.Width) * share);
        // The offset is where the raster's ink starts, not the line's origin, hence the few pixels
        // of tolerance.
        Assert.InRange(raster.OffsetX, expected - 4, expected + 2);
        Assert.Equal(box, raster.Measurement.BoxWidth);
    }

    [Theory]
    [InlineData("")]
    [InlineData("<b></b><color=#FF0000></color>")]
    public void Empty_text_gives_an_empty_raster(string text)
    {
        // The second case is empty only once its tags are removed, so emptiness must be judged on
        // the parsed text.
        var raster = Rasterize(text);

        Assert.True(raster.IsEmpty);
        Assert.Equal((0, 0, 0), (raster.Width, raster.Height, raster.Pixels.Length));
        Assert.Equal((0f, 0f, 0), (raster.Measurement.Width, raster.Measurement.Height, raster.Measurement.LineCount));
    }

    [Fact]
    public void Spaces_only_measure_but_draw_nothing()
    {
        var raster = Rasterize("   ");

        Assert.True(raster.IsEmpty);
        Assert.Equal(1, raster.Measurement.LineCount);
        // Trailing spaces add no width, and here the whole line is trailing space, yet it still
        // counts as a line.
        Assert.Equal(0, raster.Measurement.Width);
    }

    [Fact]
    public void Bold_draws_heavier_strokes_in_both_scripts()
    {
        foreach (var text in new[] { "Championship", "ಪ್ರಾರಂಭಿಸಿ" })
        {
            Assert.True(InkedPixels(Rasterize(text, bold: true)) > InkedPixels(Rasterize(text)) * 1.1, text);
            // The bold flag and the b tag must lead to the same drawing.
            Assert.Equal(InkedPixels(Rasterize(text, bold: true)), InkedPixels(Rasterize($"<b>{text}</b>")));
        }
    }

    [Theory]
    [InlineData("ಪ್ರಾರಂಭಿಸಿ ಕೃಷ್ಣ")]          // ಪ್ರ, ಷ್ಣ hang well under the baseline
    [InlineData("ಸ್ತ್ರೀ ಕೀರ್ತಿ\nಕನ್ನಡ")]
    [InlineData("Ág ಕ್ಷ")]
    public void Ink_stays_inside_the_line_box(string text)
    {
        var raster = Rasterize(text, size: 40);

        // Lists the raster rows that hold ink, top to bottom, so the first and last entries bound
        // it.
        var rows = Enumerable.Range(0, raster.Height)
            .Where(y => Enumerable.Range(0, raster.Width).Any(x => raster.Pixels[(y * raster.Width + x) * 4 + 3] > 0))
            .ToList();
        int inkTop = raster.OffsetY + rows[0];
        // One is added to get the lower edge of the last inked row, which may touch the box's
        // bottom but not pass it.
        int inkBottom = raster.OffsetY + rows[^1] + 1;
        Assert.True(inkTop >= 0 && inkBottom <= raster.Measurement.Height,
            $"ink rows {inkTop}..{inkBottom}, box height {raster.Measurement.Height}");
    }

    [Fact]
    public void Measure_matches_the_raster()
    {
        var request = new TextRequest("ಆಟ <b>Start</b>", 30, false, SKColors.White, 150, TextAlignment.Center);

        Assert.Equal(fixture.Rasterizer.Rasterize(request).Measurement, fixture.Rasterizer.Measure(request));
    }

    /// <summary>
    /// A maxWidth of 0 is valid and means no wrapping, so only widths that are not finite appear
    /// here, next to sizes that are zero, negative, NaN or too large.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(2000f, 0f)]
    [InlineData(20f, float.NaN)]
    [InlineData(20f, float.PositiveInfinity)]
    public void Bad_sizes_are_refused_with_the_value(float size, float maxWidth)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => fixture.Rasterizer.Rasterize(new TextRequest("x", size, false, SKColors.White, maxWidth)));

        Assert.Contains("pixels", error.Message);
    }

    [Fact]
    public void Text_too_big_for_a_texture_is_refused_with_advice()
    {
        // Without a max width these 14,000 characters form a single line. The message must suggest
        // setting one and quote some of the text so the label can be found.
        var error = Assert.Throws<InvalidOperationException>(() => Rasterize(string.Concat(Enumerable.Repeat("ಕನ್ನಡ Kannada ", 1000)), size: 40));

        Assert.Contains("max width", error.Message);
        Assert.Contains("ಕನ್ನಡ", error.Message);
    }

    [Fact]
    public void Null_text_is_refused()
    {
        Assert.Throws<ArgumentNullException>(() => fixture.Rasterizer.Rasterize(new TextRequest(null!, 20, false, SKColors.White)));
    }

    /// <summary>
    /// Builds the layout directly so tests can look at its lines and glyphs, which a raster does
    /// not expose. Size 24 and regular weight must match the request that
    /// Lines_break_at_spaces_and_at_line_feeds measures.
    /// </summary>
    private TextLayout Layout(string text, float maxWidth)
    {
        var request = new TextRequest(text, 24, false, SKColors.White, maxWidth);
        var layout = new TextLayout();
        using var shaper = new TextShaper(fixture.Fonts);
        layout.Build(TextMarkup.Parse(text, SKColors.White, false), request, fixture.Fonts, shaper);
        return layout;
    }

    /// <summary>
    /// Recovers each line's text from glyph clusters, which are indexes into the plain text. It
    /// needs clusters that rise from left to right, and plain must be the parsed text, not the
    /// markup.
    /// </summary>
    private static List<string> LineTexts(TextLayout layout, string plain)
    {
        var glyphs = layout.Shaped.Glyphs;
        var texts = new List<string>();
        foreach (var line in layout.Lines)
        {
            // An empty line owns no glyph, so FirstGlyph would point at the next line's glyph or
            // past the end.
            if (line.FirstGlyph == line.EndGlyph)
            {
                texts.Add("");
                continue;
            }
            int start = glyphs[line.FirstGlyph].Cluster;
            // A line ends where the next line's first glyph starts; the last line has no such
            // glyph and runs to the end of the text.
            int end = line.EndGlyph < glyphs.Count ? glyphs[line.EndGlyph].Cluster : plain.Length;
            string text = plain[start..end];
            // The slice can include line feeds that follow the line, as after "gamma", so it is
            // cut at the first one.
            texts.Add(text.Contains('\n') ? text[..text.IndexOf('\n')] : text);
        }
        return texts;
    }
}
