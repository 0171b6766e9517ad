/*
 * Drives time trials on a real track to check that a lap is recorded, stored and replayed as a
 * ghost. TimeTrial.Load builds or reuses a headless host, lets the test prepare the ghost library,
 * loads the track and hands player 1's car to the computer driver. RunLap then steps frames until
 * the recorder is done and returns the car's poses. The library belongs to the host, so a second
 * race on the same host finds the lap of the first, while a fresh host starts without it.
 */
using System.Numerics;
using FlagRush.Game.Content;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Ghosts;
using FlagRush.Game.Race;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Tests.Ghosts;

public class GhostTests
{
    /// <summary>
    /// Seconds per frame, and also the step given to hand-made laps, so that frames and recorded
    /// poses can be compared index by index.
    /// </summary>
    private const float Step = 0.02f;
    private static readonly TrackData Track = TrackCatalog.All.First(t => t.SceneName == "Track_Hills");

    /// <summary>A one-lap Time Trial on a real track, player 1's car driven by its computer driver.</summary>
    private sealed class TimeTrial
    {
        public required HeadlessHost Host { get; init; }
        public required CarController Car { get; init; }
        public required LapCounter Line { get; init; }
        public required GhostDirector Director { get; init; }
        public GhostLibrary Library => Host.Services.Require<GhostLibrary>("test");

        /// <summary>
        /// A reused host keeps its settings and stored ghosts; otherwise a new one is made with a
        /// fixed seed, so that two fresh races run alike. The library callback comes before the
        /// scene load, so a ghost put there is in place when the race looks for one.
        /// </summary>
        public static TimeTrial Load(Action<GhostLibrary, HeadlessHost>? library = null, HeadlessHost? reuse = null)
        {
            var host = reuse;
            if (host is null)
            {
                var registry = new SceneRegistry();
                TrackCatalog.Register(registry, Track);
                host = new HeadlessHost(registry, 7) { FrameTime = Step };
                GameServices.Install(host);
                TestScenes.Race(host.Settings, "TimeTrial", 1);
            }
            library?.Invoke(host.Services.Require<GhostLibrary>("test"), host);
            host.Load(Track.SceneName);
            var race = host.Find("Game_Manager")!.GetComponent<RaceManager>()!;
            var line = host.Find("StartLine_lapCounter")!.GetComponent<LapCounter>()!;
            // Set before the frames that set the race up, so that one lap is enough to finish.
            line.Laps = 1;
            Assert.True(host.RunUntil(() => race.InitDone && line.InitDone, 30), "the Time Trial never set up");
            var car = race.Cars[0]!;
            car.Computer!.Enabled = true;
            car.ComputerDriven = true;
            host.RunFrames(2);
            return new TimeTrial { Host = host, Car = car, Line = line, Director = host.Find(GhostDirector.ObjectName)!.GetComponent<GhostDirector>()! };
        }

        /// <summary>Frames until player 1 has finished and the recorder has counted the lap; the car's pose after each racing frame.</summary>
        public List<GhostPose> RunLap(Action? eachFrame = null)
        {
            var poses = new List<GhostPose>();
            // Gives up after about 200 / 0.02 = 10000 frames, or 200 seconds of game time. A
            // recorder that is still null counts as not done, so the loop goes on.
            for (int f = 0; f < 200 / Step && Director.Recorder is not { Done: true }; f++)
            {
                Host.Frame(Step);
                // Frames of the countdown are left out, so index 0 is the pose at the end of the
                // first racing frame.
                if (Line.TimerRunning) poses.Add(new GhostPose(Car.Transform.Position, Car.Transform.Rotation));
                eachFrame?.Invoke();
            }
            Assert.True(Line.Finished[0], $"player 1 never finished the lap: timer {Line.Timer}, running {Line.TimerRunning}, car at {Car.Transform.Position}, lap {Car.GetComponent<FlagRush.Game.Opponents.CarPathFollow>()?.Lap}, ai {Car.Computer?.Enabled}, countdown {Car.IsCountdownActive}, frames {Host.Time.FrameCount}");
            Host.RunFrames(2);
            return poses;
        }
    }

