namespace FlagRush.Platform.Ui;

/// <summary>
/// The writing systems whose fonts could not be loaded, each with the reason. A host that draws text registers
/// it among its services; text in such a script is drawn with a fallback font (boxes rather than letters), so a
/// page offering that language can say so. No entry means every font loaded.
/// </summary>
public sealed class FontProblems
{
    private readonly Dictionary<string, string> _reasons;

    /// <param name="reasons">Script name ("Kannada") to why its fonts failed.</param>
    public FontProblems(IReadOnlyDictionary<string, string> reasons) =>
        _reasons = new Dictionary<string, string>(reasons, StringComparer.OrdinalIgnoreCase);

    /// <summary>The scripts drawn with a fallback font.</summary>
    public IReadOnlyCollection<string> Scripts => _reasons.Keys;

    /// <summary>Why the fonts of <paramref name="script"/> failed, or null when they loaded.</summary>
    public string? Reason(string script) => _reasons.GetValueOrDefault(script);
}
