/*
 * Checks that race set-up survives stored values out of range or of the wrong type, by replacing
 * them with usable ones and logging an error that quotes the stored value. The tests plant a value
 * through the settings store, load the grid and run a frame or two, then look at the cars, the
 * display, the fuel and the memory log. The last test covers valid choices: it gives the grid
 * slots differently ordered car lists to show which slot a player's car is taken from.
 */
using FlagRush.Game.Content.Cars;
using FlagRush.Game.Opponents;
using FlagRush.Game.Race;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Settings;

namespace FlagRush.Game.Tests.Race;

/// <summary>What the race set-up makes of stored choices that no menu would have written.</summary>
public class StoredChoiceTests
{
    private static List<CarController> Cars(FlagRush.Platform.Hosting.HeadlessHost host) =>
        host.FindAllWithTag("Car").Select(g => g.GetComponent<CarController>()!).ToList();

    /// <summary>
    /// Holds a label for failure messages, the action that plants the value, and the value as the
    /// log must show it: strings in quotes, an int bare, a missing key as (none).
    /// </summary>
    public static TheoryData<string, Action<ISettingsStore>, string> BadModes() => new()
    {
        { "empty", s => s.SetString("Which_GameMode", ""), "\"\"" },
        { "lower case", s => s.SetString("Which_GameMode", "arcade"), "\"arcade\"" },
        { "unknown", s => s.SetString("Which_GameMode", "Sprint"), "\"Sprint\"" },
        { "an int", s => s.SetInt("Which_GameMode", 3), "3" },
        { "absent", s => s.DeleteKey("Which_GameMode"), "(none)" },
    };

    [Theory]
    [MemberData(nameof(BadModes))]
    public void An_unknown_stored_mode_is_logged_and_raced_as_arcade_charging_fuel_once(string what, Action<ISettingsStore> store, string shown)
    {
        var (host, race) = TestScenes.LoadGrid(s =>
        {
            TestScenes.Race(s, "Arcade", 1, fuel: 5);
            // Runs after TestScenes.Race, which has just stored a valid mode, so that the bad
            // value is the one left standing.
            store(s);
        });
        host.RunFrames(2);

        // Written as Assert.True so that the message can name the failing case.
        Assert.True(4 == Cars(host).Count, $"{what}: {Cars(host).Count} cars");
        Assert.Equal(new[] { 2, 3, 4 }, Cars(host).Where(c => c.GetComponent<CarAI>()!.Enabled).Select(c => c.PlayerNumber).OrderBy(n => n));
        Assert.Equal(4, host.Settings.GetInt("Fuel"));
        // Exactly one such line may appear, so a mode read repeatedly must not be reported again.
        // The space after the value keeps 3 from matching a longer number.
        Assert.Single(host.MemoryLog.Lines, l => l.StartsWith("ERROR") && l.Contains($"stored game mode {shown} ") && l.Contains("Arcade"));

        race.Manager.RaceIsFinished();
        Assert.Equal((int)RacePage.EndOfRace, race.Hud.Canvas.Pages.CurrentPage);
        Assert.Same(race.Hud.RestartButton, race.Hud.Canvas.Events.CurrentSelected);
        // Finishing the race must not charge a second time: still 5 - 1 = 4.
        Assert.Equal(4, host.Settings.GetInt("Fuel"));
    }

    /// <summary>
    /// The count is brought to the nearer bound: 3 and int.MaxValue become 2, while -1 and 0 become
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(int.MaxValue, 2)]
    [InlineData(-1, 1)]
    [InlineData(0, 1)]
    public void A_player_count_outside_one_and_two_is_brought_in_and_logged(int stored, int players)
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", stored));
        host.RunFrames(2);

        bool twoHumans = players == 2;
        // Player 2's car exists either way; only a second human switches its CarAI off.
        Assert.Equal(twoHumans, !Cars(host).Single(c => c.PlayerNumber == 2).GetComponent<CarAI>()!.Enabled);
        Assert.Equal(twoHumans, race.Hud.P2Position.GameObject.ActiveSelf);
        Assert.Equal(twoHumans, race.Hud.P2Lap.GameObject.ActiveSelf);
        Assert.Equal(twoHumans, race.CamP2.GameObject.ActiveSelf);
        Assert.Single(host.MemoryLog.Lines, l => l.StartsWith("ERROR") && l.Contains($"stored player count {stored} "));
    }

    /// <summary>
    /// int.MinValue is the telling case: taking 1 from it would wrap round to int.MaxValue and give
    /// a full tank.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-3)]
    public void Negative_stored_fuel_counts_as_empty_and_never_wraps(int stored)
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1, fuel: stored));
        host.RunFrames(1);
        Assert.Equal(0, host.Settings.GetInt("Fuel"));
        Assert.True(race.Hud.RefillButton.ActiveSelf);
        Assert.Contains(host.MemoryLog.Lines, l => l.StartsWith("ERROR") && l.Contains($"stored fuel {stored}"));
    }

    [Fact]
    public void A_full_tank_is_charged_without_overflow()
    {
        var (host, _) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1, fuel: int.MaxValue));
        host.RunFrames(1);
        Assert.Equal(int.MaxValue - 1, host.Settings.GetInt("Fuel"));
    }

    /// <summary>Each grid slot's list in another order, so a car taken from the wrong slot shows by its name.</summary>
    private static InventoryCar DistinctSlots(GameHost host)
    {
        var templates = CarCatalog.Templates(host);
        var inventory = new InventoryCar();
        for (int slot = 0; slot < 4; slot++)
        {
            var item = new ItemCar();
            // Slot s starts s places further into the templates: Cars[3] is template 4 in slot 1
            // and template 5 in slot 2, counted round the end of the list.
            for (int i = 0; i < templates.Count; i++) item.Cars.Add(templates[(i + slot) % templates.Count]);
            inventory.Slots.Add(item);
        }
        return inventory;
    }

    [Theory]
    // mode, players, the inventory slot player 2's car comes from
    [InlineData("Arcade", 2, 2)]
    [InlineData("Arcade", 1, 2)]
    [InlineData("Championship", 2, 1)]
    public void Player_two_takes_its_stored_car_from_the_slot_its_mode_names(string mode, int players, int slot)
    {
        // Assigned inside the scene callback, which LoadGrid has run by the time the assertions
        // read it.
        InventoryCar inventory = null!;
        var (host, _) = TestScenes.LoadGrid(s =>
        {
            TestScenes.Race(s, mode, players);
            // Three different selections, so a car picked with another player's key shows as well
            // as one from the wrong slot.
            s.SetInt("Player_0_CarLastSelection", 1);
            s.SetInt("Player_1_CarLastSelection", 3);
            s.SetInt("Player_2_CarLastSelection", 2);
        }, (scene, race) =>
        {
            race.Manager.CarInventory = inventory = DistinctSlots(scene.Host);
            if (mode == "Championship") RaceManagerTests.AddChampionship(scene);
        });
        host.RunFrames(2);

        var cars = Cars(host);
        Assert.Equal(inventory.Slots[0].Cars[1].Name, cars.Single(c => c.PlayerNumber == 1).Name);
        // Selection 3 applies even where player 2 is a computer car, as in the one-player Arcade
        // case.
        Assert.Equal(inventory.Slots[slot].Cars[3].Name, cars.Single(c => c.PlayerNumber == 2).Name);
        if (mode == "Arcade") Assert.Equal(inventory.Slots[2].Cars[2].Name, cars.Single(c => c.PlayerNumber == 3).Name);
    }
}
