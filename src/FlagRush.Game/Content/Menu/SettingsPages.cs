using System.Numerics;
using FlagRush.Game.Content.Sounds;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Game.Settings;
using FlagRush.Platform.Audio;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Menu.MenuLook;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Menu;

/// <summary>The main menu's settings page (sound, touch controls, language) and its controls page (rebinding).</summary>
public static class SettingsPages
{
    public sealed record SettingsPage(Button Language, Button Controls, GameObject Section, SettingsSlider Volume,
        SettingsToggle Sound, AudioManager Audio, ToggleSoundManager Mute, ManageAudio Music, Button ModeButtons,
        Button ModeTilt, SettingsSlider Sensitivity, ControlsManager ControlsManager, Button Website);

    /// <summary>The game's web page, opened from the settings page.</summary>
    public const string WebsiteAddress = "https://flagrush.example.org/";

    public static SettingsPage BuildSettings(Scene scene, CanvasGroup group, MenuNavigator nav, MainMenuInit init)
    {
        var frame = Frame(group, GameTexts.Settings, nav);
        var section = Rect(frame.Body, "SettingsSection", r => r.Stretch());
        var panel = Panel(section, "Panel", At(Centre, new Vector2(0, -10), new Vector2(1500, 700))).GameObject;

        Caption(panel, "VolumeCaption", GameTexts.Volume, 70);
        var volume = Slider(panel, "Slider_Volume", 70, 0f, 1f, 0.05f, null);
        Caption(panel, "SoundCaption", GameTexts.Sound, 180);
        var (sound, soundButton) = Toggle(panel, "Mute", 180);

        Caption(panel, "ModeCaption", GameTexts.ControlMode, 290);
        var modeButtons = MenuButton(panel, "btn_ControlsButtons", GameTexts.ModeButtons, At(Top, new Vector2(60, 250), new Vector2(300, 84), new Vector2(0, 0)), null, 40);
        var modeTilt = MenuButton(panel, "btn_ControlsTilt", GameTexts.ModeTilt, At(Top, new Vector2(390, 250), new Vector2(300, 84), new Vector2(0, 0)), null, 40);
        var sensitivityCaption = Caption(panel, "SensitivityCaption", GameTexts.TiltSensitivity, 400).GameObject;
        var sensitivity = Slider(panel, "Slider_Gyro", 400, 0.5f, 6f, 0.25f, v => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));

        Caption(panel, "LanguageCaption", GameTexts.Language, 510);
        var language = MenuButton(panel, "btn_Language", GameTexts.LanguageSwitch, At(Top, new Vector2(60, 470), new Vector2(300, 84), new Vector2(0, 0)), init.ChangeLanguage, 40);
        var controls = MenuButton(panel, "btn_Controls", GameTexts.RebindControls, At(Top, new Vector2(390, 470), new Vector2(300, 84), new Vector2(0, 0)), () => nav.Go(MenuPage.Controls), 34);

        var web = MenuButton(panel, "btn_Website", GameTexts.Website, At(Top, new Vector2(60, 590), new Vector2(630, 84), new Vector2(0, 0)), null, 34);
        var address = web.GameObject.AddComponent<OpenWebAddress>();
        address.Address = WebsiteAddress;
        web.AddListener(address.Open);

        var audioObject = scene.CreateObject("AudioManager");
        var audio = audioObject.AddComponent<AudioManager>();
        audio.Slider = volume;
        audio.Toggle = sound;
        volume.ValueChanged += audio.ChangeGlobalVolume;
        sound.Flipped += audio.MuteUnmuteAudio;

        var click = soundButton.AddComponent<AudioSource>();
        click.Clip = MenuMusic.Click();
        var mute = soundButton.AddComponent<ToggleSoundManager>();
        mute.Click = click;
        mute.AudioListener = audio;
        mute.Toggle = sound;

