using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Input;

/// <summary>
/// One on-screen control button: its group follows the fingers and the mouse and tells it when it is pressed
/// and released, and a press and a release become the car's touch-button inputs. Buttons are pressed each on
/// their own, so accelerate and a direction can be held together.
/// </summary>
public sealed class MobileButtons : Component
{
    public InitMobileInputs? Group;
    public bool Left, Right, Accelerate, Brake, Respawn;

    [NotCopied] private CarController? _car;

    /// <summary>Held by a contact right now.</summary>
    public bool IsHeld { get; internal set; }

    public void OnPointerDown()
    {
        if ((_car ??= Group?.CarController) is not { } car) return;
        var human = car.Human;
        if (Left) human.PressLeft();
        if (Right) human.PressRight();
        if (Accelerate) human.PressAccelerate();
        if (Brake) human.PressBrake();
        if (Respawn) car.PressRespawn();
    }

    public void OnPointerUp()
    {
        if ((_car ??= Group?.CarController) is not { } car) return;
        var human = car.Human;
        if (Left) human.ReleaseLeft();
        if (Right) human.ReleaseRight();
        if (Accelerate) human.ReleaseAccelerate();
        if (Brake) human.ReleaseBrake();
    }
}
