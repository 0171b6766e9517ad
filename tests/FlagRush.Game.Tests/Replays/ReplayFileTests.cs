/*
 * Checks that a replay survives its file format unchanged, that a driver replays its commands step
 * by step, and that bad files are refused with a reason a player can read. The tests start from
 * the same small in-memory replay, built afresh for each use, so a value added to the format
 * belongs there first. The damage cases edit the written bytes at fixed offsets: version at 16,
 * body length at 18, packed body from 22, and an eight-byte checksum after it. A change of that
 * layout means changing those offsets and the expected messages together.
 */
using FlagRush.Game.Replays;
using FlagRush.Game.Vehicle;

namespace FlagRush.Game.Tests.Replays;

public class ReplayFileTests
{
    /// <summary>A small replay with every kind of value a file holds, the awkward floats included.</summary>
    private static Replay Sample()
    {
        // The negative seed and the stored -1 show that signs survive, and the stored values cover
        // the string, int and float types, each filling its own field of the entry.
        var setup = new ReplaySetup
        {
            Kind = ReplayKind.GameRace, SceneName = "Track_Alpine", Seed = -123456789, Cars = 4, Laps = 3, Humans = 2, Team = 2,
            English = false, Championship = 1, ChampionshipTrack = 2, FixedStepBacklog = 0.0133333,
            StoredValues =
            [
                new("Which_GameMode", ReplayValueType.String, StringValue: "Arcade"),
                new("HowManyPlayers", ReplayValueType.Int, IntValue: 2),
                new("GyroSensitivity", ReplayValueType.Float, FloatValue: 2.75f),
                new("Player_1_CarLastSelection", ReplayValueType.Int, IntValue: -1),
            ],
        };
        var replay = new Replay(setup) { BuildId = "build-1", Fingerprint = 0xFEDCBA9876543210 };
        // Three equal lengths in a row, then a return to 1/60 after two others: a run may join
        // neighbours, but must not join equal frames that lie apart. The zero-length frame has to
        // be kept too.
        foreach (float f in new[] { 1 / 60f, 1 / 60f, 1 / 60f, 0.0213f, 0f, 1 / 60f }) replay.Frames.Add(f);
        var p1 = new CommandTrack(1);
        var keys = new DriverCommand { ThrottleKey = true, LeftKey = true, Respawn = true, Accelerate = true, Right = true };
        var pad = new DriverCommand
        {
            ThrottleAxis = -1f, BrakeAxis = -0f, PedalsShareAxis = true, LeftAxis = 0.3125f, RightAxis = 0.3125f, SteeringSharesAxis = true,
            Tilt = 1e-30f, SteerByTilt = true, YawRate = 0f, Brake = true, Left = true, BrakeKey = true, RightKey = true,
        };
        // Five equal commands become one run, so this track has 8 steps in 4 runs: keys for steps
        // 0 to 4, pad at 5, the empty command at 6, and pad with a yaw rate at 7. The tests below
        // index by these positions.
        for (int i = 0; i < 5; i++) p1.Add(keys);
        p1.Add(pad);
        p1.Add(default);
        p1.Add(pad with { YawRate = -45.5f });
        replay.Players.Add(p1);
        // A player without a single step still has to come back, with its number and no runs.
        replay.Players.Add(new CommandTrack(2));
        replay.Events.Add(new ReplayEvent(2, ReplayEventKind.PauseToggled));
        replay.Events.Add(new ReplayEvent(5, ReplayEventKind.PauseToggled));
        return replay;
    }

