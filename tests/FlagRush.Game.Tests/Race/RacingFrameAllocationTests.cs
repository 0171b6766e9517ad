using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Tests.Races;

namespace FlagRush.Game.Tests.Race;

[Collection(AllocationCollection.Name)]
public class RacingFrameAllocationTests
{
    /// <summary>
    /// Eight computer cars racing: the car models, drivers, route followers, lap counter and physics allocate
    /// nothing in a plain frame. Only frames with an event may (a manoeuvre starting, Jitter's contact bookkeeping
    /// as cars bump into each other: some 2% of frames here); anything that allocates every frame fails this.
    /// </summary>
    [Fact]
    public void Racing_frames_allocate_nothing_but_for_rare_events()
    {
        var race = ComputerRace.Load(TrackCatalog.ByName("Track_Harbour")!, cars: 8, difficulty: 2, seed: 1);
        // the countdown, the start and the first corner: first calls, first contacts, lists reaching their size
        for (int f = 0; f < 600; f++) race.Host.Frame(ComputerRace.Step);

        int allocating = 0;
        long total = 0;
        for (int f = 0; f < 1000; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            race.Host.Frame(ComputerRace.Step);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) allocating++;
            total += bytes;
        }
        Assert.True(allocating <= 50, $"{allocating} of 1000 racing frames allocated, {total} bytes in all");
        Assert.All(race.Cars, car => Assert.False(car.IsRaceFinished));
    }
}
