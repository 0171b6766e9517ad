using FlagRush.Game.Progression;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Content.Championships;

/// <summary>The host's championship manager: the game's championships and the stored unlock list, read once per run.</summary>
public static class ChampionshipSetup
{
    public static ChampionshipManager Start(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var manager = new ChampionshipManager { Catalog = ChampionshipContent.Catalog() };
        manager.Start(host.Settings, host.Log);
        return manager;
    }
}
