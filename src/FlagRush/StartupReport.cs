using System.Diagnostics;
using FlagRush.Game.Content.Menu;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Desktop.Hosting;

namespace FlagRush;

/// <summary>
/// --startup-report: how long the start takes, for the startup bench. Before each frame the host has drawn the
/// one before, so the first call is the first drawn frame's end (the title), and the first call that finds the
/// main menu ready (its first page shown) follows the menu's first drawn frame. The title waits a set time before
/// the menu; the report also says how long after that wait's end the menu showed. The game then prints it and ends.
/// </summary>
internal static class StartupReport
{
    public static void Watch(DesktopOptions options, TextWriter output)
    {
        var launched = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double? firstFrame = null;
        float? waitSeconds = null;
        bool started = false;
        var before = options.EachFrame;
        options.EachFrame = game =>
        {
            before?.Invoke(game);
            double now = (DateTime.UtcNow - launched).TotalSeconds;
            if (!started) { started = true; return; }
            firstFrame ??= now;
            waitSeconds ??= game.FindComponent<InitPage>()?.WaitDuration;
            bool menuReady = game.Scenes.Active?.Name == MainMenuSceneBuilder.SceneName
                && game.FindComponent<MainMenuInit>() is { IsReady: true };
            if (!menuReady || game.QuitRequested) return;
            long rss = Environment.WorkingSet;
            double wait = waitSeconds ?? 0;
            output.WriteLine(FormattableString.Invariant(
                $"first_frame_s: {firstFrame:0.000} menu_s: {now:0.000} title_wait_s: {wait:0.000} menu_after_wait_s: {now - firstFrame - wait:0.000} rss_mb: {rss / 1048576.0:0.0}"));
            output.Flush();
            game.Quit();
        };
    }
}
