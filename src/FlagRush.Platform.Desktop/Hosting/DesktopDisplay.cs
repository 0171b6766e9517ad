using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Settings;
using Raylib_cs;

namespace FlagRush.Platform.Desktop.Hosting;

/// <summary>
/// The window's side of <see cref="DisplaySettings"/>. Raylib gives the monitor's size but not its full-screen
/// modes, so the sizes on offer are the common window sizes that fit the monitor, and the monitor's own size,
/// which is shown full screen (borderless); any other size is a window of that size.
/// </summary>
internal static class DesktopDisplay
{
    /// <summary>Whether the stored quality level wants multisampling (read before the window is made).</summary>
    public static bool StoredLevelWantsMsaa(ISettingsStore store) =>
        RenderQuality.Levels[Math.Clamp(store.GetInt(DisplaySettings.QualityKey, RenderQuality.Levels.Count - 1), 0, RenderQuality.Levels.Count - 1)].Msaa;

    public static DisplaySettings Make(ISettingsStore store, ILog log, bool msaaOn, bool applyStoredSize)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var display = new DisplaySettings(store, DisplaySettings.WindowSizesUpTo(mw, mh)) { MsaaInWindow = msaaOn };
        display.ApplyResolution = (size, fullScreen) => Apply(size, fullScreen, mw, mh, log);
        if (applyStoredSize && display.StoredResolution is { } stored && stored.Size.Width > 0 && stored.Size.Height > 0)
            Apply(stored.Size, stored.FullScreen, mw, mh, log);
        return display;
    }

    private static void Apply(ScreenResolution size, bool fullScreen, int monitorWidth, int monitorHeight, ILog log)
    {
        bool borderless = fullScreen && size.Width >= monitorWidth && size.Height >= monitorHeight;
        bool isBorderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (isBorderless && !borderless) Raylib.ToggleBorderlessWindowed();
        if (!borderless) Raylib.SetWindowSize(size.Width, size.Height);
        else if (!isBorderless) Raylib.ToggleBorderlessWindowed();
        log.Info($"desktop: window {size.Width}×{size.Height}{(borderless ? ", full screen" : "")}");
    }
}
