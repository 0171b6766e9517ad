/*
 * Tests the track and car pages of the menu through a MenuHost, and the text format of the owned
 * cars directly through CarPurchaseData. The page tests seed the settings before the menu scene
 * loads, act by key taps, button presses or direct calls, run a frame or more where the page has
 * to catch up, and then compare what is shown with what was stored. Most of them start from
 * OnTrackPage; the advert test builds its own host, because it also swaps the advert manager for a
 * fake.
 */
using FlagRush.Game.Frontend;
using FlagRush.Platform.Input;

namespace FlagRush.Game.Tests.Menu;

public class TrackAndCarTests
{
    /// <summary>
    /// The stored callback runs after the two defaults, so a test can override them, and still
    /// before the scene loads, so the pages open with its values.
    /// </summary>
    private static MenuHost OnTrackPage(Action<FlagRush.Platform.Settings.ISettingsStore>? stored = null)
    {
        var m = new MenuHost(s =>
        {
            s.SetInt("LanguageSelection", 0);
            s.SetInt("ZenduTeam", 1);
            stored?.Invoke(s);
        });
        m.Menu.Chooses.ChooseSoloOrMulti("Solo");
        m.Menu.Chooses.ChooseGameMode("Arcade");
        m.Menu.Navigator.Go(MenuPage.TrackSelection);
        m.Host.RunFrames(1);
        return m;
    }

