namespace FlagRush.Platform.Diagnostics;

/// <summary>
/// Writes log lines to the console and, when a path is given, to a log file that holds this run only.
/// Opening the log moves the earlier runs along (flagrush.log → flagrush.1.log → … → flagrush.4.log) and
/// drops the oldest, so the folder keeps this run and the four before it.
/// A log file that cannot be opened leaves console logging working.
/// </summary>
/// <remarks>
/// Instances that start together take turns at rotating (a lock file beside the log), so each moves the
/// others along once and each writes a file of its own. A run that is still going when a later one starts
/// keeps writing into its file under its new name, so none of its lines are lost.
/// </remarks>
public sealed class Log : ILog, IDisposable
{
    /// <summary>Runs kept unless told otherwise: this one and the four before it.</summary>
    public const int DefaultKeptRuns = 5;

    // Rotating takes a few renames; a holder that keeps the lock longer than this is stuck, and we rotate anyway.
    private static readonly TimeSpan RotationTurnWait = TimeSpan.FromSeconds(2);

    private readonly StreamWriter? _file;
    private readonly bool _console;
    private readonly List<string>? _memory;
    private readonly Lock _gate = new();

    /// <param name="filePath">This run's log file; null for console (and memory) only.</param>
    /// <param name="console">Whether lines also go to standard output (errors to standard error).</param>
    /// <param name="keepLines">Whether lines are kept in <see cref="Lines"/> (tests read them).</param>
    /// <param name="keptRuns">How many runs' files are kept, this one included.</param>
    public Log(string? filePath = null, bool console = true, bool keepLines = false, int keptRuns = DefaultKeptRuns)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keptRuns, 1);
        _console = console;
        if (keepLines) _memory = new List<string>();
        if (filePath is null) return;
        string path = Path.GetFullPath(filePath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (LockFile.TryAcquire(path + ".lock", RotationTurnWait))
            {
                Rotate(path, keptRuns);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[log] cannot open log file {path}: {e.Message}");
        }
    }

    /// <summary>Lines written so far, when the log was created with keepLines (tests read them).</summary>
    public IReadOnlyList<string> Lines => _memory ?? (IReadOnlyList<string>)Array.Empty<string>();

    /// <summary>
    /// Where the log of the run <paramref name="runsBack"/> runs before the current one is kept:
    /// flagrush.log itself for 0, flagrush.2.log for 2.
    /// </summary>
    public static string EarlierRunPath(string filePath, int runsBack)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(runsBack);
        if (runsBack == 0) return filePath;
        string folder = Path.GetDirectoryName(filePath) ?? "";
        string name = Path.GetFileNameWithoutExtension(filePath);
        string extension = Path.GetExtension(filePath);
        return Path.Combine(folder, $"{name}.{runsBack}{extension}");
    }

    public void Info(string message) => Write("INFO", message);
    public void Error(string message) => Write("ERROR", message);

    private void Write(string level, string message)
    {
        string line = $"{level} {message}";
        lock (_gate)
        {
            _memory?.Add(line);
            if (_console)
            {
                if (level == "ERROR") Console.Error.WriteLine(line); else Console.WriteLine(line);
            }
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
        }
    }

    // Oldest first, so no rename lands on a file that is still to be moved. A step that fails (a file someone
    // removed meanwhile, no permission) is reported and the rest go on: rotation never stops the game.
    private static void Rotate(string path, int keptRuns)
    {
        if (!File.Exists(path)) return;
        Try(() => File.Delete(EarlierRunPath(path, keptRuns - 1)));
        for (int back = keptRuns - 2; back >= 0; back--)
        {
            string from = EarlierRunPath(path, back);
            if (File.Exists(from)) Try(() => File.Move(from, EarlierRunPath(path, back + 1), overwrite: true));
        }

        static void Try(Action step)
        {
            try { step(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[log] cannot move an earlier log along: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) _file?.Dispose();
    }
}
