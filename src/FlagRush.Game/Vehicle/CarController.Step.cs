using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Vehicle;

// The physics step of both models. The sliding model differs in a handful of places, each marked where it
// happens; everything else is shared so the two cannot drift apart.
public partial class CarController
{
    /// <summary>Pitch added to 0.5 at top speed.</summary>
    internal const float MaxAudioPitch = 0.9f;

    /// <summary>Drive force; the flank manoeuvre of the computer driver lowers it for a while.</summary>
    public float DriveForce { get; set; }
    /// <summary>Current lateral grip.</summary>
    internal float LateralGrip;
    /// <summary>Rotation rate at full steering, degrees per second about the car's x, y and z axes.</summary>
    private Vector3 _yawRate;
    internal float YawRate => _yawRate.Y;
    /// <summary>Drive factor: 1 forwards, 0.25 in reverse.</summary>
    private float _driveFactor;
    /// <summary>Drive ramp 0..1.</summary>
    internal float DriveRamp;
    /// <summary>One-shot full throttle for a computer car at the start.</summary>
    private bool _launchPending = true;
    /// <summary>A wheel ray hit an object tagged "Wall" in this step.</summary>
    internal bool WheelOnWall;
    public int WheelsOnGround { get; private set; }
    /// <summary>The full-lock timer, as an angle of −20..20.</summary>
    internal float LockTimer;
    /// <summary>The drawn steering angle of the front wheels.</summary>
    internal float DrawnSteerAngle;
    /// <summary>Current body roll, degrees.</summary>
    private float _bodyRoll;
    /// <summary>Steering authority 0..1, fades in with speed.</summary>
    internal float SteerAuthority;
    /// <summary>Steering sign: 1 driving forwards, −1 backwards.</summary>
    internal float ReverseSign = 1f;
    /// <summary>Centre of mass in the car's frame while moving.</summary>
    private Vector3 _centreOfMass;

    [NotCopied] private PhysicsWorld? _physics;
    // the drawn parts (body roll, wheel heights, steering and spin) are only seen: a host that draws nothing
    // leaves them where they are; the values the step works with are kept all the same
    [NotCopied] private bool _undrawn;

    // per-step scratch: the car's frame and the ground below it, read once at the top of the step
    [NotCopied] private Quaternion _rotation;
    [NotCopied] private Vector3 _velocity;
    [NotCopied] private Vector3 _localVelocity;
    [NotCopied] private bool _groundAngleKnown;
    [NotCopied] private float _groundAngle;
    [NotCopied] private bool _driveInput;

    protected override void FixedUpdate()
    {
        _physics ??= PhysicsWorld.Of(this);
        ApplyWeight();
        if (Tuning.Sliding) StepSliding();
        else StepStandard();
    }

    /// <summary>
    /// A car whose body leaves gravity to it gets its weight here, as a push at the start of the step like the
    /// springs' own. Weight spread over the world's substeps against springs pushed once per step would leave
    /// a resting car a false sinking speed (a quarter of g × step), which the drag terms turn into creep on slopes.
    /// </summary>
    private void ApplyWeight()
    {
        if (Body is { UseGravity: false, IsKinematic: false } body) body.AddForce(_physics!.Gravity, ForceMode.Acceleration);
    }

    /// <summary>One physics step of the standard model.</summary>
    private void StepStandard() => CarStep(sliding: false);

    /// <summary>One physics step of the sliding model: drift at full lock, grip from the surface.</summary>
    private void StepSliding() => CarStep(sliding: true);

