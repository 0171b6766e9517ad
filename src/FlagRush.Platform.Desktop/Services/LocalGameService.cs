using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Services;
using Microsoft.Data.Sqlite;

namespace FlagRush.Platform.Desktop.Services;

/// <summary>
/// The desktop's game service: signs in a local profile (the user's account name) and keeps its leaderboards in a
/// table of their own in the settings database, so the game talks to it exactly as it would to an online service.
/// The desktop has no leaderboard screen of its own; the game lists the scores on its page. When the database cannot
/// be used the scores live in memory for the run, and the log says so. A forced failure (for tests and for trying
/// the failure message) makes every sign-in fail.
/// </summary>
public sealed class LocalGameService : IGameService, IDisposable
{
    private readonly ILog _log;
    private readonly string _profile;
    private readonly bool _failSignIn;
    private readonly List<(string Board, string Player, long Score)> _memory = new();
    private SqliteConnection? _connection;

    public LocalGameService(string databasePath, ILog log, bool failSignIn = false, string? profile = null)
    {
        _log = log;
        _failSignIn = failSignIn;
        _profile = string.IsNullOrWhiteSpace(profile) ? Environment.UserName : profile;
        try
        {
            var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databasePath, Pooling = false }.ToString());
            connection.Open();
            using var create = connection.CreateCommand();
            create.CommandText = "CREATE TABLE IF NOT EXISTS game_service_scores (leaderboard TEXT NOT NULL, player TEXT NOT NULL, score INTEGER NOT NULL, posted TEXT NOT NULL)";
            create.ExecuteNonQuery();
            _connection = connection;
        }
        catch (SqliteException e)
        {
            _log.Error($"game service: {databasePath}: {e.Message}; the leaderboard is kept in memory for this run");
        }
    }

    public string? PlayerName { get; private set; }

    public void Authenticate(Action<bool> completed)
    {
        PlayerName = _failSignIn ? null : _profile;
        completed(!_failSignIn);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        if (PlayerName is not { } player)
        {
            completed(false);
            return;
        }
        if (_connection is null)
        {
            _memory.Add((leaderboardId, player, score));
            completed(true);
            return;
        }
        try
        {
            using var insert = _connection.CreateCommand();
            insert.CommandText = "INSERT INTO game_service_scores (leaderboard, player, score, posted) VALUES ($board, $player, $score, $posted)";
            insert.Parameters.AddWithValue("$board", leaderboardId);
            insert.Parameters.AddWithValue("$player", player);
            insert.Parameters.AddWithValue("$score", score);
            insert.Parameters.AddWithValue("$posted", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            insert.ExecuteNonQuery();
            completed(true);
        }
        catch (SqliteException e)
        {
            _log.Error($"game service: the score could not be stored: {e.Message}");
            completed(false);
        }
    }

    public bool ShowLeaderboardUI(string leaderboardId) => false;

    public void LoadScores(string leaderboardId, int count, Action<IReadOnlyList<GameServiceScore>> loaded)
    {
        var scores = new List<GameServiceScore>();
        if (_connection is null)
        {
            scores.AddRange(_memory.Where(m => m.Board == leaderboardId).GroupBy(m => m.Player)
                .Select(g => new GameServiceScore(g.Key, g.Max(m => m.Score))).OrderByDescending(s => s.Score).Take(count));
            loaded(scores);
            return;
        }
        try
        {
            using var select = _connection.CreateCommand();
            select.CommandText = "SELECT player, MAX(score) FROM game_service_scores WHERE leaderboard = $board GROUP BY player ORDER BY MAX(score) DESC, player LIMIT $count";
            select.Parameters.AddWithValue("$board", leaderboardId);
            select.Parameters.AddWithValue("$count", count);
            using var reader = select.ExecuteReader();
            while (reader.Read()) scores.Add(new GameServiceScore(reader.GetString(0), reader.GetInt64(1)));
        }
        catch (SqliteException e)
        {
            _log.Error($"game service: the scores could not be read: {e.Message}");
        }
        loaded(scores);
    }

    public void Dispose()
    {
        _connection?.Dispose();
        _connection = null;
    }
}
