using System.Numerics;
using FlagRush.Game.Opponents;
using FlagRush.Game.Race;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Ghosts;

/// <summary>
/// Records player 1's car at every physics step of each lap into buffers made once, keeps the fastest lap of the
/// race, and steps the ghost along at each lap the player starts. It only reads the car: the race runs as without it.
/// </summary>
public sealed class LapRecorder : Component
{
    public Transform? Car;
    public CarPathFollow? Follow;
    public LapCounter? LapCounter;
    /// <summary>Played from the line each time the player starts a lap.</summary>
    public GhostCar? Ghost;

    /// <summary>The fastest whole lap of this race in milliseconds; <see cref="int.MaxValue"/> until one is done.</summary>
    public int BestMilliseconds { get; private set; } = int.MaxValue;
    /// <summary>Physics steps in the fastest lap.</summary>
    public int BestCount { get; private set; }
    /// <summary>Laps started since the race start (1 once it starts).</summary>
    public int LapsStarted { get; private set; }

    private GhostPose[] _current = new GhostPose[GhostFile.MaxSteps];
    private GhostPose[] _best = new GhostPose[GhostFile.MaxSteps];
    private int _count;
    private bool _overflow;
    private int _lap;
    private float _lapStart;
    private bool _behindLine;
    private bool _done;

    /// <summary>The fastest lap's poses (the first <see cref="BestCount"/>).</summary>
    public ReadOnlySpan<GhostPose> BestPoses => _best.AsSpan(0, BestCount);

    /// <summary>Player 1 has finished and the last lap is counted.</summary>
    public bool Done => _done;

    protected override void FixedUpdate()
    {
        if (_done || Car is null || Follow is null || LapCounter is not { TimerRunning: true } line) return;
        bool crossed = CrossedLine(line.Transform);
        bool lapStarted = false;
        if (LapsStarted == 0)
        {
            lapStarted = true;
            StartLap(line);
        }
        else if (Follow.Lap != _lap && crossed)
        {
            EndLap(line);
            // the race is over once player 1 is home: the lap just ended was the last
            if (line.Finished.Count > 0 && line.Finished[0])
            {
                _done = true;
                Ghost?.Step(false);
                return;
            }
            lapStarted = true;
            StartLap(line);
        }

        if (_count < _current.Length) _current[_count++] = new GhostPose(Car.Position, Car.Rotation);
        else _overflow = true;
        Ghost?.Step(lapStarted);
    }

    /// <summary>
    /// The car's centre went over the start line's plane, forwards, this step. A lap runs from line to line (the
    /// first from the start), so each lap is timed at the same place; the route's lap count only says the car has
    /// been all the way round, which it notes a little before the line.
    /// </summary>
    private bool CrossedLine(Transform line)
    {
        float ahead = Vector3.Dot(Car!.Position - line.Position, line.Forward);
        bool crossed = _behindLine && ahead >= 0f;
        _behindLine = ahead < 0f;
        return crossed;
    }

    private void StartLap(LapCounter line)
    {
        LapsStarted++;
        _lap = Follow!.Lap;
        _lapStart = line.Timer;
        _count = 0;
        _overflow = false;
    }

    private void EndLap(LapCounter line)
    {
        int ms = (int)MathF.Round((line.Timer - _lapStart) * 1000f, MidpointRounding.ToEven);
        if (_overflow || _count == 0 || ms <= 0 || ms >= BestMilliseconds) return;
        (_best, _current) = (_current, _best);
        BestCount = _count;
        BestMilliseconds = ms;
    }
}
