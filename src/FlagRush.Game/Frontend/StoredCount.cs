using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend;

/// <summary>A label that follows a stored count (the flags on the hub), rewritten only when the count changes.</summary>
public sealed class StoredCount : Component
{
    public IntSetting? Key;
    public Label? Label;
    private int _shown = int.MinValue;

    protected override void Update()
    {
        if (Key is null || Label is null) return;
        int value = Key.Read(Host.Settings);
        if (value == _shown) return;
        _shown = value;
        Label.SetText(MenuNumbers.Of(value));
    }
}
