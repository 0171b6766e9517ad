/*
 * Turns two button handlers into leaderboard calls: typed text is checked here, and only a parsed
 * whole number reaches the controller. Scene references may be null, in which case the step that
 * needs them is skipped.
 */
using System.Globalization;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Leaderboards;

/// <summary>The leaderboard scene's panel: a score typed in and posted, or the leaderboard shown.</summary>
public sealed class UIController : Component
{
    public const string EmptyScoreError = "Error: Could not post score to leaderboard. Please enter a value in the score input field.";
    public const string InvalidScoreError = "Error: Could not post score to leaderboard. Please enter a valid score value.";

    public ScoreInputField? ScoreInputField;
    public Label? ErrorText;
    public PlayGamesController? PlayGames;

    protected override void Start()
    {
        if (ErrorText is not null) ErrorText.Text = "";
    }

    public void OnButtonPostToLeaderboard()
    {
        Host.Log.Info("Posting score to leaderboard");
        // Clears the last attempt's message first, so a post that parses leaves no old error
        // showing.
        SetError("");
        string text = ScoreInputField?.Text ?? "";
        if (text.Length == 0)
        {
            SetError(EmptyScoreError);
            return;
        }
        // Only digits with an optional leading sign parse, whatever the device's culture: "-5" is
        // posted, while "1,000", "12.5", a lone space or a number too big for a long gets the
        // invalid-score message.
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long score)) PlayGames?.PostToLeaderboard(score);
        else SetError(InvalidScoreError);
    }

    public void OnButtonShowLeaderboard()
    {
        Host.Log.Info("Showing leaderboard");
        PlayGames?.ShowLeaderboardUI();
    }

    private void SetError(string text)
    {
        if (ErrorText is not null) ErrorText.Text = text;
    }
}
