using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Vehicle;

// The physics step of both models. The sliding model differs in a handful of places, each marked where it
// happens; everything else is shared so the two cannot drift apart.
public partial class CarController
{
    /// <summary>Fixed steps run by this car, so a held request can be told from a new one.</summary>
    [NotCopied] private long _stepCount;
    [NotCopied] private PhysicsWorld? _physics;

    // per-step scratch: the car's frame and the ground below it, read once at the top of the step
    [NotCopied] private Quaternion _rotation;
    [NotCopied] private Vector3 _velocity;
    [NotCopied] private Vector3 _localVelocity;
    [NotCopied] private bool _groundAngleKnown;
    [NotCopied] private float _groundAngle;
    [NotCopied] private bool _driveInput;

    protected override void FixedUpdate()
    {
        _stepCount++;
        _physics ??= PhysicsWorld.Of(this);
        ApplyWeight();
        if (b_UseSlidingSystem) Qorvel_carV2();
        else Qorvel_carV1();
    }

    /// <summary>
    /// A car whose body leaves gravity to it gets its weight here, as a push at the start of the step like the
    /// springs' own. Weight spread over the world's substeps against springs pushed once per step would leave
    /// a resting car a false sinking speed (a quarter of g × step), which the drag terms turn into creep on slopes.
    /// </summary>
    private void ApplyWeight()
    {
        if (rb is { UseGravity: false, IsKinematic: false } body) body.AddForce(_physics!.Gravity, ForceMode.Acceleration);
    }

    /// <summary>One physics step of the standard model.</summary>
    public void Qorvel_carV1() => CarStep(sliding: false);

    /// <summary>One physics step of the sliding model: drift at full lock, grip from the surface.</summary>
    public void Qorvel_carV2() => CarStep(sliding: true);

    private void CarStep(bool sliding)
    {
        var body = rb!;
        float h = Host.Time.DeltaTime;

        if (!b_Pause)
        {
            RespawnRequest(writeLogLine: !sliding);
            ThrottleInput(h);
            SteeringInput(h);

            _rotation = body.Rotation;
            _velocity = body.Velocity;
            _localVelocity = Vector3.Transform(_velocity, Quaternion.Conjugate(_rotation));
            bool computer = carAI!.Enabled;

            BodyRoll(h, computer);
            NumberOfWheelThatTouchGround = 0;
            StopAcceleration = false;
            _groundAngleKnown = false;
            WheelSprings(h);
            LandingCheck();

            if (NumberOfWheelThatTouchGround >= 2)
            {
                GripAndDrag(sliding);
                Drive(h, sliding, computer);
                body.AddTorque(-body.AngularVelocity * BrakeForce * 0.01f);
                FullLockGrip(h, sliding, computer);
                VisualSteering(h);
                SpeedAndEnginePitch(h);
            }
            else
            {
                if (audio_ is not null) audio_.Pitch = MathX.MoveTowards(audio_.Pitch, 0.5f, h);
                if (Once && objSkid_Sound is not null)
                {
                    objSkid_Sound.Mute = true;
                    Once = false;
                }
            }

            float yawFactor = ReverseHandling(h);
            SteeringAuthority(h);
            Yaw(h, yawFactor, sliding, computer);
            SpeedCap();
        }

        // slow grip holds a stopped car still, also while paused
        if (!b_CarAccelerate && CurrentSpeed() < 0.5f)
            CoeffZ = MathX.MoveTowards(CoeffZ, CoeffZWhenCarIsSlow, 40f * h);

        if (!(b_Pause || raceIsFinished || b_CountdownActivate)) StuckTimer(h);
        if (sliding) CheckSurface();
    }

    /// <summary>Top speed with every offset the race hands out.</summary>
    public float TopSpeed => MaxSpeed + randomSpeedOffset + offsetSpeedDifficultyManager + offsetSpeedForMobile;

    private float CurrentSpeed() => rb!.Velocity.Length();

    private Vector3 Forward => Vector3.Transform(Vector3.UnitZ, _rotation);
    private Vector3 Right => Vector3.Transform(Vector3.UnitX, _rotation);

    /// <summary>The drawn body leans out of the turn; computer cars lean only in real corners and more gently.</summary>
    private void BodyRoll(float h, bool computer)
    {
        float s = _velocity.Length();
        float target = 0f;
        if (s > 0.2f && turnDirection != 0)
        {
            float lean = computer ? (MathF.Abs(carAI!.angle) > 10f ? BodyRotationValue + 2f : 0f) : BodyRotationValue;
            target = turnDirection == 1 ? -lean : lean;
        }
        tmpFakeBodyRotation = MathX.MoveTowards(tmpFakeBodyRotation, target, (computer ? 10f : 100f) * h);
        var group = Grp_BodyPlusBlobShadow!.Transform;
        // the same roll on an untouched body is already in place
        if (tmpFakeBodyRotation == _rollShown && group.LocalRotation == _rollRotation) return;
        Vector3 e = group.LocalEulerAngles;
        group.LocalEulerAngles = new Vector3(e.X, e.Y, tmpFakeBodyRotation);
        _rollShown = tmpFakeBodyRotation;
        _rollRotation = group.LocalRotation;
    }

