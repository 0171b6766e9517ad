using System.Diagnostics;
using FlagRush.Game.Content;
using FlagRush.Game.Replays;
using FlagRush.Platform.Core;
using FlagRush.Platform.Desktop.Hosting;
using FlagRush.Platform.Desktop.Services;
using FlagRush.Platform.Services;

namespace FlagRush;

/// <summary>
/// <c>--replay FILE</c>: the replay's race built again in the window and run frame for frame at the recorded frame
/// lengths, paced to the clock, the human cars driven by their recorded commands (two players on a split screen).
/// The viewer's keys, mouse and pads do not reach the game. The player's own settings are not touched: the race's recorded values go to a settings file of this run only.
/// A file that cannot be played is refused before the window opens.
/// </summary>
internal static class ReplayWindow
{
    private const string Name = "flagrush";

    public static int Run(DesktopOptions options, string path, bool verbose)
    {
        Replay replay;
        SceneRegistry registry;
        try
        {
            replay = ReplayFile.Load(path);
            // a watched race shows its race display, as it did when it was watched
            registry = ReplayRunner.Registry(replay, Program.ShowRaceDisplay);
        }
        catch (ReplayFileException e)
        {
            return StartupFailure.Report(Name, options.LogPath, [e.Message], StartupFailure.UsageStatus);
        }

        string scratch = Path.Combine(Path.GetTempPath(), $"flagrush-replay-{Environment.ProcessId}");
        Directory.CreateDirectory(scratch);
        options.SettingsPath = Path.Combine(scratch, "settings.db");
        options.StartScene = replay.Setup.SceneName;
        // the viewer watches: keys, mouse and pads do not reach the race (the window's own keys, F11 and F12, still work)
        options.Input ??= new FlagRush.Platform.Input.ScriptedInput();
        FeedRecordedFrames(options, replay);

        using var host = new DesktopHost(options, registry);
        LocalGameService? gameService = null;
        try
        {
            try
            {
                host.Open();
                DesktopAdverts.Install(host.Game, options.Adverts);
                GameServices.Install(host.Game);
                gameService = new LocalGameService(options.SettingsPath, host.Game.Log);
                host.Game.Services.Register<IGameService>(gameService);
                ReplayRunner.Prepare(host.Game, replay);
                host.Game.Log.Info($"Replay '{path}': {replay.Setup.Kind} on '{replay.Setup.SceneName}', {replay.Setup.Humans} human(s), {replay.Frames.Count} frames");
                host.LoadStartScene();
            }
            catch (Exception e)
            {
                return StartupFailure.Report(Name, options.LogPath, [StartupFailure.Reason(e)], StartupFailure.FailedStatus, e, verbose);
            }
            return host.Run();
        }
        finally
        {
            gameService?.Dispose();
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Every frame the host runs gets the recorded length, and the loop waits when it runs ahead of the recorded time;
    /// after the last recorded frame the measured time takes over.
    /// </summary>
    private static void FeedRecordedFrames(DesktopOptions options, Replay replay)
    {
        var lengths = new List<float>(replay.Frames.Count);
        foreach (var run in replay.Frames.Runs)
            for (int i = 0; i < run.Frames; i++) lengths.Add(run.Seconds);
        if (lengths.Count == 0) return;

        options.FixedFrameTime = lengths[0];
        int frame = 0;
        double recorded = 0;
        var clock = new Stopwatch();
        var earlier = options.EachFrame;
        options.EachFrame = game =>
        {
            earlier?.Invoke(game);
            // the host has taken this frame's length already: set the next one
            if (!clock.IsRunning) clock.Start();
            double ahead = recorded - clock.Elapsed.TotalSeconds;
            if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 0.25)));
            if (frame < lengths.Count) recorded += lengths[frame];
            frame++;
            options.FixedFrameTime = frame < lengths.Count ? lengths[frame] : null;
        };
    }
}
