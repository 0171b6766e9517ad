using System.Diagnostics;
using System.Globalization;

namespace FlagRush.Bench;

/// <summary>
/// <c>race --parallel N</c>: N races with the seeds S to S+N−1, first one after another on this thread, then all
/// at once on N threads of their own (each its own host, scene and physics world). Each race must end exactly as it
/// did alone (same fingerprint, finish and respawns), or the run fails: a race that changes with what runs beside it
/// shares something it must not. Prints the combined throughput (<c>races_per_s</c>) and how many times the
/// one-thread throughput of the same races it is (<c>scaling</c>).
/// </summary>
internal static class ParallelRaces
{
    public static int Run(int count, int firstSeed, Func<int, TextWriter, RaceBench.Result?> race, TextWriter output, TextWriter errors)
    {
        var alone = new RaceBench.Result[count];
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++)
        {
            if (race(firstSeed + i, errors) is not { } result) return 2;
            alone[i] = result;
        }
        double aloneWall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var together = new RaceBench.Result?[count];
        var threads = new Thread[count];
        using var ready = new CountdownEvent(count);
        using var go = new ManualResetEventSlim();
        for (int i = 0; i < count; i++)
        {
            int index = i;
            threads[i] = new Thread(() =>
            {
                ready.Signal();
                go.Wait();
                together[index] = race(firstSeed + index, errors);
            }) { Name = $"race {index}", IsBackground = true };
            threads[i].Start();
        }
        ready.Wait();
        int collections = GC.CollectionCount(0);
        var pausedBefore = GC.GetTotalPauseDuration();
        start = Stopwatch.GetTimestamp();
        go.Set();
        foreach (var thread in threads) thread.Join();
        double togetherWall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        collections = GC.CollectionCount(0) - collections;
        double paused = (GC.GetTotalPauseDuration() - pausedBefore).TotalSeconds;

        var inv = CultureInfo.InvariantCulture;
        int different = 0;
        double simulated = 0;
        for (int i = 0; i < count; i++)
        {
            var a = alone[i];
            if (together[i] is not { } t) return 2;
            bool same = t.Fingerprint == a.Fingerprint && t.Frames == a.Frames && t.Finished == a.Finished && t.Respawns == a.Respawns;
            if (!same) different++;
            simulated += t.Frames * (double)RaceBench.Step;
            string Seconds(double value) => value.ToString("0.000", inv);
            // the race's timed part on its thread: wall and CPU time beside the others, then alone
            output.WriteLine($"race_{i}: seed {firstSeed + i} simulated_s {(t.Frames * (double)RaceBench.Step).ToString("0.00", inv)} " +
                $"finished {t.Finished} respawns {t.Respawns} fingerprint 0x{t.Fingerprint:X16} " +
                $"wall_s {Seconds(t.WallSeconds)} cpu_s {Seconds(t.CpuSeconds)} alone_wall_s {Seconds(a.WallSeconds)} alone_cpu_s {Seconds(a.CpuSeconds)}" +
                (same ? "" : $" DIFFERENT alone: fingerprint 0x{a.Fingerprint:X16} frames {a.Frames} finished {a.Finished} respawns {a.Respawns}"));
        }
        void Line(string name, double value, string format) => output.WriteLine($"{name}: {value.ToString(format, inv)}");
        Line("parallel", count, "0");
        Line("threads_wall_s", togetherWall, "0.000");
        Line("one_thread_wall_s", aloneWall, "0.000");
        Line("threads_collections", collections, "0");
        Line("threads_gc_pause_s", paused, "0.000");
        Line("races_per_s", count / togetherWall, "0.000");
        Line("one_thread_races_per_s", count / aloneWall, "0.000");
        Line("scaling", aloneWall / togetherWall, "0.00");
        Line("realtime_factor", simulated / togetherWall, "0.0");
        output.WriteLine($"same_as_alone: {count - different} of {count}");
        if (different > 0) errors.WriteLine($"{different} of {count} races ran differently beside the others than alone");
        return different == 0 ? 0 : 1;
    }
}
