using FlagRush.Platform.Diagnostics;

namespace FlagRush.Platform.Desktop.Hosting;

/// <summary>
/// Says why the program could not start: one line on stderr, the reason (and the exception's details) in the
/// log file, and the exit status to end with. A player sees the reason, not a .NET stack trace; the log keeps
/// the trace for whoever looks into it.
/// </summary>
public static class StartupFailure
{
    /// <summary>The command line was wrong: unknown or malformed options, an unknown scene.</summary>
    public const int UsageStatus = 2;
    /// <summary>The command line was fine but the game could not start (fonts, display, a broken scene).</summary>
    public const int FailedStatus = 1;

    /// <summary>Report a start-up failure and give the status to exit with.</summary>
    /// <param name="program">The program's name, at the start of the line on stderr.</param>
    /// <param name="logPath">The log file (<see cref="DesktopHost.DefaultLogPath"/> when null).</param>
    /// <param name="reasons">One or more reasons, each a line.</param>
    /// <param name="cause">The exception behind it, written to the log (and to stderr when <paramref name="verbose"/>).</param>
    public static int Report(string program, string? logPath, IReadOnlyList<string> reasons, int status,
        Exception? cause = null, bool verbose = false, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        foreach (string reason in reasons) errors.WriteLine($"{program}: {reason}");
        if (verbose && cause is not null) errors.WriteLine(cause);
        using var log = new Log(logPath ?? DesktopHost.DefaultLogPath, console: false);
        foreach (string reason in reasons) log.Error($"start-up failed: {reason}");
        if (cause is not null) log.Error($"start-up failed: {cause}");
        return status;
    }

    /// <summary>The first line of an exception's message: the reason, without the detail meant for the log.</summary>
    public static string Reason(Exception e)
    {
        string message = e.Message.ReplaceLineEndings("\n");
        int end = message.IndexOf('\n');
        return end < 0 ? message : message[..end];
    }
}
