namespace FlagRush.Platform.Audio;

/// <summary>
/// Where audio sources play. Sources keep their own state (playing, volume, pitch, mute);
/// an output only has to make it heard, so a silent output still gives correct behaviour.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Master volume, 0 to 1.</summary>
    float MasterVolume { get; set; }

    /// <summary>True when sound really reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>Called once per frame with every source that exists, so the output can follow their state.</summary>
    void Sync(IReadOnlyList<AudioSource> sources, System.Numerics.Vector3 listenerPosition);

    /// <summary>A source was destroyed: release what the output holds for it.</summary>
    void Release(AudioSource source);
}

/// <summary>Output with no device: everything keeps its state and nothing is heard.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public float MasterVolume { get; set; } = 1f;
    public bool IsAudible => false;
    public void Sync(IReadOnlyList<AudioSource> sources, System.Numerics.Vector3 listenerPosition) { }
    public void Release(AudioSource source) { }
}
