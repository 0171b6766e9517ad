using System.Numerics;
using FlagRush.Game.Content.Race;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// Everything of a track that is worked out from its data once and reused by every load of its scene:
/// the meshes (with their collision triangles), and where the checkpoints, zones, grid and line go.
/// </summary>
public sealed class TrackGeometry
{
    public required TrackData Data { get; init; }
    public required CentreLine Line { get; init; }
    public required IReadOnlyList<TrackPiece> Pieces { get; init; }
    /// <summary>Respawn checkpoints in route order; the index is the checkpoint's number and name.</summary>
    public required IReadOnlyList<(Vector3 Position, Quaternion Rotation, float Width)> Checkpoints { get; init; }
    public required IReadOnlyList<ZoneBox> RespawnZones { get; init; }
    public required IReadOnlyList<(ZoneBox Box, RouteTriggerPlacement Data)> RouteTriggers { get; init; }
    /// <summary>Props inside the barriers that cars must not drive through.</summary>
    public required IReadOnlyList<ZoneBox> SolidProps { get; init; }
    public required IReadOnlyList<GroundPose> Grid { get; init; }
    public required GroundPose StartLine { get; init; }
    public required Vector3 StartLineSize { get; init; }
    /// <summary>Where the marshal posts stand and which way they face (tests look at it).</summary>
    internal IReadOnlyList<(Vector3 At, Vector3 Facing)> MarshalPosts { get; init; } = [];
    /// <summary>Run-off widths, kerbs and barriers per centre-line sample (tests look at it).</summary>
    internal RoadsideProfile? Roadside { get; init; }
    /// <summary>How long working this out took, in milliseconds.</summary>
    public double BuildMilliseconds { get; init; }

    public int VertexCount => Pieces.Sum(p => p.Mesh.Vertices.Length);
    public int CollisionTriangles => Pieces.Sum(p => p.Collision?.TriangleCount ?? 0);
}
