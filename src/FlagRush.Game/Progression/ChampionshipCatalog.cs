using FlagRush.Platform.Ui;

namespace FlagRush.Game.Progression;

/// <summary>The championships of the game, in display and unlock order.</summary>
public sealed class ChampionshipCatalog
{
    public List<Championship> Championships { get; } = new();
    /// <summary>Unlocking a championship also unlocks its tracks in Arcade and Time Trial.</summary>
    public bool UnlockTracksInArcadeAndTimeTrial { get; set; } = true;
}

/// <summary>One championship: its tracks in race order, with parallel per-track lists.</summary>
public sealed class Championship
{
    public string Name { get; set; } = "New Championship";
    /// <summary>Scene name of each track, in race order.</summary>
    public List<string> SceneNames { get; } = new();
    public List<Picture?> TrackPictures { get; } = new();
    /// <summary>Display name of each track.</summary>
    public List<string> TrackNames { get; } = new();
    /// <summary>Difficulty of the computer drivers on each track.</summary>
    public List<int> Difficulties { get; } = new();
    public Picture? IconOn { get; set; }
    /// <summary>Alternative icon; the selection page does not show it.</summary>
    public Picture? IconOff { get; set; }
    public System.Numerics.Vector2 IconSize { get; set; } = new(0.5f, 0.5f);
    /// <summary>Unlock state before any state is stored.</summary>
    public bool UnlockedAtFirst { get; set; } = true;
}
