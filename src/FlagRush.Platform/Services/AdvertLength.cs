namespace FlagRush.Platform.Services;

/// <summary>How long an in-game advert plays before its reward is earned, in seconds: a setting of the build.</summary>
public sealed record AdvertLength(double Seconds);
