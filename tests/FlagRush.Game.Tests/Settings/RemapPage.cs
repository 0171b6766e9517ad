using FlagRush.Game.Frontend;
using FlagRush.Game.Settings;
using FlagRush.Game.Tests.Menu;
using FlagRush.Platform.Input;

namespace FlagRush.Game.Tests.Settings;

/// <summary>The main menu opened on its controls page, with helpers that press what a player presses.</summary>
internal sealed class RemapPage
{
    public MenuHost Menu { get; }
    public SetupInputs Setup => Menu.Menu.Controls.Setup;
    public ScriptedInput Input => Menu.Host.ScriptedInput;

    public RemapPage(int pads = 0)
    {
        Menu = new MenuHost(s => s.SetInt("LanguageSelection", 0));
        for (int i = 0; i < pads; i++) Input.SetGamepad(i, $"Pad {i + 1}");
        Menu.Menu.Navigator.Go(MenuPage.Settings);
        Menu.Menu.Navigator.Go(MenuPage.Controls);
        Menu.Host.RunFrames(2);
    }

    public string Stored(int player, InputDeviceChoice device, BindingAction action) =>
        Menu.Host.Settings.GetString(PlayerBindings.Key(player, device, action), "(absent)");

    public string Shown(int player, BindingAction action) => Setup.Views[player - 1]!.InputNames[(int)action].Text;

    /// <summary>Focus an action and press Enter (held for <paramref name="holdFrames"/>), then let it go.</summary>
    public void Select(int player, BindingAction action, int holdFrames = 1, KeyCode with = KeyCode.Return)
    {
        Menu.Menu.Events.SetSelectedGameObject(Setup.Views[player - 1]!.Buttons[(int)action].GameObject);
        Input.Press(with);
        Menu.Host.RunFrames(holdFrames);
        Input.Release(with);
        Menu.Host.RunFrames(1);
    }

    public void Tap(KeyCode key) => Menu.Tap(key, 1);
}
