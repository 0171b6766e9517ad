using System.Collections;

namespace FlagRush.Game.Vehicle;

// Recovery of a car that cannot go on. The recovery itself (checkpoint queue, cloud, move back onto the
// track) is not built yet: a request is noted in the log, once for as long as it is held.
public partial class CarController
{
    [Platform.Core.NotCopied] private long _respawnRequestStep = long.MinValue;

    /// <summary>A request came in this step or the one before: it is still the same request.</summary>
    private bool RespawnRequestHeld => _respawnRequestStep >= _stepCount - 1;

    /// <summary>Ask for the car to be put back on the track.</summary>
    public void RespawnTheCar()
    {
        bool held = RespawnRequestHeld;
        _respawnRequestStep = _stepCount;
        if (held || b_CarIsRespawning) return;
        Host.Log.Info("respawn requested");
    }

    /// <summary>
    /// A computer car standing still, or a human car standing still with no wheel on the ground, for 3 seconds
    /// asks to be put back. A human car resting on its wheels is never sent back by this timer.
    /// </summary>
    private void StuckTimer(float h)
    {
        bool still = CurrentSpeed() < 0.1f;
        bool stuck = still && (b_AutoAcceleration || NumberOfWheelThatTouchGround == 0);
        if (stuck && timerBeforeRespawn < 3f)
        {
            timerBeforeRespawn = Platform.Mathematics.MathX.MoveTowards(timerBeforeRespawn, 3f, h);
            if (timerBeforeRespawn == 3f) RespawnTheCar();
            return;
        }
        timerBeforeRespawn = 0f;
    }

    /// <summary>
    /// After a landing on three or more wheels: no second start for one second of unpaused time. The computer
    /// driver's fresh draw of its random values joins here once the driver has one.
    /// </summary>
    public IEnumerator I_AllowRandomCarValue()
    {
        b_allowRandomCarValue = false;
        t = 0f;
        while (t < 1f)
        {
            if (!b_Pause) t = Platform.Mathematics.MathX.MoveTowards(t, 1f, Host.Time.DeltaTime);
            yield return null;
        }
        b_allowRandomCarValue = true;
    }
}
