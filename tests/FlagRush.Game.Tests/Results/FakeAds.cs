using FlagRush.Game.Economy;
using FlagRush.Game.Race;

namespace FlagRush.Game.Tests.Results;

/// <summary>An advert manager that records what it was asked for and pays when the test says the advert was watched.</summary>
internal sealed class FakeAds : IAdsManager, IAdvertRewardNotices
{
    public List<string> Asked { get; } = new();
    public event Action? FuelPaid;
    public event Action? DoubleRewardPaid;

    public void ShowAdForFuel() => Asked.Add("fuel");
    public void ShowAdForFlags() => Asked.Add("flags");
    public void ShowAdForDoubleReward() => Asked.Add("double");
    public void ShowAdForCar() => Asked.Add("car");

    public void WatchDoubleReward() => DoubleRewardPaid?.Invoke();
    public void WatchFuel() => FuelPaid?.Invoke();
    public int Listeners => (FuelPaid?.GetInvocationList().Length ?? 0) + (DoubleRewardPaid?.GetInvocationList().Length ?? 0);
}
