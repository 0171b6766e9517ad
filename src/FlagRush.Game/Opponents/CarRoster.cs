namespace FlagRush.Game.Opponents;

/// <summary>
/// The cars of one scene (a scene service): each car's driver joins when it wakes and leaves when destroyed, so a
/// driver can tell cheaply whether any other car is near before it casts rays.
/// </summary>
public sealed class CarRoster
{
    private readonly List<CarAI> _drivers = new();

    /// <summary>Every car's driver, on or off, in the order they woke.</summary>
    public IReadOnlyList<CarAI> Drivers => _drivers;

    internal void Add(CarAI driver) => _drivers.Add(driver);

    internal void Remove(CarAI driver) => _drivers.Remove(driver);
}
