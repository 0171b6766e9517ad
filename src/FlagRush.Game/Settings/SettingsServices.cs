using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;

namespace FlagRush.Game.Settings;

/// <summary>What the settings set for the whole run, taken from the stored values as the program starts.</summary>
public static class SettingsServices
{
    public const int CarLayers = 1 << Opponents.CarAI.CarLayer;

    public static void Install(GameHost host)
    {
        host.Services.Register(ControlSettings.FromStore(host.Settings));
        // the cars stay whole at every quality level; only small scenery props are thinned out
        if (host.Services.Get<DisplaySettings>() is { } display) display.KeepDetailLayers = CarLayers;
        // a race started straight from the command line plays at the player's volume too
        if (host.Settings.HasKey(SettingsKeys.GlobalVolume.Name))
            host.Audio.MasterVolume = Math.Clamp(SettingsKeys.GlobalVolume.Read(host.Settings), 0f, 1f);
    }
}
