/*
 * Exercises what happens when cars cross the start line: lap labels, finish times, the stored
 * score, the end of the race and places shared by finished cars. Cross sets a car's lap and
 * reports the crossing itself, so most tests need no driving; the last one moves a car with a body
 * along the route and leaves the call to the line's trigger. Lists on the lap counter are indexed
 * by slot, one below the player number. Places are settled while frames run, so tests about them
 * step the host before asserting.
 */
using FlagRush.Game.Race;
using FlagRush.Game.Tests.Route;

namespace FlagRush.Game.Tests.Race;

/// <summary>Line crossings: lap read-outs, finishes, the end of the race, and shared places.</summary>
public class LapCounterFinishTests
{
    private const int LapsDone = 4; // Laps 3 + 1: the car has driven every lap

    private static RouteTestTrack Race(int humans = 1, string mode = "Arcade") =>
        RouteTestTrack.Load(cars: 4, humans: humans, mode: mode, followers: false).Ready();

    /// <summary>
    /// The player number starts at 1. The lap is written before the crossing is reported because it
    /// is the lap the car is now on: 2 means one lap is complete, and LapsDone means all three are.
    /// </summary>
    private static void Cross(RouteTestTrack track, int player, int lap)
    {
        var car = track.Cars[player - 1];
        car.Follow.Lap = lap;
        track.LapCounter.OnLineCrossed(car.Object);
    }

    [Theory]
    [InlineData(83.5f, 83500)]
    [InlineData(5.25f, 5250)]
    // halves go to the even neighbour
    [InlineData(0.0025f, 2)]
    [InlineData(0.0035f, 4)]
    public void Player_one_finishing_a_one_player_race_stores_the_time_in_milliseconds_and_ends_the_race(float time, int score)
    {
        var track = Race();
        var lc = track.LapCounter;
        lc.Timer = time;

        Cross(track, 1, LapsDone);

        Assert.True(lc.Finished[0]);
        Assert.Equal(time, lc.FinishTimes[0]);
        Assert.True(track.Cars[0].Controller.IsRaceFinished);
        // The default of -1 keeps a score that was never stored apart from a real one. 83.5 s
        // becomes 83500, while 0.0025 s is 2.5 ms and becomes 2, where rounding halves up would
        // give 3.
        Assert.Equal(score, track.Host.Settings.GetInt("CurrentScore", -1));
        Assert.True(track.RaceEnded);
    }

    [Fact]
    public void Computer_cars_finish_without_ending_the_race_and_are_not_waited_for()
    {
        var track = Race();
        var lc = track.LapCounter;
        lc.Timer = 70f;
        Cross(track, 3, LapsDone);
        Assert.True(lc.Finished[2]);
        Assert.Equal(70f, lc.FinishTimes[2]);
        Assert.False(track.RaceEnded);
        Assert.False(track.Host.Settings.HasKey("CurrentScore"));

        lc.Timer = 80f;
        Cross(track, 1, LapsDone);
        Assert.True(track.RaceEnded);
        // The last slot never crossed, so it keeps a finish time of 0 even though the race is
        // over: only the human player was waited for.
        Assert.False(lc.Finished[3]);
        Assert.Equal(0f, lc.FinishTimes[3]);
    }

    [Fact]
    public void Two_player_race_ends_once_when_the_second_player_is_home()
    {
        var track = Race(humans: 2);
        var lc = track.LapCounter;
        Assert.False(lc.Player2IsComputer);

        lc.Timer = 90f;
        Cross(track, 1, LapsDone);
        Assert.True(lc.Finished[0]);
        Assert.False(track.RaceEnded);

        lc.Timer = 95f;
        Cross(track, 2, LapsDone);
        Assert.True(track.RaceEnded);
        Assert.Equal(new[] { 90f, 95f }, lc.FinishTimes.Take(2));
        // two players store no single score
        Assert.False(track.Host.Settings.HasKey("CurrentScore"));

        // Clears the recorded end so that a second one would show. Repeat crossings by both
        // players, a late computer car and five more frames must not raise it again.
        track.ResetRaceEnded();
        Cross(track, 1, LapsDone + 1);
        Cross(track, 2, LapsDone);
        Cross(track, 3, LapsDone);
        track.Host.RunFrames(5);
        Assert.False(track.RaceEnded);
    }

