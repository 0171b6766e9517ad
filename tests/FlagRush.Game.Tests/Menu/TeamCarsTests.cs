using FlagRush.Game.Content.Cars;
using FlagRush.Game.Content.Menu;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Rendering;

namespace FlagRush.Game.Tests.Menu;

/// <summary>The car page with a team chosen: the team's own line-up, painted in its colours, each car at its own price with its body style and how it drives.</summary>
public class TeamCarsTests
{
    public static TheoryData<int, string[], string[]> LineUps() => new()
    {
        // team, cars in the team's order, the price shown for each with nothing bought yet
        { 1, new[] { "Car_Comet", "Car_Viper", "Car_Bolt", "Car_Drifter", "Car_Courier", "Car_Ranger" }, new[] { "Owned", "250", "500", "01 Race", "400", "600" } },
        // Tide leads with the Viper: the first car is owned whatever its price, and the lent Drifter stays lent
        { 2, new[] { "Car_Viper", "Car_Comet", "Car_Drifter", "Car_Bolt", "Car_Courier", "Car_Ranger" }, new[] { "Owned", "0", "01 Race", "500", "400", "600" } },
    };

    [Theory]
    [MemberData(nameof(LineUps))]
    public void Stepping_through_a_teams_cars_shows_each_in_team_colours_at_its_own_price(int team, string[] cars, string[] prices)
    {
        var m = new MenuHost(s =>
        {
            s.SetInt("LanguageSelection", 0);
            s.SetInt("ZenduTeam", team);
        });
        m.Menu.Chooses.ChooseSoloOrMulti("Solo");
        m.Menu.Chooses.ChooseGameMode("Arcade");
        m.Menu.Navigator.Go(MenuPage.CarSelection);
        m.Host.RunFrames(1);
        var livery = team == 1 ? TeamLivery.Blaze : TeamLivery.Tide;
        var pivot = m.Host.Find("Pivot_P1")!.Transform;

        for (int i = 0; i < cars.Length; i++)
        {
            var shown = pivot.Children.Single();
            Assert.Equal(cars[i], shown.GameObject.Name);
            Assert.Equal(prices[i], m.Menu.Cars.Price.Text);
            int catalogue = CarCatalog.Specs.Select(s => s.Name).ToList().IndexOf(cars[i]);
            Assert.Equal(livery.BodyFor(catalogue), shown.FindDeep("Body")!.GameObject.GetComponent<MeshRenderer>()!.Material!.Color);
            var spec = CarCatalog.Specs[catalogue];
            Assert.Equal($"{GameTexts.KindName(spec.Shape.Kind).English} · {spec.About!.English}", m.Menu.Cars.Selection.CarAbout!.Text);
            m.Menu.Cars.Selection.NextCar(0);
            m.Host.RunFrames(1);
        }
        // round again to the first
        Assert.Equal(cars[0], pivot.Children.Single().GameObject.Name);
    }
}
