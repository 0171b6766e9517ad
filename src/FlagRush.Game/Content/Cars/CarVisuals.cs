using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Cars;

/// <summary>
/// Builds the drawn parts of a car from its shape: body group (painted body, trim with lights and driver, glass,
/// blob shadow) and the four wheels, each wheel under a height pivot so suspension and steering can move it.
/// </summary>
public static class CarVisuals
{
    private static readonly Material Paint = new("CarPaint") { Shininess = 0.7f };
    private static readonly Material Glass = new("CarGlass") { Unlit = true, Transparent = true, DoubleSided = true };
    private static readonly Material Rubber = new("Tyre");
    private static readonly Material Shadow = new("BlobShadow") { Transparent = true, Unlit = true };

    /// <summary>
    /// The drawn body group, the wheel pivots (height and steering) and the spinning wheels, each indexed 0 to 3,
    /// and the drawn wheels' radius (the wheel centre stands that high over the ground under its ray).
    /// </summary>
    public sealed record Parts(GameObject BodyGroup, GameObject[] WheelPivots, GameObject[] Wheels, float WheelRadius);

    /// <summary>
    /// Wheel-ray points in the car's frame: 0 front left, 1 front right, 2 rear left, 3 rear right. The axles sit
    /// evenly about the middle, so a car at rest stands level and does not creep. The drawn wheels share their
    /// axles but stand further out, by the shape's track.
    /// </summary>
    public static Vector3[] WheelOffsets(CarSpec s)
    {
        float x = s.Width / 2 - 0.04f, zf = s.Length * 0.31f, zr = -s.Length * 0.31f, y = WheelRadius;
        return new[] { new Vector3(-x, y, zf), new Vector3(x, y, zf), new Vector3(-x, y, zr), new Vector3(x, y, zr) };
    }

    /// <summary>Radius the wheel rays were laid out for.</summary>
    public const float WheelRadius = 0.09f;

    /// <summary>
    /// Build the drawn parts. The car origin rests <paramref name="rideHeight"/> above the ground, so everything
    /// drawn is lowered by it. Each wheel hangs below a mount at the top of its travel: the pivot's local height is
    /// 0 fully pressed in and −<paramref name="wheelTravel"/> at rest.
    /// </summary>
    public static Parts Build(GameObject car, CarSpec s, float rideHeight, float wheelTravel)
    {
        var shape = s.Shape;
        var group = Child(car, "Grp_BodyPlusBlobShadow", new Vector3(0, -rideHeight, 0));
        var bodyObj = Child(group, "Body", Vector3.Zero);
        var r = bodyObj.AddComponent<MeshRenderer>();
        r.Mesh = CarBodyMesh.Body(shape, s.Name + "_Body");
        // the Paint colour lives in the material, so a copy can be repainted without a new mesh
        r.Material = new Material("CarPaint_" + s.Name) { Color = s.Body, Shininess = Paint.Shininess };
        car.AddComponent<CarLivery>().Paint = r;
        car.AddComponent<PlayerMarker>();
        var trim = Child(group, "Trim", Vector3.Zero).AddComponent<MeshRenderer>();
        trim.Mesh = CarBodyMesh.Trim(shape, s.Trim, s.Helmet, s.Name + "_Trim");
        trim.Material = Paint;

        var glassObj = Child(group, "Windows", Vector3.Zero);
        var g = glassObj.AddComponent<MeshRenderer>();
        g.Mesh = CarBodyMesh.Windows(shape, s.Name + "_Windows");
        g.Material = Glass;
        g.CastShadow = false;

        var shadowObj = Child(group, "BlobShadow", new Vector3(0, 0.005f, 0));
        var sh = shadowObj.AddComponent<MeshRenderer>();
        sh.Mesh = ShadowMesh(s);
        sh.Material = Shadow;
        sh.CastShadow = false;

        var offsets = WheelOffsets(s);
        var pivots = new GameObject[4];
        var wheels = new GameObject[4];
        var wheelMesh = CarBodyMesh.Wheel(shape, s.Trim, s.Name + "_Wheel");
        for (int i = 0; i < 4; i++)
        {
            var drawn = new Vector3(MathF.Sign(offsets[i].X) * shape.WheelTrack, shape.WheelRadius, offsets[i].Z);
            var mount = Child(car, $"WheelMount_{i}", drawn + new Vector3(0, wheelTravel - rideHeight, 0));
            pivots[i] = Child(mount, $"Wheel_X_Rotate_{i}", new Vector3(0, -wheelTravel, 0));
            wheels[i] = Child(pivots[i], $"Wheel_Z_Rotate_{i}", Vector3.Zero);
            // right-hand wheels are the same wheel turned round, so they spin the other way about their own x
            if (i % 2 == 1) wheels[i].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var wr = wheels[i].AddComponent<MeshRenderer>();
            wr.Mesh = wheelMesh;
            wr.Material = Rubber;
        }
        return new Parts(group, pivots, wheels, shape.WheelRadius);
    }

    internal static GameObject Child(GameObject parent, string name, Vector3 localPos)
    {
        var go = new GameObject(name, parent.Scene) { Layer = parent.Layer, Tag = "Untagged" };
        go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        go.Transform.LocalPosition = localPos;
        return go;
    }

    /// <summary>
    /// A soft contact shadow: darkest under the body and just past its edges, fading to nothing a little beyond. A rounded core and an
    /// outer ring share their points, with the fade in the vertex alpha, so it costs a few dozen triangles.
    /// </summary>
    private static Mesh ShadowMesh(CarSpec s)
    {
        var b = new MeshBuilder();
        const int Points = 20;
        var up = Vector3.UnitY;
        var core = new Color(0, 0, 0, 0.55f);
        var edge = new Color(0, 0, 0, 0f);
        float innerW = s.Width * 0.54f, innerL = s.Length * 0.54f, outerW = s.Width * 0.74f, outerL = s.Length * 0.66f;
        int centre = b.AddVertex(Vector3.Zero, up, core);
        int first = -1;
        for (int i = 0; i < Points; i++)
        {
            float a = i * (2 * MathF.PI / Points);
            // a squarish oval: the footprint of a box with rounded corners
            float sx = MathF.Sign(MathF.Sin(a)) * MathF.Pow(MathF.Abs(MathF.Sin(a)), 0.6f);
            float sz = MathF.Sign(MathF.Cos(a)) * MathF.Pow(MathF.Abs(MathF.Cos(a)), 0.6f);
            int inner = b.AddVertex(new Vector3(sx * innerW, 0, sz * innerL), up, core);
            b.AddVertex(new Vector3(sx * outerW, 0, sz * outerL), up, edge);
            if (first < 0) first = inner;
        }
        for (int i = 0; i < Points; i++)
        {
            int inner = first + 2 * i, outer = inner + 1;
            int nextInner = first + 2 * ((i + 1) % Points), nextOuter = nextInner + 1;
            // clockwise seen from above, as every face of the game
            b.AddTriangle(centre, inner, nextInner);
            b.AddTriangle(inner, outer, nextOuter);
            b.AddTriangle(inner, nextOuter, nextInner);
        }
        return b.Build(s.Name + "_Shadow");
    }
}
