using FlagRush.Game.Content;
using FlagRush.Game.Content.Menu;
using FlagRush.Game.Content.Race;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Frontend;
using FlagRush.Game.Progression;
using FlagRush.Platform.Core;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Hosting;

namespace FlagRush.Game.Replays;

/// <summary>Builds a replay's race again, on a new headless host or on a host the caller made (the window), and plays it.</summary>
public static class ReplayRunner
{
    /// <summary>How the played race went.</summary>
    public sealed record Outcome(RaceWatch Watch, ulong DirectorFingerprint, ulong RecordedFingerprint)
    {
        /// <summary>The replay ran the race it recorded, to the last frame.</summary>
        public bool SameAsRecorded => DirectorFingerprint == RecordedFingerprint;
    }

    /// <summary>The scenes a replay's race needs: the game's own, or the one developer race it was (<paramref name="built"/> hears of its build).</summary>
    public static SceneRegistry Registry(Replay replay, Action<ComputerRaceScene.Race>? built = null)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var setup = replay.Setup;
        var track = TrackCatalog.ByName(setup.SceneName)
            ?? throw new ReplayFileException($"is of track '{setup.SceneName}', which this game does not have");
        if (setup.Kind == ReplayKind.GameRace) return GameScenes.CreateRegistry();
        var registry = new SceneRegistry();
        ComputerRaceScene.Register(registry, track, setup.Cars, Math.Max(1, setup.Laps), built, setup.Humans);
        return registry;
    }

    /// <summary>
    /// Put on <paramref name="host"/> (its services installed, no race scene built yet) what the race read when it
    /// was set up, and hand it the replay for the next race scene.
    /// </summary>
    public static void Prepare(GameHost host, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(replay);
        var setup = replay.Setup;
        ReplayDirector.Restore(host.Settings, setup);
        if (host.Services.Get<TeamSelection>() is { } teams)
        {
            if (setup.Team != 0) Teams.Install(host);
            teams.CurrentTeam = setup.Team switch { 1 => teams.TeamA, 2 => teams.TeamB, _ => null };
            teams.IsEnglish = setup.English;
        }
        if (host.Services.Get<ChampionshipManager>() is { } championship)
        {
            championship.CurrentChampionship = setup.Championship;
            championship.CurrentTrack = setup.ChampionshipTrack;
        }
        host.Services.Require<ReplayService>(typeof(ReplayRunner)).PlayNext = replay;
    }

    /// <summary>Play <paramref name="replay"/> headless, every recorded frame at its recorded length.</summary>
    public static Outcome Play(Replay replay, Log? log = null)
    {
        var host = new HeadlessHost(Registry(replay), replay.Setup.Seed, log: log);
        GameServices.Install(host);
        Prepare(host, replay);
        host.Load(replay.Setup.SceneName);
        var director = host.Services.Require<ReplayService>(typeof(ReplayRunner)).Current
            ?? throw new InvalidOperationException($"the scene '{replay.Setup.SceneName}' did not take the replay");
        var watch = new RaceWatch();
        foreach (var run in replay.Frames.Runs)
        {
            for (int i = 0; i < run.Frames; i++)
            {
                host.Frame(run.Seconds);
                watch.Observe(director.Cars, run.Seconds);
            }
        }
        return new Outcome(watch, director.Fingerprint, replay.Fingerprint);
    }
}
