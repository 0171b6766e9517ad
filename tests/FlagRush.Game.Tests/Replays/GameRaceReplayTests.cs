using FlagRush.Game.Content;
using FlagRush.Game.Race;
using FlagRush.Game.Replays;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Input;

namespace FlagRush.Game.Tests.Replays;

/// <summary>
/// A race of the game itself (a track scene set up by the race manager from the menu's stored choices, players at
/// the keyboard), entered by a restart part-way through a frame's fixed-step time, saved from the running race to a
/// file and played back from that file.
/// </summary>
public class GameRaceReplayTests
{
    [Theory]
    [InlineData("Track_Hills", "Arcade", 2, 1)]
    [InlineData("Track_Forest", "TimeTrial", 1, 2)]
    [InlineData("Track_Canyon", "Arcade", 1, 0)]
    public void A_game_race_saved_while_racing_plays_back_the_same(string track, string mode, int players, int team)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"flagrush-replay-test-{Guid.NewGuid():N}");
        try
        {
            var host = new HeadlessHost(GameScenes.CreateRegistry(), seed: 3);
            GameServices.Install(host);
            TestScenes.Race(host.Settings, mode, players);
            host.Settings.SetInt("DifficultyChoise", 1);
            host.Settings.SetInt("Player_0_CarLastSelection", 2);
            var service = host.Services.Require<ReplayService>("test");
            service.RecordRaces = true;
            service.Folder = folder;
            if (team != 0)
            {
                FlagRush.Game.Content.Menu.Teams.Install(host);
                var teams = host.Services.Require<FlagRush.Game.Frontend.TeamSelection>("test");
                teams.CurrentTeam = team == 1 ? teams.TeamA : teams.TeamB;
            }

            // a first race, left by its restart button a few uneven frames in: the race that counts starts with time owed to the next step
            host.Load(track);
            for (int i = 0; i < 7; i++) host.Frame(RecordedRace.UnevenFrames[i]);
            host.Scenes.LoadScene(track);
            host.Frame(1 / 60f);
            var director = service.Current!;
            Assert.True(director.Setup.FixedStepBacklog > 0, "the restart came part-way to a fixed step");
            var watch = new RaceWatch();
            watch.Observe(director.Cars, 1 / 60f);
            var input = host.ScriptedInput;
            var grid = director.Cars[0].Transform.Position;
            float farthest = 0;
            for (int frame = 0; frame < 1500; frame++)
            {
                // player 1 on the arrows, player 2 on E/S/F; both weave (as much left as right: the pole is close to a wall)
                input.Set(KeyCode.UpArrow, frame % 97 < 80);
                input.Set(KeyCode.LeftArrow, frame % 150 is > 20 and < 35);
                input.Set(KeyCode.RightArrow, frame % 150 is > 90 and < 105);
                input.Set(KeyCode.E, true);
                input.Set(KeyCode.F, frame % 120 is > 30 and < 50);
                input.Set(KeyCode.H, frame == 1200);
                float seconds = RecordedRace.UnevenFrames[frame % RecordedRace.UnevenFrames.Length];
                host.Frame(seconds);
                watch.Observe(director.Cars, seconds);
                farthest = MathF.Max(farthest, System.Numerics.Vector3.Distance(grid, director.Cars[0].Transform.Position));
            }
            Assert.True(farthest > 10f, $"player 1's keys drove the car {farthest:0.0} m from the grid");

            string? path = service.SaveCurrent(host.Log, host.Clock.Now);
            Assert.Equal(Path.Combine(folder, $"{track}_2026-01-01_12-00-00.replay"), path);
            var replay = ReplayFile.Load(path!);
            Assert.Equal(ReplayKind.GameRace, replay.Setup.Kind);
            Assert.Equal(players, replay.Setup.Humans);
            Assert.Equal(team, replay.Setup.Team);

            var played = ReplayRunner.Play(replay);
            Assert.True(played.SameAsRecorded, $"played 0x{played.DirectorFingerprint:X16}, recorded 0x{played.RecordedFingerprint:X16}");
            Assert.Equal(watch.Fingerprint, played.Watch.Fingerprint);
            Assert.Equal(watch.Frames, played.Watch.Frames);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