    private void CarStep(bool sliding)
    {
        var body = Body!;
        float h = Host.Time.DeltaTime;

        ReadCommand();
        if (!IsPaused)
        {
            RespawnRequest(writeLogLine: !sliding);
            ThrottleInput(h);
            SteeringInput(h);

            _rotation = body.Rotation;
            _velocity = body.Velocity;
            _localVelocity = Vector3.Transform(_velocity, Quaternion.Conjugate(_rotation));
            bool computer = Computer!.Enabled;

            BodyRoll(h, computer);
            WheelsOnGround = 0;
            WheelOnWall = false;
            _groundAngleKnown = false;
            WheelSpringForces(h);
            LandingCheck();

            if (WheelsOnGround >= 2)
            {
                GripAndDrag(sliding);
                Drive(h, sliding, computer);
                body.AddTorque(-body.AngularVelocity * _brakeForce * 0.01f);
                FullLockGrip(h, sliding, computer);
                VisualSteering(h);
                SpeedAndEnginePitch(h);
            }
            else
            {
                if (EngineSound is not null) EngineSound.Pitch = MathX.MoveTowards(EngineSound.Pitch, 0.5f, h);
                if (_skidOn && SkidSound is not null)
                {
                    SkidSound.Mute = true;
                    _skidOn = false;
                }
            }

            float yawFactor = ReverseHandling(h);
            SteeringAuthority(h);
            Yaw(h, yawFactor, sliding, computer);
            SpeedCap();
        }

        // slow grip holds a stopped car still, also while paused
        if (!_accelerating && CurrentSpeed() < 0.5f)
            LateralGrip = MathX.MoveTowards(LateralGrip, _slowGrip, 40f * h);

        if (!(IsPaused || IsRaceFinished || IsCountdownActive)) StuckTimer(h);
        if (sliding) CheckSurface();
    }

    private float CurrentSpeed() => Body!.Velocity.Length();

    private Vector3 Forward => Vector3.Transform(Vector3.UnitZ, _rotation);
    private Vector3 Right => Vector3.Transform(Vector3.UnitX, _rotation);

    /// <summary>The drawn body leans out of the turn; computer cars lean only in real corners and more gently.</summary>
    private void BodyRoll(float h, bool computer)
    {
        float s = _velocity.Length();
        float target = 0f;
        if (s > 0.2f && TurnDirection != 0)
        {
            float lean = computer ? (MathF.Abs(Computer!.TargetAngle) > 10f ? Tuning.BodyRoll + 2f : 0f) : Tuning.BodyRoll;
            target = TurnDirection == 1 ? -lean : lean;
        }
        _bodyRoll = MathX.MoveTowards(_bodyRoll, target, (computer ? 10f : 100f) * h);
        if (_undrawn) return;
        var group = BodyGroup!.Transform;
        // the same roll on an untouched body is already in place
        if (_bodyRoll == _rollShown && group.LocalRotation == _rollRotation) return;
        Vector3 e = group.LocalEulerAngles;
        group.LocalEulerAngles = new Vector3(e.X, e.Y, _bodyRoll);
        _rollShown = _bodyRoll;
        _rollRotation = group.LocalRotation;
    }

    [NotCopied] private float _rollShown = float.NaN;
    [NotCopied] private Quaternion _rollRotation;
    [NotCopied] private float _steerShown = float.NaN;

    /// <summary>Grip across, damping up and down, drag along: all proportional to the velocity in the car's frame.</summary>
    private void GripAndDrag(bool sliding)
    {
        Vector3 w = -_localVelocity;
        float lateral = sliding ? LateralGrip * _slideGrip : LateralGrip;
        Body!.AddRelativeForce(new Vector3(w.X * lateral, w.Y, w.Z * Tuning.Coeff) * _brakeForce);
    }

