using System.Globalization;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Settings;
using FlagRush.Game.State;

namespace FlagRush.Game.Economy;

/// <summary>
/// A local date and time kept as text in the stored settings ("FuelRefillTime", "FlagRefillTime"): one fixed form
/// with whole seconds, written and read with the invariant culture so a change of the device's date format cannot
/// make it unreadable.
/// </summary>
public static class StoredTime
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";
    /// <summary>No clock that ran this game can have written an earlier time: anything before is a reset clock's.</summary>
    public static readonly DateTime Earliest = new(2000, 1, 1);

    public static string Write(DateTime time) => time.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>The time to whole seconds, as it reads back after being stored.</summary>
    public static DateTime WholeSeconds(DateTime time) => new(time.Ticks - time.Ticks % TimeSpan.TicksPerSecond, time.Kind);

    public static bool TryRead(string text, out DateTime time) =>
        DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    /// <summary>
    /// The stored time under <paramref name="key"/>, or <paramref name="absent"/> when there is none. A value that
    /// cannot be read, lies after <paramref name="now"/> (the clock was set back) or before <see cref="Earliest"/>
    /// counts as now: the error line says what was found, and the caller stores now in its place so it is said once.
    /// </summary>
    public static DateTime Read(ISettingsStore store, StringSetting key, DateTime now, DateTime absent, ILog log, out bool replaced)
    {
        replaced = false;
        if (!key.IsStored(store)) return absent;
        string text = key.Read(store);
        if (!TryRead(text, out var time))
        {
            replaced = true;
            log.Error($"{key.Name}: the stored time '{Shorten(text)}' cannot be read; counting from now");
            return WholeSeconds(now);
        }
        if (Check(key, time, now, log)) return time;
        replaced = true;
        return WholeSeconds(now);
    }

    /// <summary>False (with its error line) for a time after now or before <see cref="Earliest"/>.</summary>
    public static bool Check(StringSetting key, DateTime time, DateTime now, ILog log)
    {
        if (time > now)
        {
            log.Error($"{key.Name}: the stored time {Write(time)} is after now ({Write(now)}), the clock was set back; counting from now");
            return false;
        }
        if (time < Earliest)
        {
            log.Error($"{key.Name}: the stored time {Write(time)} is before {Earliest.Year}; counting from now");
            return false;
        }
        return true;
    }

    /// <summary>The whole minutes that have passed from <paramref name="from"/> to <paramref name="now"/>; 0 for a span below a minute.</summary>
    public static long WholeMinutes(DateTime from, DateTime now) => Math.Max(0, (now - from).Ticks / TimeSpan.TicksPerMinute);

    private static string Shorten(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "…");
}
