/*
 * Holds one player's bindings in two arrays whose index, the action's number, also picks the
 * action's name in the stored key. Entries are null until Load fills them; Store then changes
 * array and store together, keeping them in step.
 */
using FlagRush.Game.State;
using FlagRush.Platform.Settings;

namespace FlagRush.Game.Settings;

/// <summary>One player's keyboard and gamepad bindings, each indexed by <see cref="BindingAction"/>: the page's mirror of the stored values.</summary>
public sealed class PlayerBindings
{
    /// <summary>
    /// Must cover BindingAction's values 0 to 8, since loops cast each index to an action.
    /// </summary>
    public const int ActionCount = 9;

    public PlayerBindings(int player) => Player = player;

    /// <summary>
    /// Counts from 1: BindingRules.CheckPad pairs pad index 0 with player 1.
    /// </summary>
    public int Player { get; }
    public string[] Desktop { get; } = new string[ActionCount];
    public string[] Gamepad { get; } = new string[ActionCount];

    /// <summary>
    /// Returns the array itself, so Store's write through it changes this object.
    /// </summary>
    public string[] For(InputDeviceChoice device) => device == InputDeviceChoice.Keyboard ? Desktop : Gamepad;

    /// <summary>
    /// The word goes into the stored key, so changing it would leave bindings saved under the old
    /// word unread.
    /// </summary>
    public static string DeviceWord(InputDeviceChoice device) => device == InputDeviceChoice.Keyboard ? "Desktop" : "Pad";

    public static string Key(int player, InputDeviceChoice device, BindingAction action) =>
        SettingsKeys.Binding(player, DeviceWord(device), SettingsKeys.BindingActions[(int)action]);

    public void Load(ISettingsStore store)
    {
        for (int a = 0; a < ActionCount; a++)
        {
            Desktop[a] = store.GetString(Key(Player, InputDeviceChoice.Keyboard, (BindingAction)a), "");
            Gamepad[a] = store.GetString(Key(Player, InputDeviceChoice.Gamepad, (BindingAction)a), "");
        }
    }

    /// <summary>Change one binding here and in the store at once.</summary>
    public void Store(ISettingsStore store, InputDeviceChoice device, BindingAction action, string value)
    {
        For(device)[(int)action] = value;
        store.SetString(Key(Player, device, action), value);
    }
}
