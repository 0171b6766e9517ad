using System.Numerics;
using FlagRush.Game.Content.Cars;
using FlagRush.Game.Input;
using FlagRush.Game.Opponents;
using FlagRush.Game.Race;
using FlagRush.Platform.Core;
using FlagRush.Platform.Audio;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Vehicle;

/// <summary>
/// The car, shared by human and computer drivers. No wheel physics: four downward rays act as springs, one
/// force at the drive point pushes, a velocity-proportional force in the car's frame gives grip and drag, and yaw
/// turns the body directly. Two step models: standard and sliding (drift at full lock and grip from the surface),
/// as the tuning says. Each step the car reads its driver's command (<see cref="Driver"/>).
/// </summary>
public partial class CarController : Component
{
    private CarTuning _tuning = new();

    /// <summary>
    /// How the car drives; shared by every copy of a template and never written in a race. Setting it starts the
    /// running state (grip, drive force, yaw rate) from it.
    /// </summary>
    public CarTuning Tuning
    {
        get => _tuning;
        set
        {
            _tuning = value;
            SeedRunningState();
        }
    }

    /// <summary>The model's curves, shared by every copy of its template.</summary>
    internal CarCurves? Curves;
    [NotCopied] private Curve? _steerCurve;
    [NotCopied] private Curve? _driveCurve;
    [NotCopied] private Curve? _springBlendCurve;

    private int _playerNumber;

    /// <summary>1 or 2 for human players, higher for computer cars.</summary>
    public int PlayerNumber
    {
        get => _playerNumber;
        set
        {
            _playerNumber = value;
            _human?.Player = value;
        }
    }

    /// <summary>The computer driver on this object (every car has one; it drives when enabled).</summary>
    public CarAI? Computer { get; internal set; }
    /// <summary>The car's route follower: respawns look for the checkpoint nearest its target.</summary>
    public CarPathFollow? PathFollow { get; internal set; }
    public Rigidbody? Body { get; internal set; }
    /// <summary>The object the chase camera follows (a child of the car).</summary>
    public GameObject? CameraTarget { get; internal set; }
    /// <summary>Point the car model is placed around in the car selection menu.</summary>
    public GameObject? PivotCarSelection { get; internal set; }

    /// <summary>The computer drives this car (taken from the computer driver at start).</summary>
    public bool ComputerDriven { get; set; }

    /// <summary>The player's controls; read when no other driver is given and the computer does not drive.</summary>
    [NotCopied] private HumanDriver? _human;
    [NotCopied] private IDriver? _driver;
    [NotCopied] private DriverCommand _command;

    /// <summary>The player's controls (bindings, tilt and touch buttons).</summary>
    public HumanDriver Human => _human ??= new HumanDriver(Host.Input, _playerNumber);

    /// <summary>Who fills the car's command: a driver handed in, else the computer driver or the player's controls.</summary>
    public IDriver Driver
    {
        get => _driver ?? (ComputerDriven && Computer is not null ? Computer : Human);
        set => _driver = value;
    }

    /// <summary>Read the stored bindings at start.</summary>
    public bool LoadBindingsAtStart { get; set; } = true;

    /// <summary>Set while the race is paused (toggled by <see cref="Pause"/>).</summary>
    public bool IsPaused { get; private set; }
    /// <summary>This car has finished the race.</summary>
    public bool IsRaceFinished { get; set; }
    /// <summary>The start countdown is running: no drive, no yaw. Cleared when the race starts.</summary>
    public bool IsCountdownActive { get; set; }

    /// <summary>Added to the top speed by the difficulty table.</summary>
    public float DifficultySpeedOffset { get; set; }
    /// <summary>Added to the top speed on mobile builds.</summary>
    public float MobileSpeedOffset { get; set; }
    /// <summary>Added to the rate of the steering ramp on mobile builds.</summary>
    public float MobileSteerOffset { get; set; }
    /// <summary>Added to the top speed by the computer driver's draws.</summary>
    public float RandomSpeedOffset { get; set; }

    /// <summary>Top speed with every offset the race hands out.</summary>
    public float TopSpeed => Tuning.MaxSpeed + RandomSpeedOffset + DifficultySpeedOffset + MobileSpeedOffset;

    /// <summary>Speed measured in the last grounded step.</summary>
    public float Speed { get; internal set; }

    /// <summary>Velocity kept while paused.</summary>
    private Vector3 _pausedVelocity;

    protected override void Awake()
    {
        if (Curves is not null)
        {
            _steerCurve ??= Curves.Rotation;
            _driveCurve ??= Curves.Acceleration;
            _springBlendCurve ??= Curves.Suspension;
        }
        SeedRunningState();
        RecordWheelRestHeights();
        AwakeCountdownLock();
    }

