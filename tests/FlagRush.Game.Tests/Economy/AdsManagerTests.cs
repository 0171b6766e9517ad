/*
 * Checks how AdsManager carries an advert request from the button press to the reward, with advert
 * networks that the test controls. A test builds an AdsTestHost, sets when the video network or
 * AdMob has an advert, asks for a reward, runs frames of game time and ends the advert by hand.
 * The outcome is then read from the settings store, the raised events, the pop-up and alert texts
 * and the log. AssertPaidOnce and AssertNothingPaid describe the two outcomes and rest on a start
 * of fuel 1 and flags 10, so a test that calls them has to build its host with those numbers.
 */
using FlagRush.Game.Economy;
using FlagRush.Platform.Services;

namespace FlagRush.Game.Tests.Economy;

public class AdsManagerTests
{
    private const string OfflineAlert = "Offline Mode\nInternet Connection Required";
    private const string NoFillAlert = "Ad Failed To Load\nPlayer Rewarded";

    /// <summary>
    /// A new category has to be added here, in AssertPaidOnce and in AdsTestHost.Ask. The switch in
    /// AssertPaidOnce takes anything it does not name for the car reward, and Ask silently requests
    /// nothing for it.
    /// </summary>
    public static TheoryData<AdCategory> Categories => new() { AdCategory.Fuel, AdCategory.Flags, AdCategory.DoubleReward, AdCategory.Car };

    /// <summary>What each reward leaves in the store and which event it raises, from fuel 1, flags 10, no lent car.</summary>
    private static void AssertPaidOnce(AdsTestHost t, AdCategory category)
    {
        // Fuel goes from 1 to 3 and flags from 10 to 60. The other categories must leave both at
        // their starting values, so a reward paid into the wrong place fails here too.
        Assert.Equal(category == AdCategory.Fuel ? 3 : 1, t.Fuel);
        Assert.Equal(category == AdCategory.Flags ? 60 : 10, t.Flags);
        Assert.Equal(category == AdCategory.Car ? 1 : 0, t.Host.Settings.GetInt("BonusCar", 0));
        string expected = category switch { AdCategory.Fuel => "fuel", AdCategory.Flags => "flags", AdCategory.DoubleReward => "double", _ => "car" };
        // Compares the whole list, so a second payment or an extra event of another kind fails as
        // well as a missing one.
        Assert.Equal([expected], t.Events);
        Assert.False(t.Ads.IsBusy);
    }

    private static void AssertNothingPaid(AdsTestHost t)
    {
        Assert.Equal(1, t.Fuel);
        Assert.Equal(10, t.Flags);
        Assert.Equal(0, t.Host.Settings.GetInt("BonusCar", 0));
        Assert.Empty(t.Events);
    }

    [Theory]
    [MemberData(nameof(Categories))]
    public void Offline_every_advert_shows_the_offline_alert_and_pays_nothing(AdCategory category)
    {
        var t = new AdsTestHost(fuel: 1, flags: 10);
        t.Reachability.IsOnline = false;
        // The video network has an advert ready at once, so only the offline check can be what
        // keeps it from showing.
        t.Video.ReadyAfter = 0;
        t.Ask(category);
        // Runs past the 7 second wait, so a countdown wrongly started while offline would have had
        // time to run out and pay.
        t.Run(8);

        Assert.Equal(OfflineAlert, t.AlertText);
        AssertNothingPaid(t);
        Assert.Empty(t.PopupTexts);
        Assert.Equal(0, t.Video.Shows);
        Assert.Contains("INFO NoAd", t.Lines);
        // only the flags button starts its cooldown
        Assert.Equal(category == AdCategory.Flags, t.Host.Settings.HasKey("FlagRefillTime"));

        t.Alert!.OkButton.Press();
        Assert.Null(t.AlertText);
        Assert.Contains("INFO Button press OK", t.Lines);
    }

