using FlagRush.Game.Frontend;
using FlagRush.Platform.Audio;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Settings;

/// <summary>The pad shortcut for the sound switch: the menus call it when their select button is pressed on the "Mute" button.</summary>
public sealed class ToggleSoundManager : Component, IGamePadMuteToggle
{
    public AudioSource? Click;
    public AudioManager? AudioListener;
    public SettingsToggle? Toggle;

    public void GamePadMuteUnMuteSound()
    {
        Click?.Play();
        if (AudioListener is null || Toggle is null) return;
        Toggle.IsOn = !Toggle.IsOn;
        AudioListener.MuteUnmuteAudio(Toggle.IsOn);
    }
}
