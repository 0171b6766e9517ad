using FlagRush.Game.State;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Services;
using FlagRush.Platform.Settings;

namespace FlagRush.Game.Economy;

/// <summary>
/// Fuel coming back with the wall clock while the main menu is up: one unit per <see cref="RefillMinutes"/> of
/// whole minutes passed since the stored refill time, at most <see cref="Cap"/> units held. Time spent racing counts
/// too, because the stored time only moves on at a refill. A host service; the main menu's race gate drives it.
/// </summary>
public sealed class FuelRefill(ISettingsStore store, IClock clock, ILog log)
{
    /// <summary>The most fuel a time refill or an advert fills up to.</summary>
    public const int Cap = 5;

    private int _refillMinutes = 30;

    /// <summary>Minutes of wall-clock time per fuel unit (30 unless a menu sets another; at least 1).</summary>
    public int RefillMinutes
    {
        get => _refillMinutes;
        set => _refillMinutes = Math.Max(1, value);
    }

    /// <summary>When fuel was last refilled (or the menu first opened), to whole seconds; set by <see cref="Begin"/>.</summary>
    public DateTime LastRefillTime { get; private set; }
    public bool HasBegun { get; private set; }

    /// <summary>
    /// What the main menu does when it is enabled: restore the fuel (5 when none is stored) and take the stored
    /// refill time (now when there is none, or a bad one), storing both back, so the first opening creates them.
    /// It refills nothing itself: <see cref="AddFuelBasedOnTime"/> does, once per due span.
    /// </summary>
    public void Begin()
    {
        SettingsKeys.Fuel.Write(store, SettingsKeys.Fuel.Read(store));
        var now = clock.Now;
        LastRefillTime = StoredTime.Read(store, SettingsKeys.FuelRefillTime, now, StoredTime.WholeSeconds(now), log, out _);
        SettingsKeys.FuelRefillTime.Write(store, StoredTime.Write(LastRefillTime));
        HasBegun = true;
    }

    /// <summary>
    /// The per-frame check: when at least <see cref="RefillMinutes"/> whole minutes have passed, add one unit per
    /// such span (at most <see cref="Cap"/>, held fuel brought to the cap) and restart the clock. True when it refilled.
    /// </summary>
    public bool AddFuelBasedOnTime()
    {
        if (!HasBegun) Begin();
        var now = clock.Now;
        if (now < LastRefillTime && !StoredTime.Check(SettingsKeys.FuelRefillTime, LastRefillTime, now, log))
        {
            // the clock went back while the menu was up: count from now, once
            Restart(now);
            return false;
        }
        long minutes = StoredTime.WholeMinutes(LastRefillTime, now);
        if (minutes < _refillMinutes) return false;
        int units = (int)Math.Min(minutes / _refillMinutes, Cap);
        log.Info("Fill");
        SettingsKeys.Fuel.Write(store, (int)Math.Min((long)SettingsKeys.Fuel.Read(store) + units, Cap));
        Restart(now);
        store.Commit();
        return true;
    }

    private void Restart(DateTime now)
    {
        LastRefillTime = StoredTime.WholeSeconds(now);
        SettingsKeys.FuelRefillTime.Write(store, StoredTime.Write(LastRefillTime));
    }
}
