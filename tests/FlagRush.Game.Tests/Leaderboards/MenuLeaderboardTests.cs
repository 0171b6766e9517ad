/*
 * Checks the leaderboard on the menu's track selection page, from the stored text to the columns
 * on screen. OnTrackPage opens that page in a given mode, with the settings prepared beforehand,
 * and returns the menu with the board found in its scene. The tests read the columns through
 * Lines, or change the stored text, the mode or the shown track and read again. A track's rows are
 * stored in the settings under its scene name followed by "_Lead".
 */
using FlagRush.Game.Content.Menu;
using FlagRush.Game.Frontend;
using FlagRush.Game.Leaderboards;
using FlagRush.Game.Tests.Menu;
using FlagRush.Platform.Input;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Tests.Leaderboards;

public class MenuLeaderboardTests
{
    private static (MenuHost Menu, LeaderboardSystem Board) OnTrackPage(string mode, Action<FlagRush.Platform.Settings.ISettingsStore>? stored = null)
    {
        var m = new MenuHost(s =>
        {
            s.SetInt("LanguageSelection", 0);
            s.SetInt("ZenduTeam", 1);
            s.SetInt("LastTableLoaded", 0);
            // Runs last, so a test can override the values above; deleting LastTableLoaded brings
            // the first-run boards back.
            stored?.Invoke(s);
        });
        // The mode is chosen before the page opens because the board shows only in Time Trial.
        m.Menu.Chooses.ChooseSoloOrMulti("Solo");
        m.Menu.Chooses.ChooseGameMode(mode);
        m.Menu.Navigator.Go(MenuPage.TrackSelection);
        m.Host.RunFrames(2);
        var board = m.Host.Find(LeaderboardPanel.ObjectName)!.GetComponent<LeaderboardSystem>()!;
        return (m, board);
    }

    /// <summary>
    /// The line break sits inside the colour tag, so the split falls between rows, and the empty
    /// piece after the last one is dropped. A row with no value still has its opening tag at that
    /// point, so it comes back as an empty string and is not lost.
    /// </summary>
    private static string[] Lines(Label? column) =>
        column!.Text.Split("\n</color>", StringSplitOptions.RemoveEmptyEntries).Select(l => l.Replace("<color=#FFFFFFFF>", "")).ToArray();

    [Fact]
    public void The_shown_track_is_listed_best_time_first()
    {
        var (m, board) = OnTrackPage("TimeTrial", s => s.SetString("Track_Harbour_Lead", "Slow,65250,,65250,Fast,61750,,61750,Old,70000,L2,70000,"));
        var table = m.Menu.Tracks.Table;
        Assert.Equal("Track_Harbour", table.SceneName[table.CurrentScene]);
        Assert.True(m.Host.Find(LeaderboardPanel.ObjectName)!.Transform.Find("Grp_Leaderboard")!.GameObject.ActiveInHierarchy);
        Assert.Equal(table.TableName[0], board.TrackNameLabel!.Text);
        Assert.Equal(["1", "2", "3"], Lines(board.PositionColumn));
        Assert.Equal(["Fast", "Slow", "Old"], Lines(board.NameColumn));
        Assert.Equal(["01:01:750", "01:05:250", "01:10:000"], Lines(board.ScoreColumn));
        // This column shows the third stored field, empty for Fast and Slow and L2 for Old. It is
        // compared raw, so the colour tags are checked too.
        Assert.Equal("<color=#FFFFFFFF>\n</color><color=#FFFFFFFF>\n</color><color=#FFFFFFFF>L2\n</color>", board.LoopColumn!.Text);

        // the carousel moves on: the next track's board (its first-run defaults, here absent: nothing listed)
        m.Host.Settings.DeleteKey(table.SceneName[1] + "_Lead");
        m.Tap(KeyCode.RightArrow);
        Assert.Equal(1, table.CurrentScene);
        Assert.Equal(table.TableName[1], board.TrackNameLabel.Text);
        Assert.Equal("", board.NameColumn!.Text);
        Assert.Equal("", board.ScoreColumn!.Text);
    }

    [Fact]
    public void A_damaged_board_lists_its_good_rows_and_logs_the_rest()
    {
        // Ann's 6x000 is not a number, the comma in "Bo,b" leaves only b as the name, and Dee's
        // row is cut off. Cy with 61000 then comes before b with 62000, although b is stored
        // first.
        var (m, board) = OnTrackPage("TimeTrial", s => s.SetString("Track_Harbour_Lead", "Ann,6x000,,6x000,Bo,b,62000,,62000,Cy,61000,,61000,Dee,6"));
        Assert.Equal(["Cy", "b"], Lines(board.NameColumn));
        Assert.Equal(["01:01:000", "01:02:000"], Lines(board.ScoreColumn));
        Assert.Contains(m.Host.MemoryLog.Lines, l => l.Contains("Track_Harbour_Lead", StringComparison.Ordinal) && l.Contains("skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_ten_rows_show_and_the_board_hides_outside_time_trial()
    {
        // P0 gets 90000 ms and each later player a second less, down to 77000 for P13. The best
        // row is stored last, so cutting to ten before sorting would lose it.
        var many = string.Concat(Enumerable.Range(0, 14).Select(i => FlagRush.Game.Leaderboards.LeaderboardRows.Row("P" + i, 90000 - i * 1000)));
        var (m, board) = OnTrackPage("TimeTrial", s => s.SetString("Track_Harbour_Lead", many));
        Assert.Equal(LeaderboardPanel.RowsShown, Lines(board.NameColumn).Length);
        Assert.Equal("P13", Lines(board.NameColumn)[0]);
        Assert.Equal(many, m.Host.Settings.GetString("Track_Harbour_Lead", ""));   // the others stay stored

        m.Menu.Chooses.ChooseGameMode("Arcade");
        m.Host.RunFrames(1);
        // ActiveSelf shows that the group itself was switched off, not merely a parent of it.
        Assert.False(m.Host.Find(LeaderboardPanel.ObjectName)!.Transform.Find("Grp_Leaderboard")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_time_validated_in_the_race_is_listed_when_the_menu_opens_again()
    {
        // the first-run defaults and a new row in the same format
        var (m, board) = OnTrackPage("TimeTrial", s => s.DeleteKey("LastTableLoaded"));
        var s = m.Host.Settings;
        // Every row ends in a comma, so a new one can be appended without a separator.
        s.SetString("Track_Harbour_Lead", s.GetString("Track_Harbour_Lead", "") + LeaderboardRows.Row("NEW", 90005));
        // The menu stays open here: one frame is enough for the board to pick up the changed text.
        m.Host.RunFrames(1);
        Assert.Equal(["NEW", "Ravi", "Asha", "Mira"], Lines(board.NameColumn));
        Assert.Equal("01:30:005", Lines(board.ScoreColumn)[0]);
    }
}
