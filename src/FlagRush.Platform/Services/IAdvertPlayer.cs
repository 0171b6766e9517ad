namespace FlagRush.Platform.Services;

/// <summary>How a played advert ended.</summary>
public enum AdvertEnding
{
    /// <summary>Played to its end.</summary>
    Watched,
    /// <summary>Closed by the player before the end.</summary>
    Closed,
}

/// <summary>
/// Plays an advert over everything, for advert networks that run inside the game (the desktop build's, which have
/// no SDK screen of their own). The game supplies it; the networks find it among the host's services.
/// </summary>
public interface IAdvertPlayer
{
    bool IsPlaying { get; }
    /// <summary>Play one advert for <paramref name="network"/>; <paramref name="ended"/> runs once, when it is over.</summary>
    void Play(string network, Action<AdvertEnding> ended);
}
