/*
 * Turns command-line text into the advert settings that DesktopAdverts.Install takes. Each option
 * draws its default from one shared AdvertOptions, so the values used when nothing is typed are
 * set in that class alone. AddTo has to run before the command line is parsed, and Read must be
 * called on the same instance, because values are looked up by the option objects it holds.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace FlagRush.Platform.Desktop.Services;

/// <summary>The desktop build's advert options, added to its command line and read into <see cref="AdvertOptions"/>.</summary>
public sealed class AdvertCommandLine
{
    private static readonly AdvertOptions Defaults = new();

    public Option<NetworkMode> Network { get; } = new("--network")
    {
        Description = "internet for adverts: auto (the machine's network state), offline or online",
        HelpName = "auto|offline|online",
        DefaultValueFactory = _ => NetworkMode.Auto,
    };
    public Option<HouseNetworkSettings> VideoAds { get; } = Fill("--video-ads", "the video ad network", Defaults.VideoNetwork);
    public Option<HouseNetworkSettings> AdMobAds { get; } = Fill("--admob-ads", "AdMob", Defaults.AdMob);
    public Option<double> AdvertSeconds { get; } = new("--advert-seconds")
    {
        Description = "seconds an advert plays before its reward is earned (1 to 120)",
        HelpName = "S",
        DefaultValueFactory = _ => Defaults.AdvertSeconds,
        CustomParser = r =>
        {
            string text = r.Tokens[0].Value;
            // Invariant culture makes "2.5" mean the same on every machine, and "2,5" is refused.
            // "NaN" parses as a number but fails the range comparisons, so it ends in the error
            // too.
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s >= 1 && s <= 120) return s;
            r.AddError($"--advert-seconds takes a number of seconds from 1 to 120, not '{text}'");
            return Defaults.AdvertSeconds;
        },
    };
    public Option<string> AdMobAppId { get; } = Id("--admob-app-id", "AdMob application id", Defaults.AdMobAppId);
    public Option<string> AdMobAdUnit { get; } = Id("--admob-ad-unit", "AdMob rewarded ad-unit id", Defaults.AdMobAdUnitId);
    public Option<string> VideoAdsGameId { get; } = Id("--video-ads-game-id", "the video ad network's game id", Defaults.VideoNetworkGameId);

    /// <summary>
    /// An option missing from this list is never added to the command, so a new one has to be
    /// entered both here and in Read.
    /// </summary>
    public IEnumerable<Option> All => [Network, VideoAds, AdMobAds, AdvertSeconds, AdMobAppId, AdMobAdUnit, VideoAdsGameId];

    public void AddTo(Command command)
    {
        foreach (var option in All) command.Options.Add(option);
    }

    /// <summary>
    /// VideoNetworkPlacement has no option, so it keeps the value AdvertOptions gives it.
    /// </summary>
    public AdvertOptions Read(ParseResult result) => new()
    {
        Network = result.GetValue(Network),
        VideoNetwork = result.GetValue(VideoAds) ?? Defaults.VideoNetwork,
        AdMob = result.GetValue(AdMobAds) ?? Defaults.AdMob,
        AdvertSeconds = result.GetValue(AdvertSeconds),
        AdMobAppId = result.GetValue(AdMobAppId) ?? Defaults.AdMobAppId,
        AdMobAdUnitId = result.GetValue(AdMobAdUnit) ?? Defaults.AdMobAdUnitId,
        VideoNetworkGameId = result.GetValue(VideoAdsGameId) ?? Defaults.VideoNetworkGameId,
    };

    private static Option<HouseNetworkSettings> Fill(string name, string network, HouseNetworkSettings fallback) => new(name)
    {
        Description = $"adverts of {network}: ready, S (ready S seconds after asked), never (no fill) or fail (showing fails)",
        HelpName = "ready|S|never|fail",
        DefaultValueFactory = _ => fallback,
        CustomParser = r =>
        {
            // "0" becomes ready, "2.5" a delayed fill of 2.5 seconds, while "-1" and "4000" are
            // refused because TryParse accepts 0 to 3600.
            if (HouseNetworkSettings.TryParse(r.Tokens[0].Value, out var settings)) return settings;
            r.AddError($"{name} takes ready, never, fail or a number of seconds, not '{r.Tokens[0].Value}'");
            return fallback;
        },
    };

    /// <summary>
    /// The text is not checked here: a blank game id gets through, and HouseVideoAdNetwork then
    /// reports no advert ready.
    /// </summary>
    private static Option<string> Id(string name, string what, string fallback) => new(name)
    {
        Description = what,
        HelpName = "ID",
        DefaultValueFactory = _ => fallback,
    };
}
