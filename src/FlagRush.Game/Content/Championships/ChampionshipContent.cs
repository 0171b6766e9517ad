using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Progression;

namespace FlagRush.Game.Content.Championships;

/// <summary>
/// The game's championships, in display and unlock order: each a few tracks of rising difficulty, the first open
/// from the start. To add one, append it here (see docs/championships.md); stored unlock lists of earlier versions
/// give a new championship its first state.
/// </summary>
public static class ChampionshipContent
{
    public static ChampionshipCatalog Catalog()
    {
        var catalog = new ChampionshipCatalog { UnlockTracksInArcadeAndTimeTrial = true };
        catalog.Championships.Add(Make("Rookie Cup", unlocked: true, ("Track_Harbour", 0), ("Track_Hills", 0), ("Track_Forest", 1)));
        catalog.Championships.Add(Make("Coast to Canyon", unlocked: false, ("Track_City", 1), ("Track_Canyon", 1), ("Track_Harbour", 2)));
        catalog.Championships.Add(Make("Summit Series", unlocked: false, ("Track_Forest", 1), ("Track_Canyon", 2), ("Track_City", 2), ("Track_Alpine", 2)));
        return catalog;
    }

    private static Championship Make(string name, bool unlocked, params (string Scene, int Difficulty)[] tracks)
    {
        var c = new Championship { Name = name, UnlockedAtFirst = unlocked, IconSize = new System.Numerics.Vector2(1, 1) };
        foreach (var (scene, difficulty) in tracks)
        {
            var track = TrackCatalog.ByName(scene) ?? throw new InvalidOperationException($"championship '{name}' names no track '{scene}'");
            c.SceneNames.Add(scene);
            c.TrackNames.Add(track.DisplayName);
            c.Difficulties.Add(difficulty);
            c.TrackPictures.Add(TrackPictures.For(track));
        }
        c.IconOn = c.TrackPictures[0];
        return c;
    }
}
