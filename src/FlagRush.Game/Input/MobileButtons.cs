using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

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
    [NotCopied] private Graphic? _face;
    [NotCopied] private Color _idle;
    [NotCopied] private bool _held;

    /// <summary>The opacity of a held button's face, so a finger or the mouse sees what it holds.</summary>
    public const float HeldAlpha = 0.7f;

    /// <summary>Held by a contact right now; the face lights up while it is.</summary>
    public bool IsHeld
    {
        get => _held;
        internal set
        {
            if (_held == value) return;
            _held = value;
            if ((_face ??= GetComponent<Graphic>()) is not { } face) return;
            if (value)
            {
                _idle = face.Color;
                face.Color = new Color(_idle.R, _idle.G, _idle.B, HeldAlpha);
            }
            else face.Color = _idle;
        }
    }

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
