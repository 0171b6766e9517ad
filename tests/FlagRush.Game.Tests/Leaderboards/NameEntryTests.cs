/*
 * Checks the name entry at the end of a Time Trial: the character wheel, the typed name and the
 * row that validating adds to the track's stored board. Finished loads a results scene on the test
 * grid, ends the race with a given time and returns the scene, the panel and the panel's
 * LeaderboardSystem, which holds both wheel and name. Tests drive that system directly or with key
 * presses sent by Tap, then read the labels, the selected control and the settings.
 */
using FlagRush.Game.Content.Race;
using FlagRush.Game.Leaderboards;
using FlagRush.Game.Tests.Results;
using FlagRush.Platform.Input;

namespace FlagRush.Game.Tests.Leaderboards;

public class NameEntryTests
{
    private const string Key = TestScenes.Grid + "_Lead";

    /// <summary>A Time Trial on the test grid brought to its end in <paramref name="milliseconds"/>.</summary>
    private static (ResultsScene Race, NameEntryPanel Panel, LeaderboardSystem Board) Finished(int milliseconds, string mode = "TimeTrial",
        Action<FlagRush.Platform.Settings.ISettingsStore>? stored = null)
    {
        var r = ResultsScene.Load(mode, settings: stored);
        var panel = r.Page.Table.GameObject.Transform.Find("Grp_SaveScore")!.GameObject.GetComponent<NameEntryPanel>()!;
        r.Finish(0, 1, milliseconds / 1000f);
        // The time is needed in two units: Finish takes seconds, 61.75, while CurrentScore takes
        // whole milliseconds, 61750, as the stored rows do. Both are set before End closes the
        // race.
        r.Host.Settings.SetInt("CurrentScore", milliseconds);
        r.End();
        return (r, panel, panel.Leaderboard!);
    }

    /// <summary>
    /// Press and release get a frame each, so that a later tap of the same key counts as a new
    /// press.
    /// </summary>
    private static void Tap(ResultsScene r, KeyCode key)
    {
        r.Host.ScriptedInput.Press(key);
        r.Host.RunFrames(1);
        r.Host.ScriptedInput.Release(key);
        r.Host.RunFrames(1);
    }

    [Fact]
    public void The_wheel_never_offers_a_comma_and_steps_round_both_ways()
    {
        Assert.DoesNotContain(NameEntryPanelBuilder.WheelCharacters, c => c.Contains(','));
        var (r, _, board) = Finished(61750);
        int n = board.Characters.Count;
        Assert.Equal("A", board.SelectedCharacter);
        // OffsetLetter is the label that shows the selected symbol, whereas WheelIndex is the
        // symbol in the first label of the window.
        Assert.Equal("A", board.WheelLabels[board.OffsetLetter].Text);
        var seen = new HashSet<string>();
        for (int i = 0; i < n; i++)
        {
            seen.Add(board.SelectedCharacter);
            // the window shows the symbols in wheel order around the selected one
            for (int k = 0; k < board.WheelLabels.Count; k++)
                Assert.Equal(board.Characters[(board.WheelIndex + k) % n], board.WheelLabels[k].Text);
            board.DisplayNextLetter();
        }
        // As many different symbols as steps means that the wheel skipped none and repeated none.
        Assert.Equal(n, seen.Count);
        Assert.Equal("A", board.SelectedCharacter);        // a whole turn comes back
        board.DisplayLastLetter();
        Assert.Equal(board.Characters[^1], board.SelectedCharacter);
        // The window starts half its width before the selected symbol. With, say, 40 symbols and 7
        // labels, the last symbol is 39 and the window starts at 40 - 3 - 1 = 36.
        Assert.Equal(n - NameEntryPanelBuilder.WindowLabels / 2 - 1, board.WheelIndex);

        // the space has no glyph: its cell shows a bar, and only its cell
        while (board.SelectedCharacter.Length > 0) board.DisplayLastLetter();
        for (int k = 0; k < board.WheelLabels.Count; k++)
            Assert.Equal(board.WheelLabels[k].Text.Length == 0, board.SpaceMarks[k].ActiveSelf);
        Assert.True(board.SpaceMarks[board.OffsetLetter].ActiveSelf);
        _ = r;
    }

