namespace FlagRush.Platform.Desktop.Text;

/// <summary>Size of laid-out text in pixels.</summary>
/// <param name="Width">Widest line, trailing spaces excluded.</param>
/// <param name="Height">Line count times line height; 0 for empty text.</param>
/// <param name="BoxWidth">Width lines were aligned in: the wrap width when one was given, else <paramref name="Width"/>.</param>
/// <param name="LineCount">Lines after wrapping and line feeds; 0 for empty text.</param>
/// <param name="LineHeight">Distance between baselines at this size.</param>
/// <param name="BodyMiddle">
/// Depth below the box top of the middle of the letters' main body, from the top of a capital (Latin) or of a
/// plain consonant (Kannada) on the first line down to the last line's baseline. Text centred vertically puts this
/// at its rectangle's middle: the line box itself makes room for marks far above and below (a Kannada conjunct
/// stacks deep under the baseline), and centring that box leaves the letters sitting high.
/// </param>
public readonly record struct TextMeasurement(float Width, float Height, float BoxWidth, int LineCount, float LineHeight, float BodyMiddle = 0);