    private void Drive(float h, bool sliding, bool computer)
    {
        Vector3 p = DrivePoint!.Transform.Position;
        if (Throttle < 0f) _driveFactor = MathX.Lerp(_driveFactor, 0.25f, 4f * h);
        else if (Throttle > 0f) _driveFactor = MathX.Lerp(_driveFactor, 1f, 4f * h);

        _driveInput = _command.Accelerate || _command.Brake || (!ComputerDriven && HumanDriveInput());
        if (!_driveInput)
        {
            DriveRamp = 0f;
            return;
        }
        // a wheel on a wall: no push, the ramp keeps its value
        if (WheelOnWall) return;

        DriveRamp = MathX.MoveTowards(DriveRamp, 1f, 2f * h);
        if (IsRaceFinished || IsCountdownActive) return;

        if (computer && _launchPending)
        {
            // a computer car leaves the line at full power
            Throttle = 1f;
            _driveFactor = 1f;
            DriveRamp = 1f;
            LateralGrip = Tuning.CoeffZMax;
            _launchPending = false;
        }

        Vector3 direction = Forward;
        float magnitude = _driveFactor * DriveForce * _driveCurve!.Evaluate(DriveRamp) * Throttle;
        if (sliding)
        {
            // at full lock the push leans across the car, swinging the tail out
            if (Steering == 1f || TiltSteering == 1f) direction -= 0.2f * Right;
            else if (Steering == -1f || TiltSteering == -1f) direction += 0.2f * Right;
            magnitude *= _gripForward * 0.5f;
        }
        Body!.AddForceAtPosition(direction * magnitude, p);
    }

    /// <summary>
    /// Holding full lock for a moment lets the car slide: the standard model lowers the grip, the sliding model
    /// raises the yaw rate while driving. The skid sound follows.
    /// </summary>
    private void FullLockGrip(float h, bool sliding, bool computer)
    {
        if (Steering == 1f || TiltSteering == 1f)
        {
            LockTimer = MathX.MoveTowards(LockTimer, 20f, 100f * h);
            if (LockTimer == 20f) AtFullLock(h, sliding, computer);
        }
        else if (Steering != -1f && TiltSteering != -1f)
        {
            LockTimer = MathX.MoveTowards(LockTimer, 0f, 100f * h);
            LateralGrip = MathX.MoveTowards(LateralGrip, Tuning.CoeffZMax, 10f * h);
            if (sliding) _yawRate.Y = MathX.MoveTowards(_yawRate.Y, Tuning.YawRate, 70f * h);
            SkidStopsOnRelease();
        }
        else
        {
            LockTimer = MathX.MoveTowards(LockTimer, -20f, 70f * h);
            if (LockTimer == -20f) AtFullLock(h, sliding, computer);
        }
    }

    private void AtFullLock(float h, bool sliding, bool computer)
    {
        if (!sliding) LateralGrip = MathX.MoveTowards(LateralGrip, Tuning.CoeffZMin, 40f * h);
        else if (_driveInput)
            _yawRate.Y = MathX.MoveTowards(_yawRate.Y, Tuning.YawRate + _slideYaw, 100f * h);
        else LateralGrip = MathX.MoveTowards(LateralGrip, Tuning.CoeffZMax, 10f * h);
        if (!computer) SkidAtFullLock();
    }

    /// <summary>The front wheels show the steering.</summary>
    private void VisualSteering(float h)
    {
        float target = Steering > 0f || TiltSteering > 0f ? 20f
            : Steering < 0f || TiltSteering < 0f ? -20f : 0f;
        DrawnSteerAngle = MathX.MoveTowards(DrawnSteerAngle, target, 100f * h);
        if (_undrawn) return;
        var left = WheelPivots[0]!.Transform;
        var right = WheelPivots[1]!.Transform;
        // the same angle on untouched wheels is already in place
        if (DrawnSteerAngle == _steerShown && left.LocalRotation == _steerRotation && right.LocalRotation == _steerRotation) return;
        Quaternion steer = Euler.ToQuaternion(0f, DrawnSteerAngle, 0f);
        left.LocalRotation = steer;
        right.LocalRotation = steer;
        _steerShown = DrawnSteerAngle;
        _steerRotation = left.LocalRotation;
    }

    [NotCopied] private Quaternion _steerRotation;

    private void SpeedAndEnginePitch(float h)
    {
        Speed = _velocity.Length();
        float top = TopSpeed;
        float target;
        if (IsCountdownActive)
            target = Throttle >= 0f ? 0.5f + Throttle * MaxAudioPitch * Tuning.MaxSpeed / top : 0.5f;
        else
            target = 0.5f + MaxAudioPitch * Speed / top;
        var engine = EngineSound!;
        engine.Pitch = MathX.MoveTowards(engine.Pitch, target, h);
    }

