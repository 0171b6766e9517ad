using FlagRush.Game.State;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Settings;

/// <summary>
/// The master volume and the sound switch. The volume is stored ("GlobalVolume") and applied to the host's audio
/// output, which scales every source the game plays. Switching sound off stores 0; switching it back on brings back
/// the volume the player had before (half volume when there was none to bring back).
/// </summary>
public sealed class AudioManager : Component
{
    public const float SoundOnVolume = 0.5f;

    public float Volume { get; private set; } = 1f;
    public SettingsSlider? Slider;
    public SettingsToggle? Toggle;

    /// <summary>The volume before the sound was switched off, restored when it is switched on.</summary>
    private float _volumeBeforeMute = SoundOnVolume;

    protected override void Start()
    {
        var store = Host.Settings;
        if (store.HasKey(SettingsKeys.GlobalVolume.Name)) Volume = Math.Clamp(SettingsKeys.GlobalVolume.Read(store), 0f, 1f);
        else
        {
            Volume = 1f;
            SettingsKeys.GlobalVolume.Write(store, 1f);
        }
        Slider?.SetWithoutNotify(Volume);
        Host.Audio.MasterVolume = Volume;
        Toggle?.SetWithoutNotify(Volume > 0f);
        if (Volume > 0f) _volumeBeforeMute = Volume;
    }

    /// <summary>The slider moved.</summary>
    public void ChangeGlobalVolume(float newVolume)
    {
        Apply(newVolume);
        if (Toggle is null) return;
        if (Volume == 0f) Toggle.IsOn = false;
        else
        {
            _volumeBeforeMute = Volume;
            if (!Toggle.IsOn) Toggle.IsOn = true;
        }
    }

    /// <summary>The sound switch flipped (by the player or the pad shortcut).</summary>
    public void MuteUnmuteAudio(bool soundOn)
    {
        if (!soundOn && Volume > 0f) _volumeBeforeMute = Volume;
        float v = soundOn ? (_volumeBeforeMute > 0f ? _volumeBeforeMute : SoundOnVolume) : 0f;
        Apply(v);
        Slider?.SetWithoutNotify(v);
        Toggle?.SetWithoutNotify(soundOn);
    }

    private void Apply(float volume)
    {
        Volume = Math.Clamp(float.IsFinite(volume) ? volume : 1f, 0f, 1f);
        SettingsKeys.GlobalVolume.Write(Host.Settings, Volume);
        Host.Audio.MasterVolume = Volume;
    }
}
