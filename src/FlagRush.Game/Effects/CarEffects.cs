using System.Numerics;
using FlagRush.Game.Content.Cars;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Race;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Physics;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Effects;

/// <summary>
/// What sells speed at the wheels: spray of sand, earth or snow thrown up behind the rear wheels on loose ground,
/// smoke where tyres slide across asphalt, and sparks where a car strikes a wall. One pool of particles per kind
/// for the whole race, filled with <see cref="ParticleSystem.EmitAt"/>; the draws come from a source of its own.
/// It only reads the cars, after their step: the race runs the same with or without it.
/// </summary>
public sealed class CarEffects : Component
{
    /// <summary>Sideways speed (units a second) above which tyres on asphalt start to smoke.</summary>
    public const float SmokeSlip = 1.1f;
    /// <summary>Speed below which loose ground throws nothing up.</summary>
    public const float SpraySpeed = 0.6f;
    /// <summary>Sparks go on this long after a knock against a wall, while the car still moves along it.</summary>
    public const float SparkTime = 0.18f;

    private readonly SeededRandom _random = new(0x5EED);
    [NotCopied] private RaceManager? _manager;
    [NotCopied] private PhysicsWorld? _physics;
    [NotCopied] private DisplaySettings? _display;
    // spray, smoke, sparks and marks are only ever seen: a host that draws nothing leaves them out
    [NotCopied] private bool _undrawn;
    // the car each slot was last seen with, and its wall listener
    [NotCopied] private CarController?[] _seen = [];
    [NotCopied] private WallContact?[] _contacts = [];

    /// <summary>Sand and dry dust.</summary>
    public ParticleSystem Dust { get; private set; } = null!;
    /// <summary>Earth and turf from grass and dirt.</summary>
    public ParticleSystem Earth { get; private set; } = null!;
    public ParticleSystem Snow { get; private set; } = null!;
    public ParticleSystem Smoke { get; private set; } = null!;
    public ParticleSystem Sparks { get; private set; } = null!;
    /// <summary>Tyre marks of sliding wheels, and ruts in soft ground.</summary>
    public SkidMarks Marks { get; private set; } = null!;

    private static readonly Color RubberMark = new(0.06f, 0.06f, 0.06f, 0.5f);
    private static readonly Color SandRut = new(0.55f, 0.44f, 0.28f, 0.45f);
    private static readonly Color EarthRut = new(0.28f, 0.22f, 0.15f, 0.45f);
    private static readonly Color SnowRut = new(0.58f, 0.64f, 0.74f, 0.55f);

    protected override void Awake()
    {
        Dust = Pool("Fx_Dust", 160, Color.FromHex("D9C38F"), 0.12f, 0.5f, new Vector3(0, -0.5f, 0));
        Earth = Pool("Fx_Earth", 160, Color.FromHex("7E6446"), 0.1f, 0.38f, new Vector3(0, -1.6f, 0));
        Snow = Pool("Fx_Snow", 160, Color.FromHex("F4F8FC"), 0.13f, 0.55f, new Vector3(0, -0.6f, 0));
        Smoke = Pool("Fx_Smoke", 120, new Color(0.78f, 0.78f, 0.8f), 0.16f, 0.8f, new Vector3(0, 0.18f, 0));
        Sparks = Pool("Fx_Sparks", 96, Color.FromHex("FFE07A"), 0.06f, 0.025f, new Vector3(0, -5f, 0));
        Sparks.EndColor = new Color(1f, 0.42f, 0.05f, 0f);
        Marks = new SkidMarks(GameObject);
    }

    private ParticleSystem Pool(string name, int size, Color colour, float startSize, float endSize, Vector3 gravity)
    {
        var go = new GameObject(name, GameObject.Scene!) { Tag = "ParticleSystem" };
        go.Transform.SetParent(Transform, keepWorldPose: false);
        var fx = go.AddComponent<ParticleSystem>();
        fx.MaxParticles = size;
        fx.RandomSource = _random;
        fx.EmissionRate = 0f;
        fx.Loop = true;
        fx.PlayOnAwake = true;
        fx.StartColor = colour with { A = 0.8f };
        fx.EndColor = colour with { A = 0f };
        fx.StartSize = startSize;
        fx.EndSize = endSize;
        fx.StartLife = 0.8f;
        fx.Gravity = gravity;
        return fx;
    }

    protected override void Start()
    {
        _manager = GameObject.Scene?.Services.Get<RaceManager>();
        _undrawn = !Host.DrawsScenes;
    }

