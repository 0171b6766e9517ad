/*
 * Builds canvases, pages, panels, labels and buttons as scene objects, without a layout file.
 * Canvas makes the root, and the other builders go through Rect, which parents a new object and
 * then runs the caller's layout callback on its RectTransform. At makes such callbacks from the
 * anchor constants at the end of the class. Nothing is kept between calls, so callers hold on to
 * the returned component to change it later.
 */
using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Ui;

/// <summary>Small helpers that build UI objects by code, with the game's look.</summary>
public static class UiBuilder
{
    public static readonly Color Accent = Color.FromHex("FF8A00");
    public static readonly Color AccentDark = Color.FromHex("C25E00");
    public static readonly Color Ink = Color.FromHex("0E1A2B");
    /// <summary>
    /// Alpha 0.82 lets the scene show through; a caller needing a denser panel overrides it using a
    /// with expression, as the loading pop-up does with 0.97.
    /// </summary>
    public static readonly Color PanelColor = new(0.06f, 0.1f, 0.17f, 0.82f);
    public static readonly Color PanelLight = new(1f, 1f, 1f, 0.12f);
    public static readonly Color TextColor = Color.White;
    public static readonly Color Muted = Color.FromHex("B8C4D6");

    public static GameObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var go = scene.CreateObject(name);
        go.Layer = 5;
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>An empty rectangle under a parent.</summary>
    public static GameObject Rect(GameObject parent, string name, Action<RectTransform> layout)
    {
        var go = new GameObject(name, parent.Scene) { Layer = 5 };
        // Parented before layout runs, so the callback already sees the final parent; the local
        // pose is kept instead of the world one.
        go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        layout(go.AddComponent<RectTransform>());
        return go;
    }

    /// <summary>A page: a full-screen canvas group, hidden until the page switcher shows it.</summary>
    public static CanvasGroup Page(GameObject canvas, string name)
    {
        var go = Rect(canvas, name, r => r.Stretch());
        var group = go.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        // Showing the page means undoing all four settings: activating the object alone leaves it
        // at alpha 0 and deaf to input.
        go.SetActive(false);
        return group;
    }

    /// <summary>
    /// A backdrop that pointer hits pass through. A radius of half the side gives a disc: the
    /// pop-up's 26 by 26 dots use 13.
    /// </summary>
    public static Image Panel(GameObject parent, string name, Action<RectTransform> layout, Color? color = null, float radius = 18)
    {
        var go = Rect(parent, name, layout);
        var img = go.AddComponent<Image>();
        img.Color = color ?? PanelColor;
        img.CornerRadius = radius;
        img.RaycastTarget = false;
        return img;
    }

    public static Label Label(GameObject parent, string name, string text, Action<RectTransform> layout,
        float size = 40, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool shadow = false)
    {
        var go = Rect(parent, name, layout);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Alignment = align;
        label.Color = color ?? TextColor;
        label.Shadow = shadow;
        return label;
    }

    /// <summary>A rounded button with a centred caption; the caption is a child named "Text".</summary>
    public static Button Button(GameObject parent, string name, string caption, Action<RectTransform> layout, Action? onClick = null, Color? color = null)
    {
        var go = Rect(parent, name, layout);
        var img = go.AddComponent<Image>();
        img.Color = color ?? Accent;
        // RaycastTarget is left at its default here, unlike in Panel, which turns it off.
        img.CornerRadius = 22;
        var button = go.AddComponent<Button>();
        button.SelectedColor = new Color(1f, 0.93f, 0.6f);
        if (onClick is not null) button.AddListener(onClick);
        Label(go, "Text", caption, r => r.Stretch(), size: 40, bold: true, color: Ink);
        return button;
    }

    /// <summary>
    /// Only captures the values; Place runs when Rect invokes the callback.
    /// </summary>
    public static Action<RectTransform> At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        r => r.Place(anchor, position, size, pivot);

    /// <summary>
    /// Anchors are fractions of the parent with Y running downward: 0 is the top edge, 1 the
    /// bottom.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 BottomRight = new(1, 1);
}
