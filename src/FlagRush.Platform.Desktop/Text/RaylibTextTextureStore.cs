using System.Runtime.InteropServices;
using Raylib_cs;

namespace FlagRush.Platform.Desktop.Text;

/// <summary>Uploads text rasters as RGBA8 Raylib textures. Needs the window's GL context (main thread).</summary>
internal sealed class RaylibTextTextureStore : ITextTextureStore
{
    // A native call is bound to its function at its first call, which allocates a little (40 bytes): for these two,
    // in the frame of a race where the first text texture is given back or a spare one is refilled. Bound up front.
    static unsafe RaylibTextTextureStore()
    {
        Marshal.Prelink(typeof(Raylib).GetMethod(nameof(Raylib.UnloadTexture), [typeof(Texture2D)])!);
        Marshal.Prelink(typeof(Raylib).GetMethod(nameof(Raylib.UpdateTexture), [typeof(Texture2D), typeof(void*)])!);
    }

    public unsafe Texture2D Upload(TextRaster raster)
    {
        fixed (byte* pixels = raster.Pixels)
        {
            // The image only borrows our pixels for the upload, so it is not unloaded.
            var image = new Image
            {
                Data = pixels,
                Width = raster.Width,
                Height = raster.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            if (texture.Id == 0)
                throw new InvalidOperationException(
                    $"Raylib could not create a {raster.Width}×{raster.Height} text texture; is the window open on this thread?");
            // The UI canvas is scaled to the window; straight alpha with bled edges filters cleanly.
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public unsafe void Update(Texture2D texture, TextRaster raster)
    {
        fixed (byte* pixels = raster.Pixels)
            Raylib.UpdateTexture(texture, pixels);
    }

    public void Unload(Texture2D texture) => Raylib.UnloadTexture(texture);
}
