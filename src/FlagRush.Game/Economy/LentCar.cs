using FlagRush.Platform.Core;

namespace FlagRush.Game.Economy;

/// <summary>
/// Marks a car template that is never sold but lent by an advert for one race (a negative price): the race set-up
/// gives it to player 1 only while "BonusCar" is 1.
/// </summary>
public sealed class LentCar : Component
{
}
