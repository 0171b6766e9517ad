using System.Collections;
using System.Numerics;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Physics;
using FlagRush.Platform.Rendering;

namespace FlagRush.Game.Vehicle;

// Recovery of a car that cannot go on: it is taken off the track (no colliders, not drawn, a cloud where it
// was), waits for its turn at the checkpoint nearest its route target, glides there in one second and is let go
// once nobody else stands on the spot.
public partial class CarController
{
    /// <summary>The car is being put back on the track.</summary>
    public bool IsRespawning { get; internal set; }
    /// <summary>Stuck timer: seconds the car has stood still.</summary>
    internal float StuckTime;
    /// <summary>Timer of the respawn and landing routines (they share it).</summary>
    private float _routineTimer;
    internal float RoutineTimer => _routineTimer;
    /// <summary>Landings count (none during the second after one).</summary>
    private bool _landingCounts = true;

    // recovery parts: switched off and on around a respawn
    internal GameObject? RespawnCloud;
    internal GameObject? CapsuleRear;
    internal GameObject? CapsuleFront;
    /// <summary>The car's main body collider (route triggers count a car once, by it).</summary>
    internal GameObject? BodyCollider;
    internal GameObject? RoofTrigger;
    /// <summary>Drawn body with its shadow; rolls in turns.</summary>
    internal GameObject? BodyGroup;
    /// <summary>Where the drive force pushes.</summary>
    internal GameObject? DrivePoint;
    /// <summary>The front bumper capsule: the computer driver casts its obstacle rays from it.</summary>
    internal CapsuleCollider? FrontCapsule;

    /// <summary>The track's respawn queue, from the object "RespawnOrderList" (looked up once, when first needed).</summary>
    [NotCopied] private RespawnQueue? _respawnQueue;
    [NotCopied] private bool _respawnQueueLooked;
    [NotCopied] private bool _respawnSetUpReported;
    [NotCopied] private GameObject? _cloudCopy;
    [NotCopied] private GameObject? _keptCloud;
    [NotCopied] private GameObject? _keptCloudTemplate;
    [NotCopied] private RespawnSteps? _respawnSteps;
    [NotCopied] private Routine? _respawnRun;
    [NotCopied] private ActivateSteps? _activateSteps;
    [NotCopied] private Routine? _activateRun;
    [NotCopied] private readonly List<GameObject> _checkpoints = new();

    /// <summary>The checkpoint the running respawn goes to.</summary>
    [NotCopied] private GameObject? _respawnCheckpoint;

    /// <summary>The respawn routine's name, for starting and stopping it.</summary>
    internal const string RespawnRoutine = nameof(RespawnInitialization);

    private RespawnQueue? FindRespawnQueue()
    {
        if (!_respawnQueueLooked)
        {
            _respawnQueueLooked = true;
            _respawnQueue ??= Host.Find("RespawnOrderList")?.GetComponent<RespawnQueue>();
        }
        return _respawnQueue;
    }

    /// <summary>
    /// Ask for the car to be put back on the track. Ignored while a respawn is running. Without a respawn queue
    /// or a numbered checkpoint on the track the car cannot be put anywhere, so it stays where it is and the
    /// scene fault is written to the log once.
    /// </summary>
    public void RespawnTheCar()
    {
        if (IsRespawning) return;
        var queue = FindRespawnQueue();
        var checkpoint = FindClosestCheckpoint();
        if (queue is null || checkpoint is null)
        {
            if (!_respawnSetUpReported)
            {
                _respawnSetUpReported = true;
                Host.Log.Error($"car '{Name}' cannot respawn: the track has no " +
                    (queue is null ? "\"RespawnOrderList\" object with a respawnOrder" : "\"Checkpoint\" object named by a number"));
            }
            return;
        }

        queue.AddCarToRespawnList(this, checkpoint);
        IsRespawning = true;
        _respawnCheckpoint = checkpoint;
        StopRoutine(RespawnRoutine);
        // a respawn happens many times a race: its steps are made once and started afresh
        if (_respawnSteps is null || _respawnRun is { IsRunning: true }) _respawnSteps = new RespawnSteps(this);
        _respawnRun = StartRoutine(RespawnRoutine, _respawnSteps.Restart());
    }

