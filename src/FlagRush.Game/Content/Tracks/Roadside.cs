namespace FlagRush.Game.Content.Tracks;

/// <summary>Ground beside the road. Each is a surface of the grip table, found by the tag of its objects.</summary>
public enum GroundSurface
{
    Grass,
    Dirt,
    Sand,
    Snow,
}

/// <summary>Which side of the road, looking along the direction of travel.</summary>
public enum TrackSide
{
    Left = -1,
    Both = 0,
    Right = 1,
}

/// <summary>How the edge of the run-off is fenced.</summary>
public enum BarrierStyle
{
    /// <summary>Low concrete wall; red and white blocks where the road bends.</summary>
    Concrete,
    /// <summary>Steel guard rail on posts.</summary>
    Armco,
    /// <summary>No barrier: open ground (inside a hairpin, say).</summary>
    None,
}

/// <summary>A run-off area of another surface (a gravel trap, a dirt verge) from one route position to another.</summary>
/// <param name="Width">Run-off width from the road edge to the barrier.</param>
public sealed record RunOffPatch(TrackSide Side, RoutePosition From, RoutePosition To, GroundSurface Surface, float Width);

/// <summary>Another barrier style on a stretch of the track.</summary>
public sealed record BarrierSpan(TrackSide Side, RoutePosition From, RoutePosition To, BarrierStyle Style);
