/*
 * Checks that TextMarkup.Parse turns tagged text into plain text plus styled spans that cover it.
 * Recognised tags vanish and change colour or weight, while malformed, unknown or unmatched ones
 * stay as visible text.
 */
using FlagRush.Platform.Desktop.Text;
using SkiaSharp;

namespace FlagRush.Platform.Tests.Text;

public sealed class TextMarkupTests
{
    private static readonly SKColor Base = new(0xEE, 0xEE, 0xEE, 0xFF);

    [Theory]
    [InlineData("<color=#FF0000>Red</color> text", "Red text")]
    [InlineData("<b>Bold</b> and <B>bold</B>", "Bold and bold")]
    [InlineData("<color=#00FF0080>a<b>b</b></color>c", "abc")]
    [InlineData("<color=\"#00FF00\">q</color>", "q")]
    [InlineData("<color=orange>o</color>", "o")]
    [InlineData("<b>never closed", "never closed")]
    [InlineData("<i>x</i>", "<i>x</i>")]                               // unknown tags stay text
    [InlineData("<size=20>x</size>", "<size=20>x</size>")]
    [InlineData("</b>x</color>", "</b>x</color>")]                     // closing with nothing open
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>")] // bad colour: neither tag applies
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<<b>x</b>", "<x")]
    [InlineData("1 <b", "1 <b")]
    [InlineData("tab\there\r\n", "tab here\n")]
    [InlineData("ಪ್ರಾರಂಭಿಸಿ <color=#FFD000>ಆಟ</color>", "ಪ್ರಾರಂಭಿಸಿ ಆಟ")]
    public void Tags_are_removed_and_everything_else_is_kept(string text, string plain)
    {
        var parsed = TextMarkup.Parse(text, Base, false);

        Assert.Equal(plain, parsed.Plain);
        // Span lengths must add up to the plain text, not the marked-up input: the "abc" case has
        // to total 3.
        Assert.Equal(plain.Length, parsed.Spans.Sum(s => s.Length));
    }

    [Fact]
    public void Nested_tags_restore_the_outer_style_when_closed()
    {
        // The plain text is "rgRrn". Closing the green tag returns to red but leaves bold on,
        // closing b then leaves red regular, and the last closing tag returns to Base.
        var parsed = TextMarkup.Parse("<color=#FF0000>r<b><color=#00FF00>g</color>R</b>r</color>n", Base, false);

        Assert.Equal(
            [
                new StyledSpan(0, 1, SKColors.Red, false),
                new StyledSpan(1, 1, new SKColor(0, 0xFF, 0), true),
                new StyledSpan(2, 1, SKColors.Red, true),
                new StyledSpan(3, 1, SKColors.Red, false),
                new StyledSpan(4, 1, Base, false),
            ],
            parsed.Spans);
    }

    [Fact]
    public void Tag_alpha_is_multiplied_by_the_label_alpha()
    {
        // 0x80 times 0x80 over 255 is 128 * 128 / 255, about 64 or 0x40. A tag without alpha
        // counts as opaque, so b keeps the label's 0x80.
        var halfLabel = new SKColor(0xFF, 0xFF, 0xFF, 0x80);

        var parsed = TextMarkup.Parse("<color=#10203080>a</color><color=#102030>b</color>c", halfLabel, false);

        Assert.Equal([new SKColor(0x10, 0x20, 0x30, 0x40), new SKColor(0x10, 0x20, 0x30, 0x80), halfLabel], parsed.Spans.Select(s => s.Color));
    }

    [Fact]
    public void Bold_label_stays_bold_after_a_closing_b()
    {
        // Closing b restores the weight that was in force before the tag, here the label's bold,
        // rather than switching to regular.
        var parsed = TextMarkup.Parse("<b>a</b>b", Base, baseBold: true);

        Assert.All(parsed.Spans, s => Assert.True(s.Bold));
    }
}
