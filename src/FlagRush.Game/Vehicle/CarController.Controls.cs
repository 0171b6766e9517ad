using FlagRush.Platform.Core;
using FlagRush.Platform.Input;
using FlagRush.Platform.Mathematics;

namespace FlagRush.Game.Vehicle;

// Driving inputs: keys, gamepad axes, the four held flags (touch buttons and the computer driver) and tilt all
// end in the throttle and the two steering values. A computer car reads the held flags only.
public partial class CarController
{
    /// <summary>Load the stored bindings at start; filled in where the bindings are read.</summary>
    partial void InitInputsAtStart();

    // the respawn button name parsed once per new name, so the step does not parse strings
    [NotCopied] private string? _respawnButtonName;
    [NotCopied] private KeyCode _respawnButton;

    private bool KeyHeld(KeyCode key) => key != KeyCode.None && Host.Input.GetKey(key);

    /// <summary>An empty binding is never read.</summary>
    private float Axis(string name) => name.Length == 0 ? 0f : Host.Input.GetAxisRaw(name);

    private float TiltX => Host.Input.Acceleration.X;

    private bool RespawnButtonHeld()
    {
        if (Respawn.Length == 0) return false;
        if (!ReferenceEquals(Respawn, _respawnButtonName))
        {
            _respawnButtonName = Respawn;
            _respawnButton = Enum.TryParse(Respawn, ignoreCase: false, out KeyCode k) && Enum.IsDefined(k) ? k : KeyCode.None;
        }
        return KeyHeld(_respawnButton);
    }

    /// <summary>A human driver's throttle or brake is held on a pad axis or a key (the drive force needs one).</summary>
    private bool HumanDriveInput() =>
        MathF.Abs(Axis(Input_Accelerator)) > 0.5f || MathF.Abs(Axis(Input_Break)) > 0.5f
        || KeyHeld(key_Up) || KeyHeld(key_Down);

    /// <summary>Respawn key, touch button or pad button, refused during the countdown, after the finish and on computer cars.</summary>
    private void RespawnRequest(bool writeLogLine)
    {
        bool asked = KeyHeld(key_Respawn) || b_RespawnMobile || (playerNumber <= 2 && RespawnButtonHeld());
        if (!asked || raceIsFinished || b_CountdownActivate || b_CarIsRespawning || b_AutoAcceleration) return;
        b_RespawnMobile = false;
        if (writeLogLine) Host.Log.Info("Respawn");
        RespawnTheCar();
    }

    /// <summary>Throttle: forwards steps up fast, braking and reversing more gently, letting go eases back to 0.</summary>
    private void ThrottleInput(float h)
    {
        bool human = !b_AutoAcceleration;
        bool forward, backward;
        bool sharedAxis = Input_Accelerator == Input_Break;
        if (!sharedAxis)
        {
            // a separate throttle axis counts only at full travel; the brake axis at any positive value
            forward = b_btn_Acce || (human && (Axis(Input_Accelerator) == 1f || KeyHeld(key_Up)));
            backward = !forward && (b_btn_Break || (human && (Axis(Input_Break) > 0f || KeyHeld(key_Down))));
        }
        else
        {
            // one axis for both: pushing it negative is forwards
            float axis = human ? Axis(Input_Accelerator) : 0f;
            forward = b_btn_Acce || (human && (axis < -0.5f || KeyHeld(key_Up)));
            backward = !forward && (b_btn_Break || (human && (axis > 0.5f || KeyHeld(key_Down))));
        }

        if (forward)
        {
            Input_Acceleration = MathX.MoveTowards(Input_Acceleration, 1f, 8f * h);
            if (!sharedAxis) b_CarMoveForward = true;
            b_CarAccelerate = true;
        }
        else if (backward)
        {
            Input_Acceleration = MathX.MoveTowards(Input_Acceleration, -1f, 4f * h);
            if (!sharedAxis) b_CarMoveForward = false;
            b_CarAccelerate = true;
        }
        else
        {
            Input_Acceleration = MathX.MoveTowards(Input_Acceleration, 0f, 4f * h);
            b_CarAccelerate = false;
        }
    }

