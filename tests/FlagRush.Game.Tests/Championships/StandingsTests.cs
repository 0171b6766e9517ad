using FlagRush.Game.Progression;

namespace FlagRush.Game.Tests.Championships;

public class StandingsTests
{
    [Fact]
    public void Points_add_up_over_races_with_one_entry_per_car_slot()
    {
        var m = new ChampionshipManager();
        // three cars; in the first race slot 2 got no row (it never finished)
        var first = m.AddRace([1, 0], [3, 2], cars: 3);
        Assert.Equal(3, m.Scores.Count);
        Assert.Equal([(1, 3), (0, 2), (2, 0)], first.Select(e => (e.Slot, e.Total)));

        var second = m.AddRace([2, 0, 1], [3, 2, 1], cars: 3);
        Assert.Equal([4, 4, 3], m.Scores);
        // slots 0 and 1 tie on 4: slot 0 was second in the last race, slot 1 third
        Assert.Equal([(0, 4), (1, 4), (2, 3)], second.Select(e => (e.Slot, e.Total)));
    }

    [Fact]
    public void Equal_totals_go_by_the_last_race_whichever_slot_is_lower()
    {
        var m = new ChampionshipManager();
        m.AddRace([0, 1], [2, 1], cars: 2);
        var standings = m.AddRace([1, 0], [2, 1], cars: 2);
        Assert.Equal(3, standings[0].Total);
        Assert.Equal(3, standings[1].Total);
        Assert.Equal(1, standings[0].Slot);
    }
}
