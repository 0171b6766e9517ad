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

    /// <summary>Each team's line-up as catalogue positions (Comet 0, Viper 1, Bolt 2, Drifter 3, Courier 4, Ranger 5).</summary>
    public static readonly int[] BlazeOrder = { 0, 1, 2, 3, 4, 5 };
    public static readonly int[] TideOrder = { 1, 0, 3, 2, 4, 5 };

    private static GameObject[] LineUp(IReadOnlyList<GameObject> templates, int[] order) => order.Select(i => templates[i]).ToArray();

    /// <summary>Give the host's team data its two teams, once.</summary>
    public static void Install(GameHost host)
    {
        var teams = host.Services.Require<TeamSelection>(typeof(Teams));
        if (teams.TeamA is not null && teams.TeamB is not null) return;
        var templates = CarTemplates.Of(host);
        var blaze = templates.ForTeam(TeamLivery.Blaze);
        var tide = templates.ForTeam(TeamLivery.Tide);
        // Blaze leads with the Comet, Tide with the Viper; each lists every car, in its own order, painted in its
        // own colours. Stored choices and purchases are positions in these lists: new cars go on the end
        teams.TeamA ??= new TeamConfig { TeamName = "Team Blaze", Cars = CarCatalog.BuildInventory(LineUp(blaze, BlazeOrder), 8) };
        teams.TeamB ??= new TeamConfig { TeamName = "Team Tide", Cars = CarCatalog.BuildInventory(LineUp(tide, TideOrder), 8) };
    }
}