    private enum SteerOutcome { Left, Right, Centre, Hold }

    /// <summary>
    /// Steering: a human car keeps turning the way it already turns when both sides are asked for (left wins
    /// from straight ahead); a computer car follows its flags, left first.
    /// </summary>
    private void SteeringInput(float h)
    {
        switch (SteeringChoice())
        {
            case SteerOutcome.Left: Turn(-1, h); break;
            case SteerOutcome.Right: Turn(1, h); break;
            case SteerOutcome.Centre: Centre(h); break;
        }
    }

    private SteerOutcome SteeringChoice()
    {
        if (b_AutoAcceleration)
            return b_btn_Left ? SteerOutcome.Left : b_btn_Right ? SteerOutcome.Right : SteerOutcome.Centre;

        bool keyLeft = KeyHeld(key_Left), keyRight = KeyHeld(key_Right);
        float left = Axis(Input_Left);
        if (Input_Left != Input_Right)
        {
            float right = Axis(Input_Right);
            if (turnDirection != 1 && (b_btn_Left || left >= 0.4f || keyLeft)) return SteerOutcome.Left;
            if (turnDirection != -1 && (b_btn_Right || right >= 0.4f || keyRight)) return SteerOutcome.Right;
            if ((b_btn_Left || b_btn_Right) && (left != 0f || right != 0f) && (keyLeft || keyRight)) return SteerOutcome.Hold;
            return SteerOutcome.Centre;
        }
        // one shared stick axis: negative is left
        if (turnDirection != 1 && (b_btn_Left || left <= -0.4f || keyLeft)) return SteerOutcome.Left;
        if (turnDirection != -1 && (b_btn_Right || left >= 0.4f || keyRight)) return SteerOutcome.Right;
        if ((b_btn_Left || b_btn_Right) && left != 0f && (keyLeft || keyRight)) return SteerOutcome.Hold;
        return SteerOutcome.Centre;
    }

    /// <summary>Ramp the steering toward full lock on one side (u = −1 left, 1 right).</summary>
    private void Turn(int u, float h)
    {
        ReachMaxRotation = MathX.MoveTowards(ReachMaxRotation, 1f, (CarRotationSpeed + offsetRotationForMobile) * h);
        float c = curveRotation!.Evaluate(ReachMaxRotation);
        btn_Rotation = MathX.MoveTowards(btn_Rotation, u, 6f * c * h);
        // the tilt value starts from the device's tilt every step, so tilt steers alone when nothing is held
        btn_Rotation_player = MathX.MoveTowards(TiltX * gyroSensitivity, u, 6f * c * h);
        turnDirection = u;
    }

    private void Centre(float h)
    {
        btn_Rotation = MathX.MoveTowards(btn_Rotation, 0f, 5f * h);
        btn_Rotation_player = MathX.MoveTowards(TiltX * gyroSensitivity, 0f, 5f * h);
        ReachMaxRotation = MathX.MoveTowards(ReachMaxRotation, 0f, 5f * h);
        turnDirection = 0;
    }

    // ---- touch buttons: plain flag writes on press and release ----

    public void Btn_AccelerationActivate() { b_btn_Acce = true; b_btn_Break = false; }
    public void Btn_AccelerationDeactivate() { b_btn_Acce = false; b_btn_Break = false; }
    public void Btn_BreakActivate() => b_btn_Break = true;
    public void Btn_BreakDeactivate() { b_btn_Acce = false; b_btn_Break = false; }
    public void Btn_LeftActivate() { b_btn_Left = true; b_btn_Right = false; }
    public void Btn_LeftDeactivate() => b_btn_Left = false;
    public void Btn_RightActivate() { b_btn_Right = true; b_btn_Left = false; }
    public void Btn_RightDeactivate() => b_btn_Right = false;

    public void Btn_Respawn()
    {
        if (!raceIsFinished && !b_CountdownActivate && !b_CarIsRespawning) b_RespawnMobile = true;
    }
}
