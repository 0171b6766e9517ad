using FlagRush.Game.Economy;
using FlagRush.Game.Race;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Frontend;

/// <summary>
/// The persistent team and language singleton: the chosen team's car line-up, the language,
/// and the advert manager, carried from the main menu into the track scenes.
/// </summary>
public partial class TeamSelection : Component
{
    public static TeamSelection? Instance;

    public TeamConfig? teamA;
    public TeamConfig? teamB;
    public TeamConfig? currentChosenTeam;
    public IAdsManager? adsManager;
    public bool isEnglish = true;

    /// <summary>The live singleton, or null when there is none or its object is gone.</summary>
    public static TeamSelection? Live => Exists(Instance) && !Instance!.GameObject.IsDestroyed && Instance.GameObject.Host is not null ? Instance : null;
}

/// <summary>One team's configuration: its car line-up.</summary>
public sealed class TeamConfig
{
    public string teamName = "";
    public InventoryCar? carListData;
}
