using FlagRush.Game.Content.Cars;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Menu;

/// <summary>The two teams: each its own line-up of cars per grid slot.</summary>
public static class Teams
{
    public static readonly Color BlazeColor = Color.FromHex("E8452C");
    public static readonly Color TideColor = Color.FromHex("1F6FE0");

    /// <summary>Give the host's team data its two teams, once.</summary>
    public static void Install(GameHost host)
    {
        var teams = host.Services.Require<TeamSelection>(typeof(Teams));
        if (teams.TeamA is not null && teams.TeamB is not null) return;
        var all = CarCatalog.Templates(host);
        // Blaze leads with the red Comet, Tide with the blue Viper; each lists every car, in its own order
        teams.TeamA ??= new TeamConfig { TeamName = "Team Blaze", Cars = CarCatalog.BuildInventory(all, 8) };
        teams.TeamB ??= new TeamConfig { TeamName = "Team Tide", Cars = CarCatalog.BuildInventory(new[] { all[1], all[0], all[3], all[2] }, 8) };
    }
}
