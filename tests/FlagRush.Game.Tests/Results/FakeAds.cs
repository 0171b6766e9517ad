using FlagRush.Game.Economy;
using FlagRush.Game.Race;

namespace FlagRush.Game.Tests.Results;

/// <summary>An advert manager that records what it was asked for and pays when the test says the advert was watched.</summary>
internal sealed class FakeAds : IAdsManager
{
    public List<string> Asked { get; } = new();
    public bool IsBusy => false;
    public event Action? FuelRewarded;
    public event Action? FlagsRewarded;
    public event Action? DoubleRewardEarned;
    public event Action? CarRewarded;

    public void ShowAdForFuel() => Asked.Add("fuel");
    public void ShowAdForFlags() => Asked.Add("flags");
    public void ShowAdForDoubleReward() => Asked.Add("double");
    public void ShowAdForCar() => Asked.Add("car");

    public void WatchDoubleReward() => DoubleRewardEarned?.Invoke();
    public void WatchFuel() => FuelRewarded?.Invoke();
    public void WatchFlags() => FlagsRewarded?.Invoke();
    public void WatchCar() => CarRewarded?.Invoke();
    public int Listeners => (FuelRewarded?.GetInvocationList().Length ?? 0) + (DoubleRewardEarned?.GetInvocationList().Length ?? 0);
}
