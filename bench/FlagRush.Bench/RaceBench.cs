using FlagRush.Game.Content;
using System.Diagnostics;
using System.Globalization;
using FlagRush.Game.Content.Race;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Replays;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;

namespace FlagRush.Bench;

/// <summary>
/// A whole race of computer cars, headless, from the countdown to the last car over the line: one physics step
/// per frame, timed as one stretch after the scene is built. Reports how much faster than real time the race
/// simulates and what each frame allocates once the race is under way, up to the first car over the line (on average,
/// and how many frames allocate at all), and apart from that what the finish allocates from then on (<c>finish_bytes</c>:
/// the race's end in the log, the results page, once a race). A short race on the same track goes first
/// and is not timed: it compiles the game's code, which the game does once per run and not once per race (on
/// one core that is a good part of a second, a third of a three-lap race). <c>setup_s</c> is the timed race's
/// first frame: every component's start and the physics world built from the scene.
/// </summary>
public static class RaceBench
{
    internal const float Step = 0.02f;
    /// <summary>Frames left out of the allocation count: the countdown and the first seconds (first calls, first contacts).</summary>
    private const int SettleFrames = 500;

    private static readonly string[] KnownOptions = { "track", "cars", "laps", "difficulty", "seed", "limit", "warmup-laps", "parallel", "record", "human" };

    internal sealed record Result(int Cars, int Frames, double SetupSeconds, double WallSeconds, double BytesPerFrame, int AllocatingFrames,
        long FinishBytes, int Finished, int Respawns, ulong Fingerprint, double CpuSeconds, long LiveBytes = 0)
    {
        /// <summary>The recorded race and what it looked like from outside, when it was recorded.</summary>
        public (Replay Replay, RaceWatch Watch)? Recording { get; init; }
    }

