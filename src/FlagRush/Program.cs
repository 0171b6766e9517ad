using FlagRush.Game.Content;
using FlagRush.Game.Content.Race;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Race;
using FlagRush.Game.State;
using FlagRush.Platform.Desktop.Hosting;
using FlagRush.Platform.Core;
using FlagRush.Platform.Settings;

namespace FlagRush;

/// <summary>The desktop game: the window and devices of the desktop host running the game's scenes.</summary>
public static class Program
{
    private const string GameUsage = """
          --players 1|2             race alone or two players on a split screen (stored, as the menu does)
          --watch                   watch a race of computer cars, every grid slot driven by the computer
        """;

    private static string Usage => DesktopOptions.Usage.TrimEnd() + Environment.NewLine + GameUsage.TrimEnd();

    public static int Main(string[] args)
    {
        int? players = null;
        bool watch = false;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] is "--help" or "-h")
            {
                Console.WriteLine(Usage);
                return 0;
            }
            if (args[i] == "--watch")
            {
                watch = true;
                continue;
            }
            if (args[i] == "--players" && i + 1 < args.Length && int.TryParse(args[i + 1], out int p) && p is 1 or 2)
            {
                players = p;
                i++;
            }
            else if (args[i] == "--players")
            {
                Console.Error.WriteLine("--players takes 1 or 2");
                Console.Error.WriteLine(Usage);
                return 2;
            }
            else rest.Add(args[i]);
        }

        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(rest);
        }
        catch (ArgumentException e)
        {
            // the platform's message carries its own usage; show the reason, then the full usage once
            Console.Error.WriteLine(e.Message.Split('\n')[0]);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        options.StartScene ??= GameScenes.StartScene;
        using var host = new DesktopHost(options, watch ? WatchedRaces() : GameScenes.CreateRegistry());
        host.Open();
        GameServices.Install(host.Game);
        StandInForTheMenu(host.Game.Settings, players);
        return host.Run();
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
    private static void ShowRaceDisplay(ComputerRaceScene.Race race)
    {
        var pages = race.Objects.Hud.Canvas.Pages.Pages;
        for (int i = 0; i < pages.Count; i++)
        {
            pages[i].GameObject.SetActive(i == (int)RacePage.RaceDisplay);
            pages[i].Alpha = 1;
        }
    }

    /// <summary>
    /// Until the main menu exists, the launcher makes the choices the menu would hand to a track:
    /// an Arcade race, the player count, and the menu's first-run fuel.
    /// </summary>
    private static void StandInForTheMenu(ISettingsStore s, int? players)
    {
        if (!s.HasKey(SettingsKeys.GameMode.Name)) s.SetString(SettingsKeys.GameMode.Name, GameModes.Arcade);
        if (players is { } n) s.SetInt(SettingsKeys.HowManyPlayers.Name, n);
        else if (!s.HasKey(SettingsKeys.HowManyPlayers.Name)) s.SetInt(SettingsKeys.HowManyPlayers.Name, 1);
        // the menu refills fuel over time; here every launch starts with a full tank
        s.SetInt(SettingsKeys.Fuel.Name, Math.Max(s.GetInt(SettingsKeys.Fuel.Name, SettingsKeys.Fuel.IntDefault), SettingsKeys.Fuel.IntDefault));
        s.Commit();
    }
}
