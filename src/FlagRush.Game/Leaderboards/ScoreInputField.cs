/*
 * Keeps the entered text apart from the label that shows it: typing passes through the Text
 * setter, which cuts it to length and redraws the label.
 */
using FlagRush.Platform.Input;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Leaderboards;

/// <summary>A one-line text field: while it has the focus, typed characters are added and Backspace removes one.</summary>
public sealed class ScoreInputField : Selectable
{
    public Label? TextLabel;
    /// <summary>Shown, greyed, while the field is empty.</summary>
    public string Placeholder = "";
    public int MaxLength = 19;

    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            // Cuts from the end: with 19 characters held, a 20th typed one is dropped.
            _text = value.Length > MaxLength ? value[..MaxLength] : value;
            Refresh();
        }
    }

    protected override void Start() => Refresh();

    protected override void Update()
    {
        var events = Host.Find("EventSystem")?.GetComponent<EventSystem>();
        if (events?.CurrentSelected != GameObject) return;
        string typed = Host.Input.TypedText;
        string text = _text;
        foreach (char c in typed)
            if (!char.IsControl(c)) text += c;
        // Runs after this frame's typed characters are added but before the cut, so in a full
        // field it removes the one just typed.
        if (Host.Input.GetKeyDown(KeyCode.Backspace) && text.Length > 0) text = text[..^1];
        if (text != _text) Text = text;
    }

    private void Refresh()
    {
        if (TextLabel is null) return;
        TextLabel.Text = _text.Length > 0 ? _text : Placeholder;
        TextLabel.Color = _text.Length > 0 ? Color.White : new Color(1, 1, 1, 0.45f);
    }
}
