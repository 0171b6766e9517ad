using System.Numerics;
using FlagRush.Game.Content.Cars;
using FlagRush.Platform.Core;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Vehicle;

// Surfaces change the grip of cars on the sliding model.
public partial class CarController
{
    /// <summary>The track's grip table, found at start.</summary>
    [NotCopied] private GripTable? _gripTable;
    /// <summary>Index of the surface entry last applied.</summary>
    internal int LastSurface;

    // grip that the surface under the car sets; each starts from the car's tuning
    /// <summary>Gain of the grip and drag force and of the angular damping.</summary>
    private float _brakeForce;
    /// <summary>Lateral grip when almost stopped without throttle.</summary>
    private float _slowGrip;
    /// <summary>Drive force factor (sliding model).</summary>
    private float _gripForward;
    /// <summary>Lateral grip factor (sliding model).</summary>
    private float _slideGrip;
    /// <summary>Yaw rate added at full lock while driving (sliding model).</summary>
    private float _slideYaw;

    internal float BrakeForce => _brakeForce;
    internal float SlowGrip => _slowGrip;
    internal float GripForward => _gripForward;
    internal float SlideGrip => _slideGrip;
    internal float SlideYaw => _slideYaw;

    private void SeedSurfaceGrip(CarTuning t)
    {
        _brakeForce = t.BrakeForce;
        _slowGrip = t.CoeffZWhenSlow;
        _gripForward = 1f;
        _slideGrip = t.SlideGrip;
        _slideYaw = t.SlideYaw;
    }

    /// <summary>
    /// Take the grip of the surface under the car from the grip table. A surface is only copied when it differs
    /// from the one last applied; entry 0 is the fallback, so a car that starts on it keeps its own tuning until it
    /// has driven over another listed surface.
    /// </summary>
    internal void CheckSurface()
    {
        var table = _gripTable;
        if (table is null || Body is not { } body) return;
        var physics = _physics ??= PhysicsWorld.Of(this);
        if (!physics.Raycast(body.Position, new Vector3(0f, -1f, 0f), 10f, out RaycastHit hit, body, Layers.DefaultRaycastMask, hitTriggers: false))
            return;

        var surfaces = table.Surfaces;
        string tag = hit.Tag;
        for (int i = 0; i < surfaces.Count; i++)
        {
            if (surfaces[i].Tag != tag) continue;
            if (i != LastSurface) ApplySurface(surfaces[i]);
            LastSurface = i;
            return;
        }
        if (LastSurface != 0 && surfaces.Count > 0)
        {
            ApplySurface(surfaces[0]);
            LastSurface = 0;
        }
    }

    private void ApplySurface(SurfaceGrip surface)
    {
        _slowGrip = surface.CoeffZWhenCarIsSlow;
        _gripForward = surface.GripForward;
        _brakeForce = surface.BrakeForce;
        _slideGrip = surface.SlideCoeff;
        _slideYaw = surface.SlideEulerAngleY;
    }
}
