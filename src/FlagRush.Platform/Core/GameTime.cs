namespace FlagRush.Platform.Core;

/// <summary>Game time of one host: scaled frame time, the fixed step, and counters.</summary>
public sealed class GameTime
{
    /// <summary>Seconds of the current frame, scaled by <see cref="TimeScale"/>; inside a fixed update, the fixed step.</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>The physics step length in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Scaled game time since the host started.</summary>
    public double Time { get; internal set; }
    public double FixedTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Most fixed steps one frame may run: a long frame drops the rest instead of spiralling.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "time scale cannot be negative");
    }
    private float _timeScale = 1f;

    /// <summary>Frame time without the fixed-step override: what per-frame code should use.</summary>
    public float FrameDeltaTime { get; internal set; }
}
