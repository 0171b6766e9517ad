using FlagRush.Game.Leaderboards;
using FlagRush.Platform.Diagnostics;

namespace FlagRush.Game.Tests.Leaderboards;

public class LeaderboardRowsTests
{
    // going through seconds as a float and flooring the thousandths loses one for many of these
    [Theory]
    [InlineData(5, "00:00:005")]
    [InlineData(0, "00:00:000")]
    [InlineData(1005, "00:01:005")]
    [InlineData(61750, "01:01:750")]
    [InlineData(65250, "01:05:250")]
    [InlineData(83456, "01:23:456")]
    [InlineData(95003, "01:35:003")]
    [InlineData(599999, "09:59:999")]
    [InlineData(6_000_001, "100:00:001")]
    [InlineData(-40, "00:00:000")]
    public void Times_are_written_from_whole_milliseconds(int milliseconds, string text) =>
        Assert.Equal(text, LeaderboardRows.TimeText(milliseconds));

    [Fact]
    public void Every_thousandth_of_the_first_minute_survives()
    {
        for (int ms = 0; ms < 60_000; ms++)
            Assert.Equal(ms % 1000, int.Parse(LeaderboardRows.TimeText(ms)[^3..], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_row_the_game_adds_has_the_time_twice_and_no_comma_in_the_name()
    {
        Assert.Equal("Ann,61750,,61750,", LeaderboardRows.Row("Ann", 61750));
        Assert.Equal("ANNB,5,,5,", LeaderboardRows.Row("AN,N,B", 5));
        var log = new Log(console: false, keepLines: true);
        var row = Assert.Single(LeaderboardRows.Parse(LeaderboardRows.Row("A,B", 42), "k", log));
        Assert.Equal(new PlayerScoreCompare("AB", "42", "", 42), row);
        Assert.Empty(log.Lines);
    }

    // stored text, names read back in stored order, whether a damaged stretch is logged
    [Theory]
    [InlineData("", "", false)]
    [InlineData("Ann,61000,,61000,Bob,62000,,62000,", "Ann Bob", false)]
    [InlineData("Ann,61000,x,61000,Bob,62000,,62000", "Ann Bob", false)]           // no comma after the last field
    [InlineData("Ann,61000,Bob,62000,,62000,", "Bob", true)]                       // a row cut short before the next
    [InlineData("Ann,abc,,abc,Bob,62000,,62000,", "Bob", true)]                    // times that are not numbers
    [InlineData("Ann,-5,,-5,Bob,62000,,62000,Cy,7e3,,7e3,", "Bob", true)]         // a sign, an exponent
    [InlineData("Ann,61000,,99999999999,Bob,62000,,62000,", "Bob", true)]         // more than an int holds
    [InlineData("Ann,61000,,61001,Bob,62000,,62000,", "Bob", true)]                // the two times disagree
    [InlineData("Bo,b,62000,,62000,Cy,63000,,63000,", "b Cy", true)]              // a comma in a name: the piece before it goes
    [InlineData("Ann,61000,,61000,Bob,62", "Ann", true)]                          // a text cut in the middle of a row
    [InlineData(",,,,,,,,", "", true)]
    [InlineData("Ann,61000,,61000,,,,Bob,62000,,62000,", "Ann Bob", true)]         // extra commas between rows
    public void A_damaged_leaderboard_keeps_its_readable_rows(string stored, string names, bool logged)
    {
        var log = new Log(console: false, keepLines: true);
        var rows = LeaderboardRows.Parse(stored, "Track_Harbour_Lead", log);
        Assert.Equal(names, string.Join(" ", rows.Select(r => r.Name)));
        Assert.All(rows, r => Assert.Equal(r.Score, r.Total.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(logged, log.Lines.Any(l => l.Contains("Track_Harbour_Lead", StringComparison.Ordinal) && l.Contains("skipped", StringComparison.Ordinal)));
    }

    [Fact]
    public void Rows_order_by_time_and_after_a_missing_row()
    {
        var slow = new PlayerScoreCompare("A", "65250", "", 65250);
        var fast = new PlayerScoreCompare("B", "61750", "", 61750);
        Assert.True(fast.CompareTo(slow) < 0);
        Assert.True(slow.CompareTo(null) > 0);
        Assert.Equal([fast, slow], new[] { slow, fast }.Order());
    }
}
