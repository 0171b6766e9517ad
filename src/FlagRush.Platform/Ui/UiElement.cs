using System.Numerics;
using FlagRush.Platform.Core;

namespace FlagRush.Platform.Ui;

/// <summary>One visible UI graphic with its place on screen, in draw order.</summary>
public struct UiElement
{
    public Graphic Graphic;
    /// <summary>Rectangle in screen pixels before scale and rotation.</summary>
    public UiRect Rect;
    /// <summary>Canvas units to screen pixels.</summary>
    public float CanvasScale;
    /// <summary>Accumulated transform scale of the element and its parents (pulses, pops).</summary>
    public Vector2 Scale;
    /// <summary>Rotation in degrees about the pivot (spinning elements).</summary>
    public float Rotation;
    public Vector2 PivotScreen;
    public float Alpha;
    public bool BlocksPointer;
    public bool Interactable;
}

/// <summary>
/// Walks every canvas of the loaded scenes and lists what is visible, in draw order.
/// Used both for drawing and for finding what the pointer is over; reuses its list.
/// </summary>
public sealed class UiTraversal
{
    // room for a busy screen up front: growing the list the first time a page shows more than ever before
    // would allocate in the middle of a race
    private readonly List<UiElement> _elements = new(512);
    private readonly List<Canvas> _canvases = new(16);

    public IReadOnlyList<UiElement> Elements => _elements;

    public void Collect(GameHost host, Vector2 screenSize)
    {
        _elements.Clear();
        _canvases.Clear();
        AddCanvases(host.Scenes.Persistent);
        if (host.Scenes.Active is { } active) AddCanvases(active);
        // stable insertion sort by order: few canvases, no allocation
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        foreach (var canvas in _canvases)
        {
            float s = canvas.ScaleFor(screenSize);
            if (s <= 0) continue;
            Walk(canvas.GameObject, canvas.RootRect(screenSize), s, Vector2.One, 0f, 1f, true, true);
        }
    }

    private void AddCanvases(Scene scene)
    {
        // indexed: a foreach over the read-only list would box its enumerator every frame
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveSelf || root.IsDestroyed) continue;
            var canvas = root.GetComponent<Canvas>();
            if (canvas is not null && canvas.Enabled) _canvases.Add(canvas);
        }
    }

    private void Walk(GameObject go, UiRect parentRect, float canvasScale, Vector2 scale, float rotation, float alpha, bool blocks, bool interactable)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
            interactable &= group.Interactable;
        }
        if (alpha <= 0.001f && !blocks) return;

        var rt = go.GetComponent<RectTransform>();
        UiRect rect = rt is null ? parentRect : rt.Layout(parentRect);
        var ls = go.Transform.LocalScale;
        scale *= new Vector2(ls.X, ls.Y);
        rotation += go.Transform.LocalEulerAngles.Z;

        var graphic = go.GetComponent<Graphic>();
        if (graphic is not null && graphic.Enabled)
        {
            var pivot = rt?.Pivot ?? new Vector2(0.5f, 0.5f);
            var screenRect = new UiRect(rect.Min * canvasScale, rect.Size * canvasScale);
            _elements.Add(new UiElement
            {
                Graphic = graphic,
                Rect = screenRect,
                CanvasScale = canvasScale,
                Scale = scale,
                Rotation = rotation,
                PivotScreen = screenRect.Min + pivot * screenRect.Size,
                Alpha = alpha,
                BlocksPointer = blocks && graphic.RaycastTarget,
                Interactable = interactable,
            });
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i].GameObject, rect, canvasScale, scale, rotation, alpha, blocks, interactable);
    }

    /// <summary>Topmost element under a screen point that takes the pointer, or -1.</summary>
    public int HitTest(Vector2 screenPoint)
    {
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            if (!e.BlocksPointer || e.Alpha <= 0.001f) continue;
            Vector2 half = e.Rect.Size * e.Scale / 2;
            Vector2 centre = e.PivotScreen + (e.Rect.Center - e.PivotScreen) * e.Scale;
            if (MathF.Abs(screenPoint.X - centre.X) <= half.X && MathF.Abs(screenPoint.Y - centre.Y) <= half.Y) return i;
        }
        return -1;
    }
}
