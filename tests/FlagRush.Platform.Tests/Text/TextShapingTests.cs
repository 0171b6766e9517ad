using FlagRush.Platform.Desktop.Text;
using SkiaSharp;

namespace FlagRush.Platform.Tests.Text;

[Collection(FontsCollection.Name)]
public sealed class TextShapingTests(FontsFixture fixture)
{
    private ShapedText Shape(string text, bool bold = false)
    {
        var parsed = TextMarkup.Parse(text, SKColors.White, bold);
        var shaped = new ShapedText();
        using var shaper = new TextShaper(fixture.Fonts);
        shaper.ShapeParagraph(parsed, 0, parsed.Plain.Length, 32, shaped);
        return shaped;
    }

    [Theory]
    [InlineData("ಕನ್ನಡ")]        // ನ್ನ: na + virama + na stacks into one conjunct
    [InlineData("ಪ್ರಾರಂಭಿಸಿ")]   // ಪ್ರಾ: subjoined ra; ಭಿ, ಸಿ: vowel sign ligated into the consonant
    [InlineData("ಸ್ತ್ರೀ")]        // three consonants in one cluster
    [InlineData("ಕಿ")]
    public void Kannada_forms_conjuncts_and_vowel_signs(string word)
    {
        foreach (bool bold in new[] { false, true })
        {
            var shaped = Shape(word, bold);
            var isolated = word.SelectMany(c => Shape(c.ToString(), bold).Glyphs.Select(g => g.GlyphId)).ToArray();

            Assert.True(shaped.Glyphs.Count < word.Length, $"{word}: {shaped.Glyphs.Count} glyphs for {word.Length} code points");
            Assert.NotEqual(isolated, shaped.Glyphs.Select(g => g.GlyphId).ToArray());
            Assert.DoesNotContain(shaped.Glyphs, g => g.GlyphId == 0);
            // Shaped alone, a virama gets HarfBuzz's dotted circle in front; inside a word it must not.
            ushort dottedCircle = Shape("\u0CCD", bold).Glyphs[0].GlyphId;
            Assert.DoesNotContain(shaped.Glyphs, g => g.GlyphId == dottedCircle);
        }
    }

    [Fact]
    public void Conjunct_glyphs_share_the_cluster_of_their_first_consonant()
    {
        // ಕನ್ನಡ = ಕ ನ ್ ನ ಡ: the stacked ನ belongs to the cluster that starts at the first ನ (index 1).
        var shaped = Shape("ಕನ್ನಡ");

        Assert.Equal([0, 1, 1, 4], shaped.Glyphs.Select(g => g.Cluster));
    }

    [Fact]
    public void Mixed_text_is_split_into_runs_by_script()
    {
        var shaped = Shape("Go ಕ\u200Dನ!");

        Assert.Equal(
            [(TextScript.Latin, 0, 3), (TextScript.Kannada, 3, 3), (TextScript.Latin, 6, 1)],
            shaped.Runs.Select(r => (r.Script, shaped.Glyphs[r.FirstGlyph].Cluster, r.GlyphCount)));
        Assert.Same(fixture.Fonts.Get(TextScript.Kannada, false), shaped.Runs[1].Face);
        Assert.DoesNotContain(shaped.Glyphs, g => g.GlyphId == 0);
    }

    [Fact]
    public void Colour_change_inside_a_Kannada_word_keeps_its_conjunct()
    {
        // The tag falls between the virama and the second ನ; shaping must not see a break there.
        var parsed = TextMarkup.Parse("ಕನ್<color=#FF0000>ನಡ</color>", SKColors.White, false);
        var shaped = new ShapedText();
        using var shaper = new TextShaper(fixture.Fonts);
        shaper.ShapeParagraph(parsed, 0, parsed.Plain.Length, 32, shaped);

        Assert.Equal(Shape("ಕನ್ನಡ").Glyphs.Select(g => g.GlyphId), shaped.Glyphs.Select(g => g.GlyphId));
        Assert.Single(shaped.Runs);
        // The conjunct takes the colour of the character its cluster starts with.
        Assert.Equal([SKColors.White, SKColors.White, SKColors.White, SKColors.Red], shaped.Glyphs.Select(g => g.Color));
    }

    [Fact]
    public void Bold_markup_starts_a_run_in_the_bold_font()
    {
        var shaped = Shape("ಆಟ <b>ಆಟ</b>");

        Assert.Equal(
            [fixture.Fonts.Get(TextScript.Kannada, false), fixture.Fonts.Get(TextScript.Latin, false), fixture.Fonts.Get(TextScript.Kannada, true)],
            shaped.Runs.Select(r => r.Face));
    }
}
