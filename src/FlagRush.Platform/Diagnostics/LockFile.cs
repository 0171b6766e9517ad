using System.Diagnostics;

namespace FlagRush.Platform.Diagnostics;

/// <summary>
/// A lock that one process (or one holder inside a process) at a time can hold: an empty file beside the
/// thing it guards, opened without sharing. The operating system drops it when the holder exits or dies,
/// so a crash never leaves it stuck. Held only for short steps such as opening a store or rotating a log.
/// </summary>
internal sealed class LockFile : IDisposable
{
    private readonly FileStream _stream;

    private LockFile(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock, waiting up to <paramref name="wait"/> while someone else holds it.
    /// Null when it was still held after that, or when the lock file cannot be made at all (read-only folder).
    /// </summary>
    public static LockFile? TryAcquire(string path, TimeSpan wait)
    {
        long deadline = Stopwatch.GetTimestamp() + (long)(wait.TotalSeconds * Stopwatch.Frequency);
        while (true)
        {
            try
            {
                return new LockFile(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (Exception e) when (e is UnauthorizedAccessException or DirectoryNotFoundException)
            {
                return null;
            }
            catch (IOException) when (Stopwatch.GetTimestamp() < deadline)
            {
                // Held by another process; its step is short.
                Thread.Sleep(5);
            }
            catch (IOException)
            {
                return null;
            }
        }
    }

    public void Dispose() => _stream.Dispose();
}
