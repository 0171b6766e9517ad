using FlagRush.Platform.Ui;

namespace FlagRush.Game.Settings;

/// <summary>An on/off switch: pressing it flips it; the knob and caption follow the state.</summary>
public sealed class SettingsToggle : Selectable
{
    private bool _isOn;

    public Image? Knob { get; set; }
    public Label? Caption { get; set; }
    public Func<bool, string>? Format { get; set; }
    public Color OnColor { get; set; } = Color.FromHex("2FBF71");
    public Color OffColor { get; set; } = Color.FromHex("5A6272");

    /// <summary>Any change of state, by the player or by code.</summary>
    public event Action<bool>? ValueChanged;
    /// <summary>The player flipped it (pressed, clicked or the pad shortcut), with the new state.</summary>
    public event Action<bool>? Flipped;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            bool changed = value != _isOn;
            _isOn = value;
            Show();
            if (changed) ValueChanged?.Invoke(value);
        }
    }

    public void SetWithoutNotify(bool value)
    {
        _isOn = value;
        Show();
    }

    public override void Press()
    {
        if (!IsInteractableInHierarchy) return;
        IsOn = !IsOn;
        Flipped?.Invoke(_isOn);
    }

    protected override void Start() => Show();

    private void Show()
    {
        if (Knob is not null) Knob.Color = _isOn ? OnColor : OffColor;
        if (Caption is not null && Format is not null) Caption.Text = Format(_isOn);
    }
}
