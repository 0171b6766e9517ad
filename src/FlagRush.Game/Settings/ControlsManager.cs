using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Input;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Settings;

/// <summary>
/// The touch-control choice on the settings page: on-screen buttons or tilt steering, and the tilt sensitivity.
/// Each choice is stored and published in the program-wide <see cref="ControlSettings"/>, which the next car made copies.
/// </summary>
public sealed class ControlsManager : Component
{
    public Button? ControlsButtons;
    public Button? ControlsGyro;
    public SettingsSlider? GyroSlider;
    /// <summary>Shown with the slider (its caption).</summary>
    public GameObject? SliderImage;
    /// <summary>The marks under the mode in force, so the choice shows once the focus has moved on.</summary>
    public GameObject? ButtonsMark, TiltMark;
    /// <summary>Shown with the slider: steps through what tilts the car on a computer (the mouse, pad 1, pad 2).</summary>
    public Button? StandInButton;
    public Label? StandInLabel;

    [NotCopied] private ControlSettings? _controls;
    [NotCopied] private TeamSelection? _teams;
    [NotCopied] private bool _standInEnglish = true;

    public ControlSettings Controls => _controls ??= Host.Services.Get<ControlSettings>() ?? Register();

    private ControlSettings Register()
    {
        var c = ControlSettings.FromStore(Host.Settings);
        Host.Services.Register(c);
        return c;
    }

    protected override void Start()
    {
        _teams = Host.Services.Get<TeamSelection>();
        ControlsButtons?.AddListener(OnClickButtons);
        ControlsGyro?.AddListener(OnClickTilt);
        StandInButton?.AddListener(NextStandIn);
        Controls.TiltStandIn = ControlSettings.StandInOf(SettingsKeys.TiltStandIn.Read(Host.Settings));
        ShowStandIn();
        if (SettingsKeys.ButtonsEnabled.Read(Host.Settings) == 1) ButtonsEnabled();
        else GyroEnabled();
        Controls.GyroSensitivity = SettingsKeys.GyroSensitivity.Read(Host.Settings);
        GyroSlider?.SetWithoutNotify(Controls.GyroSensitivity);
    }

    protected override void Update()
    {
        // the stand-in's caption follows a language chosen on the same page
        if (StandInLabel is not null && (_teams?.IsEnglish ?? true) != _standInEnglish) ShowStandIn();
        // the slider is the one source of the sensitivity while the page exists; its last position is kept
        if (GyroSlider is null || GyroSlider.Value == Controls.GyroSensitivity) return;
        Controls.GyroSensitivity = GyroSlider.Value;
        SettingsKeys.GyroSensitivity.Write(Host.Settings, GyroSlider.Value);
    }

    public void ButtonsEnabled()
    {
        Controls.ButtonsEnabled = true;
        ShowMode(buttons: true);
    }

    public void GyroEnabled()
    {
        Controls.ButtonsEnabled = false;
        ShowMode(buttons: false);
    }

    /// <summary>Raised when the page shows a mode (true: buttons), so the focus paths can step past hidden rows.</summary>
    public event Action<bool>? ModeShown;

    private void ShowMode(bool buttons)
    {
        ModeShown?.Invoke(buttons);
        GyroSlider?.GameObject.SetActive(!buttons);
        SliderImage?.SetActive(!buttons);
        StandInButton?.GameObject.SetActive(!buttons);
        ButtonsMark?.SetActive(buttons);
        TiltMark?.SetActive(!buttons);
    }

    /// <summary>The next stand-in for the tilt, stored at once; the next race tilts with it.</summary>
    public void NextStandIn()
    {
        Controls.TiltStandIn = Controls.TiltStandIn switch
        {
            TiltStandIn.Mouse => TiltStandIn.Pad1,
            TiltStandIn.Pad1 => TiltStandIn.Pad2,
            _ => TiltStandIn.Mouse,
        };
        SettingsKeys.TiltStandIn.Write(Host.Settings, (int)Controls.TiltStandIn);
        ShowStandIn();
    }

    private void ShowStandIn()
    {
        if (StandInLabel is null) return;
        int index = Math.Clamp((int)Controls.TiltStandIn - (int)TiltStandIn.Mouse, 0, GameTexts.TiltStandInNames.Length - 1);
        _standInEnglish = _teams?.IsEnglish ?? true;
        StandInLabel.Text = GameTexts.TiltStandInNames[index].In(_standInEnglish);
    }

    public void OnClickButtons()
    {
        ButtonsEnabled();
        SettingsKeys.ButtonsEnabled.Write(Host.Settings, 1);
        Alert(GameTexts.ButtonControlsSelected);
    }

    public void OnClickTilt()
    {
        GyroEnabled();
        SettingsKeys.ButtonsEnabled.Write(Host.Settings, 0);
        Alert(GameTexts.TiltControlsSelected);
    }

    private void Alert(GameTexts.Entry message)
    {
        bool english = _teams?.IsEnglish ?? true;
        AlertDialog.Of(Host).Show(GameTexts.ControlsChanged.In(english) + "\n" + message.In(english), () => ControlsButtonPress("OK"));
    }

    public void ControlsButtonPress(string buttonText) => Host.Log.Info("Button press" + buttonText);
}
