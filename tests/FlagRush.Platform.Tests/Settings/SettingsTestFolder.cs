using FlagRush.Platform.Desktop.Settings;
using FlagRush.Platform.Diagnostics;

namespace FlagRush.Platform.Tests.Settings;

/// <summary>A temporary folder for settings files, removed when the test ends.</summary>
internal sealed class SettingsTestFolder : IDisposable
{
    public SettingsTestFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "flagrush-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string DbPath => Path.Combine(Root, "settings.db");

    public Log Log { get; } = new(console: false, keepLines: true);

    public IEnumerable<string> ErrorLines => Log.Lines.Where(l => l.StartsWith("ERROR", StringComparison.Ordinal));

    public SqliteSettingsStore OpenSqlite(double autoFlushSeconds = SqliteSettingsStore.DefaultAutoFlushSeconds) =>
        new(DbPath, Log, autoFlushSeconds);

    /// <summary>
    /// Copies the database and its journal as they are on disk right now — what a killed process
    /// or a power cut would leave — and opens the copy.
    /// </summary>
    public SqliteSettingsStore OpenCopyOfDisk(Log log)
    {
        string folder = Path.Combine(Root, "copy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string copy = Path.Combine(folder, "settings.db");
        CopyDiskState(copy);
        return new SqliteSettingsStore(copy, log);
    }

    public void CopyDiskState(string copy)
    {
        File.Copy(DbPath, copy);
        if (File.Exists(DbPath + "-journal")) File.Copy(DbPath + "-journal", copy + "-journal");
    }

    public void Dispose()
    {
        Log.Dispose();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
