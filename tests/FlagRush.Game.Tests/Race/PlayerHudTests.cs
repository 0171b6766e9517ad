/*
 * Checks the players' lap times and finish banner by feeding laps to the lap counter by hand
 * instead of driving them. Race loads the test grid and runs frames until set-up is done;
 * CompleteLap then sets the race clock, raises the car's lap count and reports the line crossing.
 * Clock readings must rise from call to call, because a lap's time comes out as the difference
 * between two of them.
 */
using FlagRush.Game.Opponents;
using FlagRush.Game.Race;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Tests.Race;

/// <summary>The players' panels of the race display: lap and best-lap times, the finish banner, player 2's panel.</summary>
public class PlayerHudTests
{
    private static (FlagRush.Platform.Hosting.HeadlessHost Host, LapCounter Laps, PlayerHud[] Huds, List<CarPathFollow> Cars) Race(int players)
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", players));
        // Set-up runs inside the frames, so it is polled for, ten frames at the most; the assert
        // below stops a test whose race never got ready.
        for (int i = 0; i < 10 && !race.LapCounter.InitDone; i++) host.Frame(0.02f);
        Assert.True(race.LapCounter.InitDone);
        // Sorted so that huds[0] is player 1's panel and huds[1] player 2's, whatever order the
        // canvas holds them in.
        var huds = race.Hud.Canvas.Root.Components.OfType<PlayerHud>().OrderBy(h => h.PlayerNumber).ToArray();
        var cars = race.Manager.Cars.Select(c => c!.GetComponent<CarPathFollow>()!).ToList();
        return (host, race.LapCounter, huds, cars);
    }

    /// <summary>
    /// The time is the race clock at the crossing, not the length of the lap. The closing frame
    /// lasts zero seconds, so the panels update while the clock stays put.
    /// </summary>
    private static void CompleteLap(FlagRush.Platform.Hosting.HeadlessHost host, LapCounter laps, CarPathFollow car, float time)
    {
        laps.Timer = time;
        car.Lap++;
        laps.OnLineCrossed(car.GameObject);
        host.Frame(0f);
    }

    [Fact]
    public void Lap_times_keep_the_best_lap_and_the_finish_shows_the_banner_with_the_race_time()
    {
        var (host, laps, huds, cars) = Race(players: 1);
        var p1 = huds[0];
        host.Frame(0f);
        Assert.Equal("--:---", p1.BestLap!.Text);

        CompleteLap(host, laps, cars[0], 20f);
        Assert.Equal("20:000", p1.BestLap.Text);
        // a slower lap leaves the best as it was, a faster one replaces it
        CompleteLap(host, laps, cars[0], 42f);
        Assert.Equal("20:000", p1.BestLap.Text);
        Assert.False(p1.Banner!.GameObject.ActiveSelf);
        // This lap took 60.5 - 42 = 18.5 s and beats the 20 s one, while the banner shows the
        // whole 60.5 s.
        CompleteLap(host, laps, cars[0], 60.5f);
        Assert.Equal("18:500", p1.BestLap.Text);

        Assert.True(laps.Finished[0]);
        Assert.True(p1.Banner.GameObject.ActiveSelf);
        Assert.Equal("1:00:500", p1.BannerTime!.Text);
        // it stays a few seconds, then goes
        for (int i = 0; i < 250; i++) host.Frame(0.02f);
        Assert.False(p1.Banner.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_computer_car_in_player_two_slot_gets_no_banner_and_player_two_panel_stays_hidden()
    {
        var (host, laps, huds, cars) = Race(players: 1);
        for (int lap = 1; lap <= laps.Laps; lap++) CompleteLap(host, laps, cars[1], 30f * lap);
        Assert.True(laps.Finished[1]);
        Assert.False(huds[1].Banner!.GameObject.ActiveSelf);
        Assert.False(huds[1].Backing!.ActiveSelf);
    }

    [Fact]
    public void In_split_screen_each_player_has_a_panel_and_a_banner_over_their_own_half()
    {
        var (host, laps, huds, cars) = Race(players: 2);
        host.Frame(0f);
        Assert.True(huds[1].Backing!.ActiveSelf);
        for (int lap = 1; lap <= laps.Laps; lap++) CompleteLap(host, laps, cars[1], 25f * lap);
        Assert.True(huds[1].Banner!.GameObject.ActiveSelf);
        Assert.False(huds[0].Banner!.GameObject.ActiveSelf);
        // The right half spans 0.5 to 1 of the width, so its middle is 0.75.
        Assert.Equal(0.75f, huds[1].Banner!.GetComponent<RectTransform>()!.AnchorMin.X);
        Assert.Equal("25:000", huds[1].BestLap!.Text);
    }
}