    [Theory]
    [MemberData(nameof(Categories))]
    public void A_ready_video_advert_is_shown_at_once_and_pays_its_reward_once_when_watched(AdCategory category)
    {
        var t = new AdsTestHost(fuel: 1, flags: 10);
        t.Video.ReadyAfter = 0;
        t.Ask(category);

        // No frame has run since the request: a ready advert is up before the call returns. The
        // pop-up has already closed again but keeps the first text of its countdown.
        Assert.True(t.Video.IsShowing);
        Assert.False(t.Popup!.IsShowing);
        Assert.Equal("00:7", t.Popup.CounterText.Text);
        Assert.Contains("INFO Video ad network Ad Loaded", t.Lines);
        Assert.True(t.Ads.IsBusy);
        AssertNothingPaid(t);

        t.Video.End(VideoAdResult.Finished);
        // The extra second gives a late second payment the chance to show up before the totals are
        // checked.
        t.Run(1);
        AssertPaidOnce(t, category);
        Assert.Null(t.AlertText);
    }

    [Fact]
    public void An_advert_ready_after_3_seconds_is_waited_for_with_the_countdown()
    {
        var t = new AdsTestHost(fuel: 1, flags: 10);
        t.Video.ReadyAfter = 3;
        t.Ask(AdCategory.Fuel);
        Assert.True(t.Popup!.IsShowing);

        // The two runs stop on either side of the 3 second mark: at about 2.9 s the advert is
        // still awaited, at about 3.2 s it is up.
        t.Run(2.9f);
        Assert.False(t.Video.IsShowing);
        t.Run(0.3f);
        Assert.True(t.Video.IsShowing);
        Assert.False(t.Popup.IsShowing);
        // "00:4" is set as the advert turns out ready, and the pop-up closes in that same frame
        Assert.Equal(["00:7", "00:6", "00:5"], t.PopupTexts);
        // AdMob is asked to load once a second of the wait
        Assert.Equal(4, t.AdMob.LoadRequests.Count);
        // Four requests go with the four countdown values 7, 6, 5 and 4, and each must carry the
        // unit id that AdsTestHost registered.
        Assert.All(t.AdMob.LoadRequests, id => Assert.Equal("test-unit", id));

        t.Video.End(VideoAdResult.Finished);
        AssertPaidOnce(t, AdCategory.Fuel);
    }

    [Theory]
    [MemberData(nameof(Categories))]
    public void With_no_advert_after_7_seconds_the_player_is_told_and_paid_anyway(AdCategory category)
    {
        var t = new AdsTestHost(fuel: 1, flags: 10);
        t.Ask(category);
        // Stops just short of the 7 seconds to prove that nothing is paid early. The next 0.3 s
        // carries the wait over its end.
        t.Run(6.9f);
        Assert.True(t.Popup!.IsShowing);
        AssertNothingPaid(t);

        t.Run(0.3f);
        Assert.False(t.Popup.IsShowing);
        Assert.Equal(["00:7", "00:6", "00:5", "00:4", "00:3", "00:2", "00:1"], t.PopupTexts);
        Assert.Equal(NoFillAlert, t.AlertText);
        Assert.Contains("INFO NoAd", t.Lines);
        AssertPaidOnce(t, category);

        // the alert's OK only closes it
        t.Alert!.OkButton.Press();
        t.Run(1);
        AssertPaidOnce(t, category);
    }

    [Theory]
    [InlineData(VideoAdResult.Skipped, "INFO The ad was skipped before reaching the end.")]
    [InlineData(VideoAdResult.Failed, "ERROR The ad failed to be shown.")]
    public void A_skipped_or_failed_video_advert_pays_nothing_and_shows_no_alert(VideoAdResult result, string line)
    {
        var t = new AdsTestHost(fuel: 1, flags: 10);
        t.Video.ReadyAfter = 0;
        t.Ask(AdCategory.Fuel);
        t.Video.End(result);
        // Longer than the 7 second wait, because running out of time does pay: an ended advert
        // that fell back into the wait would be caught here.
        t.Run(8);

        AssertNothingPaid(t);
        Assert.Null(t.AlertText);
        Assert.Contains(line, t.Lines);
        Assert.False(t.Ads.IsBusy);
    }

