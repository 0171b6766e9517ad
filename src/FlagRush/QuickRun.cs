using FlagRush.Game.State;
using FlagRush.Platform.Settings;

namespace FlagRush;

/// <summary>
/// The menu's choices for a race started from the command line (--scene, --players, --watch): an Arcade race, the
/// player count and a full tank. They hold for that run only: when it ends, each key gets back the value it had
/// (or goes again if it was absent), so the next plain launch plays as the player left it.
/// </summary>
internal sealed class QuickRun
{
    private readonly ISettingsStore _store;
    private readonly List<(string Key, bool Had, object? Value)> _saved = new();

    private QuickRun(ISettingsStore store) => _store = store;

    public static QuickRun Begin(ISettingsStore s, int? players, string? mode = null)
    {
        var run = new QuickRun(s);
        if (mode is not null) run.Set(SettingsKeys.GameMode.Name, mode);
        else if (!s.HasKey(SettingsKeys.GameMode.Name)) run.Set(SettingsKeys.GameMode.Name, GameModes.Arcade);
        if (players is { } n) run.Set(SettingsKeys.HowManyPlayers.Name, n);
        else if (!s.HasKey(SettingsKeys.HowManyPlayers.Name)) run.Set(SettingsKeys.HowManyPlayers.Name, 1);
        int fuel = s.GetInt(SettingsKeys.Fuel.Name, SettingsKeys.Fuel.IntDefault);
        if (fuel < SettingsKeys.Fuel.IntDefault) run.Set(SettingsKeys.Fuel.Name, SettingsKeys.Fuel.IntDefault);
        s.Commit();
        return run;
    }

    private void Set(string key, object value)
    {
        bool had = _store.HasKey(key);
        object? old = !had ? null : value is string ? _store.GetString(key, "") : _store.GetInt(key, 0);
        _saved.Add((key, had, old));
        if (value is string text) _store.SetString(key, text);
        else _store.SetInt(key, (int)value);
    }

    /// <summary>Put back what the run changed.</summary>
    public void End()
    {
        foreach (var (key, had, value) in _saved)
        {
            if (!had) _store.DeleteKey(key);
            else if (value is string text) _store.SetString(key, text);
            else _store.SetInt(key, (int)value!);
        }
        _saved.Clear();
        _store.Commit();
    }
}
