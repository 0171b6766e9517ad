using FlagRush.Game.Content.Race;
using FlagRush.Game.Progression;
using FlagRush.Game.Race;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Input;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Championships;

/// <summary>
/// A whole championship played headless through the game's own pages: each track loads as the championship flow
/// loads it, player 1's car is handed to its computer driver once the race is set up, and at the end of each race
/// the results table, the standings and the next-track page are gone through by their buttons and a key press,
/// as a player would. Used by the championship tests and the championship bench.
/// </summary>
public sealed class ComputerChampionship
{
    public const float Step = 0.02f;
    private const int RaceFrameLimit = (int)(900 / Step);

    private readonly HeadlessHost _host;

    public ComputerChampionship(HeadlessHost host, int championship)
    {
        _host = host;
        Manager = host.Services.Require<ChampionshipManager>(nameof(ComputerChampionship));
        Manager.CurrentChampionship = championship;
        SettingsKeys.GameMode.Write(host.Settings, GameModes.Championship);
        SettingsKeys.HowManyPlayers.Write(host.Settings, 1);
    }

    public ChampionshipManager Manager { get; }
    /// <summary>Per race: the title shown over the standings, and the standings.</summary>
    public List<(string Scene, string Title, IReadOnlyList<StandingsEntry> Standings, IReadOnlyList<int> RaceSlots, string CardTrack)> Races { get; } = new();
    /// <summary>The end-of-race page of the race last run.</summary>
    public ResultsPageBuilder.ResultsPage? LastPage { get; private set; }

    /// <summary>A host that has the game's tracks and services, stepping one physics step per frame.</summary>
    public static HeadlessHost CreateHost(int seed)
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), seed) { FrameTime = Step };
        GameServices.Install(host);
        return host;
    }

    /// <summary>Play from the first track to the final standings; false (with the reason) when a step never came.</summary>
    public bool Run(out string? failure)
    {
        failure = null;
        Manager.InitChampionship(_host);
        int tracks = Manager.Current?.SceneNames.Count ?? 0;
        for (int t = 0; t < tracks; t++)
        {
            if (!RunRace(out failure)) return false;
            if (t == tracks - 1) break;
            // the next-track button opens the transition page; a key after its half second loads the track
            LastPage!.NextTrack.Click();
            _host.RunFrames(2);
            if (!Until("the transition page waits no more", () => LastPage.Transition.WaitOver, 200, ref failure)) return false;
            _host.ScriptedInput.Press(KeyCode.Return);
            _host.RunFrames(1);
            _host.ScriptedInput.Release(KeyCode.Return);
        }
        return true;
    }

    /// <summary>One race: wait for the track, drive player 1 by computer, finish, and go on to the standings.</summary>
    public bool RunRace(out string? failure)
    {
        failure = null;
        int track = Manager.CurrentTrack;
        string scene = Manager.Current!.SceneNames[track];
        RaceManager? race = null;
        if (!Until($"track '{scene}' is loaded and set up", () =>
                _host.Scenes.Active is { } s && s.Name == scene && (race = s.Services.Get<RaceManager>()) is { InitDone: true }, 200, ref failure)) return false;

        var p1 = race!.Cars[0]!;
        p1.Computer!.Enabled = true;
        p1.ComputerDriven = true;
        var table = _host.FindComponent<RaceResultsTable>(includeInactive: true)!;
        var page = race.Pages!;
        if (!Until($"the race on '{scene}' ends", () => page.CurrentPage == (int)RacePage.EndOfRace && table.TableStamp is { AnimationEnded: true }, RaceFrameLimit, ref failure))
            return false;

        LastPage = FindPage(table);
        LastPage.NextPage.Click();
        _host.RunFrames(1);
        Races.Add((scene, LastPage.Title.Text, table.Standings, table.RowSlots.ToArray(), LastPage.TrackCard.TrackName?.Text ?? ""));
        return true;
    }

    private static ResultsPageBuilder.ResultsPage FindPage(RaceResultsTable table) =>
        table.Page ?? throw new InvalidOperationException("the results table was not built by the results page builder");

    private bool Until(string what, Func<bool> done, int frames, ref string? failure)
    {
        if (_host.RunUntil(done, frames)) return true;
        failure = $"gave up after {frames} frames waiting until {what}";
        return false;
    }
}
