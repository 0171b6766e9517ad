using System.Numerics;
using FlagRush.Platform.Core;

namespace FlagRush.Platform.Ui;

/// <summary>
/// Layout of a UI element inside its parent's rectangle, in canvas units with the origin at the
/// top left and y growing downwards. Anchors (0,0) is the parent's top left, (1,1) its bottom right.
/// The object's transform scale and z rotation apply around the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size beyond the anchored span (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>This element's rectangle given its parent's, before scale and rotation.</summary>
    public UiRect Layout(UiRect parent)
    {
        Vector2 parentSize = parent.Size;
        Vector2 size = (AnchorMax - AnchorMin) * parentSize + SizeDelta;
        Vector2 anchorRef = parent.Min + Vector2.Lerp(AnchorMin, AnchorMax, Pivot) * parentSize;
        Vector2 pivotPos = anchorRef + AnchoredPosition;
        return new UiRect(pivotPos - Pivot * size, size);
    }

    /// <summary>Anchor this element to stretch over its whole parent, with optional insets.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
        return this;
    }

    /// <summary>Place a fixed-size element at an anchor point of its parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }
}

/// <summary>An axis-aligned rectangle in canvas or screen units (top-left origin).</summary>
public readonly record struct UiRect(Vector2 Min, Vector2 Size)
{
    public float X => Min.X;
    public float Y => Min.Y;
    public float Width => Size.X;
    public float Height => Size.Y;
    public Vector2 Max => Min + Size;
    public Vector2 Center => Min + Size / 2;
    public bool Contains(Vector2 p) => p.X >= Min.X && p.Y >= Min.Y && p.X <= Min.X + Size.X && p.Y <= Min.Y + Size.Y;
}
