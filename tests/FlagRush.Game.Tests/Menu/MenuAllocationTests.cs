/*
 * Opens a menu page in a MenuHost, lets it settle for 30 frames and then requires that a batch of
 * 20 idle frames allocates no managed memory on the test's thread.
 */
using FlagRush.Game.Frontend;

namespace FlagRush.Game.Tests.Menu;

[Collection(AllocationCollection.Name)]
public class MenuAllocationTests
{
    /// <summary>Bytes one batch of frames allocates: the fewest of several warm runs (see the platform tests' Allocations).</summary>
    private static long Fewest(Action run, int warmups = 3, int attempts = 6)
    {
        for (int i = 0; i < warmups; i++) run();
        long fewest = long.MaxValue;
        // A run at zero ends the loop, since no later one can be lower. One stray allocation
        // therefore does not fail the test, while one that comes back in each attempt does.
        for (int i = 0; i < attempts && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }

    [Theory]
    [InlineData(MenuPage.Hub)]
    [InlineData(MenuPage.TrackSelection)]
    [InlineData(MenuPage.CarSelection)]
    public void An_idle_menu_page_allocates_nothing_per_frame(MenuPage page)
    {
        var m = new MenuHost(s => { s.SetInt("LanguageSelection", 1); s.SetInt("ZenduTeam", 2); s.SetInt("HowManyPlayers", 2); s.SetString("Which_GameMode", "Arcade"); });
        if (page != MenuPage.Hub) m.Menu.Navigator.Go(MenuPage.TrackSelection);
        // The car page is reached by way of the track page.
        if (page == MenuPage.CarSelection) m.Menu.Navigator.Go(MenuPage.CarSelection);
        m.Host.RunFrames(30);
        Assert.Equal(page, m.Menu.Navigator.Current);
        long bytes = Fewest(() => m.Host.RunFrames(20));
        Assert.True(bytes == 0, $"20 idle frames of the {page} page allocated {bytes} bytes");
    }
}
