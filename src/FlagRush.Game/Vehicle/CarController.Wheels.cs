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

    /// <summary>Layers hit by the wheel rays, the ground-normal ray and the landing ray.</summary>
    private const int RayMask = Layers.DefaultRaycastMask;

    /// <summary>Ray origins: 0 and 1 front, 2 and 3 rear.</summary>
    internal GameObject?[] WheelRays = new GameObject?[4];
    /// <summary>Drawn wheel pivots: height follows the ground; 0 and 1 also show the steering angle.</summary>
    internal GameObject?[] WheelPivots = new GameObject?[4];
    /// <summary>Drawn wheels that spin; 0 and 2 on one side, 1 and 3 on the other.</summary>
    internal GameObject?[] Wheels = new GameObject?[4];
    /// <summary>Height added to the drawn wheel position above the ground under its ray.</summary>
    internal float DrawnWheelLift = 1f;

    /// <summary>Spring state of each wheel ray.</summary>
    internal readonly WheelSprings Springs = new();
    /// <summary>Rest local height of each wheel pivot, recorded when the car wakes.</summary>
    private readonly float[] _wheelRestHeights = new float[4];

    /// <summary>Suspension direction blend: weight of the wheel's own up, of world up, and the ease time.</summary>
    internal float SpringOwnUp = 1f;
    internal float SpringWorldUp;
    private float _springBlendTime;

    private void RecordWheelRestHeights()
    {
        for (int i = 0; i < WheelPivots.Length && i < _wheelRestHeights.Length; i++)
            _wheelRestHeights[i] = WheelPivots[i]?.Transform.LocalPosition.Y ?? 0f;
    }

    private void WheelSpringForces(float h)
    {
        var body = Body!;
        var physics = _physics!;
        var springs = Springs;
        float rayLength = Tuning.RestLength, restLength = Tuning.RestLength;
        for (int i = 0; i < WheelRays.Length; i++)
        {
            var origin = WheelRays[i]!.Transform;
            Vector3 start = origin.Position;
            Quaternion originRotation = origin.Rotation;
            Vector3 up = Vector3.Transform(Vector3.UnitY, originRotation);
            var pivot = WheelPivots[i]!.Transform;

            // rays pass through the car's own colliders and never stand on trigger volumes
            if (!physics.Raycast(start, -up, rayLength, out RaycastHit hit, body, RayMask, hitTriggers: false))
            {
                if (_undrawn) continue;
                float y = MathX.MoveTowards(pivot.LocalPosition.Y, _wheelRestHeights[i], h);
                pivot.LocalPosition = new Vector3(0f, y, 0f);
                continue;
            }

            float d = hit.Distance;
            float force = springs.Compress(i, restLength - d, h, Tuning.SpringConstant, Tuning.DamperConstant);

            BlendSpringDirection(h);
            Vector3 direction = up * SpringOwnUp + Vector3.UnitY * SpringWorldUp;
            body.AddForceAtPosition(direction * force, start);

            // a wheel on a wall stops the drive and the rest of the wheels this step
            if (hit.Tag == Tags.Wall)
            {
                WheelOnWall = true;
                return;
            }

            if (!_undrawn) PlaceDrawnWheel(i, pivot, d, hit.Point.Y, h);
            WheelsOnGround++;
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
        var body = Body!;
        Vector3 down = -Vector3.Transform(Vector3.UnitY, _rotation);
        if (_physics!.Raycast(body.Position, down, 10f, out RaycastHit hit, body, RayMask, hitTriggers: false))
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
        if (s < 2f && Throttle == 0f && s >= 0.5f)
        {
            // only this case reads the ground's slope, so only this case casts the ray for it
            float k = (GroundAngle() - 90f) / 90f;
            SpringOwnUp = MathX.MoveTowards(SpringOwnUp, 1f - k, 0.1f * h);
            SpringWorldUp = MathX.MoveTowards(SpringWorldUp, k, 0.1f * h);
            _springBlendTime = 0f;
        }
        else if (s < 0.5f && Throttle == 0f)
        {
            _springBlendTime = MathX.MoveTowards(_springBlendTime, 1f, h);
            float c = _springBlendCurve!.Evaluate(_springBlendTime);
            SpringOwnUp = MathX.MoveTowards(SpringOwnUp, 0f, 0.1f * c * h);
            SpringWorldUp = MathX.MoveTowards(SpringWorldUp, 1f, 0.1f * c * h);
        }
        else
        {
            _springBlendTime = MathX.MoveTowards(_springBlendTime, 1f, h);
            float c = _springBlendCurve!.Evaluate(_springBlendTime);
            SpringOwnUp = MathX.MoveTowards(SpringOwnUp, 1f, 0.5f * c * h);
            SpringWorldUp = MathX.MoveTowards(SpringWorldUp, 0f, 0.5f * c * h);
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
        world.Y = groundY - 0.03f + DrawnWheelLift;
        t.Position = world;
        float y = t.LocalPosition.Y;
        if (y > 0f) y = 0f;
        float rest = _wheelRestHeights[i];
        if (y <= rest) y = MathX.MoveTowards(y, rest, h);
        t.LocalPosition = new Vector3(0f, y, 0f);
    }

    [NotCopied] private LandingWindow? _landing;
    [NotCopied] private Routine? _landingRoutine;

    /// <summary>Landing on three or more wheels while falling lets the computer driver draw new values.</summary>
    private void LandingCheck()
    {
        if (!(_localVelocity.Y < -0.2f) || WheelsOnGround <= 2 || !_landingCounts) return;
        var body = Body!;
        if (_physics!.Raycast(body.Position, WorldDown, 0.3f, out _, body, RayMask, hitTriggers: false))
        {
            // landings come often: the routine's steps are made once and started again
            var window = _landing is { } idle && _landingRoutine is not { IsRunning: true } ? idle.Restart() : (_landing = new LandingWindow(this)).Restart();
            _landingRoutine = StartRoutine(nameof(AllowRandomCarValue), window);
        }
    }

    /// <summary>Unit vector, or zero for vectors not longer than 0.00001.</summary>
    private static Vector3 Normalise(Vector3 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }
}

/// <summary>Spring and damper of each wheel ray: compression now and a step ago, and the force they give.</summary>
internal sealed class WheelSprings
{
    private readonly float[] _previous = new float[4];
    private readonly float[] _current = new float[4];
    private readonly float[] _force = new float[4];

    /// <summary>The spring force of each wheel in its last grounded step.</summary>
    public ReadOnlySpan<float> SpringForces => _force;

    /// <summary>Take the compression of wheel <paramref name="i"/> for this step; the spring plus damper force.</summary>
    public float Compress(int i, float compression, float h, float springConstant, float damperConstant)
    {
        _previous[i] = _current[i];
        _current[i] = compression;
        float velocity = (_current[i] - _previous[i]) / h;
        _force[i] = springConstant * _current[i];
        float damper = damperConstant * velocity;
        return _force[i] + damper;
    }
}
