/*
 * Builds the advert's object tree in one pass and keeps references to the parts that change later.
 * Create runs when Of finds no registered page and registers its result, so later calls reuse the
 * same tree; Play then fills in the texts and shows it. Positions are laid out for a 1920 by 1080
 * screen with y growing downwards. Order matters twice: what is added later is drawn over what
 * came before, and Animate finds dashes, kerbs, clouds and flag squares by the index they get
 * here.
 */
using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Economy;

/// <summary>The advert's scene, built once by code: sky, sun, hills, a road with kerbs and three of the game's cars.</summary>
public sealed partial class AdvertPage
{
    private const float RoadTop = 700;
    /// <summary>
    /// Nine dashes at 260 make a row of 2340 units, longer than the 1920 of the screen, so Animate
    /// can wrap it without leaving a gap.
    /// </summary>
    private const int DashCount = 9;
    /// <summary>
    /// 22 blocks of 100 cover 2200 units, enough for the screen plus the block hidden at the left.
    /// Keep the count even: colours alternate by index, so an odd count would put two blocks of one
    /// colour side by side where the row wraps.
    /// </summary>
    private const int KerbCount = 22;
    private const float DashSpacing = 260;
    private const float KerbWidth = 100;

    private Label _networkLabel = null!, _badgeLabel = null!, _headline = null!, _subline = null!, _callToAction = null!, _skipWarning = null!;
    private Image _countdownPill = null!, _progressFill = null!, _callToActionPill = null!;
    private readonly RectTransform[] _dashes = new RectTransform[DashCount];
    private readonly RectTransform[] _kerbs = new RectTransform[KerbCount];
    private readonly List<AdvertCar> _cars = new();
    private readonly List<RectTransform> _flagSquares = new();
    private RectTransform _headlineRect = null!;
    private readonly RectTransform[] _clouds = new RectTransform[Clouds.Length];

    /// <summary>
    /// Positions are centres. Animate wraps X and takes 190 off it, so the first cloud starts its
    /// drift at 70 rather than 260.
    /// </summary>
    private static readonly (Vector2 Position, Vector2 Size)[] Clouds =
    [
        (new Vector2(260, 380), new Vector2(300, 60)), (new Vector2(900, 430), new Vector2(420, 70)),
        (new Vector2(1500, 360), new Vector2(260, 50)), (new Vector2(1800, 460), new Vector2(360, 64)),
    ];

    // far hills first, the near ones over them
    private static readonly (float X, float Y, float Diameter, bool Dark)[] Hills =
    [
        (150, 900, 760, false), (760, 930, 700, false), (1350, 910, 640, false), (1880, 920, 780, false),
        (450, 1010, 760, true), (1150, 1040, 820, true), (1700, 1020, 700, true),
    ];

    /// <summary>One car of the advert: its rectangle, lane, speed and wheels.</summary>
    private sealed record AdvertCar(RectTransform Rect, float Lane, float Offset, float Phase, Transform[] Spokes);

