using System.Numerics;
using FlagRush.Game.State;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Opponents;

/// <summary>
/// The computer driver of a car. A car is computer-driven exactly when this component is enabled. It never moves
/// the car itself: every physics step it sets the car's held flags (accelerate, brake, left, right) and its yaw
/// rate, steering at its steering target (a child of the route target that can be shifted sideways), around what
/// its forward rays see, backing up when stuck and giving way for a moment after a human car hits it.
/// </summary>
public partial class CarAI : Component, IDriver
{
    /// <summary>Layers the five obstacle rays hit.</summary>
    internal int ObstacleRayMask = Layers.DefaultRaycastMask;
    /// <summary>Set while the race is paused: no throttle, no stuck checks, routine timers frozen.</summary>
    public bool IsPaused { get; private set; }
    /// <summary>The steering target, "P" + player number + "_Target_Part2" (a child of the route target).</summary>
    internal GameObject? Target;
    [NotCopied] internal CarController? Car;
    /// <summary>Base yaw rate of the steering formulas.</summary>
    internal int BaseYawRate = 70;
    /// <summary>Obstacle side seen this step.</summary>
    internal ObstacleSide Obstacle;
    /// <summary>0 to 1: eases normal steering back in after an obstacle.</summary>
    internal float SmoothAvoid;
    /// <summary>True while reversing.</summary>
    internal bool Reversing;
    /// <summary>Ends the stuck routine as soon as the car gets going again (off for every car today).</summary>
    internal bool EndStuckWhenMoving;
    /// <summary>Drive forward (true) or reverse (false).</summary>
    internal bool DriveForward = true;
    /// <summary>True while the stuck routine runs.</summary>
    internal bool StuckRoutineRunning;
    /// <summary>Seconds a slow car waits before it reverses.</summary>
    internal float WaitBeforeBackwardSeconds = 2f;
    /// <summary>Seconds of reversing.</summary>
    internal float BackwardSeconds = 1f;
    /// <summary>Reversing manoeuvres since the car last got going.</summary>
    internal int StuckAttempts;
    /// <summary>Origins of the right-flank rays, rear and front.</summary>
    internal GameObject? FlankRayRear;
    internal GameObject? FlankRayFront;
    /// <summary>A car is pressed against the right flank.</summary>
    internal bool CarOnRightFlank;
    /// <summary>Timer of the right-flank routine; 0 when idle.</summary>
    internal float FlankTimer;
    /// <summary>The car found on the right flank.</summary>
    internal GameObject? CarOnRight;
    /// <summary>Whether random draws and target shifts are allowed.</summary>
    internal bool AllowRandomValues = true;
    /// <summary>Chance (percent) of keeping the steering target centred.</summary>
    internal int BestTargetChance = 100;
    internal float TargetOffsetMin = -0.15f;
    internal float TargetOffsetMax = 0.15f;
    /// <summary>Chance (percent) of no random top-speed offset.</summary>
    internal int BestSpeedChance = 100;
    internal float SpeedOffsetMin = -0.15f;
    internal float SpeedOffsetMax;
    /// <summary>Chance (percent) of no random yaw-rate offset.</summary>
    internal int BestYawChance = 100;
    internal float YawOffsetMin = -10f;
    internal float YawOffsetMax;
    /// <summary>The drawn yaw-rate offset, added to <see cref="BaseYawRate"/>.</summary>
    internal float YawOffset;
    /// <summary>Unsigned angle in degrees, on the ground plane, from the car's heading to its steering target (body roll reads it).</summary>
    internal float TargetAngle;
    /// <summary>True while the car gives way after a hit by a human car.</summary>
    internal bool GivingWay;
    /// <summary>Relative speed of that hit, then how long the car gives way.</summary>
    internal float Impact;
    [NotCopied] private DifficultyManager? _difficulty;
    /// <summary>Distance of the last obstacle hit.</summary>
    internal float ObstacleDistance;
    /// <summary>Length of the centre obstacle ray.</summary>
    internal float ObstacleRayLength = 6f;
    /// <summary>Steering factor over the closeness of the obstacle (0 far, 1 near).</summary>
    internal Curve? AvoidanceCurve;
    /// <summary>Signed angle of the last centre-ray hit.</summary>
    internal float ObstacleAngle;

    /// <summary>The physics layer every car part is on (the car templates put them there).</summary>
    public const int CarLayer = 8;

    /// <summary>What this driver asks of its car for the next step.</summary>
    [NotCopied] private DriverCommand _command;
    /// <summary>The command as it stands (the car reads it at the top of its next step).</summary>
    internal ref DriverCommand Command => ref _command;

    public void Fill(ref DriverCommand command)
    {
        command.Accelerate = _command.Accelerate;
        command.Brake = _command.Brake;
        command.Left = _command.Left;
        command.Right = _command.Right;
        // a yaw rate is handed over once: the car's own changes to it run on until the driver sets a new one
        command.YawRate = _command.YawRate;
        _command.YawRate = null;
    }

