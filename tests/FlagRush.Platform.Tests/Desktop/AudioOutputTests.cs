/*
 * Checks the way from a clip to the sound device. One test writes a WAV into a buffer and reads
 * the header back at its fixed offsets. The other changes audio sources step by step and calls the
 * output's Sync after the changes, since that is where the output is handed the host's sources; no
 * frames are run.
 */
using System.Buffers.Binary;
using FlagRush.Platform.Audio;
using FlagRush.Platform.Core;
using FlagRush.Platform.Desktop.Audio;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Hosting;

namespace FlagRush.Platform.Tests.Desktop;

public sealed class AudioOutputTests
{
    [Fact]
    public void A_clip_becomes_a_16_bit_mono_wav_file()
    {
        var clip = new AudioClip("beep", [0, 1000, -1000, short.MaxValue], 22050);
        // The header takes 44 bytes and four samples of two bytes take 8.
        var file = new byte[44 + 8];
        WaveData.Write(file, clip, 8);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        // The RIFF size leaves out the first 8 bytes of the file: 36 bytes of header remain, plus
        // 8 of samples, 44 out of 52.
        Assert.Equal(36 + 8, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(file, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(20)));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(22)));      // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(24)));
        // 22050 samples a second, one channel, two bytes each.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(28)));  // bytes per second
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(file, 36, 4));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(40)));
        // The last sample starts at 44 + 3 * 2 = 50.
        Assert.Equal(short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(50)));
    }

    /// <summary>
    /// Without a sound device (as on the build machines) this checks the silent fallback; with one it
    /// drives the Raylib output through every source state. Either way nothing may throw.
    /// </summary>
    [Fact]
    public void Opening_audio_never_fails_and_the_output_follows_every_source_state()
    {
        var log = new Log(console: false, keepLines: true);
        var output = RaylibAudioOutput.OpenOrSilent(log);
        try
        {
            var registry = new SceneRegistry();
            registry.Add("Audio", _ => { });
            var host = new HeadlessHost(registry, log: log);
            host.Load("Audio");
            // A tenth of a second of a sine wave, 4410 samples at 44100 a second, peaking at 8000
            // and so well inside the range of a short.
            var samples = Enumerable.Range(0, 4410).Select(i => (short)(Math.Sin(i * 0.1) * 8000)).ToArray();
            var clip = new AudioClip("tone", samples, 44100);
            var go = host.CreateObject("Engine");
            var looping = go.AddComponent<AudioSource>();
            looping.Clip = clip;
            looping.Loop = true;
            looping.SpatialBlend = 1f;
            var once = host.CreateObject("Click").AddComponent<AudioSource>();
            once.Clip = clip;

            looping.Play();
            once.PlayOneShot(clip, 0.5f);
            Sync();
            looping.Pitch = 2.5f;
            looping.Volume = 0.3f;
            Sync();
            looping.Pause();
            Sync();
            looping.UnPause();
            looping.Mute = true;
            Sync();
            looping.Clip = new AudioClip("empty", [], 44100);   // nothing to play is not an error
            looping.Play();
            Sync();
            looping.Stop();
            once.Enabled = false;   // a disabled source leaves the list; its sound stops
            Sync();
            // Removes the source at once, as no frame runs here whose end could do it. The next
            // Sync no longer gets a source it handled before.
            host.DestroyImmediate(go);
            Sync();

            // By now one source is disabled and the other destroyed, so a real output must have
            // let go of its voices. The fallback has none to count and only reports that it is not
            // audible.
            if (output is RaylibAudioOutput raylib) Assert.Equal(0, raylib.VoiceCount);
            else Assert.False(output.IsAudible);
            // Error lines that mention "audio:" are let through; an error from elsewhere fails the
            // test.
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal) && !l.Contains("audio:"));

            // Reads the host's list again on each call, so sources that were disabled or destroyed
            // in between drop out.
            void Sync() => output.Sync(host.AudioSources, System.Numerics.Vector3.Zero);
        }
        finally
        {
            (output as IDisposable)?.Dispose();
        }
    }
}
