using System.Numerics;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Opponents;

// The drive step, every physics step: look for obstacles, steer, throttle, check for being stuck.
// Nothing here allocates: the rays reuse the world's filters and the routines start only on events.
public partial class CarAI
{
    /// <summary>Length of the two right-flank rays.</summary>
    public const float FlankRayLength = 0.45f;

    /// <summary>How far a car's colliders reach from its origin (a car is about one unit long), with room to spare.</summary>
    public const float CarReach = 0.8f;

    /// <summary>A centre-ray hit this close to face-on counts as straight ahead.</summary>
    public const float HeadOnDegrees = 5f;

    protected override void FixedUpdate()
    {
        if (!_ready) return;
        var car = Car!;
        if (car.IsRespawning || car.IsCountdownActive)
        {
            if (_command.Accelerate || _command.Brake)
            {
                _command.Accelerate = false;
                _command.Brake = false;
            }
            return;
        }
        LearnOpening();
        CheckObstacles();
        TurnLeftAndRight();
        Acceleration();
        CheckCarLocalVelocity();
    }

    /// <summary>
    /// Five forward rays from the front bumper and the front wheels decide on which side an obstacle is; then two
    /// rays along the right flank look for a car pressed against it.
    /// </summary>
    public void CheckObstacles()
    {
        var car = Car!;
        var physics = _physics!;
        var body = car.Body;
        Obstacle = ObstacleSide.None;

        var front = car.FrontCapsule!.Transform;
        Vector3 c = front.Position;
        Vector3 f = front.Forward;
        float length = ObstacleRayLength;

        // rays that look only for cars cannot hit anything while no other car is within their reach ahead (the
        // wheel rays start a little behind the bumper)
        bool carsOnly = (ObstacleRayMask & ~(1 << CarLayer)) == 0;
        if (carsOnly && !AnotherCarWithin(c, length + CarReach, f, CarReach + 0.3f))
        {
            CheckRightFlank(physics, body);
            return;
        }

        Vector3 r = front.Right;
        Vector3 w0 = _rightWheel!.Position;
        Vector3 w1 = _leftWheel!.Position;

        // on the first lap the field runs bunched, cars side by side: only a car in this car's own lane is in its
        // way, a car in the next lane is not something to swerve from (into the barrier)
        bool opening = OnFirstLap;
        if (Sense(physics, c, f, length, out RaycastHit hit, body, opening))
        {
            Vector3 n = hit.Normal;
            float unsigned = Angle2D(n.X, n.Z, f.X, f.Z);
            ObstacleAngle = n.X * f.Z - n.Z * f.X < 0f ? -unsigned : unsigned;
            // a surface turned towards the car's right (positive angle) is nearer on the left, so the car steers
            // right, round its far end. A face met head-on goes to the "Right"; the cars' rounded bumpers would
            // otherwise tip the side back and forth from one step to the next.
            bool headOn = unsigned > 180f - HeadOnDegrees;
            Obstacle = !headOn && ObstacleAngle > 0f ? ObstacleSide.Left : ObstacleSide.Right;
            ObstacleDistance = hit.Distance;
        }
        else if (Sense(physics, w1, f, 0.5f * length, out hit, body, opening))
        {
            Obstacle = ObstacleSide.Left;
            ObstacleDistance = hit.Distance;
        }
        else if (Sense(physics, w0, f, 0.5f * length, out hit, body, opening))
        {
            Obstacle = ObstacleSide.Right;
            ObstacleDistance = hit.Distance;
        }

        // the angled rays come last, the left one after the right: an obstacle both see counts as on the left
        if (Sense(physics, w0, f + 0.4f * r, 0.7f * length, out hit, body, opening))
        {
            Obstacle = ObstacleSide.Right;
            ObstacleDistance = hit.Distance;
        }
        if (Sense(physics, w1, f - 0.4f * r, 0.7f * length, out hit, body, opening))
        {
            Obstacle = ObstacleSide.Left;
            ObstacleDistance = hit.Distance;
        }

        CheckRightFlank(physics, body);
    }

    /// <summary>
    /// One obstacle ray. A car that has finished is not swerved from: it is parked just past the line, and a car
    /// swerving round it there ends in the barrier short of the line (a nudge is the lesser harm). On the first
    /// lap a car outside this car's lane does not count.
    /// </summary>
    private bool Sense(PhysicsWorld physics, Vector3 origin, Vector3 direction, float length, out RaycastHit hit, Rigidbody? body, bool opening)
    {
        if (!physics.Raycast(origin, direction, length, out hit, body, ObstacleRayMask, hitTriggers: false)) return false;
        if (hit.Collider.AttachedRigidbody?.GameObject.GetComponent<CarController>() is { IsRaceFinished: true } && !Car!.IsRaceFinished) return false;
        if (!opening) return true;
        Vector3 across = hit.Collider.AttachedRigidbody is { } other ? other.Position - Transform.Position : hit.Point - Transform.Position;
        return MathF.Abs(Vector3.Dot(across, Transform.Right)) <= LaneHalfWidth;
    }

