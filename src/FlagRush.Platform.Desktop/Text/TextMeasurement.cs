namespace FlagRush.Platform.Desktop.Text;

/// <summary>Size of laid-out text in pixels.</summary>
/// <param name="Width">Widest line, trailing spaces excluded.</param>
/// <param name="Height">Line count times line height; 0 for empty text.</param>
/// <param name="BoxWidth">Width lines were aligned in: the wrap width when one was given, else <paramref name="Width"/>.</param>
/// <param name="LineCount">Lines after wrapping and line feeds; 0 for empty text.</param>
/// <param name="LineHeight">Distance between baselines at this size.</param>
public readonly record struct TextMeasurement(float Width, float Height, float BoxWidth, int LineCount, float LineHeight);
