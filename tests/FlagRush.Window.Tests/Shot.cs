/*
 * Decodes a saved screenshot into a bitmap held until Dispose, so tests can count the pixels of a
 * rectangle that pass a colour test, either a static predicate here or a lambda of their own.
 */
using SkiaSharp;

namespace FlagRush.Window.Tests;

/// <summary>A screenshot read back for checks on regions of it.</summary>
internal sealed class Shot : IDisposable
{
    private readonly SKBitmap _bitmap;

    public Shot(string path)
    {
        _bitmap = SKBitmap.Decode(path) ?? throw new InvalidOperationException($"could not read screenshot {path}");
        Path = path;
    }

    public string Path { get; }
    public int Width => _bitmap.Width;
    public int Height => _bitmap.Height;

    /// <summary>How many pixels of the rectangle satisfy the test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<SKColor, bool> test)
    {
        // The right and bottom edges are exclusive and the rectangle is clipped to the image, so
        // one wholly outside it counts 0 instead of failing.
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (test(_bitmap.GetPixel(x, y))) n++;
        return n;
    }

    public static bool Sky(SKColor c) => c.Blue > 150 && c.Blue > c.Red + 20;
    /// <summary>
    /// Near-equal channels mean grey: (90, 95, 100) passes, while (90, 110, 100) fails on its
    /// red-green gap of 20.
    /// </summary>
    public static bool Asphalt(SKColor c) => Math.Abs(c.Red - c.Green) < 14 && Math.Abs(c.Green - c.Blue) < 18 && c.Red is > 40 and < 140;
    public static bool White(SKColor c) => c.Red > 225 && c.Green > 225 && c.Blue > 225;
    public static bool Dark(SKColor c) => c.Red < 50 && c.Green < 60 && c.Blue < 80;
    public static bool CarRed(SKColor c) => c.Red > 170 && c.Green < 120 && c.Blue < 100;

    public void Dispose() => _bitmap.Dispose();
}
