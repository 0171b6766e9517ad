using System.Collections;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;

namespace FlagRush.Game.Opponents;

// The manoeuvres' steps, written out as objects made once per driver: stuck and flank manoeuvres start many times
// a race, and a routine written as an iterator would be a new object each time.
public partial class CarAI
{
    [NotCopied] private StuckSteps? _stuckSteps;
    [NotCopied] private Routine? _stuckRun;
    [NotCopied] private ContactSteps? _contactSteps;
    [NotCopied] private Routine? _contactRun;
    [NotCopied] private FlankSteps? _flankSteps;
    [NotCopied] private Routine? _flankRun;

    /// <summary>Steps and routine objects for every manoeuvre, made at load so that none is made mid-race.</summary>
    private void PrepareManoeuvres()
    {
        _stuckSteps ??= new StuckSteps(this);
        _contactSteps ??= new ContactSteps(this);
        _flankSteps ??= new FlankSteps(this);
        // the stuck manoeuvre is stopped as soon as the car gets going and may start again straight after
        PrepareRoutine(StuckRoutine, 2);
        PrepareRoutine(ContactRoutine);
        PrepareRoutine(FlankRoutine, 2);
    }

    /// <summary>
    /// Start a manoeuvre with its kept steps, started afresh; while the last run of them still goes on (it was
    /// started again before it ended) the new run gets steps of its own.
    /// </summary>
    private void StartManoeuvre<T>(string name, ref T? steps, ref Routine? run, Func<CarAI, T> make) where T : ManoeuvreSteps
    {
        if (steps is null || run is { IsRunning: true }) steps = make(this);
        run = StartRoutine(name, steps.Restart());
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
                    _car = ai.carController!;
                    ai.b_endBackward = true;
                    _timer = 0f;
                    break;
                case Waiting:
                    if (!ai.b_Pause) _timer = MathX.MoveTowards(_timer, ai.carWaitBeforeBackwardDuration, DeltaTime);
                    break;
                case Backing:
                    if (!ai.b_Pause) _timer = MathX.MoveTowards(_timer, ai.carBackwardDuration, DeltaTime);
                    break;
                default:
                    return false;
            }

            if (State is 0 or Waiting)
            {
                if (_timer < ai.carWaitBeforeBackwardDuration)
                {
                    State = Waiting;
                    return true;
                }
                var car = _car!;
                if (ai.HowManyTimeCarCantMove == 3)
                {
                    ai.Host.Log.Info("Car need to be respawn");
                    car.RespawnTheCar();
                    ai.HowManyTimeCarCantMove = 0;
                }
                else if (car._localVelovity() < 0.2f)
                {
                    ai.Host.Log.Info("Car need to go Backward");
                    ai.HowManyTimeCarCantMove++;
                    ai.CarMoveForward = false;
                    _timer = 0f;
                    State = Backing;
                }
                else
                {
                    ai.HowManyTimeCarCantMove = 0;
                }
            }

            if (State == Backing && _timer < ai.carBackwardDuration) return true;

            ai.CarMoveForward = true;
            ai.b_DisableRotation = false;
            ai.b_endBackward = false;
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
                ai.impact = ai.impact > 5f ? 1f : 0.5f;
                _timer = 0f;
                State = 1;
            }
            else if (State == 1)
            {
                if (!ai.b_Pause) _timer = MathX.MoveTowards(_timer, 1f, DeltaTime);
            }
            else return false;

            if (_timer < ai.impact) return true;
            ai.b_contactWithOtherCar = false;
            State = 2;
            return false;
        }
    }

    /// <summary>Making room for a car on the right flank (<see cref="Take_Decision_Because_Car_Touch_Other_Car_On_His_Right"/>).</summary>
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
                    _car = ai.carController!;
                    ai._flankRunning = true;
                    // the timer leaves 0 at once, so the flank check cannot start a second routine meanwhile
                    ai.WaitBeforeTakingDecision = 0f;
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
                if (ai.WaitBeforeTakingDecision < 1f)
                {
                    if (!ai.b_Pause) ai.WaitBeforeTakingDecision = MathX.MoveTowards(ai.WaitBeforeTakingDecision, 1f, DeltaTime);
                    return true;
                }

                // a car without the component (or without a target on it) is simply not shifted
                ai._flankOther = ai.SecondCarOnRight?.GetComponent<CheckOtherCarCollision>();
                if (ai.allowRandomValues)
                {
                    ai.SetTargetOffset(-0.15f);
                    ai._flankOther?.ChangeCarTargetPosition(0.15f);
                }

                float remembered = _car!.Force;
                ai._forceBeforeFlank = remembered;
                ai._flankForceLowered = true;
                _lowered = remembered * (1f - FlankForceDrop);
                _rate = remembered - _lowered;
                State = Easing;
            }

            if (ai.WaitBeforeTakingDecision < 4f)
            {
                if (!ai.b_Pause)
                {
                    float h = DeltaTime;
                    ai.WaitBeforeTakingDecision = MathX.MoveTowards(ai.WaitBeforeTakingDecision, 4f, h);
                    _car!.Force = MathX.MoveTowards(_car.Force, _lowered, _rate * h);
                }
                return true;
            }

            ai.EndFlankManoeuvre();
            State = Ending;
            return true;
        }
    }
}
