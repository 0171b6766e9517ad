using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Cars;

/// <summary>
/// Paints computer cars in colours of their own, so a grid of the same model still reads as different rivals:
/// once the player has a team, in the shades of the other team; human players keep the colour of the car they chose,
/// except that player 2 in the same car and colour as player 1 races in player 2's own colour, so the two can tell
/// their cars apart at a glance.
/// </summary>
public sealed class CarLivery : Component
{
    public MeshRenderer? Paint;

    /// <summary>Rival colours by grid slot when no team is chosen; none is the orange of player 1's read-outs.</summary>
    public static readonly Color[] RivalColors =
    {
        Color.FromHex("1F6FE0"), Color.FromHex("F2B705"), Color.FromHex("2BB673"), Color.FromHex("8E44AD"),
        Color.FromHex("E8E8EC"), Color.FromHex("17B5C8"), Color.FromHex("D6336C"), Color.FromHex("3A3F47"),
    };

    [NotCopied] private TeamSelection? _teams;

    protected override void Awake() => _teams = Host.Services.Get<TeamSelection>();

    /// <summary>The team the computer cars race for: the one the player did not choose (none before a choice).</summary>
    public static TeamLivery? RivalTeam(TeamSelection? teams)
    {
        if (teams?.CurrentTeam is not { } current) return null;
        if (ReferenceEquals(current, teams.TeamA)) return TeamLivery.Tide;
        if (ReferenceEquals(current, teams.TeamB)) return TeamLivery.Blaze;
        return null;
    }

    /// <summary>The body colour of the computer car with <paramref name="playerNumber"/>.</summary>
    public static Color RivalColor(TeamSelection? teams, int playerNumber) =>
        RivalTeam(teams) is { } rivals ? rivals.BodyFor(playerNumber - 2) : RivalColors[(playerNumber + 7) % RivalColors.Length];

    protected override void Start()
    {
        var car = GetComponent<Vehicle.CarController>();
        if (Paint?.Material is null || car is null) return;
        Color color;
        if (car.Computer is { Enabled: true }) color = RivalColor(_teams, car.PlayerNumber);
        else if (car.PlayerNumber == 2 && PlayerOnesPaint() is { } first && first.Color == Paint.Material.Color) color = PlayerMarker.Player2Color;
        else return;
        Paint.Material = new Material(Paint.Material.Name + "_P" + car.PlayerNumber)
        {
            Color = color,
            Shininess = Paint.Material.Shininess,
        };
    }

    private Material? PlayerOnesPaint()
    {
        if (GameObject.Scene?.Services.Get<Opponents.CarRoster>() is not { } roster) return null;
        foreach (var driver in roster.Drivers)
        {
            if (driver.GetComponent<Vehicle.CarController>() is { PlayerNumber: 1 } && driver.GetComponent<CarLivery>() is { } livery)
                return livery.Paint?.Material;
        }
        return null;
    }
}
