using FlagRush.Platform.Core;

namespace FlagRush.Game.Opponents;

/// <summary>A car's progress along the route: its lap and the distance covered within it.</summary>
public partial class CarPathFollow : Component
{
    /// <summary>The lap the car is on, 1 at the start.</summary>
    public int iLapCounter = 1;
    /// <summary>Distance travelled along the route within the current lap.</summary>
    public float progressDistance;
}