    [Fact]
    public void Crossing_again_after_finishing_only_sets_the_finished_flag_again()
    {
        var track = Race();
        var lc = track.LapCounter;
        lc.TimerRunning = true;
        RouteTestTrack.SetProgress(track.Cars[2], 3, 5f);
        track.Host.RunFrames(20);
        Cross(track, 3, LapsDone);
        int position = lc.Positions[2];
        float time = lc.FinishTimes[2];

        // the others overtake it, time runs on, and it comes round again
        RouteTestTrack.SetProgress(track.Cars[1], 5, 0f);
        // Both rivals are now on lap 5, past the finisher's 4, so ranking by progress alone would
        // push it down. Its place must stay as it was when it finished.
        RouteTestTrack.SetProgress(track.Cars[3], 5, 1f);
        // Cleared by hand so that the assertion below can only pass if the second crossing sets it
        // again.
        track.Cars[2].Controller.IsRaceFinished = false;
        track.Host.RunFrames(20);
        Cross(track, 3, LapsDone + 1);
        track.Host.RunFrames(1);

        Assert.True(track.Cars[2].Controller.IsRaceFinished);
        Assert.Equal(time, lc.FinishTimes[2]);
        Assert.Equal(position, lc.Positions[2]);
        Assert.False(track.RaceEnded);
    }

    [Fact]
    public void Lap_read_outs_follow_each_player_at_the_line()
    {
        // player 2's car and a computer car built from one template share a name
        var track = RouteTestTrack.Load(cars: 4, humans: 2, followers: false,
            tweak: (s, _) => { s.Find("Car_P2")!.Name = "Car_Same"; s.Find("Car_P3")!.Name = "Car_Same"; }).Ready();
        var hud = track.Race.Hud;

        Cross(track, 1, 2);
        Assert.Equal("Lap 2/3", hud.P1Lap.Text);
        Assert.Equal("Lap 1/3", hud.P2Lap.Text);

        // Player 2's lap moves to 3 without a crossing, then the computer car of the same name
        // crosses. A match by name would refresh player 2's label to "Lap 3/3"; it has to stay at
        // 1 until that very car crosses.
        track.Cars[1].Follow.Lap = 3;
        Cross(track, 3, 2);
        Assert.Equal("Lap 1/3", hud.P2Lap.Text);
        Cross(track, 2, 3);
        Assert.Equal("Lap 3/3", hud.P2Lap.Text);

        // the finishing crossing leaves the last lap showing
        Cross(track, 1, LapsDone);
        Assert.Equal("Lap 2/3", hud.P1Lap.Text);
        Assert.False(track.LapCounter.Finished[1]);
    }

    [Fact]
    public void Objects_that_are_not_cars_cross_unnoticed()
    {
        var track = Race();
        var stray = track.Host.CreateObject("Ball");
        // The ball carries a path follower already on the finishing lap, so a check for that
        // component alone would let it finish.
        stray.AddComponent<FlagRush.Game.Opponents.CarPathFollow>().Lap = LapsDone;
        track.LapCounter.OnLineCrossed(stray);
        Assert.DoesNotContain(true, track.LapCounter.Finished);
        Assert.False(track.RaceEnded);
    }

    [Fact]
    public void With_lap_counting_off_nobody_finishes_and_the_read_outs_stay()
    {
        // The inventory is swapped in the tweak, before Ready, so that the counter already has it
        // when it sets up. Lap 2 must then leave the label alone, and lap 4 must not finish the
        // car.
        var track = RouteTestTrack.Load(cars: 4, followers: false,
            tweak: (_, race) => race.LapCounter.CarInventory = new InventoryCar { UseLapCounter = false }).Ready();
        Cross(track, 1, 2);
        Cross(track, 1, LapsDone);
        Assert.False(track.LapCounter.ActivateLapCounter);
        Assert.Equal("Lap 1/3", track.Race.Hud.P1Lap.Text);
        Assert.False(track.LapCounter.Finished[0]);
        Assert.False(track.RaceEnded);
    }

