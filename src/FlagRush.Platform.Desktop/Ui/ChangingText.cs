using FlagRush.Platform.Ui;

namespace FlagRush.Platform.Desktop.Ui;

/// <summary>
/// Which labels are read-outs whose text keeps changing (a race clock, a speed, a position), and how such a
/// text breaks into pieces that repeat: each digit, each space, and each run of other characters. A label
/// like that would otherwise be shaped, rasterised and uploaded again for every new text, which allocates
/// and, with a driver thread, makes the game wait for the driver; its pieces are drawn from the text cache
/// side by side instead.
/// </summary>
internal sealed class ChangingText
{
    /// <summary>Changes after which a label counts as a read-out: its text is not fixed, so it will change again.</summary>
    private const int ChangesToCompose = 2;
    /// <summary>Longest text drawn in pieces; anything longer is a sentence, not a read-out.</summary>
    private const int MaxLength = 48;

    /// <summary>Each digit as a piece of its own.</summary>
    public static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private readonly Dictionary<Label, History> _labels = new();
    private readonly Dictionary<string, string> _runs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _runLookup;
    private readonly List<Label> _stale = new();

    public ChangingText() => _runLookup = _runs.GetAlternateLookup<ReadOnlySpan<char>>();

    private sealed class History
    {
        public int Version;
        public int Changes;
        public long Frame;
    }

    /// <summary>
    /// Note the label's text this frame; true once it has changed often enough to draw in pieces. Once a
    /// read-out, always one: a position or a lap count that changes every so often then costs no new texture
    /// either, and a speed that settles and flickers by one does not go back to whole texts.
    /// </summary>
    public bool Note(Label label, long frame)
    {
        if (!_labels.TryGetValue(label, out var h))
        {
            h = new History { Version = label.TextVersion };
            _labels.Add(label, h);
        }
        h.Frame = frame;
        if (label.TextVersion != h.Version)
        {
            h.Version = label.TextVersion;
            if (h.Changes < ChangesToCompose) h.Changes++;
        }
        return h.Changes >= ChangesToCompose;
    }

    /// <summary>One line of printable ASCII without markup: pieces of it lay out exactly as the whole would, bar kerning.</summary>
    public static bool Composable(ReadOnlySpan<char> text)
    {
        if (text.Length == 0 || text.Length > MaxLength) return false;
        foreach (char c in text)
            if (c is < ' ' or > '~' or '<') return false;
        return true;
    }

    public enum PieceKind { Digit, Space, Run }

    /// <summary>The piece starting at <paramref name="start"/>, and where the next one starts.</summary>
    public (PieceKind Kind, string Text, int Next) Piece(ReadOnlySpan<char> text, int start)
    {
        char c = text[start];
        if (char.IsAsciiDigit(c)) return (PieceKind.Digit, Digits[c - '0'], start + 1);
        if (c == ' ') return (PieceKind.Space, " ", start + 1);
        int end = start + 1;
        while (end < text.Length && text[end] != ' ' && !char.IsAsciiDigit(text[end])) end++;
        var span = text[start..end];
        if (!_runLookup.TryGetValue(span, out var run))
        {
            run = span.ToString();
            _runs.Add(run, run);
        }
        return (PieceKind.Run, run, end);
    }

    /// <summary>Forget labels not drawn for <paramref name="unusedFrames"/> frames.</summary>
    public void Sweep(long frame, long unusedFrames)
    {
        foreach (var (label, h) in _labels)
            if (frame - h.Frame > unusedFrames) _stale.Add(label);
        foreach (var label in _stale) _labels.Remove(label);
        _stale.Clear();
        if (_runs.Count > 1024) _runs.Clear();
    }
}
