using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Effects;
using FlagRush.Game.Tests.Races;
using Xunit.Abstractions;

namespace FlagRush.Game.Tests.Effects;

[Collection(AllocationCollection.Name)]
public class EffectsAllocationTests(ITestOutputHelper output)
{
    /// <summary>
    /// Spray, smoke, sparks, tyre marks and sun shadows of six cars racing through a canyon's sand: the effects add
    /// no allocation to a racing frame. Measured as the fewest bytes over several warm stretches, with and without them.
    /// </summary>
    [Fact]
    public void The_effects_allocate_nothing_while_racing()
    {
        long Bytes(bool effects, out int thrown)
        {
            var race = ComputerRace.Load(TrackCatalog.ByName("Track_Canyon")!, cars: 6, difficulty: 2, seed: 4, drawn: true);
            var fx = race.Host.Find("Effects")!;
            if (!effects) race.Host.Destroy(fx);
            for (int f = 0; f < 900; f++) race.Host.Frame(ComputerRace.Step);
            long fewest = long.MaxValue;
            thrown = 0;
            for (int run = 0; run < 4; run++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int f = 0; f < 250; f++) race.Host.Frame(ComputerRace.Step);
                fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
                if (effects) thrown += fx.GetComponent<CarEffects>()!.Marks.Laid;
            }
            return fewest;
        }
        long with = Bytes(true, out int thrown), without = Bytes(false, out _);
        output.WriteLine($"with {with} bytes, without {without}, marks {thrown}");
        Assert.True(thrown > 0, "no effects showed, so the count proves nothing");
        Assert.True(with <= without, $"with the effects {with} bytes in 250 frames, without {without}");
    }
}
