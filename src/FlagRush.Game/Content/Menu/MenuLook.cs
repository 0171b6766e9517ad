using System.Numerics;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Menu;

/// <summary>The main menu's look: page frames with a title, a back button and the key and pad hints; buttons with a clear focus.</summary>
public static class MenuLook
{
    public static readonly Color Backdrop = Color.FromHex("0B1524");
    public static readonly Color ButtonIdle = Color.FromHex("24364F");
    public static readonly Color ButtonHover = Color.FromHex("33507A");
    public static readonly Color ButtonFocus = Accent;
    public static readonly Color Gold = Color.FromHex("FFD23F");

    /// <summary>A label showing a text of the table in the chosen language.</summary>
    public static Label Text(GameObject parent, string name, GameTexts.Entry text, Action<RectTransform> layout,
        float size = 40, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool shadow = false)
    {
        var label = Label(parent, name, text.English, layout, size, bold, align, color, shadow);
        label.GameObject.AddComponent<LocalizedLabel>().Text = text;
        return label;
    }

    /// <summary>
    /// A menu button: dark at rest, orange with a marker at its left while it has the focus, lighter under the
    /// pointer. Its caption is a child named "Text".
    /// </summary>
    public static Button MenuButton(GameObject parent, string name, GameTexts.Entry caption, Action<RectTransform> layout, Action? onClick = null, float textSize = 44)
    {
        var go = Rect(parent, name, layout);
        var img = go.AddComponent<Image>();
        img.Color = Color.White;
        img.CornerRadius = 20;
        var button = go.AddComponent<Button>();
        button.NormalColor = ButtonIdle;
        button.HighlightedColor = ButtonHover;
        button.SelectedColor = ButtonFocus;
        button.PressedColor = AccentDark;
        button.DisabledColor = new Color(0.16f, 0.2f, 0.26f, 0.75f);
        if (onClick is not null) button.AddListener(onClick);
        Text(go, "Text", caption, r => r.Stretch(24, 0, 24, 0), size: textSize, bold: true);
        var marker = Panel(go, "FocusMarker", r => r.Place(new Vector2(0, 0.5f), new Vector2(-22, 0), new Vector2(12, 60), new Vector2(1, 0.5f)), Gold, 6).GameObject;
        var tasks = go.AddComponent<ButtonTasks>();
        tasks.Arrow1 = marker;
        tasks.SlotNumber = 0;
        marker.SetActive(false);
        return button;
    }

    public sealed record PageFrame(CanvasGroup Group, GameObject Body, Button? Back, Label Title);

    /// <summary>
    /// The frame every page shares: the backdrop, the title at the top, a back button at the top left (when the
    /// page has a way back) and the hints bar at the bottom.
    /// </summary>
    public static PageFrame Frame(CanvasGroup group, GameTexts.Entry title, MenuNavigator navigator, bool back = true, GameTexts.Entry? hint = null, bool opaque = true)
    {
        var page = group.GameObject;
        // a page over the 3D showroom lets it show through
        if (opaque) Panel(page, "Backdrop", r => r.Stretch(), Backdrop, 0);
        Panel(page, "Band", At(Top, Vector2.Zero, new Vector2(4000, 170), new Vector2(0.5f, 0)), new Color(0.1f, 0.17f, 0.28f, 1f), 0);
        Panel(page, "BandEdge", At(Top, new Vector2(0, 170), new Vector2(4000, 6), new Vector2(0.5f, 0)), Accent, 0);
        var titleLabel = Text(page, "Title", title, At(Top, new Vector2(0, 30), new Vector2(1300, 120), new Vector2(0.5f, 0)), size: 80, bold: true, shadow: true);
        Button? backButton = null;
        if (back)
            backButton = MenuButton(page, "btn_Back", GameTexts.Back, At(TopLeft, new Vector2(60, 40), new Vector2(260, 96)), () => navigator.Back(), 40);
        Panel(page, "HintBar", At(Bottom, Vector2.Zero, new Vector2(4000, 110), new Vector2(0.5f, 1)), new Color(0.05f, 0.09f, 0.16f, 1f), 0);
        Text(page, "HintKeys", hint ?? GameTexts.HintsKeys, At(Bottom, new Vector2(0, -58), new Vector2(1800, 44), new Vector2(0.5f, 1)), size: 30, color: Muted);
        Text(page, "HintPad", GameTexts.HintsPad, At(Bottom, new Vector2(0, -14), new Vector2(1800, 44), new Vector2(0.5f, 1)), size: 30, color: Muted);
        var body = Rect(page, "Body", r => r.Stretch(0, 180, 0, 110));
        return new PageFrame(group, body, backButton, titleLabel);
    }

    /// <summary>Chain buttons top to bottom (and back up) for the focus; the last one's down is the first one.</summary>
    public static void Column(params Selectable[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            b.Navigation = NavigationMode.Explicit;
            b.SelectOnUp = buttons[(i + buttons.Length - 1) % buttons.Length].GameObject;
            b.SelectOnDown = buttons[(i + 1) % buttons.Length].GameObject;
        }
    }

    /// <summary>Chain buttons left to right for the focus, wrapping round.</summary>
    public static void Row(params Selectable[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            b.Navigation = NavigationMode.Explicit;
            b.SelectOnLeft = buttons[(i + buttons.Length - 1) % buttons.Length].GameObject;
            b.SelectOnRight = buttons[(i + 1) % buttons.Length].GameObject;
        }
    }
}
