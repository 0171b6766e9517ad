/*
 * Times track loads through the real menu and window: one desktop host is opened, and each load
 * returns to the main menu, selects a track on its buttons, presses Play and runs frames until
 * that track's scene is active and one more frame has run. Options are checked before a folder
 * path or window is made, and a refusal prints one message and returns 2. All loads share the host
 * and its settings store, so their order matters: the first is reported as cold, and the later
 * ones feed the median and maximum.
 */
using System.Diagnostics;
using FlagRush.Game.Content;
using FlagRush.Game.Content.Menu;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Frontend;
using FlagRush.Game.State;
using FlagRush.Platform.Desktop.Hosting;

namespace FlagRush.Bench;

/// <summary>
/// Loads tracks from the main menu as a player does (the track page's Play: the loading page, the background
/// load, the race) in a 1280×720 window and times each from the press to the race's first drawn frame. The
/// first load of the process pays for compiling the race's code, as a player's first race does, and is reported
/// apart; before it the menu runs --menu-seconds, the player's way through the pages, during which the game
/// rehearses the load in the background (--rehearsal off leaves that out). Needs a display (Xvfb will do).
/// </summary>
public static class TrackLoadBench
{
    /// <summary>
    /// Run refuses a name missing from this list, so an option it learns to read has to be added
    /// here too.
    /// </summary>
    private static readonly string[] KnownOptions = { "track", "rounds", "menu-seconds", "rehearsal" };

    public static int Run(BenchOptions options, TextWriter output, TextWriter errors)
    {
        // The checks below assign with ??=, so the earliest problem found is the one printed.
        string? error = null;
        string track = options.Text("track", "all");
        int rounds = options.Number("rounds", 2, 1, ref error);
        int menuSeconds = options.Number("menu-seconds", 3, 0, ref error);
        string rehearsal = options.Text("rehearsal", "on");
        if (rehearsal is not ("on" or "off")) error ??= $"--rehearsal takes on or off, not '{rehearsal}'";
        bool rehearse = rehearsal == "on";
        foreach (string name in options.Names)
            if (Array.IndexOf(KnownOptions, name) < 0) error ??= $"unknown option --{name} (known: --{string.Join(", --", KnownOptions)})";
        string[] tracks = track == "all" ? BenchScenes.TrackNames().ToArray() : [track];
        if (track != "all" && TrackCatalog.ByName(track) is null)
            error ??= $"no track '{track}'; tracks: all, {string.Join(", ", BenchScenes.TrackNames())}";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) error ??= "the trackload bench needs a display (DISPLAY is not set)";
        if (error is not null)
        {
            errors.WriteLine(error);
            return 2;
        }

        // A new GUID gives each run its own settings and log, apart from the player's store and
        // from other runs.
        string folder = Path.Combine(Path.GetTempPath(), "flagrush-trackload-bench-" + Guid.NewGuid().ToString("N"));
        var desktop = new DesktopOptions
        {
            VSync = false,
            Audio = false,
            Seed = 1,
            StartScene = MainMenuSceneBuilder.SceneName,
            Input = new FlagRush.Platform.Input.ScriptedInput(),
            SettingsPath = Path.Combine(folder, "settings.db"),
            LogPath = Path.Combine(folder, "flagrush.log"),
        };
        var warm = new List<double>();
        try
        {
            _ = StartUpWarmUp.Begin();
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder holding its settings and log.
            using var host = new DesktopHost(desktop, GameScenes.CreateRegistry());
            host.Open();
            GameServices.Install(host.Game);
            if (rehearse) host.Game.Services.Register(new LoadRehearsal());
            var s = host.Game.Settings;
            SettingsKeys.LanguageSelection.Write(s, 0);
            SettingsKeys.Team.Write(s, 1);
            SettingsKeys.GameMode.Write(s, GameModes.Arcade);
            SettingsKeys.HowManyPlayers.Write(s, 1);
            foreach (var t in TrackCatalog.All) s.SetString(SettingsKeys.TrackLock(t.SceneName), SettingsKeys.UnlockedValue);
            s.Commit();
            // Stays true through the first load only, across rounds and tracks, so the long menu
            // wait and the cold figures occur once per process.
            bool first = true;
            for (int round = 0; round < rounds; round++)
                foreach (string name in tracks)
                {
                    // Written again before each menu load, so every load starts from the same
                    // value whatever earlier races left.
                    s.SetInt(SettingsKeys.Fuel.Name, 5);
                    host.Game.Scenes.LoadSceneNow(MainMenuSceneBuilder.SceneName);
                    host.RunFrames(30);
                    // the player's first way through the menus to the first race
                    var menuClock = Stopwatch.StartNew();
                    while (first && menuClock.Elapsed.TotalSeconds < menuSeconds) host.RunFrames(1);
                    var buttons = host.Game.FindComponent<TrackButtons>()!;
                    buttons.Table!.CurrentScene = buttons.Table.SceneName.IndexOf(name);
                    buttons.IsLocked = false;
                    var percents = new List<string>();
                    // Started after the menu frames and the track selection, so neither counts
                    // towards the load time.
                    var clock = Stopwatch.StartNew();
                    buttons.LoadASceneWhenPlayIsPressed();
                    int frames = 0;
                    while (host.Game.Scenes.Active?.Name != name && frames < 1000)
                    {
                        host.RunFrames(1);
                        frames++;
                        string text = buttons.LoadingText?.Text ?? "";
                        // Keeps a text only when it differs from the previous one: A, A, B, A is
                        // recorded as A, B, A. A missing label counts as empty text.
                        if (percents.Count == 0 || percents[^1] != text) percents.Add(text);
                    }
                    // the race's first frame, drawn
                    host.RunFrames(1);
                    double seconds = clock.Elapsed.TotalSeconds;
                    // These are the phases of the latest frame, so they must be read before
                    // another frame is run.
                    var phases = host.LastPhases;
                    var load = buttons.Loading;
                    double firstFrame = phases.Update + phases.Scene + phases.Ui + phases.Present;
                    string readouts = string.Join("|", percents.Select(p => p.Replace("Loading ", "", StringComparison.Ordinal)));
                    string line = FormattableString.Invariant(
                        $"{name}: load_s {seconds:0.000} frames {frames + 1} build_s {load?.BuildSeconds ?? 0:0.000} build_frames {load?.BuildFrames ?? 0} race_first_frame_s {firstFrame:0.000} readouts {readouts}");
                    output.WriteLine((first ? "cold " : "") + line);
                    if (first) output.WriteLine(FormattableString.Invariant($"cold_load_s: {seconds:0.000}"));
                    else warm.Add(seconds);
                    first = false;
                }
            // One track with one round gives only the cold load, and then no median or maximum is
            // printed.
            if (warm.Count > 0)
            {
                warm.Sort();
                // With an even count this takes the upper of the two middle values: for 1, 2, 3
                // and 4 it is index 2, so 3.
                output.WriteLine(FormattableString.Invariant($"load_s_median: {warm[warm.Count / 2]:0.000}"));
                output.WriteLine(FormattableString.Invariant($"load_s_max: {warm[^1]:0.000}"));
            }
            return 0;
        }
        finally
        {
            // An IOException, which includes the folder not existing, is swallowed so that cleanup
            // does not replace the bench's result.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
