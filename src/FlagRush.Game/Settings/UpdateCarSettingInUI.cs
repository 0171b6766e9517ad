using FlagRush.Game.State;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Settings;

/// <summary>When the remapping page is left, every car in play takes up the bindings just stored.</summary>
public sealed class UpdateCarSettingInUI : Component
{
    private readonly List<GameObject> _cars = new();

    public void UpdateAllCarInputsWhenExitInputMenu()
    {
        Host.FindAllWithTag(Tags.Car, _cars);
        foreach (var car in _cars)
            if (car.ActiveInHierarchy && car.GetComponent<CarController>() is { } controller) controller.ReloadBindings();
        _cars.Clear();
    }
}
