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

    public static Picture FaceFor(Color edge, float fullScale, float redFrom, float tickKmh) =>
        new("SpeedGauge_Face", Size, Size, () => PaintFace(edge, fullScale, redFrom, tickKmh));

    /// <summary>The needle's picture: a strip as tall as the face and centred on its hub, so the needle turns about the hub.</summary>
    public const int NeedleWidth = 40;
    public static Picture Needle() => new("SpeedGauge_Needle", NeedleWidth, Size, PaintNeedle);

    private static byte[] PaintFace(Color edge, float fullScale, float redFrom, float tickKmh)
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
        return brush.Rgba;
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
