using FlagRush.Game.Economy;
using FlagRush.Game.Frontend;
using FlagRush.Game.Progression;
using FlagRush.Game.Settings;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Content;

/// <summary>
/// The game's program-lifetime services. Every place that makes a host calls <see cref="Install"/> once, before the
/// first scene loads; what lives and dies with a track scene (its race manager) goes in that scene's services.
/// </summary>
public static class GameServices
{
    public static void Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Services.Register(new TeamSelection());
        host.Services.Register(Championships.ChampionshipSetup.Start(host));
        EconomyServices.Install(host);
        SettingsServices.Install(host);
        host.Services.Register(new Ghosts.GhostLibrary());
        host.Services.Register(new Replays.ReplayService());
    }
}
