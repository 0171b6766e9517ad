using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend;

/// <summary>The advert mark on a button that plays an advert: a white screen with a play triangle cut out of it.</summary>
public static class AdvertIcon
{
    public const int Size = 64;

    public static Picture Draw()
    {
        var px = new byte[Size * Size * 4];
        const float left = 4, right = Size - 4, top = 10, bottom = Size - 10, radius = 10;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                float cx = Math.Clamp(fx, left + radius, right - radius), cy = Math.Clamp(fy, top + radius, bottom - radius);
                float screen = Math.Clamp(radius - MathF.Sqrt((fx - cx) * (fx - cx) + (fy - cy) * (fy - cy)) + 0.5f, 0, 1);
                float alpha = screen * (1 - Triangle(fx, fy));
                int o = (y * Size + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(alpha * 255 + 0.5f);
            }
        return new Picture("AdvertIcon", Size, Size, px);
    }

    // coverage of the play triangle pointing right, centred in the screen
    private static float Triangle(float x, float y)
    {
        const float x0 = 25, x1 = 44, yMid = Size / 2f, half = 11;
        if (x < x0 - 0.5f || x > x1 + 0.5f) return 0;
        float reach = half * (x1 - x) / (x1 - x0);
        return Math.Clamp(reach - MathF.Abs(y - yMid) + 0.5f, 0, 1) * Math.Clamp(x - x0 + 0.5f, 0, 1);
    }
}
