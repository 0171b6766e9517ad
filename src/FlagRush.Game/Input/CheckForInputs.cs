using FlagRush.Game.Frontend;
using FlagRush.Game.Race;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Input;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Input;

/// <summary>
/// Watches the players' gamepad validate and pause buttons (which the focus system does not know)
/// and the keyboard key P: validate presses the focused button, pause opens the race's pause page.
/// </summary>
public sealed class CheckForInputs : Component
{
    public EventSystem? eventSystem;
    public string inputValidateJoystick1 = "";
    public string inputValidateJoystick2 = "";
    public string inputPauseJoystick1 = "";
    public string inputPauseJoystick2 = "";
    public List<string> l_gamepadNames = new();
    public GameObject? obj_Result;
    public GameObject? obj_SaveYourScore;

    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Distinct().OrderBy(k => (int)k).ToArray();
    private static readonly string[] KeyNames = AllKeys.Select(k => k.ToString()).ToArray();

    protected override void Start()
    {
        eventSystem = Host.Find("EventSystem")?.GetComponent<EventSystem>();
        if (eventSystem is null) Host.Log.Info("Qorvel Creator : You need an EventSystem gameObject on your scene");
        updateInputs();
    }

    public void updateInputs()
    {
        var s = Host.Settings;
        inputValidateJoystick1 = s.GetString(SettingsKeys.Binding(1, "Pad", "Validate"), "");
        inputValidateJoystick2 = s.GetString(SettingsKeys.Binding(2, "Pad", "Validate"), "");
        inputPauseJoystick1 = s.GetString(SettingsKeys.Binding(1, "Pad", "Pause"), "");
        inputPauseJoystick2 = s.GetString(SettingsKeys.Binding(2, "Pad", "Pause"), "");
    }

    /// <summary>The first key (ascending) that went down this frame and is a validate binding.</summary>
    public KeyCode FindTheKeyCodeUpdate() => FindDown(inputValidateJoystick1, inputValidateJoystick2, null);

    /// <summary>The first key (ascending) that went down this frame and is a pause binding or P.</summary>
    public KeyCode FindThePauseKeyCodeUpdate() => FindDown(inputPauseJoystick1, inputPauseJoystick2, "P");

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
        var focused = eventSystem?.CurrentSelected;

        if (input.AnyKeyDown && focused is not null && focused.Tag == Tags.Untagged)
        {
            var key = FindTheKeyCodeUpdate();
            if (key != KeyCode.None && key.ToString().Contains("Button", StringComparison.Ordinal))
            {
                RefreshGamepadNames(input);
                string name = key.ToString();
                for (int i = 0; i < l_gamepadNames.Count; i++)
                    for (int b = 0; b < 20; b++)
                        if (name == $"Joystick{i + 1}Button{b}") PressFocused(focused);
                return;
            }
        }

        var pause = KeyCode.None;
        bool anyDown = input.AnyKeyDown;
        bool pauseTagged = focused is not null && focused.Tag == Tags.PauseButton;
        if ((anyDown && focused is null) || pauseTagged) pause = FindThePauseKeyCodeUpdate();
        bool command =
            (anyDown && focused is null && pause == KeyCode.P) ||
            (pauseTagged && pause == KeyCode.P) ||
            (anyDown && focused is null && pause != KeyCode.None && pause.ToString().Contains("Button", StringComparison.Ordinal)) ||
            (pauseTagged && pause != KeyCode.None && pause.ToString().Contains("Button", StringComparison.Ordinal));
        if (!command) return;

        bool noPanels = obj_Result is null && obj_SaveYourScore is null;
        bool panelsHidden = obj_Result is not null && obj_SaveYourScore is not null && !obj_Result.ActiveInHierarchy && !obj_SaveYourScore.ActiveInHierarchy;
        if (noPanels || panelsHidden) F_OpenMenu();
    }

    private void RefreshGamepadNames(IInputDevice input)
    {
        l_gamepadNames.Clear();
        var pads = input.GamepadNames;
        for (int i = 0; i < pads.Count; i++)
            if (!string.IsNullOrEmpty(pads[i])) l_gamepadNames.Add($"{pads[i]} : {i}");
    }

    private void PressFocused(GameObject focused)
    {
        if (eventSystem is not null) eventSystem.SendNavigationEvents = false;
        if (focused.Name == "Mute")
        {
            foreach (var c in focused.Components)
                if (c is IGamePadMuteToggle toggle) { toggle.GamePadMuteUnMuteSound(); break; }
        }
        else
        {
            focused.GetComponent<Button>()?.Click();
        }
        if (eventSystem is not null) eventSystem.SendNavigationEvents = true;
    }

    /// <summary>Open the race's pause page and toggle the pause.</summary>
    public void F_OpenMenu()
    {
        updateInputs();
        if (Host.Find("Canvas_MainMenu")?.GetComponent<PageSwitcher>() is { } menu)
        {
            menu.Show(0);
            if (Host.Find("btn_Sound") is { } sound && eventSystem is not null)
            {
                eventSystem.SetSelectedGameObject(sound);
                eventSystem.SubmitButton = "Submit";
            }
        }
        Host.Find("PauseManager")?.GetComponent<PauseManager>()?.PauseGame();
    }
}
