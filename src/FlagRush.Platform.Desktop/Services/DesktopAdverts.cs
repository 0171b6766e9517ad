using FlagRush.Platform.Core;
using FlagRush.Platform.Services;

namespace FlagRush.Platform.Desktop.Services;

/// <summary>
/// Puts the desktop build's advert networks and reachability among the host's services, where the game's advert
/// manager finds them. Their adverts are played by the <see cref="IAdvertPlayer"/> the game registers.
/// </summary>
public static class DesktopAdverts
{
    public static void Install(GameHost host, AdvertOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        IReachability reachability = options.Network switch
        {
            NetworkMode.Offline => new FixedReachability(false),
            NetworkMode.Online => new FixedReachability(true),
            _ => new MachineReachability(),
        };
        host.Services.Register(reachability);
        host.Services.Register(new AdvertIds(options.AdMobAppId, options.AdMobAdUnitId, options.VideoNetworkGameId));
        host.Services.Register(new AdvertLength(options.AdvertSeconds));
        double Now() => host.Time.UnscaledTime;
        IAdvertPlayer? Player() => host.Services.Get<IAdvertPlayer>();
        host.Services.Register<IVideoAdNetwork>(new HouseVideoAdNetwork(options.VideoNetwork, options.VideoNetworkGameId, options.VideoNetworkPlacement, Now, Player, host.Log));
        host.Services.Register<IRewardedVideoAds>(new HouseAdMob(options.AdMob, options.AdMobAdUnitId, Now, Player));
        host.Log.Info($"adverts: network {options.Network.ToString().ToLowerInvariant()}, video ad network {options.VideoNetwork}, AdMob {options.AdMob}, {options.AdvertSeconds} s an advert");
    }
}
