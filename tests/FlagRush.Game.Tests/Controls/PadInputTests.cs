/*
 * Feeds scripted keys, pad buttons and stick movements to the headless menu and to a race, then
 * checks the page, the focused button and the chosen cars. The menu tests start a MenuHost, with
 * stored settings where they need to begin past the first-run pages, and send short presses
 * through Tap. A stick keeps its value until it is set back to 0, so those tests run frames with
 * it pushed and then centre it. The pause test loads a race and presses and releases its keys by
 * hand, since Tap takes a MenuHost.
 */
using FlagRush.Game.Frontend;
using FlagRush.Game.Tests.Menu;
using FlagRush.Platform.Input;

namespace FlagRush.Game.Tests.Controls;

/// <summary>The pads work the menus and the race's pause as the keys do: validate presses, the d-pads move the focus.</summary>
public class PadInputTests
{
    /// <summary>
    /// The key is down for one frame, so that a frame sees it, and up for two, so that the result
    /// is in place and the next Tap counts as a new press.
    /// </summary>
    private static void Tap(MenuHost m, KeyCode key)
    {
        m.Host.ScriptedInput.Press(key);
        m.Host.RunFrames(1);
        m.Host.ScriptedInput.Release(key);
        m.Host.RunFrames(2);
    }

    [Theory]
    [InlineData(1, KeyCode.Joystick1Button16, true)]
    [InlineData(1, KeyCode.Joystick2Button16, false)]   // player 2's pad is not connected
    [InlineData(2, KeyCode.Joystick2Button16, true)]
    [InlineData(2, KeyCode.JoystickButton16, false)]    // not one pad's button: not a binding
    public void A_players_validate_button_presses_the_focused_button_from_the_very_first_run(int pads, KeyCode button, bool pressed)
    {
        var m = new MenuHost();
        // Pads count from 0 here but from 1 in the key names: pad 0 is Joystick1, so
        // Joystick2Button16 needs two pads.
        for (int i = 0; i < pads; i++) m.Host.ScriptedInput.SetGamepad(i, "Pad " + i);
        Assert.Equal(MenuPage.Language, m.Menu.Navigator.Current);
        Tap(m, button);
        Assert.Equal(pressed ? MenuPage.Team : MenuPage.Language, m.Menu.Navigator.Current);
        // The default of -1 tells a language never chosen from language 0, which the press stores.
        Assert.Equal(pressed ? 0 : -1, m.Host.Settings.GetInt("LanguageSelection", -1));
    }

    [Fact]
    public void Both_pads_move_the_focus_and_the_back_button_goes_back()
    {
        // With a language and a team stored, the menu opens on the hub instead of the language
        // page.
        var m = new MenuHost(s => { s.SetInt("LanguageSelection", 0); s.SetInt("ZenduTeam", 1); });
        m.Host.ScriptedInput.SetGamepad(0, "Pad 0");
        m.Host.ScriptedInput.SetGamepad(1, "Pad 1");
        Assert.Equal("btn_Play", m.Focused);
        Tap(m, KeyCode.Joystick1Button1);                  // pad 1 d-pad down
        Assert.Equal("btn_Settings", m.Focused);
        Tap(m, KeyCode.Joystick2Button3);                  // pad 2 d-pad right
        Assert.Equal("btn_Team", m.Focused);
        m.Host.ScriptedInput.SetAxis("Joystick2Axis2", 1); // pad 2's stick down, held: one step
        m.Host.RunFrames(20);
        // The stick is centred before the next press, so that it cannot move the focus again while
        // Tap runs.
        m.Host.ScriptedInput.SetAxis("Joystick2Axis2", 0);
        m.Host.RunFrames(1);
        Assert.Equal("btn_Quit", m.Focused);
        Tap(m, KeyCode.Joystick2Button16);
        Assert.Equal(MenuPage.Quit, m.Menu.Navigator.Current);
        Tap(m, KeyCode.Joystick1Button17);                 // pad 1's B
        Assert.Equal(MenuPage.Hub, m.Menu.Navigator.Current);
        // Coming back from the quit page returns the focus to the button that opened it.
        Assert.Equal("btn_Quit", m.Focused);
    }

    [Fact]
    public void P_in_the_menu_opens_no_pause_page()
    {
        var m = new MenuHost(s => { s.SetInt("LanguageSelection", 0); s.SetInt("ZenduTeam", 1); });
        // The focus is cleared so that no selected button can answer the key.
        m.Menu.Events.SetSelectedGameObject(null);
        Tap(m, KeyCode.P);
        Assert.Equal(MenuPage.Hub, m.Menu.Navigator.Current);
    }

