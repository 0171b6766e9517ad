using FlagRush.Game.State;
using FlagRush.Platform.Input;
using FlagRush.Platform.Settings;

namespace FlagRush.Game.Settings;

/// <summary>
/// The program-wide control mode (on-screen buttons or tilt) and tilt sensitivity that each car copies when it is
/// made. They start from the stored values when the program starts, so a race run before the settings page was
/// ever opened steers as the player last chose (a car in tilt mode with sensitivity 0 could not be steered).
/// </summary>
public sealed class ControlSettings
{
    public bool ButtonsEnabled { get; set; } = true;
    public float GyroSensitivity { get; set; } = SettingsKeys.GyroSensitivity.FloatDefault;
    /// <summary>What tilts the car where there is no tilt sensor (the desktop): the mouse or a pad's stick.</summary>
    public TiltStandIn TiltStandIn { get; set; } = TiltStandIn.Mouse;

    public static ControlSettings FromStore(ISettingsStore store) => new()
    {
        ButtonsEnabled = SettingsKeys.ButtonsEnabled.Read(store) == 1,
        GyroSensitivity = SettingsKeys.GyroSensitivity.Read(store),
        TiltStandIn = StandInOf(SettingsKeys.TiltStandIn.Read(store)),
    };

    /// <summary>A stored stand-in; anything unknown is the mouse, which every computer has.</summary>
    public static TiltStandIn StandInOf(int stored) =>
        stored is >= (int)TiltStandIn.Mouse and <= (int)TiltStandIn.Pad2 ? (TiltStandIn)stored : TiltStandIn.Mouse;
}
