using System.Collections;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Opponents;

// The driver's timed manoeuvres: backing out when stuck, giving way after a hit by a human car, and making room
// for a car pressed against the right flank. Their timers stand still while the race is paused.
public partial class CarAI
{
    public const string StuckRoutine = "WaitBeforeGoBackward";
    public const string ContactRoutine = "WaitAfterContact";
    public const string FlankRoutine = "Take_Decision_Because_Car_Touch_Other_Car_On_His_Right";

    /// <summary>How much of the drive force the right-flank routine takes away: 80 of the standard car's 120.</summary>
    public const float FlankForceDrop = 80f / 120f;

    [NotCopied] private bool _flankRunning;
    [NotCopied] private bool _flankForceLowered;
    [NotCopied] private float _forceBeforeFlank;
    [NotCopied] private CheckOtherCarCollision? _flankOther;

    /// <summary>
    /// Wait; then, still slow, back up for a while, counting the attempts. After three attempts without the car
    /// getting going in between, the next wait ends with a respawn instead.
    /// </summary>
    public IEnumerator WaitBeforeGoBackward()
    {
        var car = carController!;
        b_endBackward = true;
        float timer = 0f;
        while (timer < carWaitBeforeBackwardDuration)
        {
            yield return null;
            if (!b_Pause) timer = MathX.MoveTowards(timer, carWaitBeforeBackwardDuration, Host.Time.DeltaTime);
        }

        if (HowManyTimeCarCantMove == 3)
        {
            Host.Log.Info("Car need to be respawn");
            car.RespawnTheCar();
            HowManyTimeCarCantMove = 0;
        }
        else if (car._localVelovity() < 0.2f)
        {
            Host.Log.Info("Car need to go Backward");
            HowManyTimeCarCantMove++;
            CarMoveForward = false;
            timer = 0f;
            while (timer < carBackwardDuration)
            {
                yield return null;
                if (!b_Pause) timer = MathX.MoveTowards(timer, carBackwardDuration, Host.Time.DeltaTime);
            }
        }
        else
        {
            HowManyTimeCarCantMove = 0;
        }

        CarMoveForward = true;
        b_DisableRotation = false;
        b_endBackward = false;
    }

    protected override void OnCollisionEnter(Collision collision) => OnContact(collision);

    /// <summary>A human car hit us: let go of the controls for a moment (1 second after a hard hit, half otherwise).</summary>
    internal void OnContact(Collision collision)
    {
        var car = carController;
        if (car is null) return;
        float u = collision.RelativeVelocity.Length();
        if (!(u > 1.5f) || b_contactWithOtherCar) return;
        if (CarController.CarObjectOf(collision.Collider) is not { } other || other == GameObject || !IsHumanCar(other)) return;

        b_contactWithOtherCar = true;
        car.b_btn_Acce = false;
        car.b_btn_Break = false;
        impact = u;
        StartRoutine(ContactRoutine, WaitAfterContact());
    }

    public IEnumerator WaitAfterContact()
    {
        impact = impact > 5f ? 1f : 0.5f;
        float timer = 0f;
        while (timer < impact)
        {
            yield return null;
            if (!b_Pause) timer = MathX.MoveTowards(timer, 1f, Host.Time.DeltaTime);
        }
        b_contactWithOtherCar = false;
    }

    /// <summary>
    /// A car is pressed against the right flank: both cars move their steering targets apart, and this one eases
    /// off (two thirds of its drive force go within a second) for about three seconds, then everything goes back.
    /// </summary>
    public IEnumerator Take_Decision_Because_Car_Touch_Other_Car_On_His_Right()
    {
        var car = carController!;
        _flankRunning = true;
        // the timer leaves 0 at once, so the flank check cannot start a second routine meanwhile
        WaitBeforeTakingDecision = 0f;
        while (WaitBeforeTakingDecision < 1f)
        {
            if (!b_Pause) WaitBeforeTakingDecision = MathX.MoveTowards(WaitBeforeTakingDecision, 1f, Host.Time.DeltaTime);
            yield return null;
        }

        // a car without the component (or without a target on it) is simply not shifted
        _flankOther = SecondCarOnRight?.GetComponent<CheckOtherCarCollision>();
        if (allowRandomValues)
        {
            SetTargetOffset(-0.15f);
            _flankOther?.ChangeCarTargetPosition(0.15f);
        }

        float remembered = car.Force;
        _forceBeforeFlank = remembered;
        _flankForceLowered = true;
        float lowered = remembered * (1f - FlankForceDrop);
        float rate = remembered - lowered;
        while (WaitBeforeTakingDecision < 4f)
        {
            if (!b_Pause)
            {
                float h = Host.Time.DeltaTime;
                WaitBeforeTakingDecision = MathX.MoveTowards(WaitBeforeTakingDecision, 4f, h);
                car.Force = MathX.MoveTowards(car.Force, lowered, rate * h);
            }
            yield return null;
        }

        EndFlankManoeuvre();
        yield return null;
    }

    /// <summary>Give back the drive force and the two steering targets, and make the flank check ready again.</summary>
    private void EndFlankManoeuvre()
    {
        if (_flankForceLowered) carController!.Force = _forceBeforeFlank;
        _flankForceLowered = false;
        if (allowRandomValues)
        {
            SetTargetOffset(0f);
            _flankOther?.ChangeCarTargetPosition(0f);
        }
        _flankOther = null;
        _flankRunning = false;
        WaitBeforeTakingDecision = 0f;
    }

    /// <summary>
    /// The car is being respawned: stop every manoeuvre and start afresh, driving forwards, with its full drive
    /// force, both steering targets back where the flank manoeuvre found them, and no stuck attempts counted.
    /// </summary>
    internal void ResetForRespawn()
    {
        StopAllRoutines();
        b_endBackward = false;
        CarMoveForward = true;
        b_DisableRotation = false;
        HowManyTimeCarCantMove = 0;
        b_contactWithOtherCar = false;
        IsTouchingCar_OnHisRight = false;
        if (_flankRunning) EndFlankManoeuvre();
        WaitBeforeTakingDecision = 0f;
    }
}