    [NotCopied] private float _rollShown = float.NaN;
    [NotCopied] private Quaternion _rollRotation;
    [NotCopied] private float _steerShown = float.NaN;

    /// <summary>Grip across, damping up and down, drag along: all proportional to the velocity in the car's frame.</summary>
    private void GripAndDrag(bool sliding)
    {
        Vector3 w = -_localVelocity;
        float lateral = sliding ? CoeffZ * SlideCoeff : CoeffZ;
        rb!.AddRelativeForce(new Vector3(w.X * lateral, w.Y, w.Z * Coeff) * BrakeForce);
    }

    private void Drive(float h, bool sliding, bool computer)
    {
        Vector3 p = t_ApplyForce!.Transform.Position;
        if (Input_Acceleration < 0f) tmpmulti = MathX.Lerp(tmpmulti, 0.25f, 4f * h);
        else if (Input_Acceleration > 0f) tmpmulti = MathX.Lerp(tmpmulti, 1f, 4f * h);

        _driveInput = b_btn_Acce || b_btn_Break || (!b_AutoAcceleration && HumanDriveInput());
        if (!_driveInput)
        {
            ReachMaxRotationAcc = 0f;
            return;
        }
        // a wheel on a wall: no push, the ramp keeps its value
        if (StopAcceleration) return;

        ReachMaxRotationAcc = MathX.MoveTowards(ReachMaxRotationAcc, 1f, 2f * h);
        if (raceIsFinished || b_CountdownActivate) return;

        if (computer && b_MaxAccelerationAfterCountdown)
        {
            // a computer car leaves the line at full power
            Input_Acceleration = 1f;
            tmpmulti = 1f;
            ReachMaxRotationAcc = 1f;
            CoeffZ = refCoeffZ_Max;
            b_MaxAccelerationAfterCountdown = false;
        }

        Vector3 direction = Forward;
        float magnitude = tmpmulti * Force * curveAcceleration!.Evaluate(ReachMaxRotationAcc) * Input_Acceleration;
        if (sliding)
        {
            // at full lock the push leans across the car, swinging the tail out
            if (btn_Rotation == 1f || btn_Rotation_player == 1f) direction -= 0.2f * Right;
            else if (btn_Rotation == -1f || btn_Rotation_player == -1f) direction += 0.2f * Right;
            magnitude *= GripForward * 0.5f;
        }
        rb!.AddForceAtPosition(direction * magnitude, p);
    }

    /// <summary>
    /// Holding full lock for a moment lets the car slide: the standard model lowers the grip, the sliding model
    /// raises the yaw rate while driving. The skid sound follows.
    /// </summary>
    private void FullLockGrip(float h, bool sliding, bool computer)
    {
        if (btn_Rotation == 1f || btn_Rotation_player == 1f)
        {
            tmpAngle[0] = MathX.MoveTowards(tmpAngle[0], 20f, 100f * h);
            if (tmpAngle[0] == 20f) AtFullLock(h, sliding, computer);
        }
        else if (btn_Rotation != -1f && btn_Rotation_player != -1f)
        {
            tmpAngle[0] = MathX.MoveTowards(tmpAngle[0], 0f, 100f * h);
            CoeffZ = MathX.MoveTowards(CoeffZ, refCoeffZ_Max, 10f * h);
            if (sliding) eulerAngleVelocity.Y = MathX.MoveTowards(eulerAngleVelocity.Y, refEulerAngleVelocity.Y, 70f * h);
            SkidRuleB();
        }
        else
        {
            tmpAngle[0] = MathX.MoveTowards(tmpAngle[0], -20f, 70f * h);
            if (tmpAngle[0] == -20f) AtFullLock(h, sliding, computer);
        }
    }

    private void AtFullLock(float h, bool sliding, bool computer)
    {
        if (!sliding) CoeffZ = MathX.MoveTowards(CoeffZ, refCoeffZ_Min, 40f * h);
        else if (_driveInput)
            eulerAngleVelocity.Y = MathX.MoveTowards(eulerAngleVelocity.Y, refEulerAngleVelocity.Y + SlideEulerAngleY, 100f * h);
        else CoeffZ = MathX.MoveTowards(CoeffZ, refCoeffZ_Max, 10f * h);
        if (!computer) SkidRuleA();
    }

