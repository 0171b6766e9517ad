using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Platform.Rendering;

/// <summary>
/// A view into the scene drawn into a normalised rectangle of the window:
/// (0, 0) is the bottom left of the window, (1, 1) the top right.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.05f;
    public float FarClip { get; set; } = 600f;
    public ViewportRect Viewport { get; set; } = ViewportRect.Full;
    /// <summary>Cameras with a higher depth draw later (on top).</summary>
    public float Depth { get; set; }
    /// <summary>Layers this camera draws, bit <c>1 &lt;&lt; layer</c> each: all of them unless told.</summary>
    public int CullingMask { get; set; } = ~0;
}

/// <summary>A normalised viewport rectangle, origin bottom left.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0, 0, 1, 1);
}
