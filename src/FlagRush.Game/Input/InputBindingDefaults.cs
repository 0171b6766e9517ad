using FlagRush.Game.State;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Settings;

namespace FlagRush.Game.Input;

/// <summary>
/// Writes the 36 default input bindings. Shared by the race manager and the remapping menu,
/// which both offer these operations.
/// </summary>
public static class InputBindingDefaults
{
    // index by action: Left, Right, Acceleration, Break, Other, Respawn, Validate, Back, Pause
    private static readonly string[][] PadDefaults =
    {
        new[] { "Joystick1Axis1", "Joystick1Axis1", "Joystick1Axis6", "Joystick1Axis5", "", "Joystick1Button19", "Joystick1Button16", "Joystick1Button17", "Joystick1Button9" },
        new[] { "Joystick2Axis1", "Joystick2Axis1", "Joystick2Axis6", "Joystick2Axis5", "", "Joystick2Button19", "Joystick2Button16", "Joystick2Button17", "Joystick2Button9" },
    };

    private static readonly string[][] DesktopDefaults =
    {
        new[] { "LeftArrow", "RightArrow", "UpArrow", "DownArrow", "", "H", "", "", "" },
        new[] { "S", "F", "E", "D", "", "C", "", "", "" },
    };

    public const int Other = 4, Respawn = 5;

    /// <summary>The built-in default of one binding.</summary>
    public static string Default(int player, string device, int action) =>
        (device == "Pad" ? PadDefaults : DesktopDefaults)[player - 1][action];

    /// <summary>Write all 36 keys: from the asset when one is given, else the built-in table.</summary>
    public static void DefaultInputsParameters(ISettingsStore store, DefaultInputsValues? asset, ILog log)
    {
        if (asset is not null) InputsData(store, asset, log);
        else InputsNoData(store);
    }

    public static void InputsNoData(ISettingsStore store)
    {
        for (int p = 1; p <= 2; p++)
        {
            for (int a = 0; a < 9; a++) store.SetString(SettingsKeys.Binding(p, "Pad", SettingsKeys.BindingActions[a]), PadDefaults[p - 1][a]);
            for (int a = 0; a < 9; a++) store.SetString(SettingsKeys.Binding(p, "Desktop", SettingsKeys.BindingActions[a]), DesktopDefaults[p - 1][a]);
        }
    }

    /// <summary>
    /// Write from the asset. "Other" and the keyboard's Validate, Back and Pause are always empty.
    /// An incomplete asset is reported and the built-in table written instead, so no binding is lost.
    /// </summary>
    public static void InputsData(ISettingsStore store, DefaultInputsValues asset, ILog log)
    {
        string? fault = Check(asset);
        if (fault is not null)
        {
            log.Error($"default input bindings asset is incomplete ({fault}); the built-in defaults are written instead");
            InputsNoData(store);
            return;
        }
        for (int p = 1; p <= 2; p++)
        {
            var entry = asset.ListOfInputs[p - 1];
            for (int a = 0; a < 9; a++)
                store.SetString(SettingsKeys.Binding(p, "Pad", SettingsKeys.BindingActions[a]), a == Other ? "" : entry.Gamepad[a]);
            for (int a = 0; a < 9; a++)
                store.SetString(SettingsKeys.Binding(p, "Desktop", SettingsKeys.BindingActions[a]), a <= Respawn && a != Other ? entry.Desktop[a] : "");
        }
    }

    private static string? Check(DefaultInputsValues asset)
    {
        if (asset.ListOfInputs.Count < 2) return $"{asset.ListOfInputs.Count} player entries, 2 needed";
        for (int p = 0; p < 2; p++)
        {
            var e = asset.ListOfInputs[p];
            if (e.Gamepad.Count < 9) return $"player {p + 1} has {e.Gamepad.Count} gamepad entries, 9 needed";
            if (e.Desktop.Count < 6) return $"player {p + 1} has {e.Desktop.Count} keyboard entries, 6 needed";
        }
        return null;
    }
}
