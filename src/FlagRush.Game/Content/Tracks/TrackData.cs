using System.Numerics;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// A track as data: its centre line, what lies beside the road, props, checkpoints, route triggers and the grid.
/// <see cref="TrackBuilder"/> turns it into meshes, colliders and the race objects; <see cref="TrackValidator"/>
/// refuses inconsistent data before anything is built.
/// </summary>
public sealed record TrackData
{
    /// <summary>Scene name the track is loaded by (track selection and championships use it).</summary>
    public required string SceneName { get; init; }
    public required string DisplayName { get; init; }
    public int Laps { get; init; } = 3;
    /// <summary>Centre line in driving order; the road closes from the last back to the first.</summary>
    public required IReadOnlyList<TrackWaypoint> Waypoints { get; init; }

    /// <summary>Run-off width from the road edge to the barrier where no patch says otherwise.</summary>
    public float RunOffWidth { get; init; } = 1.6f;
    public GroundSurface RunOffSurface { get; init; } = GroundSurface.Grass;
    public IReadOnlyList<RunOffPatch> RunOffs { get; init; } = [];
    public BarrierStyle Barrier { get; init; } = BarrierStyle.Concrete;
    public IReadOnlyList<BarrierSpan> Barriers { get; init; } = [];
    public IReadOnlyList<TrackJump> Jumps { get; init; } = [];
    /// <summary>Rock walls beside the road; they must not reach over another stretch of it.</summary>
    public IReadOnlyList<Cutting> Cuttings { get; init; } = [];

    public IReadOnlyList<PropPlacement> Props { get; init; } = [];
    public IReadOnlyList<PropScatter> Scatter { get; init; } = [];

    /// <summary>Respawn checkpoints are placed this far apart along the road (kept off jumps and the start line).</summary>
    public float CheckpointSpacing { get; init; } = 5f;
    /// <summary>Hand-placed checkpoints instead of evenly spaced ones, when given.</summary>
    public IReadOnlyList<CheckpointMark>? Checkpoints { get; init; }

    public IReadOnlyList<RouteTriggerPlacement> RouteTriggers { get; init; } = [];
    public GridSetup Grid { get; init; } = new();

    public TrackLook Look { get; init; } = new();
    public TerrainStyle Terrain { get; init; } = new();

    /// <summary>Waypoint positions as the route circuit gets them (height as the vertical axis).</summary>
    public Vector3[] WaypointPositions()
    {
        var p = new Vector3[Waypoints.Count];
        for (int i = 0; i < p.Length; i++) p[i] = new Vector3(Waypoints[i].X, Waypoints[i].Height, Waypoints[i].Z);
        return p;
    }

    /// <summary>Length of the route as the route circuit measures it: straight lines between waypoints, the closing one included.</summary>
    public float RouteLength()
    {
        var p = WaypointPositions();
        double sum = 0;
        for (int i = 0; i < p.Length; i++) sum += Vector3.Distance(p[i], p[(i + 1) % p.Length]);
        return (float)sum;
    }
}
