namespace FlagRush.Platform.Desktop.Text;

/// <summary>Text with its markup taken out: what is drawn, and the style of each stretch.</summary>
/// <param name="Plain">The characters to draw; '\n' separates paragraphs.</param>
/// <param name="Spans">Consecutive, non-overlapping spans covering <paramref name="Plain"/> in order.</param>
internal sealed record ParsedText(string Plain, IReadOnlyList<StyledSpan> Spans);