    [Fact]
    public void First_run_writes_the_track_defaults_and_locks_what_the_table_locks()
    {
        var m = OnTrackPage();
        var s = m.Host.Settings;
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, s.GetInt("LastTableLoaded", -1));
        Assert.Equal("Unlocked", s.GetString("Track_Harbour_Lock", ""));
        // A locked track gets no key at all on the first run; storing this same key as "Unlocked"
        // is what opens the track in a later test.
        Assert.False(s.HasKey("Track_City_Lock"));
        // Each of the three entries has four fields, each ended by a comma: name, number, an empty
        // field and the number again.
        Assert.Equal("Ravi,95000,,95000,Asha,102500,,102500,Mira,110250,,110250,", s.GetString("Track_Harbour_Lead", ""));
        Assert.False(m.Menu.Tracks.Padlock.ActiveSelf);
        Assert.Contains(m.Host.MemoryLog.Lines, l => l.Contains("Start for the first Time", StringComparison.Ordinal));
    }

    [Fact]
    public void The_carousel_wraps_both_ways_and_shows_the_padlock_on_locked_tracks()
    {
        var m = OnTrackPage();
        var table = m.Menu.Tracks.Table;
        m.Tap(KeyCode.LeftArrow);                    // the focus is on the carousel: left steps back from the first track
        // Stepping left from 0 wraps to Count - 1, so the picture before it is Count - 2 and the
        // one after it is 0 again.
        Assert.Equal(table.Count - 1, table.CurrentScene);
        Assert.Equal(table.TableSpriteList[table.Count - 1], table.CurrentSceneImage!.Picture);
        Assert.Equal(table.TableSpriteList[table.Count - 2], table.LastSceneImage!.Picture);
        Assert.Equal(table.TableSpriteList[0], table.NextSceneImage!.Picture);
        Assert.True(m.Menu.Tracks.Padlock.ActiveSelf);
        Assert.True(m.Menu.Tracks.Buttons.IsLocked);
        // Each step stores the index, which is also what the page opens on next time.
        Assert.Equal(table.Count - 1, m.Host.Settings.GetInt("LastTableLoaded", -1));
        m.Tap(KeyCode.RightArrow);
        Assert.Equal(0, table.CurrentScene);
        Assert.Equal(table.TableSpriteList[table.Count - 1], table.LastSceneImage.Picture);
        Assert.False(m.Menu.Tracks.Padlock.ActiveSelf);
        Assert.Equal(table.TableName[0], m.Menu.Tracks.Table.TextTableName!.Text);
    }

    [Fact]
    public void A_locked_track_refuses_to_load_and_one_unlocked_by_a_championship_win_plays()
    {
        // The stored index opens the page on track 3, which stays locked as long as no lock key is
        // stored for it.
        var m = OnTrackPage(s => s.SetInt("LastTableLoaded", 3));
        Assert.True(m.Menu.Tracks.Buttons.IsLocked);
        m.Menu.Tracks.Buttons.LoadASceneWhenPlayIsPressed();
        // The frames give a load that did start the chance to leave the page or the scene.
        m.Host.RunFrames(40);
        Assert.Equal("MainMenu", m.Host.Scenes.Active!.Name);
        Assert.Equal(MenuPage.TrackSelection, m.Menu.Navigator.Current);

        var won = OnTrackPage(s => { s.SetInt("LastTableLoaded", 3); s.SetString("Track_City_Lock", "Unlocked"); });
        Assert.False(won.Menu.Tracks.Padlock.ActiveSelf);
        Assert.False(won.Menu.Tracks.Buttons.IsLocked);
    }

    [Fact]
    public void Difficulty_cycles_from_easy_and_play_loads_the_track_with_a_moving_percentage()
    {
        var m = OnTrackPage();
        var tracks = m.Menu.Tracks;
        // With nothing stored, the first press lands on 0 and not on 1. Three more presses come
        // round to 0 again, one for each level.
        tracks.Difficulty.Press();
        Assert.Equal(0, m.Host.Settings.GetInt("DifficultyChoise", -1));
        tracks.Difficulty.Press();
        tracks.Difficulty.Press();
        tracks.Difficulty.Press();
        Assert.Equal(0, m.Host.Settings.GetInt("DifficultyChoise", -1));
        Assert.Equal("Easy", tracks.Buttons.TextDifficulty!.Text);

        tracks.Buttons.LoadASceneWhenPlayIsPressed();
        var seen = new HashSet<string>();
        // The condition also samples the percentage on each check. It does so only while the main
        // menu is active, because the loading text belongs to that scene.
        Assert.True(m.Host.RunUntil(() =>
        {
            if (m.Host.Scenes.Active!.Name == "MainMenu") seen.Add(m.Menu.Loading.Progress.Text);
            return m.Host.Scenes.Active!.Name == "Track_Harbour";
        }, 120), "the track never loaded");
        // The full percentage has to appear before the scene changes, as the sampling stops there.
        Assert.Contains("Loading 100%", seen);
        Assert.True(seen.Count > 5, $"the percentage hardly moved: {string.Join(", ", seen)}");
    }

    [Theory]
    [InlineData(null, 0, "1000")]
    [InlineData("1011", 0, "1011")]
    [InlineData("10", 0, "1000")]
    [InlineData("1x?1", 0, "1001")]
    [InlineData("1111", 0, "1111")]
    public void Purchase_data_reads_its_format_and_damaged_text_safely(string? stored, int bonus, string expected)
    {
        // The length follows the prices, not the text: null gives 1000 with just the first car
        // owned, "10" is filled up with zeros to 1000, and the unreadable characters of "1x?1"
        // count as 0, giving 1001.
        var owned = CarPurchaseData.Read(stored, new[] { 0, 250, 500, 800 }, bonus == 1);
        Assert.Equal(expected, CarPurchaseData.Write(owned));
    }

    [Fact]
    public void An_advert_car_counts_only_while_its_bonus_lasts()
    {
        // A price of -1 marks the car that is lent for an advert instead of sold.
        int[] prices = { 0, -1, 500 };
        // Read drops the middle 1 because the bonus is off. The third entry is cut and replaced by
        // 0, so only the first two are checked here: 1, 0 and the added 0 make "100".
        Assert.Equal("100", CarPurchaseData.Write(CarPurchaseData.Read("111", prices, bonusCarActive: false).Take(2).Append(0).ToList()));
        Assert.Equal(1, CarPurchaseData.Read("11", prices, bonusCarActive: true)[1]);
        Assert.Equal(0, CarPurchaseData.Read("11", prices, bonusCarActive: false)[1]);
    }

    [Fact]
    public void Buying_with_enough_flags_pays_and_stores_with_too_few_the_buy_button_stays_off()
    {
        // 300 flags pay for the Viper at 250 and leave 50, too few for the Bolt at 500.
        var m = OnTrackPage(s => s.SetInt("CoinFlags", 300));
        m.Menu.Navigator.Go(MenuPage.CarSelection);
        m.Host.RunFrames(1);
        var cars = m.Menu.Cars;
        Assert.Equal("Owned", cars.Price.Text);
        Assert.False(cars.Buy.GameObject.ActiveSelf);
        cars.Selection.NextCar(0);                   // Viper, 250
        m.Host.RunFrames(1);
        Assert.Equal("250", cars.Price.Text);
        Assert.True(cars.Buy.GameObject.ActiveSelf);
        Assert.True(cars.Buy.Interactable);
        cars.Buy.Press();
        m.Host.RunFrames(1);
        Assert.Equal(50, m.Host.Settings.GetInt("CoinFlags", -1));
        // One digit for each of the six cars; the first was owned from the start and the second
        // has just been bought.
        Assert.Equal("110000", m.Host.Settings.GetString("CarPurchaseData", ""));
        Assert.Equal("Owned", cars.Price.Text);
        cars.Selection.NextCar(0);                   // Bolt, 500: too dear
        m.Host.RunFrames(1);
        Assert.False(cars.Buy.Interactable);
        // Pressing a button that is not interactable must do nothing, so the 50 flags stay.
        cars.Buy.Press();
        Assert.Equal(50, m.Host.Settings.GetInt("CoinFlags", -1));
        // The selection is stored while browsing, even for a car that is not owned.
        Assert.Equal(2, m.Host.Settings.GetInt("Player_0_CarLastSelection", -1));
    }

    [Fact]
    public void Two_players_never_hold_the_same_car_and_the_model_stands_on_its_pivot()
    {
        var m = OnTrackPage(s => s.SetString("CarPurchaseData", "1111"));
        m.Menu.Chooses.ChooseSoloOrMulti("Multi");
        m.Menu.Navigator.Go(MenuPage.CarSelection);
        m.Host.RunFrames(1);
        var sel = m.Menu.Cars.Selection;
        Assert.NotEqual(sel.Slots[0].CurrentCarSelection, sel.Slots[1].CurrentCarSelection);
        // The players step in turn, so each step may run into the car the other one holds and must
        // pass over it.
        for (int i = 0; i < 6; i++)
        {
            sel.NextCar(i % 2);
            Assert.NotEqual(sel.Slots[0].CurrentCarSelection, sel.Slots[1].CurrentCarSelection);
        }
        Assert.Equal(sel.Slots[1].CurrentCarSelection, m.Host.Settings.GetInt("Player_1_CarLastSelection", -1));
        var pivot = sel.Slots[0].PivotToSpawnCar!;
        // A new model replaces the last one; after several steps there must still be just one
        // under the pivot.
        Assert.Single(pivot.Transform.Children);
        var car = pivot.Transform.Children[0].GameObject;
        // The model is a real car, so its controller is switched off to keep it from driving on
        // the menu page.
        Assert.False(car.GetComponent<FlagRush.Game.Vehicle.CarController>()!.Enabled);
        Assert.Equal(car.Name, m.Host.Settings.GetString("Player_0_Car", ""));
        float before = pivot.Transform.EulerAngles.Y;
        m.Host.RunFrames(30);
        Assert.NotEqual(before, pivot.Transform.EulerAngles.Y);
    }
}

