/*
 * Keeps one GPU texture per picture and hands it out on request. Get uploads on first sight,
 * refreshes when the picture's version has moved on, and stamps the entry with the caller's frame
 * number. Sweep compares those stamps with the current frame and frees what has gone unused, so
 * both must be given the same frame counter. Every call that reaches Raylib needs a live GL
 * context.
 */
using FlagRush.Platform.Ui;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace FlagRush.Platform.Desktop.Rendering;

/// <summary>
/// Textures made from pictures, uploaded once per <see cref="Picture.Version"/>. World textures
/// repeat and get mipmaps (ground and road seen at a grazing angle), blended between two levels
/// unless <paramref name="nearestMipmap"/> (a software GL pays for every texel read); UI textures clamp.
/// </summary>
internal sealed class PictureTextures(bool world, bool nearestMipmap = false) : IDisposable
{
    private const int MinFilter = 0x2801; // GL_TEXTURE_MIN_FILTER

    private readonly Dictionary<Picture, Entry> _entries = new();
    private readonly List<Picture> _stale = new();

    /// <summary>
    /// A class, so Get can change a stored entry in place without writing it back to the
    /// dictionary.
    /// </summary>
    private sealed class Entry
    {
        public int Version;
        public Texture2D Texture;
        public long LastUsed;
    }

    public Texture2D Get(Picture picture, long frame)
    {
        if (!_entries.TryGetValue(picture, out var entry))
        {
            entry = new Entry { Version = picture.Version, Texture = Upload(picture) };
            _entries.Add(picture, entry);
        }
        else if (entry.Version != picture.Version)
        {
            entry.Version = picture.Version;
            // Overwriting in place needs an existing texture of equal size. World textures are
            // always uploaded afresh, since an update writes only the base level and would leave
            // old mipmaps.
            if (!world && entry.Texture.Id != 0 && entry.Texture.Width == picture.Width && entry.Texture.Height == picture.Height)
                Update(entry.Texture, picture);
            else
            {
                Raylib.UnloadTexture(entry.Texture);
                entry.Texture = Upload(picture);
            }
        }
        entry.LastUsed = frame;
        return entry.Texture;
    }

    /// <summary>
    /// Drops entries idle for more than unusedFrames: with 0, only textures fetched in this very
    /// frame survive.
    /// </summary>
    public void Sweep(long frame, long unusedFrames)
    {
        foreach (var (picture, entry) in _entries)
            if (frame - entry.LastUsed > unusedFrames) _stale.Add(picture);
        foreach (var picture in _stale)
        {
            Raylib.UnloadTexture(_entries[picture].Texture);
            _entries.Remove(picture);
        }
        _stale.Clear();
    }

    private unsafe Texture2D Upload(Picture picture)
    {
        // Id 0 means no texture; SceneRenderer then binds its white one.
        if (picture.Width <= 0 || picture.Height <= 0) return default;
        fixed (byte* pixels = picture.Rgba)
        {
            // Borrows the pinned managed array, so this image must never go to UnloadImage.
            var image = new Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            if (world)
            {
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                // Must follow SetTextureFilter, which sets the minifying filter itself.
                if (nearestMipmap) Rlgl.TextureParameters(texture.Id, MinFilter, (int)TextureFilters.LinearMipNearest);
                Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            }
            else
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            }
            return texture;
        }
    }

    private static unsafe void Update(Texture2D texture, Picture picture)
    {
        fixed (byte* pixels = picture.Rgba) Raylib.UpdateTexture(texture, pixels);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }
}