    /// <summary>
    /// A null time means that network never has an advert in the test. The 3 second run reaches a
    /// time of 2 but not of 5, so in the last two rows only one network is ready when the wait
    /// ends.
    /// </summary>
    [Theory]
    // video ready after, AdMob loaded after, the network that shows
    [InlineData(0.0, 0.0, "video")]         // both ready: the video ad network first
    [InlineData(null, 0.0, "admob")]        // the video ad network has none: AdMob
    [InlineData(null, 2.0, "admob")]        // AdMob loads during the wait
    [InlineData(5.0, 2.0, "admob")]         // whichever is ready first ends the wait
    [InlineData(2.0, 5.0, "video")]
    public void The_video_ad_network_is_shown_first_and_AdMob_otherwise(double? videoAfter, double? adMobAfter, string shown)
    {
        var t = new AdsTestHost(fuel: 1, flags: 10);
        t.Video.ReadyAfter = videoAfter;
        t.AdMob.LoadsAfter = adMobAfter;
        t.Ask(AdCategory.Flags);
        t.Run(3);

        Assert.Equal(shown == "video", t.Video.IsShowing);
        Assert.Equal(shown == "admob", t.AdMob.IsShowing);
        Assert.Contains(shown == "video" ? "INFO Video ad network Ad Loaded" : "INFO Admob Ad Loaded", t.Lines);
        // Holds in the video rows too: AdMob has been given its app id even when its advert is not
        // the one shown.
        Assert.Equal("test-app", t.AdMob.AppId);

        if (shown == "video") t.Video.End(VideoAdResult.Finished); else t.AdMob.Watch();
        AssertPaidOnce(t, AdCategory.Flags);
    }

    [Fact]
    public void An_AdMob_advert_closed_before_its_reward_pays_nothing()
    {
        var t = new AdsTestHost(fuel: 1, flags: 10);
        t.AdMob.LoadsAfter = 0;
        t.Ask(AdCategory.Car);
        Assert.True(t.AdMob.IsShowing);
        // Closes without a reward having been reported. The 8 seconds that follow show that
        // closing does not start the paying wait again.
        t.AdMob.Close();
        t.Run(8);
        AssertNothingPaid(t);
        Assert.Null(t.AlertText);
        Assert.False(t.Ads.IsBusy);
    }

