using FlagRush.Game.Progression;
using FlagRush.Game.Race;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Content.Championships;

/// <summary>
/// A championship to watch in the window (the launcher's tester option): it starts on the championship's first track
/// and, on every track it loads, player 1's car is handed to its computer driver once the race is set up, as in the
/// championship bench. The results, standings and transition pages are the game's own, gone through by the keys.
/// </summary>
public static class WatchedChampionship
{
    /// <summary>Make <paramref name="championship"/> the one played and return its first track's scene name (null: no such championship).</summary>
    public static string? Begin(GameHost host, int championship)
    {
        ArgumentNullException.ThrowIfNull(host);
        var manager = host.Services.Require<ChampionshipManager>(nameof(WatchedChampionship));
        if (championship < 0 || championship >= manager.Count) return null;
        manager.CurrentChampionship = championship;
        manager.CurrentTrack = 0;
        manager.Scores.Clear();
        host.Scenes.SceneLoaded += scene =>
        {
            if (scene.BuildIndex > GameScenes.MainMenuIndex) scene.CreateObject("WatchedChampionship").AddComponent<Autopilot>();
        };
        return manager.Current!.SceneNames[0];
    }

    /// <summary>Hands player 1's car to the computer once the race manager has made the cars.</summary>
    private sealed class Autopilot : Component
    {
        protected override void Update()
        {
            if (GameObject.Scene?.Services.Get<RaceManager>() is not { InitDone: true } race) return;
            if (race.Cars.Count > 0 && race.Cars[0] is { Computer: not null } car)
            {
                car.Computer.Enabled = true;
                car.ComputerDriven = true;
            }
            Enabled = false;
        }
    }
}