    /// <summary>The front wheels show the steering.</summary>
    private void VisualSteering(float h)
    {
        float target = btn_Rotation > 0f || btn_Rotation_player > 0f ? 20f
            : btn_Rotation < 0f || btn_Rotation_player < 0f ? -20f : 0f;
        tmpAngle[1] = MathX.MoveTowards(tmpAngle[1], target, 100f * h);
        var left = Wheel_X_Rotate[0]!.Transform;
        var right = Wheel_X_Rotate[1]!.Transform;
        // the same angle on untouched wheels is already in place
        if (tmpAngle[1] == _steerShown && left.LocalRotation == _steerRotation && right.LocalRotation == _steerRotation) return;
        Quaternion steer = Euler.ToQuaternion(0f, tmpAngle[1], 0f);
        left.LocalRotation = steer;
        right.LocalRotation = steer;
        _steerShown = tmpAngle[1];
        _steerRotation = left.LocalRotation;
    }

    [NotCopied] private Quaternion _steerRotation;

    private void SpeedAndEnginePitch(float h)
    {
        Speed = _velocity.Length();
        float top = TopSpeed;
        float target;
        if (b_CountdownActivate)
            target = Input_Acceleration >= 0f ? 0.5f + Input_Acceleration * MaxAudioPitch * MaxSpeed / top : 0.5f;
        else
            target = 0.5f + MaxAudioPitch * Speed / top;
        var engine = audio_!;
        engine.Pitch = MathX.MoveTowards(engine.Pitch, target, h);
    }

    /// <summary>Backing up flips the steering and turns faster; returns the yaw-rate factor.</summary>
    private float ReverseHandling(float h)
    {
        float a = MathX.Angle(_velocity, Forward);
        if (Input_Acceleration > 0f)
        {
            DirBackward_ = MathX.MoveTowards(DirBackward_, 1f, 7f * h);
            return 1f;
        }
        if (Input_Acceleration < 0f || a >= 90f)
        {
            DirBackward_ = MathX.MoveTowards(DirBackward_, -1f, 3f * h);
            return MathX.Lerp(1f, 7f, 4f * h);
        }
        DirBackward_ = MathX.MoveTowards(DirBackward_, 1f, 7f * h);
        return 1f;
    }

    /// <summary>Steering fades in with speed; the centre of mass moves back over the axles when slow; the wheels spin.</summary>
    private void SteeringAuthority(float h)
    {
        float vz = _localVelocity.Z;
        if (MathF.Abs(vz) < 0.4f)
        {
            SetCenterOfMass(new Vector3(com.X, com.Y, 0f));
            tmprotate = MathX.MoveTowards(tmprotate, 0f, 4f * h);
            return;
        }
        SetCenterOfMass(com);
        tmprotate = MathX.MoveTowards(tmprotate, 1f, 4f * h);
        float spin = 1000f * h * vz;
        // one turn each way, worked out once for the wheels that share it
        Quaternion forward = Euler.ToQuaternion(new Vector3(spin, 0f, 0f));
        Quaternion backward = Euler.ToQuaternion(new Vector3(-spin, 0f, 0f));
        Spin(Wheel_Z_Rotate[0]!.Transform, forward);
        Spin(Wheel_Z_Rotate[2]!.Transform, forward);
        Spin(Wheel_Z_Rotate[1]!.Transform, backward);
        Spin(Wheel_Z_Rotate[3]!.Transform, backward);
    }

    /// <summary>As <see cref="Transform.Rotate(Vector3)"/> with the turn already made.</summary>
    private static void Spin(Transform wheel, Quaternion turn) => wheel.LocalRotation = wheel.LocalRotation * turn;

    /// <summary>Setting the centre of mass rebuilds the body's shapes, so only a real change is passed on.</summary>
    private void SetCenterOfMass(Vector3 local)
    {
        var body = rb!;
        if (body.CenterOfMass != local) body.CenterOfMass = local;
    }

    /// <summary>Turn the car by moving its rotation (not by torque).</summary>
    private void Yaw(float h, float reverseFactor, bool sliding, bool computer)
    {
        if (!(MathF.Abs(_localVelocity.Z) > 0.1f) || b_CountdownActivate) return;
        float airborne = NumberOfWheelThatTouchGround > 0 ? 1f : computer ? 0.7f : 1f;
        float scale = reverseFactor * tmprotate * h * DirBackward_ * airborne;
        if (sliding && b_AutoAcceleration) scale *= 5f;
        // Keys and touch buttons steer by the button value on both models; only tilt control steers by the
        // tilt value. (Sending every human car of the sliding model through the tilt value would leave a
        // keyboard driver one slew step of steering, about an eighth of the car's turn.)
        bool buttons = computer || buttonsEnabled;
        float steering = buttons ? btn_Rotation : btn_Rotation_player;
        Vector3 e = eulerAngleVelocity * (scale * steering);
        // no turn, no move: moving a body re-files it with the world, which is not free
        if (e == Vector3.Zero) return;
        rb!.MoveRotation(_rotation * Euler.ToQuaternion(e));
    }

    private void SpeedCap()
    {
        var body = rb!;
        Vector3 v = body.Velocity;
        float top = TopSpeed;
        if (v.Length() > top) body.Velocity = Normalise(v) * top;
    }
}