    [Fact]
    public void A_comma_given_to_the_wheel_is_left_out()
    {
        var (r, _, board) = Finished(61750, stored: null);
        // Switched off while the second system is added, so that its characters and label are set
        // before it starts.
        board.GameObject.SetActive(false);
        // a wheel given commas: the panel reads it at start
        var fresh = board.GameObject.AddComponent<LeaderboardSystem>();
        fresh.Characters.AddRange([",", "X", "Y,"]);
        fresh.PlayerNameLabel = board.PlayerNameLabel;
        board.GameObject.SetActive(true);
        r.Host.RunFrames(1);
        // An entry with a comma anywhere in it is dropped whole: "Y," is not trimmed to "Y".
        Assert.Equal(["X"], fresh.Characters);
        Assert.Contains(r.Host.MemoryLog.Lines, l => l.Contains("comma", StringComparison.Ordinal));
    }

    [Fact]
    public void Adding_and_deleting_one_character_within_the_limit()
    {
        var (_, _, board) = Finished(61750);
        var name = board.PlayerNameLabel!;
        // The dash stands for an empty name: the first letter replaces it, deleting the last
        // letter brings it back, and deleting again changes nothing.
        Assert.Equal("-", name.Text);
        board.AddLetter();
        Assert.Equal("A", name.Text);
        board.DeleteLetter();
        Assert.Equal("-", name.Text);
        board.DeleteLetter();
        Assert.Equal("-", name.Text);
        // The wheel moves on after each add, so the name spells out successive symbols; the last
        // two of the seven adds meet a full name.
        for (int i = 0; i < 7; i++) { board.AddLetter(); board.DisplayNextLetter(); }
        Assert.Equal("ABCDE", name.Text);                  // a sixth is refused
        board.DeleteLetter();
        Assert.Equal("ABCD", name.Text);
        // the empty symbol is a space
        while (board.SelectedCharacter != "") board.DisplayNextLetter();
        board.AddLetter();
        Assert.Equal("ABCD ", name.Text);
    }

    [Fact]
    public void Typing_with_the_keys_and_validating_stores_the_row_after_the_others()
    {
        var (r, panel, board) = Finished(61750, stored: s => s.SetString(Key, "Ravi,95000,,95000,"));
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.Equal("01:01:750", board.ScoreLabel!.Text);
        // The wheel has to be selected already, because the key presses below act on the selected
        // control.
        Assert.Equal("Wheel", r.Race.Hud.Canvas.Events.CurrentSelected?.Name);
        Tap(r, KeyCode.Return);                            // pressing the wheel adds "A"
        Tap(r, KeyCode.RightArrow);
        Tap(r, KeyCode.Return);
        Assert.Equal("AB", board.PlayerName());

        panel.Validate();
        // The new row goes last although 61750 beats 95000: the stored text keeps the order of
        // entry, and sorting belongs to the display.
        Assert.Equal("Ravi,95000,,95000,AB,61750,,61750,", r.Host.Settings.GetString(Key, ""));
        Assert.Equal("AB", r.Host.Settings.GetString("LastTimeTrialPlayer", ""));
        Assert.False(panel.GameObject.ActiveSelf);
        // The wheel becomes inactive with its panel, so the selection must move to a control that
        // is still shown.
        Assert.Equal(r.Page.Restart.GameObject, r.Race.Hud.Canvas.Events.CurrentSelected);
        panel.Validate();                                  // a second press adds nothing
        Assert.Equal("Ravi,95000,,95000,AB,61750,,61750,", r.Host.Settings.GetString(Key, ""));
    }

    [Fact]
    public void The_last_name_is_offered_again_and_an_untouched_name_is_stored_as_a_dash()
    {
        var (r, panel, board) = Finished(5, stored: s => s.SetString("LastTimeTrialPlayer", "MIRA"));
        Assert.Equal("MIRA", board.PlayerName());
        Assert.Equal("00:00:005", board.ScoreLabel!.Text);
        // Puts the label back to its untouched state without deleting MIRA letter by letter.
        board.PlayerNameLabel!.Text = "-";
        panel.Validate();
        Assert.Equal("-,5,,5,", r.Host.Settings.GetString(Key, ""));
    }

    [Theory]
    [InlineData("Arcade")]
    [InlineData("Championship")]
    public void Other_modes_never_show_the_name_entry(string mode)
    {
        var (r, panel, _) = Finished(61750, mode);
        Assert.False(panel.GameObject.ActiveSelf);
        // The race had a finishing time here too, so the missing key shows that no row was written
        // for it.
        Assert.False(r.Host.Settings.HasKey(Key));
    }
}
