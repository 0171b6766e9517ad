using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Game.Input;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Input;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Settings;

/// <summary>
/// The remapping page: each player picks the keyboard or the gamepad and rebinds an action by focusing it,
/// pressing Enter (or clicking, or the pad's select button) and then the new key, pad button or pad axis. Every
/// accepted change is stored at once; refusals keep the old binding and say why for two seconds. Present in the
/// main menu from its start, so it also writes the default bindings on the very first run.
/// </summary>
public sealed partial class SetupInputs : Component
{
    public const string ActionTag = "btnRemapInput";
    public const string NavigationTag = "btnNavigationInputMenu";
    public const string DefaultButtonName = "Btn_DefaultValue";
    public const float MessageSeconds = 2f;
    private const float FullAxis = 0.99f;

    /// <summary>The page reacts to input only while it is open.</summary>
    public bool IsActive { get; private set; }
    public bool IsCapturing => _capture is not null;

    public EventSystem? Events { get; private set; }
    /// <summary>The menu's page navigator: held off during a capture so the key pressed (Escape, the pad's back) does not also leave the page.</summary>
    public MenuNavigator? Navigator;
    public DefaultInputsValues? Defaults;

    public readonly PlayerBindings[] Bindings = [new PlayerBindings(1), new PlayerBindings(2)];
    public readonly InputDeviceChoice[] Devices = [InputDeviceChoice.Keyboard, InputDeviceChoice.Keyboard];
    public readonly RemapView?[] Views = new RemapView?[2];

    /// <summary>The action button last rebound ("Btn_Left_J1").</summary>
    public string CurrentButtonToModify { get; private set; } = "";

    private readonly List<string> _gamepadNames = new();
    private readonly double[] _messageEnds = [double.NaN, double.NaN];
    private Capture? _capture;
    private bool _releaseNavigator;
    [NotCopied] private TeamSelection? _teams;

    private static readonly string[][] AxisNames = MakeNames("Axis", 1, 10);
    private static readonly KeyCode[][] PadButtons = [Buttons(1), Buttons(2)];
    private static readonly KeyCode[] MouseButtons = [KeyCode.Mouse0, KeyCode.Mouse1, KeyCode.Mouse2, KeyCode.Mouse3, KeyCode.Mouse4, KeyCode.Mouse5, KeyCode.Mouse6];

    private sealed class Capture(int player, BindingAction action, InputDeviceChoice device, KeyCode startKey, bool startPointer)
    {
        public readonly int Player = player;
        public readonly BindingAction Action = action;
        public readonly InputDeviceChoice Device = device;
        public readonly KeyCode StartKey = startKey;
        public readonly bool StartPointer = startPointer;
        /// <summary>Set once the input that started the capture has been let go: only then can a new input bind.</summary>
        public bool Armed;
        /// <summary>Axes already fully over when the capture was armed; they count only after they come back.</summary>
        public readonly bool[,] HeldAxes = new bool[2, 10];
    }

    protected override void Awake() => _teams = Host.Services.Get<TeamSelection>();

    protected override void Start()
    {
        Events = Host.Find("EventSystem")?.GetComponent<EventSystem>();
        if (Events is null) Host.Log.Info("Qorvel Creator : You need an EventSystem gameObject on your scene");
        if (!Host.Settings.HasKey(SettingsKeys.BindingsWrittenMarker)) DefaultInputsParameters();
        else LoadInputsValues();
        ShowKeyboardForBoth();
    }

    /// <summary>The page is opened: the stored bindings, both players on the keyboard.</summary>
    public void InitWhenButtonInputsIsPressed()
    {
        LoadInputsValues();
        ShowKeyboardForBoth();
    }

    public void EnableDisabledSetupInput(bool enabled)
    {
        // the key or click that opened the page is still down in the frame it opens: it must not start a capture
        if (enabled && !IsActive) _shownInFrame = Host.Time.FrameCount;
        IsActive = enabled;
    }

    [NotCopied] private long _shownInFrame = -1;

