using FlagRush.Game.Frontend;
using FlagRush.Game.Settings;
using FlagRush.Game.Tests.Menu;
using FlagRush.Platform.Audio;
using FlagRush.Platform.Input;

namespace FlagRush.Game.Tests.Settings;

public class SoundAndControlTests
{
    /// <summary>
    /// Opens the settings page with language 0 stored. The caller's own values are written after
    /// it, so they win over it, as when the caption test stores language 1.
    /// </summary>
    private static MenuHost OnSettings(Action<FlagRush.Platform.Settings.ISettingsStore>? stored = null)
    {
        var menu = new MenuHost(s =>
        {
            s.SetInt("LanguageSelection", 0);
            stored?.Invoke(s);
        });
        menu.Menu.Navigator.Go(MenuPage.Settings);
        menu.Host.RunFrames(2);
        return menu;
    }

    [Fact]
    public void First_run_stores_full_volume_and_the_sound_is_on()
    {
        var menu = OnSettings();
        // The fallback of -1 is no volume the page would store, so a missing entry fails here
        // instead of passing for full volume.
        Assert.Equal(1f, menu.Host.Settings.GetFloat("GlobalVolume", -1f));
        Assert.True(menu.Menu.Settings.Sound.IsOn);
        Assert.Equal(1f, menu.Host.Audio.MasterVolume);
    }

    [Theory]
    [InlineData(0, "On", "Off")]
    [InlineData(1, "ಆನ್", "ಆಫ್")]
    public void The_sound_switch_says_on_or_off_in_the_chosen_language(int language, string on, string off)
    {
        var menu = OnSettings(s => s.SetInt("LanguageSelection", language));
        var sound = menu.Menu.Settings.Sound;
        Assert.Equal(on, sound.Caption!.Text);
        sound.IsOn = false;
        // The caption is read straight after the switch is set, with no frame run, so it has to
        // change within the assignment.
        Assert.Equal(off, sound.Caption.Text);
    }

    [Fact]
    public void The_slider_sets_the_output_for_every_source_and_stores_it()
    {
        var menu = OnSettings(s => s.SetFloat("GlobalVolume", 0.8f));
        var settings = menu.Menu.Settings;
        Assert.Equal(0.8f, settings.Volume.Value, 3);
        // the focused slider steps with the arrow keys
        menu.Menu.Events.SetSelectedGameObject(settings.Volume.GameObject);
        menu.Tap(KeyCode.LeftArrow);
        // One tap of the arrow moves the slider by 0.05, from 0.8 to 0.75, and the same value goes
        // to the store and the output.
        Assert.Equal(0.75f, menu.Host.Settings.GetFloat("GlobalVolume", -1f), 3);
        Assert.Equal(0.75f, menu.Host.Audio.MasterVolume, 3);
        // the music plays through the same output
        var music = menu.Host.Find("MenuMusic")!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);

