using System.Numerics;
using FlagRush.Game.Race;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Cars;

/// <summary>
/// Picks out a human player's car: a ring in the player's colour on the ground round it, seen by everyone, and an
/// arrow over it that only the other player's camera draws, so in split screen each player finds the other car at a
/// glance without an arrow over their own. Computer cars and cars on show in the menu get neither.
/// </summary>
public sealed class PlayerMarker : Component
{
    /// <summary>Layer of player 1's arrow (player 2's camera draws it) and of player 2's arrow.</summary>
    public const int Player1ArrowLayer = 30;
    public const int Player2ArrowLayer = 31;

    /// <summary>The players' colours, as their dots on the minimap.</summary>
    public static readonly Color Player1Color = Color.FromHex("FF8A00");
    public static readonly Color Player2Color = Color.FromHex("2EC4FF");

    /// <summary>Height of the arrow's tip over the car's origin.</summary>
    public const float ArrowHeight = 0.62f;

    private static readonly Material Glow = new("PlayerMarker") { Unlit = true };
    private static readonly Lazy<Mesh> ArrowMesh = new(BuildArrow);

    [NotCopied] private Transform? _otherCamera;
    [NotCopied] private Transform? _arrow;

    /// <summary>The ring, once made (none on a computer car).</summary>
    public GameObject? Ring { get; private set; }
    /// <summary>The arrow, once made (none on a computer car).</summary>
    public GameObject? Arrow => _arrow?.GameObject;

    public static Color ColorOf(int player) => player == 2 ? Player2Color : Player1Color;

    protected override void Start()
    {
        var car = GetComponent<CarController>();
        if (car is null || !car.Enabled || car.Computer is { Enabled: true } || car.PlayerNumber is not (1 or 2)) return;
        int player = car.PlayerNumber;
        var color = ColorOf(player);
        var material = player == 1 ? Player1Material : Player2Material;

        var ring = CarVisuals.Child(GameObject, "PlayerRing", new Vector3(0, 0.012f - CarRig.RideHeight, 0));
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.Mesh = RingMesh(car.Transform, color);
        ringRenderer.Material = Glow;
        ringRenderer.CastShadow = false;
        Ring = ring;

        var arrow = CarVisuals.Child(GameObject, "PlayerArrow", new Vector3(0, ArrowHeight, 0));
        arrow.Layer = player == 1 ? Player1ArrowLayer : Player2ArrowLayer;
        var arrowRenderer = arrow.AddComponent<MeshRenderer>();
        arrowRenderer.Mesh = ArrowMesh.Value;
        arrowRenderer.Material = material;
        arrowRenderer.CastShadow = false;
        _arrow = arrow.Transform;

        // the player's own camera leaves this arrow out; the other player's camera is what it grows for
        var manager = GameObject.Scene?.Services.Get<RaceManager>();
        var own = player == 1 ? manager?.CameraP1 : manager?.CameraP2;
        var other = player == 1 ? manager?.CameraP2 : manager?.CameraP1;
        if (own?.GetComponent<Camera>() is { } ownCamera) ownCamera.CullingMask &= ~(1 << arrow.Layer);
        _otherCamera = other?.Transform;
    }

    private static readonly Material Player1Material = new("PlayerArrow_P1") { Unlit = true, Color = Player1Color };
    private static readonly Material Player2Material = new("PlayerArrow_P2") { Unlit = true, Color = Player2Color };

    /// <summary>Closer than this to the other player's camera the car is in plain sight and the arrow would only hide the road.</summary>
    public const float ArrowHiddenWithin = 4f;

    /// <summary>
    /// The arrow shows once the car is away from the other player's camera and keeps about the same size on that
    /// player's screen, never smaller than its own.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_arrow is null) return;
        var arrow = _arrow.GameObject;
        bool show = _otherCamera is not null && _otherCamera.GameObject.ActiveInHierarchy
            && Vector3.Distance(_otherCamera.Position, _arrow.Position) > ArrowHiddenWithin;
        if (arrow.ActiveSelf != show) arrow.SetActive(show);
        if (!show) return;
        float scale = Math.Clamp(Vector3.Distance(_otherCamera!.Position, _arrow.Position) / 4f, 1f, 5f);
        _arrow.LocalScale = new Vector3(scale, scale, scale);
    }

    /// <summary>A flat ring round the car's footprint, a little outside its shadow.</summary>
    private static Mesh RingMesh(Transform car, Color color)
    {
        var b = new MeshBuilder();
        const int Points = 24;
        var up = Vector3.UnitY;
        float innerX = 0.34f, innerZ = 0.6f, outerX = 0.4f, outerZ = 0.67f;
        for (int i = 0; i < Points; i++)
        {
            float a0 = i * MathF.Tau / Points, a1 = (i + 1) * MathF.Tau / Points;
            Vector3 I(float a) => new(MathF.Sin(a) * innerX, 0, MathF.Cos(a) * innerZ);
            Vector3 O(float a) => new(MathF.Sin(a) * outerX, 0, MathF.Cos(a) * outerZ);
            CarBodyMesh.Face(b, new Vector3(0, -1, 0), color, I(a0), O(a0), O(a1), I(a1));
        }
        return b.Build("PlayerRing_" + car.GameObject.Name);
    }

    /// <summary>A four-sided arrow head pointing down, its tip at the object's origin, in white (the material colours it).</summary>
    private static Mesh BuildArrow()
    {
        var b = new MeshBuilder();
        const float r = 0.1f, h = 0.16f;
        var tip = Vector3.Zero;
        Span<Vector3> top = stackalloc Vector3[4];
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4 + MathF.PI / 4;
            top[i] = new Vector3(MathF.Sin(a) * r, h, MathF.Cos(a) * r);
        }
        var inside = new Vector3(0, h * 0.6f, 0);
        for (int i = 0; i < 4; i++) CarBodyMesh.Face(b, inside, Color.White, tip, top[i], top[(i + 1) % 4]);
        CarBodyMesh.Face(b, inside, Color.White, top[0], top[1], top[2], top[3]);
        return b.Build("PlayerArrow");
    }
}
