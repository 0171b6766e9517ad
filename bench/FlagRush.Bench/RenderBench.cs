using FlagRush.Game.Content;
using System.Diagnostics;
using System.Globalization;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Input;
using FlagRush.Game.Race;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Desktop.Hosting;
using FlagRush.Platform.Input;
using FlagRush.Platform.Rendering;

namespace FlagRush.Bench;

/// <summary>
/// Times whole frames of a race in a window without vsync (1280×720 unless told): the track loaded as the menu
/// would hand it over (Arcade, one or two players, a full tank), every player holding the throttle from the start.
/// After the countdown and a warm-up it reports the mean rate, frame-time percentiles, managed bytes allocated per frame on the
/// game's thread, what went to GL per frame, where the frame went (the game, handing cameras and UI to GL,
/// presenting) and the CPU time it took. Needs a display (Xvfb will do).
/// </summary>
public static class RenderBench
{
    /// <summary>Longest wait for the countdown to end (a slow machine draws the countdown slowly, not for longer in game time).</summary>
    private const double CountdownLimitSeconds = 60;

    private static readonly string[] KnownOptions = { "players", "cars", "seconds", "warmup", "track", "msaa", "screenshot", "screenshot-at", "frame-time", "width", "height", "quality" };
    // the default desktop bindings' throttle keys of players 1 and 2
    private static readonly KeyCode[] Throttle = { KeyCode.UpArrow, KeyCode.E };

