using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Input;

/// <summary>
/// One on-screen control button: a press and a release of the pointer on it become the car's touch-button
/// inputs. Each button handles its own pointer, so accelerate and a direction can be held together.
/// </summary>
public sealed class MobileButtons : Component, IPointerDownHandler, IPointerUpHandler
{
    public InitMobileInputs? Group;
    public bool Left, Right, Accelerate, Brake, Respawn;

    [NotCopied] private CarController? _car;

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
