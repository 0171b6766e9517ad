/*
 * Mirrors the state of game audio sources into Raylib, one pass per Sync call. For each listed
 * source, Sync works out a gain, steers that source's own music stream, then fires its pending
 * one-shots from a pool of sounds held per clip. Streams and one-shots share one cached WAV copy
 * of each clip, which stays in native memory until Dispose because open streams read from it.
 * Per-source state records what Raylib was last told, so a pass issues start, stop, pause and
 * resume calls only on a change. Sync has to keep being called, since it also refills the playing
 * streams.
 */
using System.Numerics;
using FlagRush.Platform.Audio;
using FlagRush.Platform.Diagnostics;
using Raylib_cs;

namespace FlagRush.Platform.Desktop.Audio;

/// <summary>
/// Plays audio sources through Raylib. Each source gets a music stream over its clip (so looping is
/// seamless and loop, pause and pitch can change while it plays); one-shots play from a few sound
/// aliases per clip so they overlap. Sources stay the truth: this only follows their state.
/// Create it with <see cref="OpenOrSilent"/>, which falls back to silence when no device opens.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Full volume within this distance of the listener; further away it falls off as 1/distance.</summary>
    public const float RolloffStart = 8f;

    private const int VoicesPerOneShotClip = 4;
    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    private readonly ILog _log;
    private readonly Dictionary<AudioClip, ClipAssets> _clips = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    /// <summary>
    /// Destroyed sources found by Sync, gathered here so that their voices are removed only after
    /// the loop over _voices has ended.
    /// </summary>
    private readonly List<AudioSource> _stale = new();
    private float _master = 1f;
    /// <summary>
    /// Number of the current Sync pass; a voice whose LastSeen differs from it was not visited in
    /// this pass.
    /// </summary>
    private int _frame;
    private bool _disposed;

    private RaylibAudioOutput(ILog log) => _log = log;

    /// <summary>Raylib audio when a device opens, otherwise a silent output (which still keeps every source's state).</summary>
    public static IAudioOutput OpenOrSilent(ILog log)
    {
        // A missing native library or entry point leads to the silent output; any other exception
        // reaches the caller.
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput(log);
            log.Info("audio: no playback device opened; the game runs silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Error($"audio: Raylib's audio is unavailable ({e.Message}); the game runs silent");
        }
        return new SilentAudioOutput();
    }

    /// <summary>
    /// NaN and infinities become 1 and the rest is clamped to 0..1, so Gain can multiply by it
    /// without a check.
    /// </summary>
    public float MasterVolume { get => _master; set => _master = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f); }
    public bool IsAudible => !_disposed;

    /// <summary>Sources with a stream at the moment (for tests and diagnostics).</summary>
    public int VoiceCount => _voices.Count;

    public void Sync(IReadOnlyList<AudioSource> sources, Vector3 listenerPosition)
    {
        if (_disposed) return;
        _frame++;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            // Skipping a destroyed source leaves its LastSeen behind, which is how the second loop
            // finds it and releases its voice even if it is still listed.
            if (source.IsDestroyed) continue;
            float gain = Gain(source, listenerPosition);
            FollowMain(source, gain);
            PlayOneShots(source, gain);
        }
        // a source that left the list was disabled: silence it, keep its stream for when it comes back
        foreach (var (source, voice) in _voices)
        {
            if (voice.LastSeen == _frame) continue;
            if (voice.Loaded && voice.Playing) { Raylib.StopMusicStream(voice.Music); voice.Playing = false; }
            if (source.IsDestroyed) _stale.Add(source);
        }
        foreach (var s in _stale) Release(s);
        _stale.Clear();
    }

    private float Gain(AudioSource source, Vector3 listener)
    {
        if (source.Mute) return 0f;
        float gain = source.Volume * _master;
        if (source.SpatialBlend > 0f)
        {
            float d = Vector3.Distance(source.Transform.Position, listener);
            // With the rolloff start at 8, a distance of 16 gives 0.5; a spatial blend of 0.5 then
            // moves the factor only halfway there, to 0.75. The division runs only beyond the
            // start distance, so d is never 0 in it.
            float att = d <= RolloffStart ? 1f : RolloffStart / d;
            gain *= 1f + (att - 1f) * Math.Clamp(source.SpatialBlend, 0f, 1f);
        }
        return float.IsFinite(gain) ? gain : 0f;
    }

    private void FollowMain(AudioSource source, float gain)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            // a stream only once the source has something to play
            if (source.Clip is null || !(source.IsPlaying || source.IsPaused)) return;
            voice = new Voice { PlayVersion = source.PlayVersion - 1 };
            _voices.Add(source, voice);
        }
        voice.LastSeen = _frame;

        if (voice.Clip != source.Clip)
        {
            // Unload comes first because it clears Clip as well as closing the old stream. The new
            // clip is recorded even when it fails to open, so the load and its error are not
            // repeated on every pass.
            voice.Unload();
            voice.Clip = source.Clip;
            voice.PlayVersion = source.PlayVersion - 1; // a new clip starts from the top
            if (source.Clip is { } clip && Assets(clip) is { } assets)
            {
                fixed (byte* type = WavType)
                    voice.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, assets.Wave.Pointer, assets.Wave.Length);
                voice.Loaded = Raylib.IsMusicValid(voice.Music);
                if (!voice.Loaded) _log.Error($"audio: clip '{clip.Name}' could not be opened as a stream");
            }
        }
        if (!voice.Loaded) return;

        // Music is a struct, so it is taken by reference: setting Looping on a copy would not
        // reach the stored stream.
        ref var music = ref voice.Music;
        music.Looping = source.Loop;
        // The sign is dropped, so a pitch of -1 plays forwards at normal speed. Only magnitudes
        // below 0.01 are muted, and their stream still creeps on at 0.01.
        float pitch = MathF.Abs(source.Pitch);
        // Raylib cannot play at pitch 0 (or backwards): a stopped-pitch source is simply inaudible
        Raylib.SetMusicVolume(music, pitch < 0.01f ? 0f : gain);
        Raylib.SetMusicPitch(music, MathF.Max(pitch, 0.01f));

        if (source.IsPlaying)
        {
            // A changed PlayVersion means a new start was asked for, even if the stream is already
            // running; stopping first rewinds it, so playback begins from the top.
            if (voice.PlayVersion != source.PlayVersion)
            {
                voice.PlayVersion = source.PlayVersion;
                Raylib.StopMusicStream(music);
                Raylib.PlayMusicStream(music);
            }
            else if (voice.Paused) Raylib.ResumeMusicStream(music);
            else if (!voice.Playing) Raylib.PlayMusicStream(music);
            voice.Playing = true;
            voice.Paused = false;
            // Raylib decodes music in small buffers that this call refills; without it on each
            // pass the sound would run dry.
            Raylib.UpdateMusicStream(music);
        }
        else if (source.IsPaused)
        {
            if (voice.Playing && !voice.Paused) Raylib.PauseMusicStream(music);
            // A source first seen while paused has no started stream, so Paused stays false and
            // later playback takes a start branch instead of a resume.
            voice.Paused = voice.Playing;
        }
        else if (voice.Playing)
        {
            Raylib.StopMusicStream(music);
            voice.Playing = voice.Paused = false;
            voice.PlayVersion = source.PlayVersion;
        }
    }

    private void PlayOneShots(AudioSource source, float gain)
    {
        var shots = source.PendingOneShots;
        for (int i = 0; i < shots.Count; i++)
        {
            var (clip, scale) = shots[i];
            // The check for an empty voice array also protects the modulo below from dividing by
            // zero.
            if (clip is null || Assets(clip) is not { } assets || assets.Voices.Length == 0) continue;
            float volume = gain * Math.Clamp(scale, 0f, 1f);
            if (volume <= 0f) continue;
            // the first idle voice, else the one started longest ago
            int pick = assets.NextVoice;
            for (int v = 0; v < assets.Voices.Length; v++)
                if (!Raylib.IsSoundPlaying(assets.Voices[v])) { pick = v; break; }
            // Moves on from the voice just used, wrapping from 3 to 0 with four voices; when all
            // are busy, successive shots cut off different voices in turn.
            assets.NextVoice = (pick + 1) % assets.Voices.Length;
            var sound = assets.Voices[pick];
            Raylib.SetSoundVolume(sound, volume);
            Raylib.SetSoundPitch(sound, MathF.Max(MathF.Abs(source.Pitch), 0.01f));
            Raylib.PlaySound(sound);
        }
    }

    /// <summary>
    /// Converts a clip on first use and caches the result, failures included. An empty clip is
    /// stored as null, and one whose sound fails to load keeps its WAV data with no voices, so it
    /// can still be streamed.
    /// </summary>
    private ClipAssets? Assets(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var assets)) return assets;
        if (clip.Samples.Length == 0)
        {
            _clips.Add(clip, null!);
            return null;
        }
        var wave = new WaveData(clip);
        // Raylib copies the samples into the sound's own buffer; the Wave only borrows memory that
        // WaveData owns and frees.
        var sound = Raylib.LoadSoundFromWave(new Wave
        {
            SampleCount = (uint)wave.FrameCount,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = wave.Samples,
        });
        Sound[] voices;
        if (Raylib.IsSoundValid(sound))
        {
            voices = new Sound[VoicesPerOneShotClip];
            voices[0] = sound;
            // Aliases share the sample data of voice 0 but play independently, so voice 0 must
            // outlive them.
            for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        }
        else
        {
            _log.Error($"audio: clip '{clip.Name}' could not be loaded as a sound");
            voices = [];
        }
        assets = new ClipAssets(wave, voices);
        _clips.Add(clip, assets);
        return assets;
    }

    /// <summary>
    /// Closes the source's stream only; the clip's assets stay cached, as other sources may use
    /// them.
    /// </summary>
    public void Release(AudioSource source)
    {
        if (_voices.Remove(source, out var voice)) voice.Unload();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Order matters here: streams close before the WAV memory they read is freed, aliases go
        // before the sound they share, and the device closes last.
        foreach (var voice in _voices.Values) voice.Unload();
        _voices.Clear();
        foreach (var assets in _clips.Values)
        {
            if (assets is null) continue;
            for (int i = assets.Voices.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(assets.Voices[i]);
            if (assets.Voices.Length > 0) Raylib.UnloadSound(assets.Voices[0]);
            assets.Wave.Dispose();
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class ClipAssets(WaveData wave, Sound[] voices)
    {
        public WaveData Wave { get; } = wave;
        public Sound[] Voices { get; } = voices;
        public int NextVoice;
    }

    private sealed class Voice
    {
        public AudioClip? Clip;
        public Music Music;
        public bool Loaded, Playing, Paused;
        public int PlayVersion;
        public int LastSeen;

        public void Unload()
        {
            // Only an opened stream is handed back to Raylib, and clearing Loaded keeps a second
            // call from unloading it again.
            if (Loaded) Raylib.UnloadMusicStream(Music);
            Loaded = Playing = Paused = false;
            Clip = null;
        }
    }
}
