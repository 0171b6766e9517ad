namespace FlagRush.Platform.Ui;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text label. Rich text accepts &lt;color=#RRGGBB&gt;…&lt;/color&gt; and &lt;b&gt;…&lt;/b&gt;.
/// The renderer shapes and caches it; changing the text costs one re-render.
/// A read-out that changes every frame (a clock) sets its characters with <see cref="SetText"/>, which
/// copies them into the label's own buffer and makes no string unless <see cref="Text"/> is read.
/// </summary>
public sealed class Label : Graphic
{
    private const int MinBuffer = 16;

    private string _text = "";
    private char[] _chars = [];
    private int _length;
    // the characters in _chars are newer than _text
    private bool _charsNewer;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get
        {
            if (_charsNewer)
            {
                _text = new string(_chars, 0, _length);
                _charsNewer = false;
            }
            return _text;
        }
        set
        {
            value ??= "";
            bool same = value.AsSpan().SequenceEqual(TextSpan);
            _text = value;
            _charsNewer = false;
            if (!same) TextVersion++;
        }
    }

    /// <summary>The current text without making a string of it.</summary>
    public ReadOnlySpan<char> TextSpan => _charsNewer ? _chars.AsSpan(0, _length) : _text.AsSpan();

    /// <summary>Bumped whenever the text changes (not when the same text is set again).</summary>
    public int TextVersion { get; private set; }

    /// <summary>Set the text from characters; nothing changes (and nothing is allocated) when they are the current text.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(TextSpan)) return;
        // room to spare, so a read-out that grows by a digit or two keeps its buffer
        if (_chars.Length < text.Length) _chars = new char[Math.Max(2 * text.Length, MinBuffer)];
        text.CopyTo(_chars);
        _length = text.Length;
        _charsNewer = true;
        TextVersion++;
    }

    public float FontSize { get; set; } = 36f;
    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public bool RichText { get; set; } = true;
    /// <summary>Drop shadow behind the text, for legibility over the 3D view.</summary>
    public bool Shadow { get; set; }
    /// <summary>Shrink the font (down to half) until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }
}
