using FlagRush.Platform.Core;
using FlagRush.Platform.Services;

namespace FlagRush.Game.Tests.Economy;

/// <summary>A video ad network whose placement is ready a set time after it is first asked about; a shown advert stays up until the test ends it.</summary>
internal sealed class ScriptedVideoNetwork(GameHost host) : IVideoAdNetwork
{
    private double? _firstAsked;
    private Action<VideoAdResult>? _showing;

    /// <summary>Seconds of game time from the first ask until the placement is ready; null: never.</summary>
    public double? ReadyAfter { get; set; }
    public int Shows { get; private set; }
    public bool IsShowing => _showing is not null;
    public string GameId => "test-video-game";

    public bool IsReady(string placement)
    {
        if (placement != "rewardedVideo") return false;
        _firstAsked ??= host.Time.UnscaledTime;
        return ReadyAfter is { } after && host.Time.UnscaledTime - _firstAsked.Value >= after - 1e-6;
    }

    public void Show(string placement, Action<VideoAdResult> result)
    {
        Shows++;
        _showing = result;
    }

    public void End(VideoAdResult result)
    {
        var showing = _showing ?? throw new InvalidOperationException("no video advert is up");
        _showing = null;
        showing(result);
    }

    /// <summary>A network that calls back a second time for the same advert.</summary>
    public void EndAgain(VideoAdResult result, Action<VideoAdResult> callback) => callback(result);
}

/// <summary>AdMob with a video that loads a set time after the first load request.</summary>
internal sealed class ScriptedAdMob(GameHost host) : IRewardedVideoAds
{
    private double? _loadAsked;

    public double? LoadsAfter { get; set; }
    public string? AppId { get; private set; }
    public List<string> LoadRequests { get; } = new();
    public int Shows { get; private set; }
    public bool IsShowing { get; private set; }
    public bool IsLoaded => LoadsAfter is { } after && _loadAsked is { } asked && host.Time.UnscaledTime - asked >= after - 1e-6;

    public event Action? Rewarded;
    public event Action<string>? FailedToLoad;
    public event Action? Closed;

    public void Initialize(string appId) => AppId = appId;

    public void Load(string adUnitId)
    {
        LoadRequests.Add(adUnitId);
        _loadAsked ??= host.Time.UnscaledTime;
        if (LoadsAfter is null) FailedToLoad?.Invoke("no fill");
    }

    public void Show()
    {
        Shows++;
        IsShowing = true;
        _loadAsked = null;
    }

    public void Watch()
    {
        Rewarded?.Invoke();
        Close();
    }

    public void Close()
    {
        IsShowing = false;
        Closed?.Invoke();
    }

    public void RewardAgain() => Rewarded?.Invoke();
}
