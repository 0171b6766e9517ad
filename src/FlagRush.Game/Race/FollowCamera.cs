using System.Numerics;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Rendering;

namespace FlagRush.Game.Race;

/// <summary>Chase camera: trails its car at a fixed distance and height and looks at it.</summary>
public sealed class FollowCamera : Component
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float rotationDamping;
    public float heightDamping;
    public bool b_Pause;
    public bool b_Find_Target_Automatically;

    protected override void Start()
    {
        if (!b_Find_Target_Automatically) return;
        foreach (var go in Host.FindAllWithTag(State.Tags.Car))
        {
            var car = go.GetComponent<CarController>();
            if (car?.CameraTarget is not null) target = car.CameraTarget.Transform;
        }
    }

    /// <summary>Follow <paramref name="car"/>; with split screen take the left half of the window.</summary>
    public void InitCamera(CarController car, bool b_Splitscreen)
    {
        target = car.CameraTarget?.Transform ?? car.Transform;
        if (b_Splitscreen)
        {
            var cam = GetComponent<Camera>();
            if (cam is not null) cam.Viewport = new ViewportRect(0, 0, 0.5f, 1);
        }
    }

    public void Pause() => b_Pause = !b_Pause;

    protected override void FixedUpdate()
    {
        if (b_Pause || target is null || target.GameObject.IsDestroyed) return;
        float dt = Host.Time.FixedDeltaTime;

        float wantedHeading = target.EulerAngles.Y;
        float wantedHeight = target.Position.Y + height;
        float heading = Transform.EulerAngles.Y;
        float currentHeight = Transform.Position.Y;

        heading = MathX.LerpAngle(heading, wantedHeading, rotationDamping * dt);
        currentHeight = MathX.Lerp(currentHeight, wantedHeight, heightDamping * dt);

        var back = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0, heading, 0));
        var pos = target.Position - back * distance;
        pos.Y = currentHeight;
        Transform.Position = pos;
        Transform.LookAt(target.Position);
    }
}
