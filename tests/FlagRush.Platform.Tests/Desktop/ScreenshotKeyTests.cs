/*
 * Presses F12 on a live window and checks that one picture lands in the configured folder and no
 * "screenshot*.png" appears in the working folder, where Raylib's own F12 handling writes. Key
 * events travel through the X server, so Settle runs frames after each key change before anything
 * is checked.
 */
using FlagRush.Platform.Desktop.Hosting;
using Raylib_cs;

namespace FlagRush.Platform.Tests.Desktop;

/// <summary>F12 on a real window, pressed through the X server so the window library's own key handling runs.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotKeyTests
{
    [DisplayFact]
    public void F12_saves_one_screenshot_in_the_screenshot_folder_and_none_in_the_working_folder()
    {
        using var keyboard = FakeKeyboard.Open();
        Assert.True(keyboard is not null, "the X server has no XTEST extension to press keys with");
        using var window = new WindowHarness(WindowScene.Build);
        string shots = Path.Combine(window.Folder, "screenshots");
        window.Host.Options.ScreenshotFolder = shots;
        string workingFolder = Environment.CurrentDirectory;
        // Files already there are noted first, so the check and the cleanup touch just what this
        // run added.
        var before = LibraryShots(workingFolder);
        try
        {
            var position = Raylib.GetWindowPosition();
            // The pointer goes to the middle of the harness's default 480×270 window.
            keyboard.PointAt((int)position.X + 240, (int)position.Y + 135);
            window.Host.RunFrames(5);

            keyboard.Press(FakeKeyboard.F12);
            // The key stays down over several polls, since a press and release between two polls
            // could go unseen.
            Settle(window);
            keyboard.Release(FakeKeyboard.F12);
            Settle(window);

            var saved = Directory.Exists(shots) ? Directory.GetFiles(shots) : [];
            Assert.Single(saved);
            Assert.Empty(LibraryShots(workingFolder).Except(before));
        }
        finally
        {
            foreach (string stray in LibraryShots(workingFolder).Except(before)) File.Delete(stray);
        }
    }

    /// <summary>Frames until the X server's events have surely been polled (a few, with a little wall time).</summary>
    private static void Settle(WindowHarness window)
    {
        for (int i = 0; i < 6; i++)
        {
            Thread.Sleep(20);
            window.Host.RunFrames(1);
        }
    }

    private static string[] LibraryShots(string folder) => Directory.GetFiles(folder, "screenshot*.png");
}
