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
        // a label under a hidden object may be refreshed before it was ever woken
        _teams ??= GameObject.Scene?.Host.Services.Get<TeamSelection>();
        bool english = _teams?.IsEnglish ?? true;
        label.Text = Text.In(english != Reverse);
    }

    /// <summary>Make <paramref name="label"/> show <paramref name="text"/> in the chosen language.</summary>
    public static Label Attach(Label label, GameTexts.Entry text)
    {
        label.GameObject.AddComponent<LocalizedLabel>().Text = text;
        return label;
    }

    /// <summary>
    /// Show <paramref name="text"/> on <paramref name="label"/> in the chosen language from now on, also after a
    /// language switch (names of tracks and championships that change with the selection).
    /// </summary>
    public static void Show(Label label, GameTexts.Entry text)
    {
        var localized = label.GetComponent<LocalizedLabel>() ?? label.GameObject.AddComponent<LocalizedLabel>();
        localized.Text = text;
        localized.Reverse = false;
        localized.Refresh();
    }

    /// <summary>Make a button's caption (its child "Text") follow the language.</summary>
    public static Button Attach(Button button, GameTexts.Entry text)
    {
        if (button.GameObject.Transform.Find("Text")?.GameObject.GetComponent<Label>() is { } caption) Attach(caption, text);
        return button;
    }
}
