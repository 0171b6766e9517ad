namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// One hand-placed point of a track's centre line, in world units (a car is about one unit long).
/// The road runs through the waypoints in order and back to the first.
/// </summary>
/// <param name="X">Position across the map (+X right).</param>
/// <param name="Z">Position along the map (+Z forward).</param>
/// <param name="Height">Height of the road surface at the centre line.</param>
/// <param name="Width">Road width from edge to edge.</param>
/// <param name="Bank">Roll of the road in degrees; positive lowers the right edge (suits a right-hand corner).</param>
public readonly record struct TrackWaypoint(float X, float Z, float Height = 0f, float Width = TrackWaypoint.DefaultWidth, float Bank = 0f)
{
    public const float DefaultWidth = 3.6f;
}
