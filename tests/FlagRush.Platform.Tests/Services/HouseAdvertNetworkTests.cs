/*
 * Checks the house video network and house AdMob, then the command-line options that configure
 * them and the services installed from those options. Time is the _now field and playback is a
 * scripted player, both handed to the networks as delegates, so a test moves the clock by
 * assignment and ends an advert by calling End. A settings string goes through Parse into a
 * network; the test then asks or loads, shows, ends the advert and compares what the callbacks or
 * events collected. xUnit creates a new instance for each test case, so clock and player start
 * fresh.
 */
using System.CommandLine;
using FlagRush.Platform.Desktop.Hosting;
using FlagRush.Platform.Desktop.Services;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Services;

namespace FlagRush.Platform.Tests.Services;

public class HouseAdvertNetworkTests
{
    /// <summary>An advert player that ends each advert as the test says.</summary>
    private sealed class ScriptedPlayer : IAdvertPlayer
    {
        public Action<AdvertEnding>? Playing;
        public List<string> Played { get; } = new();
        public bool IsPlaying => Playing is not null;
        public void Play(string network, Action<AdvertEnding> ended)
        {
            Played.Add(network);
            Playing = ended;
        }
        public void End(AdvertEnding ending)
        {
            // The field is cleared before the callback runs, so the code called back sees
            // IsPlaying as false, and an advert it starts is not wiped out afterwards. An advert
            // must be playing, or the null callback throws.
            var playing = Playing!;
            Playing = null;
            playing(ending);
        }
    }

    private double _now;
    private readonly ScriptedPlayer _player = new();
    private readonly Log _log = new(console: false, keepLines: true);

    /// <summary>
    /// The lambda reads _now at each call, so assigning the field after construction still moves
    /// this network's clock.
    /// </summary>
    private HouseVideoAdNetwork Video(string settings, string gameId = "game") =>
        new(Parse(settings), gameId, "rewardedVideo", () => _now, () => _player, _log);

    private HouseAdMob AdMob(string settings) => new(Parse(settings), "unit", () => _now, () => _player);

    private static HouseNetworkSettings Parse(string text)
    {
        // The text doubles as the assertion message, so a failed parse names the setting.
        Assert.True(HouseNetworkSettings.TryParse(text, out var s), text);
        return s;
    }

    [Theory]
    // setting, ready at the first ask, ready 3 s later
    [InlineData("ready", true, true)]
    [InlineData("0", true, true)]
    [InlineData("3", false, true)]
    [InlineData("2.5", false, true)]
    [InlineData("10", false, false)]
    [InlineData("never", false, false)]
    [InlineData("fail", true, true)]
    public void The_video_network_fills_as_its_setting_says_from_the_first_ask(string setting, bool atOnce, bool after3)
    {
        var video = Video(setting);
        // This ask at time 0 starts the wait. With "2.5" it is false here and true at 3; with "10"
        // it is still false at 3. "fail" counts as ready because it fails only when shown.
        Assert.Equal(atOnce, video.IsReady("rewardedVideo"));
        _now = 3;
        Assert.Equal(after3, video.IsReady("rewardedVideo"));
        Assert.False(video.IsReady("otherPlacement"));
    }

    [Theory]
    [InlineData(AdvertEnding.Watched, VideoAdResult.Finished)]
    [InlineData(AdvertEnding.Closed, VideoAdResult.Skipped)]
    public void A_shown_video_advert_is_played_by_the_game_and_used_up(AdvertEnding ending, VideoAdResult expected)
    {
        var video = Video("ready");
        var results = new List<VideoAdResult>();
        Assert.True(video.IsReady("rewardedVideo"));
        video.Show("rewardedVideo", results.Add);
        Assert.Equal([HouseVideoAdNetwork.NetworkName], _player.Played);
        _player.End(ending);
        Assert.Equal([expected], results);

        // the next advert fills afresh
        var delayed = Video("2");
        // The ask at 0 starts the two-second wait, so at 2 the advert can be shown. The clock
        // stands still before the last ask, so false there means the shown advert no longer counts
        // as ready.
        delayed.IsReady("rewardedVideo");
        _now = 2;
        delayed.Show("rewardedVideo", _ => { });
        Assert.False(delayed.IsReady("rewardedVideo"));
    }

