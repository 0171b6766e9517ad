/*
 * Runs championship races on the small test grid and checks what follows the finish: the race
 * table, the standings, what is unlocked and paid, and the page that leads to the next track.
 * Tests start from GridRace, which loads a results scene with a three-championship catalog of its
 * own and runs it past the start. They then report finishing cars with Finish and close the race
 * with End, in that order. Those that need the standings go on through ToStandings. Results are
 * read from the page, the championship manager and the stored settings, so a rule can be checked
 * both on screen and as saved.
 */
using FlagRush.Game.Content.Championships;
using FlagRush.Game.Progression;
using FlagRush.Game.Race;
using FlagRush.Game.Tests.Results;

namespace FlagRush.Game.Tests.Championships;

public class ChampionshipFlowTests
{
    /// <summary>A championship race on the test grid: championship 0 has <paramref name="tracks"/> grid tracks, 1 and 2 follow it.</summary>
    private static (ResultsScene Race, ChampionshipManager Manager) GridRace(int tracks, int track, string stored = "True,False,False,", int players = 1)
    {
        // Filled in by the tweak callback, which has to run during Load: the return below relies
        // on it being set by then.
        ChampionshipManager? manager = null;
        var race = ResultsScene.Load("Championship", settings: s => s.SetInt("HowManyPlayers", players), tweak: r =>
        {
            var host = r.Manager.Host;
            manager = host.Services.Require<ChampionshipManager>("test");
            var catalog = new ChampionshipCatalog();
            var first = new Championship { Name = "Grid Cup" };
            for (int i = 0; i < tracks; i++)
            {
                // Every track is the same grid scene, so only the names "Grid 1", "Grid 2" and so
                // on tell a test which track a card shows. Pictures are borrowed from the real
                // catalog by index, so tracks may not exceed the number of entries there.
                first.SceneNames.Add(TestScenes.Grid);
                first.TrackNames.Add($"Grid {i + 1}");
                first.Difficulties.Add(i % 3);
                first.TrackPictures.Add(FlagRush.Game.Content.Tracks.TrackPictures.For(FlagRush.Game.Content.Tracks.TrackCatalog.All[i]));
            }
            catalog.Championships.Add(first);
            catalog.Championships.Add(new Championship { Name = "Next Cup", UnlockedAtFirst = false, SceneNames = { "Track_City", "Track_Canyon" } });
            catalog.Championships.Add(new Championship { Name = "Last Cup", UnlockedAtFirst = false, SceneNames = { "Track_Alpine" } });
            manager.Catalog = catalog;
            host.Settings.SetString("chamionnshipState", stored);
            // The catalog and the stored unlock string are both in place before Load is called
            // with the settings. The current championship and track are set after it, so the
            // test's choice is the one that stands. The track counts from 0: track 1 of 2 is the
            // last race.
            manager.Load(host.Settings, host.Log);
            manager.CurrentChampionship = 0;
            manager.CurrentTrack = track;
        });
        // past the countdown, so the cars still racing have a place
        Assert.True(race.Host.RunUntil(() => race.Lap.Timer > 0.5f, 400), "the race never started");
        return (race, manager!);
    }

    /// <summary>
    /// Needs a race already closed with End. A click on the next-page button does nothing while the
    /// stamp is moving, so the helper waits for it, up to 120 frames, then runs one frame for the
    /// page to follow the click.
    /// </summary>
    private static void ToStandings(ResultsScene r)
    {
        Assert.True(r.Host.RunUntil(() => r.Page.TableStamp.AnimationEnded, 120), "the table's stamp never landed");
        r.Page.NextPage.Click();
        r.Host.RunFrames(1);
    }

