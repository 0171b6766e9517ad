using System.Diagnostics;
using FlagRush.Game.Content.Menu;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Desktop.Hosting;

namespace FlagRush;

/// <summary>
/// --startup-report: how long the start takes, for the startup bench. Before each frame the host has drawn the
/// one before, so the first call is the first drawn frame's end, and the first call that finds the main menu
/// ready (its first page shown) follows the menu's first drawn frame. The game then prints both and ends.
/// </summary>
internal static class StartupReport
{
    public static void Watch(DesktopOptions options, TextWriter output)
    {
        var launched = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double? firstFrame = null;
        bool started = false;
        var before = options.EachFrame;
        options.EachFrame = game =>
        {
            before?.Invoke(game);
            double now = (DateTime.UtcNow - launched).TotalSeconds;
            if (!started) { started = true; return; }
            firstFrame ??= now;
            bool menuReady = game.Scenes.Active?.Name == MainMenuSceneBuilder.SceneName
                && game.FindComponent<MainMenuInit>() is { IsReady: true };
            if (!menuReady || game.QuitRequested) return;
            long rss = Environment.WorkingSet;
            output.WriteLine(FormattableString.Invariant($"first_frame_s: {firstFrame:0.000} startup_s: {now:0.000} rss_mb: {rss / 1048576.0:0.0}"));
            output.Flush();
            game.Quit();
        };
    }
}
