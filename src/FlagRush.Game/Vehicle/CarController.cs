using System.Numerics;
using FlagRush.Game.Opponents;
using FlagRush.Game.Race;
using FlagRush.Platform.Audio;
using FlagRush.Platform.Core;
using FlagRush.Platform.Input;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Vehicle;

/// <summary>
/// The car, shared by human and computer drivers. No wheel physics: four downward rays act as springs, one
/// force at <see cref="t_ApplyForce"/> drives, a velocity-proportional force in the car's frame gives grip and
/// drag, and yaw turns the body directly. Two step models: standard (<see cref="Qorvel_carV1"/>) and sliding
/// (<see cref="Qorvel_carV2"/>, drift at full lock and grip from the surface), picked by <see cref="b_UseSlidingSystem"/>.
/// Fields keep their authored names; the car templates set the tuning.
/// </summary>
public partial class CarController : Component
{
    /// <summary>Layers hit by the wheel rays, the ground-normal ray and the landing ray.</summary>
    public int myLayerMask = Layers.DefaultRaycastMask;
    /// <summary>Set while the race is paused (toggled by <see cref="Pause"/>).</summary>
    public bool b_Pause;
    /// <summary>The model's curves; a copy fills the three curve fields from it when they are empty.</summary>
    public CarCurves? curves;
    /// <summary>Shape of the steering slew rate over <see cref="ReachMaxRotation"/>.</summary>
    [NotCopied] public Curve? curveRotation;
    /// <summary>Shape of the drive force over <see cref="ReachMaxRotationAcc"/>.</summary>
    [NotCopied] public Curve? curveAcceleration;
    /// <summary>1 or 2 for human players, higher for computer cars.</summary>
    public int playerNumber;

    // gamepad axis / button names and keyboard keys (from the stored bindings)
    public string Input_Left = "Left";
    public string Input_Right = "Right";
    public string Input_Accelerator = "Vertical";
    public string Input_Break = "";
    public string Respawn = "";
    public KeyCode key_Left = KeyCode.LeftArrow;
    public KeyCode key_Right = KeyCode.RightArrow;
    public KeyCode key_Up = KeyCode.UpArrow;
    public KeyCode key_Down = KeyCode.DownArrow;
    public KeyCode key_Respawn = KeyCode.H;

    /// <summary>Base top speed.</summary>
    public float MaxSpeed = 3f;
    /// <summary>Added to the top speed by the difficulty table.</summary>
    public float offsetSpeedDifficultyManager;
    /// <summary>Added to the top speed on mobile builds.</summary>
    public float offsetSpeedForMobile;
    /// <summary>Rate of the steering ramp.</summary>
    public float CarRotationSpeed = 1.5f;
    public float offsetRotationForMobile;
    /// <summary>Speed measured in the last grounded step.</summary>
    public float Speed;
    public Rigidbody? rb;

    // wheel springs
    public float springConstant;
    public float damperConstant;
    public float restLength;
    /// <summary>Length of each wheel ray.</summary>
    public float dis = 0.2f;
    /// <summary>Height added to the drawn wheel position, front pair and rear pair.</summary>
    public float offsetWheelFront = 1f;
    public float offsetWheelRear = 1f;

    /// <summary>Rotation rate at full steering, degrees per second about the car's x, y and z axes.</summary>
    public Vector3 eulerAngleVelocity;
    public float Force = 120f;
    /// <summary>Gain of the grip and drag force and of the angular damping.</summary>
    public float BrakeForce = 35f;
    /// <summary>Where the drive force pushes.</summary>
    public GameObject? t_ApplyForce;
    /// <summary>Longitudinal drag coefficient.</summary>
    public float Coeff = 0.15f;
    /// <summary>Lateral grip at full lock (standard model).</summary>
    public float refCoeffZ_Min = 0.5f;
    /// <summary>Normal lateral grip.</summary>
    public float refCoeffZ_Max = 1.5f;
    /// <summary>Lateral grip when almost stopped without throttle.</summary>
    public float CoeffZWhenCarIsSlow = 10f;
    /// <summary>Current lateral grip.</summary>
    public float CoeffZ = 1.5f;
    /// <summary>Centre of mass in the car's frame.</summary>
    public Vector3 com;
    /// <summary>Steering sign: 1 driving forwards, −1 backwards.</summary>
    public float DirBackward_ = 1f;
    public int NumberOfWheelThatTouchGround;