        var musicObject = scene.CreateObject("MenuMusic");
        var musicSource = musicObject.AddComponent<AudioSource>();
        musicSource.Clip = MenuMusic.Loop();
        musicSource.Loop = true;
        musicSource.Volume = 0.6f;
        var music = musicObject.AddComponent<ManageAudio>();
        music.FadeInAtStart = true;
        music.Sounds.Add(click.Clip);
        nav.PageShown += page => { if (page == MenuPage.Loading) music.AudioFadeOut(); };

        var manager = audioObject.AddComponent<ControlsManager>();
        manager.ControlsButtons = modeButtons;
        manager.ControlsGyro = modeTilt;
        manager.GyroSlider = sensitivity;
        manager.SliderImage = sensitivityCaption;

        Column(frame.Back!, volume, sound, modeButtons, sensitivity, language, web);
        Row(modeButtons, modeTilt);
        Row(language, controls);
        modeTilt.SelectOnUp = sound.GameObject;
        modeTilt.SelectOnDown = sensitivity.GameObject;
        controls.SelectOnUp = sensitivity.GameObject;
        controls.SelectOnDown = web.GameObject;
        init.SettingsSection = section;
        nav.FirstFocus[(int)MenuPage.Settings] = volume.GameObject;
        return new SettingsPage(language, controls, section, volume, sound, audio, mute, music, modeButtons, modeTilt, sensitivity, manager, web);
    }

    private static Label Caption(GameObject panel, string name, GameTexts.Entry text, float y) =>
        Text(panel, name, text, At(Top, new Vector2(-380, y - 40), new Vector2(640, 80), new Vector2(0.5f, 0)), size: 44, bold: true, align: TextAnchor.MiddleRight);

    private static SettingsSlider Slider(GameObject panel, string name, float y, float min, float max, float step, Func<float, string>? format)
    {
        var go = Rect(panel, name, At(Top, new Vector2(60, y - 26), new Vector2(520, 52), new Vector2(0, 0)));
        var track = go.AddComponent<Image>();
        track.Color = Color.White;
        track.CornerRadius = 26;
        var slider = go.AddComponent<SettingsSlider>();
        slider.NormalColor = ButtonIdle;
        slider.HighlightedColor = ButtonHover;
        slider.SelectedColor = ButtonHover;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Step = step;
        var fill = Panel(go, "Fill", r => r.Stretch(6, 6, 6, 6), Accent, 20).GameObject.GetComponent<RectTransform>()!;
        fill.AnchorMax = new Vector2(0, 1);
        slider.Fill = fill;
        // a child of the slider, so it hides with it (the tilt sensitivity in button mode)
        slider.ValueLabel = Label(go, "Value", "", r => r.Place(new Vector2(1, 0.5f), new Vector2(30, 0), new Vector2(180, 80), new Vector2(0, 0.5f)), 40, true, TextAnchor.MiddleLeft);
        slider.Format = format;
        return slider;
    }

    private static (SettingsToggle Toggle, GameObject Object) Toggle(GameObject panel, string name, float y)
    {
        var go = Rect(panel, name, At(Top, new Vector2(60, y - 40), new Vector2(300, 84), new Vector2(0, 0)));
        var back = go.AddComponent<Image>();
        back.Color = Color.White;
        back.CornerRadius = 20;
        var toggle = go.AddComponent<SettingsToggle>();
        toggle.NormalColor = ButtonIdle;
        toggle.HighlightedColor = ButtonHover;
        toggle.SelectedColor = ButtonFocus;
        toggle.Knob = Panel(go, "Knob", At(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(52, 52), new Vector2(0, 0.5f)), Color.White, 26);
        toggle.Caption = Label(go, "txt", "", r => r.Stretch(84, 0, 12, 0), 40, true, TextAnchor.MiddleLeft);
        toggle.Format = on => (on ? GameTexts.On : GameTexts.Off).English;
        return (toggle, go);
    }

    public sealed record ControlsPage(Button Back, SetupInputs Setup, RemapView[] Views, Button[] Choosers, Button Reset, UpdateCarSettingInUI Updater);

    public static ControlsPage BuildControls(Scene scene, CanvasGroup group, MenuNavigator nav)
    {
        var frame = Frame(group, GameTexts.Controls, nav, hint: GameTexts.RemapHint);
        var setupObject = scene.CreateObject("SetupInputs");
        var setup = setupObject.AddComponent<SetupInputs>();
        setup.Navigator = nav;
        var updater = setupObject.AddComponent<UpdateCarSettingInUI>();

        var views = new RemapView[2];
        var choosers = new Button[2];
        for (int p = 0; p < 2; p++)
        {
            int player = p + 1;
            float x = p == 0 ? -470 : 470;
            var column = Panel(frame.Body, $"Column_J{player}", At(Top, new Vector2(x, 10), new Vector2(880, 640), new Vector2(0.5f, 0))).GameObject;
            Text(column, "Name", player == 1 ? GameTexts.Player1 : GameTexts.Player2, At(Top, new Vector2(-200, 14), new Vector2(400, 64), new Vector2(0.5f, 0)), size: 44, bold: true, color: MenuLook.Gold);
            int index = p;
            var chooser = MenuButton(column, $"Btn_Choose_Controller_J{player}", GameTexts.Keyboard, At(Top, new Vector2(200, 14), new Vector2(360, 64), new Vector2(0.5f, 0)), () => setup.ControllerType(index), 34);
            chooser.GameObject.Tag = SetupInputs.NavigationTag;
            var chooserLabel = Caption(chooser.GameObject, "txt");
            choosers[p] = chooser;

            var view = new RemapView { Info = Label(column, "Info", "", At(Top, new Vector2(0, 590), new Vector2(840, 44), new Vector2(0.5f, 0)), 32, true, color: MenuLook.Gold), Chooser = chooser, ChooserLabel = chooserLabel };
            for (int a = 0; a < PlayerBindings.ActionCount; a++)
            {
                var action = (BindingAction)a;
                var row = Rect(column, $"Row_{action}_J{player}", At(Top, new Vector2(0, 94 + a * 54), new Vector2(840, 50), new Vector2(0.5f, 0)));
                Text(row, "Caption", GameTexts.ActionNames[a], r => r.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(380, 50), new Vector2(0, 0.5f)), size: 32, align: TextAnchor.MiddleLeft, color: Muted);
                var button = MenuButton(row, SetupInputs.ButtonName(player, action), GameTexts.Unbound, r => r.Place(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(400, 48), new Vector2(1, 0.5f)), null, 30);
                button.GameObject.Tag = SetupInputs.ActionTag;
                view.Buttons[a] = button;
                view.Rows[a] = row;
                view.InputNames[a] = Caption(button.GameObject, "txt");
            }
            views[p] = view;
            setup.Views[p] = view;
        }
        var reset = MenuButton(frame.Body, SetupInputs.DefaultButtonName, GameTexts.DefaultBindings, At(Top, new Vector2(0, 668), new Vector2(480, 84), new Vector2(0.5f, 0)), setup.ResetToDefaults, 38);
        reset.GameObject.Tag = SetupInputs.NavigationTag;

        nav.PageShown += page =>
        {
            if (page == MenuPage.Controls)
            {
                setup.InitWhenButtonInputsIsPressed();
                setup.EnableDisabledSetupInput(true);
            }
            else if (setup.IsActive)
            {
                setup.StopAllCaptures();
                setup.EnableDisabledSetupInput(false);
                updater.UpdateAllCarInputsWhenExitInputMenu();
            }
        };
        nav.FirstFocus[(int)MenuPage.Controls] = views[0].Buttons[0].GameObject;
        return new ControlsPage(frame.Back!, setup, views, choosers, reset, updater);
    }

    /// <summary>The caption of a menu button as a plain label named "txt" (it shows a binding, not a text of the table).</summary>
    private static Label Caption(GameObject button, string name)
    {
        var text = button.Transform.Find("Text")!.GameObject;
        text.Name = name;
        if (text.GetComponent<LocalizedLabel>() is { } localized) localized.Text = null;
        return text.GetComponent<Label>()!;
    }
}
