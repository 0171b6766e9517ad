using System.Numerics;

namespace FlagRush.Game.Ghosts;

/// <summary>Where a car was at one physics step.</summary>
public readonly record struct GhostPose(Vector3 Position, Quaternion Rotation);
