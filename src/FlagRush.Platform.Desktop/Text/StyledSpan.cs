using SkiaSharp;

namespace FlagRush.Platform.Desktop.Text;

/// <summary>A stretch of markup-free text drawn in one colour and weight.</summary>
internal readonly record struct StyledSpan(int Start, int Length, SKColor Color, bool Bold)
{
    public int End => Start + Length;
}
