namespace FlagRush.Platform.Desktop.Text;

/// <summary>
/// One laid-out line: glyphs [FirstGlyph, EndGlyph) of the shaped text, its width without trailing
/// spaces, where it starts after alignment and its baseline, both from the layout box's top-left.
/// </summary>
internal readonly record struct TextLine(int FirstGlyph, int EndGlyph, float Width, float X, float Baseline);
