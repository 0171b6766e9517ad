using System.Numerics;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Tests.Races;
using Xunit.Abstractions;

namespace FlagRush.Game.Tests.Tracks;

/// <summary>A full grid waiting for the start: on every track each car settles on its four wheels, upright, and holds its slot.</summary>
public class GridRestTests(ITestOutputHelper output)
{
    public static IEnumerable<object[]> Tracks => TrackCatalog.All.Select(t => new object[] { t.SceneName });

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Cars_held_on_the_grid_settle_upright_and_stay_in_their_slots(string name)
    {
        // every template stands on two slots of the eight
        var race = ComputerRace.Load(TrackCatalog.ByName(name)!, cars: 8, difficulty: 1, seed: 1);
        var host = race.Host;
        host.RunFrames((int)(1.5f / ComputerRace.Step));
        Assert.All(race.Cars, c => Assert.True(c.IsCountdownActive, $"{c.Name} was let go before the grid had settled"));

        var settled = race.Cars.Select(c => c.Transform.Position).ToArray();
        float drift = 0, leastUp = 1;
        int frames = 0;
        while (race.Cars.All(c => c.IsCountdownActive) && frames < 10 / ComputerRace.Step)
        {
            host.Frame(ComputerRace.Step);
            frames++;
            for (int i = 0; i < race.Cars.Count; i++)
            {
                var car = race.Cars[i];
                drift = MathF.Max(drift, Vector3.Distance(settled[i], car.Transform.Position));
                leastUp = MathF.Min(leastUp, Vector3.Dot(car.Transform.Up, Vector3.UnitY));
                Assert.True(car.WheelsOnGround == 4, $"P{car.PlayerNumber} {car.Name} has {car.WheelsOnGround} wheels on the ground");
                Assert.False(car.IsRespawning, $"P{car.PlayerNumber} {car.Name} is being respawned from the grid");
            }
        }
        output.WriteLine($"{name}: {frames * ComputerRace.Step:0.0} s held, drift {drift:0.0000}, least up {leastUp:0.0000}");
        Assert.True(frames * ComputerRace.Step > 1f, $"the countdown held the cars only {frames * ComputerRace.Step:0.0} s after they settled");
        // a grid on a slope lets a car creep a few hundredths before the springs hold it; a car rolling away is a fault
        Assert.True(drift < 0.15f, $"a car crept {drift:0.0000} from its slot");
        Assert.True(leastUp > 0.99f, $"a car leans: up {leastUp:0.0000}");
    }
}
