using System.Numerics;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Tests.Controls;

[Collection(AllocationCollection.Name)]
public class OnScreenButtonAllocationTests
{
    /// <summary>
    /// Fingers held on the on-screen buttons, one sliding to and fro between two of them, and the mouse tilting:
    /// following the contacts allocates nothing in a racing frame (only rare physics events may).
    /// </summary>
    [Fact]
    public void Following_fingers_on_the_buttons_allocates_nothing_per_frame()
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 2));
        host.FrameTime = 0.02f;
        host.RunSeconds(4.2f);
        var traversal = new UiTraversal();
        traversal.Collect(host, host.ScreenSize);
        Vector2 At(string name) => traversal.Elements.First(e => e.Graphic.GameObject.Name == name).Rect.Center;
        var accelerate = At("btn_Accelerate");
        var left = At("btn_Left");
        var right = At("btn_Right");
        var input = host.ScriptedInput;
        input.Touch(0, accelerate);
        input.Touch(5, At("btn_Accelerate_J2"));

        int allocating = 0;
        long total = 0;
        for (int f = 0; f < 400; f++)
        {
            input.Touch(1, f % 20 < 10 ? left : right);
            input.SetPointer(new Vector2(f % 1280, 300), held: f % 40 < 20);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame(host.FrameTime);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (f < 100) continue; // warming: first calls, lists reaching their size
            if (bytes > 0) allocating++;
            total += bytes;
        }
        Assert.True(race.Manager.Cars[0]!.Human.Accelerate);
        Assert.True(allocating <= 10, $"{allocating} of 300 frames allocated, {total} bytes in all");
    }
}
