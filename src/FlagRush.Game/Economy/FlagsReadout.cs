using System.Globalization;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Economy;

/// <summary>Shows the flags owned; follows the stored count, whoever changes it (a race result, an advert, a purchase).</summary>
public sealed class FlagsReadout : Component
{
    private int _shown = int.MinValue;

    public Label? Count { get; set; }

    protected override void OnEnable() => Refresh();
    protected override void Update() => Refresh();

    public void Refresh()
    {
        int flags = SettingsKeys.CoinFlags.Read(Host.Settings);
        if (Count is null || flags == _shown) return;
        _shown = flags;
        Count.Text = flags.ToString(CultureInfo.InvariantCulture);
    }
}