public class AdvertCarTests
{
    [Fact]
    public void The_buy_button_of_a_car_not_for_sale_asks_the_advert_manager_and_lends_nothing_by_itself()
    {
        var m = new MenuHost(s => { s.SetInt("LanguageSelection", 0); s.SetInt("ZenduTeam", 1); s.SetInt("CoinFlags", 1000); });
        var ads = new FlagRush.Game.Tests.Results.FakeAds();
        m.Host.Services.Require<TeamSelection>(this).AdsManager = ads;
        m.Menu.Navigator.Go(MenuPage.CarSelection);
        m.Host.RunFrames(1);
        var sel = m.Menu.Cars.Selection;
        // The price is changed before stepping to the car, so that the page shows it as one to be
        // lent.
        sel.Prices[1] = -1;
        sel.NextCar(0);
        m.Host.RunFrames(1);
        Assert.Equal("01 Race", m.Menu.Cars.Price.Text);
        m.Menu.Cars.Buy.Press();
        Assert.Equal(new[] { "car" }, ads.Asked);
        Assert.Equal(1000, m.Host.Settings.GetInt("CoinFlags", -1));
        Assert.Equal(0, sel.CarPurchasedData[1]);
        // the manager's advert-car event, once watched, buys it for the race
        m.Host.Settings.SetInt("BonusCar", 1);
        sel.BuyCar();
        Assert.Equal("Owned", m.Menu.Cars.Price.Text);
        // No flags move for a lent car; charging its price of -1 like any other would leave 1001.
        Assert.Equal(1000, m.Host.Settings.GetInt("CoinFlags", -1));
    }
}
