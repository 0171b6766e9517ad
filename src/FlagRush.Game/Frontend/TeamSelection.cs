using FlagRush.Game.Economy;
using FlagRush.Game.Race;

namespace FlagRush.Game.Frontend;

/// <summary>
/// The chosen team and language, and the advert manager, kept by the host for the whole run: the main menu sets
/// them, every track scene reads them.
/// </summary>
public sealed class TeamSelection
{
    public TeamConfig? TeamA { get; set; }
    public TeamConfig? TeamB { get; set; }
    /// <summary>The team whose car line-up races; none until the player picks one.</summary>
    public TeamConfig? CurrentTeam { get; set; }
    /// <summary>The rewarded-advert manager; none where adverts are not served.</summary>
    public IAdsManager? AdsManager { get; set; }
    public bool IsEnglish { get; set; } = true;
}

/// <summary>One team's configuration: its car line-up.</summary>
public sealed class TeamConfig
{
    public string TeamName { get; set; } = "";
    public InventoryCar? Cars { get; set; }
}
