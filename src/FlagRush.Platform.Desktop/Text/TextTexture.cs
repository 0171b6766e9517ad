using Raylib_cs;

namespace FlagRush.Platform.Desktop.Text;

/// <summary>
/// A cached text texture (straight alpha; draw with the normal alpha blend mode). Draw it at the
/// layout box's top-left plus (<see cref="OffsetX"/>, <see cref="OffsetY"/>). Valid until the cache
/// evicts it: fetch it from the cache every frame rather than keeping it.
/// </summary>
public readonly record struct TextTexture(Texture2D Texture, int OffsetX, int OffsetY, TextMeasurement Measurement)
{
    /// <summary>Nothing to draw (empty text or only spaces); <see cref="Texture"/> is not a real texture.</summary>
    public bool IsEmpty => Texture.Id == 0;
}
