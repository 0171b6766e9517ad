using FlagRush.Platform.Mathematics;

namespace FlagRush.Game.Vehicle;

// The driver's command turned into the throttle and the two steering values: ramps, the shared-axis cases and
// refusals. A computer car reads the held flags only.
public partial class CarController
{
    /// <summary>Throttle −1..1.</summary>
    internal float Throttle;
    /// <summary>Steering −1..1 (negative left) from keys, pads, buttons or the computer driver.</summary>
    internal float Steering;
    /// <summary>Steering including tilt.</summary>
    internal float TiltSteering;
    /// <summary>−1 steering left, 1 right, 0 centring.</summary>
    internal int TurnDirection;
    /// <summary>Steering ramp 0..1.</summary>
    internal float SteerRamp;
    /// <summary>Throttle or brake asked for in this step.</summary>
    private bool _accelerating;

    /// <summary>The command for this step, from whoever drives.</summary>
    private void ReadCommand()
    {
        _command = default;
        Driver.Fill(ref _command);
        // the computer driver hands over its yaw rate; the car's own changes to it run on from there
        if (_command.YawRate is { } yaw) _yawRate.Y = yaw;
    }

    /// <summary>A human driver's throttle or brake is held on a pad axis or a key (the drive force needs one).</summary>
    private bool HumanDriveInput() =>
        MathF.Abs(_command.ThrottleAxis) > 0.5f || MathF.Abs(_command.BrakeAxis) > 0.5f
        || _command.ThrottleKey || _command.BrakeKey;

    /// <summary>
    /// A respawn asked for is refused during the countdown, after the finish, during a respawn and on computer cars.
    /// A refused request is spent all the same: one kept (the touch button's) would send the car straight back the
    /// moment the respawn it came during is over.
    /// </summary>
    private void RespawnRequest(bool writeLogLine)
    {
        if (!_command.Respawn) return;
        Driver.RespawnTaken();
        if (IsRaceFinished || IsCountdownActive || IsRespawning || ComputerDriven) return;
        if (writeLogLine) Host.Log.Info("Respawn");
        RespawnTheCar();
    }

    /// <summary>Throttle: forwards steps up fast, braking and reversing more gently, letting go eases back to 0.</summary>
    private void ThrottleInput(float h)
    {
        ref readonly var c = ref _command;
        bool human = !ComputerDriven;
        bool forward, backward;
        if (!c.PedalsShareAxis)
        {
            // a separate throttle axis counts only at full travel; the brake axis at any positive value
            forward = c.Accelerate || (human && (c.ThrottleAxis == 1f || c.ThrottleKey));
            backward = !forward && (c.Brake || (human && (c.BrakeAxis > 0f || c.BrakeKey)));
        }
        else
        {
            // one axis for both: pushing it negative is forwards
            float axis = human ? c.ThrottleAxis : 0f;
            forward = c.Accelerate || (human && (axis < -0.5f || c.ThrottleKey));
            backward = !forward && (c.Brake || (human && (axis > 0.5f || c.BrakeKey)));
        }

        if (forward)
        {
            Throttle = MathX.MoveTowards(Throttle, 1f, 8f * h);
            _accelerating = true;
        }
        else if (backward)
        {
            Throttle = MathX.MoveTowards(Throttle, -1f, 4f * h);
            _accelerating = true;
        }
        else
        {
            Throttle = MathX.MoveTowards(Throttle, 0f, 4f * h);
            _accelerating = false;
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
        ref readonly var c = ref _command;
        if (ComputerDriven)
            return c.Left ? SteerOutcome.Left : c.Right ? SteerOutcome.Right : SteerOutcome.Centre;

        bool keyLeft = c.LeftKey, keyRight = c.RightKey;
        float left = c.LeftAxis;
        if (!c.SteeringSharesAxis)
        {
            float right = c.RightAxis;
            if (TurnDirection != 1 && (c.Left || left >= 0.4f || keyLeft)) return SteerOutcome.Left;
            if (TurnDirection != -1 && (c.Right || right >= 0.4f || keyRight)) return SteerOutcome.Right;
            if ((c.Left || c.Right) && (left != 0f || right != 0f) && (keyLeft || keyRight)) return SteerOutcome.Hold;
            return SteerOutcome.Centre;
        }
        // one shared stick axis: negative is left
        if (TurnDirection != 1 && (c.Left || left <= -0.4f || keyLeft)) return SteerOutcome.Left;
        if (TurnDirection != -1 && (c.Right || left >= 0.4f || keyRight)) return SteerOutcome.Right;
        if ((c.Left || c.Right) && left != 0f && (keyLeft || keyRight)) return SteerOutcome.Hold;
        return SteerOutcome.Centre;
    }

    /// <summary>Ramp the steering toward full lock on one side (u = −1 left, 1 right).</summary>
    private void Turn(int u, float h)
    {
        SteerRamp = MathX.MoveTowards(SteerRamp, 1f, (Tuning.CarRotationSpeed + MobileSteerOffset) * h);
        float c = _steerCurve!.Evaluate(SteerRamp);
        Steering = MathX.MoveTowards(Steering, u, 6f * c * h);
        // the tilt value starts from the device's tilt every step, so tilt steers alone when nothing is held
        TiltSteering = MathX.MoveTowards(_command.Tilt, u, 6f * c * h);
        TurnDirection = u;
    }

    private void Centre(float h)
    {
        Steering = MathX.MoveTowards(Steering, 0f, 5f * h);
        TiltSteering = MathX.MoveTowards(_command.Tilt, 0f, 5f * h);
        SteerRamp = MathX.MoveTowards(SteerRamp, 0f, 5f * h);
        TurnDirection = 0;
    }

    /// <summary>The touch respawn button: a press counts only while the car races.</summary>
    public void PressRespawn()
    {
        if (!IsRaceFinished && !IsCountdownActive && !IsRespawning) Human.PressRespawn();
    }
}
