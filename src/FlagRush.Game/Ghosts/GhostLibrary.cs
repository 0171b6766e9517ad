using FlagRush.Platform.Diagnostics;

namespace FlagRush.Game.Ghosts;

/// <summary>
/// The best Time Trial lap of each track. On the desktop each is a file "{track}.ghost" in a folder beside the
/// settings (a lap is tens of kilobytes of poses: too big a value for the settings store, which every start reads
/// whole); with no folder (tests, a host without a data folder) the laps are kept for the run only.
/// </summary>
public sealed class GhostLibrary
{
    /// <summary>Where the ghost files go; null keeps them in memory.</summary>
    public string? Folder { get; set; }

    private readonly Dictionary<string, byte[]> _memory = new();

    public string? PathOf(string track) => Folder is null ? null : Path.Combine(Folder, track + ".ghost");

    /// <summary>The stored lap of <paramref name="track"/>; a ghost that cannot be read is dropped with a log line.</summary>
    public GhostLap? Load(string track, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        byte[]? bytes = Bytes(track, log);
        if (bytes is null) return null;
        var lap = GhostFile.Read(bytes, out string problem);
        if (lap is null || lap.Track != track)
        {
            if (lap is not null) problem = $"it holds a lap of '{lap.Track}'";
            log.Error($"Ghost of '{track}' ({PathOf(track) ?? "kept in memory"}) is ignored: {problem}");
            return null;
        }
        return lap;
    }

    /// <summary>Keep <paramref name="lap"/> as its track's ghost; a failed write is logged and the race goes on.</summary>
    public void Save(GhostLap lap, ILog log)
    {
        ArgumentNullException.ThrowIfNull(lap);
        ArgumentNullException.ThrowIfNull(log);
        Put(lap.Track, GhostFile.Write(lap), log);
    }

    /// <summary>Store raw bytes as a track's ghost (what a file on disk would hold).</summary>
    public void Put(string track, byte[] bytes, ILog log)
    {
        if (PathOf(track) is not { } path)
        {
            _memory[track] = bytes;
            return;
        }
        try
        {
            Directory.CreateDirectory(Folder!);
            // written beside and moved over, so a crash mid-write never leaves half a ghost
            string part = path + ".part";
            File.WriteAllBytes(part, bytes);
            File.Move(part, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Ghost of '{track}' could not be written to {path}: {e.Message}");
        }
    }

    private byte[]? Bytes(string track, ILog log)
    {
        if (PathOf(track) is not { } path) return _memory.GetValueOrDefault(track);
        if (!File.Exists(path)) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Ghost of '{track}' ({path}) is ignored: {e.Message}");
            return null;
        }
    }
}
