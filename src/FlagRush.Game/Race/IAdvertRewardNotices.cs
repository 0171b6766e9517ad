namespace FlagRush.Game.Race;

/// <summary>
/// What the results page hears from the advert manager: a fuel advert has paid, a double-reward advert has been
/// watched. The advert manager behind <see cref="Economy.IAdsManager"/> raises these on the main thread; the page
/// listens only while it is shown.
/// </summary>
public interface IAdvertRewardNotices
{
    event Action? FuelPaid;
    event Action? DoubleRewardPaid;
}
