using FlagRush.Platform.Physics;
using FlagRush.Platform.Rendering;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// One drawn mesh of a track, in world coordinates, placed under the group object <see cref="Group"/>.
/// With <see cref="Collision"/> set, the same triangles are its static collider; <see cref="Tag"/> names the
/// surface for the grip table ("Asphalt", "Grass", ...) or marks a barrier ("Wall"). <see cref="FarMesh"/>, when
/// set, is a plainer mesh of the same piece drawn from further than <see cref="FarDistance"/>.
/// </summary>
public sealed record TrackPiece(string Group, string Name, string Tag, Mesh Mesh, Material Material, TriangleMeshData? Collision,
    Mesh? FarMesh = null, float FarDistance = 0f);
