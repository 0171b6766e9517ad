using System.Runtime.InteropServices;

namespace FlagRush.Platform.Desktop.Rendering;

/// <summary>
/// Gives back the pages of a software GL's shader compiler (Mesa's llvmpipe links all of LLVM) once a scene's
/// shaders are built. Compiling touches some 55 MB of that library's code and read-only data, which then stay
/// mapped into the process though nothing runs them until the driver compiles again. Only pages that are the
/// file's own bytes (never written: not writable, no private copies) are let go; they stay in the system's file
/// cache, so a later compile maps them back in from there, the same bytes.
/// </summary>
internal static partial class IdleDriverCode
{
    private const int DontNeed = 4; // MADV_DONTNEED

    /// <summary>The mapped file of the driver's compiler.</summary>
    private static ReadOnlySpan<byte> Library => "libLLVM"u8;

    /// <summary>Below this many resident KiB the compiler's pages are left alone: what its last use mapped back in.</summary>
    public const long WorthKiB = 1024;

    /// <summary>A mapping that can be let go: its address range and how much of it is resident, in KiB.</summary>
    internal readonly record struct Region(ulong Start, ulong End, long ResidentKiB);

    /// <summary>
    /// Let the idle compiler pages go when at least <paramref name="worthKiB"/> of them are resident; the KiB that
    /// were resident in them (0 when fewer, where there are none, or off Linux). Safe on any thread. Reads
    /// the process's mappings in pieces into a small buffer, so a check leaves next to no garbage.
    /// </summary>
    public static long Release(long worthKiB = 0)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        List<Region> regions;
        try
        {
            using var file = new FileStream("/proc/self/smaps", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            regions = Read(file);
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
        long resident = 0;
        foreach (var region in regions) resident += region.ResidentKiB;
        if (resident < Math.Max(worthKiB, 1)) return 0;
        long released = 0;
        foreach (var region in regions)
            if (madvise((nint)region.Start, (nuint)(region.End - region.Start), DontNeed) == 0)
                released += region.ResidentKiB;
        return released;
    }

    /// <summary>
    /// The mappings of the compiler's library in a /proc/PID/smaps text that hold only the file's own pages:
    /// not writable, and without private (anonymous) pages in memory or swapped out, such as the relocated data
    /// the loader wrote to. Read in pieces of <paramref name="bufferSize"/> bytes; a longer line is skipped.
    /// </summary>
    internal static List<Region> Read(Stream smaps, int bufferSize = 16384)
    {
        var regions = new List<Region>();
        var reader = new Reader(regions);
        var buffer = new byte[bufferSize];
        int kept = 0;
        bool skipping = false;
        while (true)
        {
            int read = smaps.Read(buffer, kept, buffer.Length - kept);
            if (read == 0) break;
            int end = kept + read, lineStart = 0;
            for (int i = kept; i < end; i++)
            {
                if (buffer[i] != (byte)'\n') continue;
                if (!skipping) reader.Line(buffer.AsSpan(lineStart, i - lineStart));
                skipping = false;
                lineStart = i + 1;
            }
            kept = end - lineStart;
            if (kept == buffer.Length && !skipping)
            {
                // most likely a mapping's header with a long path: what follows is not the last mapping's
                reader.End();
                skipping = true;
            }
            if (kept == buffer.Length) kept = 0;
            buffer.AsSpan(lineStart, kept).CopyTo(buffer);
        }
        if (kept > 0 && !skipping) reader.Line(buffer.AsSpan(0, kept));
        reader.End();
        return regions;
    }

    /// <summary>Reads smaps line by line: a header line per mapping, then its fields.</summary>
    private struct Reader(List<Region> regions)
    {
        private Region _current;
        private bool _candidate;
        private long? _anonymous, _swapped;

        public void Line(ReadOnlySpan<byte> line)
        {
            line = line.Trim((byte)' ');
            if (line.IsEmpty) return;
            if (IsHeader(line, out ulong start, out ulong end, out var perms, out var path))
            {
                End();
                _candidate = perms.Length >= 2 && perms[1] != (byte)'w' && IsDriverCompiler(path);
                _current = new Region(start, end, 0);
                _anonymous = _swapped = null;
            }
            else if (_candidate)
            {
                if (Field(line, "Rss:"u8) is { } rss) _current = _current with { ResidentKiB = rss };
                else if (Field(line, "Anonymous:"u8) is { } anon) _anonymous = anon;
                else if (Field(line, "Swap:"u8) is { } swap) _swapped = swap;
            }
        }

        public void End()
        {
            // private pages, in memory or swapped out, are the process's own and would be lost; a mapping that does
            // not say how many it has is left alone
            if (_candidate && _anonymous == 0 && _swapped == 0 && _current.ResidentKiB > 0) regions.Add(_current);
            _candidate = false;
        }
    }

    private static bool IsDriverCompiler(ReadOnlySpan<byte> path)
    {
        int slash = path.LastIndexOf((byte)'/');
        var file = slash >= 0 ? path[(slash + 1)..] : path;
        return file.StartsWith(Library) && file.IndexOf(".so"u8) > 0;
    }

    /// <summary>"start-end perms offset dev inode [path]": the first line of each mapping.</summary>
    private static bool IsHeader(ReadOnlySpan<byte> line, out ulong start, out ulong end, out ReadOnlySpan<byte> perms,
        out ReadOnlySpan<byte> path)
    {
        start = end = 0;
        perms = path = default;
        int dash = line.IndexOf((byte)'-'), space = line.IndexOf((byte)' ');
        if (dash <= 0 || space <= dash) return false;
        if (!Hex(line[..dash], out start) || !Hex(line[(dash + 1)..space], out end)) return false;
        var rest = line[(space + 1)..];
        int next = rest.IndexOf((byte)' ');
        if (next < 0) return false;
        perms = rest[..next];
        // offset, device and inode, then the path if there is one
        for (int field = 0; field < 3; field++)
        {
            rest = rest[(next + 1)..].TrimStart((byte)' ');
            next = rest.IndexOf((byte)' ');
            if (next < 0) return true;
        }
        path = rest[(next + 1)..].Trim((byte)' ');
        return true;
    }

    private static bool Hex(ReadOnlySpan<byte> digits, out ulong value)
    {
        value = 0;
        if (digits.IsEmpty || digits.Length > 16) return false;
        foreach (byte b in digits)
        {
            int d = b is >= (byte)'0' and <= (byte)'9' ? b - '0' : b is >= (byte)'a' and <= (byte)'f' ? b - 'a' + 10 : -1;
            if (d < 0) return false;
            value = value << 4 | (uint)d;
        }
        return true;
    }

    /// <summary>The KiB of a "Name:   123 kB" line, or null when the line is another field.</summary>
    private static long? Field(ReadOnlySpan<byte> line, ReadOnlySpan<byte> name)
    {
        if (!line.StartsWith(name)) return null;
        var value = line[name.Length..].TrimStart((byte)' ');
        long kib = 0;
        int digits = 0;
        foreach (byte b in value)
        {
            if (b is < (byte)'0' or > (byte)'9') break;
            kib = kib * 10 + (b - '0');
            digits++;
        }
        return digits > 0 ? kib : null;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int madvise(nint address, nuint length, int advice);
}
