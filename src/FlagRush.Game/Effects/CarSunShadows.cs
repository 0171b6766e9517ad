using System.Numerics;
using FlagRush.Game.Race;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Effects;

/// <summary>
/// Each car's shadow cast by the sun: the car's soft contact shape again, lighter, moved along the sunlight and
/// stretched by how far the body stands above the road, so a low sun throws a long shadow to the side. It lies
/// in the car's own ground plane beside the contact shadow, so it costs one small blended mesh a car and a
/// transform a frame. At the lowest picture quality these and the scenery's sun shadows laid with the track are
/// hidden (the contact shadows stay).
/// </summary>
public sealed class CarSunShadows : Component
{
    /// <summary>Height of the body's middle above the road: what the sun's shadow is thrown from.</summary>
    public const float CasterHeight = 0.17f;
    /// <summary>Longest reach of the shadow from the car (a sun near the horizon), in car lengths.</summary>
    public const float MaxReach = 0.8f;

    /// <summary>Darkness of the shadow under a clear sky (times the contact shape's own).</summary>
    public const float Darkness = 0.5f;

    [NotCopied] private RaceManager? _manager;
    [NotCopied] private DisplaySettings? _display;
    // one per race: under a cloudy sky the sun's shadows are fainter
    [NotCopied] private Material? _shade;
    [NotCopied] private CarController?[] _seen = [];
    [NotCopied] private Transform?[] _shadows = [];
    [NotCopied] private Vector2[] _sizes = [];
    [NotCopied] private readonly List<MeshRenderer> _scenery = new();
    private bool _sceneryShown = true;

    /// <summary>The track's scenery shadow sheets this component shows and hides with the quality.</summary>
    public IReadOnlyList<MeshRenderer> ScenerySheets => _scenery;

    protected override void Start()
    {
        _manager = GameObject.Scene?.Services.Get<RaceManager>();
        float cover = GameObject.Scene is { } scene ? Math.Clamp(scene.Environment.CloudCover, 0f, 1f) : 0f;
        _shade = new Material("SunShadow") { Transparent = true, Unlit = true, Color = new Color(1, 1, 1, Darkness * (1f - 0.5f * cover)) };
        if (Host.Find("Track") is { } track) CollectSheets(track.Transform);
    }

    private void CollectSheets(Transform t)
    {
        if (t.GameObject.Name.StartsWith(SheetPrefix, StringComparison.Ordinal) && t.GameObject.GetComponent<MeshRenderer>() is { } r) _scenery.Add(r);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) CollectSheets(children[i]);
    }

    /// <summary>How the scenery's shadow pieces are named when the track is built.</summary>
    public const string SheetPrefix = "Shadows_";

    /// <summary>The sun shadow made for a car, once it has been seen (null before, or for a car without a contact shadow).</summary>
    public Transform? ShadowOf(CarController car)
    {
        for (int i = 0; i < _seen.Length; i++)
            if (ReferenceEquals(_seen[i], car)) return _shadows[i];
        return null;
    }

    protected override void LateUpdate()
    {
        // looked up until found: the settings pages may set the service up after the race has started
        _display ??= Host.Services.Get<DisplaySettings>();
        bool show = _display is not { QualityLevel: 0 };
        if (show != _sceneryShown)
        {
            _sceneryShown = show;
            foreach (var sheet in _scenery) sheet.Enabled = show;
        }
        if (_manager is null || GameObject.Scene is not { } scene) return;
        var cars = _manager.Cars;
        if (_seen.Length < cars.Count)
        {
            Array.Resize(ref _seen, cars.Count);
            Array.Resize(ref _shadows, cars.Count);
            Array.Resize(ref _sizes, cars.Count);
        }
        var sun = scene.Environment.SunDirection;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car is null || car.GameObject.IsDestroyed) continue;
            if (!ReferenceEquals(_seen[i], car))
            {
                _seen[i] = car;
                _shadows[i] = Make(car, _shade!, out _sizes[i]);
            }
            if (_shadows[i] is not { } shadow) continue;
            if (shadow.GameObject.ActiveSelf != show) shadow.GameObject.SetActive(show);
            if (show) Place(shadow, _sizes[i], sun);
        }
    }

    /// <summary>A sibling of the car's contact shadow drawing the same soft shape; null when the car has none.</summary>
    private static Transform? Make(CarController car, Material shade, out Vector2 size)
    {
        size = Vector2.One;
        var blob = car.Transform.FindDeep("BlobShadow");
        if (blob?.GameObject.GetComponent<MeshRenderer>() is not { Mesh: { } mesh } || blob.Parent is not { } group) return null;
        var go = new GameObject("SunShadow", car.GameObject.Scene);
        go.Transform.SetParent(group, keepWorldPose: false);
        go.Transform.LocalPosition = blob.LocalPosition + new Vector3(0, 0.002f, 0);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = shade;
        renderer.CastShadow = false;
        var (min, max) = mesh.Bounds;
        size = new Vector2(max.X - min.X, max.Z - min.Z);
        return go.Transform;
    }

    /// <summary>
    /// Move and stretch the shadow for a sun travelling along <paramref name="sun"/>: in the car's frame a point
    /// <see cref="CasterHeight"/> up lands that far along the sun's ground direction over its steepness; the shape
    /// covers the car's own footprint and that landing spot.
    /// </summary>
    public static void Place(Transform shadow, Vector2 size, Vector3 sun)
    {
        var parent = shadow.Parent;
        var local = parent is null ? sun : Vector3.Transform(sun, Quaternion.Inverse(parent.Rotation));
        float down = MathF.Max(-local.Y, 1e-3f);
        var reach = new Vector2(local.X, local.Z) * (CasterHeight / down);
        float max = MaxReach * size.Y;
        if (reach.Length() > max) reach *= max / reach.Length();
        shadow.LocalPosition = new Vector3(reach.X * 0.5f, shadow.LocalPosition.Y, reach.Y * 0.5f);
        shadow.LocalScale = new Vector3(1f + MathF.Abs(reach.X) / size.X, 1f, 1f + MathF.Abs(reach.Y) / size.Y);
    }
}
