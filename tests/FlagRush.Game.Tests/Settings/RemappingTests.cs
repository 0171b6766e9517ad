/*
 * Checks that a key, pad button or stick axis picked on the controls page is captured, stored,
 * shown and then obeyed by the menu and the cars. Page tests start from RemapPage: Select focuses
 * an action and opens a capture, a Tap or an axis push answers it, and Stored and Shown read back
 * the result. Frames must run between these steps for the page to see the input. The driving tests
 * copy the bindings from the menu's store into that of a separate race host, then press the new
 * input and measure the cars' speed.
 */
using FlagRush.Game.Frontend;
using FlagRush.Game.Settings;
using FlagRush.Game.Tests.Races;
using FlagRush.Game.Tests.Menu;
using FlagRush.Platform.Input;

namespace FlagRush.Game.Tests.Settings;

public class RemappingTests
{
    /// <summary>
    /// Picks the bindings stored under the PP_1_Desktop_ and PP_2_Desktop_ keys. The gamepad has a
    /// set of its own, so one action holds a key and a pad input side by side: player 1 accelerates
    /// with UpArrow and with Joystick1Axis6.
    /// </summary>
    private const InputDeviceChoice Keys = InputDeviceChoice.Keyboard;
    private const InputDeviceChoice Pad = InputDeviceChoice.Gamepad;

    [Fact]
    public void A_new_key_is_stored_at_once_in_the_bindings_format_and_shown()
    {
        var page = new RemapPage();
        Assert.Equal("UpArrow", page.Stored(1, Keys, BindingAction.Acceleration));
        // Select lets Enter go before it returns, so from here the page waits for the next input
        // and the label shows the prompt in place of a key name.
        page.Select(1, BindingAction.Acceleration);
        Assert.True(page.Setup.IsCapturing);
        Assert.Equal("press key", page.Shown(1, BindingAction.Acceleration));
        page.Tap(KeyCode.W);
        Assert.False(page.Setup.IsCapturing);
        // Stored builds its key through PlayerBindings.Key; spelling the key out here pins the
        // stored format too, so a changed key name fails even when reading and writing still
        // agree.
        Assert.Equal("W", page.Menu.Host.Settings.GetString("PP_1_Desktop_Acceleration", ""));
        Assert.Equal("W", page.Shown(1, BindingAction.Acceleration));
        Assert.Equal(MenuPage.Controls, page.Menu.Menu.Navigator.Current);
    }