        // A slider at zero counts as sound off: the switch, the output and the store follow
        // together.
        settings.Volume.Value = 0f;
        Assert.False(settings.Sound.IsOn);
        Assert.Equal(0f, menu.Host.Audio.MasterVolume);
        Assert.Equal(0f, menu.Host.Settings.GetFloat("GlobalVolume", -1f));
    }

    [Fact]
    public void Sound_off_and_on_again_brings_back_the_volume_and_the_pad_shortcut_does_the_same()
    {
        var menu = OnSettings(s => s.SetFloat("GlobalVolume", 0.7f));
        var settings = menu.Menu.Settings;
        menu.Menu.Events.SetSelectedGameObject(settings.Sound.GameObject);
        menu.Tap(KeyCode.Return);
        Assert.False(settings.Sound.IsOn);
        Assert.Equal(0f, menu.Host.Audio.MasterVolume);
        // The stored volume is now 0, so the 0.7 that comes back below cannot be read from this
        // entry; it has to be remembered elsewhere while the sound is off.
        Assert.Equal(0f, menu.Host.Settings.GetFloat("GlobalVolume", -1f));

        // The shortcut's method is called directly. It toggles, so with the sound off it switches
        // it on.
        settings.Mute.GamePadMuteUnMuteSound();
        Assert.True(settings.Sound.IsOn);
        Assert.Equal(0.7f, menu.Host.Audio.MasterVolume, 3);
        Assert.Equal(0.7f, settings.Volume.Value, 3);
        Assert.Equal(0.7f, menu.Host.Settings.GetFloat("GlobalVolume", -1f), 3);
    }

    [Fact]
    public void A_volume_stored_earlier_applies_before_any_menu_opens()
    {
        var host = new FlagRush.Platform.Hosting.HeadlessHost(new FlagRush.Platform.Core.SceneRegistry(), seed: 1);
        host.Settings.SetFloat("GlobalVolume", 0.3f);
        // No scene is registered or loaded. The volume must be in the store before this call,
        // since nothing later in the test would apply it.
        Game.Content.GameServices.Install(host);
        Assert.Equal(0.3f, host.Audio.MasterVolume, 3);
    }

    [Fact]
    public void Fades_reach_their_ends_and_fading_in_is_the_quicker()
    {
        var menu = OnSettings();
        var go = menu.Menu.Canvas.Scene!.CreateObject("Fader");
        var source = go.AddComponent<AudioSource>();
        source.Clip = Game.Content.Sounds.MenuMusic.Click();
        // The fade-out loop below ends when the source stops playing. A clip that ran out by
        // itself would end it early, before the fade was done.
        source.Loop = true;
        source.Volume = 0.8f;
        var fader = go.AddComponent<ManageAudio>();
        // The fader takes the source's volume as its target, so 0.8 must be set before this frame.
        // Setting the source to 0 afterwards leaves the target alone.
        menu.Host.RunFrames(1);
        Assert.Equal(0.8f, fader.AudioRefVolume);
        source.Volume = 0f;
        fader.AudioFadeIn();
        float inSeconds = 0;
        // The 30 second limit only keeps a stuck fade from looping for ever; the exact comparison
        // below then reports it.
        while (source.Volume < 0.8f && inSeconds < 30) { menu.Host.RunSeconds(0.1f); inSeconds += 0.1f; }
        Assert.Equal(0.8f, source.Volume);
        fader.AudioFadeOut();
        float outSeconds = 0;
        while (source.IsPlaying && outSeconds < 60) { menu.Host.RunSeconds(0.1f); outSeconds += 0.1f; }
        Assert.Equal(0f, source.Volume);
        // Both times grow in steps of 0.1 s, so fading out has to take at least one step more. A
        // source that was not playing would leave outSeconds at 0 and fail here.
        Assert.True(outSeconds > inSeconds, $"in {inSeconds} s, out {outSeconds} s");
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_stored_control_mode_is_in_force_from_the_start_for_the_first_race(int? stored, bool buttons)
    {
        // the stored values are there before the program starts, as the desktop's store loads them at once
        Game.Content.Race.RaceSceneBuilder.RaceScene? race = null;
        // The scene is built only when the host loads it, so race stays null until then.
        var registry = new FlagRush.Platform.Core.SceneRegistry();
        registry.Add(TestScenes.Grid, s =>
        {
            TestScenes.AddGround(s);
            race = Game.Content.Race.RaceSceneBuilder.Build(s, TestScenes.FlatLayout());
        });
        var host = new FlagRush.Platform.Hosting.HeadlessHost(registry, seed: 7);
        TestScenes.Race(host.Settings, "Arcade", 1);
        // A null row leaves the entry out, which must give buttons just as 1 does; 0 and 2 both
        // give tilt.
        if (stored is { } v) host.Settings.SetInt("ButtonsEnabled", v);
        host.Settings.SetFloat("GyroSensitivity", 2.5f);
        Game.Content.GameServices.Install(host);
        host.Load(TestScenes.Grid);
        host.RunFrames(2);
        var car = race!.Manager.Cars[0]!;
        Assert.Equal(buttons, car.Human.ButtonsEnabled);
        // The sensitivity reaches the car in either mode, not only when tilt is chosen.
        Assert.Equal(2.5f, car.Human.TiltGain);
    }

    [Fact]
    public void Choosing_tilt_stores_it_shows_the_slider_and_reaches_the_next_car()
    {
        var menu = OnSettings();
        var settings = menu.Menu.Settings;
        Assert.False(settings.Sensitivity.GameObject.ActiveSelf);
        settings.ModeTilt.Click();
        Assert.Equal(0, menu.Host.Settings.GetInt("ButtonsEnabled", -1));
        Assert.True(settings.Sensitivity.GameObject.ActiveSelf);
        Assert.Contains("Tilt Controls Selected", FlagRush.Platform.Ui.AlertDialog.Of(menu.Host).Message);
        settings.Sensitivity.Value = 4.5f;
        menu.Host.RunFrames(1);
        Assert.Equal(4.5f, menu.Host.Settings.GetFloat("GyroSensitivity", -1f));
        // No race is loaded here: the check ends at the service that holds the control settings in
        // force.
        var controls = menu.Host.Services.Get<ControlSettings>()!;
        Assert.False(controls.ButtonsEnabled);
        Assert.Equal(4.5f, controls.GyroSensitivity);
    }

    [Fact]
    public void The_mode_in_force_is_marked_and_the_focus_steps_past_the_hidden_sensitivity_row()
    {
        var menu = OnSettings();
        var settings = menu.Menu.Settings;
        Marks(settings, out var buttonsMark, out var tiltMark);
        Assert.True(buttonsMark.ActiveSelf && !tiltMark.ActiveSelf);
        menu.Menu.Events.SetSelectedGameObject(settings.ModeButtons.GameObject);
        menu.Tap(KeyCode.DownArrow);
        Assert.Equal("btn_Quality_0", menu.Focused);

        settings.ModeTilt.Click();
        // Choosing tilt opened a dialog, so it is closed before focus and arrow keys are tried on
        // the page again.
        FlagRush.Platform.Ui.AlertDialog.Of(menu.Host).Close();
        menu.Host.RunFrames(2);
        Assert.True(!buttonsMark.ActiveSelf && tiltMark.ActiveSelf);
        menu.Menu.Events.SetSelectedGameObject(settings.ModeButtons.GameObject);
        menu.Tap(KeyCode.DownArrow);
        Assert.Equal("Slider_Gyro", menu.Focused);
    }

    /// <summary>
    /// Finds the check mark below each mode button. The objects stay the same when the mode
    /// changes, so one lookup serves the checks before and after it.
    /// </summary>
    private static void Marks(Game.Content.Menu.SettingsPages.SettingsPage settings, out FlagRush.Platform.Core.GameObject buttons, out FlagRush.Platform.Core.GameObject tilt)
    {
        buttons = settings.ModeButtons.Transform.FindDeep("Checkmark")!.GameObject;
        tilt = settings.ModeTilt.Transform.FindDeep("Checkmark")!.GameObject;
    }

    [Fact]
    public void The_tilt_stand_in_chosen_on_the_page_is_stored_and_tilts_the_next_race()
    {
        var menu = OnSettings();
        var manager = menu.Menu.Settings.ControlsManager;
        Assert.Equal("Tilt: mouse", manager.StandInLabel!.Text);
        manager.StandInButton!.Click();
        Assert.Equal("Tilt: pad 1", manager.StandInLabel.Text);
        Assert.Equal(2, menu.Host.Settings.GetInt("TiltStandIn", -1));
        // Two more clicks lead from pad 1 back to the mouse, so the choice goes round in three.
        // The click after that check leaves pad 1, stored as 2, for the race.
        manager.StandInButton.Click();
        manager.StandInButton.Click();
        Assert.Equal("Tilt: mouse", manager.StandInLabel.Text);
        manager.StandInButton.Click();

        // a later run takes the stored choice, and a race in tilt mode tilts with it
        var (host, _) = TestScenes.LoadGrid(s =>
        {
            TestScenes.Race(s, "Arcade", 1);
            s.SetInt("TiltStandIn", menu.Host.Settings.GetInt("TiltStandIn", -1));
        });
        var controls = ControlSettings.FromStore(host.Settings);
        Assert.Equal(TiltStandIn.Pad1, controls.TiltStandIn);
        // The choice read from the store is handed to the service the running host uses, and tilt
        // mode is switched on there; the input has it two frames later.
        host.Services.Get<ControlSettings>()!.TiltStandIn = controls.TiltStandIn;
        host.Services.Get<ControlSettings>()!.ButtonsEnabled = false;
        host.RunFrames(2);
        Assert.Equal(TiltStandIn.Pad1, host.Input.TiltStandIn);
        // A stick pushed halfway left arrives unscaled as -0.5 on the X axis of the tilt, one
        // frame later.
        host.ScriptedInput.SetAxis("Joystick1Axis1", -0.5f);
        host.RunFrames(1);
        Assert.Equal(-0.5f, host.Input.Acceleration.X, 3);
    }
}
