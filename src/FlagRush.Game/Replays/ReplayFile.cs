/*
 * Turns a recorded race into one block of bytes and back, so that a replay can be saved, loaded
 * and played again. Write packs the body in memory and then frames it with header and checksum;
 * Save puts the result on disk. Load reads the disk and passes the bytes to Read, which checks the
 * frame from the outside in before ReadBody unpacks anything. WriteBody and ReadBody, like
 * WriteCommand and ReadCommand, are mirror images: a field added, dropped or moved in one must
 * change in the other. Contents that fail a check on reading surface as ReplayFileException.
 */
using System.IO.Compression;
using System.Text;
using FlagRush.Game.Vehicle;

namespace FlagRush.Game.Replays;

/// <summary>A replay file that cannot be played, with the reason in words for the player.</summary>
public sealed class ReplayFileException(string message) : Exception(message);

/// <summary>
/// A replay as bytes: a magic line, the format version, the length of the body, the body (Brotli-compressed) and a
/// checksum of the compressed body. The body holds the set-up, the recorded fingerprint, the frame lengths (a length
/// and how many frames in a row had it), each human car's commands (a command and how many steps in a row it was
/// held: a bit mask of the switches and of the axes that are not zero, then those axes) and the pauses. Every count
/// is a 7-bit variable-length number. Reading checks all of it and says what is wrong.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Sixteen bytes, the newline included; the version starts right after them.
    /// </summary>
    private static readonly byte[] Magic = "FLAGRUSH REPLAY\n"u8.ToArray();
    /// <summary>
    /// Stored as two bytes and compared for equality, so raising it makes files written before
    /// unreadable. A changed body layout under the same number would be misread instead of refused.
    /// </summary>
    public const int Version = 1;
    /// <summary>Longest body read: a replay is kilobytes; anything this big is not one.</summary>
    private const int MaxBody = 64 << 20;
    /// <summary>
    /// Caps frame runs, total frames, command runs, steps in a run and events alike; a car's total
    /// steps may reach five times this.
    /// </summary>
    private const int MaxFrames = 10_000_000;

    public const string Extension = ".replay";

    /// <summary>
    /// The body is packed into its own stream first, because its length goes in front of it.
    /// </summary>
    public static byte[] Write(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        using var packed = new MemoryStream();
        // Both must be closed before the bytes are taken: the writer first, then the Brotli
        // stream, which emits its last block only when disposed. leaveOpen keeps the memory stream
        // usable afterwards.
        using (var brotli = new BrotliStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(brotli, Encoding.UTF8, leaveOpen: true))
            WriteBody(w, replay);
        byte[] body = packed.ToArray();

        // Header and checksum take 16 + 2 + 4 + 8 = 30 bytes, so 40 spare bytes hold them without
        // the buffer growing.
        using var file = new MemoryStream(body.Length + 40);
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write((ushort)Version);
            w.Write(body.Length);
            // A byte array is written raw, with no length of its own, which is why the length is
            // written separately just before.
            w.Write(body);
            w.Write(Checksum(body));
        }
        return file.ToArray();
    }

    /// <summary>
    /// Replaces a file already at the path. Unlike Load, it lets disk errors through as they are.
    /// </summary>
    public static void Save(Replay replay, string path) => File.WriteAllBytes(path, Write(replay));

    /// <summary>Read a replay file; a missing, foreign or damaged file throws <see cref="ReplayFileException"/> naming it.</summary>
    public static Replay Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file lands here too, since FileNotFoundException is an IOException.
            throw new ReplayFileException($"replay '{path}' cannot be read: {e.Message}");
        }
        try
        {
            return Read(bytes);
        }
        catch (ReplayFileException e)
        {
            // Read's messages start with a verb ("is damaged: ...") so that the path in front
            // completes the sentence; new messages there should keep that form.
            throw new ReplayFileException($"replay '{path}' {e.Message}");
        }
    }

    /// <summary>The replay in <paramref name="bytes"/>; throws <see cref="ReplayFileException"/> with the reason.</summary>
    public static Replay Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFileException("is not a FlagRush replay (it does not start with the replay header)");
        int at = Magic.Length;
        // Six bytes are the version (2) and the body length (4), so anything under 22 bytes stops
        // here.
        if (bytes.Length < at + 6) throw new ReplayFileException("is damaged: it ends inside its header");
        int version = BitConverter.ToUInt16(bytes, at);
        // Checked before the length, because the rest of the layout is only known for this
        // version.
        if (version != Version)
            throw new ReplayFileException($"has format version {version}; this game plays version {Version}");
        int length = BitConverter.ToInt32(bytes, at + 2);
        at += 6;
        // The size must match exactly, which catches both a cut-off file and extra bytes: a body
        // of 100 needs 22 + 100 + 8 = 130. The range tests come first so that the sum cannot
        // overflow.
        if (length < 0 || length > MaxBody || bytes.Length != at + length + 8)
            throw new ReplayFileException($"is damaged: its header gives {length} bytes of race, the file holds {Math.Max(0, bytes.Length - at - 8)}");
        var body = bytes.AsSpan(at, length);
        // Taken over the compressed bytes, so damage is found before decompression starts.
        if (Checksum(body) != BitConverter.ToUInt64(bytes, at + length))
            throw new ReplayFileException("is damaged: its checksum does not match its contents");

        // Failures of the stream and reader become the one exception type callers expect;
        // FormatException comes from a malformed 7-bit number. A ReplayFileException from ReadBody
        // is not in the filter and passes with its own message.
        try
        {
            using var brotli = new BrotliStream(new MemoryStream(bytes, at, length, writable: false), CompressionMode.Decompress);
            using var r = new BinaryReader(brotli, Encoding.UTF8);
            var replay = ReadBody(r);
            // ReadBody stops after the last event, so the decompressed stream must be at its end
            // here.
            if (r.BaseStream.ReadByte() != -1) throw new ReplayFileException("is damaged: it has bytes after the race");
            return replay;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or DecoderFallbackException or FormatException)
        {
            throw new ReplayFileException($"is damaged: {e.Message}");
        }
    }

    // ---- body ----

    private static void WriteBody(BinaryWriter w, Replay replay)
    {
        // Fields carry no names or tags; their order alone gives them meaning.
        var s = replay.Setup;
        w.Write(replay.BuildId);
        w.Write((byte)s.Kind);
        w.Write(s.SceneName);
        // Fixed four bytes: a seed can be any int, and a negative one would take five bytes as a
        // 7-bit number.
        w.Write(s.Seed);
        w.Write7BitEncodedInt(s.Cars);
        w.Write7BitEncodedInt(s.Laps);
        w.Write7BitEncodedInt(s.Humans);
        w.Write7BitEncodedInt(s.Team);
        w.Write(s.English);
        w.Write(s.Championship);
        w.Write(s.ChampionshipTrack);
        w.Write(s.FixedStepBacklog);
        w.Write7BitEncodedInt(s.StoredValues.Count);
        foreach (var v in s.StoredValues)
        {
            w.Write(v.Key);
            w.Write((byte)v.Type);
            switch (v.Type)
            {
                case ReplayValueType.Int: w.Write(v.IntValue); break;
                case ReplayValueType.Float: w.Write(v.FloatValue); break;
                // A null text is stored as an empty one and comes back empty, not null.
                default: w.Write(v.StringValue ?? ""); break;
            }
        }
        w.Write(replay.Fingerprint);

        // Equal frames in a row cost one entry: 300 of the same length take two bytes for the
        // count and four for the length.
        w.Write7BitEncodedInt(replay.Frames.Runs.Count);
        foreach (var run in replay.Frames.Runs)
        {
            w.Write7BitEncodedInt(run.Frames);
            w.Write(run.Seconds);
        }

        w.Write7BitEncodedInt(replay.Players.Count);
        foreach (var player in replay.Players)
        {
            w.Write7BitEncodedInt(player.PlayerNumber);
            w.Write7BitEncodedInt(player.Runs.Count);
            foreach (var run in player.Runs)
            {
                w.Write7BitEncodedInt(run.Steps);
                WriteCommand(w, run.Command);
            }
        }

        w.Write7BitEncodedInt(replay.Events.Count);
        // Events store the distance from the one before: frames 100, 100, 250 become 100, 0, 150.
        // They must be in frame order, as a negative distance is refused on reading.
        int previous = 0;
        foreach (var e in replay.Events)
        {
            w.Write7BitEncodedInt(e.Frame - previous);
            w.Write((byte)e.Kind);
            previous = e.Frame;
        }
    }

    private static Replay ReadBody(BinaryReader r)
    {
        string build = r.ReadString();
        var kind = (ReplayKind)r.ReadByte();
        // A cast from a byte accepts any number, so the known kinds are tested by name.
        if (kind is not (ReplayKind.GameRace or ReplayKind.ComputerRace)) throw new ReplayFileException($"is damaged: race kind {(int)kind} is unknown");
        string scene = r.ReadString();
        int seed = r.ReadInt32();
        int cars = Count(r, 64, "cars");
        int laps = Count(r, 1000, "laps");
        int humans = Count(r, 2, "human players");
        int team = Count(r, 2, "team");
        bool english = r.ReadBoolean();
        int championship = r.ReadInt32();
        int championshipTrack = r.ReadInt32();
        double backlog = r.ReadDouble();
        // Written as a negated range so that NaN, which fails every comparison, is refused too.
        if (!(backlog >= 0 && backlog < 1)) throw new ReplayFileException($"is damaged: a fixed-step backlog of {backlog} s");
        int storedCount = Count(r, 10_000, "stored values");
        // The count has passed its limit by now, so a damaged one cannot reserve a huge list.
        var stored = new List<ReplayStoredValue>(storedCount);
        for (int i = 0; i < storedCount; i++)
        {
            string key = r.ReadString();
            var type = (ReplayValueType)r.ReadByte();
            stored.Add(type switch
            {
                ReplayValueType.Int => new ReplayStoredValue(key, type, IntValue: r.ReadInt32()),
                ReplayValueType.Float => new ReplayStoredValue(key, type, FloatValue: r.ReadSingle()),
                ReplayValueType.String => new ReplayStoredValue(key, type, StringValue: r.ReadString()),
                _ => throw new ReplayFileException($"is damaged: stored value '{key}' has unknown type {(int)type}"),
            });
        }
        var setup = new ReplaySetup
        {
            Kind = kind, SceneName = scene, Seed = seed, Cars = cars, Laps = laps, Humans = humans, Team = team,
            English = english, Championship = championship, ChampionshipTrack = championshipTrack,
            FixedStepBacklog = backlog, StoredValues = stored,
        };
        // The fingerprint is read inside this initializer, so the statement must stay between the
        // stored values and the frame runs.
        var replay = new Replay(setup) { BuildId = build, Fingerprint = r.ReadUInt64() };

        int frameRuns = Count(r, MaxFrames, "frame runs");
        for (int i = 0; i < frameRuns; i++)
        {
            int frames = Count(r, MaxFrames, "frames in a run", min: 1);
            float seconds = r.ReadSingle();
            if (!(seconds >= 0 && seconds <= 10)) throw new ReplayFileException($"is damaged: a frame of {seconds} s");
            // Each run may be within its limit while the sum is not: two runs of 6,000,000 frames
            // fail at the second.
            if (replay.Frames.Count + (long)frames > MaxFrames) throw new ReplayFileException("is damaged: more frames than any race has");
            replay.Frames.AddRun(new FrameRun { Frames = frames, Seconds = seconds });
        }

        int players = Count(r, 2, "players");
        for (int p = 0; p < players; p++)
        {
            int number = Count(r, 64, "player number", min: 1);
            // Tracks are looked up by player number, so each number may occur once.
            if (replay.PlayerTrack(number) is not null) throw new ReplayFileException($"is damaged: player {number} is in it twice");
            var track = new CommandTrack(number);
            int runs = Count(r, MaxFrames, "command runs");
            for (int i = 0; i < runs; i++)
            {
                int steps = Count(r, MaxFrames, "steps in a run", min: 1);
                // Steps are counted apart from frames and get a wider limit, 50,000,000 per car.
                if (track.Steps + (long)steps > MaxFrames * 5L) throw new ReplayFileException("is damaged: more steps than any race has");
                track.AddRun(new CommandRun { Steps = steps, Command = ReadCommand(r) });
            }
            replay.Players.Add(track);
        }

        int events = Count(r, MaxFrames, "events");
        // Adds the distances up again: 100, 0, 150 give 100, 100, 250. The check against the frame
        // count in each round also keeps the sum from overflowing.
        int frame = 0;
        for (int i = 0; i < events; i++)
        {
            frame += Count(r, MaxFrames, "event frame");
            var eventKind = (ReplayEventKind)r.ReadByte();
            if (eventKind is not (ReplayEventKind.PauseToggled or ReplayEventKind.PauseToggledByButton)) throw new ReplayFileException($"is damaged: event kind {(int)eventKind} is unknown");
            if (frame > replay.Frames.Count) throw new ReplayFileException($"is damaged: an event at frame {frame} of {replay.Frames.Count}");
            replay.Events.Add(new ReplayEvent(frame, eventKind));
        }
        return replay;
    }

    /// <summary>
    /// The number lands in front of the word in the message, as in "70 cars". A 7-bit number can
    /// decode to a negative int, which the lower bound catches.
    /// </summary>
    private static int Count(BinaryReader r, int max, string what, int min = 0)
    {
        int n = r.Read7BitEncodedInt();
        if (n < min || n > max) throw new ReplayFileException($"is damaged: {n} {what}");
        return n;
    }

    // switches, then which axes follow
    [Flags]
    private enum Parts : uint
    {
        /// <summary>
        /// These bit positions are part of the file format, so renumbering them changes what saved
        /// commands mean. The first twelve are the switches themselves; the rest say that a float
        /// follows.
        /// </summary>
        Accelerate = 1, Brake = 1 << 1, Left = 1 << 2, Right = 1 << 3, Respawn = 1 << 4,
        PedalsShareAxis = 1 << 5, ThrottleKey = 1 << 6, BrakeKey = 1 << 7,
        SteeringSharesAxis = 1 << 8, LeftKey = 1 << 9, RightKey = 1 << 10, SteerByTilt = 1 << 11,
        ThrottleAxis = 1 << 12, BrakeAxis = 1 << 13, LeftAxis = 1 << 14, RightAxis = 1 << 15, Tilt = 1 << 16, YawRate = 1 << 17,
        /// <summary>
        /// Covers bits 0 to 17; a new flag must widen it or ReadCommand refuses the command.
        /// </summary>
        All = (1 << 18) - 1,
    }

    private static void WriteCommand(BinaryWriter w, in DriverCommand c)
    {
        // Accelerate with a left axis of 0.5 gives 1 + 16384 = 16385: three bytes of mask and four
        // of float.
        Parts p = 0;
        if (c.Accelerate) p |= Parts.Accelerate;
        if (c.Brake) p |= Parts.Brake;
        if (c.Left) p |= Parts.Left;
        if (c.Right) p |= Parts.Right;
        if (c.Respawn) p |= Parts.Respawn;
        if (c.PedalsShareAxis) p |= Parts.PedalsShareAxis;
        if (c.ThrottleKey) p |= Parts.ThrottleKey;
        if (c.BrakeKey) p |= Parts.BrakeKey;
        if (c.SteeringSharesAxis) p |= Parts.SteeringSharesAxis;
        if (c.LeftKey) p |= Parts.LeftKey;
        if (c.RightKey) p |= Parts.RightKey;
        if (c.SteerByTilt) p |= Parts.SteerByTilt;
        if (NonZero(c.ThrottleAxis)) p |= Parts.ThrottleAxis;
        if (NonZero(c.BrakeAxis)) p |= Parts.BrakeAxis;
        if (NonZero(c.LeftAxis)) p |= Parts.LeftAxis;
        if (NonZero(c.RightAxis)) p |= Parts.RightAxis;
        if (NonZero(c.Tilt)) p |= Parts.Tilt;
        // Presence is what counts here, not the value: a yaw rate of zero is written, and so stays
        // distinct from none.
        if (c.YawRate.HasValue) p |= Parts.YawRate;
        w.Write7BitEncodedInt((int)p);
        // The floats carry no label, so ReadCommand must take them in this same order.
        if ((p & Parts.ThrottleAxis) != 0) w.Write(c.ThrottleAxis);
        if ((p & Parts.BrakeAxis) != 0) w.Write(c.BrakeAxis);
        if ((p & Parts.LeftAxis) != 0) w.Write(c.LeftAxis);
        if ((p & Parts.RightAxis) != 0) w.Write(c.RightAxis);
        if ((p & Parts.Tilt) != 0) w.Write(c.Tilt);
        if ((p & Parts.YawRate) != 0) w.Write(c.YawRate!.Value);
    }

    private static DriverCommand ReadCommand(BinaryReader r)
    {
        var p = (Parts)(uint)r.Read7BitEncodedInt();
        // A bit outside the known set would mean data this reader cannot place, and everything
        // after it would be read out of step.
        if ((p & ~Parts.All) != 0) throw new ReplayFileException($"is damaged: a driver command with unknown parts 0x{(uint)p:X}");
        var c = new DriverCommand
        {
            Accelerate = (p & Parts.Accelerate) != 0,
            Brake = (p & Parts.Brake) != 0,
            Left = (p & Parts.Left) != 0,
            Right = (p & Parts.Right) != 0,
            Respawn = (p & Parts.Respawn) != 0,
            PedalsShareAxis = (p & Parts.PedalsShareAxis) != 0,
            ThrottleKey = (p & Parts.ThrottleKey) != 0,
            BrakeKey = (p & Parts.BrakeKey) != 0,
            SteeringSharesAxis = (p & Parts.SteeringSharesAxis) != 0,
            LeftKey = (p & Parts.LeftKey) != 0,
            RightKey = (p & Parts.RightKey) != 0,
            SteerByTilt = (p & Parts.SteerByTilt) != 0,
        };
        // An axis without its flag takes no bytes and keeps the value the new command started
        // with.
        if ((p & Parts.ThrottleAxis) != 0) c.ThrottleAxis = r.ReadSingle();
        if ((p & Parts.BrakeAxis) != 0) c.BrakeAxis = r.ReadSingle();
        if ((p & Parts.LeftAxis) != 0) c.LeftAxis = r.ReadSingle();
        if ((p & Parts.RightAxis) != 0) c.RightAxis = r.ReadSingle();
        if ((p & Parts.Tilt) != 0) c.Tilt = r.ReadSingle();
        if ((p & Parts.YawRate) != 0) c.YawRate = r.ReadSingle();
        return c;
    }

    /// <summary>
    /// Compares bits, not values: negative zero equals zero but has its sign bit set, so it is
    /// written and comes back exactly.
    /// </summary>
    private static bool NonZero(float f) => BitConverter.SingleToInt32Bits(f) != 0;

    /// <summary>FNV-1a, 64 bits.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        // The product is meant to wrap at 64 bits.
        foreach (byte b in data) h = (h ^ b) * 1099511628211UL;
        return h;
    }
}
