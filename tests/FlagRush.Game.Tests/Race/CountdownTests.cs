/*
 * Steps the start countdown of an Arcade race and checks the text, the car lock and the lap timer
 * against it. The timer runs down from 4 s, one text a second; the race starts with "GO!" in the
 * last second, and the text clears once the timer is below zero. Some tests set the frame length
 * to reach a certain moment of that run.
 */
using FlagRush.Game.Vehicle;

namespace FlagRush.Game.Tests.Race;

public class CountdownTests
{
    [Fact]
    public void Four_texts_one_per_second_and_the_race_starts_on_the_last()
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1));
        var cd = race.Countdown;
        var text = race.Hud.Countdown;
        host.FrameTime = 0.05f;
        host.RunFrames(1);
        Assert.True(cd.ActivateCountdown);
        Assert.Equal("3", text.Text);

        var seen = new List<string> { text.Text };
        float raceStartTimer = float.NaN;
        for (int i = 0; i < 120 && cd.Timer >= 0; i++)
        {
            host.RunFrames(1);
            // Only changes are kept, so a text that stays for about 20 frames of 0.05 s is listed
            // once.
            if (seen[^1] != text.Text) seen.Add(text.Text);
            if (float.IsNaN(raceStartTimer) && race.LapCounter.TimerRunning) raceStartTimer = cd.Timer;
        }
        Assert.Equal(new[] { "3", "2", "1", "GO!", "" }, seen);
        Assert.InRange(raceStartTimer, 0f, 1f);
        Assert.All(race.Manager.Cars.Where(c => c is not null), c => Assert.False(c!.IsCountdownActive));
    }

    [Fact]
    public void Cars_stay_locked_until_the_race_starts()
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1));
        host.RunFrames(5);
        Assert.All(race.Manager.Cars, c => Assert.True(c!.IsCountdownActive));
        Assert.False(race.LapCounter.TimerRunning);
    }

    [Fact]
    public void A_frame_longer_than_a_second_still_starts_the_race_and_clears_the_text()
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1));
        host.FrameTime = 1f / 60;
        host.RunFrames(1);
        host.RunSeconds(2.5f);                 // "1" is showing, 1.5 s left
        Assert.Equal("1", race.Hud.Countdown.Text);
        // About 1.48 s are left, so this frame takes the timer to about -0.52 and has to do both
        // the start and the clearing.
        host.Frame(2f);                         // a stall jumps straight past "GO!"
        Assert.Equal("", race.Hud.Countdown.Text);
        Assert.True(race.LapCounter.TimerRunning);
    }

    [Fact]
    public void A_timer_landing_exactly_on_zero_clears_the_text_next_frame()
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1));
        // A quarter is exact in binary, so 16 steps reach 0 without rounding; the text clears only
        // below 0, on the 17th frame.
        host.FrameTime = 0.25f;                // 4 s in exact quarters: lands on 0
        host.RunFrames(16);
        Assert.Equal(0f, race.Countdown.Timer);
        Assert.Equal("GO!", race.Hud.Countdown.Text);
        Assert.True(race.LapCounter.TimerRunning);
        host.RunFrames(1);
        Assert.Equal("", race.Hud.Countdown.Text);
    }

    [Fact]
    public void A_paused_countdown_does_not_move()
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1));
        host.RunFrames(2);
        // Pause toggles, so the second call below resumes. Each 5 s run outlasts the whole 4 s
        // countdown, so a timer that ignored the pause would show.
        race.Countdown.Pause();
        float t = race.Countdown.Timer;
        host.RunSeconds(5);
        Assert.Equal(t, race.Countdown.Timer);
        race.Countdown.Pause();
        host.RunSeconds(5);
        Assert.True(race.LapCounter.TimerRunning);
    }
}
