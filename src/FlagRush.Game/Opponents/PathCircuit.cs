using FlagRush.Platform.Core;

namespace FlagRush.Game.Opponents;

/// <summary>Marks the object that holds a track's route ("Track_Path"); it carries no data of its own.</summary>
public sealed class PathCircuit : Component
{
}
