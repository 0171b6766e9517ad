namespace FlagRush.Platform.Desktop.Text;

/// <summary>
/// Gives fully transparent pixels the average colour of their inked neighbours. A bilinear sample
/// between a glyph edge and a (0,0,0,0) pixel would otherwise blend towards black and leave a dark rim.
/// </summary>
internal static class AlphaBleed
{
    public static void Apply(Span<byte> rgba, int width, int height)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int index = (y * width + x) * 4;
                if (rgba[index + 3] != 0)
                    continue;

                int r = 0, g = 0, b = 0, count = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int ny = y + dy;
                    if ((uint)ny >= (uint)height)
                        continue;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx;
                        if ((uint)nx >= (uint)width)
                            continue;
                        int n = (ny * width + nx) * 4;
                        if (rgba[n + 3] == 0)
                            continue;
                        r += rgba[n];
                        g += rgba[n + 1];
                        b += rgba[n + 2];
                        count++;
                    }
                }
                if (count == 0)
                    continue;
                rgba[index] = (byte)(r / count);
                rgba[index + 1] = (byte)(g / count);
                rgba[index + 2] = (byte)(b / count);
            }
        }
    }
}