    protected override void LateUpdate()
    {
        float dt = Host.Time.DeltaTime;
        if (_manager is null || dt <= 0f || _undrawn) return;
        var cars = _manager.Cars;
        if (_seen.Length < cars.Count)
        {
            Array.Resize(ref _seen, cars.Count);
            Array.Resize(ref _contacts, cars.Count);
            Marks.EnsureWheels(cars.Count * 2);
        }
        // the cheapest level throws up half as much
        _display ??= Host.Services.Get<DisplaySettings>();
        float amount = _display is { QualityLevel: 0 } ? 0.5f : 1f;
        double now = Host.Time.Time;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car is null || car.GameObject.IsDestroyed) continue;
            if (!ReferenceEquals(_seen[i], car))
            {
                _seen[i] = car;
                _contacts[i] = car.GetComponent<WallContact>() ?? car.GameObject.AddComponent<WallContact>();
            }
            if (!car.Enabled || car.IsPaused || car.IsRespawning || car.Body is not { } body)
            {
                LiftWheels(i);
                continue;
            }
            Emit(i, car, body.Velocity, body.Rotation, _contacts[i], now, dt * amount);
        }
        Marks.Flush();
    }

    private void LiftWheels(int car)
    {
        Marks.Lift(car * 2);
        Marks.Lift(car * 2 + 1);
    }

    private void Emit(int index, CarController car, Vector3 velocity, Quaternion rotation, WallContact? contact, double now, float dt)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        float speed = velocity.Length();

        if (contact is { When: >= 0 } c && now - c.When < SparkTime && c.Strength > 0.4f && speed > 1f)
        {
            int n = Count(40f * MathF.Min(speed / 3f, 1.5f), dt);
            for (int k = 0; k < n; k++)
                Sparks.EmitAt(c.Point, velocity * 0.35f + Scatter(1.4f) + new Vector3(0, 0.9f, 0), 0.22f + 0.2f * _random.Value);
        }

        float slip = MathF.Abs(Vector3.Dot(velocity, right));
        if (car.WheelsOnGround == 0 || speed < SpraySpeed && slip < SmokeSlip)
        {
            LiftWheels(index);
            return;
        }
        // the ground under the car, looked up here: the car itself does not keep it
        var physics = _physics ??= PhysicsWorld.Of(this);
        if (!physics.Raycast(car.Body!.Position + new Vector3(0, 0.2f, 0), new Vector3(0, -1f, 0), 1f, out RaycastHit hit, car.Body, Layers.DefaultRaycastMask, hitTriggers: false))
        {
            LiftWheels(index);
            return;
        }
        string tag = hit.Tag;
        var wheels = car.Wheels;
        for (int w = 2; w < 4 && w < wheels.Length; w++)
        {
            int slot = index * 2 + w - 2;
            if (wheels[w] is not { } wheel)
            {
                Marks.Lift(slot);
                continue;
            }
            var at = wheel.Transform.Position - new Vector3(0, CarVisuals.WheelRadius * 0.8f, 0);
            // marks lie on the ground under the wheel: the plane the ray found under the car, carried out to the wheel
            var tread = OnPlane(wheel.Transform.Position, hit.Point, hit.Normal);
            if (MarkOf(tag, slip) is { } mark) Marks.Mark(slot, tread, mark);
            else Marks.Lift(slot);
            if (tag == TrackSurfaces.Asphalt)
            {
                if (slip < SmokeSlip) continue;
                int n = Count(26f * MathF.Min((slip - SmokeSlip) / 1.5f + 0.3f, 1.2f), dt);
                for (int k = 0; k < n; k++)
                    Smoke.EmitAt(at, velocity * 0.15f + Scatter(0.25f) + new Vector3(0, 0.2f, 0), 0.9f + 0.5f * _random.Value);
                continue;
            }
            if (speed < SpraySpeed) continue;
            if (PoolFor(tag) is not { } pool) continue;
            float rate = (tag == TrackSurfaces.Grass ? 14f : 30f) * MathF.Min(speed / 3.5f + slip / 3f, 1.4f);
            int m = Count(rate, dt);
            for (int k = 0; k < m; k++)
            {
                // thrown back and up off the tread, wider when sliding
                var throwOut = -forward * (0.2f * speed) + right * ((w == 2 ? -1f : 1f) * (0.15f + 0.2f * slip)) + new Vector3(0, 0.5f + 0.5f * _random.Value, 0);
                pool.EmitAt(at, velocity * 0.3f + throwOut + Scatter(0.2f), 0.45f + 0.4f * _random.Value);
            }
        }
    }

    /// <summary>
    /// The mark a wheel leaves: rubber on asphalt once it slides, ruts in sand and snow whenever it rolls,
    /// on grass and dirt only when it slides. Null for none.
    /// </summary>
    public static Color? MarkOf(string surfaceTag, float slip) => surfaceTag switch
    {
        TrackSurfaces.Asphalt when slip >= SmokeSlip * 0.8f => RubberMark,
        TrackSurfaces.Sand => SandRut,
        TrackSurfaces.Snow => SnowRut,
        TrackSurfaces.Grass or TrackSurfaces.Dirt when slip >= 0.5f => EarthRut,
        _ => null,
    };

    /// <summary>The spray a surface throws up; none from asphalt and from anything not loose.</summary>
    public ParticleSystem? PoolFor(string surfaceTag) => surfaceTag switch
    {
        TrackSurfaces.Sand => Dust,
        TrackSurfaces.Snow => Snow,
        TrackSurfaces.Grass or TrackSurfaces.Dirt => Earth,
        _ => null,
    };

    private static Vector3 OnPlane(Vector3 at, Vector3 point, Vector3 normal)
    {
        if (normal.Y < 0.2f) return at with { Y = point.Y };
        float y = point.Y - (normal.X * (at.X - point.X) + normal.Z * (at.Z - point.Z)) / normal.Y;
        return at with { Y = y };
    }

    /// <summary>How many to emit this frame for a rate a second: the fraction decided by a draw, so low rates still show.</summary>
    private int Count(float rate, float dt) => (int)(rate * dt + _random.Value);

    private Vector3 Scatter(float size) =>
        new(_random.Range(-size, size), _random.Range(-size, size) * 0.5f, _random.Range(-size, size));
}
