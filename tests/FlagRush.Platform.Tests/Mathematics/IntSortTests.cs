/*
 * Checks IntSort.Ascending against the library's own list sort, over lengths from empty to 5000
 * and with random, ascending and descending input.
 */
using FlagRush.Platform.Mathematics;

namespace FlagRush.Platform.Tests.Mathematics;

public class IntSortTests
{
    [Theory]
    // length, range of values (small ranges give many equal values), how the input starts
    [InlineData(0, 10, "random")]
    [InlineData(1, 10, "random")]
    [InlineData(2, 10, "descending")]
    [InlineData(16, 1000, "random")]
    [InlineData(17, 1000, "random")]
    [InlineData(300, 4, "random")]
    [InlineData(1000, 1, "random")]
    [InlineData(2000, 100000, "ascending")]
    [InlineData(2000, 100000, "descending")]
    [InlineData(5000, int.MaxValue, "random")]
    public void Sorts_as_the_list_sort_does(int length, int range, string start)
    {
        // A seed made from the arguments gives each case the same numbers on every run.
        var random = new Random(length + range);
        var items = new List<int>(length);
        // Range 10 gives -5 to 5, and range 1 gives only zeros.
        for (int i = 0; i < length; i++) items.Add(random.Next(-range / 2, range / 2 + 1));
        if (start == "ascending") items.Sort();
        if (start == "descending") { items.Sort(); items.Reverse(); }
        // Copied beforehand, because Ascending sorts the list in place.
        var expected = new List<int>(items);
        expected.Sort();

        IntSort.Ascending(items);

        Assert.Equal(expected, items);
    }
}
