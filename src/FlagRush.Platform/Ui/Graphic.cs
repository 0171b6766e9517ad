using FlagRush.Platform.Core;

namespace FlagRush.Platform.Ui;

/// <summary>A drawn UI element. It can also catch the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer can hit this element.</summary>
    public bool RaycastTarget { get; set; } = true;
}
