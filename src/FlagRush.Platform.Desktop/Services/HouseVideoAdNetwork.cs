using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Services;

namespace FlagRush.Platform.Desktop.Services;

/// <summary>
/// The video ad network of the desktop build: its adverts are the game's own, played by the game's advert player.
/// Readiness follows <see cref="HouseNetworkSettings"/>; the placement must be the configured one.
/// </summary>
public sealed class HouseVideoAdNetwork : IVideoAdNetwork
{
    /// <summary>The network name the advert player shows.</summary>
    public const string NetworkName = "Video ad network";

    private readonly HouseFillTimer _fill;
    private readonly string _placement;
    private readonly Func<IAdvertPlayer?> _player;
    private readonly ILog _log;
    private bool _toldNoGameId;

    public HouseVideoAdNetwork(HouseNetworkSettings settings, string gameId, string placement, Func<double> now, Func<IAdvertPlayer?> player, ILog log)
    {
        _fill = new HouseFillTimer(settings, now);
        GameId = gameId;
        _placement = placement;
        _player = player;
        _log = log;
    }

    public string GameId { get; }

    public bool IsReady(string placement)
    {
        if (string.IsNullOrWhiteSpace(GameId))
        {
            if (!_toldNoGameId) _log.Error("video ad network: no game id is configured, so it has no adverts");
            _toldNoGameId = true;
            return false;
        }
        if (placement != _placement) return false;
        _fill.Ask();
        return _fill.Filled;
    }

    public void Show(string placement, Action<VideoAdResult> result)
    {
        var player = _player();
        if (!IsReady(placement) || _fill.Settings.Fill == HouseFill.Fails || player is null || player.IsPlaying)
        {
            _fill.UseUp();
            result(VideoAdResult.Failed);
            return;
        }
        _fill.UseUp();
        player.Play(NetworkName, ending => result(ending == AdvertEnding.Watched ? VideoAdResult.Finished : VideoAdResult.Skipped));
    }
}
