using System.Numerics;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Rendering;

namespace FlagRush.Game.Race;

/// <summary>Chase camera: trails its car at a fixed distance and height and looks at it.</summary>
public sealed partial class FollowCamera : Component
{
    public Transform? Target;
    public float Distance = 10f;
    public float Height = 5f;
    public float RotationDamping;
    public float HeightDamping;
    public bool IsPaused;
    public bool FindTargetAutomatically;

    protected override void Start()
    {
        if (!FindTargetAutomatically) return;
        foreach (var go in Host.FindAllWithTag(State.Tags.Car))
        {
            var car = go.GetComponent<CarController>();
            if (car?.CameraTarget is not null) Target = car.CameraTarget.Transform;
        }
    }

    /// <summary>Follow <paramref name="car"/>; with split screen take the left half of the window.</summary>
    public void InitCamera(CarController car, bool splitScreen)
    {
        Target = car.CameraTarget?.Transform ?? car.Transform;
        if (splitScreen)
        {
            var cam = GetComponent<Camera>();
            if (cam is not null) cam.Viewport = new ViewportRect(0, 0, 0.5f, 1);
        }
    }

    public void Pause() => IsPaused = !IsPaused;

    protected override void FixedUpdate()
    {
        // the chase works from where the camera really is, never from a shaken pose
        RemoveShake();
        if (IsPaused || Target is null || Target.GameObject.IsDestroyed) return;
        float dt = Host.Time.FixedDeltaTime;

        float wantedHeading = Target.EulerAngles.Y;
        float wantedHeight = Target.Position.Y + Height;
        float heading = Transform.EulerAngles.Y;
        float currentHeight = Transform.Position.Y;

        heading = MathX.LerpAngle(heading, wantedHeading, RotationDamping * dt);
        currentHeight = MathX.Lerp(currentHeight, wantedHeight, HeightDamping * dt);

        var back = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0, heading, 0));
        var pos = Target.Position - back * Distance;
        pos.Y = currentHeight;
        Transform.Position = pos;
        Transform.LookAt(Target.Position);
    }
}