    /// <summary>
    /// Each row holds the places by slot, the finish times by slot and the places expected
    /// afterwards. In the last row slots 0 and 1 share first; slot 0 is slower (40 against 38) and
    /// drops to 2, where it meets slot 2, whose 45 is slower still and drops to 3.
    /// </summary>
    public static TheoryData<int[], float[], int[]> SharedPlaces => new()
    {
        // a car on 2: the slower of the two on 3 drops to 4
        { [1, 2, 3, 3], [30, 35, 50, 40], [1, 2, 4, 3] },
        // nobody on 2: the faster of the two on 3 moves up to 2
        { [1, 4, 3, 3], [30, 60, 50, 40], [1, 4, 3, 2] },
        // dead heats: up goes the later slot, down goes the earlier one
        { [1, 4, 3, 3], [30, 60, 45, 45], [1, 4, 3, 2] },
        { [1, 2, 3, 3], [30, 35, 45, 45], [1, 2, 4, 3] },
        // a shared first place: there is no place ahead, the slower car takes second
        { [1, 1, 3, 4], [40, 38, 50, 60], [2, 1, 3, 4] },
        // ...and pushes whoever was second down in turn
        { [1, 1, 2, 4], [40, 38, 45, 60], [2, 1, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(SharedPlaces))]
    public void Finished_cars_on_one_place_are_separated_by_their_times(int[] positions, float[] times, int[] expected)
    {
        var track = Race();
        var lc = track.LapCounter;
        lc.Timer = 100f;
        // Every car is marked as finished, so the places set here are the ones to be separated. A
        // single frame has to settle them, including rows where one move causes another.
        for (int i = 0; i < 4; i++)
        {
            lc.Finished[i] = true;
            lc.Positions[i] = positions[i];
            lc.FinishTimes[i] = times[i];
        }
        track.Host.RunFrames(1);
        Assert.Equal(expected, lc.Positions);
        // A place of 0 means unranked, so no car may be moved up past first place.
        Assert.DoesNotContain(0, lc.Positions);
    }

    [Fact]
    public void A_car_driven_round_the_track_crosses_the_line_through_its_trigger_and_finishes()
    {
        var track = RouteTestTrack.Load(cars: 2, humans: 1, withBodies: true).Ready();
        var p1 = track.Cars[0];
        var lc = track.LapCounter;
        lc.TimerRunning = true;
        var lapTexts = new List<string>();

        // three laps and a bit at 0.3 a frame, from the grid; the computer car stays parked
        float d = RouteTestTrack.LineDistance - 4f;
        track.Place(p1, d);
        // The car starts 4 short of the line, so its third full round ends about 4 past three
        // track lengths, inside the range of 0 to 6 asserted below. The cap of 10 extra units ends
        // the loop if the car never finishes.
        for (int frame = 0; frame < (int)((3 * RouteTestTrack.Length + 10f) / 0.3f) && !lc.Finished[0]; frame++)
        {
            d += 0.3f;
            track.Place(p1, d);
            track.Host.RunFrames(1);
            // Adds a text only when it changes, so the list shows the order of the labels; one
            // that jumped back would appear as an extra entry.
            if (lapTexts.Count == 0 || lapTexts[^1] != track.Race.Hud.P1Lap.Text) lapTexts.Add(track.Race.Hud.P1Lap.Text);
        }

        Assert.Equal(new[] { "Lap 1/3", "Lap 2/3", "Lap 3/3" }, lapTexts);
        Assert.True(lc.Finished[0]);
        Assert.Equal(4, p1.Follow.Lap);
        // it finished on reaching the line after three rounds
        Assert.InRange(d - (RouteTestTrack.LineDistance - 4f), 3 * RouteTestTrack.Length, 3 * RouteTestTrack.Length + 6f);
        Assert.Equal((int)MathF.Round(lc.FinishTimes[0] * 1000f, MidpointRounding.ToEven), track.Host.Settings.GetInt("CurrentScore", -1));
        Assert.True(track.RaceEnded);
        Assert.Equal(1, lc.Positions[0]);
        Assert.False(lc.Finished[1]);
    }
}
