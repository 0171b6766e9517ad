using System.Numerics;
using FlagRush.Platform.Core;

namespace FlagRush.Platform.Ui;

/// <summary>
/// Root of a UI tree laid out at a reference resolution and scaled to the window so the
/// reference height always fits (wider windows get more room at the sides).
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    /// <summary>Canvases with a higher order draw on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>Scale from canvas units to screen pixels for a window of this size.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 0f;
        // fit both axes: the reference frame is never cropped
        return MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
    }

    /// <summary>The canvas rectangle in canvas units for a window of this size (covers the whole window).</summary>
    public UiRect RootRect(Vector2 screen)
    {
        float s = ScaleFor(screen);
        return s <= 0 ? new UiRect(Vector2.Zero, ReferenceResolution) : new UiRect(Vector2.Zero, screen / s);
    }
}
