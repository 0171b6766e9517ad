using FlagRush.Game.Content;
using FlagRush.Game.Content.Race;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Replays;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;

namespace FlagRush.Window.Tests;

/// <summary>The built game playing replays with --replay: a good one raced again in the window, a bad one refused.</summary>
public sealed class ReplayWindowTests
{
    /// <summary>A few seconds of a two-player developer race, scripted humans at the wheels, frames of uneven length.</summary>
    private static Replay Recorded(int frames)
    {
        var track = TrackCatalog.ByName("Track_Canyon")!;
        var registry = new SceneRegistry();
        ComputerRaceScene.Register(registry, track, 4, 1, r =>
        {
            for (int i = 0; i < 2; i++) r.Cars[i].Driver = new ScriptedHuman(r.Cars[i], 3 + i, pad: i == 1);
        }, humans: 2);
        var host = new HeadlessHost(registry, 21);
        GameServices.Install(host);
        var replays = host.Services.Require<ReplayService>("test");
        replays.RecordRaces = true;
        host.Load(track.SceneName);
        for (int f = 0; f < frames; f++) host.Frame(f % 3 == 0 ? 1 / 45f : 1 / 75f);
        return replays.Current!.Snapshot();
    }

    [WindowFact]
    public void A_replay_plays_in_the_window_as_it_was_recorded()
    {
        using var game = new GameProcess();
        var replay = Recorded(frames: 300);
        string file = Path.Combine(game.Folder, "race.replay");
        ReplayFile.Save(replay, file);
        string shot = Path.Combine(game.Folder, "replay.png");

        var outcome = game.Run(["--replay", file, "--no-audio", "--screenshot-after", "3", shot, "--quit-after", "6"],
            Environment.GetEnvironmentVariable("DISPLAY"));

        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Stderr}");
        string log = game.Log();
        Assert.Contains($"Replay of 'Track_Canyon' ended after 300 frames: fingerprint 0x{replay.Fingerprint:X16}, the same as recorded", log);
        Assert.True(File.Exists(shot) && new FileInfo(shot).Length > 10_000, "a screenshot of the replay");
        // the player's own data folder holds no settings written by the replay
        Assert.False(File.Exists(Path.Combine(game.Folder, "flagrush", "settings.db")));
    }

    [Fact]
    public void A_damaged_replay_is_refused_with_its_reason_before_any_window_opens()
    {
        using var game = new GameProcess();
        byte[] bytes = ReplayFile.Write(new Replay(new ReplaySetup { Kind = ReplayKind.ComputerRace, SceneName = "Track_Canyon", Seed = 1, Cars = 4, Laps = 1 }));
        bytes[^3] ^= 0x10;
        string file = Path.Combine(game.Folder, "damaged.replay");
        File.WriteAllBytes(file, bytes);

        // no display at all: refusing the file must not need one
        var outcome = game.Run(["--replay", file], display: null);

        Assert.Equal(2, outcome.ExitCode);
        string line = Assert.Single(outcome.StderrLines);
        Assert.Equal($"flagrush: replay '{file}' is damaged: its checksum does not match its contents", line);
        Assert.Contains("start-up failed: replay", game.Log());
    }
}
