using Raylib_cs;

namespace FlagRush.Platform.Desktop.Text;

/// <summary>Where text textures live. Raylib on the desktop; a counting fake in tests.</summary>
internal interface ITextTextureStore
{
    Texture2D Upload(TextRaster raster);

    /// <summary>Overwrites a texture of exactly the raster's size.</summary>
    void Update(Texture2D texture, TextRaster raster);

    void Unload(Texture2D texture);
}
