using System.Numerics;

namespace FlagRush.Game.Content.Race;

/// <summary>A position on the ground with a heading in degrees (0 faces +Z, 90 faces +X).</summary>
public readonly record struct GroundPose(Vector3 Position, float Yaw);

/// <summary>What the race objects need to know of a track's geometry once it is built.</summary>
public sealed record TrackLayout(
    string SceneName,
    string DisplayName,
    int Laps,
    IReadOnlyList<GroundPose> Grid,
    GroundPose StartLine,
    Vector3 StartLineSize)
{
    /// <summary>Grid markers are "Start_Position_0" + player number; the race needs at least four.</summary>
    public const int MinimumGridSlots = 4;
}
