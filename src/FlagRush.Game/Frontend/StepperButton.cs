using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend;

/// <summary>
/// A focusable element that left and right step through a list (tracks, cars) instead of moving the focus;
/// pressing it confirms.
/// </summary>
public sealed class StepperButton : Selectable
{
    public Action<int>? Step;
    public Action? Confirm;

    public override bool HandleMove(int dx)
    {
        if (Step is null || !IsInteractableInHierarchy) return false;
        Step(dx);
        return true;
    }

    public override void Press()
    {
        if (IsInteractableInHierarchy) Confirm?.Invoke();
    }
}
