using FlagRush.Game.Content.Economy;
using FlagRush.Game.Frontend;
using FlagRush.Game.Race;
using FlagRush.Game.Settings;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Input;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Input;

/// <summary>
/// Watches the players' gamepad validate and pause buttons (which the focus system does not know)
/// and the keyboard keys P and Escape: validate presses the focused button, pause opens the race's pause page (in a scene
/// that has one). In a race Escape also steps back out: from the pause page it resumes, from the pause's settings and
/// controls it goes back a page (the menus' own navigator handles Escape there). It also lets both pads' d-pads and player 2's stick move the focus, which the focus system
/// itself does not read (it reads the arrow keys and player 1's stick).
/// </summary>
public sealed class CheckForInputs : Component
{
    /// <summary>The focus system of the scene (the object "EventSystem"), taken at start.</summary>
    public EventSystem? EventSystem { get; private set; }

    // the players' stored pad bindings, as key names such as "Joystick1Button16"
    public string ValidateButton1 { get; private set; } = "";
    public string ValidateButton2 { get; private set; } = "";
    public string PauseButton1 { get; private set; } = "";
    public string PauseButton2 { get; private set; } = "";
    public string BackButton1 { get; private set; } = "";
    public string BackButton2 { get; private set; } = "";

    /// <summary>The results display: while it shows, the pause cannot be opened.</summary>
    public GameObject? ResultsPanel { get; set; }
    /// <summary>The score-name entry panel: while it shows, the pause cannot be opened.</summary>
    public GameObject? SaveScorePanel { get; set; }

    /// <summary>False while player 2's stick does something else than moving the focus (choosing player 2's car).</summary>
    public bool Pad2StickMovesFocus { get; set; } = true;

    /// <summary>Working list: one entry per connected pad, its name, " : " and its index.</summary>
    private readonly List<string> _gamepadNames = new();

    /// <summary>The race canvas whose pause page opens (the object "Canvas_MainMenu"), found once.</summary>
    [NotCopied] private PageSwitcher? _menu;
    /// <summary>The race's pause (the object "PauseManager"); a scene without one has no pause to open.</summary>
    [NotCopied] private PauseManager? _pause;
    /// <summary>The race's remapping page: Escape that cancels a capture must not also leave the page.</summary>
    [NotCopied] private SetupInputs? _remap;
    private bool _capturedLastFrame;
    private int _pad2X, _pad2Y;

    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Distinct().OrderBy(k => (int)k).ToArray();
    private static readonly string[] KeyNames = AllKeys.Select(k => k.ToString()).ToArray();

    protected override void Start()
    {
        EventSystem = Host.Find("EventSystem")?.GetComponent<EventSystem>();
        if (EventSystem is null) Host.Log.Info("Qorvel Creator : You need an EventSystem gameObject on your scene");
        _menu = FindMenu();
        _pause = Host.Find("PauseManager")?.GetComponent<PauseManager>();
        _remap = Host.Find("SetupInputs")?.GetComponent<SetupInputs>();
        UpdateInputs();
    }

    /// <summary>Re-read the four stored pad bindings (after the remapping menu stored one).</summary>
    public void UpdateInputs()
    {
        var s = Host.Settings;
        ValidateButton1 = s.GetString(SettingsKeys.Binding(1, "Pad", "Validate"), "");
        ValidateButton2 = s.GetString(SettingsKeys.Binding(2, "Pad", "Validate"), "");
        PauseButton1 = s.GetString(SettingsKeys.Binding(1, "Pad", "Pause"), "");
        PauseButton2 = s.GetString(SettingsKeys.Binding(2, "Pad", "Pause"), "");
        BackButton1 = s.GetString(SettingsKeys.Binding(1, "Pad", "Back"), "");
        BackButton2 = s.GetString(SettingsKeys.Binding(2, "Pad", "Back"), "");
        _back1 = global::FlagRush.Platform.Input.KeyNames.Find(BackButton1);
        _back2 = global::FlagRush.Platform.Input.KeyNames.Find(BackButton2);
    }

