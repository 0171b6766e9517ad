using System.Numerics;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Vehicle;

// The four wheel rays: each is a spring and damper pushing at its origin, and places its drawn wheel on the ground.
public partial class CarController
{
    private static readonly Vector3 WorldDown = new(0f, -1f, 0f);

    private void WheelSprings(float h)
    {
        var body = rb!;
        var physics = _physics!;
        for (int i = 0; i < RayCastWheels.Length; i++)
        {
            var origin = RayCastWheels[i]!.Transform;
            Vector3 start = origin.Position;
            Quaternion originRotation = origin.Rotation;
            Vector3 up = Vector3.Transform(Vector3.UnitY, originRotation);
            var pivot = Wheel_X_Rotate[i]!.Transform;

            // rays pass through the car's own colliders and never stand on trigger volumes
            if (!physics.Raycast(start, -up, dis, out RaycastHit hit, body, myLayerMask, hitTriggers: false))
            {
                float y = MathX.MoveTowards(pivot.LocalPosition.Y, Wheel_X_RefLocalPosition[i], h);
                pivot.LocalPosition = new Vector3(0f, y, 0f);
                continue;
            }

            float d = hit.Distance;
            previous_Length2[i] = current_Length2[i];
            current_Length2[i] = restLength - d;
            springVelocity2[i] = (current_Length2[i] - previous_Length2[i]) / h;
            springforce2[i] = springConstant * current_Length2[i];
            damperForce2[i] = damperConstant * springVelocity2[i];

            BlendSpringDirection(h);
            Vector3 direction = up * Slide_01 + Vector3.UnitY * Slide_02;
            body.AddForceAtPosition(direction * (springforce2[i] + damperForce2[i]), start);

            // a wheel on a wall stops the drive and the rest of the wheels this step
            if (hit.Tag == Tags.Wall)
            {
                StopAcceleration = true;
                return;
            }

            PlaceDrawnWheel(i, pivot, d, hit.Point.Y, h);
            NumberOfWheelThatTouchGround++;
        }
    }

    /// <summary>
    /// The angle between the up-slope direction and world down: 0 on level ground, 90 plus the slope angle on a
    /// slope. The ray is the same for every wheel in a step, so it is cast once, when the first wheel needs it.
    /// </summary>
    private float GroundAngle()
    {
        if (_groundAngleKnown) return _groundAngle;
        _groundAngleKnown = true;
        _groundAngle = 0f;
        var body = rb!;
        Vector3 down = -Vector3.Transform(Vector3.UnitY, _rotation);
        if (_physics!.Raycast(body.Position, down, 10f, out RaycastHit hit, body, myLayerMask, hitTriggers: false))
        {
            Vector3 n = hit.Normal;
            Vector3 p = Vector3.UnitY - n * Vector3.Dot(n, Vector3.UnitY);
            _groundAngle = MathX.Angle(Normalise(p), WorldDown);
        }
        return _groundAngle;
    }

    /// <summary>
    /// When moving the springs push along the car's own up; when almost stopped without throttle they turn to
    /// push straight up, so a car left on a slope does not creep down it.
    /// </summary>
    private void BlendSpringDirection(float h)
    {
        float s = _velocity.Length();
        if (s < 2f && Input_Acceleration == 0f && s >= 0.5f)
        {
            // only this case reads the ground's slope, so only this case casts the ray for it
            float k = (GroundAngle() - 90f) / 90f;
            Slide_01 = MathX.MoveTowards(Slide_01, 1f - k, 0.1f * h);
            Slide_02 = MathX.MoveTowards(Slide_02, k, 0.1f * h);
            Slide_03 = 0f;
        }
        else if (s < 0.5f && Input_Acceleration == 0f)
        {
            Slide_03 = MathX.MoveTowards(Slide_03, 1f, h);
            float c = curve_01!.Evaluate(Slide_03);
            Slide_01 = MathX.MoveTowards(Slide_01, 0f, 0.1f * c * h);
            Slide_02 = MathX.MoveTowards(Slide_02, 1f, 0.1f * c * h);
        }
        else
        {
            Slide_03 = MathX.MoveTowards(Slide_03, 1f, h);
            float c = curve_01!.Evaluate(Slide_03);
            Slide_01 = MathX.MoveTowards(Slide_01, 1f, 0.5f * c * h);
            Slide_02 = MathX.MoveTowards(Slide_02, 0f, 0.5f * c * h);
        }
    }

    /// <summary>The drawn wheel sits on the ground below its ray, never above its mount, and eases back to rest.</summary>
    private void PlaceDrawnWheel(int i, Transform t, float d, float groundY, float h)
    {
        if (d <= 0.1f)
        {
            t.LocalPosition = Vector3.Zero;
            return;
        }
        Vector3 world = t.Position;
        world.Y = groundY - 0.03f + (i <= 1 ? offsetWheelFront : offsetWheelRear);
        t.Position = world;
        float y = t.LocalPosition.Y;
        if (y > 0f) y = 0f;
        float rest = Wheel_X_RefLocalPosition[i];
        if (y <= rest) y = MathX.MoveTowards(y, rest, h);
        t.LocalPosition = new Vector3(0f, y, 0f);
    }

    [NotCopied] private LandingWindow? _landing;
    [NotCopied] private Routine? _landingRoutine;

    /// <summary>Landing on three or more wheels while falling lets the computer driver draw new values.</summary>
    private void LandingCheck()
    {
        if (!(_localVelocity.Y < -0.2f) || NumberOfWheelThatTouchGround <= 2 || !b_allowRandomCarValue) return;
        var body = rb!;
        if (_physics!.Raycast(body.Position, WorldDown, 0.3f, out _, body, myLayerMask, hitTriggers: false))
        {
            // landings come often: the routine's steps are made once and started again
            var window = _landing is { } idle && _landingRoutine is not { IsRunning: true } ? idle.Restart() : (_landing = new LandingWindow(this)).Restart();
            _landingRoutine = StartRoutine(nameof(I_AllowRandomCarValue), window);
        }
    }

    /// <summary>Unit vector, or zero for vectors not longer than 0.00001.</summary>
    private static Vector3 Normalise(Vector3 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }
}