    [Fact]
    public void The_enter_that_opens_the_page_from_the_hub_starts_no_capture_and_escape_leaves()
    {
        // With these two values stored the menu is left where it starts, without Navigator.Go. The
        // page is therefore reached by a real Enter on its button, the same key that would start a
        // capture there.
        var menu = new MenuHost(s => { s.SetInt("LanguageSelection", 0); s.SetInt("ZenduTeam", 1); });
        menu.Host.RunFrames(2);
        menu.Menu.Events.SetSelectedGameObject(menu.Host.Find("btn_Controls"));
        menu.Host.RunFrames(1);
        menu.Tap(KeyCode.Return, 1);
        Assert.Equal(MenuPage.Controls, menu.Menu.Navigator.Current);
        Assert.False(menu.Menu.Controls.Setup.IsCapturing);
        menu.Tap(KeyCode.Escape, 1);
        menu.Host.RunFrames(1);
        Assert.Equal(MenuPage.Hub, menu.Menu.Navigator.Current);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void The_key_that_started_a_capture_is_not_bound_however_long_it_is_held(KeyCode starter)
    {
        var page = new RemapPage();
        // Enter or Space goes down for ten frames, then up for one. The capture opens during the
        // hold and must outlast both the held key and its release, leaving LeftArrow stored.
        page.Select(1, BindingAction.Left, holdFrames: 10, with: starter);
        Assert.True(page.Setup.IsCapturing);
        Assert.Equal("LeftArrow", page.Stored(1, Keys, BindingAction.Left));
        // pressed again once let go, it is a key like any other
        page.Tap(starter);
        Assert.Equal(starter.ToString(), page.Stored(1, Keys, BindingAction.Left));
    }

    [Fact]
    public void The_pad_button_that_started_a_capture_is_not_bound_while_held()
    {
        var page = new RemapPage(pads: 1);
        // Player 1 is index 0 here but player 1 in Select and Stored. Without this switch to the
        // gamepad the capture would be for the keyboard bindings.
        page.Setup.ControllerType(0);
        // Button 16 is the pad's select button, so it does the work Enter does on the keyboard and
        // must be ignored as an answer in the same way.
        page.Select(1, BindingAction.Respawn, holdFrames: 5, with: KeyCode.Joystick1Button16);
        Assert.True(page.Setup.IsCapturing);
        Assert.Equal("Joystick1Button19", page.Stored(1, Pad, BindingAction.Respawn));
        page.Tap(KeyCode.Joystick1Button18);
        Assert.Equal("Joystick1Button18", page.Stored(1, Pad, BindingAction.Respawn));
    }

    [Fact]
    public void Escape_cancels_a_capture_even_when_a_player_has_it_bound_and_never_leaves_the_page()
    {
        var page = new RemapPage();
        page.Menu.Host.Settings.SetString("PP_2_Desktop_Other", "Escape"); // a binding from an older build
        // The store was changed directly, not through the page, so the page is initialised again
        // before the capture opens.
        page.Setup.InitWhenButtonInputsIsPressed();
        page.Select(1, BindingAction.Break);
        page.Tap(KeyCode.Escape);
        page.Menu.Host.RunFrames(2);
        Assert.False(page.Setup.IsCapturing);
        // Message counts players from 0, while Select, Stored and Shown count them from 1.
        Assert.Equal("Input canceled", page.Setup.Message(0));
        Assert.Equal("DownArrow", page.Stored(1, Keys, BindingAction.Break));
        Assert.Equal("DownArrow", page.Shown(1, BindingAction.Break));
        Assert.Equal(MenuPage.Controls, page.Menu.Menu.Navigator.Current);
        // the message goes after two seconds; Escape with no capture goes back as everywhere in the menu
        page.Menu.Host.RunSeconds(2.1f);
        Assert.Equal("", page.Setup.Message(0));
        page.Tap(KeyCode.Escape);
        Assert.Equal(MenuPage.Settings, page.Menu.Menu.Navigator.Current);
    }

    [Theory]
    [InlineData(1, BindingAction.Left, KeyCode.LeftArrow, "Key is already used")] // its own key
    [InlineData(1, BindingAction.Left, KeyCode.E, "Key is already used")]         // player 2's accelerate
    [InlineData(2, BindingAction.Respawn, KeyCode.H, "Key is already used")]
    [InlineData(1, BindingAction.Left, KeyCode.Joystick1Button3, "Joystick button is not allowed")]
    [InlineData(1, BindingAction.Left, KeyCode.Mouse1, "Mouse button is not allowed")]
    public void Refused_keys_keep_the_binding_and_say_why(int player, BindingAction action, KeyCode key, string message)
    {
        var page = new RemapPage();
        string before = page.Stored(player, Keys, action);
        page.Select(player, action);
        page.Tap(key);
        // For the keyboard the label shows the very text that is stored, so one remembered value
        // checks both. The refusal also ends the capture: trying another key means selecting the
        // action again.
        Assert.Equal(before, page.Stored(player, Keys, action));
        Assert.Equal(before, page.Shown(player, action));
        Assert.Equal(message, page.Setup.Message(player - 1));
        Assert.False(page.Setup.IsCapturing);
    }

    [Fact]
    public void Pad_bindings_follow_the_rules_for_axes_buttons_and_whose_pad()
    {
        var page = new RemapPage(pads: 2);
        page.Setup.ControllerType(0);
        page.Setup.ControllerType(1);

        // a full stick on player 1's left steering writes the same axis to left and right
        page.Select(1, BindingAction.Left);
        // A push to the negative end is stored as the bare axis name, without a sign. That is why
        // left and right can share one entry text.
        page.Input.SetAxis("Joystick1Axis3", -1f);
        page.Menu.Host.RunFrames(1);
        // The stick is centred again before the next capture opens; left at -1 it would still be
        // pushed when the page next waits for an input.
        page.Input.SetAxis("Joystick1Axis3", 0f);
        Assert.Equal("Joystick1Axis3", page.Stored(1, Pad, BindingAction.Left));
        Assert.Equal("Joystick1Axis3", page.Stored(1, Pad, BindingAction.Right));
        page.Menu.Host.RunFrames(2);

        // respawn takes only a button
        page.Select(2, BindingAction.Respawn);
        // The axis belongs to player 2's own pad, so the refusal can only be about its kind:
        // respawn keeps Joystick2Button19.
        page.Input.SetAxis("Joystick2Axis4", 1f);
        page.Menu.Host.RunFrames(1);
        page.Input.SetAxis("Joystick2Axis4", 0f);
        Assert.Equal("You need to use a Joystick button", page.Setup.Message(1));
        Assert.Equal("Joystick2Button19", page.Stored(2, Pad, BindingAction.Respawn));
        page.Menu.Host.RunFrames(2);

        // player 1 cannot bind with the second pad
        page.Select(1, BindingAction.Acceleration);
        // Here the kind is right, as a button may accelerate, and only the pad number is wrong.
        page.Tap(KeyCode.Joystick2Button5);
        Assert.Equal("You need to use Joystick 1", page.Setup.Message(0));
        Assert.Equal("Joystick1Axis6", page.Stored(1, Pad, BindingAction.Acceleration));

        // a button already bound for the player is refused instead of bound twice
        page.Select(1, BindingAction.Other);
        // Button 19 is player 1's respawn button on the pad, so it is taken. The stored text stays
        // empty, not "(absent)": the action has an entry with nothing bound to it.
        page.Tap(KeyCode.Joystick1Button19);
        Assert.Equal("Key is already used", page.Setup.Message(0));
        Assert.Equal("", page.Stored(1, Pad, BindingAction.Other));

        // a free button is taken
        page.Select(1, BindingAction.Other);
        page.Tap(KeyCode.Joystick1Button4);
        Assert.Equal("Joystick1Button4", page.Stored(1, Pad, BindingAction.Other));
    }

    [Fact]
    public void A_gamepad_needs_the_players_pad_connected()
    {
        var page = new RemapPage(pads: 1);
        // Only pad index 0 is connected. Player 2 would need index 1, so the request is turned
        // down and the keyboard stays in force, while the same call for player 1 goes through.
        page.Setup.ControllerType(1);
        Assert.Equal(InputDeviceChoice.Keyboard, page.Setup.Devices[1]);
        page.Setup.ControllerType(0);
        Assert.Equal(InputDeviceChoice.Gamepad, page.Setup.Devices[0]);
        Assert.Equal("Gamepad", page.Setup.Views[0]!.ChooserLabel!.Text);
        // the gamepad view shows the menu buttons' rows, the keyboard view hides them
        Assert.True(page.Setup.Views[0]!.Rows[(int)BindingAction.Pause].ActiveSelf);
        Assert.False(page.Setup.Views[1]!.Rows[(int)BindingAction.Pause].ActiveSelf);
    }

    [Fact]
    public void The_reset_button_restores_every_default_and_answers_the_pads_select_button()
    {
        var page = new RemapPage(pads: 1);
        // A binding is changed first, so that the reset has something to undo; on untouched
        // defaults the checks below would pass without it.
        page.Select(1, BindingAction.Acceleration);
        page.Tap(KeyCode.W);
        Assert.Equal("W", page.Stored(1, Keys, BindingAction.Acceleration));

        var reset = page.Menu.Menu.Controls.Reset;
        Assert.Equal(SetupInputs.NavigationTag, reset.GameObject.Tag);
        page.Menu.Menu.Events.SetSelectedGameObject(reset.GameObject);
        // The pad's select button works on the focused reset button although player 1 is still set
        // to the keyboard.
        page.Tap(KeyCode.Joystick1Button16);
        Assert.Equal("UpArrow", page.Stored(1, Keys, BindingAction.Acceleration));
        Assert.Equal("UpArrow", page.Shown(1, BindingAction.Acceleration));
        // 36 is two players times two devices times the nine actions named in these tests. HasKey
        // also counts entries holding an empty text, such as player 2's keyboard pause.
        Assert.Equal(36, Game.State.SettingsKeys.AllBindingKeys().Count(k => page.Menu.Host.Settings.HasKey(k)));
    }

    [Fact]
    public void A_car_drives_with_the_new_binding_in_the_next_race()
    {
        var page = new RemapPage();
        page.Select(1, BindingAction.Acceleration);
        page.Tap(KeyCode.W);
        page.Tap(KeyCode.Escape); // leave the page
        // The race below runs in a host with its own store, so the menu's store is kept here to
        // copy the bindings from.
        var menuStore = page.Menu.Host.Settings;

        var (host, race) = TestScenes.LoadGrid(s =>
        {
            TestScenes.Race(s, "Arcade", 1);
            foreach (var key in Game.State.SettingsKeys.AllBindingKeys()) s.SetString(key, menuStore.GetString(key, ""));
        });
        host.FrameTime = 0.02f;
        // At 0.02 s a frame this is about 210 frames before the throttle key goes down, and about
        // 75 more follow with it held.
        host.RunSeconds(4.2f);
        var car = race.Manager.Cars[0]!;
        Assert.Equal(KeyCode.W, car.Human.ThrottleKey);
        host.ScriptedInput.Press(KeyCode.W);
        host.RunSeconds(1.5f);
        Assert.True(car.Body!.Velocity.Length() > 1f, $"speed {car.Body.Velocity.Length()}");
    }

    /// <summary>
    /// The pressed and the stored name agree in each row: a binding is kept as the plain input
    /// name, and an axis carries no direction. The inputs differ from the defaults, so a car still
    /// on its old binding would stand still.
    /// </summary>
    public static TheoryData<int, InputDeviceChoice, string, string> NewAccelerators => new()
    {
        // player, device, what is pressed while the page waits ("Joystick1Axis3" pushed fully, or a key or pad button), stored
        { 1, Keys, "W", "W" },
        { 2, Keys, "I", "I" },
        { 1, Pad, "Joystick1Axis3", "Joystick1Axis3" },
        { 2, Pad, "Joystick2Axis4", "Joystick2Axis4" },
        { 1, Pad, "Joystick1Button0", "Joystick1Button0" },
        { 2, Pad, "Joystick2Button3", "Joystick2Button3" },
    };

    [Theory]
    [MemberData(nameof(NewAccelerators))]
    public void Each_kind_of_new_accelerator_drives_that_players_car_in_the_next_race(int player, InputDeviceChoice device, string input, string stored)
    {
        var page = new RemapPage(pads: 2);
        // The keyboard rows skip this, as the keyboard is in force when the page opens. Player 2
        // becomes index 1, which is why two pads are connected.
        if (device == Pad) page.Setup.ControllerType(player - 1);
        page.Select(player, BindingAction.Acceleration);
        Press(page.Input, input, true);
        page.Menu.Host.RunFrames(1);
        Press(page.Input, input, false);
        page.Menu.Host.RunFrames(2);
        Assert.Equal(stored, page.Stored(player, device, BindingAction.Acceleration));
        page.Tap(KeyCode.Escape);
        var menuStore = page.Menu.Host.Settings;

        var (host, race) = TestScenes.LoadGrid(s =>
        {
            TestScenes.Race(s, "Arcade", 2);
            foreach (var key in Game.State.SettingsKeys.AllBindingKeys()) s.SetString(key, menuStore.GetString(key, ""));
        });
        // Pads connected to the menu's host are unknown to this one, so they are connected again
        // for the pad rows.
        host.ScriptedInput.SetGamepad(0, "Pad 1");
        host.ScriptedInput.SetGamepad(1, "Pad 2");
        host.FrameTime = 0.02f;
        host.RunSeconds(4.2f);
        // The input stays down for the whole run, unlike the short press that answered the
        // capture.
        Press(host.ScriptedInput, input, true);
        host.RunSeconds(1.5f);
        var driven = race.Manager.Cars[player - 1]!;
        // Picks the opposite car: player 1 gives index 1 and player 2 gives index 0. It has to
        // stay nearly still, which shows that the input reaches one player only.
        var other = race.Manager.Cars[2 - player]!;
        Assert.True(driven.Body!.Velocity.Length() > 1f, $"player {player} speed {driven.Body.Velocity.Length()}");
        Assert.True(other.Body!.Velocity.Length() < 0.2f, $"the other player's speed {other.Body.Velocity.Length()}");
    }

    /// <summary>
    /// Sets or clears an input by its stored name. A name containing "Axis" becomes a stick value,
    /// so "Joystick1Axis3" goes to 1 or back to 0; other names, such as "W" or "Joystick1Button0",
    /// are looked up as a key code.
    /// </summary>
    private static void Press(ScriptedInput input, string what, bool down)
    {
        if (what.Contains("Axis", StringComparison.Ordinal)) input.SetAxis(what, down ? 1f : 0f);
        else input.Set(KeyNames.Find(what), down);
    }

    [Fact]
    public void Leaving_the_page_hands_the_new_bindings_to_cars_in_play()
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1));
        host.RunFrames(2);
        var car = race.Manager.Cars[0]!;
        host.Settings.SetString("PP_1_Desktop_Acceleration", "W");
        // A car keeps the keys it was given, so the changed store alone does not reach it.
        Assert.Equal(KeyCode.UpArrow, car.Human.ThrottleKey);
        var updater = race.Manager.GameObject.Scene!.CreateObject("Updater").AddComponent<UpdateCarSettingInUI>();
        // No frame runs between this call and the check, so the car must have its new key by the
        // time the call returns.
        updater.UpdateAllCarInputsWhenExitInputMenu();
        Assert.Equal(KeyCode.W, car.Human.ThrottleKey);
    }

    [Fact]
    public void A_rebound_pad_back_and_select_work_at_once_and_the_old_buttons_no_longer_do()
    {
        var page = new RemapPage(pads: 1);
        page.Setup.ControllerType(0);
        page.Select(1, BindingAction.Back);
        page.Tap(KeyCode.Joystick1Button4);
        Assert.Equal("Joystick1Button4", page.Stored(1, Pad, BindingAction.Back));
        page.Select(1, BindingAction.Validate, with: KeyCode.Return);
        page.Tap(KeyCode.Joystick1Button5);
        Assert.Equal("Joystick1Button5", page.Stored(1, Pad, BindingAction.Validate));
        page.Menu.Host.RunFrames(2);

        // the old back button (B) leaves nothing now; the new one leaves the page straight away
        page.Tap(KeyCode.Joystick1Button17);
        Assert.Equal(MenuPage.Controls, page.Menu.Menu.Navigator.Current);
        page.Tap(KeyCode.Joystick1Button4);
        Assert.Equal(MenuPage.Settings, page.Menu.Menu.Navigator.Current);

        // and the new select button presses the focused button (the controls page's way in)
        page.Menu.Menu.Events.SetSelectedGameObject(page.Menu.Host.Find("btn_Controls"));
        // Button 16 selected until Validate was rebound to button 5; with the way in focused it
        // must now leave the settings page open.
        page.Tap(KeyCode.Joystick1Button16);
        Assert.Equal(MenuPage.Settings, page.Menu.Menu.Navigator.Current);
        page.Tap(KeyCode.Joystick1Button5);
        Assert.Equal(MenuPage.Controls, page.Menu.Menu.Navigator.Current);
    }

    [Fact]
    public void The_menus_first_start_writes_the_defaults()
    {
        var page = new RemapPage();
        // RemapPage stores no bindings itself, and Stored answers "(absent)" for a missing key. An
        // empty text therefore proves that the menu wrote the entry, with no key bound.
        Assert.Equal("", page.Stored(2, Keys, BindingAction.Pause));
        Assert.Equal("Joystick2Button16", page.Stored(2, Pad, BindingAction.Validate));
    }
}
