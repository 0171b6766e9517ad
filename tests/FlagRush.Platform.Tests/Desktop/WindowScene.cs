/*
 * Fills a given scene with fixed content whose key positions and panel colour are public fields,
 * so a caller can refer to the same values the scene was built from. Build sets the fog, then
 * creates the ground, both boxes through AddBox, the camera aimed at the red box, and last the
 * canvas with its two children. Yaw is for turning the camera once Build has placed it.
 */
using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Platform.Tests.Desktop;

/// <summary>
/// A scene built by code for the window tests: a textured ground big enough to need two GPU chunks,
/// a red box ahead, a blue box to its right (+X), one camera, and a canvas with an image and a label.
/// </summary>
internal static class WindowScene
{
    public static readonly Color ImageColor = new(1f, 0.85f, 0.1f);

    public static readonly Vector3 CameraPosition = new(0, 2.2f, -3f);
    public static readonly Vector3 RedBoxPosition = new(0, 1f, 6f);
    /// <summary>
    /// From the camera this is 5 to the right and 11 ahead, so a yaw of about 24 degrees (atan
    /// 5/11) brings it to the middle of the view.
    /// </summary>
    public static readonly Vector3 BlueBoxPosition = new(5f, 1f, 8f);

    public static void Build(Scene scene)
    {
        var env = scene.Environment;
        // The boxes are about 9 and 12 units from the camera, well short of this distance.
        env.FogStart = 30f;
        env.FogEnd = 140f;

        // 256 × 256 quads: 66,049 vertices, more than one 16-bit chunk holds
        var ground = scene.CreateObject("Ground");
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        // 256 quads a side need 257 vertices a side. With 255 quads there would be 65,536
        // vertices, which 16-bit indices can still address, so the grid must not shrink.
        groundRenderer.Mesh = TestMeshes.Grid("ground", 160f, 256, Mesh.Pack(1, 1, 1));
        groundRenderer.Material = new Material("grass")
        {
            Color = new Color(0.36f, 0.62f, 0.3f),
            Texture = TestMeshes.Checker("checker", 64, new Color(1, 1, 1), new Color(0.8f, 0.88f, 0.8f)),
            TextureScale = 40f,
        };

        AddBox(scene, "RedBox", RedBoxPosition, new Vector3(2, 2, 2), new Color(0.9f, 0.12f, 0.1f), shininess: 0.6f);
        AddBox(scene, "BlueBox", BlueBoxPosition, new Vector3(1.5f, 2, 1.5f), new Color(0.15f, 0.3f, 0.95f), shininess: 0f);

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.LookAt(RedBoxPosition + new Vector3(0, 0.3f, 0));
        cameraObject.AddComponent<Camera>().FieldOfView = 60f;

        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920, 1080);

        var imageObject = new GameObject("Panel", scene);
        // The false drops the world pose, so the child takes its place relative to the canvas.
        imageObject.Transform.SetParent(canvasObject.Transform, false);
        imageObject.AddComponent<RectTransform>().Place(new Vector2(0, 0), new Vector2(60, 60), new Vector2(360, 160));
        var image = imageObject.AddComponent<Image>();
        image.Color = ImageColor;
        // Rounded corners and the outline take over the panel's edges, so look for ImageColor in
        // its interior.
        image.CornerRadius = 24;
        image.OutlineWidth = 4;
        image.OutlineColor = new Color(0.2f, 0.1f, 0f);

        var labelObject = new GameObject("Title", scene);
        labelObject.Transform.SetParent(canvasObject.Transform, false);
        labelObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1200, 140));
        var label = labelObject.AddComponent<Label>();
        // One string covers Latin text, a colour tag and a Kannada conjunct that needs shaping.
        label.Text = "Hello <color=#FFD24A>ಕನ್ನಡ</color>";
        label.FontSize = 96;
        label.Bold = true;
        label.Shadow = true;
        label.Alignment = TextAnchor.MiddleCenter;
    }

    /// <summary>
    /// The mesh is centred on the origin and the transform alone carries the position, so the box
    /// turns about its centre. Each call builds its own mesh and material, so changing one box
    /// leaves the others alone.
    /// </summary>
    public static GameObject AddBox(Scene scene, string name, Vector3 position, Vector3 size, Color color, float shininess)
    {
        var box = scene.CreateObject(name);
        box.Transform.Position = position;
        var renderer = box.AddComponent<MeshRenderer>();
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, size, Color.White);
        renderer.Mesh = builder.Build(name);
        renderer.Material = new Material(name) { Color = color, Shininess = shininess };
        return box;
    }

    /// <summary>Turn the main camera by a yaw (degrees, positive turns right).</summary>
    public static void Yaw(GameObject camera, float degrees) =>
        camera.Transform.Rotation = Quat.AngleAxis(degrees, Vector3.UnitY) * camera.Transform.Rotation;
}
