namespace FlagRush.Game.Content.Tracks;

/// <summary>Ground beside the road. Each is a surface of the grip table, found by the tag of its objects.</summary>
public enum GroundSurface
{
    Grass,
    Dirt,
    Sand,
    Snow,
    /// <summary>Paving slabs of a street circuit: it grips like the road.</summary>
    Pavement,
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
    /// <summary>A rough wall of stone blocks, in the track's stone colour.</summary>
    Stone,
}

/// <summary>A run-off area of another surface (a gravel trap, a dirt verge) from one route position to another.</summary>
/// <param name="Width">Run-off width from the road edge to the barrier.</param>
public sealed record RunOffPatch(TrackSide Side, RoutePosition From, RoutePosition To, GroundSurface Surface, float Width);

/// <summary>Another barrier style on a stretch of the track.</summary>
public sealed record BarrierSpan(TrackSide Side, RoutePosition From, RoutePosition To, BarrierStyle Style);

/// <summary>
/// A road cut through rock (a gorge, a mountain ledge): beyond the verge on that side the land rises as a steep wall
/// <paramref name="Height"/> above the road, holds that height for a while and then eases back to its own shape.
/// </summary>
public sealed record Cutting(TrackSide Side, RoutePosition From, RoutePosition To, float Height);
