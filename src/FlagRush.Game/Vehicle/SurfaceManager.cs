using FlagRush.Platform.Core;

namespace FlagRush.Game.Vehicle;

/// <summary>Holds the track's grip table; lives on the scene object "Surface_Manager", where cars find it at start.</summary>
public sealed class SurfaceManager : Component
{
    public GripTable? Grip;
}
