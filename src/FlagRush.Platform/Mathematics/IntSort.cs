using System.Runtime.InteropServices;

namespace FlagRush.Platform.Mathematics;

/// <summary>
/// Integers in rising order, in place. Integers equal in value are indistinguishable, so this gives exactly what
/// <see cref="List{T}.Sort()"/> gives; it is here because a precompiled build's generic sort compares every pair of
/// integers through a comparer call, which showed in track building and in the physics' per-step queries.
/// </summary>
public static class IntSort
{
    private const int Small = 16;

    public static void Ascending(List<int> list) => Ascending(CollectionsMarshal.AsSpan(list));

    public static void Ascending(Span<int> items)
    {
        // quicksort on the larger part in the loop and the smaller by recursion: depth stays under log2(n)
        while (items.Length > Small)
        {
            int split = Partition(items);
            var left = items[..split];
            var right = items[split..];
            if (left.Length < right.Length)
            {
                Ascending(left);
                items = right;
            }
            else
            {
                Ascending(right);
                items = left;
            }
        }
        Insertion(items);
    }

    /// <summary>Hoare partition around the median of the first, middle and last: every item of [..split) ≤ every item of [split..), neither part empty.</summary>
    private static int Partition(Span<int> items)
    {
        int last = items.Length - 1, mid = last / 2;
        if (items[mid] < items[0]) (items[mid], items[0]) = (items[0], items[mid]);
        if (items[last] < items[0]) (items[last], items[0]) = (items[0], items[last]);
        if (items[last] < items[mid]) (items[last], items[mid]) = (items[mid], items[last]);
        int pivot = items[mid];
        int i = -1, j = items.Length;
        while (true)
        {
            do i++; while (items[i] < pivot);
            do j--; while (items[j] > pivot);
            if (i >= j) return j + 1;
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    private static void Insertion(Span<int> items)
    {
        for (int i = 1; i < items.Length; i++)
        {
            int v = items[i], j = i - 1;
            while (j >= 0 && items[j] > v)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = v;
        }
    }
}
