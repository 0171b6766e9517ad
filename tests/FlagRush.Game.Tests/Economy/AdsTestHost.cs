/*
 * Sets up a headless game in which a test decides when adverts are ready and how they end. The
 * constructor registers the scripted services, installs the game's own, hooks the reward events,
 * stores the starting fuel and flags and loads a small menu scene. A test then calls Ask to press
 * an advert button and Run to let time pass. Both end by noting the pop-up's text, so frames run
 * directly on Host are missing from PopupTexts.
 */
using FlagRush.Game.Content;
using FlagRush.Game.Economy;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Services;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Tests.Economy;

/// <summary>A headless host with the game's services and scripted advert networks, and what a player would see of an advert request.</summary>
internal sealed class AdsTestHost
{
    public const string Menu = "Test_Menu";

    public readonly HeadlessHost Host;
    public readonly ScriptedVideoNetwork Video;
    public readonly ScriptedAdMob AdMob;
    public readonly FixedReachability Reachability = new(online: true);
    public readonly AdsManager Ads;
    public readonly List<string> Events = new();
    /// <summary>The loading pop-up's text on every frame it showed, repeats folded.</summary>
    public readonly List<string> PopupTexts = new();
    /// <summary>
    /// Stays null until the menu scene is built, which the constructor brings about by loading it.
    /// </summary>
    public EventSystem MenuEvents = null!;

    public AdsTestHost(int fuel = 1, int flags = 0, FlagRush.Platform.Settings.ISettingsStore? store = null, Action<Scene>? menu = null)
    {
        var registry = new SceneRegistry();
        registry.Add(Menu, s =>
        {
            var go = s.CreateObject("EventSystem");
            MenuEvents = go.AddComponent<EventSystem>();
            // Lets a test add its own objects to the menu scene. It runs during the load, not when
            // the constructor is called with it.
            menu?.Invoke(s);
        });
        Host = new HeadlessHost(registry, settings: store);
        Video = new ScriptedVideoNetwork(Host);
        AdMob = new ScriptedAdMob(Host);
        // The scripted services go in before GameServices.Install and before AdsManager is first
        // required, so the setup finds them in place.
        Host.Services.Register<IReachability>(Reachability);
        Host.Services.Register<IVideoAdNetwork>(Video);
        Host.Services.Register<IRewardedVideoAds>(AdMob);
        Host.Services.Register(new AdvertIds("test-app", "test-unit", "test-video-game"));
        GameServices.Install(Host);
        Ads = Host.Services.Require<AdsManager>(this);
        // Hooked before a test can add its own subscribers, so these run first.
        Ads.FuelRewarded += () => Events.Add("fuel");
        Ads.FlagsRewarded += () => Events.Add("flags");
        Ads.DoubleRewardEarned += () => Events.Add("double");
        Ads.CarRewarded += () => Events.Add("car");
        // Stored before the scene loads, so anything built in the menu starts from these values.
        Host.Settings.SetInt("Fuel", fuel);
        Host.Settings.SetInt("CoinFlags", flags);
        Host.Load(Menu);
        Host.RunFrames(1);
    }

    /// <summary>
    /// The default of -1 tells a missing key from an empty tank.
    /// </summary>
    public int Fuel => Host.Settings.GetInt("Fuel", -1);
    public int Flags => Host.Settings.GetInt("CoinFlags", -1);
    public AdsLoadingPopup? Popup => Host.Services.Get<AdsLoadingPopup>();
    public AlertDialog? Alert => Host.Services.Get<AlertDialog>();
    /// <summary>
    /// Null once the dialog is closed, even though the dialog object still exists.
    /// </summary>
    public string? AlertText => Alert is { IsShowing: true } a ? a.Message : null;

    public void Ask(AdCategory category)
    {
        switch (category)
        {
            case AdCategory.Fuel: Ads.ShowAdForFuel(); break;
            case AdCategory.Flags: Ads.ShowAdForFlags(); break;
            case AdCategory.DoubleReward: Ads.ShowAdForDoubleReward(); break;
            case AdCategory.Car: Ads.ShowAdForCar(); break;
        }
        Note();
    }

    /// <summary>Run frames for <paramref name="seconds"/> of game time, noting the pop-up's text.</summary>
    public void Run(float seconds)
    {
        // Rounds up so that at least the asked time passes: with frames of 0.03 s, 0.1 s takes 4
        // frames, not 3.
        int frames = (int)MathF.Ceiling(seconds / Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrames(1);
            Note();
        }
    }

    private void Note()
    {
        // Folds only neighbouring repeats, so a countdown that started again would add its texts a
        // second time.
        if (Popup is { IsShowing: true } p && (PopupTexts.Count == 0 || PopupTexts[^1] != p.CounterText.Text))
            PopupTexts.Add(p.CounterText.Text);
    }

    public IEnumerable<string> Lines => Host.MemoryLog.Lines;
}
