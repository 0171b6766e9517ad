using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Ghosts;

/// <summary>A see-through copy of a car's look: its meshes only, in pale see-through materials; no collider, body or script.</summary>
public static class GhostLook
{
    public const string ObjectName = "Ghost_Car";
    /// <summary>How much of the car shows through.</summary>
    public const float Opacity = 0.45f;

    public static GameObject Build(Scene scene, GameObject car)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(car);
        var root = scene.CreateObject(ObjectName);
        // kept out of rays and triggers even so: it has no collider to be hit
        root.Layer = Platform.Physics.Layers.IgnoreRaycast;
        var materials = new Dictionary<Material, Material>();
        CopyLook(car.Transform, root, materials, scene);
        root.SetActive(false);
        return root;
    }

    private static void CopyLook(Transform from, GameObject to, Dictionary<Material, Material> materials, Scene scene)
    {
        if (from.GameObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh } renderer)
        {
            var copy = to.AddComponent<MeshRenderer>();
            copy.Mesh = mesh;
            copy.CastShadow = false;
            if (renderer.Material is { } material)
            {
                if (!materials.TryGetValue(material, out var ghost))
                {
                    var c = material.Color;
                    ghost = new Material(material.Name + " (ghost)")
                    {
                        // pale and cool, so it reads as a ghost and not as a rival
                        Color = new Color((c.R + 0.6f) * 0.55f, (c.G + 0.7f) * 0.55f, (c.B + 0.9f) * 0.55f, Opacity),
                        Texture = material.Texture,
                        TextureScale = material.TextureScale,
                        Unlit = material.Unlit,
                        Transparent = true,
                    };
                    materials[material] = ghost;
                }
                copy.Material = ghost;
            }
        }
        for (int i = 0; i < from.ChildCount; i++)
        {
            var child = from.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            var go = new GameObject(child.GameObject.Name, scene) { Layer = to.Layer };
            go.Transform.SetParent(to.Transform, keepWorldPose: false);
            go.Transform.LocalPosition = child.LocalPosition;
            go.Transform.LocalRotation = child.LocalRotation;
            go.Transform.LocalScale = child.LocalScale;
            CopyLook(child, go, materials, scene);
        }
    }
}
