namespace FlagRush.Platform.Desktop.Text;

/// <summary>
/// Shapes a parsed text paragraph by paragraph and breaks it into lines. Lines break after spaces
/// (and after a hyphen); a word longer than the width is broken between grapheme clusters, never
/// inside a Kannada conjunct. Reused between calls; main thread only.
/// </summary>
internal sealed class TextLayout
{
    // Rounding in the advances must not push a line that exactly fits onto two lines.
    private const float FitTolerance = 0.01f;

    public ShapedText Shaped { get; } = new();

    public List<TextLine> Lines { get; } = [];

    public float LineHeight { get; private set; }

    public float Ascent { get; private set; }

    /// <summary>Depth below the box top of the middle of the letters' body (see <see cref="TextMeasurement.BodyMiddle"/>).</summary>
    public float BodyMiddle { get; private set; }

    /// <summary>Width of the widest line, trailing spaces excluded.</summary>
    public float MeasuredWidth { get; private set; }

    /// <summary>The box lines are aligned in: the wrap width if one was given, else the widest line.</summary>
    public float BoxWidth { get; private set; }

    public float Height => Lines.Count * LineHeight;

    public float Size { get; private set; }

    public void Build(ParsedText parsed, in TextRequest request, FontSet fonts, TextShaper shaper)
    {
        Shaped.Clear();
        Lines.Clear();
        Size = request.Size;
        string plain = parsed.Plain;
        var (latin, kannada) = ScriptsUsed(plain);
        (Ascent, LineHeight) = LineMetrics(fonts, request.Size, request.Bold, latin, kannada);
        float body = BodyHeight(fonts, request.Size, request.Bold, latin, kannada);
        MeasuredWidth = 0;

        if (plain.Length == 0)
        {
            BoxWidth = Math.Max(0, request.MaxWidth);
            BodyMiddle = 0;
            return;
        }

        float maxWidth = request.MaxWidth > 0 ? request.MaxWidth : float.PositiveInfinity;
        int paragraphStart = 0;
        while (paragraphStart <= plain.Length)
        {
            int paragraphEnd = plain.IndexOf('\n', paragraphStart);
            if (paragraphEnd < 0)
                paragraphEnd = plain.Length;
            int firstGlyph = Shaped.Glyphs.Count;
            shaper.ShapeParagraph(parsed, paragraphStart, paragraphEnd, request.Size, Shaped);
            BreakLines(plain, firstGlyph, Shaped.Glyphs.Count, maxWidth);
            paragraphStart = paragraphEnd + 1;
        }

        BoxWidth = request.MaxWidth > 0 ? request.MaxWidth : MeasuredWidth;
        for (int i = 0; i < Lines.Count; i++)
        {
            var line = Lines[i];
            float x = request.Alignment switch
            {
                TextAlignment.Center => (BoxWidth - line.Width) * 0.5f,
                TextAlignment.Right => BoxWidth - line.Width,
                _ => 0f,
            };
            // Ascent and line height are whole pixels, so baselines are too (crisp horizontal strokes); x stays subpixel.
            Lines[i] = line with { X = x, Baseline = i * LineHeight + Ascent };
        }
        // from the body's top on the first line to the last line's baseline
        BodyMiddle = (Ascent - body + (Lines.Count - 1) * LineHeight + Ascent) * 0.5f;
    }

    /// <summary>The tallest body height, in pixels at <paramref name="size"/>, of the families in use.</summary>
    public static float BodyHeight(FontSet fonts, float size, bool bold, bool latin = true, bool kannada = true)
    {
        if (!latin && !kannada)
            latin = true;
        float body = 0;
        if (latin)
            Include(fonts.Get(TextScript.Latin, bold));
        if (kannada)
            Include(fonts.Get(TextScript.Kannada, bold));
        return body;

        void Include(FontFace face) => body = Math.Max(body, face.BodyHeight * size / face.UnitsPerEm);
    }

