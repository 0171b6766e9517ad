namespace FlagRush.Game.Economy;

/// <summary>The reward an advert is asked for.</summary>
public enum AdCategory
{
    Fuel = 0,
    Flags = 1,
    DoubleReward = 2,
    Car = 3,
}