    [Fact]
    public void The_race_table_waits_for_its_stamp_then_places_the_field_and_shows_the_standings()
    {
        var (r, m) = GridRace(tracks: 3, track: 0);
        r.Finish(0, 2, 80f);
        r.End();
        Assert.True(r.Page.NextPage.GameObject.ActiveInHierarchy);
        Assert.Same(r.Page.NextPage.GameObject, r.Race.Hud.Canvas.Events.CurrentSelected);

        r.Page.NextPage.Click();   // the stamp is still coming down: nothing happens
        Assert.False(r.Page.Table.LeftTable);

        ToStandings(r);
        // the computer car still racing is placed first, as it runs; the race's points are added
        Assert.Equal([1, 0], r.Page.Table.RowSlots);
        // Scores go by slot, not by place: slot 0 came second of two and has 1 point, slot 1 has
        // 2. The rows below are in place order, so the same numbers appear there the other way
        // round.
        Assert.Equal([1, 2], m.Scores);
        Assert.Equal("Global Result", r.Page.Title.Text);
        Assert.Equal(new[] { "1", "CPU 2", "-", "2" }, r.Rows()[0]);
        Assert.Equal(new[] { "2", "P1", "-", "1" }, r.Rows()[1]);
        // the player's row keeps its tint as it moves down; the computer's row above it is plain
        var tint = r.Page.Table.HumanRowColor!.Value;
        Assert.NotEqual(tint, r.Page.Table.Rows[0].GetComponent<FlagRush.Platform.Ui.Image>()!.Color);
        Assert.Equal(tint, r.Page.Table.Rows[1].GetComponent<FlagRush.Platform.Ui.Image>()!.Color);
        // the strip turns from the race's outcome to the coming track
        Assert.True(r.Page.TrackCard.GameObject.ActiveSelf);
        Assert.False(r.Page.Rewards.Lost!.ActiveSelf);
        // The track index has already moved from 0 to 1 here, which the card shows counted from 1,
        // as "Track 2/3".
        Assert.Equal(1, m.CurrentTrack);
        Assert.True(r.Page.NextTrackGroup.ActiveSelf);
        Assert.False(r.Page.RestartGroup.ActiveSelf);
        // The button that had the focus is now hidden, so the focus has to move to one that is
        // visible, or keys and pads would have nothing to act on.
        Assert.False(r.Page.NextPage.GameObject.ActiveInHierarchy);
        Assert.Same(r.Page.NextTrack.GameObject, r.Race.Hud.Canvas.Events.CurrentSelected);
        Assert.Same(r.Page.NextTrack.GameObject, r.Page.MainMenu.SelectOnRight);
        // the card shows the track that comes next
        Assert.Equal("Grid 2", r.Page.TrackCard.TrackName!.Text);
        Assert.Equal("Track 2/3", r.Page.TrackCard.TrackPosition!.Text);
        Assert.Contains(r.Host.MemoryLog.Lines, l => l.Contains("No more Championship not Available"));
    }

    [Fact]
    public void A_one_track_championship_goes_straight_to_the_final_result_and_its_restart()
    {
        var (r, m) = GridRace(tracks: 1, track: 0);
        r.Finish(0, 2, 80f);
        r.Finish(1, 1, 79f);
        r.End();
        ToStandings(r);
        Assert.Equal("Final Result", r.Page.Title.Text);
        Assert.True(r.Page.RestartGroup.ActiveSelf);
        Assert.False(r.Page.NextTrackGroup.ActiveSelf);
        // The index moves past the only track, to 1, yet the card must stay at "Track 1/1" and not
        // count on to 2.
        Assert.Equal(1, m.CurrentTrack);
        Assert.Equal("Track 1/1", r.Page.TrackCard.TrackPosition!.Text);
    }

    [Theory]
    // players, stored state, who wins the last race (slot), next championship unlocked afterwards, medal, log line
    [InlineData(1, "True,False,False,", 1, false, false, "New Championship not Available")]
    [InlineData(1, "True,True,False,", 1, true, false, "New Championship not Available")]
    [InlineData(1, "True,True,False,", 0, true, true, null)]
    [InlineData(2, "True,False,False,", 1, true, true, "New Championship Available")]
    [InlineData(2, "True,True,False,", 0, true, false, null)]
    public void The_end_of_a_championship_opens_the_next_only_when_a_human_won_it(int players, string stored, int winner, bool unlocked, bool medal, string? line)
    {
        // Track 1 of 2 is the final race, so its standings are the final result. The seeded 2-2
        // tie leaves the decision to this race: the winner ends on 2 + 2 = 4 points and the other
        // on 2 + 1 = 3. Slot 1 is a computer car with one player but a human with two, which is
        // why the same winner opens the next championship in the fourth case and not in the first.
        var (r, m) = GridRace(tracks: 2, track: 1, stored, players);
        // earlier race: tied; this race decides
        m.Scores.AddRange([2, 2]);
        r.Finish(winner, 1, 70f);
        r.Finish(1 - winner, 2, 75f);
        r.End();
        ToStandings(r);
        Assert.Equal("Final Result", r.Page.Title.Text);
        Assert.True(unlocked == m.IsUnlocked(1), $"unlocked {string.Join(",", m.Unlocked)}; log:\n{string.Join("\n", r.Host.MemoryLog.Lines.TakeLast(8))}");
        // Only the second entry may change; the third championship stays locked in each case. The
        // track lock checked next is written only when this run did the unlocking, so of the five
        // cases only the fourth expects it.
        Assert.Equal(unlocked ? "True,True,False," : "True,False,False,", r.Host.Settings.GetString("chamionnshipState"));
        // the tracks open with the championship, here or on an earlier run
        Assert.Equal(unlocked && stored.StartsWith("True,False"), r.Host.Settings.GetString("Track_City_Lock") == "Unlocked");
        Assert.Equal(medal, r.Page.Table.Medal!.ActiveSelf);
        if (line is not null) Assert.Contains(r.Host.MemoryLog.Lines, l => l.EndsWith(line));
    }

