using System.Globalization;
using FlagRush.Game.Replays;

namespace FlagRush.Bench;

/// <summary>
/// Plays a replay file headless, every recorded frame at its recorded length, and prints what the race bench prints
/// of a race (simulated_s, finished, respawns, fingerprint) and the finishing order and times. A file that cannot
/// be played is refused with its reason and exit code 2; a replay that did not race as recorded ends with 1.
/// </summary>
public static class ReplayBench
{
    public static int Run(BenchOptions options, TextWriter output, TextWriter errors)
    {
        string path = options.Text("file", "");
        if (path.Length == 0)
        {
            errors.WriteLine("replay: give the replay file (FlagRush.Bench replay FILE)");
            return 2;
        }
        Replay replay;
        ReplayRunner.Outcome outcome;
        try
        {
            replay = ReplayFile.Load(path);
            outcome = ReplayRunner.Play(replay);
        }
        catch (ReplayFileException e)
        {
            errors.WriteLine(e.Message);
            return 2;
        }
        var watch = outcome.Watch;
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"track: {replay.Setup.SceneName}");
        output.WriteLine($"kind: {replay.Setup.Kind}");
        output.WriteLine($"seed: {replay.Setup.Seed.ToString(inv)}");
        output.WriteLine($"humans: {replay.Setup.Humans.ToString(inv)}");
        output.WriteLine($"frames: {watch.Frames.ToString(inv)}");
        output.WriteLine($"simulated_s: {watch.SimulatedSeconds.ToString("0.00", inv)}");
        output.WriteLine($"finished: {watch.Finish.Count.ToString(inv)}");
        output.WriteLine($"respawns: {watch.Respawns.ToString(inv)}");
        output.WriteLine($"fingerprint: 0x{watch.Fingerprint:X16}");
        output.WriteLine($"finish: {watch.FinishLine()}");
        output.WriteLine($"as_recorded: {(outcome.SameAsRecorded ? "yes" : "no")}");
        return outcome.SameAsRecorded ? 0 : 1;
    }
}
