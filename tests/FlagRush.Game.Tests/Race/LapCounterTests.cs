/*
 * Checks how the lap counter sets itself up, ranks the cars, refreshes its labels and runs the
 * race timer. The tests give cars a lap and distance with SetProgress, or set the timer fields
 * directly, then run frames and read the results; entry i of every per-slot list belongs to car i.
 * Whether the race has started matters to the ranking, so tests that want the players ranked first
 * set Timer or TimerRunning. Two tests compare allocated bytes and need everything that allocates
 * to happen outside the measured stretch.
 */
using FlagRush.Game.Race;
using FlagRush.Game.Tests.Route;

namespace FlagRush.Game.Tests.Race;

/// <summary>Set-up, ranking, read-outs and timer of the start line.</summary>
[Collection(AllocationCollection.Name)]
public class LapCounterTests
{
    [Theory]
    [InlineData("Arcade", 4)]
    [InlineData("Championship", 2)]
    public void Set_up_waits_for_the_car_list_then_fills_one_entry_per_slot(string mode, int slots)
    {
        var track = RouteTestTrack.Load(cars: slots, mode: mode, followers: false).Ready();
        var lc = track.LapCounter;

        Assert.Same(track.Race.Manager, lc.Manager);
        Assert.Same(track.Route, lc.Track);
        // The lists hold different element types, so the non-generic IList is what lets one loop
        // count them all.
        foreach (var list in new System.Collections.IList[] { lc.Followers, lc.Controllers, lc.ProgressDistances, lc.CarLaps, lc.FinishTimes, lc.Finished, lc.Positions })
            Assert.Equal(slots, list.Count);
        for (int i = 0; i < slots; i++)
        {
            Assert.Same(track.Cars[i].Follow, lc.Followers[i]);
            Assert.Same(track.Cars[i].Controller, lc.Controllers[i]);
        }
        Assert.True(lc.Player2IsComputer);
        Assert.Equal("Lap 1/3", track.Race.Hud.P1Lap.Text);
        Assert.Equal("Lap 1/3", track.Race.Hud.P2Lap.Text);

        track.Host.RunFrames(1);
        Assert.Equal(RouteTestTrack.Length, lc.TrackLengthReference);
    }

    [Fact]
    public void Before_the_start_the_players_read_last_places_and_only_the_computer_cars_are_ranked()
    {
        var track = RouteTestTrack.Load(cars: 4, humans: 2, followers: false).Ready();
        track.Host.RunFrames(20);
        var lc = track.LapCounter;

        Assert.False(lc.Player2IsComputer);
        Assert.Equal("4/4", lc.P1PositionLabel!.Text);
        Assert.Equal("3/4", lc.P2PositionLabel!.Text);
        // With the timer still at 0 the players stay unranked at 0 and their labels show the last
        // two places. The computer cars share 1 and 2 in either order, hence the sort below.
        Assert.Equal(0, lc.Positions[0]);
        Assert.Equal(0, lc.Positions[1]);
        Assert.Equal(new[] { 1, 2 }, lc.Positions.Skip(2).Order());
    }

    [Fact]
    public void Cars_rank_by_laps_then_distance()
    {
        var track = RouteTestTrack.Load(cars: 4, followers: false).Ready();
        var lc = track.LapCounter;
        // A timer above zero stands for a started race; at 0 the players would be left out of the
        // ranking.
        lc.Timer = 1f;
        RouteTestTrack.SetProgress(track.Cars[0], 2, 5f);    // a lap ahead of the car far round the route
        RouteTestTrack.SetProgress(track.Cars[1], 1, 130f);
        RouteTestTrack.SetProgress(track.Cars[2], 2, 40f);
        RouteTestTrack.SetProgress(track.Cars[3], 1, 12f);
        // Fifteen frames last a quarter of a second, longer than the fifth of a second between
        // label refreshes, so the label is up to date as well.
        track.Host.RunFrames(15);

        // Slots 2 and 0 are on lap 2 and lead by distance, 40 before 5; slots 1 and 3 follow on
        // lap 1, 130 before 12.
        Assert.Equal(new[] { 2, 3, 1, 4 }, lc.Positions);
        Assert.Equal("2/4", lc.P1PositionLabel!.Text);
        Assert.Equal(2, lc.CarLaps[0]);
        Assert.Equal(130f, lc.ProgressDistances[1]);
    }

    [Fact]
    public void Position_read_outs_change_at_most_every_fifth_of_a_second_but_positions_every_frame()
    {
        var track = RouteTestTrack.Load(cars: 4, followers: false).Ready();
        var lc = track.LapCounter;
        lc.Timer = 1f;
        RouteTestTrack.SetProgress(track.Cars[0], 1, 10f);
        for (int i = 1; i < 4; i++) RouteTestTrack.SetProgress(track.Cars[i], 1, 20f + i);
        // Waits for the moment the label has just been refreshed, so that the wait measured below
        // starts from a full period.
        Assert.True(track.Host.RunUntil(() => lc.P1PositionLabel!.Text == "4/4" && lc.PositionRefreshTimer == 0f, 30));

        RouteTestTrack.SetProgress(track.Cars[0], 1, 50f);
        track.Host.RunFrames(1);
        Assert.Equal(1, lc.Positions[0]);
        Assert.Equal("4/4", lc.P1PositionLabel!.Text);

        // Starts at 1 for the frame already run above. At 60 frames a second the accepted range
        // allows 12 or 13 frames, and the limit of 60 stops a label that never changes.
        int frames = 1;
        while (lc.P1PositionLabel.Text == "4/4" && frames < 60) { track.Host.RunFrames(1); frames++; }
        Assert.Equal("1/4", lc.P1PositionLabel.Text);
        Assert.InRange(frames * track.Host.FrameTime, 0.19f, 0.22f);
    }

