using FlagRush.Game.Vehicle;

namespace FlagRush.Game.Replays;

/// <summary>Hands the car the commands recorded for it, one a step; once they run out the car is left with an empty command.</summary>
public sealed class ReplayDriver(CommandTrack track) : IDriver
{
    private int _run, _stepInRun;

    /// <summary>Steps filled so far.</summary>
    public int Steps { get; private set; }
    /// <summary>Every recorded command has been handed out.</summary>
    public bool Ended => _run >= track.Runs.Count;

    public void Fill(ref DriverCommand command)
    {
        var runs = track.Runs;
        if (_run >= runs.Count) return;
        var run = runs[_run];
        command = run.Command;
        Steps++;
        if (++_stepInRun >= run.Steps)
        {
            _run++;
            _stepInRun = 0;
        }
    }
}

/// <summary>Lets the car's own driver fill the command and keeps a copy of what it asked for.</summary>
public sealed class RecordingDriver(IDriver inner, CommandTrack track) : IDriver
{
    public IDriver Inner { get; } = inner;

    public void Fill(ref DriverCommand command)
    {
        Inner.Fill(ref command);
        track.Add(command);
    }

    public void RespawnTaken() => Inner.RespawnTaken();
}
