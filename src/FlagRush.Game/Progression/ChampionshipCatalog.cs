using FlagRush.Platform.Ui;

namespace FlagRush.Game.Progression;

/// <summary>The authored championships, in display and unlock order.</summary>
public sealed class ChampionshipCatalog
{
    public List<Championship> listOfChampionship = new();
    public int CheckModification;
    public bool UnlockTrackInArcadeAndTimeTrial = true;
}

/// <summary>One championship: its tracks in race order, with parallel per-track lists.</summary>
public sealed class Championship
{
    public string championshipName = "New Championship";
    public List<string> scenesName = new();
    public List<Picture?> scenesSprite = new();
    public List<string> TracksName = new();
    /// <summary>Difficulty of the computer drivers on each track.</summary>
    public List<int> AI_Difficulty = new();
    public bool showInfoInCustomEditor = true;
    public Picture? championshipIconOn;
    public Picture? championshipIconOff;
    public System.Numerics.Vector2 championshipIconSize = new(0.5f, 0.5f);
    public bool UnlockChampionship = true;
}
