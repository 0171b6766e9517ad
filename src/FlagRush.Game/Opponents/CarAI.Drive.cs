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
        var car = carController!;
        if (car.b_CarIsRespawning || car.b_CountdownActivate)
        {
            if (car.b_btn_Acce || car.b_btn_Break)
            {
                car.b_btn_Acce = false;
                car.b_btn_Break = false;
            }
            return;
        }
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
        var car = carController!;
        var physics = _physics!;
        var body = car.rb;
        Obstacles = ObstacleNone;

        var front = car.frontCapsuleCollider!.Transform;
        Vector3 c = front.Position;
        Vector3 f = front.Forward;
        float length = raycastLength;

        // rays that look only for cars cannot hit anything while no other car is within their reach ahead (the
        // wheel rays start a little behind the bumper)
        bool carsOnly = (myLayerMask & ~(1 << CarLayer)) == 0;
        if (carsOnly && !AnotherCarWithin(c, length + CarReach, f, CarReach + 0.3f))
        {
            CheckRightFlank(physics, body);
            return;
        }

        Vector3 r = front.Right;
        Vector3 w0 = _rightWheel!.Position;
        Vector3 w1 = _leftWheel!.Position;

        if (physics.Raycast(c, f, length, out RaycastHit hit, body, myLayerMask, hitTriggers: false))
        {
            Vector3 n = hit.Normal;
            float unsigned = Angle2D(n.X, n.Z, f.X, f.Z);
            angleObstacle = n.X * f.Z - n.Z * f.X < 0f ? -unsigned : unsigned;
            // a surface turned towards the car's right (positive angle) is nearer on the left, so the car steers
            // right, round its far end. A face met head-on goes to the "Right"; the cars' rounded bumpers would
            // otherwise tip the side back and forth from one step to the next.
            bool headOn = unsigned > 180f - HeadOnDegrees;
            Obstacles = !headOn && angleObstacle > 0f ? ObstacleLeft : ObstacleRight;
            ObstacleDistance = hit.Distance;
        }
        else if (physics.Raycast(w1, f, 0.5f * length, out hit, body, myLayerMask, hitTriggers: false))
        {
            Obstacles = ObstacleLeft;
            ObstacleDistance = hit.Distance;
        }
        else if (physics.Raycast(w0, f, 0.5f * length, out hit, body, myLayerMask, hitTriggers: false))
        {
            Obstacles = ObstacleRight;
            ObstacleDistance = hit.Distance;
        }

        // the angled rays come last, the left one after the right: an obstacle both see counts as on the left
        if (physics.Raycast(w0, f + 0.4f * r, 0.7f * length, out hit, body, myLayerMask, hitTriggers: false))
        {
            Obstacles = ObstacleRight;
            ObstacleDistance = hit.Distance;
        }
        if (physics.Raycast(w1, f - 0.4f * r, 0.7f * length, out hit, body, myLayerMask, hitTriggers: false))
        {
            Obstacles = ObstacleLeft;
            ObstacleDistance = hit.Distance;
        }

        CheckRightFlank(physics, body);
    }

    /// <summary>A car counts as pressed against the right flank when both flank rays, front and rear, meet a car.</summary>
    private void CheckRightFlank(PhysicsWorld physics, Rigidbody? body)
    {
        // the flank rays count only cars and run along the right side, pointing outwards: with no car close by
        // on that side they cannot find one
        var root = Transform;
        if (!AnotherCarWithin(root.Position, FlankRayLength + 2f * CarReach, root.Right, CarReach))
        {
            IsTouchingCar_OnHisRight = false;
            return;
        }
        var frontPivot = obj_pivotCheckCarCollisionFrontRight!.Transform;
        var rearPivot = obj_pivotCheckCarCollisionRearRight!.Transform;
        if (physics.Raycast(frontPivot.Position, -frontPivot.Forward + 0.2f * frontPivot.Right, FlankRayLength, out RaycastHit first, body,
                Layers.DefaultRaycastMask, hitTriggers: false)
            && CarController.CarObjectOf(first.Collider) is not null
            && physics.Raycast(rearPivot.Position, rearPivot.Forward + 0.2f * rearPivot.Right, FlankRayLength, out RaycastHit second, body,
                Layers.DefaultRaycastMask, hitTriggers: false)
            && CarController.CarObjectOf(second.Collider) is { } other)
        {
            IsTouchingCar_OnHisRight = true;
            // a paused timer stays at 0: the running flag keeps a second routine from starting meanwhile
            if (WaitBeforeTakingDecision == 0f && !_flankRunning)
            {
                SecondCarOnRight = other;
                StartManoeuvre(FlankRoutine, _flankSlots, static ai => new FlankSteps(ai));
            }
            return;
        }
        IsTouchingCar_OnHisRight = false;
    }

    /// <summary>Steer at the target, or away from the obstacle, and set the yaw rate the car turns with.</summary>
    public void TurnLeftAndRight()
    {
        var car = carController!;
        var root = car.Transform;
        Vector3 d = Target!.Transform.Position - car.frontCapsuleCollider!.Transform.Position;
        Vector3 forward = root.Forward;
        angle = Angle2D(d.X, d.Z, forward.X, forward.Z);
        float side = AngleDir(forward, d, root.Up);

        if (b_contactWithOtherCar) return;

        float k;
        bool right, left;
        if (b_DisableRotation)
        {
            k = 2f;
            right = Obstacles == ObstacleRight;
            left = !right;
        }
        else
        {
            k = angle / 15f;
            if (Obstacles == ObstacleNone)
            {
                right = side == 1f && MathF.Abs(angle) > 2f;
                left = side == -1f && MathF.Abs(angle) > 2f;
            }
            else
            {
                // steer away from the side the obstacle is on
                right = Obstacles == ObstacleLeft;
                left = Obstacles == ObstacleRight;
            }
        }
        car.b_btn_Right = right;
        car.b_btn_Left = left;

        float e = CarAIEulerRotation + offsetRandomEulerAngle;
        float h = Host.Time.DeltaTime;
        if (Obstacles == ObstacleNone)
        {
            smoothAvoid = MathX.MoveTowards(smoothAvoid, 1f, 0.5f * h);
            car.eulerAngleVelocity.Y = smoothAvoid * k * e;
        }
        else
        {
            smoothAvoid = 0f;
            float m = car.b_UseSlidingSystem ? 0.1f : 9f;
            car.eulerAngleVelocity.Y = curveOvaidObstacle!.Evaluate(1f - ObstacleDistance / raycastLength) * e * m;
        }
    }

    /// <summary>Hold the accelerator driving forwards, the brake (which reverses) backing up.</summary>
    public void Acceleration()
    {
        if (b_Pause || b_contactWithOtherCar) return;
        var car = carController!;
        if (CarMoveForward)
        {
            b_DisableRotation = false;
            car.b_btn_Acce = true;
            car.b_btn_Break = false;
        }
        else
        {
            b_DisableRotation = true;
            car.b_btn_Acce = false;
            car.b_btn_Break = true;
        }
    }

    /// <summary>A car slower than 0.2 forwards starts the stuck routine (wait, then back up or ask for a respawn).</summary>
    public void CheckCarLocalVelocity()
    {
        var car = carController!;
        if (b_Pause || car.raceIsFinished) return;
        float v = car._localVelovity();
        if (v < 0.2f && !CheckCarVelocity && !b_endBackward && !car.b_CarIsRespawning)
        {
            StartManoeuvre(StuckRoutine, _stuckSlots, static ai => new StuckSteps(ai));
        }
        else if (v >= 0.2f && CheckCarVelocity)
        {
            StopRoutine(StuckRoutine);
            b_DisableRotation = false;
            CarMoveForward = true;
            b_endBackward = false;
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