    /// <summary>Ray origins: 0 and 1 front, 2 and 3 rear.</summary>
    public GameObject?[] RayCastWheels = new GameObject?[4];
    public float[] springforce2 = new float[4];
    public float[] damperForce2 = new float[4];
    public float[] previous_Length2 = new float[4];
    public float[] current_Length2 = new float[4];
    public float[] springVelocity2 = new float[4];
    /// <summary>Drawn wheel pivots: height follows the ground; 0 and 1 also show the steering angle.</summary>
    public GameObject?[] Wheel_X_Rotate = new GameObject?[4];
    /// <summary>Rest local height of each <see cref="Wheel_X_Rotate"/>, recorded at creation.</summary>
    public List<float> Wheel_X_RefLocalPosition = new();
    /// <summary>Drawn wheels that spin; 0 and 2 on one side, 1 and 3 on the other.</summary>
    public GameObject?[] Wheel_Z_Rotate = new GameObject?[4];
    /// <summary>[0] full-lock timer angle, [1] drawn steering angle.</summary>
    public float[] tmpAngle = new float[4];

    /// <summary>Engine sound.</summary>
    public AudioSource? audio_;
    /// <summary>Pitch added to 0.5 at top speed.</summary>
    public float MaxAudioPitch = 0.9f;
    /// <summary>Skid sound (optional).</summary>
    public AudioSource? objSkid_Sound;
    public AudioSource? obj_CarImpact_Sound;
    public float impactVolumeMax = 0.3f;
    /// <summary>The skid sound is on.</summary>
    public bool Once;
    /// <summary>Drive factor: 1 forwards, 0.25 in reverse.</summary>
    public float tmpmulti;
    /// <summary>Steering authority 0..1, fades in with speed.</summary>
    public float tmprotate;

    // driving inputs
    /// <summary>Throttle −1..1.</summary>
    public float Input_Acceleration;
    public bool b_btn_Acce;
    public bool b_btn_Break;
    /// <summary>Steering −1..1 (negative left) from keys, pads, buttons or the computer driver.</summary>
    public float btn_Rotation;
    /// <summary>Steering including tilt.</summary>
    public float btn_Rotation_player;
    public bool b_btn_Left;
    public bool b_btn_Right;
    /// <summary>Touch respawn request.</summary>
    public bool b_RespawnMobile;

    /// <summary>The car's route target.</summary>
    public CarPathFollow? carPathFollow;
    /// <summary>Stuck timer.</summary>
    public float timerBeforeRespawn;

