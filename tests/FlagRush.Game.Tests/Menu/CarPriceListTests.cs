/*
 * Checks what the car page shows for each car in the catalogue, and the ratings and picture behind
 * its attribute bars. The first test opens the page in a MenuHost and steps the carousel through
 * the whole catalogue, comparing price, button text, advert icon and picture with the car on show.
 * The second needs no menu: it feeds made-up tunings to CarAttributes.Rate, then counts pixels in
 * the picture CarAttributes.Draw makes from given ratings.
 */
using FlagRush.Game.Content.Cars;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Economy;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Tests.Menu;

/// <summary>The car page's price list: each car's price, buy wording and attribute picture.</summary>
public class CarPriceListTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    public void Each_car_shows_its_own_attributes_and_the_lent_car_asks_for_an_advert_in_either_team_and_language(int language, int team)
    {
        // Language, team and flags go into the settings through the callback MenuHost takes, so
        // the menu starts with them.
        var m = new MenuHost(s => { s.SetInt("LanguageSelection", language); s.SetInt("ZenduTeam", team); s.SetInt("CoinFlags", 100); });
        bool english = language == 0;
        var page = m.Menu.Cars;
        var selection = page.Selection;
        m.Menu.Navigator.Go(MenuPage.CarSelection);
        m.Host.RunFrames(2);
        var picture = m.Host.Find("carAttributes")!.GetComponent<Image>()!;
        var caption = page.Buy.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;
        var icon = page.Buy.GameObject.Transform.Find("AdvertIcon")!.GameObject;
        var seen = new HashSet<string>();
        for (int step = 0; step < CarCatalog.Specs.Count; step++)
        {
            // Single also checks the swap: a car left behind on the pivot by the previous step
            // would make two children and throw.
            var shown = selection.Slots[0].PivotToSpawnCar!.Transform.Children.Single().GameObject;
            var car = CarCatalog.Specs.Single(c => c.Name == shown.Name);
            seen.Add(car.Name);
            Assert.Same(selection.PriceListByCar[car.Name].Attributes, picture.Picture);
            bool lent = shown.GetComponent<LentCar>() is not null;
            // A negative price in the catalogue is what marks the lent car, so it must never be
            // shown as a number; the price label reads "one race" text instead.
            Assert.Equal(car.Price < 0, lent);
            // The carousel opens on a car the player already owns, so this step has no buy wording
            // to check.
            if (step == 0)
                Assert.Equal(GameTexts.Owned.In(english), page.Price.Text);
            else
            {
                Assert.True(page.Buy.GameObject.ActiveSelf, car.Name);
                Assert.Equal((lent ? GameTexts.WatchAdvert : GameTexts.Buy).In(english), caption.Text);
                Assert.Equal(lent, icon.ActiveSelf);
                Assert.Equal(lent ? GameTexts.OneRace.In(english) : car.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), page.Price.Text);
                // 100 flags buy only a free car (Tide's Comet); the advert car needs none
                Assert.Equal(lent || car.Price <= 100, page.Buy.Interactable);
            }
            selection.NextCar(0);
            m.Host.RunFrames(1);
        }
        // As many steps as cars and as many different names as cars: the carousel showed each car
        // exactly once.
        Assert.Equal(CarCatalog.Specs.Count, seen.Count);
    }

    [Fact]
    public void Attribute_bars_run_from_the_weakest_car_to_the_strongest_and_are_drawn_that_long()
    {
        var tunings = new[]
        {
            new CarTuning { MaxSpeed = 4f, Mass = 1f, CoeffZMax = 1f },
            new CarTuning { MaxSpeed = 5f, Mass = 2f, CoeffZMax = 1.5f },
            new CarTuning { MaxSpeed = 6f, Mass = 1.5f, CoeffZMax = 2f, Sliding = true, SlideGrip = 0.25f },
        };
        // Ratings are spread from 0.2 for the lowest value to 1 for the highest. Speeds 4, 5 and 6
        // give 0.2, 0.2 + 0.8 × 1/2 = 0.6, and 1; masses 1, 2 and 1.5 give 0.2, 1 and 0.6.
        var r = CarAttributes.Rate(tunings);
        // speed rises with the list; the sliding car's grip is the weakest however high its coefficient
        Assert.Equal([0.2f, 0.6f, 1f], r.Select(x => x.Speed).ToArray(), (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.Equal([0.2f, 1f, 0.6f], r.Select(x => x.Weight).ToArray(), (a, b) => MathF.Abs(a - b) < 1e-4f);
        // By CoeffZMax alone the third car's 2 would beat the second's 1.5, so this holds only if
        // sliding counts against the grip.
        Assert.Equal(0.2f, r[2].Grip, 4);
        Assert.Equal(1f, r[1].Grip, 4);
        // the lightest car pulls hardest; the sliding car's halved force puts it last
        Assert.Equal(1f, r[0].Acceleration, 4);
        Assert.Equal(0.2f, r[2].Acceleration, 4);

        // the picture: on each bar's middle row, the coloured part is the rating's share of the width
        var ratings = new CarRatings(1f, 0.5f, 0.25f, 0.2f);
        var pic = CarAttributes.Draw("Test", ratings);
        for (int bar = 0; bar < CarAttributes.Bars; bar++)
        {
            var (top, bottom) = CarAttributes.Row(bar);
            int y = (top + bottom) / 2, filled = 0, track = 0;
            for (int x = 0; x < pic.Width; x++)
            {
                // Four bytes a pixel, row after row, with alpha as the fourth byte.
                int o = (y * pic.Width + x) * 4;
                // Alpha tells the parts of a bar apart: nearly opaque pixels are the coloured
                // length, fainter ones the empty track behind it.
                if (pic.Rgba[o + 3] > 200) filled++;
                else if (pic.Rgba[o + 3] > 0) track++;
            }
            // A few pixels of slack are left for the bar's ends. A rating of 0.25 must fill a
            // quarter of the width, at most two pixels short or one over.
            Assert.InRange(filled, ratings[bar] * pic.Width - 2, ratings[bar] * pic.Width + 1);
            Assert.InRange(filled + track, pic.Width - 2, pic.Width);
            // nothing is drawn between the bars
            Assert.Equal(0, pic.Rgba[((top - 2) * pic.Width + pic.Width / 2) * 4 + 3]);
        }
        // the cars of the game differ in every attribute
        var game = CarAttributes.Rate(CarCatalog.Specs.Select(s => s.Tuning).ToList());
        // Asks for at least two different values on each bar, not for a different value for each
        // car.
        for (int bar = 0; bar < CarAttributes.Bars; bar++)
            Assert.True(game.Select(g => g[bar]).Distinct().Count() > 1, $"bar {bar} is the same for every car");
    }
}