    /// <summary>
    /// Ascent and line height at <paramref name="size"/> for the families in use. Noto Sans Kannada
    /// reaches much deeper below the baseline (conjuncts stack under it) and Noto Sans higher above,
    /// so taking both for an English-only label would leave it sitting high in its box.
    /// </summary>
    public static (float Ascent, float LineHeight) LineMetrics(FontSet fonts, float size, bool bold, bool latin = true, bool kannada = true)
    {
        if (!latin && !kannada)
            latin = true;
        float ascent = 0, descent = 0, gap = 0;
        if (latin)
            Include(fonts.Get(TextScript.Latin, bold));
        if (kannada)
            Include(fonts.Get(TextScript.Kannada, bold));
        // Whole-pixel ascent and height: baselines land on pixel rows and the tallest glyph's
        // antialiased top row still falls inside the box.
        ascent = MathF.Ceiling(ascent);
        return (ascent, MathF.Ceiling(ascent + descent + gap));

        void Include(FontFace face)
        {
            float scale = size / face.UnitsPerEm;
            ascent = Math.Max(ascent, face.Ascender * scale);
            descent = Math.Max(descent, face.Descender * scale);
            gap = Math.Max(gap, face.LineGap * scale);
        }
    }

    private static (bool Latin, bool Kannada) ScriptsUsed(string plain)
    {
        bool latin = false, kannada = false;
        foreach (char c in plain)
        {
            if (ScriptClassifier.IsKannada(c))
                kannada = true;
            else if (!char.IsWhiteSpace(c) && c is not ('\u200C' or '\u200D'))
                latin = true;
        }
        return (latin, kannada);
    }

    private void BreakLines(string plain, int first, int end, float maxWidth)
    {
        var glyphs = Shaped.Glyphs;
        int lineStart = first;
        int breakAt = -1;
        float pen = 0;
        for (int g = first; g < end; g++)
        {
            bool space = IsSpace(plain, glyphs[g].Cluster);
            if (g > lineStart && !space && CanBreakAfter(plain, glyphs[g - 1].Cluster))
                breakAt = g;

            float advance = glyphs[g].Advance;
            if (!space && g > lineStart && pen + advance > maxWidth + FitTolerance)
            {
                int cut = breakAt > lineStart ? breakAt : ClusterBoundaryAtOrBefore(g, lineStart);
                if (cut > lineStart)
                {
                    AddLine(plain, lineStart, cut);
                    lineStart = cut;
                    breakAt = -1;
                    pen = 0;
                    for (int k = cut; k < g; k++)
                        pen += glyphs[k].Advance;
                }
            }
            pen += advance;
        }
        AddLine(plain, lineStart, end);
    }

    private int ClusterBoundaryAtOrBefore(int g, int lineStart)
    {
        var glyphs = Shaped.Glyphs;
        for (int k = g; k > lineStart; k--)
        {
            if (glyphs[k].Cluster != glyphs[k - 1].Cluster)
                return k;
        }
        return lineStart;
    }

    private void AddLine(string plain, int start, int end)
    {
        var glyphs = Shaped.Glyphs;
        int inkEnd = end;
        while (inkEnd > start && IsSpace(plain, glyphs[inkEnd - 1].Cluster))
            inkEnd--;
        float width = 0;
        for (int k = start; k < inkEnd; k++)
            width += glyphs[k].Advance;
        MeasuredWidth = Math.Max(MeasuredWidth, width);
        Lines.Add(new TextLine(start, end, width, 0, 0));
    }

    private static bool IsSpace(string plain, int index)
    {
        char c = plain[index];
        return c == '\u200B' || (char.IsWhiteSpace(c) && c is not ('\u00A0' or '\u2007' or '\u202F'));
    }

    private static bool CanBreakAfter(string plain, int index) => IsSpace(plain, index) || plain[index] == '-';
}
