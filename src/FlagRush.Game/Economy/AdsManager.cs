using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Services;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Economy;

/// <summary>
/// The rewarded-advert manager, a host service for the whole run. A request checks the internet, waits up to
/// <see cref="AdsLoadTimerSeconds"/> for an advert with a loading pop-up, shows the video ad network's advert if
/// it is ready and AdMob's otherwise, and pays the reward when the advert has been watched; with no advert in time
/// it tells the player and pays anyway. One request at a time: a press while one is under way does nothing, so a
/// reward is paid once and always for the advert that was asked for.
/// </summary>
public sealed partial class AdsManager : IAdsManager
{
    /// <summary>The video ad network's placement for rewarded videos.</summary>
    public const string Placement = "rewardedVideo";

    private readonly GameHost _host;
    private readonly FlagAdvertCooldown _flagCooldown;
    private State _state;
    private IRewardedVideoAds? _adMob;
    private string _adUnitId = "";

    private enum State { Idle, Waiting, ShowingVideo, ShowingAdMob }

    public AdsManager(GameHost host, FlagAdvertCooldown flagCooldown)
    {
        _host = host;
        _flagCooldown = flagCooldown;
        InitializeAdMob();
    }

    /// <summary>Fuel one advert adds, up to the cap (a scene value).</summary>
    public int FuelPerAd { get; set; } = 2;
    /// <summary>Flags one advert adds, no limit (a scene value).</summary>
    public int FlagsPerAd { get; set; } = 50;
    /// <summary>The longest wait for an advert, in seconds of game time.</summary>
    public int AdsLoadTimerSeconds { get; set; } = 7;

    /// <summary>The reward of the request under way, or of the last one.</summary>
    public AdCategory Category { get; private set; }
    public bool IsBusy => _state != State.Idle;

    public void ShowAdForFuel() => Request(AdCategory.Fuel);

    public void ShowAdForFlags()
    {
        if (RefuseWhileBusy(AdCategory.Flags)) return;
        // the cooldown starts with the request, whether or not an advert is then shown
        _flagCooldown.MarkRequested();
        Request(AdCategory.Flags);
    }

    public void ShowAdForDoubleReward() => Request(AdCategory.DoubleReward);
    public void ShowAdForCar() => Request(AdCategory.Car);

    /// <summary>What the alerts' OK does: it is only logged.</summary>
    public void OfflineButtonPress(string buttonText) => _host.Log.Info($"Button press {buttonText}");

    private IVideoAdNetwork? VideoNetwork => _host.Services.Get<IVideoAdNetwork>();

    /// <summary>Set AdMob up with the configured ids once it is there (the desktop build registers it at start).</summary>
    private void InitializeAdMob()
    {
        if (_adMob is not null) return;
        var adMob = _host.Services.Get<IRewardedVideoAds>();
        var ids = _host.Services.Get<AdvertIds>();
        if (adMob is null || ids is null) return;
        _adMob = adMob;
        _adUnitId = ids.AdMobAdUnitId;
        adMob.Initialize(ids.AdMobAppId);
        adMob.Rewarded += HandleAdMobRewarded;
        adMob.FailedToLoad += HandleAdMobFailedToLoad;
        adMob.Closed += HandleAdMobClosed;
    }

    private bool RefuseWhileBusy(AdCategory category)
    {
        if (!IsBusy) return false;
        _host.Log.Info($"An advert is already under way: the {category} advert is not asked for");
        return true;
    }

    private void Request(AdCategory category)
    {
        if (RefuseWhileBusy(category)) return;
        InitializeAdMob();
        Category = category;
        if (_host.Services.Get<IReachability>() is not { IsOnline: true })
        {
            _host.Log.Info("NoAd");
            Alert(GameTexts.OfflineTitle, GameTexts.OfflineMessage);
            return;
        }
        _state = State.Waiting;
        HoldMenus();
        AdsLoadingPopup.Of(_host).Wait(this);
    }

    private bool VideoReady => VideoNetwork?.IsReady(Placement) == true;
    private bool AdMobLoaded => _adMob?.IsLoaded == true;

    private void LoadAdMob() => _adMob?.Load(_adUnitId);

    /// <summary>The wait is over (an advert is ready or the time ran out): show one, or pay without one.</summary>
    private void AdDisplayHandler()
    {
        if (VideoNetwork is { } video && video.IsReady(Placement))
        {
            _host.Log.Info("Video ad network Ad Loaded");
            _state = State.ShowingVideo;
            video.Show(Placement, VideoNetworkRewardHandler);
        }
        else if (_adMob is { IsLoaded: true } adMob)
        {
            _host.Log.Info("Admob Ad Loaded");
            _state = State.ShowingAdMob;
            adMob.Show();
        }
        else
        {
            _host.Log.Info("NoAd");
            Finish();
            Alert(GameTexts.AdFailedTitle, GameTexts.AdFailedMessage);
            GiveReward(Category);
        }
    }

    private void VideoNetworkRewardHandler(VideoAdResult result)
    {
        if (_state != State.ShowingVideo)
        {
            _host.Log.Error($"a video ad network result ({result}) came with no advert of it on screen; nothing is paid");
            return;
        }
        Finish();
        switch (result)
        {
            case VideoAdResult.Failed: _host.Log.Error("The ad failed to be shown."); break;
            case VideoAdResult.Skipped: _host.Log.Info("The ad was skipped before reaching the end."); break;
            case VideoAdResult.Finished: GiveReward(Category); break;
        }
    }

    private void HandleAdMobRewarded()
    {
        if (_state != State.ShowingAdMob)
        {
            _host.Log.Error("an AdMob reward came with no AdMob advert on screen; nothing is paid");
            return;
        }
        Finish();
        GiveReward(Category);
    }

    // a load that fails is left alone: the wait goes on and asks again
    private void HandleAdMobFailedToLoad(string reason) { }

    private void HandleAdMobClosed()
    {
        // closed before its reward: nothing is due
        if (_state == State.ShowingAdMob) Finish();
    }

    private void Finish()
    {
        _state = State.Idle;
        ReleaseMenus();
    }

    private void Alert(GameTexts.Entry title, GameTexts.Entry message)
    {
        bool english = _host.Services.Get<TeamSelection>()?.IsEnglish ?? true;
        AlertDialog.Of(_host).Show($"{title.In(english)}\n{message.In(english)}", () => OfflineButtonPress("OK"));
    }
}
