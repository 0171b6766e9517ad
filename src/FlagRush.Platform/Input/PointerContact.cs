using System.Numerics;

namespace FlagRush.Platform.Input;

/// <summary>
/// One finger on a touch screen, or the mouse while its left button is held, in window pixels. A contact keeps its
/// id from the frame it goes down until it lifts, so on-screen controls can follow each finger on its own.
/// </summary>
public readonly record struct PointerContact(int Id, Vector2 Position)
{
    /// <summary>The id of the mouse's contact (touch ids are 0 and up).</summary>
    public const int MouseId = -1;
}