    public static int Run(BenchOptions options, TextWriter output, TextWriter errors)
    {
        string? error = null;
        int players = options.Number("players", 1, 1, ref error);
        int cars = options.Number("cars", 4, 1, ref error);
        int seconds = options.Number("seconds", 10, 1, ref error);
        int warmup = options.Number("warmup", 2, 0, ref error);
        // a smaller window takes the pixels out of the cost, leaving the vertices
        int width = options.Number("width", 1280, 64, ref error);
        int height = options.Number("height", 720, 64, ref error);
        string track = options.Text("track", TrackCatalog.All[0].SceneName);
        string msaa = options.Text("msaa", "auto");
        // the picture-quality level, cheapest first; the highest unless told
        int quality = options.Number("quality", RenderQuality.Levels.Count - 1, 0, ref error);
        if (quality >= RenderQuality.Levels.Count) error ??= $"--quality takes 0 to {RenderQuality.Levels.Count - 1}, got {quality}";
        string? screenshot = options.Text("screenshot", "") is { Length: > 0 } shot ? Path.GetFullPath(shot) : null;
        float? shotAt = Seconds(options, "screenshot-at", ref error);
        float? frameTime = Seconds(options, "frame-time", ref error);
        if (frameTime is <= 0 or > 0.1f) error ??= $"--frame-time takes a step from above 0 to 0.1 seconds, got {frameTime}";
        foreach (string name in options.Names)
            if (Array.IndexOf(KnownOptions, name) < 0) error ??= $"unknown option --{name} (known: --{string.Join(", --", KnownOptions)})";
        if (players > 2) error ??= $"--players takes 1 or 2, got {players}";
        if (msaa is not ("auto" or "on" or "off")) error ??= $"--msaa takes auto, on or off, got '{msaa}'";
        if (error is null && TrackCatalog.ByName(track) is null)
            error = $"no track '{track}'; tracks: {string.Join(", ", BenchScenes.TrackNames())}";
        if (error is not null)
        {
            errors.WriteLine(error);
            return 2;
        }

        string folder = Path.Combine(Path.GetTempPath(), "flagrush-render-bench-" + Guid.NewGuid().ToString("N"));
        var input = new ScriptedInput();
        var desktop = new DesktopOptions
        {
            Width = width,
            Height = height,
            VSync = false,
            Msaa = msaa != "off" && RenderQuality.Levels[Math.Min(quality, RenderQuality.Levels.Count - 1)].Msaa,
            MsaaOnSoftwareGl = msaa == "on",
            Audio = false,
            Seed = 1,
            // a fixed step makes the race the same frame for frame, so pictures of two builds compare
            FixedFrameTime = frameTime,
            ScreenshotAfterSeconds = screenshot is not null ? shotAt : null,
            ScreenshotPath = shotAt is not null ? screenshot : null,
            StartScene = track,
            Input = input,
            SettingsPath = Path.Combine(folder, "settings.db"),
            LogPath = Path.Combine(folder, "flagrush.log"),
            EachFrame = _ =>
            {
                for (int p = 0; p < players; p++) input.Press(Throttle[p]);
            },
        };
        try
        {
            using var host = new DesktopHost(desktop, Registry(cars));
            host.Open();
            GameServices.Install(host.Game);
            host.Game.Services.Require<DisplaySettings>(host).SetQualityLevel(quality);
            PrepareSettings(host.Game, players);
            host.LoadStartScene();
            return Measure(host, track, players, cars, warmup, seconds, screenshot, shotAt, output, errors);
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The game's tracks, each raced by <paramref name="cars"/> cars.</summary>
    private static SceneRegistry Registry(int cars)
    {
        var registry = new SceneRegistry();
        foreach (var track in TrackCatalog.All) TrackCatalog.Register(registry, track, cars);
        return registry;
    }

    /// <summary>What the menu hands to a track: an Arcade race, the player count, fuel, and the default bindings.</summary>
    private static void PrepareSettings(GameHost game, int players)
    {
        var s = game.Settings;
        s.SetString(SettingsKeys.GameMode.Name, GameModes.Arcade);
        s.SetInt(SettingsKeys.HowManyPlayers.Name, players);
        s.SetInt(SettingsKeys.Fuel.Name, 5);
        InputBindingDefaults.InputsNoData(s);
        s.Commit();
    }

    private static int Measure(DesktopHost host, string track, int players, int cars, int warmup, int seconds,
        string? screenshot, float? shotAt, TextWriter output, TextWriter errors)
    {
        // the countdown is the race's start-up, not racing: its texts are new once each
        var lapCounter = host.Game.FindComponent<LapCounter>();
        var clock = Stopwatch.StartNew();
        while (lapCounter is { TimerRunning: false } && clock.Elapsed.TotalSeconds < CountdownLimitSeconds)
            if (!host.Step()) return Ended(errors);
        clock.Restart();
        while (clock.Elapsed.TotalSeconds < warmup)
            if (!host.Step()) return Ended(errors);

        // room for 2,000 fps, so recording never grows a list while measuring
        var frameMs = new double[seconds * 2000];
        int frames = 0;
        long drawCalls = 0, triangles = 0, culledLeaves = 0;
        double update = 0, scene = 0, ui = 0, present = 0;
        long updateBytes = 0, drawBytes = 0;
        // the first frames that allocated, made room for up front: where to look for what allocates
        const int Noted = 16;
        var notedFrames = new int[Noted];
        var notedBytes = new (long Update, long Draw)[Noted];
        int allocatingFrames = 0;
        double gameStart = host.Game.Time.UnscaledTime;
        var cpuBefore = CpuTimes.Now();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        long last = Stopwatch.GetTimestamp(), end = last + (long)(seconds * (double)Stopwatch.Frequency);
        while (last < end && frames < frameMs.Length)
        {
            if (!host.Step()) return Ended(errors);
            long now = Stopwatch.GetTimestamp();
            frameMs[frames++] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
            drawCalls += host.Renderer.DrawCalls;
            triangles += host.Renderer.Triangles;
            culledLeaves += host.Renderer.CulledChunkCount;
            var ph = host.LastPhases;
            update += ph.Update;
            scene += ph.Scene;
            ui += ph.Ui;
            present += ph.Present;
            updateBytes += ph.UpdateBytes;
            drawBytes += ph.DrawBytes;
            if (ph.UpdateBytes != 0 || ph.DrawBytes != 0)
            {
                if (allocatingFrames < Noted)
                {
                    notedFrames[allocatingFrames] = frames - 1;
                    notedBytes[allocatingFrames] = (ph.UpdateBytes, ph.DrawBytes);
                }
                allocatingFrames++;
            }
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var cpuAfter = CpuTimes.Now();
        int collections = GC.CollectionCount(0) - gcBefore;
        double gameSeconds = host.Game.Time.UnscaledTime - gameStart;
        // without a time, or when the run ended before it, the picture is of the last frame
        if (screenshot is not null && (shotAt is null || host.Game.Time.UnscaledTime < shotAt)) host.SaveScreenshot(screenshot);
        if (screenshot is not null)
        {
            // the same frame again with every material lit per pixel, to hold the picture against
            host.Renderer.ReferenceShading = true;
            host.SaveScreenshot(Path.ChangeExtension(screenshot, null) + "-reference.png");
            host.Renderer.ReferenceShading = false;
        }

        double total = 0;
        for (int i = 0; i < frames; i++) total += frameMs[i];
        Array.Sort(frameMs, 0, frames);
        var inv = CultureInfo.InvariantCulture;
        void Line(string name, double value, string format) => output.WriteLine($"{name}: {value.ToString(format, inv)}");
        output.WriteLine($"track: {track}");
        Line("players", players, "0");
        Line("cars", cars, "0");
        Line("frames", frames, "0");
        Line("fps", frames * 1000.0 / total, "0.0");
        Line("frame_ms_p50", Percentile(frameMs, frames, 0.5), "0.00");
        Line("frame_ms_p99", Percentile(frameMs, frames, 0.99), "0.00");
        Line("bytes_per_frame", (double)bytes / frames, "0.0");
        // the same split between the game's own frame and drawing it
        Line("bytes_per_frame_update", (double)updateBytes / frames, "0.0");
        Line("bytes_per_frame_draw", (double)drawBytes / frames, "0.0");
        Line("allocating_frames", allocatingFrames, "0");
        // frame (from the end of the countdown and warm-up): bytes in the game's frame / in drawing it
        output.WriteLine("first_allocating_frames: " + (allocatingFrames == 0 ? "none" : string.Join(", ",
            Enumerable.Range(0, Math.Min(allocatingFrames, Noted)).Select(i => $"{notedFrames[i]} {notedBytes[i].Update}/{notedBytes[i].Draw}"))));
        Line("gen0_collections", collections, "0");
        Line("draw_calls", (double)drawCalls / frames, "0");
        Line("triangles", (double)triangles / frames, "0");
        Line("leaves_culled", (double)culledLeaves / frames, "0");
        Line("update_ms", update * 1000 / frames, "0.00");
        Line("scene_ms", scene * 1000 / frames, "0.00");
        Line("ui_ms", ui * 1000 / frames, "0.00");
        Line("present_ms", present * 1000 / frames, "0.00");
        // CPU time rather than wall time: steadier on a busy machine, and the process share says what fewer cores would give
        Line("cpu_ms_main_thread", (cpuAfter.Thread - cpuBefore.Thread).TotalMilliseconds / frames, "0.00");
        Line("cpu_ms_process", (cpuAfter.Process - cpuBefore.Process).TotalMilliseconds / frames, "0.00");
        Line("game_seconds", gameSeconds, "0.0");
        var level = host.Game.Services.Require<DisplaySettings>(host).Quality;
        output.WriteLine($"quality: {RenderQuality.Levels.ToList().IndexOf(level)} ({level.Name})");
        output.WriteLine($"msaa: {(host.MsaaOn ? "on" : "off")}");
        output.WriteLine($"gl_renderer: {host.GlRenderer}");
        if (screenshot is not null) output.WriteLine($"screenshot: {screenshot}");
        return 0;
    }

    private static float? Seconds(BenchOptions options, string name, ref string? error)
    {
        string text = options.Text(name, "");
        if (text.Length == 0) return null;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && v >= 0) return v;
        error ??= $"--{name} takes a number of seconds, got '{text}'";
        return null;
    }

    private static int Ended(TextWriter errors)
    {
        errors.WriteLine("the window closed or the game quit before the run was over");
        return 1;
    }

    private static double Percentile(double[] sorted, int count, double q) =>
        count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * count) - 1, 0, count - 1)];
}