    // recovery parts: switched off and on around a respawn
    public GameObject? RespawnCloud;
    public bool b_CarIsRespawning;
    public GameObject? Capsule_Rear;
    public GameObject? Capsule_Front;
    public GameObject? BodyCollider;
    public GameObject? ColliderCarOnBack;
    /// <summary>Drawn body with its shadow; rolls in turns.</summary>
    public GameObject? Grp_BodyPlusBlobShadow;
    /// <summary>Point the car model is placed around in the car selection menu.</summary>
    public GameObject? pivotCarSelection;
    /// <summary>The car is computer-driven (set at start from <see cref="carAI"/>).</summary>
    public bool b_AutoAcceleration;
    /// <summary>Allows the landing routine.</summary>
    public bool b_allowRandomCarValue = true;
    /// <summary>The computer driver on this object (every car has one).</summary>
    public CarAI? carAI;
    /// <summary>Added to the top speed by the computer driver.</summary>
    public float randomSpeedOffset;
    /// <summary>Throttle or brake input in this step.</summary>
    public bool b_CarAccelerate;
    /// <summary>Current body roll, degrees.</summary>
    public float tmpFakeBodyRotation;
    /// <summary>Body roll in turns, degrees.</summary>
    public float BodyRotationValue = 5f;
    /// <summary>A wheel ray hit an object tagged "Wall" in this step.</summary>
    public bool StopAcceleration;
    /// <summary>Suspension direction blend: weight of the wheel's own up, of world up, and the ease time.</summary>
    public float Slide_01 = 1f;
    public float Slide_02;
    public float Slide_03;
    /// <summary>Ease of the suspension direction blend over <see cref="Slide_03"/>.</summary>
    [NotCopied] public Curve? curve_01;
    /// <summary>Steering ramp 0..1.</summary>
    public float ReachMaxRotation;
    /// <summary>Drive ramp 0..1.</summary>
    public float ReachMaxRotationAcc;
    /// <summary>−1 steering left, 1 right, 0 centring.</summary>
    public int turnDirection;
    /// <summary>Direction of the last throttle input.</summary>
    public bool b_CarMoveForward = true;
    /// <summary>Timer of the respawn and landing routines.</summary>
    public float t;
    /// <summary>This car has finished the race.</summary>
    public bool raceIsFinished;
    public RaceManager? gameManager;
    /// <summary>The start countdown is running: no drive, no yaw. Cleared when the race starts.</summary>
    public bool b_CountdownActivate;
    /// <summary>One-shot full throttle for a computer car at the start.</summary>
    public bool b_MaxAccelerationAfterCountdown = true;
    /// <summary>Velocity kept while paused.</summary>
    public Vector3 tmpVelocity;
    /// <summary>The object the chase camera follows (a child of the car).</summary>
    public GameObject? camTarget;
    /// <summary>Read the stored bindings at start.</summary>
    public bool b_InitInputWhenGameStart = true;
    /// <summary>Reference yaw rate of the sliding model.</summary>
    public Vector3 refEulerAngleVelocity;
    /// <summary>Drive force factor (sliding model; set by the surface).</summary>
    public float GripForward = 1f;
    /// <summary>Lateral grip factor (sliding model; set by the surface).</summary>
    public float SlideCoeff = 1f;
    /// <summary>Yaw rate added at full lock while driving (sliding model; set by the surface).</summary>
    public float SlideEulerAngleY = 20f;
    /// <summary>Index of the surface entry last applied.</summary>
    public int LastSuface;
    public bool b_UseSlidingSystem;
    public GripTable? gripSurface;
    /// <summary>Touch-button steering (true) or tilt steering (false), copied at creation.</summary>
    public bool buttonsEnabled = true;
    /// <summary>Tilt gain, copied at creation.</summary>
    public float gyroSensitivity = 1f;

    /// <summary>The front bumper capsule: the computer driver casts its obstacle rays from it.</summary>
    public CapsuleCollider? frontCapsuleCollider;

    protected override void Awake()
    {
        if (curves is not null)
        {
            curveRotation ??= curves.Rotation;
            curveAcceleration ??= curves.Acceleration;
            curve_01 ??= curves.Suspension;
        }
        Wheel_X_RefLocalPosition.Clear();
        for (int i = 0; i < Wheel_X_Rotate.Length; i++)
            Wheel_X_RefLocalPosition.Add(Wheel_X_Rotate[i]?.Transform.LocalPosition.Y ?? 0f);
        AwakeCountdownLock();
    }

    /// <summary>A car made during the race set-up takes the countdown lock from the race manager.</summary>
    private void AwakeCountdownLock()
    {
        var manager = Host.Find("Game_Manager")?.GetComponent<RaceManager>();
        if (manager is null) return;
        gameManager = manager;
        b_CountdownActivate = manager.UseCountdown;
    }