    public static int Run(BenchOptions options, TextWriter output, TextWriter errors)
    {
        string? error = null;
        string trackName = options.Text("track", "Track_Harbour");
        int cars = options.Number("cars", 8, 1, ref error);
        int laps = options.Number("laps", 3, 1, ref error);
        int difficulty = options.Number("difficulty", 1, 0, ref error);
        int seed = options.Number("seed", 1, 0, ref error);
        int limit = options.Number("limit", 900, 10, ref error);
        int warmupLaps = options.Number("warmup-laps", 1, 0, ref error);
        int parallel = options.Number("parallel", 0, 1, ref error);
        int humans = options.Number("human", 0, 0, ref error);
        string? replayPath = options.Text("record", "") is { Length: > 0 } path ? path : null;
        if (humans > 2) error ??= $"--human is 0, 1 or 2 players, got {humans}";
        if (humans > cars) error ??= $"--human {humans} needs at least as many cars";
        if (replayPath is not null && parallel > 0) error ??= "--record saves one race; it does not go with --parallel";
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

        if (warmupLaps > 0)
        {
            if (Race(track!, cars, warmupLaps, difficulty, seed, limit, errors, humans) is null) return 2;
            // the warm-up race's objects go now, not in a collection during the timed race
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        if (parallel > 0) return ParallelRaces.Run(parallel, seed, (s, e) => Race(track!, cars, laps, difficulty, s, limit, e, humans), output, errors);
        if (Race(track!, cars, laps, difficulty, seed, limit, errors, humans, replayPath is not null, measureHeap: true) is not { } result) return 2;

        double simulated = result.Frames * (double)Step;
        double wall = result.WallSeconds;
        var inv = CultureInfo.InvariantCulture;
        void Line(string name, double value, string format) => output.WriteLine($"{name}: {value.ToString(format, inv)}");
        output.WriteLine($"track: {track!.SceneName}");
        Line("cars", result.Cars, "0");
        Line("laps", laps, "0");
        Line("difficulty", difficulty, "0");
        Line("seed", seed, "0");
        Line("simulated_s", simulated, "0.00");
        Line("setup_s", result.SetupSeconds, "0.000");
        Line("wall_s", wall, "0.000");
        Line("realtime_factor", simulated / wall, "0.0");
        Line("us_per_step", wall * 1e6 / result.Frames, "0.0");
        Line("bytes_per_frame", result.BytesPerFrame, "0.0");
        Line("allocating_frames", result.AllocatingFrames, "0");
        Line("finish_bytes", result.FinishBytes, "0");
        Line("finished", result.Finished, "0");
        Line("respawns", result.Respawns, "0");
        output.WriteLine($"fingerprint: 0x{result.Fingerprint:X16}");
        // memory: the most ever resident (warm-up included), and the managed heap still alive at the race's end
        Line("rss_peak_mb", ProcessMemory.PeakResidentBytes() / 1048576.0, "0.0");
        Line("managed_mb", result.LiveBytes / 1048576.0, "0.0");
        if (result.Recording is var (replay, watch))
        {
            try
            {
                ReplayFile.Save(replay, replayPath!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"the replay cannot be written to '{replayPath}': {e.Message}");
                return 2;
            }
            output.WriteLine($"finish: {watch.FinishLine()}");
            output.WriteLine($"replay: {replayPath} ({new FileInfo(replayPath!).Length} bytes, {replay.Frames.Count} frames)");
        }
        return result.Finished == result.Cars ? 0 : 1;
    }

    private static Result? Race(TrackData track, int cars, int laps, int difficulty, int seed, int limit, TextWriter errors, int humans = 0, bool recording = false, bool measureHeap = false)
    {
        ComputerRaceScene.Race? race = null;
        var registry = new SceneRegistry();
        ComputerRaceScene.Register(registry, track, cars, laps, r =>
        {
            race = r;
            // scripted humans in the leading slots: player 1 on the keyboard, player 2 on a pad's stick
            for (int i = 0; i < humans; i++) r.Cars[i].Driver = new ScriptedHuman(r.Cars[i], seed * 31 + i + 1, pad: i == 1);
        }, humans);
        var host = new HeadlessHost(registry, seed) { FrameTime = Step };
        GameServices.Install(host);
        // no frame of a bench race is drawn: the effects only a picture shows are left out
        host.Services.Register(new NothingDrawn());
        var replays = host.Services.Require<ReplayService>(typeof(RaceBench));
        if (recording)
        {
            replays.RecordRaces = true;
            replays.NextSeed = seed;
        }
        host.Settings.SetInt("DifficultyChoise", difficulty);
        try
        {
            host.Load(track.SceneName);
        }
        catch (ArgumentOutOfRangeException e)
        {
            errors.WriteLine(e.Message);
            return null;
        }

        var racers = race!.Cars;
        int n = racers.Count;
        var wasRespawning = new bool[n];
        int respawns = 0, finished = 0, frames = 0;
        int frameLimit = (int)(limit / Step);
        long settledBytes = 0, finishBytes = 0;
        int settledFrames = 0, allocatingFrames = 0;
        double setup = 0;
        var fingerprint = new RaceFingerprint(Step);
        var watch = recording ? new RaceWatch(Step) : null;

        var cpuStart = CpuTimes.ThreadTime();
        long start = Stopwatch.GetTimestamp();
        while (finished < n && frames < frameLimit)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame(Step);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (frames == 1) setup = Stopwatch.GetElapsedTime(start).TotalSeconds;

            fingerprint.Observe(racers);
            watch?.Observe(racers, Step);
            finished = 0;
            for (int i = 0; i < n; i++)
            {
                var car = racers[i];
                if (car.IsRespawning && !wasRespawning[i] && !car.IsRaceFinished) respawns++;
                wasRespawning[i] = car.IsRespawning;
                if (car.IsRaceFinished) finished++;
            }

            // from the frame the first car crosses the line on, frames carry the finish (its log line, the results page)
            if (finished > 0) finishBytes += allocated;
            else if (frames > SettleFrames)
            {
                settledBytes += allocated;
                settledFrames++;
                if (allocated > 0) allocatingFrames++;
            }
        }
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var cpu = CpuTimes.ThreadTime() - cpuStart;
        // after the timed part, with the scene still loaded: what the race keeps alive
        long live = measureHeap ? GC.GetTotalMemory(forceFullCollection: true) : 0;
        GC.KeepAlive(host);
        return new Result(n, frames, setup, wall, settledFrames > 0 ? (double)settledBytes / settledFrames : 0, allocatingFrames, finishBytes,
            finished, respawns, fingerprint.Value, cpu.TotalSeconds, live)
        {
            Recording = recording && replays.Current is { IsRecording: true } director ? (director.Snapshot(), watch!) : null,
        };
    }
}