    private static AdvertPage Create(GameHost host)
    {
        var root = host.Scenes.Persistent.CreateObject("AdvertBreak");
        root.Layer = 5;
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<RectTransform>().Stretch();
        var page = root.AddComponent<AdvertPage>();

        // The visuals hang under this child, since Play and End switch it on and off while the
        // page component on the root stays active and can be played again.
        var shown = Rect(root, "Advert", r => r.Stretch());
        page._shown = shown;
        // the sky takes the pointer, so nothing under the advert is hovered or pressed
        var sky = shown.AddComponent<Image>();
        sky.Color = Color.FromHex("14285A");
        Panel(shown, "Dusk", r => r.Place(new Vector2(0.5f, 0), new Vector2(0, 380), new Vector2(1920, 340), new Vector2(0.5f, 0)), Color.FromHex("2E3F7F"), radius: 0);
        Panel(shown, "Glow", r => r.Place(new Vector2(0.5f, 0), new Vector2(0, 520), new Vector2(1920, 200), new Vector2(0.5f, 0)), Color.FromHex("E86A4A"), radius: 0);
        Panel(shown, "Sun", At(TopLeft, new Vector2(1420, 520), new Vector2(360, 360), Centre), Color.FromHex("FFC247"), radius: 180);
        for (int i = 0; i < Clouds.Length; i++)
            page._clouds[i] = Panel(shown, "Cloud" + i, At(TopLeft, Clouds[i].Position, Clouds[i].Size, Centre), new Color(1, 1, 1, 0.14f), radius: Clouds[i].Size.Y / 2).GetComponent<RectTransform>()!;
        // Each hill is a full circle, its corner radius half its diameter; the first rises to 900
        // - 380 = 520, and the verge and road, added after, cover the lower parts.
        foreach (var (x, y, d, dark) in Hills)
            Panel(shown, "Hill", At(TopLeft, new Vector2(x, y), new Vector2(d, d), Centre), dark ? Color.FromHex("1F4A3C") : Color.FromHex("2C6A55"), radius: d / 2);
        Panel(shown, "Verge", r => r.Place(new Vector2(0.5f, 0), new Vector2(0, RoadTop - 30), new Vector2(1920, 40), new Vector2(0.5f, 0)), Color.FromHex("3C8D4F"), radius: 0);
        Panel(shown, "Road", r => r.Place(new Vector2(0.5f, 0), new Vector2(0, RoadTop), new Vector2(1920, 1080 - RoadTop), new Vector2(0.5f, 0)), Color.FromHex("2A2D34"), radius: 0);
        for (int i = 0; i < KerbCount; i++)
            page._kerbs[i] = Panel(shown, "Kerb" + i, At(TopLeft, new Vector2(i * KerbWidth, RoadTop), new Vector2(KerbWidth, 22), new Vector2(0, 0)),
                i % 2 == 0 ? Color.FromHex("E8452C") : Color.White, radius: 0).GetComponent<RectTransform>()!;
        for (int i = 0; i < DashCount; i++)
            page._dashes[i] = Panel(shown, "Dash" + i, At(TopLeft, new Vector2(i * DashSpacing, 885), new Vector2(130, 14)), new Color(1, 1, 1, 0.85f), radius: 7).GetComponent<RectTransform>()!;

        // two cars in the far lane, one in the near lane, trading places
        page._cars.Add(Car(shown, "Viper", Color.FromHex("1F6FE0"), Color.FromHex("FFD23F"), lane: 868, offset: 330, phase: 0.0f, scale: 0.8f));
        // Same lane and phase as Viper but 660 units behind. At scale 0.8 a car is 272 wide, so
        // the two stay clear of each other once they have driven in.
        page._cars.Add(Car(shown, "Bolt", Color.FromHex("F2B705"), Color.FromHex("1B1B1F"), lane: 868, offset: -330, phase: 0.0f, scale: 0.8f));
        // Added after the other two, so the near lane is drawn over the far one.
        page._cars.Add(Car(shown, "Comet", Color.FromHex("E8452C"), Color.FromHex("F5F5F5"), lane: 1066, offset: 0, phase: 2.2f, scale: 1.0f));

        // title block: a chequered flag and the headline
        var flag = Rect(shown, "Flag", At(Top, new Vector2(-610, 150), new Vector2(150, 100)));
        // Filled row by row: Animate gets the column as i % 6 and the row as i / 6, so the six
        // columns must change in both places. Half of 25 is added because squares are placed by
        // centre.
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 6; col++)
                page._flagSquares.Add(Panel(flag, $"Square{row}{col}", At(TopLeft, new Vector2(col * 25 + 12.5f, row * 25 + 12.5f), new Vector2(25, 25), Centre),
                    (row + col) % 2 == 0 ? Color.White : Color.FromHex("111111"), radius: 0).GetComponent<RectTransform>()!);
        // The text stays empty until Play, which writes it in the language chosen then; the
        // subline is written by Animate.
        page._headline = Label(shown, "Headline", "", At(Top, new Vector2(90, 150), new Vector2(1200, 130)), size: 104, bold: true, shadow: true);
        page._headlineRect = page._headline.GetComponent<RectTransform>()!;
        page._subline = Label(shown, "Subline", "", At(Top, new Vector2(0, 262), new Vector2(1500, 70)), size: 46, color: Color.FromHex("FFE3B0"), shadow: true);
        page._callToActionPill = Panel(shown, "CallToAction", At(Top, new Vector2(0, 380), new Vector2(640, 110)), Accent, radius: 55);
        page._callToActionPill.OutlineWidth = 4;
        page._callToActionPill.OutlineColor = Color.White;
        page._callToAction = Label(page._callToActionPill.GameObject, "Text", "", r => r.Stretch(), size: 50, bold: true, color: Ink);