    /// <summary>Every part the drive step needs was found at start.</summary>
    [NotCopied] private bool _ready;
    [NotCopied] private PhysicsWorld? _physics;
    [NotCopied] private Transform? _rightWheel;
    [NotCopied] private Transform? _leftWheel;

    /// <summary>The scene's cars (every car carries a driver, on or off), for the quick look before casting rays.</summary>
    [NotCopied] private CarRoster? _roster;

    protected override void Awake()
    {
        if (GameObject.Scene is not { } scene) return;
        _roster = scene.Services.Get<CarRoster>() ?? scene.Services.Register(new CarRoster());
        _roster.Add(this);
    }

    protected override void OnDestroy() => _roster?.Remove(this);

    /// <summary>
    /// Whether another car stands within <paramref name="reach"/> of <paramref name="point"/> and no further than
    /// <paramref name="behind"/> back from it along <paramref name="towards"/> (rays that all head that way cannot
    /// meet a car further back).
    /// </summary>
    private bool AnotherCarWithin(Vector3 point, float reach, Vector3 towards, float behind)
    {
        var cars = _roster?.Drivers;
        if (cars is null) return true;
        float reachSquared = reach * reach;
        for (int i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            if (other == this || !other.GameObject.ActiveInHierarchy) continue;
            Vector3 d = other.Transform.Position - point;
            if (d.LengthSquared() <= reachSquared && Vector3.Dot(d, towards) >= -behind) return true;
        }
        return false;
    }

    protected override void Start()
    {
        Car = GetComponent<CarController>();
        var car = Car;
        if (car is not null) Target = Host.Find("P" + car.PlayerNumber + "_Target_Part2");

        _difficulty = GameObject.Scene?.Services.Get<DifficultyManager>();

        if (_difficulty is not null && car is not null && car.PlayerNumber != 1) InitRandomValues();

        _physics = PhysicsWorld.Of(this);
        PrepareManoeuvres();
        _ready = CheckParts();
        if (_ready) FindSideWheels(car!);
    }

    /// <summary>
    /// The side rays start at the front wheel rays, entry 0 on the right and 1 on the left. A car model that
    /// numbers them the other way round still gets each ray on its own side.
    /// </summary>
    private void FindSideWheels(CarController car)
    {
        var a = car.WheelRays[0]!.Transform;
        var b = car.WheelRays[1]!.Transform;
        var root = car.Transform;
        bool swapped = root.InverseTransformPoint(a.Position).X < root.InverseTransformPoint(b.Position).X;
        _rightWheel = swapped ? b : a;
        _leftWheel = swapped ? a : b;
    }

    /// <summary>Report every missing part at once; without them the driver keeps its hands off the car.</summary>
    private bool CheckParts()
    {
        List<string>? missing = null;
        void Need(bool present, string what)
        {
            if (!present) (missing ??= new List<string>()).Add(what);
        }
        var car = Car;
        Need(car is not null, "CarController");
        if (car is not null)
        {
            Need(Target is not null, $"steering target \"P{car.PlayerNumber}_Target_Part2\"");
            Need(car.FrontCapsule is not null, "front capsule collider");
            Need(car.WheelRays.Length >= 2 && car.WheelRays[0] is not null && car.WheelRays[1] is not null, "wheel rays 0 and 1");
        }
        Need(FlankRayFront is not null, "front flank ray pivot");
        Need(FlankRayRear is not null, "rear flank ray pivot");
        Need(AvoidanceCurve is not null, "avoidance curve");
        if (missing is null) return true;
        Host.Log.Error($"computer driver of '{Name}' cannot drive: missing {string.Join(", ", missing)}");
        return false;
    }

    public void Pause() => IsPaused = !IsPaused;

    /// <summary>1 when <paramref name="targetDir"/> lies to the right of <paramref name="forward"/> about <paramref name="up"/>, −1 to the left, 0 straight on.</summary>
    public static float AngleDir(Vector3 forward, Vector3 targetDir, Vector3 up)
    {
        float dir = Vector3.Dot(Vector3.Cross(forward, targetDir), up);
        return dir > 0f ? 1f : dir < 0f ? -1f : 0f;
    }

    /// <summary>The steering target's sideways offset across the route.</summary>
    internal void SetTargetOffset(float x)
    {
        if (Target is not null) Target.Transform.LocalPosition = new Vector3(x, 0f, 0f);
    }

    /// <summary>The stored difficulty, as the difficulty table is indexed.</summary>
    private int StoredDifficulty() => Host.Settings.GetInt(SettingsKeys.Difficulty.Name, 0);

    /// <summary>Whether <paramref name="other"/> is driven by a person (its driver is off).</summary>
    internal static bool IsHumanCar(GameObject other) => other.GetComponent<CarAI>() is not { IsActiveAndEnabled: true };
}
