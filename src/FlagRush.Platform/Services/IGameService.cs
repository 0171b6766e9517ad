namespace FlagRush.Platform.Services;

/// <summary>One score on an online leaderboard.</summary>
public sealed record GameServiceScore(string Player, long Score);

/// <summary>
/// An online game service (sign-in and leaderboards), as a phone's games SDK offers it. Completions are called on
/// the main thread, possibly later than the call.
/// </summary>
public interface IGameService
{
    /// <summary>The signed-in player's name, or null before a successful sign-in.</summary>
    string? PlayerName { get; }

    void Authenticate(Action<bool> completed);

    /// <summary>Post a score to a leaderboard; fails when nobody is signed in.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> completed);

    /// <summary>Show the service's own leaderboard screen; false when it has none and the game shows the scores itself.</summary>
    bool ShowLeaderboardUI(string leaderboardId);

    /// <summary>The best scores of a leaderboard, best first, one per player.</summary>
    void LoadScores(string leaderboardId, int count, Action<IReadOnlyList<GameServiceScore>> loaded);
}
