namespace FlagRush.Game.Economy;

/// <summary>What race and menu screens ask of the rewarded-advert manager.</summary>
public interface IAdsManager
{
    void ShowAdForFuel();
    void ShowAdForFlags();
    void ShowAdForDoubleReward();
    void ShowAdForCar();
}
