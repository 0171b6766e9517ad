using System.Numerics;
using System.Runtime.CompilerServices;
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
public partial class CarAI : Component
{
    /// <summary>Editor display flag; no effect at run time.</summary>
    public bool SeeInspector;
    /// <summary>Layers the five obstacle rays hit.</summary>
    public int myLayerMask = Layers.DefaultRaycastMask;
    /// <summary>Set while the race is paused: no throttle, no stuck checks, routine timers frozen.</summary>
    public bool b_Pause;
    /// <summary>The steering target, "P" + player number + "_Target_Part2" (a child of the route target).</summary>
    public GameObject? Target;
    public CarController? carController;
    /// <summary>Base yaw rate of the steering formulas.</summary>
    public int CarAIEulerRotation = 70;
    /// <summary>Obstacle side seen this step: "Null", "Left" or "Right".</summary>
    public string Obstacles = ObstacleNone;
    /// <summary>0 to 1: eases normal steering back in after an obstacle.</summary>
    public float smoothAvoid;
    /// <summary>True while reversing.</summary>
    public bool b_DisableRotation;
    /// <summary>Selects how the stuck check ends.</summary>
    public bool CheckCarVelocity;
    /// <summary>Drive forward (true) or reverse (false).</summary>
    public bool CarMoveForward = true;
    /// <summary>True while the stuck routine runs.</summary>
    public bool b_endBackward;
    /// <summary>Seconds a slow car waits before it reverses.</summary>
    public float carWaitBeforeBackwardDuration = 2f;
    /// <summary>Seconds of reversing.</summary>
    public float carBackwardDuration = 1f;
    /// <summary>Reversing manoeuvres since the car last got going.</summary>
    public int HowManyTimeCarCantMove;
    /// <summary>Origins of the right-flank rays, rear and front.</summary>
    public GameObject? obj_pivotCheckCarCollisionRearRight;
    public GameObject? obj_pivotCheckCarCollisionFrontRight;
    /// <summary>A car is pressed against the right flank.</summary>
    public bool IsTouchingCar_OnHisRight;
    /// <summary>Timer of the right-flank routine; 0 when idle.</summary>
    public float WaitBeforeTakingDecision;
    /// <summary>The car found on the right flank.</summary>
    public GameObject? SecondCarOnRight;
    /// <summary>Whether random draws and target shifts are allowed.</summary>
    public bool allowRandomValues = true;
    /// <summary>Chance (percent) of keeping the steering target centred.</summary>
    public int successRate_BestTargetPos = 100;
    public float TargetPosMin = -0.15f;
    public float TargetPosMax = 0.15f;
    /// <summary>Chance (percent) of no random top-speed offset.</summary>
    public int successRate_BestOffsetSpeed = 100;
    public float offsetSpeedMin = -0.15f;
    public float offsetSpeedMax;
    /// <summary>Chance (percent) of no random yaw-rate offset.</summary>
    public int successRate_BestOffsetRandomEulerAngle = 100;
    public float offsetRandomEulerAngleMin = -10f;
    public float offsetRandomEulerAngleMax;
    /// <summary>The drawn yaw-rate offset, added to <see cref="CarAIEulerRotation"/>.</summary>
    public float offsetRandomEulerAngle;
    /// <summary>Unsigned angle in degrees, on the ground plane, from the car's heading to its steering target (body roll reads it).</summary>
    public float angle;
    /// <summary>True while the car gives way after a hit by a human car.</summary>
    public bool b_contactWithOtherCar;
    /// <summary>Relative speed of that hit, then how long the car gives way.</summary>
    public float impact;
    public DifficultyManager? difficultyManager;
    /// <summary>Distance of the last obstacle hit.</summary>
    public float ObstacleDistance;
    /// <summary>Length of the centre obstacle ray.</summary>
    public float raycastLength = 6f;
    /// <summary>Steering factor over the closeness of the obstacle (0 far, 1 near).</summary>
    public Curve? curveOvaidObstacle;
    /// <summary>Signed angle of the last centre-ray hit.</summary>
    public float angleObstacle;

    /// <summary>The physics layer every car part is on (the car templates put them there).</summary>
    public const int CarLayer = 8;

    public const string ObstacleNone = "Null";
    public const string ObstacleLeft = "Left";
    public const string ObstacleRight = "Right";

    /// <summary>Every part the drive step needs was found at start.</summary>
    [NotCopied] private bool _ready;
    [NotCopied] private PhysicsWorld? _physics;
    [NotCopied] private Transform? _rightWheel;
    [NotCopied] private Transform? _leftWheel;

    /// <summary>The cars of each scene (every car carries a driver, on or off), for the quick look before casting rays.</summary>
    private static readonly ConditionalWeakTable<Scene, List<CarAI>> CarsByScene = new();
    [NotCopied] private List<CarAI>? _sceneCars;

    protected override void Awake()
    {
        if (GameObject.Scene is not { } scene) return;
        _sceneCars = CarsByScene.GetOrCreateValue(scene);
        _sceneCars.Add(this);
    }

    protected override void OnDestroy() => _sceneCars?.Remove(this);

    /// <summary>
    /// Whether another car stands within <paramref name="reach"/> of <paramref name="point"/> and no further than
    /// <paramref name="behind"/> back from it along <paramref name="towards"/> (rays that all head that way cannot
    /// meet a car further back).
    /// </summary>
    private bool AnotherCarWithin(Vector3 point, float reach, Vector3 towards, float behind)
    {
        var cars = _sceneCars;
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
        carController = GetComponent<CarController>();
        var car = carController;
        if (car is not null) Target = Host.Find("P" + car.playerNumber + "_Target_Part2");

        if (Host.Find("Game_Manager") is { } manager) difficultyManager = manager.GetComponent<DifficultyManager>();

        if (difficultyManager is not null && car is not null && car.playerNumber != 1) initRandomValue();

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
        var a = car.RayCastWheels[0]!.Transform;
        var b = car.RayCastWheels[1]!.Transform;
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
        var car = carController;
        Need(car is not null, "CarController");
        if (car is not null)
        {
            Need(Target is not null, $"steering target \"P{car.playerNumber}_Target_Part2\"");
            Need(car.frontCapsuleCollider is not null, "front capsule collider");
            Need(car.RayCastWheels.Length >= 2 && car.RayCastWheels[0] is not null && car.RayCastWheels[1] is not null, "wheel rays 0 and 1");
        }
        Need(obj_pivotCheckCarCollisionFrontRight is not null, nameof(obj_pivotCheckCarCollisionFrontRight));
        Need(obj_pivotCheckCarCollisionRearRight is not null, nameof(obj_pivotCheckCarCollisionRearRight));
        Need(curveOvaidObstacle is not null, nameof(curveOvaidObstacle));
        if (missing is null) return true;
        Host.Log.Error($"computer driver of '{Name}' cannot drive: missing {string.Join(", ", missing)}");
        return false;
    }

    public void Pause() => b_Pause = !b_Pause;

    /// <summary>Stop every routine of this driver.</summary>
    public void StopCo() => StopAllRoutines();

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
