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
    public const string StuckRoutine = nameof(WaitBeforeGoBackward);
    public const string ContactRoutine = nameof(WaitAfterContact);
    public const string FlankRoutine = nameof(MakeRoomForCarOnRight);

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
    public IEnumerator WaitBeforeGoBackward() => new StuckSteps(this).Restart();

    protected override void OnCollisionEnter(Collision collision) => OnContact(collision);

    /// <summary>A human car hit us: let go of the controls for a moment (1 second after a hard hit, half otherwise).</summary>
    internal void OnContact(Collision collision)
    {
        var car = Car;
        if (car is null) return;
        float u = collision.RelativeVelocity.Length();
        if (!(u > 1.5f) || GivingWay) return;
        if (CarController.CarObjectOf(collision.Collider) is not { } other || other == GameObject || !IsHumanCar(other)) return;

        GivingWay = true;
        _command.Accelerate = false;
        _command.Brake = false;
        Impact = u;
        StartManoeuvre(ContactRoutine, _contactSlots, MakeContactSteps);
    }

    /// <summary>Let go of the controls for <see cref="Impact"/> seconds: 1 after a hard hit, half otherwise.</summary>
    public IEnumerator WaitAfterContact() => new ContactSteps(this).Restart();

    /// <summary>
    /// A car is pressed against the right flank: both cars move their steering targets apart, and this one eases
    /// off (two thirds of its drive force go within a second) for about three seconds, then everything goes back.
    /// </summary>
    public IEnumerator MakeRoomForCarOnRight() => new FlankSteps(this).Restart();

    /// <summary>Give back the drive force and the two steering targets, and make the flank check ready again.</summary>
    private void EndFlankManoeuvre()
    {
        if (_flankForceLowered) Car!.DriveForce = _forceBeforeFlank;
        _flankForceLowered = false;
        if (AllowRandomValues)
        {
            SetTargetOffset(0f);
            _flankOther?.ChangeCarTargetPosition(0f);
        }
        _flankOther = null;
        _flankRunning = false;
        FlankTimer = 0f;
    }

    /// <summary>
    /// The car is being respawned: stop every manoeuvre and start afresh, driving forwards, with its full drive
    /// force, both steering targets back where the flank manoeuvre found them, and no stuck attempts counted.
    /// </summary>
    internal void ResetForRespawn()
    {
        StopAllRoutines();
        StuckRoutineRunning = false;
        DriveForward = true;
        Reversing = false;
        StuckAttempts = 0;
        GivingWay = false;
        CarOnRightFlank = false;
        if (_flankRunning) EndFlankManoeuvre();
        FlankTimer = 0f;
    }
}
