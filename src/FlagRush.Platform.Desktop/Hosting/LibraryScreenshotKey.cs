using Raylib_cs;

namespace FlagRush.Platform.Desktop.Hosting;

/// <summary>
/// Keeps Raylib's own F12 screenshot from firing. Raylib (built with its screen capture on, and without a way to
/// turn it off) saves screenshotNNN.png into the working folder whenever EndDrawing sees F12 go down in its
/// key state, on top of the game's own screenshot. Marking F12 as held before every EndDrawing means Raylib
/// never sees it go down; the game reads the player's presses from Raylib's queue of pressed keys instead,
/// which a key press fills whatever the key state says.
/// </summary>
internal static class LibraryScreenshotKey
{
    /// <summary>Raylib's automation event for "this key is down" (INPUT_KEY_DOWN; params[0] is the key).</summary>
    private const uint KeyDownEvent = 2;

    /// <summary>Call right before Raylib.EndDrawing.</summary>
    public static unsafe void Hold()
    {
        var down = new AutomationEvent { Type = KeyDownEvent };
        down.Params[0] = (int)KeyboardKey.F12;
        Raylib.PlayAutomationEvent(down);
    }

    /// <summary>
    /// Whether F12 was pressed since the last poll. Empties Raylib's queue of pressed keys, which nothing else
    /// in the game reads (text comes from the queue of characters).
    /// </summary>
    public static bool TakePress()
    {
        bool pressed = false;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (key == (int)KeyboardKey.F12) pressed = true;
        return pressed;
    }
}
