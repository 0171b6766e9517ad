using System.Collections;
using System.Numerics;
using FlagRush.Game.State;
using FlagRush.Platform.Mathematics;

namespace FlagRush.Game.Vehicle;

// The respawn routine's steps, written out as objects made once per car so a respawn allocates nothing.
public partial class CarController
{
    /// <summary>
    /// What a respawn and a landing need, made at load so that they make nothing mid-race: their steps, their
    /// routine objects and the car's own copy of the cloud, out of sight until the first respawn.
    /// </summary>
    private void PrepareRespawn()
    {
        _respawnSteps ??= new RespawnSteps(this);
        _activateSteps ??= new ActivateSteps(this);
        _landing ??= new LandingWindow(this);
        PrepareRoutine(RespawnRoutine);
        PrepareRoutine(nameof(ActivateCarRoutine));
        PrepareRoutine(nameof(AllowRandomCarValue));
        PrepareCloud();
        // the look for the nearest checkpoint gathers the track's checkpoints in a list kept for it: room for them now
        Host.FindAllWithTag(Tags.Checkpoint, _checkpoints);
        _checkpoints.Clear();
    }

    /// <summary>
    /// <see cref="RespawnInitialization"/>, one frame's wait per <see cref="MoveNext"/> that returns true.
    /// </summary>
    private sealed class RespawnSteps(CarController car) : IEnumerator
    {
        private enum Step { Start, Queued, Waiting, Gliding, Clearing, Settling, Unpausing, Holding, Done }

        private Step _step;
        private RespawnQueue? _queue;
        private Vector3 _p, _q;
        private Quaternion _r;

        public object? Current => null;

        public RespawnSteps Restart()
        {
            _step = Step.Start;
            _queue = null;
            return this;
        }

        public void Reset() => Restart();

        private float DeltaTime => car.Host.Time.DeltaTime;

        public bool MoveNext()
        {
            var c = car;
            switch (_step)
            {
                case Step.Start:
                {
                    _queue = c._respawnQueue!;
                    var checkpoint = c._respawnCheckpoint!;
                    if (c.Computer is { Enabled: true } ai) ai.ResetForRespawn();
                    c.DeactivateCar();
                    c.SpawnCloud();
                    _p = c.Transform.Position;
                    _q = checkpoint.Transform.Position + new Vector3(0f, 0.5f, 0f);
                    _r = checkpoint.Transform.Rotation;
                    _step = Step.Queued;
                    goto case Step.Queued;
                }
                case Step.Queued:
                    if (!_queue!.CanGoToRespawnPosition(c)) return true;
                    // a finished car parked on the checkpoint stays there for good: land beside it
                    _q = _queue.LandingBeside(c, _q, _r);
                    c._routineTimer = 0f;
                    _step = Step.Waiting;
                    goto WaitCheck;
                case Step.Waiting:
                    goto WaitCheck;
                case Step.Gliding:
                    goto Glide;
                case Step.Clearing:
                    if (c.IsPaused || _queue!.SpotHeldByRacingCar(c)) return true;
                    _step = Step.Settling;
                    return true;
                case Step.Settling:
                    _step = Step.Unpausing;
                    goto case Step.Unpausing;
                case Step.Unpausing:
                    if (c.IsPaused) return true;
                    _queue!.UpdateCarToRespawn(c);
                    c.ActivateCar();
                    c._routineTimer = 0f;
                    // a human gets one more second before the controls count again
                    if (c.Computer is not { Enabled: true })
                    {
                        _step = Step.Holding;
                        goto HoldCheck;
                    }
                    return Finish();
                case Step.Holding:
                    goto HoldCheck;
                default:
                    return false;
            }

        WaitCheck:
            if (c._routineTimer < 1f)
            {
                if (!c.IsPaused) c._routineTimer = MathX.MoveTowards(c._routineTimer, 1f, DeltaTime);
                return true;
            }
            c._routineTimer = 0f;
            _step = Step.Gliding;

        Glide:
            if (!c.IsPaused)
            {
                c._routineTimer = MathX.MoveTowards(c._routineTimer, 1f, DeltaTime);
                float k = 1f - MathF.Cos(c._routineTimer * MathF.PI / 2f);
                // k lands on 1 with t, so the last frame puts the car exactly on the pose
                _p = c._routineTimer >= 1f ? _q : MathX.Lerp(_p, _q, k);
                c.Transform.Position = _p;
                c.Transform.Rotation = c._routineTimer >= 1f ? _r : Quat.Slerp(c.Transform.Rotation, _r, k);
                if (c._routineTimer >= 1f)
                {
                    c.DestroyCloud();
                    _step = Step.Clearing;
                }
            }
            return true;

        HoldCheck:
            if (c._routineTimer < 1f)
            {
                if (!c.IsPaused) c._routineTimer = MathX.MoveTowards(c._routineTimer, 1f, DeltaTime);
                return true;
            }
            return Finish();
        }

        private bool Finish()
        {
            var c = car;
            c.IsRespawning = false;
            c._respawnCheckpoint = null;
            // a pause that came and went during the last second could not give the body back (the car was still
            // respawning then): do it now
            if (!c.IsPaused && c.Body is { IsKinematic: true } body)
            {
                body.IsKinematic = false;
                body.Velocity = c._pausedVelocity;
            }
            _step = Step.Done;
            _queue = null;
            return false;
        }
    }

    /// <summary><see cref="ActivateCarRoutine"/>: everything back at once, then the routine ends a frame later.</summary>
    private sealed class ActivateSteps(CarController car) : IEnumerator
    {
        private int _state;

        public object? Current => null;

        public ActivateSteps Restart()
        {
            _state = 0;
            return this;
        }

        public void Reset() => Restart();

        public bool MoveNext()
        {
            if (_state != 0) return false;
            _state = 1;
            car.PutBackInPlay();
            return true;
        }
    }
}
