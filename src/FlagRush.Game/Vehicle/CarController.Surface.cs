using System.Numerics;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Vehicle;

// Surfaces change the grip of cars on the sliding model.
public partial class CarController
{
    /// <summary>
    /// Take the grip of the surface under the car from the grip table. A surface is only copied when it differs
    /// from the one last applied; entry 0 is the fallback, so a car that starts on it keeps its own template
    /// values until it has driven over another listed surface.
    /// </summary>
    public void CheckSurface()
    {
        var table = gripSurface;
        if (table is null || rb is not { } body) return;
        var physics = _physics ??= PhysicsWorld.Of(this);
        if (!physics.Raycast(body.Position, new Vector3(0f, -1f, 0f), 10f, out RaycastHit hit, body, Layers.DefaultRaycastMask, hitTriggers: false))
            return;

        var surfaces = table.listOfSurface;
        string tag = hit.Tag;
        for (int i = 0; i < surfaces.Count; i++)
        {
            if (surfaces[i]._Tag != tag) continue;
            if (i != LastSuface) ApplySurface(surfaces[i]);
            LastSuface = i;
            return;
        }
        if (LastSuface != 0 && surfaces.Count > 0)
        {
            ApplySurface(surfaces[0]);
            LastSuface = 0;
        }
    }

    private void ApplySurface(SurfaceGrip surface)
    {
        CoeffZWhenCarIsSlow = surface.CoeffZWhenCarIsSlow;
        GripForward = surface.GripForward;
        BrakeForce = surface.BrakeForce;
        SlideCoeff = surface.SlideCoeff;
        SlideEulerAngleY = surface.SlideEulerAngleY;
    }
}
