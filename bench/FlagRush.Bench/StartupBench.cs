using System.Diagnostics;
using System.Globalization;

namespace FlagRush.Bench;

/// <summary>
/// Launches the built game as a process under the display, from a fresh user data folder, and reads what its
/// --startup-report prints: the seconds from launch to the first drawn frame (the title: what the player sees
/// first, reported as startup_s), to the main menu's first drawn frame, and from the end of the title's wait to
/// the menu (the menu is built behind the title, so this is near 0), and the resident memory once the menu
/// shows. Several launches; the median is reported.
/// </summary>
public static class StartupBench
{
    private static readonly string[] KnownOptions = { "runs", "game" };

    public static int Run(BenchOptions options, TextWriter output, TextWriter errors)
    {
        string? error = null;
        int runs = options.Number("runs", 3, 1, ref error);
        string? game = options.Names.Contains("game") ? options.Text("game", "") : FindGame();
        foreach (string name in options.Names)
            if (Array.IndexOf(KnownOptions, name) < 0) error ??= $"unknown option --{name} (known: --{string.Join(", --", KnownOptions)})";
        if (game is null || !File.Exists(game))
            error ??= $"the game is not built (looked for {game ?? "src/FlagRush/bin/Release/net10.0/FlagRush"}): run 'dotnet build -c Release FlagRush.slnx' or give --game PATH";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) error ??= "the startup bench needs a display (DISPLAY is not set)";
        if (error is not null)
        {
            errors.WriteLine(error);
            return 2;
        }

        var first = new List<double>();
        var menu = new List<double>();
        var afterWait = new List<double>();
        var outside = new List<double>();
        var rss = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var (line, seconds, failure) = Launch(game!);
            if (failure is not null)
            {
                errors.WriteLine($"launch {i + 1}: {failure}");
                return 1;
            }
            first.Add(Field(line!, "first_frame_s"));
            menu.Add(Field(line!, "menu_s"));
            afterWait.Add(Field(line!, "menu_after_wait_s"));
            rss.Add(Field(line!, "rss_mb"));
            outside.Add(seconds);
            output.WriteLine(FormattableString.Invariant($"launch {i + 1}: {line} seen_s: {seconds:0.000}"));
        }
        output.WriteLine(FormattableString.Invariant($"startup_s: {Median(first):0.000}"));
        output.WriteLine(FormattableString.Invariant($"menu_ready_s: {Median(menu):0.000}"));
        output.WriteLine(FormattableString.Invariant($"menu_after_wait_s: {Median(afterWait):0.000}"));
        // launch to the report line read here: the game's own figure plus reading its output
        output.WriteLine(FormattableString.Invariant($"seen_s: {Median(outside):0.000}"));
        output.WriteLine(FormattableString.Invariant($"rss_mb: {Median(rss):0.0}"));
        return 0;
    }

    private static (string? Line, double Seconds, string? Failure) Launch(string game)
    {
        string folder = Path.Combine(Path.GetTempPath(), "flagrush-startup-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
            start.ArgumentList.Add("--startup-report");
            // a fresh store: the first run's page (the language choice) is what shows
            start.Environment["XDG_DATA_HOME"] = folder;
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            string? line = null;
            double seconds = 0;
            while (process.StandardOutput.ReadLine() is { } text)
                if (text.StartsWith("first_frame_s:", StringComparison.Ordinal))
                {
                    seconds = clock.Elapsed.TotalSeconds;
                    line = text;
                }
            if (!process.WaitForExit(60_000))
            {
                process.Kill(entireProcessTree: true);
                return (null, 0, "the game did not end");
            }
            if (line is null) return (null, 0, $"no report (exit {process.ExitCode}): {stderr.Result.Trim()}");
            return (line, seconds, null);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static double Field(string line, string name)
    {
        string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int i = Array.IndexOf(parts, name + ":");
        return i >= 0 && i + 1 < parts.Length ? double.Parse(parts[i + 1], CultureInfo.InvariantCulture) : double.NaN;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>The Release build of the game in the repository the bench was built from.</summary>
    private static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "FlagRush.slnx")))
                return Path.Combine(dir.FullName, "src", "FlagRush", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "FlagRush.exe" : "FlagRush");
        return null;
    }
}
