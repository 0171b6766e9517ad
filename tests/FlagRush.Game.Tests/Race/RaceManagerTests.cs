/*
 * Checks what the race manager makes of the stored settings when a race scene starts: which cars
 * stand where and who drives them, fuel, key bindings, cameras, display pages and restarts. Each
 * test writes its settings in the first LoadGrid callback and, where needed, alters the scene in
 * the second; set-up itself runs in the first frames after that. Assertions on cars therefore need
 * at least one frame, and those on exact positions use a single frame of zero length so that
 * physics has not moved anything.
 */
using FlagRush.Game.Opponents;
using FlagRush.Game.Progression;
using FlagRush.Game.Race;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;

namespace FlagRush.Game.Tests.Race;

public class RaceManagerTests
{
    private static List<CarController> Cars(GameHostLike h) => h.Host.FindAllWithTag("Car").Select(g => g.GetComponent<CarController>()!).ToList();

    /// <summary>
    /// Wraps the host only to be handed to Cars; it adds no behaviour.
    /// </summary>
    private sealed record GameHostLike(GameHost Host);

    [Theory]
    // mode, players, expected cars, computer-driven player numbers
    [InlineData("Arcade", 1, 4, new[] { 2, 3, 4 })]
    [InlineData("Arcade", 2, 4, new[] { 3, 4 })]
    [InlineData("Championship", 1, 2, new[] { 2 })]
    [InlineData("Championship", 2, 2, new int[0])]
    [InlineData("TimeTrial", 1, 1, new int[0])]
    public void Cars_are_created_per_slot_with_the_right_drivers(string mode, int players, int expected, int[] computer)
    {
        var (host, race) = TestScenes.LoadGrid(s =>
        {
            TestScenes.Race(s, mode, players);
            s.SetInt("Player_0_CarLastSelection", 1);
            s.SetInt("Player_1_CarLastSelection", 3);
        }, (scene, r) =>
        {
            // A championship race reads its track and difficulty from the championship manager, so
            // the catalogue must be filled before the first frame.
            if (mode == "Championship") AddChampionship(scene);
        });
        host.RunFrames(2);

        var cars = Cars(new GameHostLike(host));
        Assert.Equal(expected, cars.Count);
        // Player numbers must run from 1 without gaps or doubles, since cameras, displays and
        // stored selections are all matched by them.
        Assert.Equal(Enumerable.Range(1, expected), cars.Select(c => c.PlayerNumber).OrderBy(n => n));
        // The CarAI component sits on human cars too; whether it is enabled tells who drives.
        Assert.Equal(computer, cars.Where(c => c.GetComponent<CarAI>()!.Enabled).Select(c => c.PlayerNumber).OrderBy(n => n));
        // Cars are looked up by name, below and in the paint tests, so the suffix an instantiated
        // copy would carry must be gone.
        Assert.All(cars, c => Assert.DoesNotContain("(Clone)", c.Name));
        Assert.Equal(race.Manager.CarsInRace, race.Manager.Cars.Count);
        Assert.True(race.Manager.InitDone);

        var p1 = cars.Single(c => c.PlayerNumber == 1);
        Assert.Equal("Car_Viper", p1.Name); // slot 0, stored selection 1
        if (mode == "Arcade" && players == 2)
            Assert.Equal("Car_Drifter", cars.Single(c => c.PlayerNumber == 2).Name); // slot 2 with player 2's stored selection 3
    }

    /// <summary>
    /// Also used by StoredChoiceTests. Call it from the scene callback, before set-up reads the
    /// championship.
    /// </summary>
    internal static void AddChampionship(Scene scene)
    {
        var champ = scene.Host.Services.Require<ChampionshipManager>(nameof(RaceManagerTests));
        champ.Catalog = new ChampionshipCatalog
        {
            Championships = { new Championship { SceneNames = { "Test_Grid", "B" }, Difficulties = { 1, 2 } } },
        };
        // Index 1 picks the second entry of both lists, so the difficulty is 2; index 0 would give
        // 1, and the two differ so that a wrong index shows.
        champ.CurrentTrack = 1;
    }

