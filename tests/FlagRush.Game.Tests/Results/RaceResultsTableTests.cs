/*
 * Checks the results page as cars come home: the table's rows, the fading engine sound and the
 * stamp's animation. Tests load a ResultsScene, write finishing places and times straight onto the
 * lap counter with Finish, and open the page with End. Finish may also be called after End,
 * because the table keeps picking up finishers while it is shown. Frames have to be run after such
 * a call before the rows can be read.
 */
using FlagRush.Game.Race;

namespace FlagRush.Game.Tests.Results;

public class RaceResultsTableTests
{
    [Fact]
    public void Rows_appear_one_by_one_in_race_order_as_the_cars_finish()
    {
        var r = ResultsScene.Load("Arcade");
        r.Finish(0, 2, 65.25f);
        r.End();
        // player 1 is second: nothing shows until the winner is home
        Assert.Empty(r.Rows());

        r.Finish(2, 1, 64f);
        // slots are looked at in slot order, so player 1's row (slot 0) follows the winner's a frame later
        r.Host.RunFrames(1);
        Assert.Single(r.Rows());
        r.Host.RunFrames(1);
        // Columns are place, name, time and a fourth cell that is inactive here, which Rows()
        // reports as "-". The time is minutes, seconds and milliseconds, so 64 s reads 1:04:000.
        Assert.Equal(new[] { "1", "CPU 3", "1:04:000", "-" }, r.Rows()[0]);
        Assert.Equal(new[] { "2", "P1", "1:05:250", "-" }, r.Rows()[1]);

        // fourth home before third: its row waits for the third's
        r.Finish(3, 4, 70.5f);
        r.Host.RunFrames(2);
        Assert.Equal(2, r.Rows().Count);
        r.Finish(1, 3, 69.125f);
        r.Host.RunFrames(2);
        Assert.Equal(new[] { "1", "2", "3", "4" }, r.Rows().Select(row => row[0]));
        Assert.Equal(new[] { "CPU 3", "P1", "CPU 2", "CPU 4" }, r.Rows().Select(row => row[1]));
        // RowSlots maps a row to a zero-based car slot, so the winner, CPU 3, is slot 2 and P1 is
        // slot 0.
        Assert.Equal(new[] { 2, 0, 1, 3 }, r.Page.Table.RowSlots);
        Assert.Equal(new[] { 4, 3, 2, 1 }, r.Page.Table.Points);
        Assert.Equal(new[] { "1", "2", "3", "4" }, r.Page.Table.Rows.Select(g => g.Name));
    }

    [Fact]
    public void Eight_rows_fit_the_table_and_stack_a_row_height_apart()
    {
        // The car count is changed in the tweak, which runs before Load waits for the lap
        // counter's set-up, so the counter's lists come out with eight slots.
        var r = ResultsScene.Load("Arcade", tweak: race => race.Manager.CarsInRace = 8);
        Assert.Equal(8, r.Lap.Finished.Count);
        for (int i = 0; i < 8; i++) r.Finish(i, i + 1, 60 + i);
        r.End();
        var rows = r.Page.Table.Rows;
        Assert.Equal(8, rows.Count);
        var container = r.Page.Table.RowContainer!;
        Assert.Equal(8 * r.Page.Table.RowHeight, container.SizeDelta.Y);
        for (int i = 0; i < 8; i++)
        {
            var rt = rows[i].GetComponent<FlagRush.Platform.Ui.RectTransform>()!;
            Assert.Equal(i * r.Page.Table.RowHeight, rt.AnchoredPosition.Y);
            Assert.True(rt.AnchoredPosition.Y + rt.SizeDelta.Y <= container.SizeDelta.Y);
        }
        // the player's own row stands out from the computer cars'
        var tint = rows[0].GetComponent<FlagRush.Platform.Ui.Image>()!.Color;
        Assert.All(rows.Skip(1), row => Assert.NotEqual(tint, row.GetComponent<FlagRush.Platform.Ui.Image>()!.Color));
    }

    [Fact]
    public void The_cars_sounds_fade_behind_the_results()
    {
        var r = ResultsScene.Load("Arcade");
        r.Finish(0, 1, 60f);
        var car = r.Lap.Controllers[1]!;
        // the engines have come up to their volume by the time anyone finishes
        r.Host.RunSeconds(8);
        r.End();
        float before = car.EngineSound!.Volume;
        Assert.True(before > 0.3f, $"engine at {before} before the finish");
        r.Host.RunSeconds(2);
        Assert.True(car.EngineSound.Volume < before, $"engine at {car.EngineSound.Volume}, was {before}");
        Assert.True(car.EngineSound.Volume >= 0.1f);
        r.Host.RunSeconds(20);
        // The fade stops at a floor of 0.1 and does not go on to silence.
        Assert.Equal(0.1f, car.EngineSound.Volume, 3);
    }

    [Fact]
    public void The_stamp_slams_in_over_a_distance_at_its_speed_and_ends_one_frame_after_landing()
    {
        var r = ResultsScene.Load("Arcade");
        r.Finish(0, 1, 60f);
        r.End();
        var stamp = r.Page.TableStamp;
        Assert.True(stamp.GameObject.ActiveSelf);
        Assert.False(stamp.AnimationEnded);
        // from 5,5,1 to 1,1,1 is about 5.66 scale units
        float seconds = MathF.Sqrt(32) / stamp.Speed;
        // Only x and y shrink, by 4 each, which gives the square root of 32. The budget turns that
        // time into frames at 60 a second, plus 4 to spare for rounding and the late end flag.
        Assert.True(r.Host.RunUntil(() => stamp.AnimationEnded, (int)(seconds * 60) + 4));
        Assert.Equal(System.Numerics.Vector3.One, stamp.Transform.LocalScale);
    }
}
