using FlagRush.Game.Content;
using FlagRush.Game.Content.Cars;
using FlagRush.Game.Content.Menu;
using FlagRush.Game.Content.Race;
using FlagRush.Game.Economy;
using FlagRush.Game.Frontend;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Input;
using FlagRush.Platform.Services;
using FlagRush.Platform.Settings;

namespace FlagRush.Game.Tests.Economy;

/// <summary>
/// The economy in the real main menu: fuel restored and refilled by the wall clock as the menu opens, the race gate
/// on the game-mode buttons with the refill panel, the hub's flags advert, and the lent car for one race.
/// </summary>
public class MainMenuEconomyTests
{
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);

    /// <summary>The game's scenes plus a flat grid to race on, scripted advert networks, a player past the first pages.</summary>
    private sealed class Game
    {
        public readonly HeadlessHost Host;
        public readonly ScriptedVideoNetwork Video;
        public MainMenuSceneBuilder.MainMenuScene Menu = null!;
        public RaceSceneBuilder.RaceScene? Race;

        public Game(Action<ISettingsStore>? stored = null, bool firstRun = false)
        {
            var registry = new SceneRegistry();
            foreach (var e in GameScenes.CreateRegistry(startUpWait: 0.5f).Entries)
            {
                var entry = e;
                if (entry.Name == MainMenuSceneBuilder.SceneName) registry.Add(entry.Name, s => Menu = MainMenuSceneBuilder.Build(s));
                else registry.Add(entry.Name, entry.Build);
            }
            registry.Add(TestScenes.Grid, s =>
            {
                TestScenes.AddGround(s);
                Race = RaceSceneBuilder.Build(s, TestScenes.FlatLayout());
            });
            Host = new HeadlessHost(registry, seed: 3);
            Host.ManualClock.Now = Noon;
            Video = new ScriptedVideoNetwork(Host);
            Host.Services.Register<IReachability>(new FixedReachability(online: true));
            Host.Services.Register<IVideoAdNetwork>(Video);
            Host.Services.Register<IRewardedVideoAds>(new ScriptedAdMob(Host));
            Host.Services.Register(new AdvertIds("test-app", "test-unit", "test-video-game"));
            GameServices.Install(Host);
            if (!firstRun)
            {
                Host.Settings.SetInt("LanguageSelection", 0);
                Host.Settings.SetInt("ZenduTeam", 1);
            }
            stored?.Invoke(Host.Settings);
            OpenMenu();
        }

        public void OpenMenu()
        {
            Host.Load(MainMenuSceneBuilder.SceneName);
            Host.RunFrames(2);
        }

        public void Tap(KeyCode key)
        {
            Host.ScriptedInput.Press(key);
            Host.RunFrames(1);
            Host.ScriptedInput.Release(key);
            Host.RunFrames(2);
        }

        public int Fuel => Host.Settings.GetInt("Fuel", -1);
        public string Focused => Menu.Events.CurrentSelected?.Name ?? "(none)";
        public bool RaceButtonsWork => new[] { Menu.GameMode.Arcade, Menu.GameMode.TimeTrial, Menu.GameMode.Championship }.All(b => b.Interactable);
        public int FillLines => Host.MemoryLog.Lines.Count(l => l == "INFO Fill");

        public void WatchAdvert()
        {
            Host.RunFrames(2);
            Video.End(VideoAdResult.Finished);
            Host.RunFrames(2);
        }
    }

    public static TheoryData<int?, int?, int, int> Openings => new()
    {
        // fuel stored, minutes since the stored refill time (none: no time stored), fuel shown, refill lines
        { null, null, 5, 0 },       // first opening: 5, and the refill clock starts now
        { 2, 0, 2, 0 },
        { 2, 29, 2, 0 },
        { 2, 45, 3, 0 + 1 },        // one unit, not two: the gate's frame and the start-up both look, one refills
        { 0, 70, 2, 1 },            // 1 h 10 min: two units
        { 0, 5 * 60, 5, 1 },        // hours: capped at 5
        { 6, 30, 5, 1 },            // 6 after a paying race: back to 5
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Opening_the_menu_restores_the_fuel_and_refills_it_once_by_the_wall_clock(int? fuel, int? minutesAgo, int shown, int fills)
    {
        var g = new Game(s =>
        {
            if (fuel is { } f) s.SetInt("Fuel", f);
            if (minutesAgo is { } m) s.SetString("FuelRefillTime", StoredTime.Write(Noon.AddMinutes(-m)));
        });
        g.Host.RunFrames(5);

        Assert.Equal(shown, g.Fuel);
        Assert.Equal(shown.ToString(), g.Menu.Economy.FuelCount.Text);
        Assert.Equal(shown, g.Menu.Init.CurrentFuel);
        Assert.Equal(fills, g.FillLines);
        // a refill (or the first opening) restarts the clock now; otherwise the stored time stays
        var expected = fills > 0 || minutesAgo is null ? Noon : Noon.AddMinutes(-minutesAgo!.Value);
        Assert.Equal(StoredTime.Write(expected), g.Host.Settings.GetString("FuelRefillTime", "(none)"));
        Assert.Equal(shown < 5, g.Menu.Economy.RefillFeedback.ActiveInHierarchy);
    }

    [Fact]
    public void A_first_run_shows_5_fuel_on_its_very_first_frame()
    {
        var g = new Game(firstRun: true);
        Assert.Equal("5", g.Menu.Economy.FuelCount.Text);
        Assert.Equal(MenuPage.Language, g.Menu.Navigator.Current);
        Assert.Equal(5, g.Fuel);
    }

    [Fact]
    public void Out_of_fuel_the_refill_panel_holds_the_focus_and_a_watched_advert_opens_the_race()
    {
        var g = new Game(s => { s.SetInt("Fuel", 0); s.SetString("FuelRefillTime", StoredTime.Write(Noon)); });
        g.Video.ReadyAfter = 0;
        Assert.Equal("0", g.Menu.Economy.FuelCount.Text);
        g.Tap(KeyCode.Return);                            // Play
        g.Tap(KeyCode.Return);                            // Solo
        Assert.Equal(MenuPage.GameMode, g.Menu.Navigator.Current);
        Assert.True(g.Menu.Economy.RefillPanel.ActiveInHierarchy);
        Assert.False(g.RaceButtonsWork);
        Assert.Equal("btn_RefillFuel", g.Focused);

        g.Tap(KeyCode.Return);                            // watch the fuel advert
        Assert.True(g.Video.IsShowing);
        Assert.Equal(0, g.Fuel);
        g.WatchAdvert();

        Assert.Equal(2, g.Fuel);
        Assert.Equal("2", g.Menu.Economy.FuelCount.Text);
        Assert.False(g.Menu.Economy.RefillPanel.ActiveInHierarchy);
        Assert.True(g.RaceButtonsWork);
        Assert.Equal("btn_Arcade", g.Focused);
        g.Tap(KeyCode.Return);
        Assert.Equal(MenuPage.TrackSelection, g.Menu.Navigator.Current);
    }

    [Fact]
    public void Fuel_returning_with_the_clock_on_the_mode_page_opens_the_race_buttons()
    {
        var g = new Game(s => { s.SetInt("Fuel", 0); s.SetString("FuelRefillTime", StoredTime.Write(Noon)); });
        g.Menu.Navigator.Go(MenuPage.GameMode);
        g.Host.RunFrames(1);
        Assert.False(g.RaceButtonsWork);
        g.Host.ManualClock.Advance(TimeSpan.FromMinutes(30));
        g.Host.RunFrames(1);
        Assert.Equal(1, g.Fuel);
        Assert.True(g.RaceButtonsWork);
        Assert.False(g.Menu.Economy.RefillPanel.ActiveInHierarchy);
        Assert.Equal("btn_Arcade", g.Focused);
    }

    [Fact]
    public void The_hubs_free_flags_pay_once_and_give_way_to_the_countdown()
    {
        var g = new Game(s => s.SetInt("CoinFlags", 20));
        g.Video.ReadyAfter = 0;
        var e = g.Menu.Economy;
        Assert.Equal("20", e.FlagCount.Text);
        Assert.True(e.AddFlagsButton.GameObject.ActiveInHierarchy);
        e.AddFlagsButton.Press();
        e.AddFlagsButton.Press();                         // a second press while the advert runs is ignored
        g.WatchAdvert();
        Assert.Equal(70, g.Host.Settings.GetInt("CoinFlags"));
        Assert.Equal("70", e.FlagCount.Text);
        Assert.False(e.AddFlagsButton.GameObject.ActiveInHierarchy);
        Assert.Equal("4 : 59", e.FlagCountdownText.Text);
    }

    [Fact]
    public void The_read_outs_follow_the_language()
    {
        var g = new Game();
        var caption = g.Menu.Economy.Bar.Transform.Find("Fuel")!.Find("Caption")!.GameObject.GetComponent<FlagRush.Platform.Ui.Label>()!;
        Assert.Equal("Fuel", caption.Text);
        g.Menu.Init.SelectLanguage(1);
        Assert.Equal(Content.Texts.GameTexts.FuelLabel.Kannada, caption.Text);
    }

    private static string PlayerOneCar(Game g) =>
        g.Host.FindAllWithTag("Car").Select(c => c.GetComponent<CarController>()!).Single(c => c.PlayerNumber == 1).GameObject.Name;

    [Fact]
    public void A_lent_car_serves_one_race_and_is_gone_the_race_after()
    {
        // the Viper is lent by an advert in this game
        var g = new Game(s => { TestScenes.Race(s, "Arcade", 1); s.SetInt("CoinFlags", 20); });
        // the Viper of the catalogue and of the chosen team's line-up (painted copies of the same car)
        CarCatalog.Templates(g.Host)[1].AddComponent<LentCar>();
        g.Host.Services.Require<TeamSelection>(this).CurrentTeam!.Cars!.Slots[0].Cars[1].AddComponent<LentCar>();
        g.Video.ReadyAfter = 0;
        var cars = g.Menu.Cars.Selection;
        cars.Prices[1] = -1;
        g.Menu.Navigator.Go(MenuPage.CarSelection);
        g.Host.RunFrames(1);
        cars.NextCar(0);
        g.Host.RunFrames(1);
        Assert.Equal("01 Race", g.Menu.Cars.Price.Text);
        Assert.False(g.Menu.Cars.Race.GameObject.ActiveSelf);

        g.Host.Services.Require<IAdsManager>(this).ShowAdForCar();
        g.WatchAdvert();
        Assert.Equal(1, g.Host.Settings.GetInt("BonusCar"));
        Assert.Equal("Owned", g.Menu.Cars.Price.Text);
        Assert.True(g.Menu.Cars.Race.GameObject.ActiveSelf);
        Assert.Equal(20, g.Host.Settings.GetInt("CoinFlags"));    // lent, not bought: no flags taken

        g.Host.Load(TestScenes.Grid);
        g.Host.RunFrames(2);
        Assert.Equal("Car_Viper", PlayerOneCar(g));
        Assert.Equal(0, g.Host.Settings.GetInt("BonusCar", -1));

        // restarting from the results is the race after: the first car again
        g.Host.Load(TestScenes.Grid);
        g.Host.RunFrames(2);
        Assert.Equal("Car_Comet", PlayerOneCar(g));

        // and back in the menu the Viper asks for its advert again
        g.OpenMenu();
        g.Menu.Cars.Selection.Prices[1] = -1;
        g.Menu.Navigator.Go(MenuPage.CarSelection);
        g.Host.RunFrames(2);
        Assert.Equal(1, g.Menu.Cars.Selection.Slots[0].CurrentCarSelection);
        Assert.Equal("01 Race", g.Menu.Cars.Price.Text);
        Assert.False(g.Menu.Cars.Race.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_lent_car_reward_never_buys_a_priced_car()
    {
        var g = new Game(s => s.SetInt("CoinFlags", 100));
        g.Video.ReadyAfter = 0;
        g.Menu.Navigator.Go(MenuPage.CarSelection);
        g.Host.RunFrames(1);
        g.Menu.Cars.Selection.NextCar(0);                 // the Viper at 250 flags
        g.Host.Services.Require<IAdsManager>(this).ShowAdForCar();
        g.WatchAdvert();
        Assert.Equal(100, g.Host.Settings.GetInt("CoinFlags"));
        Assert.Equal("1", g.Host.Settings.GetString("CarPurchaseData", "1")[..1]);
        Assert.Equal(0, g.Menu.Cars.Selection.CarPurchasedData[1]);
    }
}