    [Theory]
    [InlineData("fail", "game")]
    [InlineData("never", "game")]
    [InlineData("ready", "")]        // no game id configured: no adverts
    public void A_video_advert_that_cannot_be_shown_fails_without_playing(string setting, string gameId)
    {
        var video = Video(setting, gameId);
        var results = new List<VideoAdResult>();
        video.Show("rewardedVideo", results.Add);
        Assert.Equal([VideoAdResult.Failed], results);
        Assert.Empty(_player.Played);
    }

    [Fact]
    public void AdMob_loads_only_for_its_configured_ids()
    {
        var failures = new List<string>();
        var adMob = AdMob("ready");
        adMob.FailedToLoad += failures.Add;
        // Loading too early raises FailedToLoad instead of throwing. This call and the one for the
        // wrong unit make up the two failures counted below.
        adMob.Load("unit");
        Assert.False(adMob.IsLoaded);                  // not initialised
        adMob.Initialize("app");
        adMob.Load("another unit");
        Assert.False(adMob.IsLoaded);
        adMob.Load("unit");
        Assert.True(adMob.IsLoaded);
        Assert.Equal(2, failures.Count);

        var never = AdMob("never");
        never.Initialize("app");
        never.FailedToLoad += failures.Add;
        never.Load("unit");
        Assert.Equal("no fill", failures[^1]);
    }

    [Theory]
    // setting, how the advert ends, events
    [InlineData("ready", AdvertEnding.Watched, "rewarded closed")]
    [InlineData("ready", AdvertEnding.Closed, "closed")]
    [InlineData("fail", AdvertEnding.Watched, "closed")]      // showing fails: it closes with no reward
    public void AdMob_rewards_a_watched_video_and_closes_every_shown_one(string setting, AdvertEnding ending, string events)
    {
        var seen = new List<string>();
        var adMob = AdMob(setting);
        adMob.Rewarded += () => seen.Add("rewarded");
        adMob.Closed += () => seen.Add("closed");
        adMob.Initialize("app");
        adMob.Load("unit");
        adMob.Show();
        // With "fail" the advert can close without the player starting, and End would then throw.
        if (_player.IsPlaying) _player.End(ending);
        // The joined text checks order as well as content: the reward must come before the close.
        Assert.Equal(events, string.Join(' ', seen));
        Assert.False(adMob.IsLoaded);
    }

    [Fact]
    public void The_advert_options_are_on_the_command_line_with_their_defaults()
    {
        var desktop = new DesktopCommandLine();
        var command = new RootCommand("test");
        desktop.AddTo(command);
        var plain = desktop.Read(command.Parse([]));
        Assert.Equal(NetworkMode.Auto, plain.Adverts.Network);
        Assert.Equal("2", plain.Adverts.VideoNetwork.ToString());

        var parsed = command.Parse(["--network", "offline", "--video-ads", "never", "--admob-ads", "fail", "--advert-seconds", "5", "--admob-ad-unit", "u-1"]);
        Assert.Empty(parsed.Errors);
        var o = desktop.Read(parsed).Adverts;
        Assert.Equal(NetworkMode.Offline, o.Network);
        Assert.Equal(HouseFill.Never, o.VideoNetwork.Fill);
        Assert.Equal(HouseFill.Fails, o.AdMob.Fill);
        Assert.Equal(5, o.AdvertSeconds);
        Assert.Equal("u-1", o.AdMobAdUnitId);

        // Bad values must show up as parse errors, before any options are read from the result.
        Assert.NotEmpty(command.Parse(["--video-ads", "soon"]).Errors);
        Assert.NotEmpty(command.Parse(["--advert-seconds", "0"]).Errors);
    }

    [Fact]
    public void The_machine_check_answers_and_offline_can_be_forced()
    {
        // whatever this machine's network is, the check reads it without failing
        _ = new MachineReachability().IsOnline;
        var host = new FlagRush.Platform.Hosting.HeadlessHost(new FlagRush.Platform.Core.SceneRegistry());
        DesktopAdverts.Install(host, new AdvertOptions { Network = NetworkMode.Offline });
        Assert.False(host.Services.Require<IReachability>(this).IsOnline);
        // No ad unit was set in the options, so this is the default id.
        Assert.Equal("flagrush-desktop-rewarded", host.Services.Require<AdvertIds>(this).AdMobAdUnitId);
    }
}
