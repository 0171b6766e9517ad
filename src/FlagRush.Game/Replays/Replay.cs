using FlagRush.Game.Vehicle;

namespace FlagRush.Game.Replays;

/// <summary>
/// A race as it can be run again: its set-up and seed, the length of every frame the host ran, each human car's
/// commands step by step, and the pauses. Runs of equal frames and equal commands are kept as one entry.
/// </summary>
public sealed class Replay
{
    public Replay(ReplaySetup setup) => Setup = setup ?? throw new ArgumentNullException(nameof(setup));

    public ReplaySetup Setup { get; }
    /// <summary>The build of the game that recorded it: another build may drive differently, and is told so.</summary>
    public string BuildId { get; init; } = "";
    /// <summary>The race's fingerprint over the frames recorded (see <see cref="Content.Race.RaceFingerprint"/>).</summary>
    public ulong Fingerprint { get; set; }
    public FrameTrack Frames { get; } = new();
    public List<CommandTrack> Players { get; } = new();
    public List<ReplayEvent> Events { get; } = new();

    public CommandTrack? PlayerTrack(int playerNumber)
    {
        foreach (var p in Players)
            if (p.PlayerNumber == playerNumber) return p;
        return null;
    }
}

/// <summary>The frame lengths of a race, run-length coded.</summary>
public sealed class FrameTrack
{
    public List<FrameRun> Runs { get; } = new(16384);
    public int Count { get; private set; }

    public void Add(float seconds)
    {
        var runs = Runs;
        int last = runs.Count - 1;
        if (last >= 0 && BitConverter.SingleToInt32Bits(runs[last].Seconds) == BitConverter.SingleToInt32Bits(seconds))
        {
            var run = runs[last];
            run.Frames++;
            runs[last] = run;
        }
        else
        {
            runs.Add(new FrameRun { Frames = 1, Seconds = seconds });
        }
        Count++;
    }

    /// <summary>Copy of the runs so far (a recording goes on after it is saved).</summary>
    public void CopyTo(FrameTrack other)
    {
        foreach (var run in Runs) other.AddRun(run);
    }

    internal void AddRun(FrameRun run)
    {
        Runs.Add(run);
        Count += run.Frames;
    }
}

/// <summary>One human car's commands, a run-length coded entry per change.</summary>
public sealed class CommandTrack(int playerNumber)
{
    public int PlayerNumber { get; } = playerNumber;
    // room for a change of command every step of a long race, so recording allocates nothing while racing
    public List<CommandRun> Runs { get; } = new(16384);
    public int Steps { get; private set; }

    public void Add(in DriverCommand command)
    {
        var runs = Runs;
        int last = runs.Count - 1;
        if (last >= 0 && DriverCommands.Same(runs[last].Command, command))
        {
            var run = runs[last];
            run.Steps++;
            runs[last] = run;
        }
        else
        {
            runs.Add(new CommandRun { Steps = 1, Command = command });
        }
        Steps++;
    }

    internal void AddRun(CommandRun run)
    {
        Runs.Add(run);
        Steps += run.Steps;
    }

    public CommandTrack Copy(int upToSteps = int.MaxValue)
    {
        var copy = new CommandTrack(PlayerNumber);
        foreach (var run in Runs)
        {
            int left = upToSteps - copy.Steps;
            if (left <= 0) break;
            copy.AddRun(run.Steps <= left ? run : run with { Steps = left });
        }
        return copy;
    }
}
