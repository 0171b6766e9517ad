using System.Collections.Concurrent;
using FlagRush.Game.Content.Tracks;
using Xunit.Abstractions;

namespace FlagRush.Game.Tests.Races;

/// <summary>
/// Whole three-lap races of computer cars on every track: everybody finishes, nobody is left stuck, respawns stay
/// rare, and expert drivers are quicker than easy ones. Each race is run once and shared by the tests that read it.
/// </summary>
public class ComputerRaceTests(ITestOutputHelper output)
{
    public const int Easy = 0, Medium = 1, Expert = 2;

    /// <summary>More than this many respawns in one race (before the cars finish) means the driving went wrong.</summary>
    private const int RespawnsPerRace = 3;

    /// <summary>Long enough for the slowest three laps many times over; a car still out then is stuck for good.</summary>
    private const float TimeLimit = 600f;

    private sealed record Result(bool AllFinished, int[] Respawns, float[] FinishTimes, string Description)
    {
        public float MeanFinish => FinishTimes.Average();
    }

    // tests run side by side: each race is run by whichever test asks first, the others wait for it
    private static readonly ConcurrentDictionary<(string, int, int, int), Lazy<Result>> Results = new();

    private static Result Race(string track, int cars, int difficulty, int seed) =>
        Results.GetOrAdd((track, cars, difficulty, seed), key => new Lazy<Result>(() =>
        {
            var race = ComputerRace.Load(TrackCatalog.ByName(key.Item1)!, key.Item2, key.Item3, key.Item4);
            bool finished = race.RunToFinish(TimeLimit);
            return new Result(finished, race.Respawns, race.FinishTimes, race.Describe());
        })).Value;

    public static TheoryData<string, int, int, int> Races()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var track in TrackCatalog.All)
        {
            foreach (int difficulty in new[] { Easy, Medium, Expert }) data.Add(track.SceneName, 8, difficulty, 1);
            data.Add(track.SceneName, 4, Medium, 1);
        }
        // a few more draws of the dice on one track
        data.Add(TrackCatalog.All[0].SceneName, 8, Medium, 2);
        data.Add(TrackCatalog.All[0].SceneName, 8, Medium, 3);
        return data;
    }

    [Theory]
    [MemberData(nameof(Races))]
    public void Every_car_finishes_and_respawns_are_rare(string track, int cars, int difficulty, int seed)
    {
        var result = Race(track, cars, difficulty, seed);
        output.WriteLine(result.Description);

        Assert.True(result.AllFinished, $"not every car finished within {TimeLimit} s:{Environment.NewLine}{result.Description}");
        Assert.True(result.Respawns.Sum() <= RespawnsPerRace, $"{result.Respawns.Sum()} respawns:{Environment.NewLine}{result.Description}");
    }

    [Fact]
    public void Expert_drivers_are_faster_than_easy_ones_on_every_track()
    {
        foreach (var track in TrackCatalog.All)
        {
            var easy = Race(track.SceneName, 8, Easy, 1);
            var expert = Race(track.SceneName, 8, Expert, 1);
            output.WriteLine($"{track.SceneName}: easy {easy.MeanFinish:0.0} s, expert {expert.MeanFinish:0.0} s on average");
            // a clear margin: more than the spread the dice give one level
            Assert.True(expert.MeanFinish < easy.MeanFinish * 0.95f, $"{track.SceneName}: expert {expert.MeanFinish:0.0} s, easy {easy.MeanFinish:0.0} s");
        }
    }

    [Fact]
    public void A_race_replays_exactly_from_its_seed()
    {
        var track = TrackCatalog.All[0];
        float[] Run()
        {
            var race = ComputerRace.Load(track, 4, Medium, 5, laps: 1);
            Assert.True(race.RunToFinish(TimeLimit));
            return race.FinishTimes;
        }
        Assert.Equal(Run(), Run());
    }
}
