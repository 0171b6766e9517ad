using FlagRush.Game.Content.Texts;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend;

/// <summary>
/// A label that shows its text in the chosen language, refreshed when it is enabled and whenever the language
/// changes. <see cref="Reverse"/> shows the other language (the caption of a language-switch button).
/// </summary>
public sealed class LocalizedLabel : Component
{
    public GameTexts.Entry? Text;
    public bool Reverse;

    [NotCopied] private TeamSelection? _teams;

    protected override void Awake() => _teams = Host.Services.Get<TeamSelection>();

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (Text is null || GetComponent<Label>() is not { } label) return;
        bool english = _teams?.IsEnglish ?? true;
        label.Text = Text.In(english != Reverse);
    }

    /// <summary>Make <paramref name="label"/> show <paramref name="text"/> in the chosen language.</summary>
    public static Label Attach(Label label, GameTexts.Entry text)
    {
        label.GameObject.AddComponent<LocalizedLabel>().Text = text;
        return label;
    }

    /// <summary>Make a button's caption (its child "Text") follow the language.</summary>
    public static Button Attach(Button button, GameTexts.Entry text)
    {
        if (button.GameObject.Transform.Find("Text")?.GameObject.GetComponent<Label>() is { } caption) Attach(caption, text);
        return button;
    }
}
