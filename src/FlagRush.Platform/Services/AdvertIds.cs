namespace FlagRush.Platform.Services;

/// <summary>The advert networks' ids for this game: configuration values of the build, never code.</summary>
public sealed record AdvertIds(string AdMobAppId, string AdMobAdUnitId, string VideoNetworkGameId);
