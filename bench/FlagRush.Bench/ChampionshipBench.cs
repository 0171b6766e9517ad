/*
 * Plays one championship of computer-driven cars to its end and prints the standings, or just
 * lists the ids when the command is "championships". The options are checked first, then
 * ComputerChampionship runs on a host created with the seed, and the report is taken from its last
 * race and last results page. The exit code is 0 for success, 1 when the championship fails to run
 * and 2 for bad options.
 */
using System.Diagnostics;
using System.Globalization;
using FlagRush.Game.Content.Championships;

namespace FlagRush.Bench;

/// <summary>
/// A whole championship of computer cars, headless: player 1 driven by the computer driver as in the race bench,
/// through the real results, standings and unlock code. Prints the final standings (position, driver, points), the
/// winner, what the win unlocked, the races run and the wall time. "championships" lists the ids.
/// </summary>
public static class ChampionshipBench
{
    public static int Run(BenchOptions options, TextWriter output, TextWriter errors)
    {
        // An id is a position in this catalog's list.
        var catalog = ChampionshipContent.Catalog();
        if (options.Command == "championships")
        {
            for (int i = 0; i < catalog.Championships.Count; i++) output.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            return 0;
        }

        string? error = null;
        int id = options.Number("id", 0, 0, ref error);
        // -1 lies below the minimum, so it can only mean that the option was not given, and each
        // track then keeps its own difficulty.
        int difficulty = options.Number("difficulty", -1, 0, ref error);
        int seed = options.Number("seed", 1, 0, ref error);
        if (id >= catalog.Championships.Count) error ??= $"--id is 0 to {catalog.Championships.Count - 1}, got {id}";
        if (difficulty > 2) error ??= $"--difficulty is 0 (easy), 1 (medium) or 2 (expert), got {difficulty}";
        if (error is not null)
        {
            errors.WriteLine(error);
            return 2;
        }

        // Started before the host is created, so wall_s includes setting up.
        long start = Stopwatch.GetTimestamp();
        var host = ComputerChampionship.CreateHost(seed);
        var run = new ComputerChampionship(host, id);
        if (difficulty >= 0)
        {
            var tracks = run.Manager.Current!.Difficulties;
            for (int i = 0; i < tracks.Count; i++) tracks[i] = difficulty;
        }
        // Read before the races, so that only an unlock made by this run is reported.
        bool before = run.Manager.IsUnlocked(id + 1);
        if (!run.Run(out string? failure))
        {
            errors.WriteLine(failure);
            return 1;
        }
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;

        var last = run.Races[^1];
        var table = run.LastPage!.Table;
        output.WriteLine($"championship: {id} {run.Manager.Current!.Name}");
        output.WriteLine($"title: {last.Title}");
        // Places follow the list's order, so index 0 is printed as place 1 and again as the
        // winner.
        for (int k = 0; k < last.Standings.Count; k++)
            output.WriteLine($"{k + 1} {table.StandingsName(last.Standings[k].Slot)} {last.Standings[k].Total.ToString(CultureInfo.InvariantCulture)}");
        output.WriteLine($"winner: {table.StandingsName(last.Standings[0].Slot)}");
        bool unlockedNow = run.Manager.IsUnlocked(id + 1) && !before;
        output.WriteLine($"unlocked: {(unlockedNow ? $"championship {id + 1} {catalog.Championships[id + 1].Name}" : "none")}");
        output.WriteLine($"races: {run.Races.Count.ToString(CultureInfo.InvariantCulture)}");
        output.WriteLine($"wall_s: {wall.ToString("0.000", CultureInfo.InvariantCulture)}");
        return 0;
    }
}
