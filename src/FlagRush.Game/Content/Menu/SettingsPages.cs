/*
 * Builds the settings and key-binding pages for two hosts: the main menu and the paused race.
 * BuildPanel and BuildRemap make the shared content, and BuildSettings, BuildControls and
 * BuildRacePages wrap it in a frame and connect it to their host's way of changing pages. Controls
 * are created first, then handed to the manager components, and Chain links the focus last because
 * it needs the complete panel. Entered and Left bracket the time a binding page is open, called
 * from the navigator's event in the menu and from a page watcher in the race.
 */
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
    /// <summary>
    /// Repeats the shared panel's parts flat and adds the music and the website button. Controls
    /// here is the button that opens the binding page, not the page itself.
    /// </summary>
    public sealed record SettingsPage(Button Language, Button Controls, GameObject Section, SettingsSlider Volume,
        SettingsToggle Sound, AudioManager Audio, ToggleSoundManager Mute, ManageAudio Music, Button ModeButtons,
        Button ModeTilt, SettingsSlider Sensitivity, ControlsManager ControlsManager, PicturePanel Picture, Button Website);

    /// <summary>The game's web page, opened from the settings page.</summary>
    public const string WebsiteAddress = "https://flagrush.example.org/";

    /// <summary>The quality buttons with their check marks and the resolution arrows, label and validate button.</summary>
    public sealed record PicturePanel(QualitySelector Selector, Button[] Levels, GameObject[] Checkmarks, Button Smaller, Button Larger, Label Resolution, Button Apply);

    /// <summary>What the main menu's settings page and the race's pause settings page share.</summary>
    public sealed record SettingsPanel(GameObject Panel, SettingsSlider Volume, SettingsToggle Sound, GameObject SoundButton, AudioManager Audio,
        ToggleSoundManager Mute, Button ModeButtons, Button ModeTilt, SettingsSlider Sensitivity, ControlsManager ControlsManager,
        PicturePanel Picture, Button? Language, Button Controls, Button StandIn);

    /// <summary>
    /// Always passes a language callback, so the panel's Language button exists and the
    /// null-forgiving uses of it below hold. Frame likewise makes a Back button by default.
    /// </summary>
    public static SettingsPage BuildSettings(Scene scene, CanvasGroup group, MenuNavigator nav, MainMenuInit init)
    {
        var frame = Frame(group, GameTexts.Settings, nav);
        var section = Rect(frame.Body, "SettingsSection", r => r.Stretch());
        // The managers go on a scene object of their own rather than under the page, so hiding the
        // settings page does not deactivate them. The race does the opposite in BuildRacePages.
        var p = BuildPanel(section, scene.CreateObject("AudioManager"), init.ChangeLanguage, () => nav.Go(MenuPage.Controls));

        var musicObject = scene.CreateObject("MenuMusic");
        var musicSource = musicObject.AddComponent<AudioSource>();
        musicSource.Clip = MenuMusic.Loop();
        musicSource.Loop = true;
        musicSource.Volume = 0.6f;
        var music = musicObject.AddComponent<ManageAudio>();
        music.FadeInAtStart = true;
        // Needs BuildPanel to have run, since that is where the click source and its clip are
        // made.
        music.Sounds.Add(p.Mute.Click!.Clip!);
        nav.PageShown += page => { if (page == MenuPage.Loading) music.AudioFadeOut(); };

        // in the title band, opposite Back: the settings panel fills the page below
        var web = MenuButton(group.GameObject, "btn_Website", GameTexts.Website, At(TopRight, new Vector2(-60, 40), new Vector2(520, 96), new Vector2(1, 0)), null, 32);
        // The button was made without a click action because the component that opens the address
        // sits on the button's own object and can only be added once that exists.
        var address = web.GameObject.AddComponent<OpenWebAddress>();
        address.Address = WebsiteAddress;
        web.AddListener(address.Open);

        // Chain comes first because it points Controls down to Back; the next lines then slip the
        // website button in between. The path becomes Controls, website, Back, while down from
        // Language still goes straight to Back.
        Chain(frame.Back!, p);
        p.Controls.SelectOnDown = web.GameObject;
        web.SelectOnUp = p.Controls.GameObject;
        web.SelectOnDown = frame.Back!.GameObject;
        init.SettingsSection = section;
        nav.FirstFocus[(int)MenuPage.Settings] = p.Volume.GameObject;
        return new SettingsPage(p.Language!, p.Controls, section, p.Volume, p.Sound, p.Audio, p.Mute, music, p.ModeButtons, p.ModeTilt, p.Sensitivity, p.ControlsManager, p.Picture, web);
    }

    /// <summary>
    /// The sound, touch-control and picture settings under <paramref name="parent"/>, with their components on
    /// <paramref name="managers"/>; the language row only where <paramref name="changeLanguage"/> is given.
    /// </summary>
    public static SettingsPanel BuildPanel(GameObject parent, GameObject managers, Action? changeLanguage, Action openControls)
    {
        // The panel is 760 high and holds rows 0 to 6. The last row's buttons start at 660 - 40 =
        // 620 and end at 704, so a further row would not fit.
        var panel = Panel(parent, "Panel", At(Centre, new Vector2(0, -10), new Vector2(1500, 760))).GameObject;

        Caption(panel, "VolumeCaption", GameTexts.Volume, RowY(0));
        var volume = Slider(panel, "Slider_Volume", RowY(0), 0f, 1f, 0.05f, null);
        Caption(panel, "SoundCaption", GameTexts.Sound, RowY(1));
        var (sound, soundButton) = Toggle(panel, "Mute", RowY(1));

        Caption(panel, "ModeCaption", GameTexts.ControlMode, RowY(2));
        var modeButtons = MenuButton(panel, "btn_ControlsButtons", GameTexts.ModeButtons, RowAt(60, RowY(2), 300), null, 40);
        var modeTilt = MenuButton(panel, "btn_ControlsTilt", GameTexts.ModeTilt, RowAt(390, RowY(2), 300), null, 40);
        var sensitivityCaption = Caption(panel, "SensitivityCaption", GameTexts.TiltSensitivity, RowY(3)).GameObject;
        // The invariant culture keeps the decimal point the same on every system, for example
        // "1.25". The narrower width ends the track at 360 and starts its value at 390, which
        // leaves room for the button at 505.
        var sensitivity = Slider(panel, "Slider_Gyro", RowY(3), 0.5f, 6f, 0.25f, v => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), width: 300);
        // on a computer the mouse's offset from the window centre, or a pad's stick, stands in for tilting the device
        var standIn = MenuButton(panel, "btn_TiltStandIn", GameTexts.TiltStandInNames[0], RowAt(505, RowY(3), 220), null, 30);
        // Frees the label from the text table so that ControlsManager can write to it.
        var standInLabel = Caption(standIn.GameObject, "txt");
        var modeMarks = new[] { Mark(modeButtons.GameObject), Mark(modeTilt.GameObject) };

        var picture = BuildPicture(panel, managers);

        Button? language = null;
        // Without a callback the left half of the last row stays empty; the Controls button keeps
        // its place at 390 either way.
        if (changeLanguage is not null)
        {
            Caption(panel, "LanguageCaption", GameTexts.Language, RowY(6));
            language = MenuButton(panel, "btn_Language", GameTexts.LanguageSwitch, RowAt(60, RowY(6), 300), changeLanguage, 40);
        }
        var controls = MenuButton(panel, "btn_Controls", GameTexts.RebindControls, RowAt(390, RowY(6), 300), openControls, 34);

        // The manager holds both controls, and their events lead back to it: moving the slider
        // changes the global volume, flipping the toggle mutes or unmutes.
        var audio = managers.AddComponent<AudioManager>();
        audio.Slider = volume;
        audio.Toggle = sound;
        volume.ValueChanged += audio.ChangeGlobalVolume;
        sound.Flipped += audio.MuteUnmuteAudio;

        // The click source sits on the toggle's own object, beside the component that uses it.
        // BuildSettings also takes the clip from here for the music component.
        var click = soundButton.AddComponent<AudioSource>();
        click.Clip = MenuMusic.Click();
        var mute = soundButton.AddComponent<ToggleSoundManager>();
        mute.Click = click;
        mute.AudioListener = audio;
        mute.Toggle = sound;

        var manager = managers.AddComponent<ControlsManager>();
        manager.ControlsButtons = modeButtons;
        manager.ControlsGyro = modeTilt;
        manager.GyroSlider = sensitivity;
        // The caption is a sibling of the slider, not a child, so it would not disappear along
        // with it; the manager therefore gets its own reference.
        manager.SliderImage = sensitivityCaption;
        manager.ButtonsMark = modeMarks[0];
        manager.TiltMark = modeMarks[1];
        manager.StandInButton = standIn;
        manager.StandInLabel = standInLabel;
        return new SettingsPanel(panel, volume, sound, soundButton, audio, mute, modeButtons, modeTilt, sensitivity, manager, picture, language, controls, standIn);
    }

    /// <summary>
    /// Fills rows 4 and 5 of the panel. The selector goes on the managers object and must exist
    /// before the buttons, whose actions call it.
    /// </summary>
    private static PicturePanel BuildPicture(GameObject panel, GameObject managers)
    {
        var selector = managers.AddComponent<QualitySelector>();
        Caption(panel, "QualityCaption", GameTexts.Quality, RowY(4));
        // The number of buttons follows the table of names. Three fit: at 60, 280 and 500, each
        // 200 wide, the last ends at 700, inside the panel's half-width of 750. A fourth would run
        // from 720 to 920.
        var levels = new Button[GameTexts.QualityLevelNames.Length];
        var checks = new GameObject[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = MenuButton(panel, $"btn_Quality_{i}", GameTexts.QualityLevelNames[i], RowAt(60 + i * 220, RowY(4), 200), null, 36);
            checks[i] = Mark(levels[i].GameObject);
            // Both lists grow together, so one index means the same level in each.
            selector.QualityButtons.Add(levels[i]);
            selector.QualityCheckmarks.Add(checks[i]);
        }

        Caption(panel, "ResolutionCaption", GameTexts.Resolution, RowY(5));
        // The arrows only step the choice by one down or up; ValidateResolution is called from the
        // Apply button alone.
        var smaller = MenuButton(panel, "btn_ResolutionDown", GameTexts.ResolutionSmaller, RowAt(60, RowY(5), 84), () => selector.ChooseResolution(-1), 40);
        var label = Label(panel, "txt_Resolution", "", At(Top, new Vector2(154, RowY(5) - 40), new Vector2(252, 84), new Vector2(0, 0)), 40, true);
        var larger = MenuButton(panel, "btn_ResolutionUp", GameTexts.ResolutionLarger, RowAt(416, RowY(5), 84), () => selector.ChooseResolution(1), 40);
        var apply = MenuButton(panel, "btn_ResolutionApply", GameTexts.Apply, RowAt(520, RowY(5), 200), selector.ValidateResolution, 36);
        selector.ResolutionLabel = label;
        // Sets left and right with wrap-round for both rows. Up and down are left to Chain, which
        // knows the rows above and below.
        Row(levels);
        Row(smaller, larger, apply);
        return new PicturePanel(selector, levels, checks, smaller, larger, label, apply);
    }

    /// <summary>The focus paths: down the first column from the back button, across each row.</summary>
    public static void Chain(Button back, SettingsPanel p)
    {
        // The button at the foot of the first column: Language in the menu, Controls in the race,
        // where there is no language row.
        var first = (Selectable?)p.Language ?? p.Controls;
        // Column lays a plain loop that includes the sensitivity slider, and the lines below
        // override parts of it, so it has to run before them. Up from Back reaches the last row,
        // and down from there returns to Back.
        Column(back, p.Volume, p.Sound, p.ModeButtons, p.Sensitivity, p.Picture.Levels[0], p.Picture.Smaller, first);
        Row(p.ModeButtons, p.ModeTilt);
        p.ModeTilt.SelectOnUp = p.Sound.GameObject;
        p.StandIn.Navigation = NavigationMode.Explicit;
        p.StandIn.SelectOnUp = p.ModeTilt.GameObject;
        p.StandIn.SelectOnDown = p.Picture.Levels[^1].GameObject;
        // The first level already got this link from Column.
        foreach (var b in p.Picture.Levels.Skip(1)) b.SelectOnDown = p.Picture.Smaller.GameObject;
        // the sensitivity row shows only in tilt mode: in button mode the focus steps straight past it
        void Wire(bool buttons)
        {
            // Needs at least two quality levels, since index 1 is read below.
            var levels = p.Picture.Levels;
            p.ModeButtons.SelectOnDown = (buttons ? levels[0] : (Selectable)p.Sensitivity).GameObject;
            p.ModeTilt.SelectOnDown = (buttons ? levels[1] : p.StandIn).GameObject;
            levels[0].SelectOnUp = (buttons ? p.ModeButtons : (Selectable)p.Sensitivity).GameObject;
            for (int i = 1; i < levels.Length; i++)
                levels[i].SelectOnUp = (buttons ? p.ModeTilt : i == levels.Length - 1 ? p.StandIn : (Selectable)p.Sensitivity).GameObject;
        }
        // Rewires the focus at each mode change, and the call below covers the mode already in
        // force. Every call of Chain adds another subscription, so it is meant to run once per
        // panel.
        p.ControlsManager.ModeShown += Wire;
        Wire(p.ControlsManager.Controls.ButtonsEnabled);
        // Larger and Apply are not in the column, so up and down are given here; left and right
        // came from BuildPicture.
        foreach (var b in new[] { p.Picture.Larger, p.Picture.Apply })
        {
            b.SelectOnUp = p.Picture.Levels[0].GameObject;
            b.SelectOnDown = first.GameObject;
        }
        // With a language button, Controls is outside the column and still needs its links.
        // Without one, Controls was itself the column's foot and Column has linked it already.
        if (p.Language is not null)
        {
            Row(p.Language, p.Controls);
            p.Controls.SelectOnUp = p.Picture.Smaller.GameObject;
            p.Controls.SelectOnDown = back.GameObject;
        }
    }

    /// <summary>
    /// The height a row is laid out around. Buttons start 40 above it and are 84 high: row 0 covers
    /// 20 to 104 and row 1 starts at 120, a gap of 16.
    /// </summary>
    private static float RowY(int row) => 60 + row * 100;

    /// <summary>The check mark of a choice in force: a gold bar along the button's foot.</summary>
    private static GameObject Mark(GameObject button) =>
        Panel(button, "Checkmark", At(Bottom, new Vector2(0, -6), new Vector2(150, 10), new Vector2(0.5f, 1)), Gold, 5).GameObject;

    /// <summary>
    /// x counts from the panel's centre to the button's left edge, so 60 with width 300 covers 60
    /// to 360 and the next button at 390 leaves a gap of 30.
    /// </summary>
    private static Action<RectTransform> RowAt(float x, float y, float width) => At(Top, new Vector2(x, y - 40), new Vector2(width, 84), new Vector2(0, 0));

    /// <summary>
    /// Right-aligned and ending at -380 + 320 = -60, while the controls start at +60, so captions
    /// and controls keep the same gap on each side of the centre.
    /// </summary>
    private static Label Caption(GameObject panel, string name, GameTexts.Entry text, float y) =>
        Text(panel, name, text, At(Top, new Vector2(-380, y - 40), new Vector2(640, 80), new Vector2(0.5f, 0)), size: 44, bold: true, align: TextAnchor.MiddleRight);

    private static SettingsSlider Slider(GameObject panel, string name, float y, float min, float max, float step, Func<float, string>? format, float width = 520)
    {
        var go = Rect(panel, name, At(Top, new Vector2(60, y - 26), new Vector2(width, 52), new Vector2(0, 0)));
        var track = go.AddComponent<Image>();
        track.Color = Color.White;
        track.CornerRadius = 26;
        var slider = go.AddComponent<SettingsSlider>();
        slider.NormalColor = ButtonIdle;
        slider.HighlightedColor = ButtonHover;
        // Not ButtonFocus as on the buttons: that is the same Accent as the fill, which would
        // vanish against a track of its own colour.
        slider.SelectedColor = ButtonHover;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Step = step;
        var fill = Panel(go, "Fill", r => r.Stretch(6, 6, 6, 6), Accent, 20).GameObject.GetComponent<RectTransform>()!;
        // Pulls the right anchor back to the left edge, so the bar starts empty; the slider then
        // receives this rectangle as its Fill.
        fill.AnchorMax = new Vector2(0, 1);
        slider.Fill = fill;
        // a child of the slider, so it hides with it (the tilt sensitivity in button mode)
        slider.ValueLabel = Label(go, "Value", "", r => r.Place(new Vector2(1, 0.5f), new Vector2(30, 0), new Vector2(180, 80), new Vector2(0, 0.5f)), 40, true, TextAnchor.MiddleLeft);
        slider.Format = format;
        return slider;
    }

    /// <summary>
    /// Returns the object along with the component because BuildPanel adds the click sound and the
    /// mute handling to that object.
    /// </summary>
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
        // the caption follows the language chosen when it is shown
        var teams = go.Scene?.Host.Services.Get<TeamSelection>();
        // The language is read at each call through the captured service. If the object has no
        // scene or the service is absent, the caption falls back to English.
        toggle.Format = on => (on ? GameTexts.On : GameTexts.Off).In(teams?.IsEnglish ?? true);
        return (toggle, go);
    }

    /// <summary>
    /// Views and Choosers have two entries each, indexed by player number minus one.
    /// </summary>
    public sealed record ControlsPage(Button Back, SetupInputs Setup, RemapView[] Views, Button[] Choosers, Button Reset, UpdateCarSettingInUI Updater);

    public static ControlsPage BuildControls(Scene scene, CanvasGroup group, MenuNavigator nav)
    {
        var frame = Frame(group, GameTexts.Controls, nav, hint: GameTexts.RemapHint);
        var page = BuildRemap(frame.Body, scene.CreateObject("SetupInputs"), frame.Back!);
        // Only the menu sets a navigator; the race builds the same content without one.
        page.Setup.Navigator = nav;
        // Runs for whichever page is shown, so Left is also called on changes that have nothing to
        // do with this page; its IsActive check ends those calls at once.
        nav.PageShown += shown =>
        {
            if (shown == MenuPage.Controls) Entered(page);
            else Left(page);
        };
        nav.FirstFocus[(int)MenuPage.Controls] = page.Views[0].Buttons[0].GameObject;
        return page;
    }

    /// <summary>The two players' columns of bindings and the reset button under <paramref name="body"/>; the components on <paramref name="setupObject"/>.</summary>
    private static ControlsPage BuildRemap(GameObject body, GameObject setupObject, Button back)
    {
        var setup = setupObject.AddComponent<SetupInputs>();
        var updater = setupObject.AddComponent<UpdateCarSettingInUI>();

        var views = new RemapView[2];
        var choosers = new Button[2];
        // p is the zero-based index for arrays and calls, while player is the one-based number
        // used in object names and in ButtonName.
        for (int p = 0; p < 2; p++)
        {
            int player = p + 1;
            float x = p == 0 ? -470 : 470;
            var column = Panel(body, $"Column_J{player}", At(Top, new Vector2(x, 10), new Vector2(880, 640), new Vector2(0.5f, 0))).GameObject;
            Text(column, "Name", player == 1 ? GameTexts.Player1 : GameTexts.Player2, At(Top, new Vector2(-200, 14), new Vector2(400, 64), new Vector2(0.5f, 0)), size: 44, bold: true, color: MenuLook.Gold);
            // A for loop has one variable for all its rounds, so a lambda capturing p would see 2
            // by the time of a click. This copy belongs to one round and keeps 0 or 1.
            int index = p;
            var chooser = MenuButton(column, $"Btn_Choose_Controller_J{player}", GameTexts.Keyboard, At(Top, new Vector2(200, 14), new Vector2(360, 64), new Vector2(0.5f, 0)), () => setup.ControllerType(index), 34);
            chooser.GameObject.Tag = SetupInputs.NavigationTag;
            var chooserLabel = Caption(chooser.GameObject, "txt");
            choosers[p] = chooser;

            var view = new RemapView { Info = Label(column, "Info", "", At(Top, new Vector2(0, 590), new Vector2(840, 44), new Vector2(0.5f, 0)), 32, true, color: MenuLook.Gold), Chooser = chooser, ChooserLabel = chooserLabel };
            // Rows are 54 apart from 94 and 50 high, so the ninth ends at 94 + 8 * 54 + 50 = 576,
            // above the info line at 590. A tenth would overlap it.
            for (int a = 0; a < PlayerBindings.ActionCount; a++)
            {
                // The cast and the lookup in ActionNames rely on the actions being numbered from 0
                // without gaps and on the names standing in the same order.
                var action = (BindingAction)a;
                var row = Rect(column, $"Row_{action}_J{player}", At(Top, new Vector2(0, 94 + a * 54), new Vector2(840, 50), new Vector2(0.5f, 0)));
                Text(row, "Caption", GameTexts.ActionNames[a], r => r.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(380, 50), new Vector2(0, 0.5f)), size: 32, align: TextAnchor.MiddleLeft, color: Muted);
                var button = MenuButton(row, SetupInputs.ButtonName(player, action), GameTexts.Unbound, r => r.Place(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(400, 48), new Vector2(1, 0.5f)), null, 30);
                button.GameObject.Tag = SetupInputs.ActionTag;
                view.Buttons[a] = button;
                view.Rows[a] = row;
                // Detaches the caption from the text table, so the label can show the bound input.
                view.InputNames[a] = Caption(button.GameObject, "txt");
            }
            views[p] = view;
            // The page record and SetupInputs share this one view object, so both see the same
            // buttons and labels.
            setup.Views[p] = view;
        }
        // Sits at 668, below the two columns, which end at 10 + 640 = 650.
        var reset = MenuButton(body, SetupInputs.DefaultButtonName, GameTexts.DefaultBindings, At(Top, new Vector2(0, 668), new Vector2(480, 84), new Vector2(0.5f, 0)), setup.ResetToDefaults, 38);
        reset.GameObject.Tag = SetupInputs.NavigationTag;
        return new ControlsPage(back, setup, views, choosers, reset, updater);
    }

    internal static void Entered(ControlsPage page)
    {
        page.Setup.InitWhenButtonInputsIsPressed();
        page.Setup.EnableDisabledSetupInput(true);
    }

    /// <summary>Leaving the page: captures end and every car in play takes up the bindings just stored.</summary>
    internal static void Left(ControlsPage page)
    {
        // Without this check, showing any other menu page would run the car update as well.
        if (!page.Setup.IsActive) return;
        page.Setup.StopAllCaptures();
        page.Setup.EnableDisabledSetupInput(false);
        page.Updater.UpdateAllCarInputsWhenExitInputMenu();
    }

    public sealed record RacePages(SettingsPanel Settings, Button SettingsBack, ControlsPage Controls);

    /// <summary>
    /// The race's pause settings and controls pages: the main menu's settings (without the language, which is
    /// chosen in the menu) and its remapping page, over the paused race. Their components sit under the pages,
    /// so they wake when a page is first opened and cost a race nothing until then.
    /// </summary>
    public static RacePages BuildRacePages(PageSwitcher pages)
    {
        // The page lists are indexed by RacePage, so the switcher must already hold its pages when
        // this runs.
        var settingsGroup = pages.Pages[(int)FlagRush.Game.Race.RacePage.Settings];
        var controlsGroup = pages.Pages[(int)FlagRush.Game.Race.RacePage.Controls];
        var pausePage = pages.Pages[(int)FlagRush.Game.Race.RacePage.Pause].GameObject.Transform;

        // the controls page is reached from the pause page or from the settings; back returns where the player came from,
        // and each page opens with a button focused so the keys and pads work it at once
        bool controlsFromSettings = false;
        // This and the flag above are locals captured by the lambdas below, so they live as long
        // as the pages. It names the button to focus at the next opening of the settings, and null
        // means the volume slider.
        GameObject? settingsFocus = null;
        void Focus(GameObject? go)
        {
            // The event system is looked up at each call; when none is found, the focus stays as
            // it is.
            if (go is not null) pages.Host.FindComponent<EventSystem>()?.SetSelectedGameObject(go);
        }
        // Searched by name when the player goes back, so the pause page's buttons need not exist
        // yet while these pages are built.
        GameObject? PauseButton(string name) => pausePage.FindDeep(name)?.GameObject;
        void ToPause(string from)
        {
            pages.Show(FlagRush.Game.Race.RacePage.Pause);
            Focus(PauseButton(from));
        }

        var (settingsBody, settingsBack) = RaceFrame(settingsGroup, GameTexts.Settings, null, () => ToPause("btn_PauseSettings"));
        var settings = BuildPanel(settingsBody, Rect(settingsGroup.GameObject, "AudioManager", r => r.Stretch()), null, () =>
        {
            // Remembers the way in, so that Back on the controls page returns to the settings and
            // not to the pause page.
            controlsFromSettings = true;
            pages.Show(FlagRush.Game.Race.RacePage.Controls);
        });
        Chain(settingsBack, settings);
        var settingsWatcher = settingsGroup.GameObject.AddComponent<RemapPageWatcher>();
        settingsWatcher.Entered = () =>
        {
            // Coming back from the controls page puts the focus on the Controls button again.
            // Clearing the value afterwards makes the next plain opening start at the volume.
            Focus(settingsFocus ?? settings.Volume.GameObject);
            settingsFocus = null;
        };

        var (controlsBody, controlsBack) = RaceFrame(controlsGroup, GameTexts.Controls, GameTexts.RemapHint, () =>
        {
            // The flag is read before any page change, because leaving the controls page clears
            // it. The focus target is likewise stored before Show, so the settings page finds it
            // on opening.
            if (!controlsFromSettings)
            {
                ToPause("btn_PauseControls");
                return;
            }
            settingsFocus = settings.Controls.GameObject;
            pages.Show(FlagRush.Game.Race.RacePage.Settings);
        });
        var controls = BuildRemap(controlsBody, Rect(controlsGroup.GameObject, "SetupInputs", r => r.Stretch()), controlsBack);
        var watcher = controlsGroup.GameObject.AddComponent<RemapPageWatcher>();
        watcher.Entered = () =>
        {
            Entered(controls);
            Focus(controls.Views[0].Buttons[0].GameObject);
        };
        watcher.Left = () =>
        {
            Left(controls);
            // Reset on leaving, so a later visit straight from the pause page is not sent back to
            // the settings.
            controlsFromSettings = false;
        };
        return new RacePages(settings, settingsBack, controls);
    }

    /// <summary>A page frame over the paused race: a dimmed backdrop, the title and a back button.</summary>
    private static (GameObject Body, Button Back) RaceFrame(CanvasGroup group, GameTexts.Entry title, GameTexts.Entry? hint, Action back)
    {
        var page = group.GameObject;
        // The menu's backdrop colour at 0.92 opacity, which leaves the race faintly visible behind
        // the page.
        Panel(page, "Backdrop", r => r.Stretch(), new Color(Backdrop.R, Backdrop.G, Backdrop.B, 0.92f), 0);
        Text(page, "Title", title, At(Top, new Vector2(0, 30), new Vector2(1300, 120), new Vector2(0.5f, 0)), size: 80, bold: true, shadow: true);
        var backButton = MenuButton(page, "btn_Back", GameTexts.Back, At(TopLeft, new Vector2(60, 40), new Vector2(260, 96)), back, 40);
        if (hint is not null)
            Text(page, "HintKeys", hint, At(Bottom, new Vector2(0, -30), new Vector2(1800, 44), new Vector2(0.5f, 1)), size: 30, color: Muted);
        // The same insets as the body in MenuLook.Frame, 180 at the top and 110 at the bottom, so
        // the shared panels are laid out alike in the menu and in the race.
        return (Rect(page, "Body", r => r.Stretch(0, 180, 0, 110)), backButton);
    }

    /// <summary>The caption of a menu button as a plain label named "txt" (it shows a binding, not a text of the table).</summary>
    private static Label Caption(GameObject button, string name)
    {
        // Relies on MenuButton naming its caption "Text". After the rename that child is no longer
        // found, so a second call on the same button would fail.
        var text = button.Transform.Find("Text")!.GameObject;
        text.Name = name;
        // Clearing the entry unties the label from the table, which would otherwise supply its
        // text.
        if (text.GetComponent<LocalizedLabel>() is { } localized) localized.Text = null;
        return text.GetComponent<Label>()!;
    }
}
