namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// A hand-placed respawn checkpoint. Its name is its checkpoint number, a decimal integer unique on the track;
/// the respawn queue reads the number from the name.
/// </summary>
public sealed record CheckpointMark(string Name, RoutePosition At);
