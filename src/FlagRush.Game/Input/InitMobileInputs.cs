using FlagRush.Game.Settings;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Input;

/// <summary>
/// The race's group of on-screen controls: player 1's car hands itself over when it loads its bindings, and the
/// layout follows the control mode when the race starts (tilt steers, so the steering and brake buttons give way
/// to the tilt layout's brake).
/// </summary>
public sealed class InitMobileInputs : Component, IMobileButtonsCanvas
{
    public CarController? CarController;
    public GameObject? RightButton, LeftButton, BreakButton, BreakButton2;

    protected override void Start()
    {
        bool buttons = Host.Services.Get<ControlSettings>()?.ButtonsEnabled ?? true;
        if (buttons) return;
        RightButton?.SetActive(false);
        LeftButton?.SetActive(false);
        BreakButton?.SetActive(false);
        BreakButton2?.SetActive(true);
    }

    public void InitMobileButtons(GameObject car) => CarController = car.GetComponent<CarController>();
}
