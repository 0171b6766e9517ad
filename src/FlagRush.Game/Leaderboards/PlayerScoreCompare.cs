namespace FlagRush.Game.Leaderboards;

/// <summary>
/// One row of a track's Time Trial leaderboard: the name, the time in milliseconds as stored, the extra column
/// (empty for rows the game adds) and the time as a number, which orders the rows: fastest first, and any row
/// after a missing one.
/// </summary>
public sealed record PlayerScoreCompare(string Name, string Score, string Loop, int Total) : IComparable<PlayerScoreCompare>
{
    public int CompareTo(PlayerScoreCompare? other) => other is null ? 1 : Total.CompareTo(other.Total);
}
