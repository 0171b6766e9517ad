using FlagRush.Platform.Core;

namespace FlagRush.Platform.Audio;

/// <summary>
/// A sound source on a scene object. Its state is the truth; the host's audio output follows it.
/// Playing time advances with game time, so a non-looping clip stops by itself at its end.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }
    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }
    public float Pitch { get => _pitch; set => _pitch = Math.Clamp(value, -3f, 3f); }
    public bool Mute { get; set; }
    public bool Loop { get; set; }
    /// <summary>0 plain stereo, 1 fully placed in the world.</summary>
    public float SpatialBlend { get; set; }
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    /// <summary>Bumped on every Play so the output restarts the sound.</summary>
    public int PlayVersion { get; private set; }

    /// <summary>One-shot clips started this frame and not yet taken by the output.</summary>
    public List<(AudioClip Clip, float Volume)> PendingOneShots { get; } = new();
    public int OneShotCount { get; private set; }

    protected internal override void OnEnable()
    {
        Host.AudioSources.Add(this);
        if (PlayOnAwake && Clip is not null && !IsPlaying) Play();
    }

    protected internal override void OnDisable()
    {
        Host.AudioSources.Remove(this);
        Stop();
    }

    protected internal override void OnDestroy() => Host.Audio.Release(this);

    public void Play()
    {
        IsPlaying = Clip is not null;
        IsPaused = false;
        Time = 0f;
        PlayVersion++;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        PendingOneShots.Add((clip, volumeScale));
        OneShotCount++;
    }

    /// <summary>Advance the play head; called by the host once a frame.</summary>
    internal void Advance(float dt)
    {
        if (!IsPlaying || Clip is null) return;
        Time += dt * MathF.Abs(_pitch);
        if (Time >= Clip.Length)
        {
            if (Loop) Time %= MathF.Max(Clip.Length, 1e-6f);
            else Stop();
        }
    }
}
