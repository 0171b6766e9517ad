using FlagRush.Platform.Desktop.Text;
using HarfBuzzSharp;
using SkiaSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace FlagRush.Platform.Tests.Text;

/// <summary>
/// Kannada words with joiners (ZWNJ, ZWJ) and subjoined consonants must come out of the project's shaper
/// exactly as HarfBuzz shapes the whole word in the Kannada font: a joiner or a virama that ends up in a
/// run of its own, or in the Latin font, leaves a gap and drops the subjoined ya below the line.
/// </summary>
[Collection(FontsCollection.Name)]
public sealed class KannadaClusterTests(FontsFixture fixture)
{
    public static TheoryData<string> Words => new()
    {
        "ಫ್ಲ್ಯಾಗ್\u200Cರಶ್",         // the game's title: ZWNJ between ಗ್ and ರ, subjoined ಲ and ಯ
        "ಸ್ಟ್ರೀಟ್",                 // subjoined ಟ and ರ under ಸ
        "ಚಾಂಪಿಯನ್\u200Cಶಿಪ್",      // anusvara, ZWNJ before ಶಿ
        "ಕ್ಷ",                      // ಕ್ಷ conjunct
        "ಕ್\u200Dಷ",                // ZWJ after the virama: explicit half form
        "ಕ್\u200Cಷ",                // ZWNJ after the virama: no conjunct
        "\u200Cಕ",                  // a joiner first in the text
        "ಈಗಲೇ ಫ್ಲ್ಯಾಗ್\u200Cರಶ್ ಆಡಿ",
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void Shapes_like_HarfBuzz_on_the_whole_word_in_the_Kannada_font(string text)
    {
        foreach (bool bold in new[] { false, true })
        {
            var kannada = fixture.Fonts.Get(TextScript.Kannada, bold);
            var shaped = Shape(text, bold);
            // Spaces between words are drawn with the Latin font; every other glyph must match.
            var expected = ShapeAlone(text, kannada).Where(g => text[g.Cluster] != ' ').ToArray();
            var inked = shaped.Glyphs.Where(g => text[g.Cluster] != ' ').ToArray();

            Assert.All(inked, g => Assert.Same(kannada, shaped.Runs[g.Run].Face));
            Assert.Equal(expected.Select(g => g.GlyphId), inked.Select(g => g.GlyphId));
            Assert.Equal(expected.Select(g => (g.Advance, g.OffsetX, g.OffsetY)), inked.Select(g => (g.Advance, g.OffsetX, g.OffsetY)));
        }
    }

    /// <summary>
    /// A weight change inside a cluster: the cluster keeps the weight of its first character (as it keeps its
    /// colour), so the conjunct is shaped whole. Each case lists the pieces HarfBuzz should see: text and weight.
    /// </summary>
    public static TheoryData<string, (string Text, bool Bold)[]> WeightChanges => new()
    {
        { "ಕ<b>್ಷ</b>", [("ಕ್ಷ", false)] },
        { "<b>ಕ್</b>ಷ", [("ಕ್ಷ", true)] },
        { "<b>ಫ್ಲ್ಯಾಗ್</b>\u200Cರಶ್", [("ಫ್ಲ್ಯಾಗ್\u200C", true), ("ರಶ್", false)] },
        { "ಸ್ಟ್<b>ರೀ</b>ಟ್", [("ಸ್ಟ್ರೀ", false), ("ಟ್", false)] },
        { "<b>ಕ್\u200D</b>ಷ ಆಟ", [("ಕ್\u200Dಷ", true), ("ಆಟ", false)] },
    };

    [Theory]
    [MemberData(nameof(WeightChanges))]
    public void A_weight_change_inside_a_cluster_keeps_the_cluster_whole(string markup, (string Text, bool Bold)[] pieces)
    {
        var shaped = Shape(markup, bold: false);

        var expected = pieces.SelectMany(p => ShapeAlone(p.Text, fixture.Fonts.Get(TextScript.Kannada, p.Bold)).Select(g => g.GlyphId));
        var plain = TextMarkup.Parse(markup, SKColors.White, false).Plain;
        Assert.Equal(expected, shaped.Glyphs.Where(g => plain[g.Cluster] != ' ').Select(g => g.GlyphId));
        Assert.DoesNotContain(shaped.Runs, r => r.Script == TextScript.Latin && plain[shaped.Glyphs[r.FirstGlyph].Cluster] != ' ');
    }

    [Fact]
    public void A_joiner_between_Latin_letters_stays_Latin()
    {
        var shaped = Shape("Flag\u200CRush ಕ", bold: false);

        Assert.Equal([TextScript.Latin, TextScript.Kannada], shaped.Runs.Select(r => r.Script));
    }

    private const float Size = 48;

    private ShapedText Shape(string text, bool bold)
    {
        var parsed = TextMarkup.Parse(text, SKColors.White, bold);
        var shaped = new ShapedText();
        using var shaper = new TextShaper(fixture.Fonts);
        shaper.ShapeParagraph(parsed, 0, parsed.Plain.Length, Size, shaped);
        return shaped;
    }

    /// <summary>The reference: one HarfBuzz buffer holding the whole text, shaped with one font.</summary>
    private static ShapedGlyph[] ShapeAlone(string text, FontFace face)
    {
        using var buffer = new Buffer();
        buffer.AddUtf16(text);
        buffer.Script = Script.Kannada;
        buffer.Language = new Language("kn");
        buffer.Direction = Direction.LeftToRight;
        face.ShapingFont.Shape(buffer);
        float scale = Size / face.UnitsPerEm;
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var glyphs = new ShapedGlyph[infos.Length];
        for (int i = 0; i < infos.Length; i++)
            glyphs[i] = new ShapedGlyph
            {
                GlyphId = (ushort)infos[i].Codepoint,
                Advance = positions[i].XAdvance * scale,
                OffsetX = positions[i].XOffset * scale,
                OffsetY = positions[i].YOffset * scale,
                Cluster = (int)infos[i].Cluster,
            };
        return glyphs;
    }
}
