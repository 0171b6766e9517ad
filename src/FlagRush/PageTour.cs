using FlagRush.Game.Content;
using FlagRush.Game.Frontend;
using FlagRush.Game.Race;
using FlagRush.Platform.Desktop.Hosting;
using FlagRush.Platform.Input;

namespace FlagRush;

/// <summary>
/// --tour DIR: walks every page of the main menu and of a race in English and in Kannada, pressing keys as a
/// player does, and saves one screenshot per page and language in DIR ("en-hub.png", "kn-hub.png", ...).
/// Each language starts from a fresh store of its own, so the first-run pages are met too.
/// </summary>
internal static class PageTour
{
    private const float MenuFrame = 1f / 60;
    // a race is driven at a long frame (the physics catches up in fixed steps), so it ends in a few hundred frames
    private const float DrivingFrame = 0.1f;

    public static int Run(DesktopOptions options, string folder, TextWriter output, TextWriter errors)
    {
        Directory.CreateDirectory(folder);
        string scratch = Path.Combine(Path.GetTempPath(), "flagrush-tour-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            foreach (string language in new[] { "en", "kn" })
            {
                var shots = new List<string>();
                string? failure = Walk(options, language, folder, Path.Combine(scratch, language + ".db"), shots);
                foreach (string shot in shots) output.WriteLine(shot);
                if (failure is not null)
                {
                    errors.WriteLine($"flagrush: the {language} tour stopped: {failure}");
                    return 1;
                }
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
    }

    private static string? Walk(DesktopOptions given, string language, string folder, string store, List<string> shots)
    {
        var input = new ScriptedInput();
        var script = new PlayScript(input);
        var options = new DesktopOptions
        {
            Width = given.Width, Height = given.Height, VSync = false, Msaa = given.Msaa, Audio = false,
            FontsFolder = given.FontsFolder, LogPath = given.LogPath, Seed = given.Seed ?? 7,
            SettingsPath = store, Input = input, FixedFrameTime = MenuFrame,
        };
        using var host = new DesktopHost(options, GameScenes.CreateRegistry());
        options.EachFrame = game => script.Frame(game);
        PlayScript Shot(string page)
        {
            string path = Path.Combine(folder, $"{language}-{page}.png");
            // two frames first, so the page has been laid out and its texts drawn once
            return script.Wait(2).Do($"screenshot {page}", _ => { host.SaveScreenshot(path); shots.Add(path); });
        }

        // first run: language, then team
        script.UntilPage(MenuPage.Language, 900).Wait(10);
        if (language == "kn") script.Tap(KeyCode.RightArrow);
        Shot("language");
        script.Tap(KeyCode.Return).UntilPage(MenuPage.Team);
        Shot("team");
        script.Tap(KeyCode.Return).UntilPage(MenuPage.Hub);
        Shot("hub");

        // the hub's side pages, each left with Escape: settings, controls, quit
        script.Tap(KeyCode.DownArrow).UntilFocus("btn_Settings").Tap(KeyCode.Return).UntilPage(MenuPage.Settings);
        Shot("settings");
        script.Tap(KeyCode.Escape).UntilPage(MenuPage.Hub);
        script.Tap(KeyCode.DownArrow).UntilFocus("btn_Controls").Tap(KeyCode.Return).UntilPage(MenuPage.Controls);
        Shot("controls");
        script.Tap(KeyCode.Escape).UntilPage(MenuPage.Hub);
        script.Tap(KeyCode.RightArrow).UntilFocus("btn_Quit").Tap(KeyCode.Return).UntilPage(MenuPage.Quit);
        Shot("quit");
        script.Tap(KeyCode.Escape).UntilPage(MenuPage.Hub);

        // Play: players, mode (and the championship page), track, car
        script.Tap(KeyCode.DownArrow).UntilFocus("btn_Play").Tap(KeyCode.Return).UntilPage(MenuPage.PlayerCount);
        Shot("players");
        script.Tap(KeyCode.Return).UntilPage(MenuPage.GameMode);
        Shot("mode");
        script.Taps(KeyCode.RightArrow, 2).UntilFocus("btn_Championship").Tap(KeyCode.Return).UntilPage(MenuPage.Championship);
        Shot("championship");
        script.Tap(KeyCode.Escape).UntilPage(MenuPage.GameMode);
        script.Taps(KeyCode.LeftArrow, 2).UntilFocus("btn_Arcade").Tap(KeyCode.Return).UntilPage(MenuPage.TrackSelection);
        Shot("tracks");
        // the fourth track is locked on a first run
        script.Taps(KeyCode.RightArrow, 3);
        Shot("tracks-locked");
        script.Taps(KeyCode.LeftArrow, 3).Tap(KeyCode.Return).UntilPage(MenuPage.CarSelection).Wait(20);
        Shot("cars");

        // the race: loading, the race display, the pause page, then driven to the end for the results
        // the loading page is looked for in the frame after the press: a track whose build is ready takes over a
        // frame or two later
        script.Tap(KeyCode.DownArrow).UntilFocus("btn_Validate").Do("press Return", _ => input.Press(KeyCode.Return))
            .UntilPage(MenuPage.Loading, 2);
        // how long the track takes from the loading page to its first frame, and the read-outs the player saw
        var load = new System.Diagnostics.Stopwatch();
        script.Do("screenshot loading", _ =>
        {
            load.Start();
            string p = Path.Combine(folder, $"{language}-loading.png");
            host.SaveScreenshot(p);
            shots.Add(p);
            input.Release(KeyCode.Return);
        });
        int loadFrames = 0;
        var readOuts = new List<string>();
        script.Until("the track", g =>
        {
            if (PlayScript.RacePageOf(g) is not null) return true;
            loadFrames++;
            if (g.Find("LoadingText")?.GetComponent<FlagRush.Platform.Ui.Label>()?.Text is { } text && (readOuts.Count == 0 || readOuts[^1] != text)) readOuts.Add(text);
            return false;
        }, 900);
        script.Do("load time", _ => shots.Add(FormattableString.Invariant(
            $"track_load_s: {load.Elapsed.TotalSeconds:0.000} frames: {loadFrames} read-outs: {string.Join(" | ", readOuts)}")));
        script.UntilRacePage(RacePage.RaceDisplay, 900).Wait(300);
        Shot("race");
        script.Tap(KeyCode.P).UntilRacePage(RacePage.Pause);
        Shot("pause");
        script.Tap(KeyCode.P).UntilRacePage(RacePage.RaceDisplay);
        script.Do("long frames", _ => options.FixedFrameTime = DrivingFrame)
            .Drive(g => PlayScript.RacePageOf(g) == RacePage.EndOfRace, 6000)
            .Do("short frames", _ => options.FixedFrameTime = MenuFrame)
            .Wait(240);
        Shot("results");
        script.Click("btn_MainMenu").UntilPage(MenuPage.AfterRace, 900).Wait(10);
        Shot("after-race");

        host.Open();
        GameServices.Install(host.Game);
        // as the game does: the first race's load is rehearsed in the background once the menu shows
        host.Game.Services.Register(new Game.Frontend.LoadRehearsal());
        host.LoadStartScene();
        while (!script.Finished && script.Failure is null && host.Step()) { }
        return script.Failure ?? (script.Finished ? null : "the window closed before the tour ended");
    }
}
