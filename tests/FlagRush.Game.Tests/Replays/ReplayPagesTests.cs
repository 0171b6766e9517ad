/*
 * Drives the race pages in a headless host to check when the pause may open and what the save
 * buttons write. Each test builds a one-player race on flat ground, runs frames, and then acts
 * through key taps and button clicks, as a player would. Replay options have to be set before the
 * scene loads, so they go through a callback that runs between installing the services and
 * loading. Saved files are found by name, which contains the host's clock time; that clock moves
 * when a test advances it, not with the frames.
 */
using FlagRush.Game.Content;
using FlagRush.Game.Content.Race;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Race;
using FlagRush.Game.Replays;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Input;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Tests.Replays;

/// <summary>The race pages around replays: saving from the pause and the results, and the pause shut while the results show.</summary>
public class ReplayPagesTests
{
    /// <summary>
    /// The scene callback fills in the race while the host loads, so the race can be returned
    /// without a null check only after Load. The optional action runs when the services exist but
    /// no race has been built yet.
    /// </summary>
    private static (HeadlessHost Host, RaceSceneBuilder.RaceScene Race) Grid(Action<HeadlessHost>? before = null, string mode = "Arcade")
    {
        RaceSceneBuilder.RaceScene? race = null;
        var registry = new SceneRegistry();
        registry.Add(TestScenes.Grid, s =>
        {
            TestScenes.AddGround(s);
            race = RaceSceneBuilder.Build(s, TestScenes.FlatLayout());
        });
        var host = new HeadlessHost(registry, 7);
        GameServices.Install(host);
        TestScenes.Race(host.Settings, mode, 1);
        before?.Invoke(host);
        host.Load(TestScenes.Grid);
        return (host, race!);
    }

    /// <summary>
    /// The key is down for one frame and up for two, so a following tap counts as a new press and
    /// the page has had frames to react.
    /// </summary>
    private static void Tap(HeadlessHost host, KeyCode key)
    {
        host.ScriptedInput.Press(key);
        host.RunFrames(1);
        host.ScriptedInput.Release(key);
        host.RunFrames(2);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    public void The_pause_key_opens_the_pause_only_while_neither_the_results_nor_the_name_entry_shows(bool results, bool nameEntry, bool opens)
    {
        // a Time Trial: the only race whose name entry stays up when shown
        var (host, race) = Grid(mode: "TimeTrial");
        host.RunSeconds(5);
        var endOfRace = race.Hud.Canvas.Pages.Pages[(int)RacePage.EndOfRace].GameObject;
        // The page is switched on by hand, without ending the race, so that its two panels can be
        // shown in each combination. Only with both hidden may P open the pause.
        endOfRace.SetActive(true);
        endOfRace.Transform.FindDeep(ResultsPageBuilder.PanelName)!.GameObject.SetActive(results);
        endOfRace.Transform.FindDeep(NameEntryPanelBuilder.GroupName)!.GameObject.SetActive(nameEntry);
        // The frames come before the focus is cleared: a panel that has just appeared takes the
        // focus while they run, and would take it back if the order were turned round.
        host.RunFrames(2);
        // the name entry takes the focus; with the focus on a button P is not the pause anyway
        race.Hud.Canvas.Events.SetSelectedGameObject(null);

        Tap(host, KeyCode.P);
        Assert.Equal(opens, race.Manager.IsPaused);
        // The page is checked as well as the flag, so a race that pauses without showing its page,
        // or the reverse, fails.
        Assert.Equal(opens, race.Hud.Canvas.Pages.CurrentPage == (int)RacePage.Pause);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Save_replay_on_the_pause_and_results_pages_writes_the_race_to_the_data_folder(bool english, bool recording)
    {
        // A fresh folder per case keeps cases with equal file names apart, as the stamp in the
        // name is the same each time.
        string folder = Path.Combine(Path.GetTempPath(), $"flagrush-replay-pages-{Guid.NewGuid():N}");
        try
        {
            var (host, race) = Grid(h =>
            {
                var replays = h.Services.Require<ReplayService>("test");
                replays.RecordRaces = recording;
                replays.Folder = folder;
                h.Services.Require<FlagRush.Game.Frontend.TeamSelection>("test").IsEnglish = english;
            });
            host.RunSeconds(5);
            Tap(host, KeyCode.P);
            Assert.Equal((int)RacePage.Pause, race.Hud.Canvas.Pages.CurrentPage);
            var pauseSave = race.Hud.Canvas.Pages.Pages[(int)RacePage.Pause].GameObject.Transform.FindDeep(ReplayButtons.ButtonName)!.GameObject;
            // The button is in the page either way and is merely hidden when nothing is recorded.
            // That case ends at the return below, and the finally block still runs.
            Assert.Equal(recording, pauseSave.ActiveInHierarchy);
            if (!recording) return;
            Assert.Equal(GameTexts.SaveReplay.In(english), Caption(pauseSave));

            pauseSave.GetComponent<Button>()!.Click();
            string path = Path.Combine(folder, $"{TestScenes.Grid}_2026-01-01_12-00-00{ReplayFile.Extension}");
            var saved = ReplayFile.Load(path);
            Assert.Equal(TestScenes.Grid, saved.Setup.SceneName);
            // 250 frames are 50 a second over the five seconds run above.
            Assert.True(saved.Frames.Count >= 250, $"{saved.Frames.Count} frames: the race so far");
            Assert.Single(saved.Players);
            Assert.Equal(GameTexts.ReplaySaved.In(english), Caption(pauseSave));

            Tap(host, KeyCode.Escape);
            Assert.False(race.Manager.IsPaused);
            // Ends the race directly instead of driving the laps, after the pause has been closed.
            // The two seconds that follow let the results page come up and add frames for the
            // second save.
            race.Manager.RaceIsFinished();
            host.RunSeconds(2);
            var resultsSave = race.Hud.Canvas.Pages.Pages[(int)RacePage.EndOfRace].GameObject.Transform.FindDeep(ReplayButtons.ButtonName)!.GameObject;
            Assert.True(resultsSave.ActiveInHierarchy);
            // Without this step the second save would get the same name as the first; thirty
            // seconds on, the stamp goes from 12-00-00 to 12-00-30.
            host.ManualClock.Advance(TimeSpan.FromSeconds(30));
            resultsSave.GetComponent<Button>()!.Click();
            var later = ReplayFile.Load(Path.Combine(folder, $"{TestScenes.Grid}_2026-01-01_12-00-30{ReplayFile.Extension}"));
            Assert.True(later.Frames.Count > saved.Frames.Count);
            // Two events, one for the pause opened with P and one for its closing with Escape.
            Assert.Equal(2, later.Events.Count);
        }
        finally
        {
            // The folder may not exist, as in the case that records nothing and so saves nothing.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Relies on the caption being the button's first child; another child put before it would
    /// break this lookup.
    /// </summary>
    private static string Caption(GameObject button) => button.Transform.GetChild(0).GameObject.GetComponent<Label>()!.Text;
}
