using FlagRush.Game.Content.Tracks;

namespace FlagRush.Game.Tests.Races;

/// <summary>
/// One seeded race per track, pinned: eight expert computer cars, three laps, seed 7, as
/// <c>race --cars 8 --laps 3 --difficulty 2 --seed 7</c> of the bench runs it. Anything that changes how a race runs
/// (a rule, the physics, the order of a step, a draw of the random source) changes a fingerprint here; when that is
/// meant, pin the new value and say why in the commit.
/// </summary>
public class RaceFingerprintTests
{
    public static TheoryData<string, string> Pinned() => new()
    {
        { "Track_Harbour", "0xD5B1924152D07E12" },
        { "Track_Hills", "0xC4E79DA9CB55058C" },
        { "Track_Canyon", "0xA2A015F9D6118390" },
        { "Track_City", "0x6B4CDA400997F86B" },
        { "Track_Forest", "0xFF1E17E6A7CD787A" },
        { "Track_Alpine", "0x8DCA53854B4E099E" },
    };

    [Theory]
    [MemberData(nameof(Pinned))]
    public void A_seeded_race_runs_as_pinned(string track, string pinned)
    {
        var race = ComputerRace.Load(TrackCatalog.ByName(track)!, cars: 8, difficulty: 2, seed: 7);
        Assert.True(race.RunToFinish(600), $"{track}: not every car finished\n{race.Describe()}");
        Assert.True(race.Fingerprint.ToString() == pinned, $"{track}: fingerprint {race.Fingerprint}, pinned {pinned}");
    }
}
