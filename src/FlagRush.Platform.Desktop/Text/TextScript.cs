namespace FlagRush.Platform.Desktop.Text;

/// <summary>Which of our two font families a run of text is drawn with.</summary>
public enum TextScript
{
    /// <summary>Everything that is not Kannada: Latin, digits, punctuation, spaces.</summary>
    Latin,
    Kannada,
}

internal static class ScriptClassifier
{
    private const char ZeroWidthNonJoiner = '\u200C';
    private const char ZeroWidthJoiner = '\u200D';

    public static bool IsKannada(char c) => c is >= '\u0C80' and <= '\u0CFF';

    /// <summary>
    /// Script of <paramref name="c"/> given the script of the run it follows. ZWJ/ZWNJ steer
    /// Kannada conjunct forming, so they stay inside a Kannada run instead of splitting it.
    /// </summary>
    public static TextScript Classify(char c, TextScript previous, bool hasPrevious)
    {
        if (IsKannada(c))
            return TextScript.Kannada;
        if (hasPrevious && previous == TextScript.Kannada && c is ZeroWidthJoiner or ZeroWidthNonJoiner)
            return TextScript.Kannada;
        return TextScript.Latin;
    }
}
