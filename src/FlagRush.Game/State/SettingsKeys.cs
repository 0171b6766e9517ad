namespace FlagRush.Game.State;

/// <summary>
/// Every key the game stores, declared once; readers go through these keys, never a name and a default of their own;
/// keys built from parts have a function that builds the name.
/// </summary>
public static class SettingsKeys
{
    public static readonly StringSetting GameMode = new("Which_GameMode", "", "game mode: \"Arcade\", \"TimeTrial\" or \"Championship\"");
    public static readonly IntSetting HowManyPlayers = new("HowManyPlayers", 0, "1 for solo, 2 for split screen");
    public static readonly IntSetting Difficulty = new("DifficultyChoise", 0, "0 easy, 1 medium, 2 expert");
    public static readonly IntSetting WeAreOnTrack = new("WeAreOnTrack", 0, "1 after a track scene was created; the menu then opens on the after-race page");
    public static readonly StringSetting CarPurchaseData = new("CarPurchaseData", "1", "one digit per car: 1 owned");
    public static readonly IntSetting BonusCar = new("BonusCar", 0, "1 while a car lent by an advert may be used");
    public static readonly IntSetting Fuel = new("Fuel", 5, "fuel units", OtherDefaults: "0 in the race set-up, the results and the race gate");
    public static readonly StringSetting FuelRefillTime = new("FuelRefillTime", null, "local date and time of the last fuel refill; absent reads as now");
    public static readonly StringSetting FlagRefillTime = new("FlagRefillTime", null, "local date and time the flags advert was last asked for; absent reads as now minus (cooldown + 2) minutes");
    public static readonly IntSetting CoinFlags = new("CoinFlags", 0, "flags owned");
    public static readonly IntSetting CurrentScore = new("CurrentScore", 0, "player 1's finishing time in milliseconds");
    public static readonly StringSetting LastTimeTrialPlayer = new("LastTimeTrialPlayer", null, "last name entered on the leaderboard; \"-\" is shown when absent");
    public static readonly IntSetting LastTableLoaded = new("LastTableLoaded", 0, "index of the track shown last in track selection; absent marks the very first run");
    public static readonly StringSetting ChampionshipState = new("chamionnshipState", null, "unlock flag of every championship; absent: built from each championship's unlock state at first");
    public static readonly IntSetting Team = new("ZenduTeam", 0, "0 none, 1 team A, 2 team B");
    public static readonly IntSetting LanguageSelection = new("LanguageSelection", -1, "-1 none, 0 English, 1 Kannada", OtherDefaults: "0 in the team selection");
    public static readonly IntSetting ButtonsEnabled = new("ButtonsEnabled", 1, "1 on-screen buttons, any other value tilt");
    public static readonly FloatSetting GyroSensitivity = new("GyroSensitivity", 3.0f, "tilt gain");
    public static readonly IntSetting TiltStandIn = new("TiltStandIn", 1, "what tilts the car where there is no tilt sensor: 1 the mouse, 2 pad 1's left stick, 3 pad 2's");
    public static readonly FloatSetting GlobalVolume = new("GlobalVolume", 1.0f, "master volume 0 to 1");

    /// <summary>"Player_" + slot + "_CarLastSelection": index into the slot's car list.</summary>
    public static string PlayerCarLastSelection(int slot) => $"Player_{slot}_CarLastSelection";
    public const int PlayerCarLastSelectionDefault = 0;

    /// <summary>"Player_" + slot + "_Car": name of the car object shown for the slot.</summary>
    public static string PlayerCar(int slot) => $"Player_{slot}_Car";

    /// <summary>Scene name + "_Lead": the leaderboard rows of one track.</summary>
    public static string TrackLeaderboard(string sceneName) => sceneName + "_Lead";

    /// <summary>Scene name + "_Lock": "Unlocked" when the track is playable; anything else means locked.</summary>
    public static string TrackLock(string sceneName) => sceneName + "_Lock";
    public const string UnlockedValue = "Unlocked";

    /// <summary>The nine actions of the input bindings, in their fixed order.</summary>
    public static readonly IReadOnlyList<string> BindingActions = new[] { "Left", "Right", "Acceleration", "Break", "Other", "Respawn", "Validate", "Back", "Pause" };
    public static readonly IReadOnlyList<string> BindingDevices = new[] { "Pad", "Desktop" };

    /// <summary>"PP_" + player + "_" + device + "_" + action: one input binding (read as "" when absent).</summary>
    public static string Binding(int player, string device, string action) => $"PP_{player}_{device}_{action}";

    /// <summary>Its presence alone marks the whole set of bindings as written.</summary>
    public static readonly string BindingsWrittenMarker = Binding(1, "Desktop", "Left");

    /// <summary>Every fixed-name key, for listing and checking.</summary>
    public static readonly IReadOnlyList<SettingKey> All = new SettingKey[]
    {
        GameMode, HowManyPlayers, Difficulty, WeAreOnTrack, CarPurchaseData, BonusCar, Fuel,
        FuelRefillTime, FlagRefillTime, CoinFlags, CurrentScore, LastTimeTrialPlayer, LastTableLoaded,
        ChampionshipState, Team, LanguageSelection, ButtonsEnabled, GyroSensitivity, GlobalVolume,
        TiltStandIn,
    };

    /// <summary>All 36 binding key names, players 1 and 2, pad and desktop, in action order.</summary>
    public static IEnumerable<string> AllBindingKeys()
    {
        for (int p = 1; p <= 2; p++)
            foreach (var device in BindingDevices)
                foreach (var action in BindingActions)
                    yield return Binding(p, device, action);
    }
}
