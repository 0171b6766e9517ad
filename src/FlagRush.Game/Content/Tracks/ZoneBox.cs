using System.Numerics;

namespace FlagRush.Game.Content.Tracks;

/// <summary>A box on the map: centre, full size in its own axes, and heading in degrees (0 faces +Z).</summary>
public readonly record struct ZoneBox(Vector3 Centre, Vector3 Size, float Yaw);
