namespace FlagRush.Platform.Tests.Core;

/// <summary>
/// Allocation checks that hold on a busy machine. The runtime allocates now and then on the test's own thread while
/// code warms up (tiered compilation swapping in optimised code, a loop moved to it mid-run, a first call resolving
/// a type), and when that happens depends on the machine's load. Code that allocates by itself does so on every run.
/// So the code is run first to warm it, then measured a few times, and the fewest bytes count.
/// </summary>
internal static class Allocations
{
    /// <summary>
    /// Bytes <paramref name="run"/> allocates on this thread: the fewest of up to <paramref name="attempts"/> runs
    /// after <paramref name="warmups"/> unmeasured ones (stops early at a run that allocated nothing).
    /// </summary>
    public static long Fewest(Action run, int warmups = 2, int attempts = 6)
    {
        for (int i = 0; i < warmups; i++) run();
        long fewest = long.MaxValue;
        for (int i = 0; i < attempts && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }

    /// <summary>
    /// Bytes allocated by the first run, on a fresh thread, of what <paramref name="prepare"/> (unmeasured, on that
    /// thread) hands back; the fewest of a few threads. For what must allocate nothing even the first time on a
    /// thread (a workspace made ahead for it), where warming it first would hide the fault.
    /// </summary>
    public static long FewestOnFreshThreads(Func<Action> prepare, int attempts = 4)
    {
        long fewest = long.MaxValue;
        Exception? failure = null;
        for (int i = 0; i < attempts && fewest > 0 && failure is null; i++)
        {
            var thread = new Thread(() =>
            {
                try
                {
                    var firstRun = prepare();
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    firstRun();
                    fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
                }
                catch (Exception e) { failure = e; }
            });
            thread.Start();
            thread.Join();
        }
        if (failure is not null) throw new InvalidOperationException("the measured code failed on its thread", failure);
        return fewest;
    }
}
