namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// Where along a track something sits, counted in waypoints: the whole part is a waypoint index and the
/// fraction runs along the road to the next waypoint (3.5 is halfway from waypoint 3 to waypoint 4).
/// Counting in waypoints keeps hand-placed features in place when a waypoint is moved.
/// </summary>
public readonly record struct RoutePosition(float Value)
{
    public static implicit operator RoutePosition(float value) => new(value);
    public override string ToString() => Value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
