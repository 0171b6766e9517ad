using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace FlagRush.Platform.Desktop.Text;

/// <summary>
/// Splits styled text into runs by script and weight and shapes each run with HarfBuzz. Colour does
/// not split a run, so a colour tag in the middle of a Kannada word keeps its conjuncts; each glyph
/// takes the colour of the character its cluster starts with. A change of weight inside a Kannada
/// cluster does not split it either: the cluster keeps the weight it starts with. ZWJ and ZWNJ stay
/// in the run of the letters they join. Runs are shaped with their paragraph as context.
/// </summary>
/// <remarks>
/// HarfBuzz is driven directly rather than through SKShaper: line breaking needs each glyph's own
/// advance and the cluster it came from, and SKShaper's result only gives pen-plus-offset points.
/// The font is the same one SKShaper would build (OpenType functions over the typeface's bytes).
/// Reuses one buffer; main thread only.
/// </remarks>
internal sealed class TextShaper : IDisposable
{
    private static readonly Language KannadaLanguage = new("kn");

    private readonly FontSet _fonts;
    private readonly Buffer _buffer = new();

    public TextShaper(FontSet fonts)
    {
        _fonts = fonts;
    }

    /// <summary>
    /// Shapes the plain characters [start, end) of <paramref name="text"/>, which hold no line feed,
    /// and appends the glyphs to <paramref name="into"/>.
    /// </summary>
    public void ShapeParagraph(ParsedText text, int start, int end, float size, ShapedText into)
    {
        var plain = text.Plain;
        var context = plain.AsSpan(start, end - start);
        var spans = text.Spans;
        int span = SpanAt(spans, start);
        int runStart = start;
        while (runStart < end)
        {
            while (spans[span].End <= runStart)
                span++;
            bool bold = spans[span].Bold;
            var script = ScriptClassifier.Classify(context, runStart - start, TextScript.Latin, hasPrevious: false);
            int runEnd = runStart + 1;
            int runSpan = span;
            while (runEnd < end)
            {
                while (spans[runSpan].End <= runEnd)
                    runSpan++;
                if (ScriptClassifier.Classify(context, runEnd - start, script, hasPrevious: true) != script)
                    break;
                if (spans[runSpan].Bold != bold && !ScriptClassifier.ContinuesCluster(context, runEnd - start))
                    break;
                runEnd++;
            }
            ShapeRun(text, context, start, runStart, runEnd, script, bold, size, into);
            runStart = runEnd;
        }
    }

    private void ShapeRun(ParsedText text, ReadOnlySpan<char> context, int contextStart, int runStart, int runEnd,
        TextScript script, bool bold, float size, ShapedText into)
    {
        var face = _fonts.Get(script, bold);
        _buffer.ClearContents();
        _buffer.AddUtf16(context, runStart - contextStart, runEnd - runStart);
        if (script == TextScript.Kannada)
        {
            _buffer.Script = Script.Kannada;
            _buffer.Language = KannadaLanguage;
        }
        else
        {
            _buffer.GuessSegmentProperties();
        }
        // No bidi here: every run is laid out left to right so clusters stay in logical order.
        _buffer.Direction = Direction.LeftToRight;
        _buffer.ClusterLevel = ClusterLevel.MonotoneGraphemes;
        face.ShapingFont.Shape(_buffer);

        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        float scale = size / face.UnitsPerEm;
        int runIndex = into.Runs.Count;
        int first = into.Glyphs.Count;
        var spans = text.Spans;
        int span = SpanAt(spans, runStart);
        for (int i = 0; i < infos.Length; i++)
        {
            int cluster = contextStart + (int)infos[i].Cluster;
            while (spans[span].End <= cluster)
                span++;
            into.Glyphs.Add(new ShapedGlyph
            {
                GlyphId = (ushort)infos[i].Codepoint,
                Advance = positions[i].XAdvance * scale,
                OffsetX = positions[i].XOffset * scale,
                OffsetY = positions[i].YOffset * scale,
                Cluster = cluster,
                Run = runIndex,
                Color = spans[span].Color,
            });
        }
        into.Runs.Add(new ShapedRun(face, script, first, infos.Length));
    }

    /// <summary>Index of the span holding plain-text position <paramref name="index"/>.</summary>
    private static int SpanAt(IReadOnlyList<StyledSpan> spans, int index)
    {
        int lo = 0, hi = spans.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (spans[mid].End <= index)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    public void Dispose() => _buffer.Dispose();
}
