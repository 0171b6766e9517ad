using SkiaSharp;

namespace FlagRush.Platform.Desktop.Text;

/// <summary>
/// Everything that decides how a label looks; also the key of the texture cache, so two labels
/// with the same request share one texture.
/// </summary>
/// <param name="Text">Text with optional <c>&lt;color=#RRGGBB[AA]&gt;</c> and <c>&lt;b&gt;</c> markup.</param>
/// <param name="Size">Font size in pixels (the em size).</param>
/// <param name="Bold">Whole label bold; <c>&lt;b&gt;</c> makes parts bold.</param>
/// <param name="Color">Base colour; a colour tag replaces its RGB and multiplies its alpha.</param>
/// <param name="MaxWidth">Wrap width in pixels; 0 (or less) keeps each paragraph on one line.</param>
/// <param name="Alignment">Placement of each line in the layout box.</param>
public readonly record struct TextRequest(
    string Text,
    float Size,
    bool Bold,
    SKColor Color,
    float MaxWidth = 0,
    TextAlignment Alignment = TextAlignment.Left)
{
    /// <summary>Largest accepted font size; a texture that tall is already a mistake.</summary>
    public const float MaxSize = 1024;

    internal void Validate()
    {
        if (Text is null)
            throw new ArgumentNullException(nameof(Text), "Text request has no text (null); use \"\" for an empty label.");
        if (!float.IsFinite(Size) || Size <= 0 || Size > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(Size), Size, $"Font size must be a number in (0, {MaxSize}] pixels.");
        if (float.IsNaN(MaxWidth) || float.IsInfinity(MaxWidth))
            throw new ArgumentOutOfRangeException(nameof(MaxWidth), MaxWidth, "Max width must be a finite number of pixels (0 for no wrapping).");
        if (!Enum.IsDefined(Alignment))
            throw new ArgumentOutOfRangeException(nameof(Alignment), Alignment, "Unknown text alignment.");
    }
}
