using FlagRush.Game.State;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Input;
using FlagRush.Platform.Settings;

namespace FlagRush.Game.Input;

/// <summary>
/// A player's controls as a driver: the stored bindings (pad axes and buttons, keys), the tilt and the touch
/// buttons, read into the car's command each step. Input is polled once a frame, so where in the step the command
/// is filled does not change what it reads.
/// </summary>
public sealed class HumanDriver(IInputDevice input, int player) : IDriver
{
    /// <summary>The player whose bindings these are (player 1 and 2 have pad respawn buttons).</summary>
    public int Player { get; set; } = player;

    // pad axis or button names, and keys
    public string LeftAxis { get; set; } = "Left";
    public string RightAxis { get; set; } = "Right";
    public string ThrottleAxis { get; set; } = "Vertical";
    public string BrakeAxis { get; set; } = "";
    public string RespawnButton { get; set; } = "";
    public KeyCode LeftKey { get; set; } = KeyCode.LeftArrow;
    public KeyCode RightKey { get; set; } = KeyCode.RightArrow;
    public KeyCode ThrottleKey { get; set; } = KeyCode.UpArrow;
    public KeyCode BrakeKey { get; set; } = KeyCode.DownArrow;
    public KeyCode RespawnKey { get; set; } = KeyCode.H;

    /// <summary>Touch-button steering (true) or tilt steering (false).</summary>
    public bool ButtonsEnabled { get; set; } = true;
    /// <summary>Tilt gain.</summary>
    public float TiltGain { get; set; } = 1f;

    /// <summary>The touch buttons held right now.</summary>
    public bool Accelerate, Brake, Left, Right;

    /// <summary>The touch respawn button was pressed; it stays asked for until the car takes it.</summary>
    private bool _touchRespawn;

    // the respawn button name parsed once per new name, so the step does not parse strings
    private string? _respawnButtonName;
    private KeyCode _respawnButtonKey;

    /// <summary>Load the player's pad and keyboard bindings from the stored settings.</summary>
    public void Load(ISettingsStore settings)
    {
        string Pad(string action) => settings.GetString(SettingsKeys.Binding(Player, "Pad", action), "");
        string Desk(string action) => settings.GetString(SettingsKeys.Binding(Player, "Desktop", action), "");

        LeftAxis = Pad("Left");
        RightAxis = Pad("Right");
        ThrottleAxis = Pad("Acceleration");
        BrakeAxis = Pad("Break");
        RespawnButton = Pad("Respawn");

        LeftKey = KeyNames.Find(Desk("Left"));
        RightKey = KeyNames.Find(Desk("Right"));
        ThrottleKey = KeyNames.Find(Desk("Acceleration"));
        BrakeKey = KeyNames.Find(Desk("Break"));
        RespawnKey = KeyNames.Find(Desk("Respawn"));
    }

    public void Fill(ref DriverCommand command)
    {
        command.Accelerate = Accelerate;
        command.Brake = Brake;
        command.Left = Left;
        command.Right = Right;
        command.Respawn = KeyHeld(RespawnKey) || _touchRespawn || (Player <= 2 && RespawnButtonHeld());

        command.ThrottleAxis = Axis(ThrottleAxis);
        command.BrakeAxis = Axis(BrakeAxis);
        command.PedalsShareAxis = ThrottleAxis == BrakeAxis;
        command.ThrottleKey = KeyHeld(ThrottleKey);
        command.BrakeKey = KeyHeld(BrakeKey);

        command.LeftAxis = Axis(LeftAxis);
        command.RightAxis = Axis(RightAxis);
        command.SteeringSharesAxis = LeftAxis == RightAxis;
        command.LeftKey = KeyHeld(LeftKey);
        command.RightKey = KeyHeld(RightKey);

        command.Tilt = input.Acceleration.X * TiltGain;
        command.SteerByTilt = !ButtonsEnabled;
    }

    public void RespawnTaken() => _touchRespawn = false;

    // ---- touch buttons: plain flag writes on press and release ----

    public void PressAccelerate() { Accelerate = true; Brake = false; }
    public void ReleaseAccelerate() { Accelerate = false; Brake = false; }
    public void PressBrake() => Brake = true;
    public void ReleaseBrake() { Accelerate = false; Brake = false; }
    public void PressLeft() { Left = true; Right = false; }
    public void ReleaseLeft() => Left = false;
    public void PressRight() { Right = true; Left = false; }
    public void ReleaseRight() => Right = false;

    /// <summary>The touch respawn button; the car decides whether a press counts.</summary>
    internal void PressRespawn() => _touchRespawn = true;

    private bool KeyHeld(KeyCode key) => key != KeyCode.None && input.GetKey(key);

    /// <summary>An empty binding is never read.</summary>
    private float Axis(string name) => name.Length == 0 ? 0f : input.GetAxisRaw(name);

    private bool RespawnButtonHeld()
    {
        if (RespawnButton.Length == 0) return false;
        if (!ReferenceEquals(RespawnButton, _respawnButtonName))
        {
            _respawnButtonName = RespawnButton;
            _respawnButtonKey = Enum.TryParse(RespawnButton, ignoreCase: false, out KeyCode k) && Enum.IsDefined(k) ? k : KeyCode.None;
        }
        return KeyHeld(_respawnButtonKey);
    }
}
