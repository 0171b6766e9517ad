namespace FlagRush.Game.Economy;

/// <summary>
/// What race and menu screens ask of the rewarded-advert manager, and the events it raises once a reward has been
/// paid (subscribers run in the order they subscribed; subscribe while enabled, unsubscribe when disabled).
/// </summary>
public interface IAdsManager
{
    void ShowAdForFuel();
    void ShowAdForFlags();
    void ShowAdForDoubleReward();
    void ShowAdForCar();

    /// <summary>True from a request until its advert has ended; requests made meanwhile are ignored.</summary>
    bool IsBusy { get; }

    /// <summary>Fuel was added (stored and committed).</summary>
    event Action? FuelRewarded;
    /// <summary>Flags were added (stored and committed).</summary>
    event Action? FlagsRewarded;
    /// <summary>A double reward was earned: the subscriber pays the race's flags a second time.</summary>
    event Action? DoubleRewardEarned;
    /// <summary>A car is lent for one race: "BonusCar" is 1 (stored and committed) before this is raised.</summary>
    event Action? CarRewarded;
}
