/*
 * Plays the sign-in and leaderboard scenes without a window, against a local game service whose
 * database sits in a temporary folder. SignIn builds the host, registers the service, loads the
 * sign-in scene and runs a few frames; Screen then checks that the leaderboard scene has taken
 * over and gathers its controls. The tests type into the score field, call the panel's button
 * handlers and read the outcome from labels, the memory log or the service. A service has to be
 * closed before the folder is deleted, so tests hold it in a using declaration or dispose it
 * themselves.
 */
using FlagRush.Game.Content;
using FlagRush.Game.Leaderboards;
using FlagRush.Platform.Core;
using FlagRush.Platform.Desktop.Services;
using FlagRush.Platform.Desktop.Settings;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Services;

namespace FlagRush.Game.Tests.Leaderboards;

public sealed class OnlineLeaderboardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, theory rows included, so no case
    /// finds scores left by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("flagrush-service-").FullName;
    private string Database => Path.Combine(_folder, "settings.db");

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already closed the
    /// services on the database.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The game's scenes with the local service on a database of the test's own, opened on the sign-in scene.</summary>
    private (HeadlessHost Host, LocalGameService Service) SignIn(bool fails, string profile = "tester")
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(startUpWait: 0.5f), seed: 3);
        GameServices.Install(host);
        var service = new LocalGameService(Database, host.Log, fails, profile);
        // Has to come before the load: the sign-in scene looks for the service as it runs, and
        // with none registered it shows the failure message.
        host.Services.Register<IGameService>(service);
        host.Load(LeaderboardScene.SignInSceneName);
        host.RunFrames(3);
        return (host, service);
    }

    private static LeaderboardScene.Leaderboard Screen(HeadlessHost host)
    {
        // Stops here with the name of the active scene when the sign-in did not get through,
        // before the lookups below could fail on a null.
        Assert.Equal(LeaderboardScene.SceneName, host.Scenes.Active?.Name);
        var panel = host.Find("UIController")!.GetComponent<UIController>()!;
        // The record is put together from the controller's own controls. The arguments given as
        // null are controls these tests do not read, so a test that needs one must first fill it
        // in here.
        return new LeaderboardScene.Leaderboard(panel, panel.PlayGames!, panel.ScoreInputField!, panel.ErrorText!, null!, null!, null!, panel.PlayGames!.ScoresPage!, null!);
    }

    [Fact]
    public void A_successful_sign_in_opens_the_leaderboard_scene()
    {
        var (host, service) = SignIn(fails: false);
        using var _ = service;
        Assert.Equal("tester", service.PlayerName);
        Assert.Contains(host.MemoryLog.Lines, l => l.Contains("Logged in to Google Play Games Services", StringComparison.Ordinal));
        Assert.Equal("", Screen(host).ErrorText.Text);
    }

    [Fact]
    public void A_failed_sign_in_stays_with_the_red_message()
    {
        var (host, service) = SignIn(fails: true);
        using var _ = service;
        Assert.Equal(LeaderboardScene.SignInSceneName, host.Scenes.Active?.Name);
        var main = host.Find("mainText")!.GetComponent<FlagRush.Platform.Ui.Label>()!;
        Assert.Equal("Could not login to Google Play Games Services", main.Text);
        Assert.Equal(new FlagRush.Platform.Ui.Color(1, 0, 0), main.Color);
        Assert.Contains(host.MemoryLog.Lines, l => l.Contains("ERROR", StringComparison.Ordinal) && l.Contains("Unable to sign in to Google Play Games Services", StringComparison.Ordinal));
        Assert.Null(service.PlayerName);
    }

    [Fact]
    public void Without_a_game_service_the_sign_in_fails_the_same_way()
    {
        // No IGameService is registered on this host, which is the case under test; the settings
        // and the rest are installed as usual.
        var host = new HeadlessHost(GameScenes.CreateRegistry(), seed: 3);
        GameServices.Install(host);
        host.Load(LeaderboardScene.SignInSceneName);
        host.RunFrames(2);
        Assert.Equal("Could not login to Google Play Games Services", host.Find("mainText")!.GetComponent<FlagRush.Platform.Ui.Label>()!.Text);
    }

    // typed text, error shown, score posted (none when null)
    [Theory]
    [InlineData("", UIController.EmptyScoreError, null)]
    [InlineData("12a", UIController.InvalidScoreError, null)]
    [InlineData("1.5", UIController.InvalidScoreError, null)]
    [InlineData("-5", "", -5L)]
    [InlineData("9000000000", "", 9_000_000_000L)]
    public void The_score_field_posts_a_whole_number_or_says_why_not(string typed, string error, long? posted)
    {
        var (host, service) = SignIn(fails: false);
        using var _ = service;
        var screen = Screen(host);
        // 9000000000 is above the int limit of 2147483647, so that row passes only if the score
        // stays a long from the field to the database.
        screen.ScoreField.Text = typed;
        screen.Panel.OnButtonPostToLeaderboard();
        Assert.Equal(error, screen.ErrorText.Text);
        long[] stored = [];
        // The callback has to run before LoadScores returns, because stored is compared on the
        // very next line.
        service.LoadScores(PlayGamesIds.Default.LeaderboardStats, 10, s => stored = s.Select(x => x.Score).ToArray());
        // A null posted stands for an empty list, so a refused text must leave no row at all; "-5"
        // must give exactly one row holding -5.
        Assert.Equal(posted is { } p ? [p] : [], stored);
        Assert.Equal(posted is not null, host.MemoryLog.Lines.Any(l => l.Contains("Posted new score to leaderboard", StringComparison.Ordinal)));
    }

    [Fact]
    public void Posted_scores_are_kept_beside_the_settings_and_listed_best_first()
    {
        // the settings store made the file first, as the desktop host does
        new SqliteSettingsStore(Database, new Log(console: false)).Dispose();
        var (host, service) = SignIn(fails: false, profile: "ann");
        var screen = Screen(host);
        foreach (var score in new[] { "300", "900", "500" }) { screen.ScoreField.Text = score; screen.Panel.OnButtonPostToLeaderboard(); }
        // Closed before the second service opens the same file, so what bob sees of ann's scores
        // has come from the database and not from memory.
        service.Dispose();

        var (host2, other) = SignIn(fails: false, profile: "bob");
        using var _ = other;
        var screen2 = Screen(host2);
        screen2.ScoreField.Text = "700";
        screen2.Panel.OnButtonPostToLeaderboard();
        screen2.Panel.OnButtonShowLeaderboard();
        Assert.True(screen2.Scores.Panel!.ActiveSelf);
        // Ann posted 300, 900 and 500 but has one row with her best, 900, ahead of bob's 700. The
        // colour tag marks the row of the player who is signed in, here bob.
        Assert.Equal(["1.  ann  900", "<color=#FF8A00>2.  bob  700</color>"], screen2.Scores.Rows!.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(host2.MemoryLog.Lines, l => l.Contains("Showing leaderboard", StringComparison.Ordinal));

        // the settings still open as they were: the extra table is no damage to them
        var log = new Log(console: false, keepLines: true);
        using var settings = new SqliteSettingsStore(Database, log);
        Assert.True(settings.IsPersistent);
        Assert.DoesNotContain(log.Lines, l => l.Contains("bad", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(_folder, "*.bad-*"));
    }

    [Fact]
    public void Nothing_is_posted_before_a_sign_in()
    {
        // The refused sign-in is run first and its answer ignored. result starts as null and
        // Assert.False rejects null, so the test also fails if ReportScore never calls back.
        using var service = new LocalGameService(Database, new Log(console: false), failSignIn: true);
        bool? result = null;
        service.Authenticate(_ => { });
        service.ReportScore(10, "board", ok => result = ok);
        Assert.False(result);
    }
}
