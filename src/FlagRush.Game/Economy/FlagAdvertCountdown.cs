using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Economy;

/// <summary>
/// Every physics step, the flags advert button or, while the cooldown runs, the countdown in its place with the
/// time left ("4 : 7"). The menu puts it where the flags read-out is.
/// </summary>
public sealed class FlagAdvertCountdown : Component
{
    public GameObject? AddFlags { get; set; }
    public GameObject? FlagCountdown { get; set; }
    public Label? FlagCountdownText { get; set; }

    [NotCopied] private FlagAdvertCooldown _cooldown = null!;

    protected override void Awake() => _cooldown = Host.Services.Require<FlagAdvertCooldown>(this);

    protected override void OnEnable() => Refresh();

    protected override void FixedUpdate() => Refresh();

    private void Refresh()
    {
        _cooldown.Update();
        bool shown = _cooldown.IsButtonShown;
        AddFlags?.SetActive(shown);
        FlagCountdown?.SetActive(!shown);
        if (FlagCountdownText is not null && !ReferenceEquals(FlagCountdownText.Text, _cooldown.CountdownText))
            FlagCountdownText.Text = _cooldown.CountdownText;
    }
}