    [Fact]
    public void Time_trial_ranks_the_lone_car_first_among_empty_slots_and_its_finish_ends_the_race()
    {
        var track = RouteTestTrack.Load(cars: 1, mode: "TimeTrial", followers: false).Ready();
        var lc = track.LapCounter;
        lc.TimerRunning = true;
        RouteTestTrack.SetProgress(track.Cars[0], 1, 3f);
        track.Host.RunFrames(2);

        // The mode keeps four slots though only one car exists. The other three are null, and
        // ranking has to pass over them.
        Assert.Equal(4, lc.Followers.Count);
        Assert.Equal(1, lc.Positions[0]);
        Assert.All(lc.Followers.Skip(1), Assert.Null);

        track.Cars[0].Follow.Lap = 4;
        lc.OnLineCrossed(track.Cars[0].Object);
        Assert.True(lc.Finished[0]);
        Assert.Equal((int)MathF.Round(lc.Timer * 1000f, MidpointRounding.ToEven), track.Host.Settings.GetInt("CurrentScore", -1));
        Assert.True(track.RaceEnded);
    }

    [Fact]
    public void Ranking_every_frame_does_not_allocate()
    {
        var track = RouteTestTrack.Load(cars: 4, followers: false).Ready();
        var lc = track.LapCounter;
        lc.Timer = 1f;
        // Lets set-up and the first ranking happen before the byte count is taken.
        track.Host.RunFrames(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 500; frame++)
        {
            // the order changes all the time and the read-outs refresh
            RouteTestTrack.SetProgress(track.Cars[frame % 4], 1, frame);
            // No frame runs inside this loop, so the distance is written straight into the list
            // that PositionOnRace ranks by. Setting the refresh timer to its full period on even
            // turns makes the label refresh part of the measurement.
            lc.ProgressDistances[frame % 4] = frame;
            lc.PositionRefreshTimer = frame % 2 == 0 ? lc.PositionRefreshPeriod : 0f;
            lc.PositionOnRace();
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void Paused_lap_counter_neither_ranks_nor_times()
    {
        var track = RouteTestTrack.Load(cars: 4, followers: false).Ready();
        var lc = track.LapCounter;
        lc.TimerRunning = true;
        track.Host.RunFrames(3);
        lc.Pause();
        float timer = lc.Timer;
        RouteTestTrack.SetProgress(track.Cars[0], 3, 0f);
        track.Host.RunFrames(10);

        // The car's follower is already on lap 3, but the counter must still hold lap 1. Pause is
        // a toggle: the call below resumes, and one frame is enough to pick up the new lap.
        Assert.Equal(timer, lc.Timer);
        Assert.Equal(1, lc.CarLaps[0]);
        lc.Pause();
        track.Host.RunFrames(1);
        Assert.True(lc.Timer > timer);
        Assert.Equal(3, lc.CarLaps[0]);
    }

    /// <summary>
    /// Seconds have two digits and milliseconds three, while minutes carry no leading zero and
    /// never roll into hours: 3723.125 s is 62 minutes and 3.125 s, giving "62:03:125".
    /// </summary>
    [Theory]
    [InlineData(0f, "00:000")]
    [InlineData(5.25f, "05:250")]
    [InlineData(59.999f, "59:999")]
    [InlineData(60f, "1:00:000")]
    [InlineData(83.5f, "1:23:500")]
    [InlineData(599.9f, "9:59:900")]
    [InlineData(600f, "10:00:000")]
    [InlineData(3723.125f, "62:03:125")]
    public void Timer_text_shows_minutes_only_once_there_is_one(float seconds, string text)
    {
        Assert.Equal(text, LapCounter.TimerText(seconds));
    }

    [Fact]
    public void The_race_timer_runs_from_the_start_and_shows_on_its_label()
    {
        var track = RouteTestTrack.Load(cars: 2, followers: false).Ready();
        var lc = track.LapCounter;
        track.Host.RunFrames(10);
        Assert.Equal(0f, lc.Timer);

        lc.TimerRunning = true;
        track.Host.RunFrames(60);
        Assert.Equal(1f, lc.Timer, 3);
        Assert.Equal(LapCounter.TimerText(lc.Timer), track.Race.Hud.Timer.Text);
    }

    [Fact]
    public void Race_frames_with_the_timer_running_allocate_nothing_and_keep_the_exact_time()
    {
        var track = RouteTestTrack.Load(cars: 2, followers: false).Ready();
        var lc = track.LapCounter;
        lc.TimerRunning = true;
        // past the race's start-up, whose routines allocate while they wait
        track.Host.RunFrames(300);
        // Twenty frames add a third of a second, taking the time to about 60.23, so the text grows
        // from "59:900" to the longer "1:00:" form while allocations are counted.
        lc.Timer = 59.9f; // the read-out grows a minute on the way
        var timer = track.Race.Hud.Timer;
        int version = timer.TextVersion;

        long before = GC.GetAllocatedBytesForCurrentThread();
        track.Host.RunFrames(20);
        // Taken before the assertions, because TimerText returns a string and would add to the
        // count.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One new text version per frame shows that the label really was rewritten while nothing
        // was allocated.
        Assert.Equal(version + 20, timer.TextVersion);
        Assert.Equal(LapCounter.TimerText(lc.Timer), timer.Text);
        Assert.StartsWith("1:00:", timer.Text);
    }
}
