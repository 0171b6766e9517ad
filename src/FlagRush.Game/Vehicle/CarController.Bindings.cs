using FlagRush.Platform.Core;

namespace FlagRush.Game.Vehicle;

// The car's stored bindings: read at start and again when the player leaves the input menu.
public partial class CarController
{
    /// <summary>Load this player's gamepad and keyboard bindings from the stored settings.</summary>
    public void ReloadBindings()
    {
        Human.Player = _playerNumber;
        Human.Load(Host.Settings);
        if (_playerNumber == 1 && Host.Find("Canvas_MobileButtons") is { } mobile)
            mobile.GetComponent<IMobileButtonsCanvas>()?.InitMobileButtons(GameObject);
    }
}

/// <summary>The touch-button canvas that wires its buttons to player 1's car.</summary>
public interface IMobileButtonsCanvas
{
    void InitMobileButtons(GameObject car);
}
