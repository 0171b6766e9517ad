using FlagRush.Game.Content;
using FlagRush.Game.Content.Race;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Replays;
using FlagRush.Game.Tests.Race;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;

namespace FlagRush.Game.Tests.Replays;

[Collection(AllocationCollection.Name)]
public class RecordingAllocationTests
{
    /// <summary>
    /// The same race of two humans (one on a pad stick, whose command changes nearly every step) among computer cars,
    /// once recorded and once not: recording every command and frame adds nothing to what racing frames allocate.
    /// </summary>
    [Fact]
    public void Recording_a_race_allocates_nothing_per_frame()
    {
        long plain = RacingBytes(record: false);
        long recorded = RacingBytes(record: true);
        Assert.True(recorded <= plain, $"1000 racing frames allocated {recorded} bytes recorded, {plain} bytes not");
    }

    private static long RacingBytes(bool record)
    {
        var track = TrackCatalog.ByName("Track_City")!;
        var registry = new SceneRegistry();
        ComputerRaceScene.Register(registry, track, 6, 3, r =>
        {
            for (int i = 0; i < 2; i++) r.Cars[i].Driver = new ScriptedHuman(r.Cars[i], 40 + i, pad: i == 1);
        }, humans: 2);
        var host = new HeadlessHost(registry, 9) { FrameTime = 0.02f };
        GameServices.Install(host);
        host.Services.Require<ReplayService>("test").RecordRaces = record;
        host.Settings.SetInt("DifficultyChoise", 2);
        host.Load(track.SceneName);
        host.RunFrames(600);
        long total = 0;
        for (int f = 0; f < 1000; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame(0.02f);
            total += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        if (record) Assert.True(host.Services.Require<ReplayService>("test").Current!.Snapshot().Players.All(p => p.Steps >= 1500));
        return total;
    }
}
