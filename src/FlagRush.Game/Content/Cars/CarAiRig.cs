using System.Numerics;
using FlagRush.Game.Opponents;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Physics;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Cars;

/// <summary>
/// The parts of a car template the computer driver and the recovery need: the car's own physics layer (so the
/// obstacle rays see cars and not the road), the right-flank ray pivots, the obstacle-avoidance curve, the
/// component other drivers shift the steering target through, the roof trigger and the respawn cloud.
/// </summary>
public static class CarAiRig
{
    /// <summary>Physics layer of every car part: the obstacle rays look for this layer only.</summary>
    public const int CarLayer = CarAI.CarLayer;

    /// <summary>Layers the obstacle rays hit: other cars.</summary>
    public static readonly int ObstacleMask = Layers.Mask(CarLayer);

    /// <summary>How far ahead a computer car looks for cars in its way, in car lengths of about one unit.</summary>
    public const float ObstacleRayLength = 4f;

    public static void Apply(GameObject car, CarSpec spec, CarController controller, CarAI ai, GameObject respawnCloud)
    {
        float halfLength = spec.Length / 2f, halfWidth = spec.Width / 2f;

        // just outside the right flank, front and rear, at bumper height
        var frontRight = CarVisuals.Child(car, "pivotCheckCarCollisionFrontRight", new Vector3(halfWidth + 0.02f, 0.09f, halfLength - 0.1f));
        var rearRight = CarVisuals.Child(car, "pivotCheckCarCollisionRearRight", new Vector3(halfWidth + 0.02f, 0.09f, -(halfLength - 0.1f)));
        ai.FlankRayFront = frontRight;
        ai.FlankRayRear = rearRight;

        ai.ObstacleRayMask = ObstacleMask;
        ai.ObstacleRayLength = ObstacleRayLength;
        ai.AvoidanceCurve = AvoidanceCurve(controller.Tuning.Sliding);

        car.AddComponent<CheckOtherCarCollision>();

        // the respawn looks for the checkpoint nearest the car's route target
        controller.PathFollow = car.GetComponent<CarPathFollow>();
        controller.RoofTrigger = RoofTrigger(car, spec, controller);
        controller.RespawnCloud = respawnCloud;

        SetLayer(car.Transform, CarLayer);
        // the roof trigger stays out of every ray: it only feels what the roof lies on
        controller.RoofTrigger.Layer = Layers.IgnoreRaycast;
    }

    /// <summary>
    /// Steering factor over the closeness of the car ahead (0 at the end of the ray, 1 touching). The driver
    /// multiplies it by its yaw rate and by 9 on the standard model but 0.1 on the sliding one (which then turns
    /// five times harder), so the sliding model's curve is scaled to give the same turn in the end.
    /// </summary>
    public static Curve AvoidanceCurve(bool sliding)
    {
        float scale = sliding ? 9f / (0.1f * 5f) : 1f;
        return new Curve(new Keyframe(0f, 0.02f * scale, 0f, 0.1f * scale), new Keyframe(0.6f, 0.1f * scale, 0.3f * scale, 0.3f * scale),
            new Keyframe(1f, 0.3f * scale, 0.6f * scale, 0f));
    }

    /// <summary>A thin box trigger over the roof, as wide as the car: it touches the ground only with the car on its back or side.</summary>
    private static GameObject RoofTrigger(GameObject car, CarSpec spec, CarController controller)
    {
        var roof = CarVisuals.Child(car, "ColliderCarOnBack", new Vector3(0f, 0.29f - CarRig.RideHeight, -0.02f));
        var box = roof.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(spec.Width * 1.04f, 0.08f, spec.Length * 0.6f);
        roof.AddComponent<CheckCarOnHisBack>().Car = controller;
        return roof;
    }

    /// <summary>The respawn cloud a car copies to its crash site while it is away.</summary>
    internal static GameObject BuildCloud()
    {
        var cloud = new GameObject("RespawnCloud") { Tag = "ParticleSystem" };
        var fx = cloud.AddComponent<ParticleSystem>();
        fx.MaxParticles = 48;
        fx.EmissionRate = 24f;
        fx.StartLife = 0.9f;
        fx.StartSize = 0.25f;
        fx.EndSize = 0.7f;
        fx.StartSpeed = 0.5f;
        fx.Spread = 0.35f;
        fx.Gravity = new Vector3(0f, 0.4f, 0f);
        fx.StartColor = new Color(0.92f, 0.92f, 0.95f, 0.85f);
        fx.EndColor = new Color(0.8f, 0.8f, 0.85f, 0f);
        fx.Loop = true;
        fx.PlayOnAwake = true;
        return cloud;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }
}
