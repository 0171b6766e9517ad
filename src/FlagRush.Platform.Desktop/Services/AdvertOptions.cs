namespace FlagRush.Platform.Desktop.Services;

/// <summary>Where the desktop build's reachability comes from.</summary>
public enum NetworkMode
{
    /// <summary>What the machine's network state says.</summary>
    Auto,
    /// <summary>As if there were no internet: every advert shows the offline alert.</summary>
    Offline,
    /// <summary>As if there were internet, whatever the machine says.</summary>
    Online,
}

/// <summary>The desktop build's advert settings: how each house network fills, how long an advert plays, and the ids.</summary>
public sealed class AdvertOptions
{
    public NetworkMode Network { get; set; } = NetworkMode.Auto;
    public HouseNetworkSettings VideoNetwork { get; set; } = HouseNetworkSettings.ReadyAfter(2);
    public HouseNetworkSettings AdMob { get; set; } = HouseNetworkSettings.ReadyAfter(3);
    /// <summary>Seconds an advert plays before its reward is earned.</summary>
    public double AdvertSeconds { get; set; } = 12;
    public string AdMobAppId { get; set; } = "flagrush-desktop-app";
    public string AdMobAdUnitId { get; set; } = "flagrush-desktop-rewarded";
    public string VideoNetworkGameId { get; set; } = "flagrush-desktop";
    /// <summary>The video ad network's placement for rewarded videos, the one the game asks for.</summary>
    public string VideoNetworkPlacement { get; set; } = "rewardedVideo";
}
