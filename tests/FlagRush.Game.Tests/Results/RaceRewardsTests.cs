/*
 * Checks what the results page pays into the settings store, and which buttons it offers
 * afterwards. ResultsScene.Load sets the starting fuel and flags, Finish records player one's
 * result, and End shows the page, which pays at that point. FakeAds stands in for the advert
 * manager: a click merely records the request, and the Watch methods raise the event that triggers
 * the payment. Expected balances therefore build on the values passed to Load, less the fuel unit
 * that the race itself takes.
 */
using FlagRush.Game.Race;

namespace FlagRush.Game.Tests.Results;

public class RaceRewardsTests
{
    // place, flags paid (the game's table: 60, 35, 20, 10, 5 for the first five), fuel back and double reward offered
    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 35)]
    [InlineData(3, 20)]
    [InlineData(4, 10)]
    [InlineData(0, 0)]
    public void Arcade_pays_player_one_by_place_and_gives_the_fuel_unit_back(int place, int flags)
    {
        var r = ResultsScene.Load("Arcade", fuel: 5, flags: 100);
        // Loading the race has already taken one unit from the 5, so a refund shows up as 5 and no
        // refund as 4.
        Assert.Equal(4, r.Host.Settings.GetInt("Fuel"));
        // Place 0 stands for a player who has not finished: the slot stays unmarked, and neither
        // flags nor fuel are paid.
        if (place > 0) r.Finish(0, place, 61f);
        r.End();
        Assert.Equal(100 + flags, r.Host.Settings.GetInt("CoinFlags"));
        Assert.Equal("+" + flags, r.Page.FlagReward.Text);
        bool paid = flags > 0;
        Assert.Equal(paid ? 5 : 4, r.Host.Settings.GetInt("Fuel"));
        Assert.Equal(paid, r.Page.DoubleReward.GameObject.ActiveSelf);
        // only the medal of the place taken shows
        var shown = r.Page.Rewards.PlaceRewards.Select((p, k) => (p, k)).Where(x => x.p.PlaceObject!.ActiveSelf).Select(x => x.k + 1);
        Assert.Equal(place > 0 ? new[] { place } : [], shown);
    }

    [Fact]
    public void The_double_reward_pays_once_more_and_its_button_goes()
    {
        var r = ResultsScene.Load("Arcade", fuel: 5, flags: 0);
        r.Finish(0, 1, 61f);
        r.End();
        Assert.Equal(60, r.Host.Settings.GetInt("CoinFlags"));

        r.Page.DoubleReward.Click();
        Assert.Equal(["double"], r.Ads.Asked);
        Assert.Equal(60, r.Host.Settings.GetInt("CoinFlags"));   // nothing until the advert has been watched

        r.Ads.WatchDoubleReward();
        Assert.Equal(120, r.Host.Settings.GetInt("CoinFlags"));
        // The label shows the total for the race, 60 + 60, not the second payment alone.
        Assert.Equal("+120", r.Page.FlagReward.Text);
        Assert.False(r.Page.DoubleReward.GameObject.ActiveSelf);
        // Fuel went from 5 to 4 at the start and back to 5 with the first payment; doubling adds
        // flags but no further fuel.
        Assert.Equal(5, r.Host.Settings.GetInt("Fuel"));

        // a second notice (the advert reported twice) pays nothing more
        r.Ads.WatchDoubleReward();
        Assert.Equal(120, r.Host.Settings.GetInt("CoinFlags"));
    }

    [Fact]
    public void The_page_listens_to_the_advert_manager_only_while_it_is_shown()
    {
        var r = ResultsScene.Load("Arcade");
        Assert.Equal(0, r.Ads.Listeners);
        r.Finish(0, 1, 61f);
        r.End();
        // Listeners adds up the subscribers of the fuel and double reward events, so 2 means one
        // handler on each. Leaving the page has to remove both, as the last check shows.
        Assert.Equal(2, r.Ads.Listeners);
        r.Race.Hud.Canvas.Pages.Show(RacePage.RaceDisplay);
        r.Host.RunFrames(1);
        Assert.Equal(0, r.Ads.Listeners);
    }

    // limits 60, 90, 120 s worth 30, 20, 10 flags, consulted in order
    [Theory]
    [InlineData(75f, 20, "1:15:000")]
    [InlineData(59.5f, 30, "59:500")]
    [InlineData(130f, 0, "2:10:000")]
    public void Time_trial_pays_by_the_first_limit_beaten(float seconds, int flags, string text)
    {
        var r = ResultsScene.Load("TimeTrial", fuel: 5, tweak: race =>
        {
            var limits = race.Hud.Results.Rewards.TimeLimitRewards;
            limits.Clear();
            limits.AddRange([new() { Seconds = 60, Flags = 30 }, new() { Seconds = 90, Flags = 20 }, new() { Seconds = 120, Flags = 10 }]);
        });
        // The place is 1 in all three cases, so the time alone decides the pay. 75 s misses the 60
        // limit and beats 90, which gives 20; 130 s beats none, so there are no flags, no fuel
        // back and no double reward.
        r.Finish(0, 1, seconds);
        r.End();
        Assert.Equal(flags, r.Host.Settings.GetInt("CoinFlags"));
        Assert.Equal(flags > 0 ? 5 : 4, r.Host.Settings.GetInt("Fuel"));
        Assert.Equal(flags > 0, r.Page.DoubleReward.GameObject.ActiveSelf);
        Assert.Equal(text, r.Page.Rewards.TimeText!.Text);
        Assert.True(r.Page.Rewards.TimeTrialPanel!.ActiveSelf);
        Assert.False(r.Page.Rewards.ArcadePanel!.ActiveSelf);
    }

    [Fact]
    public void An_empty_tank_offers_the_refill_advert_until_a_fuel_advert_pays()
    {
        var r = ResultsScene.Load("Arcade", fuel: 1);
        Assert.Equal(0, r.Host.Settings.GetInt("Fuel"));
        r.Finish(0, 1, 61f);
        r.End();
        // the reward gives a unit back, but the buttons show the tank as it was
        Assert.Equal(1, r.Host.Settings.GetInt("Fuel"));
        Assert.True(r.Page.Refill.GameObject.ActiveSelf);
        Assert.False(r.Page.Restart.GameObject.ActiveSelf);
        Assert.Same(r.Page.Refill.GameObject, r.Race.Hud.Canvas.Events.CurrentSelected);

        r.Page.Refill.Click();
        Assert.Equal(["fuel"], r.Ads.Asked);
        r.Ads.WatchFuel();
        Assert.False(r.Page.Refill.GameObject.ActiveSelf);
        Assert.True(r.Page.Restart.GameObject.ActiveSelf);
    }

    [Fact]
    public void Every_payment_is_committed_at_once()
    {
        var r = ResultsScene.Load("Arcade", fuel: 5);
        r.Finish(0, 1, 61f);
        int commits = 0;
        var store = (FlagRush.Platform.Settings.MemorySettingsStore)r.Host.Settings;
        // The baseline is read after loading, so commits made while the race was set up are not
        // counted.
        int before = store.CommitCount;
        r.End();
        commits = store.CommitCount - before;
        // Flags and the returned fuel unit share one commit; the watched advert then adds the
        // second.
        Assert.Equal(1, commits);
        r.Ads.WatchDoubleReward();
        Assert.Equal(2, store.CommitCount - before);
    }
}
