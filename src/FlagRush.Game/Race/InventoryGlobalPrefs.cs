using FlagRush.Platform.Core;

namespace FlagRush.Game.Race;

/// <summary>Developer switches; only entry 0 is read.</summary>
public sealed class InventoryGlobalPrefs
{
    public List<ItemGlobalPrefs> inventoryItem = new();
}

public sealed class ItemGlobalPrefs
{
    /// <summary>The scene is a developer test scene: its own cars race, no pages switch.</summary>
    public bool b_TestMode;
    /// <summary>Template of the developer canvas shown in test mode.</summary>
    public GameObject? Canvas_TestMode;
    // kept with the prefs; nothing reads them
    public List<GameObject> list_Cars = new();
    public List<bool> list_playerType = new();
}
