/*
 * Walks through the settings and controls pages opened from a paused race, and checks what takes
 * effect at once and what waits. PausedRace brings a one-player arcade race past its countdown and
 * onto the pause page. Tests then press buttons directly or send scripted keys, run a few frames,
 * and read the page shown, the focus, the settings store and the car. Volume, picture and the
 * pad's back button apply immediately; a driving key reaches the car when the controls page is
 * left, and the tilt mode with the next race's car.
 */
using FlagRush.Game.Race;
using FlagRush.Game.Settings;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Input;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Tests.Settings;

public class PauseSettingsTests
{
    /// <summary>
    /// Pausing the game and showing the pause page are separate calls, and both are needed. The two
    /// frames after them let the page settle before a test presses anything on it.
    /// </summary>
    private static (HeadlessHost Host, Content.Race.RaceSceneBuilder.RaceScene Race) PausedRace()
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1));
        host.FrameTime = 0.02f;
        host.RunSeconds(4.2f); // past the countdown
        race.Pause!.PauseGame();
        race.Hud.Canvas.Pages.Show(RacePage.Pause);
        host.RunFrames(2);
        return (host, race);
    }

    /// <summary>
    /// Finds the button by name anywhere below the root and presses it without going through keys
    /// or focus. A wrong name fails here with a null reference.
    /// </summary>
    private static void PressPauseButton(GameObject root, string name, HeadlessHost host)
    {
        root.Transform.FindDeep(name)!.GameObject.GetComponent<Button>()!.Press();
        host.RunFrames(2);
    }

    [Fact]
    public void The_pause_settings_page_sets_the_volume_the_picture_and_the_touch_mode_of_a_race()
    {
        var (host, race) = PausedRace();
        var pages = race.Hud.Canvas.Pages;
        PressPauseButton(pages.Pages[(int)RacePage.Pause].GameObject, "btn_PauseSettings", host);
        Assert.Equal((int)RacePage.Settings, pages.CurrentPage);
        var settings = race.Settings!.Settings;
        Assert.Null(settings.Language); // the language is the menu's

        settings.Volume.Value = 0.4f;
        Assert.Equal(0.4f, host.Audio.MasterVolume, 3);
        // The -1 default cannot be mistaken for a stored value, so this fails if the slider never
        // wrote its key. The reads of picture quality and touch mode below rely on the same
        // default.
        Assert.Equal(0.4f, host.Settings.GetFloat("GlobalVolume", -1f), 3);

        settings.Picture.Levels[1].Press();
        Assert.Equal(1, host.Settings.GetInt(FlagRush.Platform.Rendering.DisplaySettings.QualityKey, -1));
        Assert.Equal([false, true, false], settings.Picture.Checkmarks.Select(c => c.ActiveSelf));

        settings.ModeTilt.Press();
        host.RunFrames(2);
        // Tilt is stored as 0 under ButtonsEnabled, and choosing it brings up the sensitivity
        // slider.
        Assert.Equal(0, host.Settings.GetInt("ButtonsEnabled", -1));
        Assert.True(settings.Sensitivity.GameObject.ActiveSelf);

        // back to the pause page, and the race resumes where it was
        race.Settings.SettingsBack.Press();
        host.RunFrames(2);
        Assert.Equal((int)RacePage.Pause, pages.CurrentPage);
    }

    [Fact]
    public void A_binding_changed_from_the_pause_page_drives_the_car_once_the_page_is_left()
    {
        var (host, race) = PausedRace();
        var pages = race.Hud.Canvas.Pages;
        var car = race.Manager.Cars[0]!;
        PressPauseButton(pages.Pages[(int)RacePage.Pause].GameObject, "btn_PauseControls", host);
        Assert.Equal((int)RacePage.Controls, pages.CurrentPage);
        var controls = race.Settings!.Controls;
        Assert.True(controls.Setup.IsActive);

        // Return on the focused button starts the wait for a key. It is released for a frame
        // before W goes down, so that W is the key captured and not Return.
        race.Hud.Canvas.Events.SetSelectedGameObject(controls.Views[0].Buttons[(int)BindingAction.Acceleration].GameObject);
        host.ScriptedInput.Press(KeyCode.Return);
        host.RunFrames(1);
        host.ScriptedInput.Release(KeyCode.Return);
        host.RunFrames(1);
        host.ScriptedInput.Press(KeyCode.W);
        host.RunFrames(1);
        host.ScriptedInput.Release(KeyCode.W);
        host.RunFrames(2);
        Assert.Equal("W", host.Settings.GetString("PP_1_Desktop_Acceleration", ""));
        Assert.Equal(KeyCode.UpArrow, car.Human.ThrottleKey); // not until the page is left

        // opened from the pause page, back returns there
        race.Settings.Controls.Back.Press();
        host.RunFrames(2);
        Assert.Equal((int)RacePage.Pause, pages.CurrentPage);
        Assert.False(controls.Setup.IsActive);
        Assert.Equal(KeyCode.W, car.Human.ThrottleKey);

        race.Hud.ResumeButton.GetComponent<Button>()!.Press();
        host.RunFrames(2);
        // W stays held for the whole 1.5 s, so a speed above 1 shows that the new key drives the
        // car.
        host.ScriptedInput.Press(KeyCode.W);
        host.RunSeconds(1.5f);
        Assert.True(car.Body!.Velocity.Length() > 1f, $"speed {car.Body.Velocity.Length()}");
    }

    [Fact]
    public void Tilt_chosen_in_a_race_waits_for_the_next_car_which_steers_by_tilt_at_the_new_sensitivity()
    {
        var (host, race) = PausedRace();
        var pages = race.Hud.Canvas.Pages;
        PressPauseButton(pages.Pages[(int)RacePage.Pause].GameObject, "btn_PauseSettings", host);
        var settings = race.Settings!.Settings;
        settings.ModeTilt.Press();
        host.RunFrames(1);
        settings.Sensitivity.Value = 4.5f;
        host.RunFrames(2);
        var car = race.Manager.Cars[0]!;
        // The running car keeps the mode and gain it started with, although both settings have
        // changed.
        Assert.True(car.Human.ButtonsEnabled);
        Assert.Equal(3f, car.Human.TiltGain);

        // the pause's restart makes the next race's cars
        race.Settings.SettingsBack.Press();
        host.RunFrames(2);
        race.Hud.PauseRestartButton.GetComponent<Button>()!.Press();
        host.RunFrames(3);
        // The manager is looked up again through the host, because race still refers to the scene
        // from before the restart.
        var next = host.FindComponent<RaceManager>()!.Cars[0]!;
        Assert.NotSame(car, next);
        Assert.False(next.Human.ButtonsEnabled);
        Assert.Equal(4.5f, next.Human.TiltGain);
        var controls = host.Find("Canvas_MobileButtons")!.Transform;
        // With tilt steering the left button is hidden, while btn_Break2 stays on screen.
        Assert.False(controls.FindDeep("btn_Left")!.GameObject.ActiveInHierarchy);
        Assert.True(controls.FindDeep("btn_Break2")!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_pad_back_button_rebound_in_a_race_steps_back_through_the_pause_pages_at_once()
    {
        var (host, race) = PausedRace();
        host.ScriptedInput.SetGamepad(0, "Pad 1");
        var pages = race.Hud.Canvas.Pages;
        PressPauseButton(pages.Pages[(int)RacePage.Pause].GameObject, "btn_PauseSettings", host);
        // Controls is opened from the settings page here and not from the pause page, which is why
        // stepping back later passes through settings first.
        race.Settings!.Settings.Controls.Press();
        host.RunFrames(2);
        var controls = race.Settings.Controls;
        // From here on a captured button is stored under a Pad key, as the check below shows,
        // where the keyboard test got a Desktop one.
        controls.Setup.ControllerType(0);
        race.Hud.Canvas.Events.SetSelectedGameObject(controls.Views[0].Buttons[(int)BindingAction.Back].GameObject);
        Tap(host, KeyCode.Return);
        Tap(host, KeyCode.Joystick1Button4);
        Assert.Equal("Joystick1Button4", host.Settings.GetString("PP_1_Pad_Back", ""));
        // the button just bound is not also taken as a step back
        Assert.Equal((int)RacePage.Controls, pages.CurrentPage);

        Tap(host, KeyCode.Joystick1Button17); // the old back button
        Assert.Equal((int)RacePage.Controls, pages.CurrentPage);
        // Each tap goes back one page: controls to settings, settings to pause, and pause to the
        // race, where the last step also resumes it.
        Tap(host, KeyCode.Joystick1Button4);
        Assert.Equal((int)RacePage.Settings, pages.CurrentPage);
        Tap(host, KeyCode.Joystick1Button4);
        Assert.Equal((int)RacePage.Pause, pages.CurrentPage);
        Tap(host, KeyCode.Joystick1Button4);
        Assert.Equal((int)RacePage.RaceDisplay, pages.CurrentPage);
        Assert.False(race.Manager.IsPaused);
        // on the race itself the back button pauses nothing
        Tap(host, KeyCode.Joystick1Button4);
        Assert.False(race.Manager.IsPaused);
    }

    [Fact]
    public void The_pause_pages_open_with_a_button_focused_and_back_returns_to_the_button_that_opened_them()
    {
        var (host, race) = PausedRace();
        var events = race.Hud.Canvas.Events;
        // Reads the selection afresh at each call, so it can be compared before and after a page
        // change.
        string Focused() => events.CurrentSelected?.Name ?? "(none)";
        var pause = race.Hud.Canvas.Pages.Pages[(int)RacePage.Pause].GameObject;

        PressPauseButton(pause, "btn_PauseControls", host);
        Assert.Equal("Btn_Left_J1", Focused());
        Tap(host, KeyCode.Escape);
        Assert.Equal("btn_PauseControls", Focused());

        PressPauseButton(pause, "btn_PauseSettings", host);
        Assert.Equal("Slider_Volume", Focused());
        // Focus is moved to the button first because Return acts on the selected object. The
        // button is also where the focus must be after Escape.
        events.SetSelectedGameObject(race.Settings!.Settings.Controls.GameObject);
        Tap(host, KeyCode.Return);
        Assert.Equal((int)RacePage.Controls, race.Hud.Canvas.Pages.CurrentPage);
        Assert.Equal("Btn_Left_J1", Focused());
        Tap(host, KeyCode.Escape);
        Assert.Equal((int)RacePage.Settings, race.Hud.Canvas.Pages.CurrentPage);
        Assert.Equal("btn_Controls", Focused());
        Tap(host, KeyCode.Escape);
        Assert.Equal("btn_PauseSettings", Focused());
    }

    /// <summary>
    /// Holds the key down for one frame and lets two pass after the release, so that a page change
    /// or a captured binding has settled before the next tap or check.
    /// </summary>
    private static void Tap(HeadlessHost host, KeyCode key)
    {
        host.ScriptedInput.Press(key);
        host.RunFrames(1);
        host.ScriptedInput.Release(key);
        host.RunFrames(2);
    }
}
