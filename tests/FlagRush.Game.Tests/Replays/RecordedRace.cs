using FlagRush.Game.Content;
using FlagRush.Game.Content.Race;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Replays;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Input;

namespace FlagRush.Game.Tests.Replays;

/// <summary>
/// A race recorded the way the game records one, for replay tests: scripted humans in the leading slots of a
/// developer race, frames of uneven length (as a window gives them), and a pause opened with P and closed with
/// Escape part-way. Watched from outside as the race bench watches a race.
/// </summary>
internal sealed class RecordedRace
{
    /// <summary>Frame lengths cycled through: several fixed steps in one frame, none in another.</summary>
    public static readonly float[] UnevenFrames = [1 / 60f, 1 / 45f, 0.031f, 1 / 144f, 1 / 60f, 0.0507f, 1 / 90f];

    public required HeadlessHost Host { get; init; }
    public required ReplayDirector Director { get; init; }
    public required RaceWatch Watch { get; init; }
    public required IReadOnlyList<CarController> Cars { get; init; }
    public bool SawPause { get; private set; }

    /// <param name="pauseAt">The frame P goes down; the resume key (Escape for the input watcher, Return to press the focused Resume) 40 frames later.</param>
    public static RecordedRace Run(TrackData track, int cars, int laps, int humans, int seed, float limitSeconds = 400, bool pause = true,
        int pauseAt = 400, KeyCode resumeKey = KeyCode.Escape)
    {
        ComputerRaceScene.Race? race = null;
        var registry = new SceneRegistry();
        ComputerRaceScene.Register(registry, track, cars, laps, r =>
        {
            race = r;
            for (int i = 0; i < humans; i++) r.Cars[i].Driver = new ScriptedHuman(r.Cars[i], seed * 31 + i + 1, pad: i == 1);
        }, humans);
        var host = new HeadlessHost(registry, seed);
        GameServices.Install(host);
        var service = host.Services.Require<ReplayService>("test");
        service.RecordRaces = true;
        host.Settings.SetInt("DifficultyChoise", 2);
        host.Load(track.SceneName);
        var director = service.Current!;
        var recorded = new RecordedRace { Host = host, Director = director, Watch = new RaceWatch(), Cars = race!.Cars };
        recorded.RunToFinish(limitSeconds, pause, pauseAt, resumeKey);
        return recorded;
    }

    private void RunToFinish(float limitSeconds, bool pause, int pauseAt, KeyCode resumeKey)
    {
        var input = Host.ScriptedInput;
        double time = 0;
        for (int frame = 0; time < limitSeconds; frame++)
        {
            // P, and the resume key a little later: paused, then resumed, as a player does it
            if (pause) input.Set(KeyCode.P, frame >= pauseAt && frame < pauseAt + 3);
            if (pause) input.Set(resumeKey, frame >= pauseAt + 40 && frame < pauseAt + 43);
            float seconds = UnevenFrames[frame % UnevenFrames.Length];
            Host.Frame(seconds);
            time += seconds;
            Watch.Observe(Director.Cars, seconds);
            if (Director.Cars.Count > 0 && Director.Cars[0].GameObject.Scene!.Services.Get<Game.Race.RaceManager>() is { IsPaused: true }) SawPause = true;
            if (Cars.All(c => c.IsRaceFinished)) return;
        }
    }
}
