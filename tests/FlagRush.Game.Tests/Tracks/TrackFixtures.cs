using FlagRush.Game.Content;
using FlagRush.Game.Content.Tracks;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;

namespace FlagRush.Game.Tests.Tracks;

/// <summary>A small sound track to break one fact at a time, and a host that loads tracks.</summary>
internal static class TrackFixtures
{
    /// <summary>A rounded rectangle 54 by 30 with a tree beside it: nothing wrong with it.</summary>
    public static TrackData Oval(string name = "Track_Oval") => new()
    {
        SceneName = name,
        DisplayName = "Oval",
        Waypoints = RoundedRectangle(),
        Props = [new PropPlacement(PropKind.Tree, 3.5f, -8f)],
    };

    /// <summary>A rounded rectangle, start straight along +X at z = −15.</summary>
    public static TrackWaypoint[] RoundedRectangle() =>
    [
        new(-10, -15), new(0, -15), new(10, -15), new(20, -14), new(26, -8), new(27, 0), new(26, 8), new(20, 14),
        new(10, 15), new(0, 15), new(-10, 15), new(-20, 14), new(-26, 8), new(-27, 0), new(-26, -8), new(-20, -14),
    ];

    public static HeadlessHost HostFor(params TrackData[] tracks)
    {
        var registry = new SceneRegistry();
        foreach (var t in tracks) TrackCatalog.Register(registry, t);
        var host = new HeadlessHost(registry, seed: 5);
        GameServices.Install(host);
        return host;
    }
}