    /// <summary>A car counts as pressed against the right flank when both flank rays, front and rear, meet a car.</summary>
    private void CheckRightFlank(PhysicsWorld physics, Rigidbody? body)
    {
        // the flank rays count only cars and run along the right side, pointing outwards: with no car close by
        // on that side they cannot find one
        var root = Transform;
        if (!AnotherCarWithin(root.Position, FlankRayLength + 2f * CarReach, root.Right, CarReach))
        {
            CarOnRightFlank = false;
            return;
        }
        var frontPivot = FlankRayFront!.Transform;
        var rearPivot = FlankRayRear!.Transform;
        if (physics.Raycast(frontPivot.Position, -frontPivot.Forward + 0.2f * frontPivot.Right, FlankRayLength, out RaycastHit first, body,
                Layers.DefaultRaycastMask, hitTriggers: false)
            && CarController.CarObjectOf(first.Collider) is not null
            && physics.Raycast(rearPivot.Position, rearPivot.Forward + 0.2f * rearPivot.Right, FlankRayLength, out RaycastHit second, body,
                Layers.DefaultRaycastMask, hitTriggers: false)
            && CarController.CarObjectOf(second.Collider) is { } other)
        {
            CarOnRightFlank = true;
            // a paused timer stays at 0: the running flag keeps a second routine from starting meanwhile
            if (FlankTimer == 0f && !_flankRunning)
            {
                CarOnRight = other;
                StartManoeuvre(FlankRoutine, _flankSlots, MakeFlankSteps);
            }
            return;
        }
        CarOnRightFlank = false;
    }

    /// <summary>Steer at the target, or away from the obstacle, and set the yaw rate the car turns with.</summary>
    public void TurnLeftAndRight()
    {
        var car = Car!;
        var root = car.Transform;
        Vector3 d = SteeringPoint() - car.FrontCapsule!.Transform.Position;
        Vector3 forward = root.Forward;
        TargetAngle = Angle2D(d.X, d.Z, forward.X, forward.Z);
        float side = AngleDir(forward, d, root.Up);

        if (GivingWay) return;

        float k;
        bool right, left;
        if (Reversing)
        {
            k = 2f;
            right = Obstacle == ObstacleSide.Right;
            left = !right;
        }
        else
        {
            k = TargetAngle / 15f;
            if (Obstacle == ObstacleSide.None)
            {
                right = side == 1f && MathF.Abs(TargetAngle) > 2f;
                left = side == -1f && MathF.Abs(TargetAngle) > 2f;
            }
            else
            {
                // steer away from the side the obstacle is on
                right = Obstacle == ObstacleSide.Left;
                left = Obstacle == ObstacleSide.Right;
            }
        }
        _command.Right = right;
        _command.Left = left;

        float e = BaseYawRate + YawOffset;
        float h = Host.Time.DeltaTime;
        if (Obstacle == ObstacleSide.None)
        {
            SmoothAvoid = MathX.MoveTowards(SmoothAvoid, 1f, 0.5f * h);
            _command.YawRate = SmoothAvoid * k * e;
        }
        else
        {
            SmoothAvoid = 0f;
            float m = car.Tuning.Sliding ? 0.1f : 9f;
            _command.YawRate = AvoidanceCurve!.Evaluate(1f - ObstacleDistance / ObstacleRayLength) * e * m;
        }
    }

    /// <summary>Hold the accelerator driving forwards, the brake (which reverses) backing up.</summary>
    public void Acceleration()
    {
        if (IsPaused || GivingWay) return;
        var car = Car!;
        if (DriveForward)
        {
            Reversing = false;
            _command.Accelerate = !TooCloseBehind();
            _command.Brake = false;
        }
        else
        {
            Reversing = true;
            _command.Accelerate = false;
            _command.Brake = true;
        }
    }

    /// <summary>A car slower than 0.2 forwards starts the stuck routine (wait, then back up or ask for a respawn).</summary>
    public void CheckCarLocalVelocity()
    {
        var car = Car!;
        if (IsPaused || car.IsRaceFinished) return;
        float v = car.LocalForwardSpeed();
        if (v < 0.2f && !EndStuckWhenMoving && !StuckRoutineRunning && !car.IsRespawning)
        {
            StartManoeuvre(StuckRoutine, _stuckSlots, MakeStuckSteps);
        }
        else if (v >= 0.2f && EndStuckWhenMoving)
        {
            StopRoutine(StuckRoutine);
            Reversing = false;
            DriveForward = true;
            StuckRoutineRunning = false;
        }
    }

    /// <summary>Unsigned angle in degrees between two ground-plane directions; 0 when either is zero.</summary>
    internal static float Angle2D(float ax, float az, float bx, float bz)
    {
        float la = MathF.Sqrt(ax * ax + az * az), lb = MathF.Sqrt(bx * bx + bz * bz);
        if (la < 1e-15f || lb < 1e-15f) return 0f;
        float cos = Math.Clamp((ax * bx + az * bz) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * MathX.Rad2Deg;
    }
}
