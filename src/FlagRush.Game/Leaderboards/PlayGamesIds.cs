namespace FlagRush.Game.Leaderboards;

/// <summary>
/// The identifiers the online game service issued for this game. A host may register its own instance (another
/// service account); without one the controller uses <see cref="Default"/>.
/// </summary>
public sealed record PlayGamesIds(string LeaderboardStats)
{
    public static readonly PlayGamesIds Default = new("flagrush_best_scores");
}
