using FlagRush.Game.State;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Input;

/// <summary>The remapping menu's exit: every car on the track takes up the bindings just stored.</summary>
public sealed class UpdateCarSettingInUI : Component
{
    private readonly List<GameObject> _cars = new();

    /// <summary>Button handler of the remapping menu's exit.</summary>
    public void UpdateAllCarInputsWhenExitInputMenu()
    {
        _cars.Clear();
        Host.FindAllWithTag(Tags.Car, _cars);
        foreach (var car in _cars)
            if (car.ActiveInHierarchy && car.GetComponent<CarController>() is { } controller) controller.ReloadBindings();
    }
}
