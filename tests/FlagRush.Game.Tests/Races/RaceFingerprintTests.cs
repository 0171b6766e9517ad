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
        { "Track_Harbour", "0x516F514E53E4E776" },
        { "Track_Hills", "0x365484EAD235E6E9" },
        { "Track_Canyon", "0x826800902D3EDFE6" },
        { "Track_City", "0x9AD5CD697B3D7E3A" },
        { "Track_Forest", "0x9B3D1A5EEA1613B7" },
        { "Track_Alpine", "0xD92E1FDE027A9169" },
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