    [Fact]
    public void A_replay_comes_back_from_its_file_bit_for_bit()
    {
        var sent = Sample();
        var back = ReplayFile.Read(ReplayFile.Write(sent));

        // Comparing two setups does not look inside their lists of stored values, so both lists
        // are emptied here and compared item by item on the next line.
        Assert.Equal(sent.Setup with { StoredValues = [] }, back.Setup with { StoredValues = [] });
        Assert.Equal(sent.Setup.StoredValues, back.Setup.StoredValues);
        Assert.Equal(sent.BuildId, back.BuildId);
        Assert.Equal(sent.Fingerprint, back.Fingerprint);
        Assert.Equal(sent.Frames.Count, back.Frames.Count);
        // Lengths are compared as bit patterns, because a played race repeats the recorded one
        // just when every frame has exactly the same length.
        Assert.Equal(sent.Frames.Runs.Select(r => (r.Frames, BitConverter.SingleToInt32Bits(r.Seconds))),
            back.Frames.Runs.Select(r => (r.Frames, BitConverter.SingleToInt32Bits(r.Seconds))));
        Assert.Equal(sent.Events, back.Events);
        Assert.Equal(2, back.Players.Count);
        for (int p = 0; p < 2; p++)
        {
            Assert.Equal(sent.Players[p].PlayerNumber, back.Players[p].PlayerNumber);
            Assert.Equal(sent.Players[p].Steps, back.Players[p].Steps);
            Assert.Equal(sent.Players[p].Runs.Count, back.Players[p].Runs.Count);
            for (int i = 0; i < sent.Players[p].Runs.Count; i++)
            {
                Assert.Equal(sent.Players[p].Runs[i].Steps, back.Players[p].Runs[i].Steps);
                Assert.True(DriverCommands.Same(sent.Players[p].Runs[i].Command, back.Players[p].Runs[i].Command), $"player {p + 1}, run {i}");
            }
        }
        // -0 is not 0 and a yaw rate of 0 is not "no yaw rate": each is its own command, kept as such
        Assert.Equal(-0f, back.Players[0].Runs[1].Command.BrakeAxis);
        // The equality check above also passes for +0, since -0f equals 0f; the sign has to be
        // asked for separately.
        Assert.True(float.IsNegative(back.Players[0].Runs[1].Command.BrakeAxis));
        Assert.Equal(0f, back.Players[0].Runs[1].Command.YawRate);
        Assert.Null(back.Players[0].Runs[2].Command.YawRate);
    }

