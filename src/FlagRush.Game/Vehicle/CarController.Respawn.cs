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
    /// <summary>The track's respawn queue, from the object "RespawnOrderList" (looked up once, when first needed).</summary>
    [NotCopied] public RespawnQueue? respawnManager;
    [NotCopied] private bool _respawnManagerLooked;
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
    public const string RespawnRoutine = nameof(RepawnInitialization);

    private RespawnQueue? RespawnManager()
    {
        if (!_respawnManagerLooked)
        {
            _respawnManagerLooked = true;
            respawnManager ??= Host.Find("RespawnOrderList")?.GetComponent<RespawnQueue>();
        }
        return respawnManager;
    }

    /// <summary>
    /// Ask for the car to be put back on the track. Ignored while a respawn is running. Without a respawn queue
    /// or a numbered checkpoint on the track the car cannot be put anywhere, so it stays where it is and the
    /// scene fault is written to the log once.
    /// </summary>
    public void RespawnTheCar()
    {
        if (b_CarIsRespawning) return;
        var queue = RespawnManager();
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

        queue.Qorvel_AddCarToRespawnList(this, checkpoint);
        b_CarIsRespawning = true;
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
    public GameObject? FindClosestCheckpoint()
    {
        _checkpoints.Clear();
        Host.FindAllWithTag(Tags.Checkpoint, _checkpoints);
        carPathFollow ??= GetComponent<Opponents.CarPathFollow>();
        // a car without a route target (a bare test scene) looks from where it stands
        Vector3 from = carPathFollow?.target?.Position ?? Transform.Position;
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
    public void DeactivateCar()
    {
        if (rb is not null)
        {
            // a kinematic body keeps moving at its velocity: stop it where it is
            rb.IsKinematic = true;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        foreach (var wheel in RayCastWheels) wheel?.SetActive(false);
        Capsule_Rear?.SetActive(false);
        Capsule_Front?.SetActive(false);
        BodyCollider?.SetActive(false);
        if (ColliderCarOnBack?.GetComponent<BoxCollider>() is { } roof) roof.Enabled = false;
        Grp_BodyPlusBlobShadow?.SetActive(false);
    }

    public void ActivateCar()
    {
        if (_activateSteps is null || _activateRun is { IsRunning: true }) _activateSteps = new ActivateSteps(this);
        _activateRun = StartRoutine(nameof(I_ActivateCar), _activateSteps.Restart());
    }

    /// <summary>Put the car back in play at once (the reverse of <see cref="DeactivateCar"/>), ending a frame later.</summary>
    public IEnumerator I_ActivateCar() => new ActivateSteps(this).Restart();

    private void PutBackInPlay()
    {
        if (rb is not null) rb.IsKinematic = false;
        foreach (var wheel in RayCastWheels) wheel?.SetActive(true);
        Capsule_Rear?.SetActive(true);
        Capsule_Front?.SetActive(true);
        BodyCollider?.SetActive(true);
        if (ColliderCarOnBack?.GetComponent<BoxCollider>() is { } roof) roof.Enabled = true;
        Grp_BodyPlusBlobShadow?.SetActive(true);
    }

    /// <summary>
    /// The respawn itself: off the track with a cloud, wait for the checkpoint, glide onto it in one second,
    /// wait until the spot is clear, hand the checkpoint on and drive again. Every timed part stands still
    /// while the race is paused, and the car is never let go during a pause.
    /// </summary>
    public IEnumerator RepawnInitialization() => new RespawnSteps(this).Restart();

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
        if (b_CarIsRespawning) respawnManager?.UpdateCarToRespawn(this);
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
        if (b_CarIsRespawning)
        {
            timerBeforeRespawn = 0f;
            return;
        }
        bool still = CurrentSpeed() < 0.1f;
        bool stuck = still && (b_AutoAcceleration || NumberOfWheelThatTouchGround == 0);
        if (stuck && timerBeforeRespawn < 3f)
        {
            timerBeforeRespawn = MathX.MoveTowards(timerBeforeRespawn, 3f, h);
            if (timerBeforeRespawn == 3f) RespawnTheCar();
            return;
        }
        timerBeforeRespawn = 0f;
    }

    /// <summary>
    /// After a landing on three or more wheels: a computer driver draws fresh random values, and no second start
    /// for one second of unpaused time.
    /// </summary>
    public IEnumerator I_AllowRandomCarValue() => new LandingWindow(this).Restart();

    /// <summary>
    /// The landing routine's steps: at the start no more landings count and a computer driver draws new values;
    /// then each frame (unless paused) <see cref="t"/> runs on to 1 by the frame's time, and landings count again.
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
                car.b_allowRandomCarValue = false;
                if (car.carAI is { Enabled: true } ai) ai.F_RandomCarValues();
                car.t = 0f;
            }
            if (car.t < 1f)
            {
                if (!car.b_Pause) car.t = MathX.MoveTowards(car.t, 1f, car.Host.Time.DeltaTime);
                return true;
            }
            _state = 2;
            car.b_allowRandomCarValue = true;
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
