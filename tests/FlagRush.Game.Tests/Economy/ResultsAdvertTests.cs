/*
 * Runs a race to its results page and presses the advert buttons there, checking what each outcome
 * does to the stored flags, the fuel and the buttons shown. Results sets up the services, ends the
 * race and returns the page with its scripted network. A test presses a button, then ends the
 * advert through that network, because a shown advert stays up until told to finish.
 */
using FlagRush.Game.Content.Race;
using FlagRush.Game.Economy;
using FlagRush.Game.Frontend;
using FlagRush.Game.Tests.Results;
using FlagRush.Platform.Services;

namespace FlagRush.Game.Tests.Economy;

/// <summary>The results page's double-reward and refill buttons with the real advert manager and scripted networks.</summary>
public class ResultsAdvertTests
{
    /// <summary>
    /// Passing 0 for place leaves the player's car unfinished, since Finish is then skipped before
    /// End.
    /// </summary>
    private static (ResultsScene Results, ScriptedVideoNetwork Video) Results(int fuel, int place)
    {
        ScriptedVideoNetwork video = null!;
        var r = ResultsScene.Load("Arcade", fuel: fuel, flags: 0, tweak: race =>
        {
            var host = race.Manager.GameObject.Scene!.Host;
            // With ReadyAfter at 0 the placement is ready from the first ask, so no test has to
            // wait for it.
            video = new ScriptedVideoNetwork(host) { ReadyAfter = 0 };
            host.Services.Register<IReachability>(new FixedReachability(online: true));
            host.Services.Register<IVideoAdNetwork>(video);
            host.Services.Register<IRewardedVideoAds>(new ScriptedAdMob(host));
            host.Services.Register(new AdvertIds("test-app", "test-unit", "test-video-game"));
            host.Services.Require<TeamSelection>("test").AdsManager = host.Services.Require<AdsManager>("test");
        });
        if (place > 0) r.Finish(0, place, 61f);
        r.End();
        return (r, video);
    }

    private static void Watch(ResultsScene r, ScriptedVideoNetwork video)
    {
        // These frames let the button press reach the network, whose End throws when no advert is
        // up.
        r.Host.RunFrames(2);
        video.End(VideoAdResult.Finished);
        r.Host.RunFrames(2);
    }

    [Fact]
    public void A_watched_double_reward_advert_pays_the_race_flags_once_more_and_only_once()
    {
        var (r, video) = Results(fuel: 5, place: 1);
        // The balance started at 0 flags, so this is the whole pay for the race.
        int paid = r.Host.Settings.GetInt("CoinFlags");
        Assert.True(paid > 0);
        Assert.True(r.Page.DoubleReward.GameObject.ActiveSelf);

        r.Page.DoubleReward.Press();
        r.Page.DoubleReward.Press();                  // pressed again while the advert runs
        Watch(r, video);
        // A second payout would bring the balance to three times the pay.
        Assert.Equal(2 * paid, r.Host.Settings.GetInt("CoinFlags"));
        Assert.Equal("+" + 2 * paid, r.Page.FlagReward.Text);
        Assert.False(r.Page.DoubleReward.GameObject.ActiveSelf);
        Assert.Equal(1, video.Shows);
    }

    [Fact]
    public void A_skipped_double_reward_advert_pays_nothing_and_leaves_the_button()
    {
        var (r, video) = Results(fuel: 5, place: 1);
        int paid = r.Host.Settings.GetInt("CoinFlags");
        r.Page.DoubleReward.Press();
        r.Host.RunFrames(2);
        video.End(VideoAdResult.Skipped);
        r.Host.RunFrames(2);
        Assert.Equal(paid, r.Host.Settings.GetInt("CoinFlags"));
        Assert.True(r.Page.DoubleReward.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_refill_advert_on_an_empty_tank_brings_back_the_restart_button()
    {
        var (r, video) = Results(fuel: 1, place: 0);     // the race took the last unit and, unfinished, pays nothing
        Assert.Equal(0, r.Host.Settings.GetInt("Fuel"));
        Assert.True(r.Page.Refill.GameObject.ActiveSelf);
        Assert.False(r.Page.Restart.GameObject.ActiveSelf);

        r.Page.Refill.Press();
        Watch(r, video);
        // The reward adds 2 units to the empty tank.
        Assert.Equal(2, r.Host.Settings.GetInt("Fuel"));
        Assert.False(r.Page.Refill.GameObject.ActiveSelf);
        Assert.True(r.Page.Restart.GameObject.ActiveSelf);
    }
}