    [Fact]
    public void Presses_while_an_advert_runs_do_nothing_and_the_reward_is_paid_once()
    {
        var t = new AdsTestHost(fuel: 1, flags: 10);
        t.Video.ReadyAfter = 2;
        t.Ask(AdCategory.Fuel);
        t.Run(1);
        // pressed again while waiting: no second wait, no change of reward, no cooldown started
        t.Ask(AdCategory.Fuel);
        t.Ask(AdCategory.Flags);
        t.Ask(AdCategory.Car);
        // Brings the total to about 2.5 s, past the 2 seconds the video needs, so the next two
        // presses arrive while the advert is on screen instead of during the wait.
        t.Run(1.5f);
        Assert.Equal(1, t.Video.Shows);
        t.Ask(AdCategory.DoubleReward);
        t.Ask(AdCategory.Fuel);
        Assert.Equal(1, t.Video.Shows);
        Assert.Equal(["00:7", "00:6"], t.PopupTexts);
        // An accepted flags request would have stored this key even without paying, so its absence
        // shows the press was turned away before it had any effect.
        Assert.False(t.Host.Settings.HasKey("FlagRefillTime"));

        t.Video.End(VideoAdResult.Finished);
        AssertPaidOnce(t, AdCategory.Fuel);
        // Three presses during the wait and two during the advert make five refusals, each with
        // its own log line.
        Assert.Equal(5, t.Lines.Count(l => l.StartsWith("INFO An advert is already under way", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_network_that_reports_twice_for_one_advert_is_paid_once()
    {
        var t = new AdsTestHost(fuel: 1, flags: 10);
        t.AdMob.LoadsAfter = 0;
        t.Ask(AdCategory.Flags);
        // Repeats the reward report before the advert is closed. Flags must still stand at 60, not
        // 110 or 160.
        t.AdMob.RewardAgain();
        t.AdMob.RewardAgain();
        t.AdMob.Close();
        AssertPaidOnce(t, AdCategory.Flags);

        // a stray video result with no advert up pays nothing either
        t.Video.ReadyAfter = 0;
        t.Ask(AdCategory.Fuel);
        // The video network is ready now and goes before AdMob, so this ends the fuel request just
        // made. Fuel rises from 1 to 3, which also shows that the repeated reports did not block
        // later requests.
        t.Video.End(VideoAdResult.Finished);
        Assert.Equal(3, t.Fuel);
        Assert.Equal(["flags", "fuel"], t.Events);
    }

    /// <summary>
    /// The cap limits what an advert adds, not what is already there: 4 + 2 stops at 5, while 6
    /// stays at 6 instead of being cut to 5.
    /// </summary>
    [Theory]
    // fuel before, fuel per advert, fuel after
    [InlineData(4, 2, 5)]
    [InlineData(0, 2, 2)]
    [InlineData(5, 2, 5)]
    [InlineData(6, 2, 6)]      // a paying race result can leave 6: an advert never takes fuel away
    public void The_fuel_advert_fills_up_to_5_and_never_lowers_the_fuel(int before, int perAd, int after)
    {
        var t = new AdsTestHost(fuel: before);
        t.Ads.FuelPerAd = perAd;
        t.Video.ReadyAfter = 0;
        t.Ask(AdCategory.Fuel);
        t.Video.End(VideoAdResult.Finished);
        Assert.Equal(after, t.Fuel);
        Assert.Contains("INFO The ad was successfully shown.", t.Lines);
    }

    [Theory]
    [MemberData(nameof(Categories))]
    public void Every_payment_is_committed_before_it_is_announced(AdCategory category)
    {
        var store = new CommitWatchingStore();
        var t = new AdsTestHost(fuel: 1, store: store);
        // Building the host writes the starting fuel and flags, which leaves the store marked as
        // uncommitted. Committing here means that only writes made by the payment can set the mark
        // again.
        store.Commit();
        var seen = new List<(bool Uncommitted, int BonusCar)>();
        // Reads the store from inside the event, the one moment that tells the order. After the
        // advert has ended, a commit made too late would look the same.
        void Look() => seen.Add((store.HasUncommitted, store.GetInt("BonusCar", 0)));
        t.Ads.FuelRewarded += Look;
        t.Ads.FlagsRewarded += Look;
        t.Ads.DoubleRewardEarned += Look;
        t.Ads.CarRewarded += Look;
        t.AdMob.LoadsAfter = 0;
        t.Ask(category);
        t.AdMob.Watch();

        // the lent car is stored before its event: car selection reads it as it marks the car owned
        Assert.Equal([(false, category == AdCategory.Car ? 1 : 0)], seen);
    }

    [Fact]
    public void Subscribers_run_in_order_and_one_that_fails_does_not_stop_the_others()
    {
        var t = new AdsTestHost(fuel: 1);
        var order = new List<int>();
        t.Ads.FuelRewarded += () => order.Add(1);
        // Sits between two working subscribers, so the expected order 1, 3 proves that the
        // exception is caught per subscriber and not around the whole event.
        t.Ads.FuelRewarded += () => throw new InvalidOperationException("broken screen");
        t.Ads.FuelRewarded += () => order.Add(3);
        t.Video.ReadyAfter = 0;
        t.Ask(AdCategory.Fuel);
        t.Video.End(VideoAdResult.Finished);
        Assert.Equal([1, 3], order);
        Assert.Contains(t.Lines, l => l.StartsWith("ERROR FuelRewarded: a subscriber failed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_menus_under_the_advert_keep_still_until_it_has_ended()
    {
        var t = new AdsTestHost();
        t.Video.ReadyAfter = 1;
        t.Ask(AdCategory.Fuel);
        Assert.False(t.MenuEvents.Enabled);
        t.Run(1.2f);
        Assert.True(t.Video.IsShowing);
        Assert.False(t.MenuEvents.Enabled);
        // Ends with a skip, so the menus must come back even when no reward is paid.
        t.Video.End(VideoAdResult.Skipped);
        Assert.True(t.MenuEvents.Enabled);
    }

    [Fact]
    public void Without_advert_networks_the_wait_runs_out_and_pays()
    {
        // Builds its own host because AdsTestHost registers both networks. Only reachability is
        // registered, as online, since an offline answer would bring the alert instead of the
        // wait.
        var host = new FlagRush.Platform.Hosting.HeadlessHost(new FlagRush.Platform.Core.SceneRegistry());
        host.Services.Register<IReachability>(new FixedReachability(true));
        FlagRush.Game.Content.GameServices.Install(host);
        var ads = host.Services.Require<AdsManager>(this);
        host.Settings.SetInt("Fuel", 0);
        ads.ShowAdForFuel();
        // Passes the 7 second limit, after which fuel goes from 0 to 2 just as it does when
        // networks exist but have no advert.
        host.RunSeconds(7.2f);
        Assert.Equal(2, host.Settings.GetInt("Fuel", -1));
        Assert.False(ads.IsBusy);
    }
}
