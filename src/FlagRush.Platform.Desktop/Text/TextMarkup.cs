using System.Text;
using SkiaSharp;

namespace FlagRush.Platform.Desktop.Text;

/// <summary>
/// Reads the label markup: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c> (or a colour name),
/// <c>&lt;/color&gt;</c>, <c>&lt;b&gt;</c> and <c>&lt;/b&gt;</c>; they nest. Anything else that looks like a tag,
/// and a closing tag with nothing open, is drawn as the text it is, so a typo shows on screen instead
/// of silently eating words. A tag left open runs to the end of the text.
/// </summary>
internal static class TextMarkup
{
    // Longest tag we recognise is "color='#RRGGBBAA'" and colour names are short.
    private const int MaxTagLength = 32;

    private enum TagKind { None, OpenBold, CloseBold, OpenColor, CloseColor }

    public static ParsedText Parse(string text, SKColor baseColor, bool baseBold)
    {
        var plain = new StringBuilder(text.Length);
        var spans = new List<StyledSpan>();
        var colors = new List<SKColor>();
        int boldDepth = 0;

        int spanStart = 0;
        SKColor spanColor = baseColor;
        bool spanBold = baseBold;

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '<' && TryApplyTag(text, i, baseColor, colors, ref boldDepth, out int tagLength))
            {
                i += tagLength - 1;
                continue;
            }

            // Control characters have no glyph; a tab reads best as a space. '\n' stays as the paragraph break.
            if (c == '\t')
                c = ' ';
            else if (c < ' ' && c != '\n')
                continue;

            SKColor color = colors.Count > 0 ? colors[^1] : baseColor;
            bool bold = baseBold || boldDepth > 0;
            if (color != spanColor || bold != spanBold)
            {
                if (plain.Length > spanStart)
                    spans.Add(new StyledSpan(spanStart, plain.Length - spanStart, spanColor, spanBold));
                spanStart = plain.Length;
                spanColor = color;
                spanBold = bold;
            }
            plain.Append(c);
        }

        if (plain.Length > spanStart)
            spans.Add(new StyledSpan(spanStart, plain.Length - spanStart, spanColor, spanBold));
        return new ParsedText(plain.ToString(), spans);
    }

    private static bool TryApplyTag(string text, int start, SKColor baseColor, List<SKColor> colors, ref int boldDepth, out int length)
    {
        switch (ReadTag(text, start, out length, out SKColor tagColor))
        {
            case TagKind.OpenBold:
                boldDepth++;
                return true;
            case TagKind.CloseBold when boldDepth > 0:
                boldDepth--;
                return true;
            case TagKind.OpenColor:
                colors.Add(Blend(tagColor, baseColor));
                return true;
            case TagKind.CloseColor when colors.Count > 0:
                colors.RemoveAt(colors.Count - 1);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A tag colour keeps the label's own alpha, so fading a label fades its coloured words too.</summary>
    private static SKColor Blend(SKColor tag, SKColor baseColor) =>
        tag.WithAlpha((byte)((tag.Alpha * baseColor.Alpha + 127) / 255));

    private static TagKind ReadTag(string text, int start, out int length, out SKColor color)
    {
        length = 0;
        color = default;
        int limit = Math.Min(text.Length, start + MaxTagLength + 2);
        int close = -1;
        for (int j = start + 1; j < limit; j++)
        {
            if (text[j] == '<')
                return TagKind.None;
            if (text[j] == '>')
            {
                close = j;
                break;
            }
        }
        if (close < 0)
            return TagKind.None;

        var body = text.AsSpan(start + 1, close - start - 1);
        length = close - start + 1;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
            return TagKind.OpenBold;
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase))
            return TagKind.CloseBold;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
            return TagKind.CloseColor;
        const string colorPrefix = "color=";
        if (body.StartsWith(colorPrefix, StringComparison.OrdinalIgnoreCase)
            && MarkupColors.TryParse(body[colorPrefix.Length..], out color))
            return TagKind.OpenColor;
        return TagKind.None;
    }
}
