using System.Collections;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;

namespace FlagRush.Game.Opponents;

// The manoeuvres' steps, written out as objects made once per driver: stuck and flank manoeuvres start many times
// a race, and a routine written as an iterator would be a new object each time.
public partial class CarAI
{
    [NotCopied] private ManoeuvreSlots? _stuckSlots, _contactSlots, _flankSlots;

    // made with the type, read at load: a lambda written at a call site would be made at that call's first run, mid-race
    private static readonly Func<CarAI, ManoeuvreSteps> MakeStuckSteps = static ai => new StuckSteps(ai);
    private static readonly Func<CarAI, ManoeuvreSteps> MakeContactSteps = static ai => new ContactSteps(ai);
    private static readonly Func<CarAI, ManoeuvreSteps> MakeFlankSteps = static ai => new FlankSteps(ai);

    /// <summary>Steps and routine objects for every manoeuvre, made at load so that none is made mid-race.</summary>
    private void PrepareManoeuvres()
    {
        _stuckSlots ??= new ManoeuvreSlots(this, MakeStuckSteps);
        _contactSlots ??= new ManoeuvreSlots(this, MakeContactSteps);
        _flankSlots ??= new ManoeuvreSlots(this, MakeFlankSteps);
        PrepareRoutine(StuckRoutine, ManoeuvreSlots.Count);
        PrepareRoutine(ContactRoutine, ManoeuvreSlots.Count);
        PrepareRoutine(FlankRoutine, ManoeuvreSlots.Count);
    }

    private void StartManoeuvre(string name, ManoeuvreSlots? slots, Func<CarAI, ManoeuvreSteps> make)
    {
        if (slots is null)
        {
            StartRoutine(name, make(this).Restart());
            return;
        }
        int slot = slots.Free(out var steps);
        var run = StartRoutine(name, steps.Restart());
        slots.Started(slot, run);
    }

    /// <summary>
    /// A manoeuvre's steps, two sets made once: a manoeuvre may start again while its last run has a frame
    /// to go (the flank manoeuvre gives the car back its force a frame before it ends). Should both still run,
    /// the new run gets steps of its own.
    /// </summary>
    private sealed class ManoeuvreSlots
    {
        public const int Count = 2;
        private readonly CarAI _ai;
        private readonly Func<CarAI, ManoeuvreSteps> _make;
        private readonly ManoeuvreSteps[] _steps = new ManoeuvreSteps[Count];
        private readonly Routine?[] _runs = new Routine?[Count];

        public ManoeuvreSlots(CarAI ai, Func<CarAI, ManoeuvreSteps> make)
        {
            _ai = ai;
            _make = make;
            for (int i = 0; i < Count; i++) _steps[i] = make(ai);
        }

        /// <summary>Steps no running routine uses, and their slot (−1 for steps of their own).</summary>
        public int Free(out ManoeuvreSteps steps)
        {
            for (int i = 0; i < Count; i++)
                if (_runs[i] is not { IsRunning: true })
                {
                    steps = _steps[i];
                    return i;
                }
            steps = _make(_ai);
            return -1;
        }

        public void Started(int slot, Routine run)
        {
            if (slot >= 0) _runs[slot] = run;
        }
    }

    /// <summary>A manoeuvre's steps: each <see cref="MoveNext"/> runs on to the next frame's wait (the routine yields null).</summary>
    private abstract class ManoeuvreSteps(CarAI ai) : IEnumerator
    {
        protected readonly CarAI Ai = ai;
        protected int State;

        public object? Current => null;

        public ManoeuvreSteps Restart()
        {
            State = 0;
            return this;
        }

        public abstract bool MoveNext();

        public void Reset() => Restart();

        protected float DeltaTime => Ai.Host.Time.DeltaTime;
    }

    /// <summary>The stuck manoeuvre (<see cref="WaitBeforeGoBackward"/>).</summary>
    private sealed class StuckSteps(CarAI ai) : ManoeuvreSteps(ai)
    {
        private const int Waiting = 1, Backing = 2, Done = 3;
        private Vehicle.CarController? _car;
        private float _timer;

