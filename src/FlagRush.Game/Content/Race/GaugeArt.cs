using System.Numerics;
using FlagRush.Game.Content.Ui;
using FlagRush.Game.Race;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Race;

/// <summary>
/// The speed dial's pictures: a face (dark disc edged in the player's colour, a scale of ticks with a red zone at the
/// top) and a needle pointing straight up from the hub, turned by <see cref="SpeedGauge"/>. Both are painted the first
/// time they are shown, so a race nobody watches never pays for them.
/// </summary>
internal static class GaugeArt
{
    public const int Size = 256;
    private static readonly Vector2 Hub = new(Size / 2f);
    /// <summary>The scale's band, in picture pixels from the hub.</summary>
    public const float ScaleInner = 94f, ScaleOuter = 104f;
    /// <summary>Where the figures of the scale sit, in picture pixels from the hub.</summary>
    public const float FigureRadius = 67f;

    private static readonly Color Face = new(0.04f, 0.07f, 0.13f, 0.82f);
    private static readonly Color Band = new(1f, 1f, 1f, 0.16f);
    private static readonly Color RedZone = Color.FromHex("E8392B");
    private static readonly Color Tick = new(1f, 1f, 1f, 0.92f);
    private static readonly Color MinorTick = new(1f, 1f, 1f, 0.5f);
    private static readonly Color NeedleColour = Color.FromHex("FF4A2A");
    private static readonly Color HubColour = Color.FromHex("1B2436");
    private static readonly Color HubRing = new(0.86f, 0.89f, 0.94f);

    public static Picture FaceFor(Color edge, float fullScale, float redFrom, float tickKmh, float figureKmh) =>
        new("SpeedGauge_Face", Size, Size, () => PaintFace(edge, fullScale, redFrom, tickKmh, figureKmh));

    /// <summary>The needle's picture: a strip as tall as the face and centred on its hub, so the needle turns about the hub.</summary>
    public const int NeedleWidth = 40;
    public static Picture Needle() => new("SpeedGauge_Needle", NeedleWidth, Size, PaintNeedle);

    private static byte[] PaintFace(Color edge, float fullScale, float redFrom, float tickKmh, float figureKmh)
    {
        var brush = new PictureBrush(Size);
        brush.Disc(Hub, 122f, Face);
        brush.Arc(Hub, 121f, 126f, -180f, 180f, edge);
        float sweep = SpeedGauge.SweepDegrees;
        brush.Arc(Hub, ScaleInner, ScaleOuter, -sweep, sweep, Band);
        brush.Arc(Hub, ScaleInner, ScaleOuter, SpeedGauge.Degrees(redFrom, fullScale), sweep, RedZone);
        int ticks = (int)MathF.Round(fullScale / tickKmh);
        for (int k = 0; k <= ticks; k++)
        {
            float degrees = SpeedGauge.Degrees(k * tickKmh, fullScale);
            bool major = k % 2 == 0;
            float length = major ? 20f : 11f;
            brush.Segment(PictureBrush.OnCircle(Hub, ScaleOuter + 2f, degrees), PictureBrush.OnCircle(Hub, ScaleOuter + 2f - length, degrees),
                major ? 4.5f : 2.5f, major ? 4.5f : 2.5f, major ? Tick : MinorTick);
        }
        // the scale's figures are painted in with the ticks: as labels they would be a dozen more draws a frame
        for (float kmh = 0; kmh <= fullScale + 0.5f; kmh += figureKmh)
        {
            var at = PictureBrush.OnCircle(Hub, FigureRadius, SpeedGauge.Degrees(kmh, fullScale));
            Figures(brush, (int)MathF.Round(kmh), at, FigureHeight, kmh >= redFrom ? RedFigure : Figure);
        }
        return brush.Rgba;
    }

    private const float FigureHeight = 18f;
    private static readonly Color Figure = Color.FromHex("DDE4EE");
    private static readonly Color RedFigure = Color.FromHex("FF7A6A");

    // Digits as a dial's display draws them: seven rounded strokes, lit by digit. Segments a (top), b (upper right),
    // c (lower right), d (bottom), e (lower left), f (upper left), g (middle), as bits 0 to 6.
    private static readonly int[] Lit = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    /// <summary>A whole number's figures, centred on <paramref name="centre"/>, <paramref name="height"/> pixels tall.</summary>
    private static void Figures(PictureBrush brush, int value, Vector2 centre, float height, Color colour)
    {
        Span<char> text = stackalloc char[8];
        value.TryFormat(text, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        float width = height * 0.56f, gap = height * 0.24f, stroke = height * 0.2f;
        float total = n * width + (n - 1) * gap;
        float x = centre.X - total / 2, top = centre.Y - height / 2;
        for (int i = 0; i < n; i++, x += width + gap)
        {
            int lit = Lit[text[i] - '0'];
            float l = x + stroke / 2, r = x + width - stroke / 2;
            float t = top + stroke / 2, m = top + height / 2, b = top + height - stroke / 2;
            void Stroke(int bit, float x0, float y0, float x1, float y1)
            {
                if ((lit & (1 << bit)) != 0) brush.Segment(new Vector2(x0, y0), new Vector2(x1, y1), stroke, stroke, colour);
            }
            Stroke(0, l, t, r, t);
            Stroke(1, r, t, r, m);
            Stroke(2, r, m, r, b);
            Stroke(3, l, b, r, b);
            Stroke(4, l, m, l, b);
            Stroke(5, l, t, l, m);
            Stroke(6, l, m, r, m);
        }
    }

    private static byte[] PaintNeedle()
    {
        var brush = new PictureBrush(NeedleWidth, Size);
        var hub = new Vector2(NeedleWidth / 2f, Size / 2f);
        // a soft shadow, then the tapered needle with a short tail behind the hub
        var shadow = new Vector2(2.5f, 3f);
        brush.Segment(hub + new Vector2(0, 24) + shadow, hub + new Vector2(0, -100) + shadow, 11f, 3f, new Color(0f, 0f, 0f, 0.35f));
        brush.Segment(hub + new Vector2(0, 24), hub + new Vector2(0, -100), 10f, 2.5f, NeedleColour);
        brush.Disc(hub, 15f, HubRing);
        brush.Disc(hub, 12.5f, HubColour);
        brush.Disc(hub, 4.5f, NeedleColour);
        return brush.Rgba;
    }
}
