/*
 * Keeps a running count, sum and maximum of the durations passed to Record, and works out the
 * averages and the log line from them on each read.
 */
namespace FlagRush.Platform.Desktop.Hosting;

/// <summary>Real frame times of the run loop, for the closing log line and benchmarks.</summary>
public sealed class FrameStats
{
    public long Frames { get; private set; }
    public double TotalSeconds { get; private set; }
    public double WorstSeconds { get; private set; }
    public double AverageFps => TotalSeconds > 0 ? Frames / TotalSeconds : 0;
    public double AverageMilliseconds => Frames > 0 ? TotalSeconds * 1000 / Frames : 0;

    public void Record(double seconds)
    {
        // The negated test also turns away NaN, which fails every comparison and would otherwise
        // spoil the total until Reset.
        if (!(seconds >= 0) || double.IsInfinity(seconds)) return;
        Frames++;
        TotalSeconds += seconds;
        if (seconds > WorstSeconds) WorstSeconds = seconds;
    }

    public void Reset()
    {
        Frames = 0;
        TotalSeconds = 0;
        WorstSeconds = 0;
    }

    public override string ToString() =>
        $"{Frames} frames, {AverageFps:F1} fps average ({AverageMilliseconds:F2} ms), worst {WorstSeconds * 1000:F1} ms";
}
