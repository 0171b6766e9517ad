using FlagRush.Game.Content.Economy;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Services;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Economy;

/// <summary>The economy's program-lifetime services: fuel refill, the flags advert's cooldown, the advert manager and the advert player.</summary>
public static class EconomyServices
{
    /// <summary>
    /// Register them on <paramref name="host"/> (after the team selection, which carries the advert manager into
    /// the track scenes). The advert networks and reachability are the platform's: the manager finds them when asked.
    /// </summary>
    public static void Install(GameHost host)
    {
        host.Services.Register(new FuelRefill(host.Settings, host.Clock, host.Log));
        var cooldown = host.Services.Register(new FlagAdvertCooldown(host.Settings, host.Clock, host.Log));
        var ads = host.Services.Register(new AdsManager(host, cooldown));
        host.Services.Register<IAdsManager>(ads);
        if (host.Services.Get<TeamSelection>() is { } teams) teams.AdsManager = ads;
        // what plays the adverts of networks that run inside the game (the desktop build's)
        host.Services.Register<IAdvertPlayer>(new AdvertPlayer(host));
    }
}