    protected override void Start()
    {
        if (b_InitInputWhenGameStart) InitInputsAtStart();
        rb = GetComponent<Rigidbody>();
        audio_ = audio_?.GameObject.GetComponent<AudioSource>();
        objSkid_Sound = objSkid_Sound?.GameObject.GetComponent<AudioSource>();
        obj_CarImpact_Sound = obj_CarImpact_Sound?.GameObject.GetComponent<AudioSource>();
        if (GetComponent<CarAI>() is { } ai) carAI = ai;
        if (carAI is { Enabled: true }) b_AutoAcceleration = true;
        if (b_UseSlidingSystem) refEulerAngleVelocity = eulerAngleVelocity;

        if (!CheckParts())
        {
            // a car without its parts cannot drive; say what is missing once instead of failing every step
            Enabled = false;
            return;
        }

        InitCarAudioSource();
        PrepareRespawn();
        if (Host.Find("Surface_Manager")?.GetComponent<SurfaceManager>() is { } surfaces) gripSurface = surfaces.grip;
        StartRoutine(nameof(Qorvel_I_audioFadeIn), Qorvel_I_audioFadeIn());
    }

    /// <summary>The forward speed in the car's own frame (negative when rolling backwards).</summary>
    public float _localVelovity()
    {
        if (rb is null) return 0f;
        return Vector3.Dot(rb.Velocity, Vector3.Transform(Vector3.UnitZ, rb.Rotation));
    }

    /// <summary>
    /// Freeze or release the car. Freezing keeps the velocity and holds the body still (a kinematic body would
    /// otherwise coast on at its last velocity); releasing gives the velocity back, except during a respawn,
    /// which makes the body dynamic itself when it is done. The spin is not kept.
    /// </summary>
    public void Pause()
    {
        if (!b_Pause)
        {
            if (rb is not null)
            {
                tmpVelocity = rb.Velocity;
                rb.IsKinematic = true;
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
            }
            audio_?.Pause();
            objSkid_Sound?.Pause();
            obj_CarImpact_Sound?.Pause();
            b_Pause = true;
        }
        else
        {
            b_Pause = false;
            audio_?.UnPause();
            objSkid_Sound?.UnPause();
            obj_CarImpact_Sound?.UnPause();
            if (rb is not null && !b_CarIsRespawning)
            {
                rb.IsKinematic = false;
                rb.Velocity = tmpVelocity;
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
        Need(rb is not null, "rigid body");
        Need(curveRotation is not null, nameof(curveRotation));
        Need(curveAcceleration is not null, nameof(curveAcceleration));
        Need(curve_01 is not null, nameof(curve_01));
        Need(t_ApplyForce is not null, nameof(t_ApplyForce));
        Need(Grp_BodyPlusBlobShadow is not null, nameof(Grp_BodyPlusBlobShadow));
        Need(audio_ is not null, "engine sound (audio_)");
        Need(obj_CarImpact_Sound is not null, nameof(obj_CarImpact_Sound));
        Need(carAI is not null, "CarAI");
        for (int i = 0; i < RayCastWheels.Length; i++) Need(RayCastWheels[i] is not null, $"RayCastWheels[{i}]");
        for (int i = 0; i < 4; i++)
        {
            Need(i < Wheel_X_Rotate.Length && Wheel_X_Rotate[i] is not null, $"Wheel_X_Rotate[{i}]");
            Need(i < Wheel_Z_Rotate.Length && Wheel_Z_Rotate[i] is not null, $"Wheel_Z_Rotate[{i}]");
        }
        Need(springforce2.Length >= RayCastWheels.Length && damperForce2.Length >= RayCastWheels.Length
             && previous_Length2.Length >= RayCastWheels.Length && current_Length2.Length >= RayCastWheels.Length
             && springVelocity2.Length >= RayCastWheels.Length, "spring state for every wheel ray");
        Need(Wheel_X_RefLocalPosition.Count >= Wheel_X_Rotate.Length, "rest height of every wheel pivot");
        Need(tmpAngle.Length >= 2, nameof(tmpAngle));
        if (missing is null) return true;
        Host.Log.Error($"car '{Name}' cannot drive: missing {string.Join(", ", missing)}");
        return false;
    }
}
