using System.Diagnostics;

namespace FlagRush.Window.Tests;

/// <summary>The built game run as a process of its own, in a scratch folder that is its user data folder too.</summary>
internal sealed class GameProcess : IDisposable
{
    public GameProcess() => Directory.CreateDirectory(Folder);

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "flagrush-process-" + Guid.NewGuid().ToString("N"));
    /// <summary>The log when no --log is given: flagrush.log in the user data folder.</summary>
    public string DefaultLog => Path.Combine(Folder, "flagrush", "flagrush.log");

    public sealed record Outcome(int ExitCode, string Stdout, string Stderr)
    {
        public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>Run the game with <paramref name="args"/>; <paramref name="display"/> null leaves DISPLAY unset.</summary>
    public Outcome Run(IEnumerable<string> args, string? display, TimeSpan? limit = null)
    {
        string game = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "FlagRush.exe" : "FlagRush");
        var start = new ProcessStartInfo(game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Folder,
        };
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = Folder;
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit ?? TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end: {string.Join(' ', args)}");
        }
        process.WaitForExit();
        return new Outcome(process.ExitCode, stdout.Result, stderr.Result);
    }

    public string Log() => File.Exists(DefaultLog) ? File.ReadAllText(DefaultLog) : "";

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
