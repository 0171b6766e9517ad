using System.Collections;
using FlagRush.Platform.Audio;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Settings;

/// <summary>
/// Fades the audio source on its object in and out (the menu music) and plays short sounds from lists. Each fade
/// step moves from the current volume with a growing factor, so a fade speeds up as it goes; fading in is ten times
/// quicker than fading out. A new fade replaces the one running.
/// </summary>
public sealed class ManageAudio : Component
{
    private const string FadeRoutine = "Fade";

    /// <summary>The source's volume at start: where a fade in ends.</summary>
    public float AudioRefVolume { get; private set; }
    public List<AudioClip> Sounds { get; } = new();
    public List<AudioSource> Sources { get; } = new();
    /// <summary>Start silent and fade in (the menu music as the menu opens).</summary>
    public bool FadeInAtStart;

    [NotCopied] private AudioSource? _audio;

    protected override void Start()
    {
        _audio = GetComponent<AudioSource>();
        if (_audio is null) return;
        AudioRefVolume = _audio.Volume;
        if (!FadeInAtStart) return;
        _audio.Volume = 0f;
        AudioFadeIn();
    }

    public void AudioFadeIn()
    {
        StopAllRoutines();
        StartRoutine(FadeRoutine, FadeIn());
    }

    public void AudioFadeOut()
    {
        StopAllRoutines();
        StartRoutine(FadeRoutine, FadeOut());
    }

    /// <summary>Play one of the listed clips once on this object's source, over whatever it plays.</summary>
    public void PlayASound(int index)
    {
        if (_audio is null || index < 0 || index >= Sounds.Count) return;
        _audio.PlayOneShot(Sounds[index], 1f);
    }

    public void PlayASoundFromAudioSource(int index)
    {
        if (index >= 0 && index < Sources.Count) Sources[index].Play();
    }

    private IEnumerator FadeIn()
    {
        if (_audio is not { } audio) yield break;
        if (!audio.IsPlaying) audio.Play();
        float t = 0f;
        while (audio.Volume < AudioRefVolume - 0.05f)
        {
            t += Host.Time.DeltaTime * 0.1f;
            audio.Volume += (1f - audio.Volume) * t;
            yield return null;
        }
        audio.Volume = AudioRefVolume;
    }

    private IEnumerator FadeOut()
    {
        if (_audio is not { } audio) yield break;
        float t = 0f;
        while (audio.Volume > 0.05f)
        {
            t += Host.Time.DeltaTime * 0.01f;
            audio.Volume += (0f - audio.Volume) * t;
            yield return null;
        }
        audio.Volume = 0f;
        audio.Stop();
    }
}
