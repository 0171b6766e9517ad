using FlagRush.Game.Content.Championships;

namespace FlagRush.Game.Tests.Championships;

public class WholeChampionshipTests
{
    [Fact]
    public void A_championship_runs_from_its_first_track_to_the_final_standings_and_restarts()
    {
        var host = ComputerChampionship.CreateHost(seed: 1);
        var run = new ComputerChampionship(host, championship: 0);
        Assert.True(run.Run(out string? failure), failure);

        var champ = run.Manager.Catalog!.Championships[0];
        Assert.Equal(champ.SceneNames, run.Races.Select(r => r.Scene));
        Assert.Equal(["Global Result", "Global Result", "Final Result"], run.Races.Select(r => r.Title));
        // the standings' card: the track that comes next, and the first again after the last
        Assert.Equal([champ.TrackNames[1], champ.TrackNames[2], champ.TrackNames[0]], run.Races.Select(r => r.CardTrack));
        // every race's points added: 2 for the winner, 1 for second, per race
        var totals = new int[2];
        foreach (var race in run.Races)
        {
            Assert.Equal(2, race.RaceSlots.Count);
            totals[race.RaceSlots[0]] += 2;
            totals[race.RaceSlots[1]] += 1;
            Assert.Equal(race.Standings.OrderByDescending(e => e.Total).Select(e => e.Total), race.Standings.Select(e => e.Total));
        }
        var final = run.Races[^1].Standings;
        Assert.Equal(totals[final[0].Slot], final[0].Total);
        Assert.Equal(9, final.Sum(e => e.Total));
        Assert.Equal(champ.SceneNames.Count, run.Manager.CurrentTrack);

        // player 1 (driven by the computer here) won: the next championship and its tracks are open and stored
        if (final[0].Slot == 0 || run.Races.Any(r => r.RaceSlots[0] == 0))
        {
            Assert.True(run.Manager.IsUnlocked(1));
            Assert.StartsWith("True,True,", host.Settings.GetString("chamionnshipState"));
            foreach (var scene in run.Manager.Catalog.Championships[1].SceneNames)
                Assert.Equal("Unlocked", host.Settings.GetString(scene + "_Lock"));
        }

        // restart after the last track: no points, the first track again
        run.LastPage!.RestartChampionship.Click();
        host.RunFrames(2);
        Assert.True(host.RunUntil(() => run.LastPage.Transition.WaitOver, 60));
        host.ScriptedInput.Press(FlagRush.Platform.Input.KeyCode.Return);
        Assert.True(host.RunUntil(() => host.Scenes.Active!.Name == champ.SceneNames[0] && host.Scenes.LoadCount > champ.SceneNames.Count, 120));
        Assert.Equal(0, run.Manager.CurrentTrack);
        Assert.Empty(run.Manager.Scores);
    }
}
