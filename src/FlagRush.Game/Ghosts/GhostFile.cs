using System.Numerics;
using System.Text;

namespace FlagRush.Game.Ghosts;

/// <summary>
/// A ghost lap as bytes: a header (track, car, lap time, step), then per step the position as three floats and the
/// rotation as four 16-bit fractions (20 bytes a step, about 40 KB for a 40-second lap), then a checksum of all
/// that comes before it, so a damaged file is told from a good one.
/// </summary>
public static class GhostFile
{
    private static readonly byte[] Magic = "FRGH"u8.ToArray();
    private const int Version = 1;
    /// <summary>Steps in the longest lap kept: ten minutes at 50 steps a second.</summary>
    public const int MaxSteps = 30000;
    private const float Fraction = 32767f;

    public static byte[] Write(GhostLap lap)
    {
        ArgumentNullException.ThrowIfNull(lap);
        using var memory = new MemoryStream(64 + lap.Poses.Count * 20);
        using (var w = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(lap.Track);
            w.Write(lap.Car);
            w.Write(lap.Milliseconds);
            w.Write(lap.StepSeconds);
            w.Write(lap.Poses.Count);
            foreach (var p in lap.Poses)
            {
                w.Write(p.Position.X);
                w.Write(p.Position.Y);
                w.Write(p.Position.Z);
                var q = Quaternion.Normalize(p.Rotation);
                w.Write(Pack(q.X));
                w.Write(Pack(q.Y));
                w.Write(Pack(q.Z));
                w.Write(Pack(q.W));
            }
        }
        var body = memory.ToArray();
        var all = new byte[body.Length + 4];
        body.CopyTo(all, 0);
        BitConverter.TryWriteBytes(all.AsSpan(body.Length), Checksum(body));
        return all;
    }

    /// <summary>The lap in <paramref name="bytes"/>, or null with what is wrong in <paramref name="problem"/>.</summary>
    public static GhostLap? Read(byte[] bytes, out string problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < Magic.Length + 8 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            problem = "not a ghost lap";
            return null;
        }
        var body = bytes.AsSpan(0, bytes.Length - 4);
        if (BitConverter.ToUInt32(bytes, bytes.Length - 4) != Checksum(body))
        {
            problem = "its checksum does not match (the file is damaged or cut short)";
            return null;
        }
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, 0, body.Length), Encoding.UTF8);
            r.ReadBytes(Magic.Length);
            int version = r.ReadInt32();
            if (version != Version)
            {
                problem = $"version {version}, this build reads {Version}";
                return null;
            }
            string track = r.ReadString();
            string car = r.ReadString();
            int ms = r.ReadInt32();
            float step = r.ReadSingle();
            int count = r.ReadInt32();
            if (ms <= 0 || !(step > 0f && step < 1f) || count is < 1 or > MaxSteps || body.Length - r.BaseStream.Position != count * 20L)
            {
                problem = $"a header that does not add up (time {ms} ms, step {step} s, {count} steps)";
                return null;
            }
            var poses = new GhostPose[count];
            for (int i = 0; i < count; i++)
            {
                var position = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var rotation = new Quaternion(Unpack(r.ReadInt16()), Unpack(r.ReadInt16()), Unpack(r.ReadInt16()), Unpack(r.ReadInt16()));
                if (!float.IsFinite(position.X + position.Y + position.Z) || rotation.LengthSquared() < 0.5f)
                {
                    problem = $"step {i} has no usable pose";
                    return null;
                }
                poses[i] = new GhostPose(position, Quaternion.Normalize(rotation));
            }
            problem = "";
            return new GhostLap(track, car, ms, step, poses);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static short Pack(float f) => (short)MathF.Round(Math.Clamp(f, -1f, 1f) * Fraction);
    private static float Unpack(short s) => s / Fraction;

    /// <summary>FNV-1a over the bytes.</summary>
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint hash = 2166136261;
        foreach (byte b in bytes) hash = (hash ^ b) * 16777619;
        return hash;
    }
}
