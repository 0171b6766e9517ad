using System.Globalization;
using System.Text;
using FlagRush.Platform.Diagnostics;

namespace FlagRush.Game.Leaderboards;

/// <summary>
/// The stored text of a track's leaderboard (scene name + "_Lead"): rows of four fields, each followed by a comma —
/// name, time in milliseconds, the extra column, the time again. Rows stay in the order they were added.
/// </summary>
public static class LeaderboardRows
{
    public const int FieldsPerRow = 4;

    /// <summary>The row the game adds for a result: the name without commas, the time twice, the extra column empty.</summary>
    public static string Row(string name, int milliseconds)
    {
        string time = milliseconds.ToString(CultureInfo.InvariantCulture);
        return CleanName(name) + "," + time + ",," + time + ",";
    }

    /// <summary>A comma would split the name into fields of its own and shift every row after it.</summary>
    public static string CleanName(string name) => name.Replace(",", "", StringComparison.Ordinal);

    /// <summary>
    /// Every readable row of a stored leaderboard, in stored order. A row must have its two times as the same
    /// whole number of milliseconds; text that does not start such a row (a row cut short, a name that held a
    /// comma, a time that is not a number) is skipped piece by piece until the next readable row, and each
    /// skipped stretch is logged once with <paramref name="key"/>, so one damaged row never hides the others.
    /// </summary>
    public static List<PlayerScoreCompare> Parse(string stored, string key, ILog log)
    {
        var rows = new List<PlayerScoreCompare>();
        if (string.IsNullOrEmpty(stored)) return rows;
        var pieces = stored.Split(',');
        // the comma after the last field leaves one empty piece, which is no field
        int fields = pieces[^1].Length == 0 ? pieces.Length - 1 : pieces.Length;
        var skipped = new List<string>();
        int i = 0;
        while (i < fields)
        {
            if (i + FieldsPerRow <= fields && TryRow(pieces, i, out var row))
            {
                Report(skipped, key, log);
                rows.Add(row);
                i += FieldsPerRow;
                continue;
            }
            skipped.Add(pieces[i]);
            i++;
        }
        Report(skipped, key, log);
        return rows;
    }

    private static bool TryRow(string[] pieces, int i, out PlayerScoreCompare row)
    {
        row = null!;
        if (!TryMilliseconds(pieces[i + 1], out int score) || !TryMilliseconds(pieces[i + 3], out int total) || score != total) return false;
        row = new PlayerScoreCompare(pieces[i], pieces[i + 1], pieces[i + 2], total);
        return true;
    }

    /// <summary>Digits only: no sign, no spaces, no more than an int holds.</summary>
    private static bool TryMilliseconds(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static void Report(List<string> skipped, string key, ILog log)
    {
        if (skipped.Count == 0) return;
        log.Error($"Leaderboard '{key}': skipped damaged text \"{string.Join(",", skipped)}\" (not a row of name, time, extra, time); the other rows are kept");
        skipped.Clear();
    }

    /// <summary>
    /// A leaderboard time from whole milliseconds: minutes with at least two digits, seconds with two, thousandths
    /// with three, joined by ":" (83456 ms reads 01:23:456, 5 ms reads 00:00:005). Counted on integers, so no
    /// thousandth is lost as it would be going through seconds as a float.
    /// </summary>
    public static string TimeText(long milliseconds)
    {
        if (milliseconds < 0) milliseconds = 0;
        long minutes = milliseconds / 60000;
        long seconds = milliseconds / 1000 % 60;
        long thousandths = milliseconds % 1000;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}:{thousandths:000}");
    }

    /// <summary>A column of the menu's list: each value in white on a line of its own.</summary>
    public static void AppendCell(StringBuilder column, string value) =>
        column.Append("<color=#FFFFFFFF>").Append(value).Append("\n</color>");
}
