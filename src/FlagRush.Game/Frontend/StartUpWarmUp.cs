using FlagRush.Game.Content.Tracks;

namespace FlagRush.Game.Frontend;

/// <summary>
/// Work the game needs soon after launch, done on a pool thread while the window opens: every track's picture
/// (the championships and the carousel show them). The pictures are made once per process and shared, so
/// whichever asks first makes them and the other waits for that copy.
/// </summary>
public static class StartUpWarmUp
{
    public static Task Begin() => Task.Run(() =>
    {
        // reading the pixels paints them now, not when a menu first shows them
        foreach (var track in TrackCatalog.All) _ = TrackPictures.For(track).Rgba;
    });
}
