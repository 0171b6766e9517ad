/*
 * Checks the 5 minute pause between flags adverts, without a host or scenes. Make joins a memory
 * store, a hand-set clock and a log to a FlagAdvertCooldown. A test then marks a request or starts
 * from a stored time, moves the clock and calls Update, which works out whether the button shows
 * and what the countdown says.
 */
using FlagRush.Game.Economy;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Services;
using FlagRush.Platform.Settings;

namespace FlagRush.Game.Tests.Economy;

public class FlagAdvertCooldownTests
{
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);

    private static (FlagAdvertCooldown Cooldown, ManualClock Clock, MemorySettingsStore Store, Log Log) Make(string? stored = null)
    {
        var store = new MemorySettingsStore();
        // Stored before the cooldown is created, as if left by an earlier run. Null leaves the key
        // out, which stands for a first run.
        if (stored is not null) store.SetString("FlagRefillTime", stored);
        var clock = new ManualClock(Noon);
        var log = new Log(console: false, keepLines: true);
        return (new FlagAdvertCooldown(store, clock, log), clock, store, log);
    }

    [Fact]
    public void On_a_first_run_the_button_shows_at_once_and_nothing_is_stored()
    {
        var (cooldown, _, store, log) = Make();
        cooldown.Update();
        Assert.True(cooldown.IsButtonShown);
        // Seven minutes back is longer than the 5 minute pause, so the button is free without
        // anything being written.
        Assert.Equal(Noon.AddMinutes(-7), cooldown.LastRequestTime);
        Assert.False(store.HasKey("FlagRefillTime"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The text is 4 minus the whole minutes and 59 minus the seconds left over, without padding.
    /// For 247 s, or 4 min 7 s, that gives 0 : 52; for 3900 s, or 65 min, it gives -61 : 59.
    /// </summary>
    [Theory]
    // time since the request, button shown, countdown text
    [InlineData(0, false, "4 : 59")]
    [InlineData(200, false, "1 : 39")]        // 3 min 20 s
    [InlineData(247, false, "0 : 52")]
    [InlineData(299, false, "0 : 0")]
    [InlineData(300, true, "-1 : 59")]        // hidden from here on
    [InlineData(3900, true, "-61 : 59")]      // 1 h 5 min
    [InlineData(3720, true, "-58 : 59")]      // 1 h 2 min: still shown, not hidden again an hour after the request
    [InlineData(2 * 86400, true, "-2876 : 59")]
    public void After_a_request_the_countdown_runs_for_5_whole_minutes(int seconds, bool shown, string text)
    {
        var (cooldown, clock, store, _) = Make();
        cooldown.MarkRequested();
        Assert.Equal(StoredTime.Write(Noon), store.GetString("FlagRefillTime"));
        clock.Advance(TimeSpan.FromSeconds(seconds));
        cooldown.Update();
        Assert.Equal(shown, cooldown.IsButtonShown);
        Assert.Equal(text, cooldown.CountdownText);
    }

    [Fact]
    public void A_stored_request_is_picked_up_by_a_new_run()
    {
        var (cooldown, _, _, _) = Make(StoredTime.Write(Noon.AddMinutes(-2)));
        cooldown.Update();
        Assert.False(cooldown.IsButtonShown);
        // Two minutes have gone by, so 4 - 2 leaves 2, and no odd seconds leave 59.
        Assert.Equal("2 : 59", cooldown.CountdownText);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("2026-03-10 15:00:00")]    // in the future: the clock was set back
    [InlineData("1970-01-01 00:00:00")]
    public void A_bad_stored_request_time_counts_as_now_once(string stored)
    {
        var (cooldown, clock, store, log) = Make(stored);
        // The first update replaces the bad time with now. The others find a good value, so only
        // one error is logged.
        for (int i = 0; i < 4; i++) cooldown.Update();
        Assert.False(cooldown.IsButtonShown);
        Assert.Single(log.Lines, l => l.StartsWith("ERROR FlagRefillTime", StringComparison.Ordinal));
        Assert.Equal(StoredTime.Write(Noon), store.GetString("FlagRefillTime"));
        clock.Advance(TimeSpan.FromMinutes(5));
        cooldown.Update();
        Assert.True(cooldown.IsButtonShown);
    }

    [Fact]
    public void A_clock_set_back_after_a_request_restarts_the_cooldown_from_the_new_now()
    {
        var (cooldown, clock, _, log) = Make();
        cooldown.MarkRequested();
        // Puts the stored request a day ahead of the clock, which is handled like a bad time:
        // logged once and replaced by the new now, so the countdown is back at 4 : 59.
        clock.Now = Noon.AddDays(-1);
        cooldown.Update();
        cooldown.Update();
        Assert.False(cooldown.IsButtonShown);
        Assert.Equal("4 : 59", cooldown.CountdownText);
        Assert.Single(log.Lines);
    }
}