    [Fact]
    public void Championship_race_takes_the_difficulty_of_the_current_track()
    {
        var (host, _) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Championship", 1), (scene, _) => AddChampionship(scene));
        host.RunFrames(1);
        // Set-up overwrites the stored difficulty with the track's own, which is how the rest of
        // the race gets to see it.
        Assert.Equal(2, host.Settings.GetInt("DifficultyChoise"));
    }

    [Fact]
    public void Cars_stand_on_their_markers_raised_and_turned_like_them()
    {
        var (host, _) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1), (scene, _) =>
            scene.Find("Start_Position_03")!.Transform.EulerAngles = new System.Numerics.Vector3(0, 30, 0));
        host.Frame(0f); // set-up runs, no physics step yet
        var car3 = Cars(new GameHostLike(host)).Single(c => c.PlayerNumber == 3);
        var marker = host.Find("Start_Position_03")!;
        // The car starts 0.15 above the marker. Exact equality holds only because no physics step
        // has run; gravity would already have lowered the car.
        Assert.Equal(marker.Transform.Position + new System.Numerics.Vector3(0, 0.15f, 0), car3.Transform.Position);
        Assert.Equal(30, car3.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Time_trial_uses_marker_four_and_hides_the_position_read_outs()
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "TimeTrial", 1), (scene, _) =>
        {
            // off the line of the other markers and turned, so a car on any other marker or unturned shows
            var m = scene.Find("Start_Position_04")!;
            m.Transform.Position += new System.Numerics.Vector3(1.3f, 0, 0.4f);
            m.Transform.EulerAngles = new System.Numerics.Vector3(0, 20, 0);
        });
        host.Frame(0f); // set-up runs, no physics step yet
        var car = Cars(new GameHostLike(host)).Single();
        var marker = host.Find("Start_Position_04")!;
        // placed before any physics step: on the marker, raised by 0.15, turned like it
        Assert.Equal(marker.Transform.Position + new System.Numerics.Vector3(0, 0.15f, 0), car.Transform.Position);
        Assert.Equal(marker.Transform.EulerAngles.Y, car.Transform.EulerAngles.Y, 3);
        // The lone car stands on marker four but is still player 1, so player number and marker
        // number are separate things.
        Assert.Equal(1, car.PlayerNumber);
        Assert.False(car.GetComponent<CarAI>()!.Enabled);
        Assert.False(race.Hud.PosBackground1.ActiveSelf);
        Assert.False(race.Hud.P1Position.GameObject.ActiveSelf);
        Assert.False(race.Hud.P2Lap.GameObject.ActiveSelf);
        Assert.True(race.Hud.P1Lap.GameObject.ActiveSelf);
    }

    /// <summary>
    /// One unit is charged first and the refill then depends on what is left: 1 becomes 0 and is
    /// offered a refill, 5 becomes 4 and is not, and 0 stays at 0. The race is set up in all three
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(5, 4, false)]
    [InlineData(0, 0, true)]
    public void Fuel_is_charged_and_the_refill_offered_when_it_runs_out(int before, int after, bool refillShown)
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1, fuel: before));
        host.RunFrames(1);
        Assert.Equal(after, host.Settings.GetInt("Fuel"));
        Assert.Equal(refillShown, race.Hud.RefillButton.ActiveSelf);
        Assert.Equal(1, host.Settings.GetInt("WeAreOnTrack"));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, host.Settings.GetInt("BonusCar", -1));
    }

    [Fact]
    public void Default_bindings_are_written_only_when_absent()
    {
        var (host, _) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1));
        Assert.Equal("LeftArrow", host.Settings.GetString("PP_1_Desktop_Left"));
        Assert.Equal("Joystick2Button16", host.Settings.GetString("PP_2_Pad_Validate"));
        Assert.Equal("", host.Settings.GetString("PP_2_Desktop_Pause", "x"));

        var (host2, _) = TestScenes.LoadGrid(s =>
        {
            TestScenes.Race(s, "Arcade", 1);
            s.SetString("PP_1_Desktop_Left", "Q");
        });
        Assert.Equal("Q", host2.Settings.GetString("PP_1_Desktop_Left"));
        // Player 1's stored left key is enough to hold the defaults back: the pad binding for left
        // stays absent as well, so the remaining keys are not filled in one by one.
        Assert.False(host2.Settings.HasKey("PP_1_Pad_Left"));
    }

    [Fact]
    public void Split_screen_gives_player_one_the_left_half_and_shows_the_divider()
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 2));
        host.RunFrames(1);
        var cam1 = race.CamP1.GetComponent<Camera>()!;
        // The rectangle is x, y, width and height as shares of the screen: from the left edge,
        // half as wide, full height.
        Assert.Equal(new ViewportRect(0, 0, 0.5f, 1), cam1.Viewport);
        Assert.True(race.CamP2.GameObject.ActiveSelf);
        Assert.True(race.Hud.DividerTop.ActiveSelf);
        Assert.True(race.Hud.P2Position.GameObject.ActiveSelf);
        Assert.NotNull(race.CamP2.Target);

        var (solo, soloRace) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1));
        solo.RunFrames(1);
        Assert.Equal(ViewportRect.Full, soloRace.CamP1.GetComponent<Camera>()!.Viewport);
        Assert.False(soloRace.CamP2.GameObject.ActiveSelf);
        Assert.False(soloRace.Hud.DividerTop.ActiveSelf);
    }

    [Fact]
    public void Pages_go_set_up_then_race_display_then_end_of_race()
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1));
        var pages = race.Hud.Canvas.Pages;
        Assert.Equal(7, pages.CurrentPage);          // shown at creation
        host.RunFrames(1);
        Assert.Equal(5, pages.CurrentPage);          // race display once set up
        Assert.True(pages.Pages[5].GameObject.ActiveSelf);
        Assert.False(pages.Pages[7].GameObject.ActiveSelf);

        race.Manager.RaceIsFinished();
        Assert.Equal(6, pages.CurrentPage);
        // The restart button must be selected as the page opens, so that keyboard or pad can
        // confirm it without a pointer.
        Assert.Same(race.Hud.RestartButton, race.Hud.Canvas.Events.CurrentSelected);
    }

    [Fact]
    public void A_restart_charges_fuel_again_and_the_new_manager_takes_over()
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1, fuel: 5));
        host.RunFrames(1);
        // The manager is looked up through the active scene's services, so after a restart the
        // same lookup has to give the new scene's manager and not the destroyed one.
        var first = host.Scenes.Active!.Services.Get<RaceManager>();
        Assert.Same(race.Manager, first);

        race.Hud.RestartButton.GetComponent<FlagRush.Platform.Ui.Button>()!.Click();
        // The click only asks for the restart; the frames let the scene reload and the new set-up
        // run.
        host.RunFrames(2);
        var second = host.Scenes.Active!.Services.Get<RaceManager>();
        Assert.True(first!.GameObject.IsDestroyed);
        Assert.NotSame(first, second);
        Assert.False(second!.GameObject.IsDestroyed);
        // 5 becomes 4 at the first start and 3 at the restart.
        Assert.Equal(3, host.Settings.GetInt("Fuel"));
        // Four and not eight: the first race's cars went with their scene.
        Assert.Equal(4, host.FindAllWithTag("Car").Count);
    }

    [Fact]
    public void A_bad_stored_car_selection_is_reported_and_the_first_car_used()
    {
        var (host, _) = TestScenes.LoadGrid(s =>
        {
            TestScenes.Race(s, "Arcade", 1);
            s.SetInt("Player_0_CarLastSelection", 42);
        });
        host.RunFrames(1);
        var p1 = host.FindAllWithTag("Car").Select(g => g.GetComponent<CarController>()!).Single(c => c.PlayerNumber == 1);
        Assert.Equal("Car_Comet", p1.Name);
        // The log line must name the bad value, so the cause can be found although the race goes
        // on.
        Assert.Contains(host.MemoryLog.Lines, l => l.StartsWith("ERROR") && l.Contains("42"));
    }
}