    public void LoadInputsValues()
    {
        foreach (var b in Bindings) b.Load(Host.Settings);
    }

    /// <summary>Write all the default bindings (the reset button) and show them.</summary>
    public void DefaultInputsParameters()
    {
        InputBindingDefaults.DefaultInputsParameters(Host.Settings, Defaults, Host.Log);
        LoadInputsValues();
        RefreshView(0);
        RefreshView(1);
        UpdateGamepadChecker();
    }

    /// <summary>The reset button: the defaults, and a word that they are back.</summary>
    public void ResetToDefaults()
    {
        CancelCapture();
        DefaultInputsParameters();
        for (int p = 0; p < 2; p++) NewTextInfo(p, Text(GameTexts.DefaultsRestored));
    }

    private void ShowKeyboardForBoth()
    {
        Devices[0] = Devices[1] = InputDeviceChoice.Keyboard;
        RefreshView(0);
        RefreshView(1);
    }

    /// <summary>Switch a player (0 or 1) between keyboard and gamepad; the gamepad needs that player's pad connected.</summary>
    public void ControllerType(int playerIndex)
    {
        if (_capture is not null) return;
        if (Devices[playerIndex] == InputDeviceChoice.Keyboard && ConnectedPads() <= playerIndex)
        {
            NewTextInfo(playerIndex, Text(GameTexts.NoGamepad));
            return;
        }
        Devices[playerIndex] = Devices[playerIndex] == InputDeviceChoice.Keyboard ? InputDeviceChoice.Gamepad : InputDeviceChoice.Keyboard;
        RefreshView(playerIndex);
    }

    /// <summary>Stop a capture and every message (the page is left).</summary>
    public void StopAllCaptures()
    {
        CancelCapture();
        for (int p = 0; p < 2; p++)
        {
            _messageEnds[p] = double.NaN;
            if (Views[p]?.Info is { } info) info.Text = "";
        }
    }

    /// <summary>Show a message under a player's column for two seconds; a newer one replaces it.</summary>
    public void NewTextInfo(int playerIndex, string text)
    {
        if (Views[playerIndex]?.Info is not { } info) return;
        info.Text = text;
        _messageEnds[playerIndex] = Host.Time.UnscaledTime + MessageSeconds;
    }

    /// <summary>The message shown to a player right now ("" when none).</summary>
    public string Message(int playerIndex) => Views[playerIndex]?.Info?.Text ?? "";

    protected override void Update()
    {
        if (_releaseNavigator)
        {
            // a frame after the capture ended: the key that ended it is no longer "down" for the navigator
            _releaseNavigator = false;
            if (Events is not null) Events.SendNavigationEvents = true;
            if (Navigator is not null) Navigator.Enabled = true;
        }
        double now = Host.Time.UnscaledTime;
        for (int p = 0; p < 2; p++)
        {
            if (double.IsNaN(_messageEnds[p]) || now < _messageEnds[p]) continue;
            _messageEnds[p] = double.NaN;
            if (Views[p]?.Info is { } info) info.Text = "";
        }
        if (!IsActive) return;
        if (_capture is { } capture) RunCapture(capture);
        else WatchFocus();
    }

    private string Text(GameTexts.Entry entry) => entry.In(_teams?.IsEnglish ?? true);

    private int ConnectedPads()
    {
        int n = 0;
        foreach (var name in Host.Input.GamepadNames)
            if (!string.IsNullOrEmpty(name)) n++;
        return n;
    }

    private static string[][] MakeNames(string kind, int from, int to)
    {
        var names = new string[2][];
        for (int g = 0; g < 2; g++)
        {
            names[g] = new string[to - from + 1];
            for (int m = from; m <= to; m++) names[g][m - from] = $"Joystick{g + 1}{kind}{m}";
        }
        return names;
    }

    private static KeyCode[] Buttons(int pad)
    {
        var keys = new KeyCode[20];
        for (int b = 0; b < 20; b++) keys[b] = KeyNames.Find($"Joystick{pad}Button{b}");
        return keys;
    }
}
