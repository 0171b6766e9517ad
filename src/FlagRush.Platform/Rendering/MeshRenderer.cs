using FlagRush.Platform.Core;

namespace FlagRush.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A plainer mesh of the same thing, drawn instead of <see cref="Mesh"/> by a camera further than
    /// <see cref="FarDistance"/> from the mesh's bounds (where the detail would be a few pixels).
    /// </summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>How far from the bounds of <see cref="Mesh"/> a camera starts drawing <see cref="FarMesh"/>.</summary>
    public float FarDistance { get; set; }
    public Material? Material { get; set; }
    public bool CastShadow { get; set; } = true;
}
