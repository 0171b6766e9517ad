using System.Collections;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Vehicle;

/// <summary>
/// The roof trigger: anything solid touching the roof for 2 seconds means the car lies on its back, and it is put
/// back on the track. Trigger volumes it passes through (checkpoints, zones, the start line) do not count.
/// The race's pause toggle does not reach this component, so the timer also runs while paused.
/// </summary>
public sealed class CheckCarOnHisBack : Component
{
    /// <summary>Tag of the start line's volume, which the roof passes through without counting.</summary>
    public const string TriggerStart = "TriggerStart";

    /// <summary>The car this roof belongs to.</summary>
    internal CarController? Car;
    private bool _paused;
    /// <summary>The roof box on this object, found at start.</summary>
    [NotCopied] private BoxCollider? _box;

    protected override void Start()
    {
        _box = GetComponent<BoxCollider>();
        // the timer's first start, often mid-race, then makes nothing
        _timer ??= new RoofTimer(this);
        PrepareRoutine(nameof(CarOnBackTimer));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // volumes (checkpoints, zones, other cars' roofs) are not something a car lies on
        if (other.IsTrigger) return;
        string tag = other.GameObject.Tag;
        // a timer already running (the roof on two things at once) is the one that counts: it ends first, and
        // leaving either thing stops every timer anyway
        if (GameObject.ActiveInHierarchy && tag != TriggerStart && _box is { Enabled: true } && tag != Tags.TriggerAI
            && !IsRoutineRunning(nameof(CarOnBackTimer)))
        {
            // the roof touches things often: the timer and its routine are made once and started again
            var timer = _timer is { } idle && _timerRoutine is not { IsRunning: true } ? idle.Restart() : (_timer = new RoofTimer(this)).Restart();
            _timerRoutine = StartRoutine(nameof(CarOnBackTimer), timer);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.IsTrigger) StopRoutine(nameof(CarOnBackTimer));
    }

    [NotCopied] private RoofTimer? _timer;
    [NotCopied] private Routine? _timerRoutine;

    /// <summary>Two seconds of unpaused time on the roof, then a respawn.</summary>
    internal IEnumerator CarOnBackTimer() => new RoofTimer(this).Restart();

    /// <summary>The roof timer's steps: each frame, respawn once 2 seconds are up, else (unless paused) count the frame's time.</summary>
    private sealed class RoofTimer(CheckCarOnHisBack roof) : IEnumerator
    {
        private float _seconds;
        private bool _done;

        public object? Current => null;

        public RoofTimer Restart()
        {
            _seconds = 0f;
            _done = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_done) return false;
            if (_seconds >= 2f)
            {
                _done = true;
                roof.Car?.RespawnTheCar();
                return false;
            }
            if (!roof._paused) _seconds = MathX.MoveTowards(_seconds, 2f, roof.Host.Time.DeltaTime);
            return true;
        }

        public void Reset() => Restart();
    }

    public void Pause() => _paused = !_paused;
}
