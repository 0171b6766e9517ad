namespace FlagRush.Platform.Services;

/// <summary>How a shown advert of the video ad network ended.</summary>
public enum VideoAdResult
{
    /// <summary>Watched to the end: the reward is due.</summary>
    Finished,
    /// <summary>Closed before the end.</summary>
    Skipped,
    /// <summary>Could not be shown.</summary>
    Failed,
}

/// <summary>
/// The video ad network's rewarded adverts, by placement. The network prepares its adverts itself once it has
/// started; the game only asks whether a placement is ready and shows it. Callbacks come on the main thread.
/// </summary>
public interface IVideoAdNetwork
{
    /// <summary>The network's own id for this game (its project id), a configuration value.</summary>
    string GameId { get; }
    bool IsReady(string placement);
    /// <summary>Show the placement's advert; <paramref name="result"/> runs once, when it has ended.</summary>
    void Show(string placement, Action<VideoAdResult> result);
}
