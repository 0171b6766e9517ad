using System.Diagnostics;
using System.Globalization;
using FlagRush.Game.Content.Race;
using FlagRush.Game.Content.Tracks;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;

namespace FlagRush.Bench;

/// <summary>
/// A whole race of computer cars, headless, from the countdown to the last car over the line: one physics step
/// per frame, timed as one stretch after the scene is built. Reports how much faster than real time the race
/// simulates and what each frame allocates once the race is under way.
/// </summary>
public static class RaceBench
{
    private const float Step = 0.02f;
    /// <summary>Frames left out of the allocation count: the countdown and the first seconds (first calls, first contacts).</summary>
    private const int SettleFrames = 500;

    private static readonly string[] KnownOptions = { "track", "cars", "laps", "difficulty", "seed", "limit" };

    public static int Run(BenchOptions options, TextWriter output, TextWriter errors)
    {
        string? error = null;
        string trackName = options.Text("track", "Track_Harbour");
        int cars = options.Number("cars", 8, 1, ref error);
        int laps = options.Number("laps", 3, 1, ref error);
        int difficulty = options.Number("difficulty", 1, 0, ref error);
        int seed = options.Number("seed", 1, 0, ref error);
        int limit = options.Number("limit", 900, 10, ref error);
        foreach (string name in options.Names)
            if (Array.IndexOf(KnownOptions, name) < 0) error ??= $"unknown option --{name} (known: --{string.Join(", --", KnownOptions)})";
        if (difficulty > 2) error ??= $"--difficulty is 0 (easy), 1 (medium) or 2 (expert), got {difficulty}";
        var track = TrackCatalog.ByName(trackName);
        if (track is null) error ??= $"no track '{trackName}'; tracks: {string.Join(", ", BenchScenes.TrackNames())}";
        if (error is not null)
        {
            errors.WriteLine(error);
            return 2;
        }

        ComputerRaceScene.Race? race = null;
        var registry = new SceneRegistry();
        ComputerRaceScene.Register(registry, track!, cars, laps, r => race = r);
        var host = new HeadlessHost(registry, seed) { FrameTime = Step };
        host.Settings.SetInt("DifficultyChoise", difficulty);
        try
        {
            host.Load(track!.SceneName);
        }
        catch (ArgumentOutOfRangeException e)
        {
            errors.WriteLine(e.Message);
            return 2;
        }

        var racers = race!.Cars;
        int n = racers.Count;
        var wasRespawning = new bool[n];
        int respawns = 0, finished = 0, frames = 0;
        int frameLimit = (int)(limit / Step);
        long settledBytes = 0;
        int settledFrames = 0;

        long start = Stopwatch.GetTimestamp();
        while (finished < n && frames < frameLimit)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame(Step);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (frames > SettleFrames)
            {
                settledBytes += allocated;
                settledFrames++;
            }

            finished = 0;
            for (int i = 0; i < n; i++)
            {
                var car = racers[i];
                if (car.b_CarIsRespawning && !wasRespawning[i] && !car.raceIsFinished) respawns++;
                wasRespawning[i] = car.b_CarIsRespawning;
                if (car.raceIsFinished) finished++;
            }
        }
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        double simulated = frames * (double)Step;

        var inv = CultureInfo.InvariantCulture;
        void Line(string name, double value, string format) => output.WriteLine($"{name}: {value.ToString(format, inv)}");
        output.WriteLine($"track: {track!.SceneName}");
        Line("cars", n, "0");
        Line("laps", laps, "0");
        Line("difficulty", difficulty, "0");
        Line("seed", seed, "0");
        Line("simulated_s", simulated, "0.00");
        Line("wall_s", wall, "0.000");
        Line("realtime_factor", simulated / wall, "0.0");
        Line("us_per_step", wall * 1e6 / frames, "0.0");
        Line("bytes_per_frame", settledFrames > 0 ? Math.Round((double)settledBytes / settledFrames) : 0, "0");
        Line("finished", finished, "0");
        Line("respawns", respawns, "0");
        return finished == n ? 0 : 1;
    }
}
