/*
 * Checks the names of the stored settings and the routines that fill in the control bindings. The
 * tests run InputsNoData, which writes the built-in table, and InputsData, which writes the values
 * of an asset, against a settings store, then read the keys back. Both must write the same 36 keys
 * in the same order. An asset that lacks a player's entry must leave the built-in values in the
 * store and one error in the log.
 */
using FlagRush.Game.Input;
using FlagRush.Game.State;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Settings;

namespace FlagRush.Game.Tests.State;

public class SettingsKeysTests
{
    [Fact]
    public void Key_names_are_unique_and_built_from_their_parts()
    {
        // Two settings with one name would overwrite each other in the store, so the distinct
        // names must number as many as the settings.
        Assert.Equal(SettingsKeys.All.Count, SettingsKeys.All.Select(k => k.Name).Distinct().Count());
        // 2 players × 2 devices (Pad, Desktop) × 9 actions = 36.
        Assert.Equal(36, SettingsKeys.AllBindingKeys().Distinct().Count());
        Assert.Equal("PP_2_Desktop_Respawn", SettingsKeys.Binding(2, "Desktop", "Respawn"));
        Assert.Equal("Player_3_CarLastSelection", SettingsKeys.PlayerCarLastSelection(3));
        Assert.Equal("Track_Hills_Lock", SettingsKeys.TrackLock("Track_Hills"));
        Assert.Equal(5, SettingsKeys.Fuel.IntDefault);
        Assert.Equal(3.0f, SettingsKeys.GyroSensitivity.FloatDefault);
    }

    [Fact]
    public void Binding_defaults_are_written_in_order_and_an_asset_overrides_them()
    {
        var store = new MemorySettingsStore();
        InputBindingDefaults.InputsNoData(store);
        Assert.All(SettingsKeys.AllBindingKeys(), k => Assert.True(store.HasKey(k)));
        Assert.Equal("Joystick1Axis6", store.GetString("PP_1_Pad_Acceleration"));
        Assert.Equal("E", store.GetString("PP_2_Desktop_Acceleration"));

        var asset = new DefaultInputsValues();
        // Each value carries its own index, so a binding read from the wrong position shows up.
        // Respawn is the sixth action, index 5, which gives Joystick1Button5 for player one's pad
        // and F on the keyboard.
        for (int p = 0; p < 2; p++)
            asset.ListOfInputs.Add(new PlayerBindingDefaults
            {
                Gamepad = Enumerable.Range(0, 9).Select(i => $"Joystick{p + 1}Button{i}").ToList(),
                Desktop = Enumerable.Range(0, 9).Select(i => ((char)('A' + i)).ToString()).ToList(),
            });
        InputBindingDefaults.InputsData(store, asset, new Log(console: false));
        // The fallback "x" would come back if the key were absent, so this also proves that the
        // key was written.
        Assert.Equal("", store.GetString("PP_1_Pad_Other", "x"));        // "Other" always empty
        Assert.Equal("Joystick1Button5", store.GetString("PP_1_Pad_Respawn"));
        Assert.Equal("F", store.GetString("PP_2_Desktop_Respawn"));
        Assert.Equal("", store.GetString("PP_1_Desktop_Validate", "x"));  // keyboard menu actions always empty
    }

    /// <summary>A store that notes the order of the keys written into it.</summary>
    private sealed class RecordingStore : ISettingsStore
    {
        private readonly MemorySettingsStore _inner = new();
        /// <summary>
        /// A key written twice is listed twice, so comparing this list catches repeats as well as a
        /// wrong order.
        /// </summary>
        public List<string> Written { get; } = new();
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        /// <summary>
        /// The three setters note the key before passing the value on; reads, deletes and commits
        /// leave no trace in the list.
        /// </summary>
        public void SetInt(string key, int value) { Written.Add(key); _inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Written.Add(key); _inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Written.Add(key); _inner.SetString(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        public void Commit() => _inner.Commit();
    }

    [Fact]
    public void Bindings_are_written_player_one_pad_then_keyboard_then_player_two_pad_then_keyboard()
    {
        // The part varies slowest and the action fastest: entry 0 is PP_1_Pad_Left, entry 9 is
        // PP_1_Desktop_Left and entry 35 is PP_2_Desktop_Pause.
        string[] expected =
        [
            .. new[] { "1_Pad", "1_Desktop", "2_Pad", "2_Desktop" }.SelectMany(part =>
                new[] { "Left", "Right", "Acceleration", "Break", "Other", "Respawn", "Validate", "Back", "Pause" }.Select(a => $"PP_{part}_{a}")),
        ];
        var table = new RecordingStore();
        InputBindingDefaults.InputsNoData(table);
        Assert.Equal(expected, table.Written);

        var asset = new DefaultInputsValues();
        // Only the order of the keys is compared here, so one repeated value will do, but each
        // list still needs its nine entries.
        for (int p = 0; p < 2; p++)
            asset.ListOfInputs.Add(new PlayerBindingDefaults
            {
                Gamepad = Enumerable.Repeat("x", 9).ToList(),
                Desktop = Enumerable.Repeat("y", 9).ToList(),
            });
        // A new recorder is needed because the list is never cleared: reusing the first would
        // leave 72 entries to compare with 36.
        var fromAsset = new RecordingStore();
        InputBindingDefaults.InputsData(fromAsset, asset, new Log(console: false));
        Assert.Equal(expected, fromAsset.Written);
    }

    [Fact]
    public void An_incomplete_asset_is_reported_and_the_built_in_table_written()
    {
        var store = new MemorySettingsStore();
        var log = new Log(console: false, keepLines: true);
        // The initialiser adds a single entry to the asset's list, where the complete assets above
        // have two.
        InputBindingDefaults.InputsData(store, new DefaultInputsValues { ListOfInputs = { new PlayerBindingDefaults() } }, log);
        // The store began empty, so this value can only have been written by the call above.
        Assert.Equal("LeftArrow", store.GetString("PP_1_Desktop_Left"));
        Assert.Single(log.Lines, l => l.StartsWith("ERROR"));
    }
}
