using FlagRush.Game.Economy;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Services;
using FlagRush.Platform.Settings;

namespace FlagRush.Game.Tests.Economy;

public class FuelRefillTests
{
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);

    private sealed class Fixture
    {
        public readonly MemorySettingsStore Store = new();
        public readonly ManualClock Clock = new(Noon);
        public readonly Log Log = new(console: false, keepLines: true);
        public readonly FuelRefill Refill;

        public Fixture(int fuel, DateTime? storedRefill = null, string? storedText = null)
        {
            Store.SetInt("Fuel", fuel);
            if (storedRefill is { } t) Store.SetString("FuelRefillTime", StoredTime.Write(t));
            if (storedText is not null) Store.SetString("FuelRefillTime", storedText);
            Refill = new FuelRefill(Store, Clock, Log);
        }

        public int Fuel => Store.GetInt("Fuel", -1);
        public string StoredRefill => Store.GetString("FuelRefillTime", "(none)");
        public IEnumerable<string> Errors => Log.Lines.Where(l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Theory]
    // minutes away, fuel before, fuel after: the whole minutes passed count, not the minutes field of the span
    [InlineData(0, 2, 2)]
    [InlineData(29, 2, 2)]
    [InlineData(30, 2, 3)]
    [InlineData(45, 2, 3)]
    [InlineData(59, 2, 3)]
    [InlineData(60, 2, 4)]
    [InlineData(61, 2, 4)]
    [InlineData(70, 0, 2)]             // 1 h 10 min: two units, not the 10 minutes of the minutes field
    [InlineData(120, 0, 4)]            // exactly 2 h: four units, not none
    [InlineData(150, 0, 5)]            // five units: the cap
    [InlineData(5 * 60, 0, 5)]         // hours: k stops at 5
    [InlineData(3 * 24 * 60, 1, 5)]    // days
    [InlineData(10 * 24 * 60, 5, 5)]   // already full: stays full
    [InlineData(30, 6, 5)]             // 6 after a paying race: a refill brings it back to 5
    [InlineData(30, 4, 5)]
    public void Fuel_refills_one_unit_per_30_whole_minutes_up_to_5(int minutesAway, int before, int after)
    {
        var f = new Fixture(before, Noon);
        f.Refill.Begin();
        f.Clock.Advance(TimeSpan.FromMinutes(minutesAway));
        bool refilled = f.Refill.AddFuelBasedOnTime();

        Assert.Equal(after, f.Fuel);
        Assert.Equal(minutesAway >= 30, refilled);
        // the clock restarts at a refill (also when full), and only then
        Assert.Equal(StoredTime.Write(refilled ? f.Clock.Now : Noon), f.StoredRefill);
        Assert.Equal(refilled ? 1 : 0, f.Log.Lines.Count(l => l == "INFO Fill"));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_span_just_short_of_the_refill_time_waits_for_its_last_second()
    {
        var f = new Fixture(2, Noon);
        f.Clock.Advance(TimeSpan.FromMinutes(30) - TimeSpan.FromSeconds(1));
        Assert.False(f.Refill.AddFuelBasedOnTime());
        f.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(f.Refill.AddFuelBasedOnTime());
        Assert.Equal(3, f.Fuel);
        // the next unit needs 30 minutes from this refill
        f.Clock.Advance(TimeSpan.FromMinutes(29));
        Assert.False(f.Refill.AddFuelBasedOnTime());
        Assert.Equal(3, f.Fuel);
    }

    [Fact]
    public void The_first_opening_stores_now_and_reads_it_back()
    {
        var f = new Fixture(5);
        f.Clock.Now = Noon.AddMilliseconds(700);
        f.Refill.Begin();
        Assert.Equal(StoredTime.Write(Noon), f.StoredRefill);
        Assert.Equal(Noon, f.Refill.LastRefillTime);

        // a later opening keeps the stored time: time away from the menu (racing, the program closed) counts
        var again = new FuelRefill(f.Store, f.Clock, f.Log);
        f.Clock.Advance(TimeSpan.FromMinutes(40));
        f.Store.SetInt("Fuel", 1);
        again.Begin();
        Assert.Equal(Noon, again.LastRefillTime);
        Assert.True(again.AddFuelBasedOnTime());
        Assert.Equal(2, f.Fuel);
    }

    public static TheoryData<string, string> BadStoredTimes => new()
    {
        { "not a time", "cannot be read" },
        { "10/03/2026 11:00:00", "cannot be read" },        // another date format
        { "", "cannot be read" },
        { StoredTime.Write(Noon.AddHours(3)), "clock was set back" },
        { StoredTime.Write(new DateTime(1970, 1, 1)), "before 2000" },
    };

    [Theory]
    [MemberData(nameof(BadStoredTimes))]
    public void A_bad_stored_time_counts_as_now_and_is_logged_once(string stored, string reason)
    {
        var f = new Fixture(1, storedText: stored);
        f.Refill.Begin();

        Assert.Equal(Noon, f.Refill.LastRefillTime);
        Assert.Equal(StoredTime.Write(Noon), f.StoredRefill);
        Assert.Contains(reason, Assert.Single(f.Errors));

        // the replaced value is good: no second line, and refills run from now
        for (int i = 0; i < 3; i++) Assert.False(f.Refill.AddFuelBasedOnTime());
        new FuelRefill(f.Store, f.Clock, f.Log).Begin();
        f.Clock.Advance(TimeSpan.FromMinutes(30));
        Assert.True(f.Refill.AddFuelBasedOnTime());
        Assert.Equal(2, f.Fuel);
        Assert.Single(f.Errors);
    }

    [Fact]
    public void A_clock_set_back_while_the_menu_is_up_restarts_the_count_from_the_new_now_once()
    {
        var f = new Fixture(1, Noon);
        f.Refill.Begin();
        f.Clock.Advance(TimeSpan.FromMinutes(20));
        Assert.False(f.Refill.AddFuelBasedOnTime());

        f.Clock.Now = Noon.AddHours(-2);
        for (int i = 0; i < 5; i++) Assert.False(f.Refill.AddFuelBasedOnTime());
        Assert.Single(f.Errors);
        Assert.Equal(StoredTime.Write(Noon.AddHours(-2)), f.StoredRefill);

        // no refill until 30 whole minutes have passed on the new clock
        f.Clock.Advance(TimeSpan.FromMinutes(29));
        Assert.False(f.Refill.AddFuelBasedOnTime());
        f.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.True(f.Refill.AddFuelBasedOnTime());
        Assert.Equal(2, f.Fuel);
    }

    [Theory]
    [InlineData(1, 7, 5)]     // every whole minute is a unit: still at most 5
    [InlineData(45, 44, 0)]
    [InlineData(45, 90, 2)]
    public void Another_refill_time_counts_its_own_spans(int refillMinutes, int minutesAway, int added)
    {
        var f = new Fixture(0, Noon);
        f.Refill.RefillMinutes = refillMinutes;
        f.Clock.Advance(TimeSpan.FromMinutes(minutesAway));
        f.Refill.AddFuelBasedOnTime();
        Assert.Equal(added, f.Fuel);
    }

    [Fact]
    public void A_huge_stored_fuel_is_brought_to_the_cap_without_wrapping()
    {
        var f = new Fixture(int.MaxValue, Noon);
        f.Clock.Advance(TimeSpan.FromHours(5));
        Assert.True(f.Refill.AddFuelBasedOnTime());
        Assert.Equal(5, f.Fuel);
    }
}
