using FlagRush.Platform.Core;

namespace FlagRush.Game.Race;

/// <summary>The car templates per grid slot, and the race switches that go with them.</summary>
public sealed class InventoryCar
{
    /// <summary>One entry per grid slot: entry n serves the car of player n + 1.</summary>
    public List<ItemCar> Slots = new();
    public bool IsMobile;
    public float MobileMaxSpeedOffset;
    public float MobileSteeringReactivityOffset;
    public bool UseCountdown = true;
    public bool UseLapCounter = true;
}

/// <summary>The ordered car templates of one grid slot; a stored car selection indexes it.</summary>
public sealed class ItemCar
{
    public List<GameObject> Cars = new();
}