    private static void Same(GhostPose expected, GhostPose actual, string where)
    {
        Assert.True(Vector3.Distance(expected.Position, actual.Position) < 1e-4f, $"{where}: position {actual.Position}, expected {expected.Position}");
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 1 means equal, and 0.99999 allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected.Rotation, actual.Rotation)) > 0.99999f, $"{where}: rotation {actual.Rotation}, expected {expected.Rotation}");
    }

    [Fact]
    public void A_lap_is_recorded_pose_for_pose_and_the_next_race_replays_it()
    {
        var first = TimeTrial.Load();
        Assert.Null(first.Director.Ghost);                        // nothing stored yet
        var driven = first.RunLap();

        var stored = first.Library.Load(Track.SceneName, first.Host.MemoryLog)!;
        Assert.NotNull(stored);
        Assert.Equal(first.Car.GameObject.Name, stored.Car);
        // The finish time is in seconds and the stored lap in whole milliseconds: 61.75 becomes
        // 61750.
        int lapMs = (int)MathF.Round(first.Line.FinishTimes[0] * 1000f);
        // timed from the start to the car's centre on the line, where the finish counts the car's nose in the line's box
        Assert.InRange(stored.Milliseconds, lapMs, lapMs + 400);
        // a pose at every physics step of the lap, from the first racing frame's end (the recorder reads the car
        // before each step, the test after it) to the line
        Assert.InRange(stored.Poses.Count, driven.Count - 2, driven.Count);
        // The range check above keeps k inside driven, which may be up to two poses longer than
        // the stored lap.
        for (int k = 0; k < stored.Poses.Count; k++) Same(driven[k], stored.Poses[k], $"recorded step {k}");
        // Allows 100 bytes for everything besides the poses: a lap of one minute, 3000 poses at
        // 0.02 s, must fit in 60,100 bytes.
        Assert.True(GhostFile.Write(stored).Length <= 20 * stored.Poses.Count + 100, "a pose takes 20 bytes");

        // the next Time Trial on that track: the ghost drives the stored lap from the race start, step for step
        var second = TimeTrial.Load(reuse: first.Host);
        var ghost = second.Director.Ghost!;
        Assert.NotNull(ghost);
        Assert.Equal(stored.Milliseconds, second.Director.Shown!.Milliseconds);
        Assert.True(second.Director.GhostTimeLabel!.Transform.Parent!.GameObject.ActiveInHierarchy);
        var seen = new List<int>();
        second.RunLap(() =>
        {
            // A negative step means that no stored pose is on show, so there is no index to
            // compare with.
            if (ghost.ShownStep < 0) return;
            seen.Add(ghost.ShownStep);
            var body = ghost.Body!.Transform;
            Same(stored.Poses[ghost.ShownStep], new GhostPose(body.Position, body.Rotation), $"replayed step {ghost.ShownStep}");
        });
        Assert.Equal(Enumerable.Range(0, seen.Count), seen);     // every step once, in order
        // RunLap ends with two frames that do not call back, so the ghost's last steps can go
        // unseen; the check lets three be missing.
        Assert.True(seen.Count >= stored.Poses.Count - 3, $"the ghost showed {seen.Count} of {stored.Poses.Count} steps");
    }

    [Fact]
    public void The_ghost_has_no_collider_and_never_touches_the_race()
    {
        var recorded = TimeTrial.Load();
        recorded.RunLap();
        // Carried over as file bytes because the two races below run on hosts of their own, whose
        // libraries do not hold this lap.
        var bytes = GhostFile.Write(recorded.Library.Load(Track.SceneName, recorded.Host.MemoryLog)!);

        // the same race twice, once without a ghost and once with it: player 1's car moves exactly alike
        var plain = TimeTrial.Load();
        var haunted = TimeTrial.Load((l, h) => l.Put(Track.SceneName, bytes, h.Log));
        Assert.Null(plain.Director.Ghost);
        var body = haunted.Director.Ghost!.Body!;
        // The whole tree under the body is searched, so a collider or rigidbody on a child fails
        // as well.
        Assert.All(All(body), g => Assert.True(g.GetComponent<Collider>() is null && g.GetComponent<Rigidbody>() is null, $"'{g.Name}' can be touched"));
        Assert.NotEqual(FlagRush.Game.State.Tags.Car, body.Tag);

        // Thirty seconds of racing, both hosts in lockstep. Poses are compared without tolerance:
        // seed and step are the same, so the ghost is the only difference, and even a slight push
        // on the car would show.
        for (int f = 0; f < 1500; f++)
        {
            plain.Host.Frame(Step);
            haunted.Host.Frame(Step);
            Assert.Equal(plain.Car.Transform.Position, haunted.Car.Transform.Position);
            Assert.Equal(plain.Car.Transform.Rotation, haunted.Car.Transform.Rotation);
        }
        // Guards against a hollow pass, since a ghost that never moved could not disturb the race
        // either.
        Assert.True(haunted.Director.Ghost.ShownStep > 0, "the ghost never drove");
    }

    /// <summary>
    /// Depth first: the root itself, then the subtree of each child, so the result holds at least
    /// the root.
    /// </summary>
    private static IEnumerable<GameObject> All(GameObject root) =>
        new[] { root }.Concat(Enumerable.Range(0, root.Transform.ChildCount).SelectMany(i => All(root.Transform.GetChild(i).GameObject)));

    /// <summary>
    /// Each entry turns the bytes of a written ghost into something the race must refuse. The
    /// changed byte has one bit flipped in the middle of the file, the text is a leaderboard row,
    /// and the last entry is a file GhostFile wrote itself, but for Track_City instead of the track
    /// being loaded.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "cut short", b => b[..(b.Length / 2)] },
        { "one byte changed", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x40; return c; } },
        { "not a ghost", _ => "Ann,61750,,61750,"u8.ToArray() },
        { "empty", _ => [] },
        { "another track's lap", b => GhostFile.Write(new GhostLap("Track_City", "Car", 1000, Step, [new GhostPose(Vector3.One, Quaternion.Identity)])) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_ghost_file_is_ignored_with_a_log_line(string damage, Func<byte[], byte[]> spoil)
    {
        var good = GhostFile.Write(new GhostLap(Track.SceneName, "Car", 61750, Step,
            [.. Enumerable.Range(0, 50).Select(i => new GhostPose(new Vector3(i, 0.5f, -i), Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0, 0)))]));
        string folder = Directory.CreateTempSubdirectory("flagrush-ghosts-").FullName;
        try
        {
            var race = TimeTrial.Load((l, _) =>
            {
                // The folder comes first, because the path asked for on the next line depends on
                // it. Both happen before the scene loads, so the race meets the spoilt file.
                l.Folder = folder;
                File.WriteAllBytes(l.PathOf(Track.SceneName)!, spoil(good));
            });
            Assert.Null(race.Director.Ghost);
            // Besides the director having no ghost, no ghost object may be left behind in the
            // scene.
            Assert.Null(race.Host.Find(GhostLook.ObjectName));
            Assert.Contains(race.Host.MemoryLog.Lines, l => l.Contains("Ghost of 'Track_Hills'", StringComparison.Ordinal) && l.Contains("ignored", StringComparison.Ordinal));
            // the race goes on, and its lap replaces the damaged file
            race.RunLap();
            Assert.NotNull(race.Library.Load(Track.SceneName, race.Host.MemoryLog));
            // The text only names the case in the test results; the discard marks the parameter as
            // used.
            _ = damage;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
