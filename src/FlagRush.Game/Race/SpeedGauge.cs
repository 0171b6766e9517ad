using System.Numerics;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Race;

/// <summary>
/// A human player's speed dial: the needle sweeps <see cref="SweepDegrees"/> either side of straight up from 0 to
/// <see cref="FullScaleKmh"/>, easing toward the car's speed so it reads steadily; past full scale it rests on the
/// stop. The dial is hidden while a computer car holds the player's slot. Nothing is allocated per frame.
/// </summary>
public sealed class SpeedGauge : Component
{
    public const float SweepDegrees = 120f;

    public int PlayerNumber = 1;
    public float FullScaleKmh = 240f;
    public float KmhPerUnit = SpeedReadout.DefaultKmhPerUnit;
    /// <summary>How fast the needle closes on the speed, per second (a needle on a spring, not a jumpy digit).</summary>
    public float NeedleRate = 12f;
    /// <summary>The needle, turned about its centre (the dial's hub).</summary>
    public Transform? Needle;
    /// <summary>Everything drawn: hidden for a computer car.</summary>
    public GameObject? Dial;

    [NotCopied] private RaceManager? _manager;
    private float _degrees = -SweepDegrees;

    /// <summary>Where the needle points, in degrees clockwise from straight up.</summary>
    public float NeedleDegrees => _degrees;

    /// <summary>The angle of a speed on a scale to <paramref name="fullScale"/>, in degrees clockwise from straight up.</summary>
    public static float Degrees(float kmh, float fullScale) => -SweepDegrees + 2f * SweepDegrees * Math.Clamp(kmh / fullScale, 0f, 1f);

    protected override void Awake() => _manager = GameObject.Scene!.Services.Require<RaceManager>(this);

    protected override void Start() => Turn();

    protected override void LateUpdate()
    {
        if (_manager is null) return;
        int slot = PlayerNumber - 1;
        bool human = _manager.IsHuman(slot);
        if (Dial is not null && Dial.ActiveSelf != human) Dial.SetActive(human);
        if (!human) return;

        var car = (CarController)_manager.Cars[slot]!;
        float kmh = (car.Body?.Velocity.Length() ?? 0f) * KmhPerUnit;
        float target = Degrees(kmh, FullScaleKmh);
        float dt = Host.Time.DeltaTime;
        _degrees += (target - _degrees) * (1f - MathF.Exp(-NeedleRate * dt));
        Turn();
    }

    private void Turn()
    {
        // a positive turn about z is counter-clockwise on screen
        if (Needle is not null) Needle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_degrees * MathF.PI / 180f);
    }
}
