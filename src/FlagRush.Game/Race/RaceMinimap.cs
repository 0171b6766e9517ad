using System.Numerics;
using FlagRush.Game.Content.Ui;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Routes;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Race;

/// <summary>
/// A map of the track in a corner of the race display, with a dot for every car; the players' dots are larger,
/// numbered and haloed in their colours.
/// The track outline is drawn once into a picture; the dots move every frame without allocating.
/// </summary>
public sealed class RaceMinimap : Component
{
    public int PictureSize = 320;
    public float DotSize = 18f;
    /// <summary>Players' dots are this much larger than the computer cars', ringed in white and drawn on top.</summary>
    public float PlayerDotScale = 1.7f;
    /// <summary>A dark rounded backing under the map, so the road line reads over bright scenery.</summary>
    public Color BackingColor = new(0.04f, 0.07f, 0.13f, 0.62f);
    public Color RoadColor = new(0.95f, 0.95f, 0.97f, 0.95f);
    public Color EdgeColor = new(0.05f, 0.08f, 0.14f, 0.9f);
    public Color StartColor = Color.FromHex("FF8A00");
    public Color Player1Color = Color.FromHex("FF8A00");
    public Color Player2Color = Color.FromHex("2EC4FF");
    public Color ComputerColor = new(0.72f, 0.76f, 0.82f);
    public Color RingColor = Color.White;

    [NotCopied] private RaceManager? _manager;
    private RectTransform? _rect;
    private readonly List<(CarController Car, RectTransform Dot)> _dots = new();
    private Vector2 _min, _span;
    private float _scale;
    private bool _ready;

