using FlagRush.Game.Vehicle;

namespace FlagRush.Game.Replays;

/// <summary>The same driver command held for <see cref="Steps"/> steps in a row.</summary>
public struct CommandRun
{
    public int Steps;
    public DriverCommand Command;
}

/// <summary>Frames of the same length in a row: the length as the host was handed it.</summary>
public struct FrameRun
{
    public int Frames;
    public float Seconds;
}

/// <summary>Something a player did outside the car's command that changes the race, and the frame it happened in.</summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind);

public enum ReplayEventKind : byte
{
    /// <summary>The race was paused or resumed by a key or pad button (the input watcher's place in the frame).</summary>
    PauseToggled = 1,
    /// <summary>The race was paused or resumed by a button pressed with the pointer or the submit key (the focus system's place).</summary>
    PauseToggledByButton = 2,
}

/// <summary>Driver commands compared bit for bit (a float that only looks equal is another command).</summary>
public static class DriverCommands
{
    public static bool Same(in DriverCommand a, in DriverCommand b) =>
        a.Accelerate == b.Accelerate && a.Brake == b.Brake && a.Left == b.Left && a.Right == b.Right
        && a.Respawn == b.Respawn
        && Bits(a.ThrottleAxis) == Bits(b.ThrottleAxis) && Bits(a.BrakeAxis) == Bits(b.BrakeAxis)
        && a.PedalsShareAxis == b.PedalsShareAxis && a.ThrottleKey == b.ThrottleKey && a.BrakeKey == b.BrakeKey
        && Bits(a.LeftAxis) == Bits(b.LeftAxis) && Bits(a.RightAxis) == Bits(b.RightAxis)
        && a.SteeringSharesAxis == b.SteeringSharesAxis && a.LeftKey == b.LeftKey && a.RightKey == b.RightKey
        && Bits(a.Tilt) == Bits(b.Tilt) && a.SteerByTilt == b.SteerByTilt
        && a.YawRate.HasValue == b.YawRate.HasValue && Bits(a.YawRate.GetValueOrDefault()) == Bits(b.YawRate.GetValueOrDefault());

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
