namespace FlagRush.Platform.Services;

/// <summary>
/// AdMob's rewarded video: initialised with the application id, a video is loaded for an ad-unit id and shown
/// once loaded. <see cref="Rewarded"/> comes when the player has watched enough to earn the reward, and
/// <see cref="Closed"/> whenever a shown video goes away (rewarded or not). Events come on the main thread.
/// </summary>
public interface IRewardedVideoAds
{
    void Initialize(string appId);
    /// <summary>Ask for a video for <paramref name="adUnitId"/>; a load already under way or done is kept.</summary>
    void Load(string adUnitId);
    bool IsLoaded { get; }
    /// <summary>Show the loaded video; it is used up by showing.</summary>
    void Show();
    event Action? Rewarded;
    /// <summary>No video could be loaded; the argument says why.</summary>
    event Action<string>? FailedToLoad;
    event Action? Closed;
}
