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
    private const char KannadaVirama = '\u0CCD';

    public static bool IsKannada(char c) => c is >= '\u0C80' and <= '\u0CFF';

    public static bool IsJoiner(char c) => c is ZeroWidthJoiner or ZeroWidthNonJoiner;

    /// <summary>
    /// Script of <paramref name="text"/>[<paramref name="index"/>] in a run of <paramref name="previous"/> text
    /// (none when <paramref name="hasPrevious"/> is false). ZWJ and ZWNJ belong to no script: they steer how the
    /// letters around them join, so they stay in the run they follow, and one that starts the text goes with
    /// the letter after it. Shaped in a run or a font of their own they would cut the conjunct they steer.
    /// </summary>
    public static TextScript Classify(ReadOnlySpan<char> text, int index, TextScript previous, bool hasPrevious)
    {
        char c = text[index];
        if (IsKannada(c))
            return TextScript.Kannada;
        if (!IsJoiner(c))
            return TextScript.Latin;
        if (hasPrevious)
            return previous;
        int next = index + 1;
        while (next < text.Length && IsJoiner(text[next]))
            next++;
        return next < text.Length && IsKannada(text[next]) ? TextScript.Kannada : TextScript.Latin;
    }

    /// <summary>
    /// Whether <paramref name="text"/>[<paramref name="index"/>] belongs to the Kannada cluster before it: a vowel
    /// sign or other mark, a joiner, or a consonant after a virama (with or without a joiner between). A change of
    /// weight there must not split the run, or the conjunct falls apart into a virama with a dotted circle.
    /// </summary>
    public static bool ContinuesCluster(ReadOnlySpan<char> text, int index)
    {
        if (index <= 0 || index >= text.Length)
            return false;
        char c = text[index];
        if (IsJoiner(c))
            return IsKannada(text[index - 1]) || IsJoiner(text[index - 1]);
        if (IsKannadaMark(c))
            return true;
        if (!IsKannada(c))
            return false;
        int before = index - 1;
        while (before > 0 && IsJoiner(text[before]))
            before--;
        return text[before] == KannadaVirama;
    }

    /// <summary>Kannada signs that attach to the letter before them (vowel signs, anusvara, visarga, nukta, virama...).</summary>
    private static bool IsKannadaMark(char c) =>
        c is >= '\u0C81' and <= '\u0C83' or '\u0CBC' or >= '\u0CBE' and <= '\u0CCD' or '\u0CD5' or '\u0CD6' or '\u0CE2' or '\u0CE3';
}
