using FlagRush.Platform.Core;
using FlagRush.Platform.Services;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Leaderboards;

/// <summary>
/// Signs the player in to the online game service as soon as its scene opens (then shows the "LeaderboardUI"
/// scene), posts scores to the game's leaderboard and shows that leaderboard: the service's own screen, or the
/// scores page of the leaderboard scene when the service has none.
/// </summary>
public sealed class PlayGamesController : Component
{
    public const string LeaderboardScene = "LeaderboardUI";
    public const string SignInFailedText = "Could not login to Google Play Games Services";

    /// <summary>Shows the sign-in failure.</summary>
    public Label? MainText;
    /// <summary>Sign in at start; off in the leaderboard scene, which is only reached signed in.</summary>
    public bool SignInAtStart = true;
    /// <summary>Where the scores are listed when the service has no leaderboard screen of its own.</summary>
    public LeaderboardScoresPage? ScoresPage;

    private Action<bool>? _posted;

    private IGameService? Service => Host.Services.Get<IGameService>();
    private string LeaderboardId => (Host.Services.Get<PlayGamesIds>() ?? PlayGamesIds.Default).LeaderboardStats;

    protected override void Start()
    {
        if (SignInAtStart) AuthenticateUser();
    }

    public void AuthenticateUser()
    {
        if (Service is not { } service)
        {
            Host.Log.Error("PlayGamesController: this build has no game service");
            OnAuthenticated(false);
            return;
        }
        service.Authenticate(OnAuthenticated);
    }

    private void OnAuthenticated(bool success)
    {
        if (success)
        {
            Host.Log.Info("Logged in to Google Play Games Services");
            Host.Scenes.LoadScene(LeaderboardScene);
            return;
        }
        Host.Log.Error("Unable to sign in to Google Play Games Services");
        if (MainText is null) return;
        MainText.Text = SignInFailedText;
        MainText.Color = new Color(1f, 0f, 0f);
    }

    public void PostToLeaderboard(long newScore)
    {
        // one completion for every post
        _posted ??= success =>
        {
            if (success) Host.Log.Info("Posted new score to leaderboard");
            else Host.Log.Error("Unable to post new score to leaderboard");
        };
        if (Service is { } service) service.ReportScore(newScore, LeaderboardId, _posted);
        else _posted(false);
    }

    public void ShowLeaderboardUI()
    {
        if (Service is not { } service) return;
        if (service.ShowLeaderboardUI(LeaderboardId)) return;
        service.LoadScores(LeaderboardId, LeaderboardScoresPage.RowsShown, scores => ScoresPage?.Show(scores, service.PlayerName));
    }
}