    protected override void Awake() => _manager = GameObject.Scene!.Services.Require<RaceManager>(this);

    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        var route = Host.Find("Track_Path")?.GetComponent<RouteCircuit>();
        if (route is null || route.WaypointCount < RouteCircuit.MinWaypoints || _rect is null)
        {
            GameObject.SetActive(false);
            return;
        }
        DrawTrack(route);
    }

    private void DrawTrack(RouteCircuit route)
    {
        const int samples = 600;
        var pts = new Vector2[samples];
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < samples; i++)
        {
            var p = route.GetRoutePosition(route.Length * i / samples);
            pts[i] = new Vector2(p.X, p.Z);
            min = Vector2.Min(min, pts[i]);
            max = Vector2.Max(max, pts[i]);
        }
        float margin = 0.08f;
        Vector2 span = max - min;
        float side = MathF.Max(span.X, span.Y) * (1 + 2 * margin);
        Vector2 centre = (min + max) / 2;
        _min = centre - new Vector2(side / 2);
        _span = new Vector2(side);
        _scale = PictureSize / side;

        int n = PictureSize;
        var brush = new PictureBrush(n);
        brush.RoundedRectangle(n * 0.09f, BackingColor);
        StrokeLoop(brush, pts, 11f, EdgeColor);
        StrokeLoop(brush, pts, 6.5f, RoadColor);
        var s = ToPixel(pts[0]);
        brush.Disc(s, 8f, EdgeColor);
        brush.Disc(s, 6f, StartColor);

        var image = GetComponent<Image>() ?? GameObject.AddComponent<Image>();
        image.Picture = new Picture("Minimap", n, n, brush.Rgba);
        image.Color = Color.White;
        image.RaycastTarget = false;
    }

    private Vector2 ToPixel(Vector2 world) => new((world.X - _min.X) * _scale, (_min.Y + _span.Y - world.Y) * _scale);

    private void StrokeLoop(PictureBrush brush, Vector2[] pts, float width, Color c)
    {
        for (int i = 0; i < pts.Length; i++)
        {
            var a = ToPixel(pts[i]);
            var b = ToPixel(pts[(i + 1) % pts.Length]);
            float len = Vector2.Distance(a, b);
            int steps = Math.Max(1, (int)MathF.Ceiling(len / 0.75f));
            for (int k = 0; k < steps; k++) brush.Disc(Vector2.Lerp(a, b, (float)k / steps), width / 2, c);
        }
    }

    protected override void LateUpdate()
    {
        if (_rect is null || _manager is null) return;
        if (!_ready)
        {
            if (!_manager.InitDone) return;
            BuildDots();
            _ready = true;
        }
        Vector2 size = _rect.SizeDelta;
        for (int i = 0; i < _dots.Count; i++)
        {
            var (car, dot) = _dots[i];
            if (car.IsDestroyed || car.GameObject.IsDestroyed)
            {
                dot.GameObject.SetActive(false);
                continue;
            }
            var p = car.Transform.Position;
            var px = ToPixel(new Vector2(p.X, p.Z)) / PictureSize;
            dot.AnchoredPosition = new Vector2(px.X * size.X, px.Y * size.Y);
        }
    }

    /// <summary>Size of a player's halo against the player's dot.</summary>
    public float HaloScale = 2.1f;

    private Color PlayerColor(CarController car) => car.PlayerNumber == 1 ? Player1Color : Player2Color;

    private RectTransform Halo(CarController car)
    {
        var go = new GameObject($"Halo_P{car.PlayerNumber}", GameObject.Scene) { Layer = GameObject.Layer };
        go.Transform.SetParent(Transform, keepWorldPose: false);
        var rt = go.AddComponent<RectTransform>();
        float s = DotSize * PlayerDotScale * HaloScale;
        rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(s, s), new Vector2(0.5f, 0.5f));
        var img = go.AddComponent<Image>();
        img.CornerRadius = s / 2;
        img.Color = PlayerColor(car).WithAlpha(0.38f);
        img.RaycastTarget = false;
        return rt;
    }

    /// <summary>The player's number in the dot, so "1" and "2" read apart whatever the colours.</summary>
    private static void PlayerNumberOn(GameObject dot, int player, float size)
    {
        var go = new GameObject("Number", dot.Scene) { Layer = dot.Layer };
        go.Transform.SetParent(dot.Transform, keepWorldPose: false);
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        var label = go.AddComponent<Label>();
        label.Text = player == 2 ? "2" : "1";
        label.FontSize = size * 0.72f;
        label.Bold = true;
        label.Color = new Color(0.05f, 0.08f, 0.14f);
        label.Wrap = false;
    }

    private void BuildDots()
    {
        // split screen: the map moves to the bottom middle, over the divider, so it belongs to neither half
        bool twoHumans = _manager!.TwoHumans;
        if (twoHumans && _rect is not null)
        {
            var bottom = new Vector2(0.5f, 1f);
            _rect.AnchorMin = bottom;
            _rect.AnchorMax = bottom;
            _rect.Pivot = bottom;
            _rect.AnchoredPosition = new Vector2(0, _rect.AnchoredPosition.Y);
            _rect.SizeDelta *= 0.72f;
        }
        // computer cars first so the players' dots draw on top
        for (int pass = 0; pass < 2; pass++)
            foreach (var car in _manager!.Cars)
            {
                if (car is null) continue;
                bool human = car.Computer is { Enabled: false };
                if (human != (pass == 1)) continue;
                // a player's dot has a soft halo of its colour behind it, drawn first so the dot sits on it
                RectTransform? halo = human ? Halo(car) : null;
                var go = new GameObject($"Dot_P{car.PlayerNumber}", GameObject.Scene) { Layer = GameObject.Layer };
                go.Transform.SetParent(Transform, keepWorldPose: false);
                var rt = go.AddComponent<RectTransform>();
                float s = human ? DotSize * PlayerDotScale : DotSize;
                rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(s, s), new Vector2(0.5f, 0.5f));
                var img = go.AddComponent<Image>();
                img.CornerRadius = s / 2;
                img.Color = !human ? ComputerColor : car.PlayerNumber == 1 ? Player1Color : Player2Color;
                img.OutlineWidth = human ? 4 : 2;
                img.OutlineColor = human ? RingColor : EdgeColor;
                img.RaycastTarget = false;
                if (human) PlayerNumberOn(go, car.PlayerNumber, s);
                _dots.Add((car, rt));
                if (halo is not null) _dots.Add((car, halo));
            }
    }
}
