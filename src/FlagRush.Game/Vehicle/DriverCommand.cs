namespace FlagRush.Game.Vehicle;

/// <summary>
/// What a driver asks of the car for one physics step. The car reads it at the top of its step and keeps every
/// rule of its own (ramps, the shared-axis cases, refusals); a driver only says what is held.
/// </summary>
public struct DriverCommand
{
    /// <summary>Held flags: the touch buttons of a player, or the computer driver's choice.</summary>
    public bool Accelerate, Brake, Left, Right;

    /// <summary>A respawn is asked for (key, pad button or the touch button); the car may refuse it.</summary>
    public bool Respawn;

    /// <summary>Raw pad axes of the throttle and the brake (0 when unbound).</summary>
    public float ThrottleAxis, BrakeAxis;
    /// <summary>Throttle and brake are bound to one axis (pushing it negative is forwards).</summary>
    public bool PedalsShareAxis;
    public bool ThrottleKey, BrakeKey;

    /// <summary>Raw pad axes of the steering (0 when unbound).</summary>
    public float LeftAxis, RightAxis;
    /// <summary>Both sides are bound to one stick axis (negative is left).</summary>
    public bool SteeringSharesAxis;
    public bool LeftKey, RightKey;

    /// <summary>The device's sideways tilt, times the player's tilt gain.</summary>
    public float Tilt;
    /// <summary>The player steers by tilting rather than with keys or touch buttons.</summary>
    public bool SteerByTilt;

    /// <summary>A new yaw rate at full steering, degrees per second (the computer driver sets one every step it steers).</summary>
    public float? YawRate;
}

/// <summary>Fills the car's command for the next step: a player's controls, the computer driver, a test or bench driver.</summary>
public interface IDriver
{
    void Fill(ref DriverCommand command);

    /// <summary>The car took the respawn request; a request that stays until taken (the touch button) is spent.</summary>
    void RespawnTaken() { }
}

/// <summary>Held flags only, as the touch buttons give them; for drivers written in code (bench, tests).</summary>
public sealed class HeldFlags : IDriver
{
    public bool Accelerate, Brake, Left, Right;

    public void Fill(ref DriverCommand command)
    {
        command.Accelerate = Accelerate;
        command.Brake = Brake;
        command.Left = Left;
        command.Right = Right;
    }
}
