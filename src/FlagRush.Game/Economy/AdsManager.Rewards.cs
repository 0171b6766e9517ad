using FlagRush.Game.State;

namespace FlagRush.Game.Economy;

/// <summary>The four rewards: each written to the store in one commit, then announced.</summary>
public sealed partial class AdsManager
{
    public event Action? FuelRewarded;
    public event Action? FlagsRewarded;
    public event Action? DoubleRewardEarned;
    public event Action? CarRewarded;

    /// <summary>Pay <paramref name="category"/>'s reward and raise its event.</summary>
    private void GiveReward(AdCategory category)
    {
        switch (category)
        {
            case AdCategory.Fuel: AddFuel(); break;
            case AdCategory.Flags: AddFlags(); break;
            case AdCategory.DoubleReward: Raise(DoubleRewardEarned, nameof(DoubleRewardEarned)); break;
            case AdCategory.Car: BonusCar(); break;
        }
    }

    private void AddFuel()
    {
        _host.Log.Info("The ad was successfully shown.");
        var store = _host.Settings;
        int fuel = SettingsKeys.Fuel.Read(store);
        // up to the cap, and never down: a paying race result can leave more than the cap
        SettingsKeys.Fuel.Write(store, Math.Max(fuel, (int)Math.Min((long)fuel + FuelPerAd, FuelRefill.Cap)));
        store.Commit();
        Raise(FuelRewarded, nameof(FuelRewarded));
    }

    private void AddFlags()
    {
        var store = _host.Settings;
        long flags = (long)SettingsKeys.CoinFlags.Read(store) + FlagsPerAd;
        SettingsKeys.CoinFlags.Write(store, (int)Math.Clamp(flags, int.MinValue, int.MaxValue));
        store.Commit();
        Raise(FlagsRewarded, nameof(FlagsRewarded));
    }

    private void BonusCar()
    {
        var store = _host.Settings;
        // stored before the event: car selection reads it while it marks the car owned
        SettingsKeys.BonusCar.Write(store, 1);
        store.Commit();
        Raise(CarRewarded, nameof(CarRewarded));
    }

    /// <summary>Every subscriber in turn; one that fails is logged and the others still run.</summary>
    private void Raise(Action? handlers, string name)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) { _host.Log.Error($"{name}: a subscriber failed: {e}"); }
        }
    }
}
