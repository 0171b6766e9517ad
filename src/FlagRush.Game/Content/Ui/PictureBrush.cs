using System.Numerics;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Ui;

/// <summary>
/// Anti-aliased shapes painted into an RGBA picture (straight alpha), each blended over what is there:
/// the race display's dials and map are drawn with it. Pixel centres sit at half coordinates; every shape only
/// visits the pixels of its own bounds.
/// </summary>
public sealed class PictureBrush
{
    private readonly byte[] _rgba;

    public PictureBrush(int size) : this(size, size) { }

    public PictureBrush(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        (Width, Height) = (width, height);
        _rgba = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba => _rgba;

    /// <summary>Blend <paramref name="c"/> over pixel (x, y) with <paramref name="cover"/> (0 to 1) of the pixel covered.</summary>
    public void Blend(int x, int y, Color c, float cover)
    {
        cover = Math.Clamp(cover, 0f, 1f) * Math.Clamp(c.A, 0f, 1f);
        if (cover <= 0f || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        float a0 = _rgba[i + 3] / 255f;
        float outA = cover + a0 * (1 - cover);
        if (outA <= 0f) return;
        _rgba[i] = (byte)((c.R * 255 * cover + _rgba[i] * a0 * (1 - cover)) / outA);
        _rgba[i + 1] = (byte)((c.G * 255 * cover + _rgba[i + 1] * a0 * (1 - cover)) / outA);
        _rgba[i + 2] = (byte)((c.B * 255 * cover + _rgba[i + 2] * a0 * (1 - cover)) / outA);
        _rgba[i + 3] = (byte)(outA * 255);
    }

    public void Disc(Vector2 centre, float radius, Color c)
    {
        var (x0, y0, x1, y1) = Bounds(centre - new Vector2(radius), centre + new Vector2(radius));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                Blend(x, y, c, radius + 0.5f - Vector2.Distance(Pixel(x, y), centre));
    }

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/>, round-ended, its width going from <paramref name="widthA"/> to <paramref name="widthB"/>.</summary>
    public void Segment(Vector2 a, Vector2 b, float widthA, float widthB, Color c)
    {
        float reach = MathF.Max(widthA, widthB) / 2;
        var (x0, y0, x1, y1) = Bounds(Vector2.Min(a, b) - new Vector2(reach), Vector2.Max(a, b) + new Vector2(reach));
        var ab = b - a;
        float lengthSquared = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = Pixel(x, y);
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
                float half = (widthA + (widthB - widthA) * t) / 2;
                Blend(x, y, c, half + 0.5f - Vector2.Distance(p, a + ab * t));
            }
    }

    /// <summary>
    /// A ring from <paramref name="inner"/> to <paramref name="outer"/> radius between two angles, in degrees clockwise
    /// from straight up; its ends are cut square.
    /// </summary>
    public void Arc(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, Color c)
    {
        var (x0, y0, x1, y1) = Bounds(centre - new Vector2(outer), centre + new Vector2(outer));
        float mid = (fromDegrees + toDegrees) / 2, halfSpan = MathF.Abs(toDegrees - fromDegrees) / 2;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var d = Pixel(x, y) - centre;
                float r = d.Length();
                float radial = MathF.Min(r - inner, outer - r) + 0.5f;
                if (radial <= 0f) continue;
                float angle = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
                float off = MathF.Abs(Wrap(angle - mid));
                // the angular margin as a length along the ring, so the ends are as sharp as the edges
                float along = (halfSpan - off) * MathF.PI / 180f * r + 0.5f;
                Blend(x, y, c, MathF.Min(radial, along));
            }
    }

    /// <summary>A point at <paramref name="radius"/> from the centre, <paramref name="degrees"/> clockwise from straight up.</summary>
    public static Vector2 OnCircle(Vector2 centre, float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
    }

    /// <summary>The whole picture as a rectangle of rounded corners.</summary>
    public void RoundedRectangle(float radius, Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float dx = MathF.Max(0, MathF.Max(radius - (x + 0.5f), x + 0.5f - (Width - radius)));
                float dy = MathF.Max(0, MathF.Max(radius - (y + 0.5f), y + 0.5f - (Height - radius)));
                Blend(x, y, c, radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy));
            }
    }

    private static float Wrap(float degrees) => degrees - 360f * MathF.Round(degrees / 360f);

    private static Vector2 Pixel(int x, int y) => new(x + 0.5f, y + 0.5f);

    private (int X0, int Y0, int X1, int Y1) Bounds(Vector2 min, Vector2 max) =>
        (Math.Max(0, (int)MathF.Floor(min.X - 1)), Math.Max(0, (int)MathF.Floor(min.Y - 1)),
         Math.Min(Width - 1, (int)MathF.Ceiling(max.X + 1)), Math.Min(Height - 1, (int)MathF.Ceiling(max.Y + 1)));
}