    /// <summary>What changes during a race starts from the tuning.</summary>
    private void SeedRunningState()
    {
        var t = Tuning;
        DriveForce = t.Force;
        LateralGrip = t.CoeffZMax;
        _centreOfMass = new Vector3(0f, t.ComHeight, t.ComForward);
        _yawRate = new Vector3(0f, t.YawRate, 0f);
        SeedSurfaceGrip(t);
    }

    /// <summary>A car made during the race set-up takes the countdown lock from the race manager.</summary>
    private void AwakeCountdownLock()
    {
        if (GameObject.Scene?.Services.Get<RaceManager>() is not { } manager) return;
        IsCountdownActive = manager.UseCountdown;
    }

    protected override void Start()
    {
        _human ??= new HumanDriver(Host.Input, _playerNumber);
        // the control mode and tilt gain in force when the car is made; a later change waits for the next race
        if (Host.Services.Get<Settings.ControlSettings>() is { } controls) (Human.ButtonsEnabled, Human.TiltGain) = (controls.ButtonsEnabled, controls.GyroSensitivity);
        if (LoadBindingsAtStart) ReloadBindings();
        Body = GetComponent<Rigidbody>();
        EngineSound = EngineSound?.GameObject.GetComponent<AudioSource>();
        SkidSound = SkidSound?.GameObject.GetComponent<AudioSource>();
        ImpactSound = ImpactSound?.GameObject.GetComponent<AudioSource>();
        if (GetComponent<CarAI>() is { } ai) Computer = ai;
        if (Computer is { Enabled: true }) ComputerDriven = true;
        _undrawn = !Host.DrawsScenes;

        if (!CheckParts())
        {
            // a car without its parts cannot drive; say what is missing once instead of failing every step
            Enabled = false;
            return;
        }

        PlaceSounds();
        PrepareRespawn();
        if (Host.Find("Surface_Manager")?.GetComponent<SurfaceManager>() is { } surfaces) _gripTable = surfaces.Grip;
        StartRoutine(nameof(EngineFadeIn), EngineFadeIn());
    }

    /// <summary>The forward speed in the car's own frame (negative when rolling backwards).</summary>
    public float LocalForwardSpeed()
    {
        if (Body is null) return 0f;
        return Vector3.Dot(Body.Velocity, Vector3.Transform(Vector3.UnitZ, Body.Rotation));
    }

    /// <summary>
    /// Freeze or release the car. Freezing keeps the velocity and holds the body still (a kinematic body would
    /// otherwise coast on at its last velocity); releasing gives the velocity back, except during a respawn,
    /// which makes the body dynamic itself when it is done. The spin is not kept.
    /// </summary>
    public void Pause()
    {
        if (!IsPaused)
        {
            if (Body is not null)
            {
                _pausedVelocity = Body.Velocity;
                Body.IsKinematic = true;
                Body.Velocity = Vector3.Zero;
                Body.AngularVelocity = Vector3.Zero;
            }
            EngineSound?.Pause();
            SkidSound?.Pause();
            ImpactSound?.Pause();
            IsPaused = true;
        }
        else
        {
            IsPaused = false;
            EngineSound?.UnPause();
            SkidSound?.UnPause();
            ImpactSound?.UnPause();
            if (Body is not null && !IsRespawning)
            {
                Body.IsKinematic = false;
                Body.Velocity = _pausedVelocity;
            }
        }
    }

    /// <summary>Every part the step uses without checking must be there; report all that are missing at once.</summary>
    private bool CheckParts()
    {
        List<string>? missing = null;
        void Need(bool present, string what)
        {
            if (!present) (missing ??= new List<string>()).Add(what);
        }
        Need(Body is not null, "rigid body");
        Need(_steerCurve is not null, "steering curve");
        Need(_driveCurve is not null, "drive curve");
        Need(_springBlendCurve is not null, "suspension curve");
        Need(DrivePoint is not null, "drive point");
        Need(BodyGroup is not null, "drawn body group");
        Need(EngineSound is not null, "engine sound");
        Need(ImpactSound is not null, "impact sound");
        Need(Computer is not null, "CarAI");
        for (int i = 0; i < WheelRays.Length; i++) Need(WheelRays[i] is not null, $"wheel ray {i}");
        for (int i = 0; i < 4; i++)
        {
            Need(i < WheelPivots.Length && WheelPivots[i] is not null, $"wheel pivot {i}");
            Need(i < Wheels.Length && Wheels[i] is not null, $"wheel {i}");
        }
        if (missing is null) return true;
        Host.Log.Error($"car '{Name}' cannot drive: missing {string.Join(", ", missing)}");
        return false;
    }
}