        public override bool MoveNext()
        {
            var ai = Ai;
            switch (State)
            {
                case 0:
                    _car = ai.Car!;
                    ai.StuckRoutineRunning = true;
                    _timer = 0f;
                    break;
                case Waiting:
                    if (!ai.IsPaused) _timer = MathX.MoveTowards(_timer, ai.WaitBeforeBackwardSeconds, DeltaTime);
                    break;
                case Backing:
                    if (!ai.IsPaused) _timer = MathX.MoveTowards(_timer, ai.BackwardSeconds, DeltaTime);
                    break;
                default:
                    return false;
            }

            if (State is 0 or Waiting)
            {
                if (_timer < ai.WaitBeforeBackwardSeconds)
                {
                    State = Waiting;
                    return true;
                }
                var car = _car!;
                if (ai.StuckAttempts == 3)
                {
                    ai.Host.Log.Info("Car need to be respawn");
                    car.RespawnTheCar();
                    ai.StuckAttempts = 0;
                }
                else if (car.LocalForwardSpeed() < 0.2f)
                {
                    ai.Host.Log.Info("Car need to go Backward");
                    ai.StuckAttempts++;
                    ai.DriveForward = false;
                    _timer = 0f;
                    State = Backing;
                }
                else
                {
                    ai.StuckAttempts = 0;
                }
            }

            if (State == Backing && _timer < ai.BackwardSeconds) return true;

            ai.DriveForward = true;
            ai.Reversing = false;
            ai.StuckRoutineRunning = false;
            State = Done;
            _car = null;
            return false;
        }
    }

    /// <summary>Letting go after a human car's hit (<see cref="WaitAfterContact"/>).</summary>
    private sealed class ContactSteps(CarAI ai) : ManoeuvreSteps(ai)
    {
        private float _timer;

        public override bool MoveNext()
        {
            var ai = Ai;
            if (State == 0)
            {
                ai.Impact = ai.Impact > 5f ? 1f : 0.5f;
                _timer = 0f;
                State = 1;
            }
            else if (State == 1)
            {
                if (!ai.IsPaused) _timer = MathX.MoveTowards(_timer, 1f, DeltaTime);
            }
            else return false;

            if (_timer < ai.Impact) return true;
            ai.GivingWay = false;
            State = 2;
            return false;
        }
    }

    /// <summary>Making room for a car on the right flank (<see cref="MakeRoomForCarOnRight"/>).</summary>
    private sealed class FlankSteps(CarAI ai) : ManoeuvreSteps(ai)
    {
        private const int Deciding = 1, Easing = 2, Ending = 3, Done = 4;
        private Vehicle.CarController? _car;
        private float _lowered, _rate;

        public override bool MoveNext()
        {
            var ai = Ai;
            switch (State)
            {
                case 0:
                    _car = ai.Car!;
                    ai._flankRunning = true;
                    // the timer leaves 0 at once, so the flank check cannot start a second routine meanwhile
                    ai.FlankTimer = 0f;
                    State = Deciding;
                    break;
                case Deciding:
                case Easing:
                    break;
                case Ending:
                    State = Done;
                    _car = null;
                    return false;
                default:
                    return false;
            }

            if (State == Deciding)
            {
                if (ai.FlankTimer < 1f)
                {
                    if (!ai.IsPaused) ai.FlankTimer = MathX.MoveTowards(ai.FlankTimer, 1f, DeltaTime);
                    return true;
                }

                // a car without the component (or without a target on it) is simply not shifted
                ai._flankOther = ai.CarOnRight?.GetComponent<CheckOtherCarCollision>();
                if (ai.AllowRandomValues)
                {
                    ai.SetTargetOffset(-0.15f);
                    ai._flankOther?.ChangeCarTargetPosition(0.15f);
                }

                float remembered = _car!.DriveForce;
                ai._forceBeforeFlank = remembered;
                ai._flankForceLowered = true;
                _lowered = remembered * (1f - FlankForceDrop);
                _rate = remembered - _lowered;
                State = Easing;
            }

            if (ai.FlankTimer < 4f)
            {
                if (!ai.IsPaused)
                {
                    float h = DeltaTime;
                    ai.FlankTimer = MathX.MoveTowards(ai.FlankTimer, 4f, h);
                    _car!.DriveForce = MathX.MoveTowards(_car.DriveForce, _lowered, _rate * h);
                }
                return true;
            }

            ai.EndFlankManoeuvre();
            State = Ending;
            return true;
        }
    }
}
