using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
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

    [NotCopied] private ControlSettings? _controls;
    [NotCopied] private TeamSelection? _teams;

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
        if (SettingsKeys.ButtonsEnabled.Read(Host.Settings) == 1) ButtonsEnabled();
        else GyroEnabled();
        Controls.GyroSensitivity = SettingsKeys.GyroSensitivity.Read(Host.Settings);
        GyroSlider?.SetWithoutNotify(Controls.GyroSensitivity);
    }

    protected override void Update()
    {
        // the slider is the one source of the sensitivity while the page exists; its last position is kept
        if (GyroSlider is null || GyroSlider.Value == Controls.GyroSensitivity) return;
        Controls.GyroSensitivity = GyroSlider.Value;
        SettingsKeys.GyroSensitivity.Write(Host.Settings, GyroSlider.Value);
    }

    public void ButtonsEnabled()
    {
        Controls.ButtonsEnabled = true;
        GyroSlider?.GameObject.SetActive(false);
        SliderImage?.SetActive(false);
    }

    public void GyroEnabled()
    {
        Controls.ButtonsEnabled = false;
        GyroSlider?.GameObject.SetActive(true);
        SliderImage?.SetActive(true);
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
