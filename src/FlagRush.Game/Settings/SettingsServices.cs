using FlagRush.Game.State;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Settings;

/// <summary>What the settings set for the whole run, taken from the stored values as the program starts.</summary>
public static class SettingsServices
{
    public static void Install(GameHost host)
    {
        host.Services.Register(ControlSettings.FromStore(host.Settings));
        // a race started straight from the command line plays at the player's volume too
        if (host.Settings.HasKey(SettingsKeys.GlobalVolume.Name))
            host.Audio.MasterVolume = Math.Clamp(SettingsKeys.GlobalVolume.Read(host.Settings), 0f, 1f);
    }
}
