/*
 * Measures whether repeated scene loading leaves memory behind, by loading tracks one after
 * another through a single desktop host and printing memory figures after chosen loads. Options
 * are checked first, and a bad one ends the run with 2 before a window or folder exists. One host
 * and one settings store serve the whole loop, so what a load leaves behind adds up across
 * reports. An InvalidOperationException from the host or a load gives 1, a full run 0.
 */
using System.Globalization;
using FlagRush.Game.Content;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.State;
using FlagRush.Platform.Desktop.Hosting;

namespace FlagRush.Bench;

/// <summary>
/// Loads race scenes again and again in one window (one track, or the six in turn), drawing a few frames of
/// each, and reports the process's resident memory and the managed heap after chosen loads: what one load
/// leaves behind shows up as a rise from one report to the next. Needs a display (Xvfb will do).
/// </summary>
public static class ReloadBench
{
    /// <summary>
    /// An option read in Run must also be listed here, or the name check refuses it.
    /// </summary>
    private static readonly string[] KnownOptions = { "loads", "track", "frames", "report" };

    public static int Run(BenchOptions options, TextWriter output, TextWriter errors)
    {
        // Holds the first complaint only: each ??= below leaves an earlier message in place.
        string? error = null;
        int loads = options.Number("loads", 100, 1, ref error);
        int frames = options.Number("frames", 30, 1, ref error);
        string track = options.Text("track", "all");
        foreach (string name in options.Names)
            if (Array.IndexOf(KnownOptions, name) < 0) error ??= $"unknown option --{name} (known: --{string.Join(", --", KnownOptions)})";
        // A set, so repeated numbers report once; numbers above --loads are accepted but never
        // reached. An empty part, as in "10,,20", is an error.
        var reports = new SortedSet<int>();
        foreach (string part in options.Text("report", "10,20,50,100").Split(','))
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 1) reports.Add(n);
            else error ??= $"--report takes load numbers separated by commas, got '{part}'";
        string[] tracks = track == "all" ? BenchScenes.TrackNames().ToArray() : [track];
        if (track != "all" && TrackCatalog.ByName(track) is null)
            error ??= $"no track '{track}'; tracks: all, {string.Join(", ", BenchScenes.TrackNames())}";
        if (error is not null)
        {
            errors.WriteLine(error);
            return 2;
        }

        // A fresh name per run keeps settings and logs apart from those of other runs.
        string folder = Path.Combine(Path.GetTempPath(), "flagrush-reload-bench-" + Guid.NewGuid().ToString("N"));
        var registry = new FlagRush.Platform.Core.SceneRegistry();
        foreach (var t in TrackCatalog.All) TrackCatalog.Register(registry, t);
        // The fixed step ties game time to the frame count: the default 30 frames are half a
        // second.
        var desktop = new DesktopOptions
        {
            Width = 640,
            Height = 360,
            VSync = false,
            Audio = false,
            Seed = 1,
            FixedFrameTime = 1f / 60,
            StartScene = tracks[0],
            Input = new FlagRush.Platform.Input.ScriptedInput(),
            SettingsPath = Path.Combine(folder, "settings.db"),
            LogPath = Path.Combine(folder, "flagrush.log"),
        };
        var inv = CultureInfo.InvariantCulture;
        try
        {
            using var host = new DesktopHost(desktop, registry);
            host.Open();
            GameServices.Install(host.Game);
            var s = host.Game.Settings;
            SettingsKeys.GameMode.Write(s, GameModes.Arcade);
            SettingsKeys.HowManyPlayers.Write(s, 1);
            s.Commit();
            output.WriteLine($"tracks: {string.Join(",", tracks)}");
            for (int load = 1; load <= loads; load++)
            {
                // fuel is charged per race: keep the tank full so every load races
                s.SetInt(SettingsKeys.Fuel.Name, 5);
                // Load numbers start at 1, the array at 0. With six tracks, loads 1 and 7 use
                // index 0, and reports 10 and 100 both fall on index 3.
                host.Game.Scenes.LoadSceneNow(tracks[(load - 1) % tracks.Length]);
                host.RunFrames(frames);
                if (!reports.Contains(load)) continue;
                // The second collection takes what the finalizers of the first have just released,
                // so garbage awaiting finalization doesn't count as kept.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                output.WriteLine($"rss_mb_{load}: {(ProcessMemory.ResidentBytes() / 1048576.0).ToString("0.0", inv)}");
                output.WriteLine($"managed_mb_{load}: {(GC.GetTotalMemory(false) / 1048576.0).ToString("0.0", inv)}");
            }
            return 0;
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            // The host, scoped to the try block, is already disposed here. A failed delete leaves
            // the exit code as it was.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
