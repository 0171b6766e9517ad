using System.Globalization;

namespace FlagRush.Bench;

/// <summary>This process's resident memory as the kernel counts it (Linux /proc/self/status; 0 elsewhere).</summary>
internal static class ProcessMemory
{
    /// <summary>Resident now (VmRSS).</summary>
    public static long ResidentBytes() => StatusKilobytes("VmRSS:") * 1024;

    /// <summary>The most that was ever resident (VmHWM).</summary>
    public static long PeakResidentBytes() => StatusKilobytes("VmHWM:") * 1024;

    private static long StatusKilobytes(string field)
    {
        const string path = "/proc/self/status";
        if (!File.Exists(path)) return 0;
        foreach (string line in File.ReadLines(path))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        return 0;
    }
}
