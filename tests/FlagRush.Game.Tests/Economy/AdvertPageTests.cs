/*
 * Plays the desktop build's own adverts through the real advert page instead of scripted networks.
 * The Fixture installs the house networks from short setting texts, then the game's services, and
 * starts with no fuel. Tests request a reward through AdsManager, let time run or press keys and
 * the pointer, and check the page, the events and the store. A full view has two stages, the
 * countdown and then an end card, and the reward is paid when the page closes after the countdown
 * is done.
 */
using System.Numerics;
using FlagRush.Game.Content;
using FlagRush.Game.Content.Economy;
using FlagRush.Game.Economy;
using FlagRush.Platform.Core;
using FlagRush.Platform.Desktop.Services;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Input;

namespace FlagRush.Game.Tests.Economy;

/// <summary>The desktop build's adverts end to end: the house networks, the advert page and the manager, as a player meets them.</summary>
public class AdvertPageTests
{
    private sealed class Fixture
    {
        public readonly HeadlessHost Host = new(new SceneRegistry());
        public readonly AdsManager Ads;
        public readonly List<string> Events = new();

        /// <summary>
        /// By default the video network is ready at once and AdMob never is, so a test that names
        /// neither gets a video advert.
        /// </summary>
        public Fixture(string video = "ready", string adMob = "never", double seconds = 5)
        {
            // Asserted so that a mistyped setting text stops the test here, not later as a
            // puzzling advert result.
            Assert.True(HouseNetworkSettings.TryParse(video, out var v));
            Assert.True(HouseNetworkSettings.TryParse(adMob, out var a));
            DesktopAdverts.Install(Host, new AdvertOptions { Network = NetworkMode.Online, VideoNetwork = v, AdMob = a, AdvertSeconds = seconds });
            GameServices.Install(Host);
            Ads = Host.Services.Require<AdsManager>(this);
            Ads.FuelRewarded += () => Events.Add("fuel");
            Ads.FlagsRewarded += () => Events.Add("flags");
            Host.Settings.SetInt("Fuel", 0);
            Host.RunFrames(1);
        }

        /// <summary>
        /// Null until an advert has opened the page, which is how tests tell that none was ever
        /// shown.
        /// </summary>
        public AdvertPage? Page => Host.Services.Get<AdvertPage>();
        public int Fuel => Host.Settings.GetInt("Fuel", -1);
        public ScriptedInput Input => Host.ScriptedInput;

        /// <summary>
        /// Needs a frame with the key down and another with it up, so the game sees a full press
        /// and no key stays held for what follows.
        /// </summary>
        public void Tap(KeyCode key)
        {
            Input.Press(key);
            Host.RunFrames(1);
            Input.Release(key);
            Host.RunFrames(1);
        }

        public void Click(Vector2 at)
        {
            Input.SetPointer(at, true);
            Host.RunFrames(1);
            Input.SetPointer(at, false);
            Host.RunFrames(1);
        }
    }

    /// <summary>
    /// A fixed screen position that must lie on the page's close button. If the page layout moves,
    /// the click tests miss it until this is changed too.
    /// </summary>
    private static readonly Vector2 CloseButton = new(1840, 72);

