using System.Numerics;

namespace FlagRush.Game.Content.Cars;

/// <summary>The body styles the cars wear, one silhouette each, all for a car one unit long and half a unit wide.</summary>
public static class CarShapes
{
    private static Vector2[] Outline(params float[] zy)
    {
        var points = new Vector2[zy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(zy[2 * i], zy[2 * i + 1]);
        return points;
    }

    /// <summary>Short and upright: a tall cabin ending in a steep hatch.</summary>
    public static readonly CarShape Hatchback = new()
    {
        Kind = CarKind.Hatchback,
        Hull = Outline(0.47f, 0.08f, 0.5f, 0.15f, 0.48f, 0.22f, 0.2f, 0.26f, -0.44f, 0.27f, -0.48f, 0.22f, -0.48f, 0.08f),
        Cabin = Outline(0.2f, 0.255f, 0.03f, 0.4f, -0.36f, 0.4f, -0.46f, 0.265f),
        CabinHalfWidth = 0.205f,
        RoofHalfWidth = 0.17f,
        Head = new Vector3(-0.07f, 0.31f, -0.06f),
        LightHeight = 0.2f,
    };

    /// <summary>Low wedge: long nose, the cabin far back, a rear wing.</summary>
    public static readonly CarShape SportsCar = new()
    {
        Kind = CarKind.SportsCar,
        Hull = Outline(0.5f, 0.075f, 0.51f, 0.12f, 0.22f, 0.2f, -0.3f, 0.225f, -0.49f, 0.22f, -0.5f, 0.08f),
        HullHalfWidth = 0.23f,
        Cabin = Outline(0.12f, 0.205f, -0.05f, 0.315f, -0.2f, 0.315f, -0.38f, 0.222f),
        CabinHalfWidth = 0.19f,
        RoofHalfWidth = 0.14f,
        WheelRadius = 0.085f,
        WheelWidth = 0.09f,
        WheelTrack = 0.24f,
        Head = new Vector3(-0.06f, 0.228f, -0.13f),
        LightHeight = 0.13f,
        WingHeight = 0.3f,
    };

    /// <summary>Two doors and a long sloping fastback.</summary>
    public static readonly CarShape Coupe = new()
    {
        Kind = CarKind.Coupe,
        Hull = Outline(0.49f, 0.08f, 0.5f, 0.15f, 0.45f, 0.21f, 0.15f, 0.245f, -0.4f, 0.25f, -0.49f, 0.21f, -0.49f, 0.08f),
        Cabin = Outline(0.15f, 0.24f, -0.02f, 0.35f, -0.16f, 0.355f, -0.46f, 0.248f),
        CabinHalfWidth = 0.2f,
        RoofHalfWidth = 0.15f,
        Head = new Vector3(-0.06f, 0.265f, -0.1f),
        LightHeight = 0.18f,
    };

    /// <summary>A small open tub on big, wide-set wheels, under a roll cage.</summary>
    public static readonly CarShape Buggy = new()
    {
        Kind = CarKind.Buggy,
        Hull = Outline(0.4f, 0.1f, 0.47f, 0.17f, 0.3f, 0.22f, -0.36f, 0.23f, -0.44f, 0.17f, -0.38f, 0.1f),
        HullHalfWidth = 0.16f,
        Cabin = Outline(0.12f, 0.22f, 0.02f, 0.42f, -0.2f, 0.43f, -0.3f, 0.23f),
        CabinHalfWidth = 0.17f,
        RoofHalfWidth = 0.14f,
        Open = true,
        WheelRadius = 0.1f,
        WheelWidth = 0.1f,
        WheelTrack = 0.23f,
        Head = new Vector3(0f, 0.34f, -0.08f),
        LightHeight = 0.17f,
        BullBar = true,
    };

    /// <summary>A high cab up front and an open load bed behind it.</summary>
    public static readonly CarShape Pickup = new()
    {
        Kind = CarKind.Pickup,
        Hull = Outline(0.49f, 0.1f, 0.5f, 0.2f, 0.46f, 0.27f, 0.2f, 0.285f, -0.49f, 0.285f, -0.5f, 0.1f),
        HullHalfWidth = 0.23f,
        Cabin = Outline(0.2f, 0.28f, 0.1f, 0.43f, -0.1f, 0.43f, -0.12f, 0.28f),
        CabinHalfWidth = 0.215f,
        RoofHalfWidth = 0.19f,
        WheelRadius = 0.1f,
        WheelWidth = 0.09f,
        WheelTrack = 0.24f,
        Head = new Vector3(-0.07f, 0.345f, 0f),
        LightHeight = 0.22f,
        BedFront = -0.13f,
        BullBar = true,
    };

    /// <summary>A tall box with a short sloping nose.</summary>
    public static readonly CarShape Van = new()
    {
        Kind = CarKind.Van,
        Hull = Outline(0.48f, 0.08f, 0.5f, 0.17f, 0.47f, 0.25f, 0.3f, 0.28f, -0.49f, 0.28f, -0.5f, 0.08f),
        HullHalfWidth = 0.23f,
        Cabin = Outline(0.3f, 0.275f, 0.15f, 0.46f, -0.47f, 0.47f, -0.495f, 0.275f),
        CabinHalfWidth = 0.225f,
        RoofHalfWidth = 0.205f,
        Head = new Vector3(-0.08f, 0.37f, 0.12f),
        LightHeight = 0.2f,
        RoofRack = true,
    };
}