    [Fact]
    public void Player_2_chooses_a_car_with_S_and_F_and_one_push_of_the_stick_moves_one_car()
    {
        var m = new MenuHost(s => { s.SetInt("LanguageSelection", 0); s.SetInt("ZenduTeam", 1); s.SetString("CarPurchaseData", "1111"); });
        m.Host.ScriptedInput.SetGamepad(0, "Pad 0");
        m.Host.ScriptedInput.SetGamepad(1, "Pad 1");
        m.Menu.Chooses.ChooseSoloOrMulti("Multi");
        m.Menu.Chooses.ChooseGameMode("Arcade");
        m.Menu.Navigator.Go(MenuPage.TrackSelection);
        m.Menu.Navigator.Go(MenuPage.CarSelection);
        m.Host.RunFrames(1);
        var slots = m.Menu.Cars.Selection.Slots;
        int cars = m.Menu.Cars.Selection.Inventory!.Slots[1].Cars.Count;
        // Slots count from 0, so slots[1] is player 2. The starting choices are kept to compare
        // with later.
        int p1 = slots[0].CurrentCarSelection, p2 = slots[1].CurrentCarSelection;
        string focus = m.Focused;

        Tap(m, KeyCode.F);
        int afterF = slots[1].CurrentCarSelection;
        Assert.NotEqual(p2, afterF);
        Tap(m, KeyCode.S);
        // S undoes F, so the stick check below starts from p2 as well.
        Assert.Equal(p2, slots[1].CurrentCarSelection);

        m.Host.ScriptedInput.SetAxis("Joystick2Axis1", -1);
        m.Host.RunFrames(20);
        int pushed = slots[1].CurrentCarSelection;
        Assert.NotEqual(p2, pushed);
        // A held stick is one push, so it has to be back at 0 for a frame before the second -1 can
        // move to another car.
        m.Host.ScriptedInput.SetAxis("Joystick2Axis1", 0);
        m.Host.RunFrames(1);
        m.Host.ScriptedInput.SetAxis("Joystick2Axis1", -1);
        m.Host.RunFrames(1);
        Assert.NotEqual(pushed, slots[1].CurrentCarSelection);
        m.Host.ScriptedInput.SetAxis("Joystick2Axis1", 0);
        m.Host.RunFrames(1);

        // player 2's keys and stick leave player 1's car and the focus alone
        Assert.Equal(p1, slots[0].CurrentCarSelection);
        Assert.Equal(focus, m.Focused);
        // The stored key counts players from 0 too, so Player_1 is player 2. A missing value would
        // read -1, which is no car's index.
        Assert.Equal(slots[1].CurrentCarSelection, m.Host.Settings.GetInt("Player_1_CarLastSelection", -1));
        Assert.InRange(slots[1].CurrentCarSelection, 0, cars - 1);
    }

    [Theory]
    [InlineData(KeyCode.P)]
    [InlineData(KeyCode.Joystick1Button9)]
    [InlineData(KeyCode.Joystick2Button9)]
    public void The_pause_key_or_either_pads_start_button_opens_the_race_pause_page(KeyCode key)
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 2));
        // Five seconds is longer than the 4.2 s other race tests allow for the countdown, so the
        // race is under way when the key goes down.
        host.RunSeconds(5);
        host.ScriptedInput.Press(key);
        host.RunFrames(1);
        host.ScriptedInput.Release(key);
        host.RunFrames(1);
        Assert.Equal((int)FlagRush.Game.Race.RacePage.Pause, race.Hud.Canvas.Pages.CurrentPage);
        Assert.True(race.Manager.Cars[0]!.IsPaused);
        // on the pause page the pad's d-pad moves between its buttons (up from Settings, the one under Resume);
        // with Resume focused the Start button resumes
        host.ScriptedInput.SetGamepad(0, "Pad 0");
        // The focus is set by hand so that the d-pad step starts from a known button.
        race.Hud.Canvas.Events.SetSelectedGameObject(host.Find("btn_PauseSettings"));
        host.ScriptedInput.Press(KeyCode.Joystick1Button0);
        host.RunFrames(1);
        host.ScriptedInput.Release(KeyCode.Joystick1Button0);
        host.RunFrames(1);
        Assert.Equal(race.Hud.ResumeButton, race.Hud.Canvas.Events.CurrentSelected);
        host.ScriptedInput.Press(KeyCode.Joystick1Button9);
        host.RunFrames(1);
        host.ScriptedInput.Release(KeyCode.Joystick1Button9);
        host.RunFrames(2);
        Assert.False(race.Manager.Cars[0]!.IsPaused);
        Assert.Equal((int)FlagRush.Game.Race.RacePage.RaceDisplay, race.Hud.Canvas.Pages.CurrentPage);
    }
}
