using FlagRush.Platform.Core;

namespace FlagRush.Game.Race;

/// <summary>Developer switches; only entry 0 is read.</summary>
public sealed class InventoryGlobalPrefs
{
    public List<ItemGlobalPrefs> Entries = new();
}

public sealed class ItemGlobalPrefs
{
    /// <summary>The scene is a developer test scene: its own cars race, no pages switch.</summary>
    public bool TestMode;
    /// <summary>Template of the developer canvas shown in test mode.</summary>
    public GameObject? TestModeCanvas;
}
