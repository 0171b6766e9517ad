using System.CommandLine;
using System.CommandLine.Invocation;
using System.Globalization;
using FlagRush.Game.Content;
using FlagRush.Game.Content.Race;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Race;
using FlagRush.Platform.Desktop.Hosting;
using FlagRush.Platform.Core;
using FlagRush.Platform.Desktop.Services;
using FlagRush.Platform.Desktop.Settings;
using FlagRush.Platform.Services;

namespace FlagRush;

/// <summary>The desktop game: the window and devices of the desktop host running the game's scenes.</summary>
public static class Program
{
    private const string Name = "flagrush";

    public static int Main(string[] args)
    {
        var desktop = new DesktopCommandLine();
        var players = new Option<int?>("--players")
        {
            Description = "with --scene: race alone or two players on a split screen (for this run only)",
            HelpName = "1|2",
            CustomParser = r =>
            {
                if (r.Tokens[0].Value is "1" or "2") return int.Parse(r.Tokens[0].Value, CultureInfo.InvariantCulture);
                r.AddError($"--players takes 1 or 2, not '{DesktopCommandLine.Shorten(r.Tokens[0].Value)}'");
                return null;
            },
        };
        var watch = new Option<bool>("--watch") { Description = "watch a race of computer cars, every grid slot driven by the computer" };
        var signInFails = new Option<bool>("--sign-in-fails") { Description = "the local game service refuses every sign-in (to try the failure message)" };
        var watchChampionship = new Option<int?>("--watch-championship")
        {
            Description = "watch championship N from its first track, player 1 driven by the computer, through its results and standings pages",
            HelpName = "N",
        };
        var tour = new Option<string?>("--tour")
        {
            Description = "walk every page of the menus and of a race in both languages, saving a screenshot of each in DIR",
            HelpName = "DIR",
        };
        var startupReport = new Option<bool>("--startup-report")
        {
            Description = "print the seconds from launch to the first drawn frame and to the main menu's first drawn frame, then end",
        };
        var replayFile = new Option<string?>("--replay")
        {
            Description = "play a saved replay in the window, exactly as it was raced (split screen for two players)",
            HelpName = "FILE",
        };
        var verbose = new Option<bool>("--verbose") { Description = "on a start-up failure, print the whole exception too (the log always has it)" };
        var command = new RootCommand("FlagRush, an arcade car race.");
        desktop.AddTo(command);
        command.Options.Add(players);
        command.Options.Add(watch);
        command.Options.Add(watchChampionship);
        command.Options.Add(verbose);
        command.Options.Add(signInFails);
        command.Options.Add(tour);
        command.Options.Add(startupReport);
        command.Options.Add(replayFile);
        command.SetAction(parsed => parsed.GetValue(tour) is { } folder
            ? PageTour.Run(desktop.Read(parsed), folder, Console.Out, Console.Error)
            : parsed.GetValue(replayFile) is { } replay
                ? ReplayWindow.Run(desktop.Read(parsed), replay, parsed.GetValue(verbose))
                : Start(desktop.Read(parsed), parsed.GetValue(players), parsed.GetValue(watch), parsed.GetValue(verbose), parsed.GetValue(startupReport),
                    parsed.GetValue(signInFails), parsed.GetValue(watchChampionship)));

        var result = command.Parse(args);
        if (result.Action is ParseErrorAction)
        {
            var errors = DesktopCommandLine.ErrorLines(result).ToList();
            // one line for the player (the first mistake and where to look); every mistake in the log
            Console.Error.WriteLine($"{Name}: {errors[0]} (see '{Name} --help')");
            return StartupFailure.Report(Name, result.GetValue(desktop.LogFile), errors, StartupFailure.UsageStatus, errors: TextWriter.Null);
        }
        // help, --version and completion requests run here too
        return result.Invoke();
    }