    [Fact]
    public void Winning_a_race_while_the_next_championship_is_locked_opens_it_and_pays_once()
    {
        var (r, m) = GridRace(tracks: 3, track: 0);
        r.Finish(0, 1, 70f);
        r.End();
        // The unlock and the payment are already there after End, without going on to the
        // standings, and one race won out of three is enough.
        Assert.True(m.IsUnlocked(1));
        Assert.Equal("True,True,False,", r.Host.Settings.GetString("chamionnshipState"));
        Assert.Equal("Unlocked", r.Host.Settings.GetString("Track_Canyon_Lock"));
        Assert.Equal(RewardContent.ChampionshipFlags, r.Host.Settings.GetInt("CoinFlags"));
        Assert.True(r.Page.Rewards.Won!.ActiveSelf);
        Assert.True(r.Page.Rewards.Medal!.ActiveSelf);

        // the same win with the next one open already: the medal, no flags
        var (again, _) = GridRace(tracks: 3, track: 1, stored: "True,True,False,");
        again.Finish(0, 1, 70f);
        again.End();
        // Counts this second race alone, as GridRace loaded a new scene for it with its own
        // settings.
        Assert.Equal(0, again.Host.Settings.GetInt("CoinFlags"));
        Assert.True(again.Page.Rewards.Won!.ActiveSelf);
        Assert.True(again.Page.Rewards.Medal!.ActiveSelf);
    }

    [Fact]
    public void A_race_of_the_last_championship_pays_its_flags_and_unlocks_nothing()
    {
        var (r, m) = GridRace(tracks: 2, track: 0, stored: "True,True,True,");
        // The switch comes after loading, when the race already runs on the grid. The last
        // championship's only scene is therefore renamed to the grid, so that it names the scene
        // being raced. The catalog was built for this test, so the change reaches no other.
        m.CurrentChampionship = 2;
        m.Catalog!.Championships[2].SceneNames[0] = TestScenes.Grid;
        r.Finish(0, 1, 70f);
        r.End();
        Assert.Equal(RewardContent.ChampionshipFlags, r.Host.Settings.GetInt("CoinFlags"));
        Assert.Equal("True,True,True,", r.Host.Settings.GetString("chamionnshipState"));
        Assert.False(r.Page.Rewards.Medal!.ActiveSelf);
    }

    [Fact]
    public void The_transition_page_ignores_keys_for_half_a_second_then_loads_once()
    {
        var (r, m) = GridRace(tracks: 3, track: 0);
        r.Finish(0, 2, 80f);
        r.Finish(1, 1, 79f);
        r.End();
        ToStandings(r);
        // Taken before the click, so the checks at the end count only loads made from here on.
        int loads = r.Host.Scenes.LoadCount;
        // Return goes down before the page opens and stays down through both waits. At 0.4 s the
        // page must still ignore it; at 0.4 + 0.2 = 0.6 s the half second is over and the load is
        // under way.
        r.Host.ScriptedInput.Press(FlagRush.Platform.Input.KeyCode.Return);
        r.Page.NextTrack.Click();
        Assert.Equal("Grid 2", r.Page.ComingTrack.TrackName!.Text);
        Assert.Equal("Track 2/3", r.Page.ComingTrack.TrackPosition!.Text);
        r.Host.RunSeconds(0.4f);
        Assert.False(r.Page.Transition.IsLoadingTrack);
        Assert.Equal((int)RacePage.ChampionshipTransition, r.Race.Hud.Canvas.Pages.CurrentPage);
        r.Host.RunSeconds(0.2f);
        Assert.True(r.Page.Transition.IsLoadingTrack);
        // Track and points must be as the standings left them; a second advance here would skip a
        // track or count the race twice.
        Assert.Equal(1, m.CurrentTrack);
        Assert.Equal([1, 2], m.Scores);
        r.Host.ScriptedInput.Release(FlagRush.Platform.Input.KeyCode.Return);
        Assert.True(r.Host.RunUntil(() => r.Host.Scenes.LoadCount == loads + 1, 60));
        // Thirty more frames give a repeated load time to show up; the count must still be just
        // one higher.
        r.Host.RunFrames(30);
        Assert.Equal(loads + 1, r.Host.Scenes.LoadCount);
    }
}
