namespace FlagRush.Game.Ghosts;

/// <summary>One recorded lap: the car's pose at every physics step from the line to the line, and its time.</summary>
public sealed class GhostLap(string track, string car, int milliseconds, float stepSeconds, GhostPose[] poses)
{
    public string Track { get; } = track;
    /// <summary>The name of the car template driven, so the ghost wears that car's look.</summary>
    public string Car { get; } = car;
    public int Milliseconds { get; } = milliseconds;
    /// <summary>The physics step the poses were taken at.</summary>
    public float StepSeconds { get; } = stepSeconds;
    public IReadOnlyList<GhostPose> Poses => _poses;

    private readonly GhostPose[] _poses = poses;
}
