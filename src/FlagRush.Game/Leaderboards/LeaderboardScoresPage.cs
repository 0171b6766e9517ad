/*
 * Turns the scores into one rich-text string for a single label, numbering them by their place in
 * the list without sorting.
 */
using System.Globalization;
using System.Text;
using FlagRush.Platform.Core;
using FlagRush.Platform.Services;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Leaderboards;

/// <summary>The leaderboard scene's list of the service's best scores, the signed-in player's own in orange.</summary>
public sealed class LeaderboardScoresPage : Component
{
    /// <summary>
    /// How many scores are requested; Show does not cut a longer list to it.
    /// </summary>
    public const int RowsShown = 10;

    public GameObject? Panel;
    public Label? Rows;

    public void Show(IReadOnlyList<GameServiceScore> scores, string? player)
    {
        Panel?.SetActive(true);
        if (Rows is null) return;
        var text = new StringBuilder();
        for (int i = 0; i < scores.Count; i++)
        {
            // Compared by name alone, so every entry sharing the player's name is coloured.
            bool own = scores[i].Player == player;
            if (own) text.Append("<color=#FF8A00>");
            text.Append(CultureInfo.InvariantCulture, $"{i + 1}.  {scores[i].Player}  {scores[i].Score}");
            if (own) text.Append("</color>");
            text.Append('\n');
        }
        Rows.Text = text.ToString();
    }
}
