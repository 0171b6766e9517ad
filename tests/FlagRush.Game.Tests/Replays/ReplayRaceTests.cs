using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Replays;

namespace FlagRush.Game.Tests.Replays;

/// <summary>
/// A race with human players, recorded and played back headless from the bytes of its file, runs the same race to
/// the last frame: the same fingerprint, the same finishing order and times.
/// </summary>
public class ReplayRaceTests
{
    public static TheoryData<string, int, int> Races()
    {
        var races = new TheoryData<string, int, int>();
        foreach (var track in TrackCatalog.All)
            foreach (int humans in new[] { 1, 2 })
                races.Add(track.SceneName, humans, 1);
        // a whole race of two players: the file stays small
        races.Add("Track_City", 2, 3);
        return races;
    }

    [Theory]
    [MemberData(nameof(Races))]
    public void A_recorded_race_with_humans_plays_back_to_the_same_race(string trackName, int humans, int laps)
    {
        var track = TrackCatalog.ByName(trackName)!;
        var race = RecordedRace.Run(track, cars: 6, laps: laps, humans: humans, seed: 11);
        Assert.True(race.Cars.All(c => c.IsRaceFinished), $"{trackName}: not every car finished in the recording");
        Assert.True(race.SawPause, "the recording was paused and resumed");

        byte[] file = ReplayFile.Write(race.Director.Snapshot());
        Assert.True(file.Length < 100 * 1024, $"{trackName}: a {laps}-lap replay of {humans} players takes {file.Length} bytes");
        var replay = ReplayFile.Read(file);
        Assert.Equal(humans, replay.Players.Count);
        Assert.Equal(2, replay.Events.Count);
        Assert.All(replay.Players, p => Assert.Contains(p.Runs, r => r.Command.ThrottleKey));

        var played = ReplayRunner.Play(replay);
        Assert.True(played.SameAsRecorded, $"{trackName}: played 0x{played.DirectorFingerprint:X16}, recorded 0x{played.RecordedFingerprint:X16}");
        Assert.Equal(race.Watch.Fingerprint, played.Watch.Fingerprint);
        Assert.Equal(race.Watch.FinishLine(), played.Watch.FinishLine());
        Assert.Equal(race.Watch.Finish, played.Watch.Finish);
        Assert.Equal(race.Watch.Respawns, played.Watch.Respawns);
    }

    /// <summary>
    /// Paused with P during the countdown and resumed by pressing the focused Resume with Return, which the focus system
    /// does earlier in the frame than the input watcher: the countdown, and so the race, must resume on the same frame.
    /// </summary>
    [Fact]
    public void A_pause_ended_by_a_button_during_the_countdown_plays_back_at_its_place_in_the_frame()
    {
        var race = RecordedRace.Run(TrackCatalog.ByName("Track_Hills")!, cars: 4, laps: 1, humans: 1, seed: 8, pauseAt: 42, resumeKey: FlagRush.Platform.Input.KeyCode.Return);
        Assert.True(race.SawPause);
        var replay = ReplayFile.Read(ReplayFile.Write(race.Director.Snapshot()));
        Assert.Equal([ReplayEventKind.PauseToggled, ReplayEventKind.PauseToggledByButton], replay.Events.Select(e => e.Kind));

        var played = ReplayRunner.Play(replay);
        Assert.True(played.SameAsRecorded, $"played 0x{played.DirectorFingerprint:X16}, recorded 0x{played.RecordedFingerprint:X16}");
        Assert.Equal(race.Watch.Finish, played.Watch.Finish);

        // the same resume made at the input watcher's place instead: one frame of countdown apart, another race
        var misplaced = new Replay(replay.Setup) { BuildId = replay.BuildId, Fingerprint = replay.Fingerprint };
        foreach (var run in replay.Frames.Runs) misplaced.Frames.Runs.Add(run);
        misplaced.Players.AddRange(replay.Players);
        misplaced.Events.AddRange(replay.Events.Select(e => e with { Kind = ReplayEventKind.PauseToggled }));
        Assert.False(ReplayRunner.Play(misplaced).SameAsRecorded);
    }

    public enum Tamper { DropPlayerOne, OtherSeed, FirstFrameLonger, NoPauses }

    /// <summary>The comparison sees a replay that leaves out any part of what the race depended on.</summary>
    [Theory]
    [InlineData(Tamper.DropPlayerOne)]
    [InlineData(Tamper.OtherSeed)]
    [InlineData(Tamper.FirstFrameLonger)]
    [InlineData(Tamper.NoPauses)]
    public void A_replay_missing_part_of_the_race_does_not_pass_for_it(Tamper tamper)
    {
        var race = RecordedRace.Run(TrackCatalog.ByName("Track_Harbour")!, cars: 4, laps: 1, humans: 1, seed: 5);
        var original = race.Director.Snapshot();
        var setup = tamper == Tamper.OtherSeed ? original.Setup with { Seed = original.Setup.Seed + 1 } : original.Setup;
        var changed = new Replay(setup) { BuildId = original.BuildId, Fingerprint = original.Fingerprint };
        for (int i = 0; i < original.Frames.Runs.Count; i++)
        {
            var run = original.Frames.Runs[i];
            if (i == 0 && tamper == Tamper.FirstFrameLonger) run.Seconds += 0.01f;
            changed.Frames.Runs.Add(run);
        }
        if (tamper != Tamper.DropPlayerOne) changed.Players.AddRange(original.Players);
        if (tamper != Tamper.NoPauses) changed.Events.AddRange(original.Events);

        var played = ReplayRunner.Play(ReplayFile.Read(ReplayFile.Write(changed)));
        Assert.False(played.SameAsRecorded, $"{tamper}: the changed replay still gave 0x{played.DirectorFingerprint:X16}");
        Assert.NotEqual(race.Watch.Fingerprint, played.Watch.Fingerprint);
    }
}