    [Fact]
    public void A_watched_advert_counts_down_then_closes_itself_and_pays_once()
    {
        var f = new Fixture(seconds: 5);
        f.Ads.ShowAdForFuel();
        Assert.True(f.Page!.IsPlaying);
        Assert.Equal("Reward in 5", f.Page.CountdownText.Text);
        Assert.Equal("Video ad network", f.Page.Network);
        // After 2.1 of 5 seconds 2.9 are left and the text says 3, so the countdown rounds up.
        f.Host.RunSeconds(2.1f);
        Assert.Equal("Reward in 3", f.Page.CountdownText.Text);
        // Now 5.1 seconds in: the reward is earned but not yet paid, because the end card is still
        // up.
        f.Host.RunSeconds(3);
        Assert.Equal("Reward earned!", f.Page.CountdownText.Text);
        Assert.True(f.Page.IsPlaying);
        Assert.Empty(f.Events);

        f.Host.RunSeconds(AdvertPage.EndCardSeconds + 0.1f);
        Assert.False(f.Page.IsPlaying);
        Assert.Equal(["fuel"], f.Events);
        Assert.Equal(2, f.Fuel);
        // Waits on after the page has closed, to show that the payment is not repeated.
        f.Host.RunSeconds(3);
        Assert.Equal(["fuel"], f.Events);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("escape")]
    [InlineData("pad B")]
    public void Closed_before_the_end_the_advert_is_skipped_and_pays_nothing(string how)
    {
        var f = new Fixture(seconds: 5);
        f.Ads.ShowAdForFuel();
        // Well inside the 5 second advert, so each way of closing happens before the reward is
        // earned.
        f.Host.RunSeconds(2);
        switch (how)
        {
            case "click": f.Click(CloseButton); break;
            case "escape": f.Tap(KeyCode.Escape); break;
            default: f.Tap(KeyCode.JoystickButton1); break;
        }
        Assert.False(f.Page!.IsPlaying);
        Assert.False(f.Ads.IsBusy);
        Assert.Empty(f.Events);
        Assert.Equal(0, f.Fuel);
        Assert.Contains("INFO The ad was skipped before reaching the end.", f.Host.MemoryLog.Lines);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("return")]
    [InlineData("pad A")]
    public void Closed_on_the_end_card_the_advert_pays(string how)
    {
        var f = new Fixture(seconds: 3);
        f.Ads.ShowAdForFlags();
        // Just past the 3 second countdown and still on the end card, which has not yet closed by
        // itself.
        f.Host.RunSeconds(3.2f);
        switch (how)
        {
            case "click": f.Click(CloseButton); break;
            case "return": f.Tap(KeyCode.Return); break;
            default: f.Tap(KeyCode.JoystickButton0); break;
        }
        Assert.False(f.Page!.IsPlaying);
        Assert.Equal(["flags"], f.Events);
        // The fixture stores no flags, so the 50 here is the whole reward of one advert.
        Assert.Equal(50, f.Host.Settings.GetInt("CoinFlags", -1));
    }

    [Fact]
    public void Return_before_the_end_does_not_skip_and_a_press_meanwhile_does_not_start_another()
    {
        var f = new Fixture(seconds: 3);
        f.Ads.ShowAdForFuel();
        // Return closes the end card but must do nothing during the countdown, unlike Escape.
        f.Tap(KeyCode.Return);
        f.Ads.ShowAdForFuel();
        f.Ads.ShowAdForFlags();
        Assert.True(f.Page!.IsPlaying);
        f.Host.RunSeconds(3 + AdvertPage.EndCardSeconds + 0.2f);
        Assert.Equal(["fuel"], f.Events);
        // A refused flags request must not start the flags cooldown, which would store this key.
        Assert.False(f.Host.Settings.HasKey("FlagRefillTime"));
    }

    [Fact]
    public void When_the_video_network_has_none_AdMob_plays_and_when_its_show_fails_nothing_is_paid()
    {
        // The setting "1" makes AdMob ready after a second, so the request waits first and the 1.2
        // s run reaches its advert.
        var f = new Fixture(video: "never", adMob: "1", seconds: 2);
        f.Ads.ShowAdForFuel();
        f.Host.RunSeconds(1.2f);
        Assert.Equal("AdMob", f.Page!.Network);
        f.Host.RunSeconds(2 + AdvertPage.EndCardSeconds + 0.2f);
        Assert.Equal(["fuel"], f.Events);

        var failing = new Fixture(video: "fail", seconds: 2);
        failing.Ads.ShowAdForFuel();
        failing.Host.RunSeconds(3);
        // The failing network reports its error without ever opening the page.
        Assert.Null(failing.Page);
        Assert.Empty(failing.Events);
        Assert.Contains("ERROR The ad failed to be shown.", failing.Host.MemoryLog.Lines);
    }

    [Fact]
    public void Forced_offline_the_desktop_build_shows_the_offline_alert()
    {
        var f = new Fixture();
        // Swapped after the manager has been created, so the test also needs the manager to go by
        // the current reachability when the request is made.
        f.Host.Services.Replace<FlagRush.Platform.Services.IReachability>(new FlagRush.Platform.Services.FixedReachability(false));
        f.Ads.ShowAdForFuel();
        Assert.Equal("Offline Mode\nInternet Connection Required", FlagRush.Platform.Ui.AlertDialog.Of(f.Host).Message);
        Assert.Null(f.Page);
    }
}
