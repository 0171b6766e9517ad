using FlagRush.Game.Content.Race;
using FlagRush.Game.Frontend;
using FlagRush.Game.Race;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Settings;

namespace FlagRush.Game.Tests.Results;

/// <summary>A race on the test grid brought to its end by hand: finishing places and times set on the lap counter.</summary>
internal sealed class ResultsScene
{
    public required HeadlessHost Host { get; init; }
    public required RaceSceneBuilder.RaceScene Race { get; init; }
    public required FakeAds Ads { get; init; }
    public ResultsPageBuilder.ResultsPage Page => Race.Hud.Results;
    public LapCounter Lap => Race.LapCounter;

    public static ResultsScene Load(string mode, int fuel = 5, int flags = 0, Action<ISettingsStore>? settings = null,
        Action<RaceSceneBuilder.RaceScene>? tweak = null)
    {
        var ads = new FakeAds();
        var (host, race) = TestScenes.LoadGrid(s =>
        {
            TestScenes.Race(s, mode, 1, fuel);
            s.SetInt("CoinFlags", flags);
            settings?.Invoke(s);
        }, (scene, r) =>
        {
            scene.Host.Services.Require<TeamSelection>("test").AdsManager = ads;
            tweak?.Invoke(r);
        });
        Assert.True(host.RunUntil(() => race.LapCounter.InitDone, 30), "the lap counter never set up");
        return new ResultsScene { Host = host, Race = race, Ads = ads };
    }

    /// <summary>Slot <paramref name="slot"/> finished at <paramref name="position"/> in <paramref name="seconds"/>.</summary>
    public void Finish(int slot, int position, float seconds)
    {
        Lap.Finished[slot] = true;
        Lap.FinishTimes[slot] = seconds;
        Lap.Positions[slot] = position;
    }

    /// <summary>Show the end-of-race page as the lap counter does, and let its components start.</summary>
    public void End()
    {
        Race.Manager.RaceIsFinished();
        Host.RunFrames(2);
    }

    public List<string[]> Rows() => Page.Table.Rows
        .Select(r => Enumerable.Range(0, r.Transform.ChildCount)
            .Select(i => r.Transform.GetChild(i).GameObject)
            .Select(g => g.ActiveSelf ? g.GetComponent<FlagRush.Platform.Ui.Label>()!.Text : "-").ToArray())
        .ToList();
}
