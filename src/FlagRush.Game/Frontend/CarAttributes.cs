using FlagRush.Game.Content.Cars;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend;

/// <summary>One car's attributes as bar lengths from 0 to 1, against the other cars of the line-up.</summary>
public readonly record struct CarRatings(float Speed, float Acceleration, float Grip, float Weight)
{
    public float this[int bar] => bar switch { 0 => Speed, 1 => Acceleration, 2 => Grip, _ => Weight };
}

/// <summary>
/// The price list's attribute pictures, drawn from each car's tuning: four bars (speed, acceleration, grip, weight),
/// each scaled between the weakest and the strongest car of the line-up, so the differences between cars show.
/// The captions are labels beside the picture, so they follow the language.
/// </summary>
public static class CarAttributes
{
    public const int Bars = 4;
    public const int Width = 360;
    public const int Height = 176;
    /// <summary>The weakest car still shows a stub, so an empty bar never reads as a missing value.</summary>
    private const float Floor = 0.2f;

    private static readonly Color[] BarColors =
    {
        Color.FromHex("FF8A00"), Color.FromHex("FFD23F"), Color.FromHex("3DDC97"), Color.FromHex("4EA8FF"),
    };

    /// <summary>
    /// Top speed; pull: drive force per mass (the sliding model halves its force) times the mean of the drive curve,
    /// which climbs from the launch power to 1; grip: the lateral coefficient (times the sliding model's grip factor); mass.
    /// </summary>
    public static (float Speed, float Acceleration, float Grip, float Weight) Raw(CarTuning t) =>
        (t.MaxSpeed, (t.Sliding ? t.Force * 0.5f : t.Force) / t.Mass * (1 + t.LaunchPower) / 2,
         t.CoeffZMax * (t.Sliding ? t.SlideGrip : 1f), t.Mass);

    /// <summary>The ratings of every car of <paramref name="tunings"/>, in order.</summary>
    public static CarRatings[] Rate(IReadOnlyList<CarTuning> tunings)
    {
        var raw = tunings.Select(Raw).ToArray();
        float Scale(float v, Func<(float, float, float, float), float> pick)
        {
            float lo = raw.Min(r => pick(r)), hi = raw.Max(r => pick(r));
            return hi - lo < 1e-6f ? 0.6f : Floor + (1 - Floor) * (v - lo) / (hi - lo);
        }
        return raw.Select(r => new CarRatings(
            Scale(r.Speed, x => x.Item1), Scale(r.Acceleration, x => x.Item2),
            Scale(r.Grip, x => x.Item3), Scale(r.Weight, x => x.Item4))).ToArray();
    }

    /// <summary>The rows of bar <paramref name="bar"/> in the picture, top to bottom.</summary>
    public static (int Top, int Bottom) Row(int bar)
    {
        int pitch = Height / Bars;
        int top = bar * pitch + 8;
        return (top, top + pitch - 16);
    }

    /// <summary>Draw the bars: a dark track each, filled from the left to the rating in the bar's colour.</summary>
    public static Picture Draw(string name, CarRatings ratings)
    {
        var px = new byte[Width * Height * 4];
        for (int bar = 0; bar < Bars; bar++)
        {
            var (top, bottom) = Row(bar);
            float radius = (bottom - top) / 2f;
            int filled = (int)MathF.Round(Math.Clamp(ratings[bar], 0, 1) * Width);
            for (int y = top; y < bottom; y++)
                for (int x = 0; x < Width; x++)
                {
                    float coverage = RoundedCoverage(x + 0.5f, y + 0.5f - top, Width, bottom - top, radius);
                    if (coverage <= 0) continue;
                    var c = x < filled ? BarColors[bar] : new Color(1, 1, 1, 0.16f);
                    int o = (y * Width + x) * 4;
                    px[o] = Channel(c.R);
                    px[o + 1] = Channel(c.G);
                    px[o + 2] = Channel(c.B);
                    px[o + 3] = Channel(c.A * coverage);
                }
        }
        return new Picture(name + "_Attributes", Width, Height, px);
    }

    // how much of a pixel lies inside a pill of the given size, for soft round ends
    private static float RoundedCoverage(float x, float y, float w, float h, float r)
    {
        float cx = Math.Clamp(x, r, w - r), cy = Math.Clamp(y, r, h - r);
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return Math.Clamp(r - d + 0.5f, 0, 1);
    }

    private static byte Channel(float v) => (byte)Math.Clamp((int)(v * 255 + 0.5f), 0, 255);
}
