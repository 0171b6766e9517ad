using FlagRush.Platform.Services;

namespace FlagRush.Platform.Desktop.Services;

/// <summary>
/// AdMob's rewarded video in the desktop build: a load for the configured ad unit fills as
/// <see cref="HouseNetworkSettings"/> says, and the video is the game's own, played by the game's advert player.
/// Watched to the end it raises <see cref="Rewarded"/> then <see cref="Closed"/>; closed early, only <see cref="Closed"/>.
/// </summary>
public sealed class HouseAdMob(HouseNetworkSettings settings, string configuredAdUnitId, Func<double> now, Func<IAdvertPlayer?> player) : IRewardedVideoAds
{
    public const string NetworkName = "AdMob";

    private readonly HouseFillTimer _fill = new(settings, now);

    public string? AppId { get; private set; }
    public bool IsLoaded => AppId is not null && _fill.Filled;

    public event Action? Rewarded;
    public event Action<string>? FailedToLoad;
    public event Action? Closed;

    public void Initialize(string appId) => AppId = string.IsNullOrWhiteSpace(appId) ? null : appId;

    public void Load(string adUnitId)
    {
        if (AppId is null) FailedToLoad?.Invoke("AdMob is not initialised with an application id");
        else if (adUnitId != configuredAdUnitId) FailedToLoad?.Invoke($"no ad unit '{adUnitId}' for this application");
        else if (settings.Fill == HouseFill.Never) FailedToLoad?.Invoke("no fill");
        else _fill.Ask();
    }

    public void Show()
    {
        var shower = player();
        bool loaded = IsLoaded;
        _fill.UseUp();
        if (!loaded || settings.Fill == HouseFill.Fails || shower is null || shower.IsPlaying)
        {
            Closed?.Invoke();
            return;
        }
        shower.Play(NetworkName, ending =>
        {
            if (ending == AdvertEnding.Watched) Rewarded?.Invoke();
            Closed?.Invoke();
        });
    }
}
