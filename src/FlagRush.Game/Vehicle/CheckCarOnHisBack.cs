using System.Collections;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Vehicle;

/// <summary>
/// The roof trigger: anything solid touching the roof for 2 seconds means the car lies on its back, and it is put
/// back on the track. Trigger volumes it passes through (checkpoints, zones, the start line) do not count. The race's pause toggle does not reach this component, so the timer also runs while paused.
/// </summary>
public sealed class CheckCarOnHisBack : Component
{
    /// <summary>Tag of the start line's volume, which the roof passes through without counting.</summary>
    public const string TriggerStart = "TriggerStart";

    public CarController? carController;
    public bool b_Pause;
    /// <summary>The roof box on this object, found at start.</summary>
    public BoxCollider? boxCollider;

    protected override void Start() => boxCollider = GetComponent<BoxCollider>();

    protected override void OnTriggerEnter(Collider other)
    {
        // volumes (checkpoints, zones, other cars' roofs) are not something a car lies on
        if (other.IsTrigger) return;
        string tag = other.GameObject.Tag;
        // a timer already running (the roof on two things at once) is the one that counts: it ends first, and
        // leaving either thing stops every timer anyway
        if (GameObject.ActiveInHierarchy && tag != TriggerStart && boxCollider is { Enabled: true } && tag != Tags.TriggerAI
            && !IsRoutineRunning(nameof(CarOnBackTimer)))
            StartRoutine(nameof(CarOnBackTimer), CarOnBackTimer());
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.IsTrigger) StopRoutine(nameof(CarOnBackTimer));
    }

    public IEnumerator CarOnBackTimer()
    {
        float timer = 0f;
        while (true)
        {
            if (timer >= 2f)
            {
                carController?.RespawnTheCar();
                yield break;
            }
            if (!b_Pause) timer = MathX.MoveTowards(timer, 2f, Host.Time.DeltaTime);
            yield return null;
        }
    }

    public void Pause() => b_Pause = !b_Pause;
}
