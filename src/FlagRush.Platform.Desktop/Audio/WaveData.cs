using System.Runtime.InteropServices;
using FlagRush.Platform.Audio;

namespace FlagRush.Platform.Desktop.Audio;

/// <summary>
/// A clip as a WAV file in native memory. Raylib's music streams read the file in place while they
/// play, so the memory must outlive every stream made from it.
/// </summary>
internal sealed unsafe class WaveData : IDisposable
{
    private const int HeaderBytes = 44;

    public WaveData(AudioClip clip)
    {
        Clip = clip;
        int dataBytes = clip.Samples.Length * 2;
        Length = HeaderBytes + dataBytes;
        Pointer = (byte*)NativeMemory.Alloc((nuint)Length);
        var file = new Span<byte>(Pointer, Length);
        Write(file, clip, dataBytes);
    }

    public AudioClip Clip { get; }
    public byte* Pointer { get; private set; }
    public int Length { get; }
    /// <summary>First sample, past the header.</summary>
    public short* Samples => (short*)(Pointer + HeaderBytes);
    public int FrameCount => Clip.Samples.Length;

    /// <summary>A 16-bit mono PCM WAV file: RIFF header, fmt chunk, data chunk.</summary>
    internal static void Write(Span<byte> file, AudioClip clip, int dataBytes)
    {
        "RIFF"u8.CopyTo(file);
        BitConverter.TryWriteBytes(file[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(file[8..]);
        "fmt "u8.CopyTo(file[12..]);
        BitConverter.TryWriteBytes(file[16..], 16);            // fmt chunk size
        BitConverter.TryWriteBytes(file[20..], (short)1);      // PCM
        BitConverter.TryWriteBytes(file[22..], (short)1);      // mono
        BitConverter.TryWriteBytes(file[24..], clip.SampleRate);
        BitConverter.TryWriteBytes(file[28..], clip.SampleRate * 2); // bytes per second
        BitConverter.TryWriteBytes(file[32..], (short)2);      // block align
        BitConverter.TryWriteBytes(file[34..], (short)16);     // bits per sample
        "data"u8.CopyTo(file[36..]);
        BitConverter.TryWriteBytes(file[40..], dataBytes);
        MemoryMarshal.AsBytes(clip.Samples.AsSpan()).CopyTo(file[HeaderBytes..]);
    }

    public void Dispose()
    {
        if (Pointer is null) return;
        NativeMemory.Free(Pointer);
        Pointer = null;
    }
}