    private static int Start(DesktopOptions options, int? players, bool watch, bool verbose, bool startupReport, bool signInFails = false, int? championship = null)
    {
        if (startupReport) StartupReport.Watch(options, Console.Out);
        // track pictures and geometry are made beside the window opening, not after it
        _ = Game.Frontend.StartUpWarmUp.Begin();
        var registry = watch ? WatchedRaces() : GameScenes.CreateRegistry();
        // with no scene asked for, the game opens on the start-up scene (build index 0), a watched race on the first track
        options.StartScene ??= watch ? registry.ByIndex(0)!.Name : GameScenes.StartScene;
        if (registry.ByName(options.StartScene) is null)
            return StartupFailure.Report(Name, options.LogPath, [DesktopHost.UnknownScene(options.StartScene, registry)], StartupFailure.UsageStatus);

        using var host = new DesktopHost(options, registry);
        QuickRun? quick = null;
        LocalGameService? gameService = null;
        try
        {
            host.Open();
            FlagRush.Platform.Desktop.Services.DesktopAdverts.Install(host.Game, options.Adverts);
            GameServices.Install(host.Game);
            host.Game.Services.Register(new Game.Frontend.LoadRehearsal());
            // best-lap ghosts are files in a folder beside the settings
            host.Game.Services.Require<FlagRush.Game.Ghosts.GhostLibrary>("desktop").Folder =
                Path.Combine(Path.GetDirectoryName(Path.GetFullPath(options.SettingsPath ?? SqliteSettingsStore.DefaultPath))!, "ghosts");
            // every race is recorded; its pause and results pages save the replay beside the settings
            var replays = host.Game.Services.Require<FlagRush.Game.Replays.ReplayService>("desktop");
            replays.RecordRaces = true;
            replays.Folder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(options.SettingsPath ?? SqliteSettingsStore.DefaultPath))!, "replays");
            // the online leaderboard's scenes talk to a local profile and a table beside the settings
            gameService = new LocalGameService(options.SettingsPath ?? SqliteSettingsStore.DefaultPath, host.Game.Log, signInFails);
            host.Game.Services.Register<IGameService>(gameService);
            if (championship is { } n)
            {
                options.StartScene = Game.Content.Championships.WatchedChampionship.Begin(host.Game, n)
                    ?? throw new ArgumentException($"--watch-championship: there is no championship {n}");
                quick = QuickRun.Begin(host.Game.Settings, 1, Game.State.GameModes.Championship);
            }
            // a race started straight from the command line gets the choices the menu would have made, for this run only
            else if (registry.ByName(options.StartScene)!.BuildIndex > GameScenes.MainMenuIndex || watch)
                quick = QuickRun.Begin(host.Game.Settings, players);
            host.LoadStartScene();
        }
        catch (Exception e)
        {
            // whatever stops the start (fonts, display, a scene that cannot be built) ends here with its reason
            quick?.End();
            gameService?.Dispose();
            host.Dispose();
            return StartupFailure.Report(Name, options.LogPath, [StartupFailure.Reason(e)], StartupFailure.FailedStatus, e, verbose);
        }
        try
        {
            return host.Run();
        }
        finally
        {
            quick?.End();
            gameService?.Dispose();
        }
    }

    /// <summary>Every track as a race of computer cars on a full grid, the camera on the car of slot 1.</summary>
    private static SceneRegistry WatchedRaces()
    {
        var registry = new SceneRegistry();
        foreach (var track in TrackCatalog.All)
            ComputerRaceScene.Register(registry, track, track.Grid.Slots, track.Laps, ShowRaceDisplay);
        return registry;
    }

    /// <summary>A developer race leaves the pages as built; a watched race shows the race display from the start.</summary>
    internal static void ShowRaceDisplay(ComputerRaceScene.Race race)
    {
        var pages = race.Objects.Hud.Canvas.Pages.Pages;
        for (int i = 0; i < pages.Count; i++)
        {
            pages[i].GameObject.SetActive(i == (int)RacePage.RaceDisplay);
            pages[i].Alpha = 1;
        }
    }
}