    private KeyCode _back1, _back2;

    /// <summary>A player's pad back button went down this frame.</summary>
    private bool PadBackDown(IInputDevice input) =>
        (_back1 != KeyCode.None && input.GetKeyDown(_back1)) || (_back2 != KeyCode.None && input.GetKeyDown(_back2));

    private PageSwitcher? FindMenu() => Host.Find("Canvas_MainMenu")?.GetComponent<PageSwitcher>();

    /// <summary>The first key (ascending) that went down this frame and is a validate binding.</summary>
    public KeyCode FindValidateKey() => FindDown(ValidateButton1, ValidateButton2, null);

    /// <summary>The first key (ascending) that went down this frame and is a pause binding or P.</summary>
    public KeyCode FindPauseKey() => FindDown(PauseButton1, PauseButton2, "P");

    private KeyCode FindDown(string a, string b, string? c)
    {
        var input = Host.Input;
        for (int i = 0; i < AllKeys.Length; i++)
        {
            string name = KeyNames[i];
            if ((name == a || name == b || name == c) && input.GetKeyDown(AllKeys[i])) return AllKeys[i];
        }
        return KeyCode.None;
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (Host.Services.Get<AlertDialog>() is { HoldsInput: true }) return;
        // a capture ends on the frame its Escape goes down, before or after this runs: look at the frame before too
        bool capturing = _remap is { IsCapturing: true };
        bool escapeCancelsCapture = capturing || _capturedLastFrame;
        _capturedLastFrame = capturing;
        if (_pause is not null && !escapeCancelsCapture && Host.Services.Get<AdvertPage>() is not { IsPlaying: true })
        {
            if (input.GetKeyDown(KeyCode.Escape))
            {
                EscapeInRace();
                return;
            }
            // a pad's back button steps back through the pause's pages as Escape does; on the race it does nothing
            if (PadBackDown(input) && _menu is { IsDestroyed: false } shown && shown.CurrentPage != (int)RacePage.RaceDisplay)
            {
                EscapeInRace();
                return;
            }
        }
        MoveFocusByPads(input);
        var focused = EventSystem?.CurrentSelected;

        if (input.AnyKeyDown && focused is not null && focused.Tag == Tags.Untagged)
        {
            var key = FindValidateKey();
            if (key != KeyCode.None && key.ToString().Contains("Button", StringComparison.Ordinal))
            {
                RefreshGamepadNames(input);
                // "Joystick" + (i + 1) + "Button" + b for a connected pad i and a button b below 20
                int pad = ((int)key - (int)KeyCode.Joystick1Button0) / ButtonsPerPad;
                if (key >= KeyCode.Joystick1Button0 && pad < _gamepadNames.Count) PressFocused(focused);
                return;
            }
        }

        var pause = KeyCode.None;
        bool anyDown = input.AnyKeyDown;
        bool pauseTagged = focused is not null && focused.Tag == Tags.PauseButton;
        if ((anyDown && focused is null) || pauseTagged) pause = FindPauseKey();
        bool command =
            (anyDown && focused is null && pause == KeyCode.P) ||
            (pauseTagged && pause == KeyCode.P) ||
            (anyDown && focused is null && pause != KeyCode.None && pause.ToString().Contains("Button", StringComparison.Ordinal)) ||
            (pauseTagged && pause != KeyCode.None && pause.ToString().Contains("Button", StringComparison.Ordinal));
        if (!command || _pause is null) return;

        if (PauseAllowed()) OpenMenu();
    }

    private bool PauseAllowed()
    {
        var results = ResultsPanel;
        var saveScore = SaveScorePanel;
        bool noPanels = results is null && saveScore is null;
        bool panelsHidden = results is not null && saveScore is not null && !results.ActiveInHierarchy && !saveScore.ActiveInHierarchy;
        return noPanels || panelsHidden;
    }

