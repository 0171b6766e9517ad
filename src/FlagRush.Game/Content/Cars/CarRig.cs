using System.Numerics;
using FlagRush.Game.Content.Sounds;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Audio;
using FlagRush.Platform.Core;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Content.Cars;

/// <summary>
/// The working parts of a car template: rigid body, bumper capsules and body box, the four wheel-ray origins,
/// the drive point, the drawn parts and the three sound sources. The car origin rests <see cref="RideHeight"/>
/// above the ground on its springs, clear of its own colliders, so rays cast from it start in the open.
/// </summary>
public sealed record CarRig(
    Rigidbody Body,
    GameObject CapsuleFront,
    GameObject CapsuleRear,
    GameObject BodyCollider,
    GameObject[] RayOrigins,
    GameObject ApplyForce,
    GameObject PivotCarSelection,
    CarVisuals.Parts Visuals,
    AudioSource Engine,
    AudioSource Skid,
    AudioSource Impact)
{
    /// <summary>Height of the car origin above flat ground when the car stands still.</summary>
    public const float RideHeight = 0.06f;

    /// <summary>Car colliders slide along walls and each other rather than grab.</summary>
    private static readonly PhysicsMaterial Shell = new(friction: 0.25f, bounciness: 0.05f);

    // synthesized once per process: a clip is never changed once made, so every host may play the same one
    private static readonly Lazy<AudioClip> SkidClip = new(() => SoundSynth.SkidNoise("Skid"));
    private static readonly Lazy<AudioClip> ImpactClip = new(() => SoundSynth.ImpactThump("Impact"));

    public static CarRig Build(GameObject car, CarSpec spec)
    {
        var tuning = spec.Tuning;
        float restRay = tuning.RestLength - tuning.RestCompression;
        float travel = restRay - 0.1f; // fully pressed in (ray ≤ 0.1) puts the drawn wheel at the top of its travel

        var body = car.AddComponent<Rigidbody>();
        body.Mass = tuning.Mass;
        body.UseGravity = false; // the car model adds the weight with its spring forces, so they balance exactly at rest
        body.CenterOfMass = new Vector3(0f, tuning.ComHeight, tuning.ComForward);

        float L = spec.Length, W = spec.Width;
        var front = Capsule(car, "Capsule_Front", W, new Vector3(0f, 0.15f - RideHeight, L / 2 - 0.08f));
        var rear = Capsule(car, "Capsule_Rear", W, new Vector3(0f, 0.15f - RideHeight, -(L / 2 - 0.08f)));
        var boxObj = CarVisuals.Child(car, "BodyCollider", new Vector3(0f, 0.21f - RideHeight, -0.02f));
        var box = boxObj.AddComponent<BoxCollider>();
        box.Size = new Vector3(W * 0.96f, 0.22f, L * 0.72f);
        box.Material = Shell;

        var wheelCentres = CarVisuals.WheelOffsets(spec);
        var rays = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            var c = wheelCentres[i];
            rays[i] = CarVisuals.Child(car, $"RayCastWheel_{i}", new Vector3(c.X, restRay - RideHeight, c.Z));
        }

        // just below and behind the centre of mass: a little squat under power, and on the sliding model the
        // slanted push at full lock swings the tail out gently instead of spinning the car
        var applyForce = CarVisuals.Child(car, "t_ApplyForce", new Vector3(0f, tuning.ComHeight - 0.01f, tuning.ComForward - 0.01f));
        var pivot = CarVisuals.Child(car, "pivotCarSelection", Vector3.Zero);
        var visuals = CarVisuals.Build(car, spec, RideHeight, travel);

        var engine = Sound(car, "Engine_Sound", SoundSynth.EngineLoop(spec.Name + "_Engine", tuning.EngineHz), 0.55f, loop: true);
        engine.Pitch = 0.5f;
        engine.Mute = true; // the race unmutes it; a car shown in the menu stays quiet
        var skid = Sound(car, "Skid_Sound", SkidClip.Value, 0.45f, loop: true);
        skid.Mute = true;
        skid.PlayOnAwake = true; // runs muted; full lock unmutes it
        var impact = Sound(car, "Impact_Sound", ImpactClip.Value, 0.3f, loop: false);

        return new CarRig(body, front, rear, boxObj, rays, applyForce, pivot, visuals, engine, skid, impact);
    }

    /// <summary>Point the car model at its parts.</summary>
    public void Apply(CarController car)
    {
        car.Body = Body;
        car.CapsuleFront = CapsuleFront;
        car.CapsuleRear = CapsuleRear;
        car.BodyCollider = BodyCollider;
        car.FrontCapsule = CapsuleFront.GetComponent<CapsuleCollider>();
        car.WheelRays = (GameObject?[])RayOrigins.Clone();
        car.WheelPivots = (GameObject?[])Visuals.WheelPivots.Clone();
        car.Wheels = (GameObject?[])Visuals.Wheels.Clone();
        car.BodyGroup = Visuals.BodyGroup;
        // the drawn wheel centre sits one radius above the ground under its ray
        car.DrawnWheelLift = Visuals.WheelRadius + 0.03f;
        car.DrivePoint = ApplyForce;
        car.PivotCarSelection = PivotCarSelection;
        car.EngineSound = Engine;
        car.SkidSound = Skid;
        car.ImpactSound = Impact;
    }

    /// <summary>Give a car its tuning: held by reference, with the curves made from it once per model.</summary>
    public static void ApplyTuning(CarController car, CarTuning t)
    {
        car.Tuning = t;
        car.Curves = new CarCurves(
            rotation: Curve.Linear(0f, t.SteerAttack, 1f, 1f),
            acceleration: Curve.Linear(0f, t.LaunchPower, 1f, 1f),
            suspension: Curve.EaseInOut(0f, 0f, 1f, 1f));
    }

    private static GameObject Capsule(GameObject car, string name, float width, Vector3 at)
    {
        var go = CarVisuals.Child(car, name, at);
        var c = go.AddComponent<CapsuleCollider>();
        c.Direction = 0;
        c.Radius = 0.07f;
        c.Height = width;
        c.Material = Shell;
        return go;
    }

    private static AudioSource Sound(GameObject car, string name, AudioClip clip, float volume, bool loop)
    {
        var go = CarVisuals.Child(car, name, Vector3.Zero);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }
}
