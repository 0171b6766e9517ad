using FlagRush.Platform.Core;

namespace FlagRush.Game.Opponents;

/// <summary>
/// The computer driver of a car. A car is computer-driven exactly when this component is enabled.
/// </summary>
public partial class CarAI : Component
{
    /// <summary>Signed angle in degrees from the car's heading to its route target (body roll reads it).</summary>
    public float angle;

    /// <summary>Set while the race is paused: no throttle, no stuck checks, routine timers frozen.</summary>
    public bool b_Pause;

    public void Pause() => b_Pause = !b_Pause;
}
