using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Opponents;

/// <summary>A route trigger: a volume that gives computer cars passing through it a racing line.</summary>
public partial class TriggersAI : Component
{
    /// <summary>The race cars by player number, handed over by the race manager.</summary>
    public List<CarController?> l_Cars = new();

    public void InitTriggersAI(List<CarController?> cars)
    {
        l_Cars = cars;
    }
}
