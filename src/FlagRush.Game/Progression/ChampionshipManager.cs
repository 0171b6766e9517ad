namespace FlagRush.Game.Progression;

/// <summary>
/// Championship progress, kept by the host for the whole run: which championships are open, which one is played,
/// which of its tracks comes next, and the points so far.
/// </summary>
public sealed class ChampionshipManager
{
    /// <summary>The championships the game offers.</summary>
    public ChampionshipCatalog? Catalog { get; set; }
    /// <summary>Unlock state per championship, in catalog order.</summary>
    public List<bool> Unlocked { get; } = new();
    /// <summary>Index in the catalog of the championship being played or selected.</summary>
    public int CurrentChampionship { get; set; }
    /// <summary>Index of the track to load next; during a race, the track being raced.</summary>
    public int CurrentTrack { get; set; }
    /// <summary>Championship points per grid slot; empty before the first result of a championship.</summary>
    public List<int> Scores { get; } = new();
    /// <summary>Erase the stored championship state at start (a development reset).</summary>
    public bool ResetSavedState { get; set; }
}
