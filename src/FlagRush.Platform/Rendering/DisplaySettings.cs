using FlagRush.Platform.Settings;

namespace FlagRush.Platform.Rendering;

/// <summary>
/// The platform's picture settings, a host service: the quality level in force and the screen resolutions on
/// offer. Both are the platform's own settings, kept in the settings store under the platform's keys and
/// brought back at the next start. The desktop fills <see cref="Resolutions"/> and applies a chosen size through
/// <see cref="ApplyResolution"/>; without it (headless) a choice is only recorded.
/// </summary>
public sealed class DisplaySettings
{
    public const string QualityKey = "QualityLevel";
    public const string WidthKey = "ResolutionWidth";
    public const string HeightKey = "ResolutionHeight";
    public const string FullScreenKey = "ResolutionFullScreen";

    private readonly ISettingsStore _store;
    private readonly List<ScreenResolution> _resolutions = new();

    public DisplaySettings(ISettingsStore store, IEnumerable<ScreenResolution> resolutions)
    {
        _store = store;
        _resolutions.AddRange(resolutions);
        QualityLevel = Math.Clamp(store.GetInt(QualityKey, RenderQuality.Levels.Count - 1), 0, RenderQuality.Levels.Count - 1);
    }

    public IReadOnlyList<ScreenResolution> Resolutions => _resolutions;
    public int QualityLevel { get; private set; }
    public RenderQuality Quality => RenderQuality.Levels[QualityLevel];
    public IReadOnlyList<RenderQuality> Levels => RenderQuality.Levels;
    /// <summary>Layers whose small meshes stay drawn at any distance (set by the game: its cars).</summary>
    public int KeepDetailLayers { get; set; }
    /// <summary>Set by a platform that can change the window: the size and whether it fills the screen.</summary>
    public Action<ScreenResolution, bool>? ApplyResolution { get; set; }
    /// <summary>Set by a platform whose multisampling is fixed when the window is made: whether this window has it.</summary>
    public bool? MsaaInWindow { get; set; }
    /// <summary>The last size chosen in this run (null before any).</summary>
    public (ScreenResolution Size, bool FullScreen)? Chosen { get; private set; }

    /// <summary>The stored size from an earlier run, if any.</summary>
    public (ScreenResolution Size, bool FullScreen)? StoredResolution =>
        _store.HasKey(WidthKey) && _store.HasKey(HeightKey)
            ? (new ScreenResolution(_store.GetInt(WidthKey, 0), _store.GetInt(HeightKey, 0)), _store.GetInt(FullScreenKey, 0) == 1)
            : null;

    /// <summary>Put a level in force and store it. What is fixed when the window is made (multisampling) follows at the next start.</summary>
    public void SetQualityLevel(int level)
    {
        QualityLevel = Math.Clamp(level, 0, RenderQuality.Levels.Count - 1);
        _store.SetInt(QualityKey, QualityLevel);
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        var size = new ScreenResolution(width, height);
        Chosen = (size, fullScreen);
        // one size: the three keys go to the store together
        _store.SetInt(WidthKey, width);
        _store.SetInt(HeightKey, height);
        _store.SetInt(FullScreenKey, fullScreen ? 1 : 0);
        _store.Commit();
        ApplyResolution?.Invoke(size, fullScreen);
    }

    /// <summary>The common window sizes that fit a monitor of this size, smallest first, ending with the monitor's own.</summary>
    public static List<ScreenResolution> WindowSizesUpTo(int monitorWidth, int monitorHeight)
    {
        ReadOnlySpan<(int W, int H)> common =
            [(640, 360), (800, 600), (960, 540), (1024, 576), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3200, 1800), (3840, 2160)];
        var sizes = new List<ScreenResolution>();
        foreach (var (w, h) in common)
            if (w <= monitorWidth && h <= monitorHeight && (w, h) != (monitorWidth, monitorHeight)) sizes.Add(new ScreenResolution(w, h));
        if (monitorWidth > 0 && monitorHeight > 0) sizes.Add(new ScreenResolution(monitorWidth, monitorHeight));
        return sizes;
    }
}
