using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Economy;

/// <summary>
/// The car page's side of the lent-car advert: once the advert has paid ("BonusCar" is 1 by then), player 1's car
/// is marked owned for the race to come. Only a car that is lent (negative price) is taken this way, so a reward
/// can never buy a priced car without its flags.
/// </summary>
public sealed class LentCarReward : Component
{
    public CarSelection? Selection { get; set; }

    [NotCopied] private IAdsManager? _ads;

    protected override void Awake() => _ads = Host.Services.Get<IAdsManager>();

    protected override void OnEnable()
    {
        if (_ads is not null) _ads.CarRewarded += TakeLentCar;
    }

    protected override void OnDisable()
    {
        if (_ads is not null) _ads.CarRewarded -= TakeLentCar;
    }

    public void TakeLentCar()
    {
        if (Selection is not { Slots.Count: > 0 } s) return;
        int car = s.Slots[0].CurrentCarSelection;
        if (car >= s.Prices.Count || s.Prices[car] >= 0)
        {
            Host.Log.Error($"a lent-car advert paid while car {car}, which is not lent, was chosen: nothing taken");
            return;
        }
        s.BuyCar();
    }
}
