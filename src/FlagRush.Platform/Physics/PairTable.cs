using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace FlagRush.Platform.Physics;

/// <summary>
/// Keeps the broadphase's table of possible pairs small. Jitter (2.13) holds those pairs in an open-addressing
/// table of at least 16,384 slots and walks every slot each step, which costs more than eight cars' own physics;
/// a race has a few hundred pairs. The table's slot array is private to Jitter, so it is swapped for a smaller one
/// by reflection (the members are in <see cref="JitterInternals"/>): at start (empty), and again whenever Jitter has
/// grown it and the pairs have thinned out. Jitter grows the table itself as pairs come, so nothing is lost; if its
/// insides ever change shape this does nothing. A pair is two 32-bit node ids in one 64-bit slot, zero when empty.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots the table is brought down to: a power of two, well over any race's pair count.</summary>
    public const int Slots = 2048;

    private static readonly FieldInfo? PairsField = JitterInternals.PotentialPairs.Field;
    private static readonly FieldInfo? SlotsField = JitterInternals.PairSlots.Field;

    public static bool Supported => SlotsField is not null;

    /// <summary>
    /// Bring the table down to <see cref="Slots"/> when it is larger and at most an eighth full.
    /// Returns false when the table could not be reached or its layout is not the one expected.
    /// </summary>
    public static bool Trim(DynamicTree tree)
    {
        if (SlotsField is null || PairsField!.GetValue(tree) is not { } set || SlotsField.GetValue(set) is not Array current) return false;
        if (current.Length <= Slots || tree.HashSetInfo.Count * 8 > Slots) return true;

        var from = AsIds(current);
        if (!HashMatches(from)) return false;
        var fresh = Array.CreateInstanceFromArrayType(current.GetType(), Slots);
        var to = AsIds(fresh);
        int mask = Slots - 1;
        foreach (long id in from)
        {
            if (id == 0) continue;
            int slot = Hash(id) & mask;
            while (to[slot] != 0) slot = (slot + 1) & mask;
            to[slot] = id;
        }
        SlotsField.SetValue(set, fresh);
        return true;
    }

    /// <summary>
    /// Every pair must be found from its home slot by linear probing, as Jitter looks it up; a pair that
    /// is not means Jitter hashes differently from <see cref="Hash"/>, and moving pairs would lose them.
    /// </summary>
    private static bool HashMatches(Span<long> slots)
    {
        int mask = slots.Length - 1;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] == 0) continue;
            int probe = Hash(slots[i]) & mask;
            while (probe != i)
            {
                if (slots[probe] == 0) return false;
                probe = (probe + 1) & mask;
            }
        }
        return true;
    }

    // the table's own hash of a pair: its two ids, smaller (low half) first
    private static int Hash(long id) => HashCode.Combine((int)id, (int)(id >> 32));

    private static Span<long> AsIds(Array slots) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(slots)), slots.Length);
}