    /// <summary>Escape in a race: the race display pauses, the pause page resumes, the pause's own pages go back one.</summary>
    private void EscapeInRace()
    {
        _menu ??= FindMenu();
        if (_menu is not { IsDestroyed: false } menu || menu.IsSwitching) return;
        int current = menu.CurrentPage;
        if (current < 0 || current >= menu.Pages.Count) return;
        switch ((RacePage)current)
        {
            case RacePage.RaceDisplay:
                if (PauseAllowed()) OpenMenu();
                break;
            case RacePage.Pause:
                PressOnPage(menu, current, "btn_Resume");
                break;
            case RacePage.Settings:
            case RacePage.Controls:
                PressOnPage(menu, current, "btn_Back");
                break;
        }
    }

    private static void PressOnPage(PageSwitcher menu, int page, string button) =>
        menu.Pages[page].GameObject.Transform.FindDeep(button)?.GameObject.GetComponent<Button>()?.Press();

    private const int ButtonsPerPad = 20;

    /// <summary>D-pad presses of either pad (buttons 0 to 3: up, down, left, right) and pushes of player 2's stick, one step each.</summary>
    private void MoveFocusByPads(IInputDevice input)
    {
        var events = EventSystem;
        if (events is null || !events.SendNavigationEvents) return;
        for (int pad = 0; pad < 2; pad++)
        {
            var up = KeyCode.Joystick1Button0 + pad * ButtonsPerPad;
            if (input.GetKeyDown(up)) events.Move(0, -1);
            else if (input.GetKeyDown(up + 1)) events.Move(0, 1);
            else if (input.GetKeyDown(up + 2)) events.Move(-1, 0);
            else if (input.GetKeyDown(up + 3)) events.Move(1, 0);
        }
        int x = Pad2StickMovesFocus ? Step(input.GetAxisRaw("Joystick2Axis1")) : 0, y = Step(input.GetAxisRaw("Joystick2Axis2"));
        if ((x != 0 && x != _pad2X) || (y != 0 && y != _pad2Y)) events.Move(x != _pad2X ? x : 0, y != _pad2Y ? y : 0);
        _pad2X = x;
        _pad2Y = y;
    }

    private static int Step(float v) => v > 0.5f ? 1 : v < -0.5f ? -1 : 0;

    private void RefreshGamepadNames(IInputDevice input)
    {
        _gamepadNames.Clear();
        var pads = input.GamepadNames;
        for (int i = 0; i < pads.Count; i++)
            if (!string.IsNullOrEmpty(pads[i])) _gamepadNames.Add($"{pads[i]} : {i}");
    }

    private void PressFocused(GameObject focused)
    {
        var events = EventSystem;
        if (events is not null) events.SendNavigationEvents = false;
        if (focused.Name == "Mute")
        {
            foreach (var c in focused.Components)
                if (c is IGamePadMuteToggle toggle) { toggle.GamePadMuteUnMuteSound(); break; }
        }
        else
        {
            focused.GetComponent<Button>()?.Click();
        }
        if (events is not null) events.SendNavigationEvents = true;
    }

    /// <summary>Open the race's pause page and toggle the pause.</summary>
    public void OpenMenu()
    {
        UpdateInputs();
        // a scene whose canvas came after this component started finds it at the first pause
        _menu ??= FindMenu();
        if (_menu is { IsDestroyed: false } menu)
        {
            menu.Show(RacePage.Pause);
            // the focus starts on Resume, so the arrows and a pad's d-pad walk the page at once
            if (menu.Pages[(int)RacePage.Pause].GameObject.Transform.FindDeep("btn_Resume") is { } resume && EventSystem is { } events)
            {
                events.SetSelectedGameObject(resume.GameObject);
                events.SubmitButton = "Submit";
            }
        }
        _pause ??= Host.Find("PauseManager")?.GetComponent<PauseManager>();
        _pause?.PauseGame();
    }
}