    /// <summary>
    /// The checkpoint nearest the car's route target (smallest squared distance; the first found wins a tie).
    /// Checkpoints whose name is not a number cannot be queued for and are skipped.
    /// </summary>
    internal GameObject? FindClosestCheckpoint()
    {
        _checkpoints.Clear();
        Host.FindAllWithTag(Tags.Checkpoint, _checkpoints);
        // a car without a route target (a bare test scene) looks from where it stands
        Vector3 from = PathFollow?.Target?.Position ?? Transform.Position;
        GameObject? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var checkpoint in _checkpoints)
        {
            if (RespawnQueue.CheckpointNumber(checkpoint) is null)
            {
                Host.Log.Error($"checkpoint '{checkpoint.Name}' is not named by a number; it is never used for a respawn");
                continue;
            }
            float d = Vector3.DistanceSquared(checkpoint.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = checkpoint;
            }
        }
        _checkpoints.Clear();
        return best;
    }

    /// <summary>Take the car off the track: no physics, no colliders, no roof trigger, nothing drawn.</summary>
    internal void DeactivateCar()
    {
        if (Body is { } body)
        {
            // a kinematic body keeps moving at its velocity: stop it where it is
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        foreach (var wheel in WheelRays) wheel?.SetActive(false);
        CapsuleRear?.SetActive(false);
        CapsuleFront?.SetActive(false);
        BodyCollider?.SetActive(false);
        if (RoofTrigger?.GetComponent<BoxCollider>() is { } roof) roof.Enabled = false;
        BodyGroup?.SetActive(false);
    }

    /// <summary>Put the car back in play (<see cref="ActivateCarRoutine"/>), its steps made once and started afresh.</summary>
    internal void ActivateCar()
    {
        if (_activateSteps is null || _activateRun is { IsRunning: true }) _activateSteps = new ActivateSteps(this);
        _activateRun = StartRoutine(nameof(ActivateCarRoutine), _activateSteps.Restart());
    }

    /// <summary>Put the car back in play at once (the reverse of <see cref="DeactivateCar"/>), ending a frame later.</summary>
    internal IEnumerator ActivateCarRoutine() => new ActivateSteps(this).Restart();

    private void PutBackInPlay()
    {
        if (Body is not null) Body.IsKinematic = false;
        foreach (var wheel in WheelRays) wheel?.SetActive(true);
        CapsuleRear?.SetActive(true);
        CapsuleFront?.SetActive(true);
        BodyCollider?.SetActive(true);
        if (RoofTrigger?.GetComponent<BoxCollider>() is { } roof) roof.Enabled = true;
        BodyGroup?.SetActive(true);
    }

    /// <summary>
    /// The respawn itself: off the track with a cloud, wait for the checkpoint, glide onto it in one second,
    /// wait until the spot is clear, hand the checkpoint on and drive again. Every timed part stands still
    /// while the race is paused, and the car is never let go during a pause.
    /// </summary>
    internal IEnumerator RespawnInitialization() => new RespawnSteps(this).Restart();

    /// <summary>The car's copy of the cloud, made at load and kept out of sight (it woke as a new copy does).</summary>
    private void PrepareCloud()
    {
        if (RespawnCloud is null || _keptCloud is { IsDestroyed: false }) return;
        _keptCloud = Host.Instantiate(RespawnCloud);
        _keptCloudTemplate = RespawnCloud;
        _keptCloud.SetActive(false);
    }

    /// <summary>
    /// A cloud where the car was: the car's own copy shown again, emptied and playing from the start as a new
    /// copy would (a car whose cloud went, or was changed, copies it anew).
    /// </summary>
    private void SpawnCloud()
    {
        if (RespawnCloud is null) return;
        if (_keptCloud is { IsDestroyed: false } kept && _keptCloudTemplate == RespawnCloud)
        {
            kept.Transform.Position = Transform.Position;
            if (kept.GetComponent<ParticleSystem>() is { } fx)
            {
                fx.Clear();
                fx.Stop();
                if (fx.PlayOnAwake) fx.Play();
            }
            kept.SetActive(true);
            _cloudCopy = kept;
            return;
        }
        if (_keptCloud is { IsDestroyed: false } stale) Host.Destroy(stale);
        _cloudCopy = Host.Instantiate(RespawnCloud);
        _cloudCopy.Transform.Position = Transform.Position;
        _keptCloud = _cloudCopy;
        _keptCloudTemplate = RespawnCloud;
    }

    /// <summary>The cloud goes out of sight at once, kept for the next respawn.</summary>
    private void DestroyCloud()
    {
        if (_cloudCopy is null) return;
        _cloudCopy.SetActive(false);
        _cloudCopy = null;
    }

    /// <summary>A car that leaves mid-respawn gives its checkpoint to the next car and takes its cloud with it.</summary>
    protected override void OnDestroy()
    {
        DestroyCloud();
        if (_keptCloud is { IsDestroyed: false } kept) Host.Destroy(kept);
        _keptCloud = null;
        if (IsRespawning) _respawnQueue?.UpdateCarToRespawn(this);
    }

    /// <summary>Kill zones put the car back whatever it is doing (also during the countdown or after the finish).</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.RespawnZone)) RespawnTheCar();
    }

    /// <summary>
    /// A computer car standing still, or a human car standing still with no wheel on the ground, for 3 seconds
    /// asks to be put back. A human car resting on its wheels is never sent back by this timer. A car that is
    /// being put back stands still too: the timer waits at 0, or a long wait for a free spot would send the car
    /// straight back again once it lands.
    /// </summary>
    private void StuckTimer(float h)
    {
        if (IsRespawning)
        {
            StuckTime = 0f;
            return;
        }
        bool still = CurrentSpeed() < 0.1f;
        bool stuck = still && (ComputerDriven || WheelsOnGround == 0);
        if (stuck && StuckTime < 3f)
        {
            StuckTime = MathX.MoveTowards(StuckTime, 3f, h);
            if (StuckTime == 3f) RespawnTheCar();
            return;
        }
        StuckTime = 0f;
    }

    /// <summary>
    /// After a landing on three or more wheels: a computer driver draws fresh random values, and no second start
    /// for one second of unpaused time.
    /// </summary>
    internal IEnumerator AllowRandomCarValue() => new LandingWindow(this).Restart();

    /// <summary>
    /// The landing routine's steps: at the start no more landings count and a computer driver draws new values;
    /// then each frame (unless paused) the routine timer runs on to 1 by the frame's time, and landings count again.
    /// </summary>
    private sealed class LandingWindow(CarController car) : IEnumerator
    {
        private int _state;

        public object? Current => null;

        public LandingWindow Restart()
        {
            _state = 0;
            return this;
        }

        public bool MoveNext()
        {
            if (_state == 2) return false;
            if (_state == 0)
            {
                _state = 1;
                car._landingCounts = false;
                if (car.Computer is { Enabled: true } ai) ai.DrawRandomValues();
                car._routineTimer = 0f;
            }
            if (car._routineTimer < 1f)
            {
                if (!car.IsPaused) car._routineTimer = MathX.MoveTowards(car._routineTimer, 1f, car.Host.Time.DeltaTime);
                return true;
            }
            _state = 2;
            car._landingCounts = true;
            return false;
        }

        public void Reset() => Restart();
    }

    /// <summary>
    /// The car a collider belongs to: its own object when that is tagged "Car", otherwise the object of the body it
    /// is part of when that is (a car's colliders sit on child objects). Null for anything that is not a car.
    /// </summary>
    public static GameObject? CarObjectOf(Collider collider)
    {
        var go = collider.GameObject;
        if (go.CompareTag(Tags.Car)) return go;
        return collider.AttachedRigidbody?.GameObject is { } body && body.CompareTag(Tags.Car) ? body : null;
    }
}