        // the advert's frame: badge and network, countdown, close button, progress
        var badge = Panel(shown, "Badge", At(TopLeft, new Vector2(40, 36), new Vector2(110, 56), Vector2.Zero), Accent, radius: 12);
        page._badgeLabel = Label(badge.GameObject, "Text", "AD", r => r.Stretch(), size: 34, bold: true, color: Ink);
        page._networkLabel = Label(shown, "Network", "", At(TopLeft, new Vector2(170, 36), new Vector2(600, 56), Vector2.Zero), size: 30, align: TextAnchor.MiddleLeft, color: Muted);
        page._countdownPill = Panel(shown, "Countdown", At(TopRight, new Vector2(-150, 36), new Vector2(380, 72), new Vector2(1, 0)), new Color(0, 0, 0, 0.55f), radius: 36);
        page.CountdownText = Label(page._countdownPill.GameObject, "Text", "", r => r.Stretch(), size: 36, bold: true);
        page._skipWarning = Label(shown, "SkipWarning", "", At(TopRight, new Vector2(-150, 116), new Vector2(620, 44), new Vector2(1, 0)), size: 26, align: TextAnchor.MiddleRight, color: Muted);
        var close = Rect(shown, "Close", At(TopRight, new Vector2(-40, 32), new Vector2(80, 80), new Vector2(1, 0)));
        // The image sits on the same object as the button because HandlePointer compares the
        // object of the graphic under the pointer with the button's.
        var closeImage = close.AddComponent<Image>();
        closeImage.Color = new Color(0, 0, 0, 0.6f);
        closeImage.CornerRadius = 40;
        closeImage.OutlineWidth = 3;
        closeImage.OutlineColor = Color.White;
        page._closeImage = closeImage;
        page.CloseButton = close.AddComponent<Button>();
        page.CloseButton.Navigation = NavigationMode.None;
        page.CloseButton.AddListener(page.Close);
        Label(close, "Text", "\u00D7", r => r.Stretch(0, 0, 0, 6), size: 64, bold: true);
        Panel(shown, "Progress", r => r.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(1920, 14), new Vector2(0, 1)), new Color(1, 1, 1, 0.2f), radius: 0);
        // Pivoted at its left edge, so the bar grows rightwards as Animate widens it from 0 to
        // 1920.
        page._progressFill = Panel(shown, "ProgressFill", r => r.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(0, 14), new Vector2(0, 1)), Accent, radius: 0);

        shown.SetActive(false);
        // Registered last, so Of can only find a page whose parts all exist.
        host.Services.Register(page);
        return page;
    }

    /// <summary>A side view of a car: body, cabin with window, livery stripe, lights and two wheels with spokes, drawn at <paramref name="scale"/>.</summary>
    private static AdvertCar Car(GameObject parent, string name, Color paint, Color stripe, float lane, float offset, float phase, float scale)
    {
        // Pivoted at the bottom centre, so lane is the y of the car's lower edge. Animate replaces
        // the -400 on the first frame.
        var car = Rect(parent, name, At(TopLeft, new Vector2(-400, lane), new Vector2(340 * scale, 190 * scale), new Vector2(0.5f, 1)));
        // Parts are given by centre in the units of an unscaled 340 by 190 car: at scale 0.8 the
        // headlight at (328, 118) lands at (262.4, 94.4).
        Action<RectTransform> Part(float x, float y, float w, float h) => At(TopLeft, new Vector2(x * scale, y * scale), new Vector2(w * scale, h * scale), Centre);
        Panel(car, "Shadow", Part(170, 180, 340, 24), new Color(0, 0, 0, 0.35f), radius: 12 * scale);
        Panel(car, "Cabin", Part(175, 70, 170, 72), paint, radius: 30 * scale);
        Panel(car, "Window", Part(185, 66, 124, 44), Color.FromHex("A9D8F5"), radius: 18 * scale);
        // Laid over the cabin, whose lower edge (70 + 36 = 106) reaches 12 units below the body's
        // top (130 - 36 = 94), so the two join without a gap.
        Panel(car, "Body", Part(170, 130, 340, 72), paint, radius: 26 * scale);
        Panel(car, "Stripe", Part(170, 124, 300, 12), stripe, radius: 6 * scale);
        Panel(car, "Headlight", Part(328, 118, 22, 14), Color.FromHex("FFF6C8"), radius: 7 * scale);
        Panel(car, "Taillight", Part(12, 120, 16, 14), Color.FromHex("FF3B30"), radius: 5 * scale);
        var spokes = new Transform[2];
        for (int w = 0; w < 2; w++)
        {
            var wheel = Panel(car, "Wheel" + w, Part(w == 0 ? 80 : 262, 162, 62, 62), Color.FromHex("15161A"), radius: 31 * scale);
            Panel(wheel.GameObject, "Hub", At(Centre, Vector2.Zero, new Vector2(30 * scale, 30 * scale)), Color.FromHex("B8C4D6"), radius: 15 * scale);
            // The spoke is what shows the wheel turning, as a plain disc looks the same at any
            // angle; centred on the wheel, it turns about the axle.
            spokes[w] = Panel(wheel.GameObject, "Spoke", At(Centre, Vector2.Zero, new Vector2(48 * scale, 8 * scale)), Color.FromHex("8893A4"), radius: 4 * scale).Transform;
        }
        return new AdvertCar(car.GetComponent<RectTransform>()!, lane, offset, phase, spokes);
    }
}