    /// <summary>Backing up flips the steering and turns faster; returns the yaw-rate factor.</summary>
    private float ReverseHandling(float h)
    {
        float a = MathX.Angle(_velocity, Forward);
        if (Throttle > 0f)
        {
            ReverseSign = MathX.MoveTowards(ReverseSign, 1f, 7f * h);
            return 1f;
        }
        if (Throttle < 0f || a >= 90f)
        {
            ReverseSign = MathX.MoveTowards(ReverseSign, -1f, 3f * h);
            return MathX.Lerp(1f, 7f, 4f * h);
        }
        ReverseSign = MathX.MoveTowards(ReverseSign, 1f, 7f * h);
        return 1f;
    }

    /// <summary>Steering fades in with speed; the centre of mass moves back over the axles when slow; the wheels spin.</summary>
    private void SteeringAuthority(float h)
    {
        float vz = _localVelocity.Z;
        if (MathF.Abs(vz) < 0.4f)
        {
            SetCenterOfMass(new Vector3(_centreOfMass.X, _centreOfMass.Y, 0f));
            SteerAuthority = MathX.MoveTowards(SteerAuthority, 0f, 4f * h);
            return;
        }
        SetCenterOfMass(_centreOfMass);
        SteerAuthority = MathX.MoveTowards(SteerAuthority, 1f, 4f * h);
        if (_undrawn) return;
        float spin = 1000f * h * vz;
        // one turn each way, worked out once for the wheels that share it
        Quaternion forward = Euler.ToQuaternion(new Vector3(spin, 0f, 0f));
        Quaternion backward = Euler.ToQuaternion(new Vector3(-spin, 0f, 0f));
        Spin(Wheels[0]!.Transform, forward);
        Spin(Wheels[2]!.Transform, forward);
        Spin(Wheels[1]!.Transform, backward);
        Spin(Wheels[3]!.Transform, backward);
    }

    /// <summary>As <see cref="Transform.Rotate(Vector3)"/> with the turn already made.</summary>
    private static void Spin(Transform wheel, Quaternion turn) => wheel.LocalRotation = wheel.LocalRotation * turn;

    /// <summary>Setting the centre of mass rebuilds the body's shapes, so only a real change is passed on.</summary>
    private void SetCenterOfMass(Vector3 local)
    {
        var body = Body!;
        if (body.CenterOfMass != local) body.CenterOfMass = local;
    }

    /// <summary>Turn the car by moving its rotation (not by torque).</summary>
    private void Yaw(float h, float reverseFactor, bool sliding, bool computer)
    {
        if (!(MathF.Abs(_localVelocity.Z) > 0.1f) || IsCountdownActive) return;
        float airborne = WheelsOnGround > 0 ? 1f : computer ? 0.7f : 1f;
        float scale = reverseFactor * SteerAuthority * h * ReverseSign * airborne;
        if (sliding && ComputerDriven) scale *= 5f;
        // Keys and touch buttons steer by the button value on both models; only tilt control steers by the
        // tilt value. (Sending every human car of the sliding model through the tilt value would leave a
        // keyboard driver one slew step of steering, about an eighth of the car's turn.)
        bool buttons = computer || !_command.SteerByTilt;
        float steering = buttons ? Steering : TiltSteering;
        Vector3 e = _yawRate * (scale * steering);
        // no turn, no move: moving a body re-files it with the world, which is not free
        if (e == Vector3.Zero) return;
        Body!.MoveRotation(_rotation * Euler.ToQuaternion(e));
    }

    private void SpeedCap()
    {
        var body = Body!;
        Vector3 v = body.Velocity;
        float top = TopSpeed;
        if (v.Length() > top) body.Velocity = Normalise(v) * top;
    }
}
