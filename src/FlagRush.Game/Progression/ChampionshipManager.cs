using FlagRush.Platform.Core;

namespace FlagRush.Game.Progression;

/// <summary>The persistent championship manager: which championship is played and which track is next.</summary>
public partial class ChampionshipManager : Component
{
    public static ChampionshipManager? instance;

    public ChampionshipCatalog? champInventory;
    public List<bool> listChampionshipState = new();
    public int currentSelectedChampionship;
    public int currentTrackInTheList;
    public List<int> listScore = new();
    public bool b_InitSave;
    public bool SeeInspector;
}
