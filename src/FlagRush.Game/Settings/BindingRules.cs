namespace FlagRush.Game.Settings;

/// <summary>
/// What the remapping page accepts. Escape is looked at before anything else, so it always cancels and can never
/// be bound, even by a player who had it bound before. A key or button already bound for the player is refused with
/// a message instead of being bound twice; only the pairs that share an axis by design (steering left and right,
/// accelerate and brake) may hold the same pad axis.
/// </summary>
public static class BindingRules
{
    /// <summary>A key pressed while a keyboard binding is being captured.</summary>
    public static BindingRefusal CheckKey(string key, PlayerBindings[] players)
    {
        if (key == "Escape") return BindingRefusal.Canceled;
        if (key.Contains("Button", StringComparison.Ordinal)) return BindingRefusal.JoystickButtonNotAllowed;
        if (key.Contains("Mouse", StringComparison.Ordinal)) return BindingRefusal.MouseButtonNotAllowed;
        // the keyboard is shared by both players, so a key bound for either one is taken (the action's own key too)
        foreach (var p in players)
            foreach (var bound in p.Desktop)
                if (bound == key) return BindingRefusal.KeyAlreadyUsed;
        return BindingRefusal.None;
    }

    /// <summary>A pad axis or button (from pad index <paramref name="pad"/>) captured for a gamepad binding.</summary>
    public static BindingRefusal CheckPad(string value, int pad, BindingAction action, PlayerBindings player)
    {
        if (pad != player.Player - 1) return BindingRefusal.WrongJoystick;
        bool axis = value.Contains("Axis", StringComparison.Ordinal);
        if (axis && action is BindingAction.Respawn or BindingAction.Validate or BindingAction.Back or BindingAction.Pause)
            return BindingRefusal.NeedJoystickButton;
        for (int a = 0; a < PlayerBindings.ActionCount; a++)
        {
            var other = (BindingAction)a;
            if (other == action || player.Gamepad[a] != value) continue;
            if (axis && SharesAxis(action, other)) continue;
            return BindingRefusal.KeyAlreadyUsed;
        }
        return BindingRefusal.None;
    }

    private static bool SharesAxis(BindingAction a, BindingAction b) =>
        (a, b) is (BindingAction.Left, BindingAction.Right) or (BindingAction.Right, BindingAction.Left)
            or (BindingAction.Acceleration, BindingAction.Break) or (BindingAction.Break, BindingAction.Acceleration);
}
