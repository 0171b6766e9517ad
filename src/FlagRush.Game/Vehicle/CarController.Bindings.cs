using FlagRush.Game.State;
using FlagRush.Platform.Input;

namespace FlagRush.Game.Vehicle;

// The car's stored bindings: read at start and again when the player leaves the input menu.
public partial class CarController
{
    partial void InitInputsAtStart() => UpdateCarInputs();

    /// <summary>Load this player's gamepad and keyboard bindings from the stored settings.</summary>
    public void UpdateCarInputs()
    {
        var s = Host.Settings;
        string Pad(string action) => s.GetString(SettingsKeys.Binding(playerNumber, "Pad", action), "");
        string Desk(string action) => s.GetString(SettingsKeys.Binding(playerNumber, "Desktop", action), "");

        Input_Left = Pad("Left");
        Input_Right = Pad("Right");
        Input_Accelerator = Pad("Acceleration");
        Input_Break = Pad("Break");
        Respawn = Pad("Respawn");

        key_Left = FindTheKeyCodeUpdate(Desk("Left"));
        key_Right = FindTheKeyCodeUpdate(Desk("Right"));
        key_Up = FindTheKeyCodeUpdate(Desk("Acceleration"));
        key_Down = FindTheKeyCodeUpdate(Desk("Break"));
        key_Respawn = FindTheKeyCodeUpdate(Desk("Respawn"));

        if (playerNumber == 1 && Host.Find("Canvas_MobileButtons") is { } mobile)
            mobile.GetComponent<IMobileButtonsCanvas>()?.F_InitMobileButtons(GameObject);
    }

    /// <summary>The first key (ascending) whose name is exactly <paramref name="playerLoad"/>; None when no key matches.</summary>
    public KeyCode FindTheKeyCodeUpdate(string playerLoad) => KeyNames.Find(playerLoad);
}

/// <summary>The touch-button canvas that wires its buttons to player 1's car.</summary>
public interface IMobileButtonsCanvas
{
    void F_InitMobileButtons(FlagRush.Platform.Core.GameObject car);
}