    [Fact]
    public void A_replay_driver_hands_out_the_recorded_commands_in_order_then_nothing()
    {
        var track = Sample().Players[0];
        var driver = new ReplayDriver(track);
        var seen = new List<DriverCommand>();
        // Three calls more than the track has steps: with 8 steps, calls 0 to 7 are recorded
        // commands and calls 8 to 10 come after the end.
        for (int i = 0; i < track.Steps + 3; i++)
        {
            // Brake starts out pressed as a marker. A recorded command must overwrite it, even the
            // empty one at step 6, while a call past the end must leave it standing.
            var command = new DriverCommand { Brake = true };
            driver.Fill(ref command);
            seen.Add(command);
        }
        Assert.All(seen.Take(5), c => Assert.True(c.ThrottleKey && c.LeftKey && !c.Brake));
        Assert.True(seen[5].SteeringSharesAxis && seen[5].YawRate == 0f);
        Assert.True(DriverCommands.Same(seen[6], default));
        Assert.Equal(-45.5f, seen[7].YawRate);
        Assert.True(driver.Ended);
        // past the end the car's own empty command is left as it was
        Assert.All(seen.Skip(track.Steps), c => Assert.True(c.Brake && !c.ThrottleKey));
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method. A new member needs its own
    /// arm in the switch below, or it falls into the default arm and tests the unknown race kind
    /// instead.
    /// </summary>
    public enum Damage { Empty, NotAReplay, OtherVersion, CutShort, OneByteChanged, LengthWrong, TrailingBytes, BadKindWithGoodChecksum }

    [Theory]
    [InlineData(Damage.Empty, "is not a FlagRush replay")]
    [InlineData(Damage.NotAReplay, "is not a FlagRush replay")]
    [InlineData(Damage.OtherVersion, "has format version 7; this game plays version 1")]
    [InlineData(Damage.CutShort, "is damaged: its header gives")]
    [InlineData(Damage.OneByteChanged, "is damaged: its checksum does not match")]
    [InlineData(Damage.LengthWrong, "is damaged: its header gives")]
    [InlineData(Damage.TrailingBytes, "is damaged: its header gives")]
    [InlineData(Damage.BadKindWithGoodChecksum, "is damaged: race kind 127 is unknown")]
    public void A_damaged_or_foreign_file_is_refused_with_its_reason(Damage damage, string reason)
    {
        byte[] good = ReplayFile.Write(Sample());
        const int header = 16;
        // Each arm breaks one thing. Offset 16 holds the version, 18 the low byte of the length,
        // and 16 + 6 + 5 = 27 is the sixth byte of the packed body, where one flipped bit leaves
        // the length right and the checksum wrong. Adding one to the length byte may wrap from 255
        // to 0, which is still a wrong length.
        byte[] bytes = damage switch
        {
            Damage.Empty => [],
            Damage.NotAReplay => "FRGH\u0001 a ghost lap, not a race"u8.ToArray(),
            Damage.OtherVersion => With(good, header, 7),
            Damage.CutShort => good[..(good.Length / 2)],
            Damage.OneByteChanged => With(good, header + 6 + 5, (byte)(good[header + 6 + 5] ^ 0x40)),
            Damage.LengthWrong => With(good, header + 2, (byte)(good[header + 2] + 1)),
            Damage.TrailingBytes => [.. good, 0],
            _ => WithUnknownKind(good),
        };
        string path = Path.Combine(Path.GetTempPath(), $"damaged-{Guid.NewGuid():N}.replay");
        File.WriteAllBytes(path, bytes);
        try
        {
            var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Load(path));
            // The message has to open with the path, so that whoever reads it knows which file was
            // refused.
            Assert.StartsWith($"replay '{path}' ", e.Message);
            Assert.Contains(reason, e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_missing_file_and_a_track_the_game_lacks_are_refused_too()
    {
        var missing = Assert.Throws<ReplayFileException>(() => ReplayFile.Load("/nonexistent/race.replay"));
        Assert.Contains("cannot be read", missing.Message);
        var sample = Sample();
        var foreign = new Replay(sample.Setup with { SceneName = "Track_Moon" });
        // The file itself is well formed, so writing and reading go through the same steps as for
        // a good replay; the unknown track name is what gets it refused.
        var e = Assert.Throws<ReplayFileException>(() => ReplayRunner.Play(ReplayFile.Read(ReplayFile.Write(foreign))));
        Assert.Contains("track 'Track_Moon', which this game does not have", e.Message);
    }

    private static byte[] With(byte[] bytes, int at, byte value)
    {
        // Works on a copy, so the caller's good bytes stay as written.
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }

    /// <summary>The race kind in the body made unknown, under a checksum that fits: only the body's own checks can tell.</summary>
    private static byte[] WithUnknownKind(byte[] good)
    {
        // The length at 18 counts the packed bytes alone, so the stream starts at 22 and stops
        // short of the checksum.
        int length = BitConverter.ToInt32(good, 18);
        using var packed = new MemoryStream(good, 22, length);
        using var brotli = new System.IO.Compression.BrotliStream(packed, System.IO.Compression.CompressionMode.Decompress);
        using var body = new MemoryStream();
        brotli.CopyTo(body);
        byte[] raw = body.ToArray();
        // the build id comes first as a length-prefixed string; the race kind follows it
        int kindAt = 1 + raw[0];
        // For the sample, "build-1" gives raw[0] = 7 and the kind at index 8. This holds while the
        // length prefix fits in one byte. 0x7F is the 127 that the expected message names.
        raw[kindAt] = 0x7F;
        using var repacked = new MemoryStream();
        // The packer must be disposed before the bytes are taken, since Brotli writes its last
        // block on closing; otherwise the body would be cut short.
        using (var b = new System.IO.Compression.BrotliStream(repacked, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) b.Write(raw);
        byte[] newBody = repacked.ToArray();
        // FNV-1a in 64 bits over the packed body, with the product wrapping on overflow. It must
        // match the checksum the reader computes, or the file would be refused for its checksum
        // before the race kind is looked at.
        ulong h = 14695981039346656037UL;
        foreach (byte x in newBody) h = (h ^ x) * 1099511628211UL;
        return [.. good[..18], .. BitConverter.GetBytes(newBody.Length), .. newBody, .. BitConverter.GetBytes(h)];
    }
}
