using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace FlagRush.Platform.Physics;

/// <summary>
/// Room in the runtime's cast cache, made once per process when the first physics world is made (every race makes
/// one before its first step). Every cast the runtime cannot settle from the types alone (a generic <c>is T</c> such
/// as <c>GetComponent&lt;T&gt;</c>, a store into an array of a base type) looks its pair of types up in one
/// process-wide table, and a pair that lands in a full bucket doubles the table, up to 4,096 entries (about 98 KB).
/// Which bucket a pair lands in hashes the addresses of the types, so whether and when the table grows differs from
/// run to run: the same race could allocate 24 KB in some frame of one run and nothing in the next. At its largest
/// the table only replaces entries, which allocates nothing.
/// </summary>
internal static class CastCacheRoom
{
    private const int MostRounds = 4;
    private static int _filled;

    /// <summary>Grow the cast cache to its largest; only the first call in a process does anything (some 3 ms, 6 ms precompiled).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "any types will do: a trimmed assembly's fewer types still make far more pairs than the table holds")]
    public static void Fill()
    {
        if (Interlocked.Exchange(ref _filled, 1) != 0) return;
        // every pair of this assembly's types (some 24,000, many more than the table holds) is looked up in the
        // table, so it meets full buckets until it is at its largest; a round that allocates nothing has found it there
        var types = typeof(CastCacheRoom).Assembly.GetTypes();
        // precompiled, the type test also goes through reflection's own bookkeeping, which allocates some 420 KB every
        // round, so no round comes out clean; the first allocates some 190 KB more than the next ones (the table's
        // doublings up to its largest), so one round (about 6 ms) does it there, not four
        int rounds = RuntimeFeature.IsDynamicCodeSupported ? MostRounds : 1;
        for (int round = 0; round < rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var target in types)
                foreach (var source in types)
                    target.IsAssignableFrom(source);
            if (GC.GetAllocatedBytesForCurrentThread() == before) return;
        }
    }
}
