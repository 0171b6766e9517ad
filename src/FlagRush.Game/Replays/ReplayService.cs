using System.Globalization;
using FlagRush.Platform.Diagnostics;

namespace FlagRush.Game.Replays;

/// <summary>
/// The host's replays: whether races are recorded, the race being recorded, the replay the next race scene plays,
/// and the folder replays are saved in (beside the settings on the desktop).
/// </summary>
public sealed class ReplayService
{
    /// <summary>While set, every race scene built from now on is recorded (the game sets it; tests and benches when they want it).</summary>
    public bool RecordRaces { get; set; }
    /// <summary>Where replays are saved; null keeps a saved replay in <see cref="LastSaved"/> only.</summary>
    public string? Folder { get; set; }
    /// <summary>The seed the next recorded race starts from; a fresh one is drawn when unset.</summary>
    public int? NextSeed { get; set; }
    /// <summary>The replay the next race scene built plays instead of its players; taken by that scene.</summary>
    public Replay? PlayNext { get; set; }

    /// <summary>The race scene recording or playing now.</summary>
    public ReplayDirector? Current { get; internal set; }
    /// <summary>The last replay saved, as it was written.</summary>
    public Replay? LastSaved { get; private set; }
    public string? LastSavedPath { get; private set; }

    /// <summary>
    /// Save the race being recorded, as far as it has run, to the folder (named by track and time); the path, or null
    /// when there is no recorded race or the file could not be written (logged).
    /// </summary>
    public string? SaveCurrent(ILog log, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (Current is not { IsRecording: true, IsDestroyed: false } director)
        {
            log.Info("Replay: no race is being recorded; nothing to save");
            return null;
        }
        var replay = director.Snapshot();
        LastSaved = replay;
        if (Folder is null)
        {
            LastSavedPath = null;
            log.Info($"Replay of '{replay.Setup.SceneName}' kept in memory ({replay.Frames.Count} frames)");
            return "";
        }
        string path = Path.Combine(Folder, FileName(replay.Setup.SceneName, now));
        try
        {
            Directory.CreateDirectory(Folder);
            ReplayFile.Save(replay, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Replay could not be saved to '{path}': {e.Message}");
            return null;
        }
        LastSavedPath = path;
        log.Info($"Replay of '{replay.Setup.SceneName}' saved to '{path}' ({replay.Frames.Count} frames, fingerprint 0x{replay.Fingerprint:X16})");
        return path;
    }

    /// <summary>"Track_Harbour_2026-12-25_21-30-05.replay": the track and the local time of saving.</summary>
    public static string FileName(string sceneName, DateTime now) =>
        $"{sceneName}_{now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture)}{ReplayFile.Extension}";
}
