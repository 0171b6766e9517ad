namespace FlagRush.Platform.Diagnostics;

/// <summary>
/// Writes log lines to the console and, when a path is given, appends them to a log file.
/// A log file that cannot be opened leaves console logging working.
/// </summary>
public sealed class Log : ILog, IDisposable
{
    private readonly StreamWriter? _file;
    private readonly bool _console;
    private readonly List<string>? _memory;

    public Log(string? filePath = null, bool console = true, bool keepLines = false)
    {
        _console = console;
        if (keepLines) _memory = new List<string>();
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[log] cannot open log file {filePath}: {e.Message}");
        }
    }

    /// <summary>Lines written so far, when the log was created with keepLines (tests read them).</summary>
    public IReadOnlyList<string> Lines => _memory ?? (IReadOnlyList<string>)Array.Empty<string>();

    public void Info(string message) => Write("INFO", message);
    public void Error(string message) => Write("ERROR", message);

    private void Write(string level, string message)
    {
        string line = $"{level} {message}";
        _memory?.Add(line);
        if (_console)
        {
            if (level == "ERROR") Console.Error.WriteLine(line); else Console.WriteLine(line);
        }
        _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
    }

    public void Dispose() => _file?.Dispose();
}
