using System.Diagnostics;
using System.Numerics;
using FlagRush.Platform.Audio;
using FlagRush.Platform.Core;
using FlagRush.Platform.Desktop.Audio;
using FlagRush.Platform.Desktop.Input;
using FlagRush.Platform.Desktop.Rendering;
using FlagRush.Platform.Desktop.Settings;
using FlagRush.Platform.Desktop.Text;
using FlagRush.Platform.Desktop.Ui;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Services;
using FlagRush.Platform.Ui;
using Raylib_cs;

namespace FlagRush.Platform.Desktop.Hosting;

/// <summary>
/// The game in a window: opens it, builds a <see cref="GameHost"/> on the real devices, and runs
/// poll → frame → cameras → UI → present until the window closes or the game quits.
/// F11 or Alt+Enter toggles full screen, F12 saves a screenshot to the user data folder.
/// A minimised window keeps the game running without drawing. Raylib has one window per process.
/// </summary>
/// <example>
/// <code>
/// using var desktop = new DesktopHost(options, registry); // options from DesktopCommandLine or DesktopOptions.Parse
/// desktop.Open();                          // window and GameHost; register services on desktop.Game here
/// return desktop.Run();                    // loads the start scene and loops
/// </code>
/// </example>
public sealed class DesktopHost : IDisposable
{
    private const float LongestFrame = 0.1f;
    /// <summary>How often a software GL's idle compiler pages are looked for (see <see cref="IdleDriverCode"/>).</summary>
    private static readonly TimeSpan IdleCodeCheck = TimeSpan.FromSeconds(4);

    private readonly SceneRegistry _registry;
    private readonly FrameStats _stats = new();
    private readonly Stopwatch _clock = new();
    private readonly List<(string Path, bool FromHotkey)> _pendingShots = new();
    private GameHost? _game;
    private Log? _log;
    private SqliteSettingsStore? _settings;
    private IAudioOutput? _audio;
    private FontSet? _fonts;
    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private double _lastTick;
    private double _gameSeconds;
    private bool _autoShotQueued;
    private bool _quitAfterShot;
    private bool _inStep;
    private bool _windowOpen;
    private bool _disposed;
    private Timer? _idleCode;
    private int _compactedAfterLoad;

    public DesktopHost(DesktopOptions options, SceneRegistry registry)
    {
        Options = options ?? throw new ArgumentNullException(nameof(options));
        _registry = registry ?? throw new ArgumentNullException(nameof(registry));
    }

    public DesktopOptions Options { get; }
    /// <summary>The log file when <see cref="DesktopOptions.LogPath"/> is unset: flagrush.log in the user data folder.</summary>
    public static string DefaultLogPath => Path.Combine(UserDataFolder.Path, "flagrush.log");
    public bool IsOpen => _game is not null;
    /// <summary>The running game; available after <see cref="Open"/>.</summary>
    public GameHost Game => _game ?? throw new InvalidOperationException("the desktop host is not open yet: call Open() or Run() first");
    public SceneRenderer Renderer => _scene ?? throw new InvalidOperationException("the desktop host is not open yet");
    public UiRenderer UiRenderer => _ui ?? throw new InvalidOperationException("the desktop host is not open yet");
    public FrameStats Stats => _stats;
    /// <summary>The GL renderer's name, as the driver gives it ("" when unknown).</summary>
    public string GlRenderer { get; private set; } = "";
    /// <summary>Whether the window was opened with multisampling.</summary>
    public bool MsaaOn { get; private set; }
    /// <summary>Where the last frame's time went.</summary>
    public FramePhases LastPhases { get; private set; }

    /// <summary>Open the window and build the game host on the devices; no scene is loaded yet.</summary>
    public void Open()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_game is not null) return;
        var o = Options;
        _log = new Log(o.LogPath ?? DefaultLogPath);
        try
        {
            // fonts first: a missing font folder says so before any window appears
            _fonts = FontSet.Load(o.FontsFolder);
            foreach (var (script, reason) in _fonts.Problems)
                _log.Error($"desktop: the {script} fonts could not be loaded, so {script} text falls back to the Latin fonts: {reason}");
            // the store first: the stored quality level decides whether the window is made with multisampling
            _settings = new SqliteSettingsStore(o.SettingsPath ?? SqliteSettingsStore.DefaultPath, _log);
            OpenWindow(o, o.Msaa && DesktopDisplay.StoredLevelWantsMsaa(_settings));
            _scene = new SceneRenderer();
            _ui = new UiRenderer(_fonts);
            _audio = o.Audio ? RaylibAudioOutput.OpenOrSilent(_log) : new SilentAudioOutput();
            var input = o.Input ?? new RaylibInput();
            _game = new GameHost(_registry, _settings, input, _log,
                new SeededRandom(o.Seed ?? Environment.TickCount), _audio, new SystemClock()) { DrawsScenes = true };
            // a size from the command line wins over the stored one
            _game.Services.Register(DesktopDisplay.Make(_settings, _log, MsaaOn, applyStoredSize: o is { Width: 1280, Height: 720, Fullscreen: false }));
            _game.Services.Register(new FontProblems(_fonts.Problems.ToDictionary(p => p.Key.ToString(), p => p.Value)));
            _game.Services.Register<FlagRush.Platform.Services.IWebBrowser>(new Services.XdgWebBrowser(_log));
            UpdateScreenSize(_game);
            _log.Info($"desktop: {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()} window, OpenGL {Rlgl.GetVersion()} on {GlRenderer}, MSAA {(MsaaOn ? "4×" : "off")}, audio {(_audio.IsAudible ? "on" : "silent")}");
        }
        catch
        {
            ReleaseAll();
            throw;
        }
    }

    private void OpenWindow(DesktopOptions o, bool msaa)
    {
        if (DisplayCheck.Problem() is { } problem) throw new InvalidOperationException($"could not open a window: {problem}");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (o.GlThread) GlInfo.RequestDriverThread();
        var flags = ConfigFlags.ResizableWindow;
        if (o.VSync) flags |= ConfigFlags.VSyncHint;
        // Multisampling is chosen when the window is made, but the renderer is only known once a context exists,
        // and on a software GL the samples cost a third of the frame. So the first window is hidden and plain;
        // on a GPU it is made again with samples. Raylib only ever adds config flags, so the order matters.
        Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
        InitWindow(o);
        for (int attempt = 1; !Raylib.IsWindowReady() && attempt < 3; attempt++)
        {
            // an X server busy with other clients' windows can refuse a new connection for a moment
            _log?.Info($"desktop: the window did not open (attempt {attempt}); trying again");
            Thread.Sleep(250);
            InitWindow(o);
        }
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException(
                $"could not open a window (DISPLAY='{Environment.GetEnvironmentVariable("DISPLAY")}'); " +
                "a desktop session or an X server (e.g. Xvfb) with OpenGL 3.3 is needed");
        _windowOpen = true;
        GlRenderer = GlInfo.Renderer();
        bool software = GlInfo.IsSoftware(GlRenderer);
        if (msaa && (!software || o.MsaaOnSoftwareGl))
        {
            Raylib.CloseWindow();
            _windowOpen = false;
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            InitWindow(o);
            if (!Raylib.IsWindowReady())
                throw new InvalidOperationException($"could not open a multisampled window on {GlRenderer}; start with --no-msaa");
            _windowOpen = true;
        }
        else if (msaa)
        {
            _log!.Info($"desktop: {GlRenderer} draws in software; no multisampling (--software-msaa keeps it)");
        }
        MsaaOn = GlInfo.Samples() > 1;
        // A software GL compiles shaders with a whole compiler linked in, whose pages stay mapped once it is done
        // (some 55 MB). They are looked for now and then beside the game's thread, so they go once a scene's shaders
        // are built and again after something new to draw made it compile more; logged from there too, so no frame
        // of the game allocates for it.
        if (software)
        {
            var log = _log;
            string renderer = GlRenderer;
            _idleCode = new Timer(_ =>
            {
                long kib = IdleDriverCode.Release(IdleDriverCode.WorthKiB);
                if (kib > 0) log?.Info($"desktop: {renderer}'s shader compiler was idle; {kib / 1024} MB of its code given back");
            }, null, IdleCodeCheck, IdleCodeCheck);
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetWindowMinSize(320, 180);
        if (o.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    private static void InitWindow(DesktopOptions o) => Raylib.InitWindow(Math.Max(o.Width, 64), Math.Max(o.Height, 64), o.Title);

    /// <summary>Load <see cref="DesktopOptions.StartScene"/> (or build index 0).</summary>
    public Scene LoadStartScene()
    {
        var game = Game;
        var entry = Options.StartScene is { } name
            ? _registry.ByName(name) ?? throw new ArgumentException(UnknownScene(name, _registry))
            : _registry.ByIndex(0) ?? throw new InvalidOperationException("the scene registry is empty");
        return game.Scenes.LoadSceneNow(entry.Name);
    }

    /// <summary>The reason a start scene is refused: the name (cut short when long) and the names there are.</summary>
    public static string UnknownScene(string name, SceneRegistry registry) =>
        $"no scene is named '{DesktopCommandLine.Shorten(name)}'; known scenes: {string.Join(", ", registry.Entries.Select(e => e.Name))}";

    /// <summary>Run until the window closes or the game quits; 0 when it ended normally.</summary>
    public int Run()
    {
        Open();
        if (Game.Scenes.Active is null) LoadStartScene();
        while (Step()) { }
        _log!.Info($"desktop: {_stats}");
        return 0;
    }

    /// <summary>Step and draw <paramref name="frames"/> frames (window tests); stops early when the game quits.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
            if (!Step()) break;
    }

    /// <summary>One pass of the loop; false once the loop should end.</summary>
    public bool Step()
    {
        var game = Game;
        if (Raylib.WindowShouldClose() || game.QuitRequested) return false;
        if (!_clock.IsRunning) { _clock.Start(); _lastTick = 0; }
        double now = _clock.Elapsed.TotalSeconds;
        double measured = now - _lastTick;
        _lastTick = now;
        float frameTime = Options.FixedFrameTime ?? (float)Math.Min(measured, LongestFrame);

        _inStep = true;
        try
        {
            long start = Stopwatch.GetTimestamp();
            HandleHotkeys();
            UpdateScreenSize(game);
            Options.EachFrame?.Invoke(game);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            game.Frame(frameTime);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            _gameSeconds += frameTime;
            if (Options.ScreenshotAfterSeconds is { } at && !_autoShotQueued && _gameSeconds >= at)
            {
                _autoShotQueued = true;
                _pendingShots.Add((Options.ScreenshotPath ?? DefaultScreenshotPath(), false));
                _quitAfterShot = Options.QuitAfterScreenshot;
            }
            bool drawn = DrawFrame(game, Stopwatch.GetElapsedTime(start).TotalSeconds, bytes);
            if (!drawn) Thread.Sleep(10); // minimised: no vsync to pace the loop
            if (game.Scenes.LoadCount != _compactedAfterLoad)
            {
                // A scene's build leaves its working garbage behind (the previous scene's objects, the geometry's
                // temporaries): once its first frame is drawn, one compacting collection gives that space back
                // rather than keeping the heap at its high-water mark for the rest of the scene.
                _compactedAfterLoad = game.Scenes.LoadCount;
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
        }
        finally
        {
            _inStep = false;
        }
        _stats.Record(measured);

        if (_quitAfterShot && _pendingShots.Count == 0) return false;
        if (Options.QuitAfterSeconds is { } end && _gameSeconds >= end) return false;
        return !game.QuitRequested;
    }

    /// <summary>Draw the cameras and the UI and present; false when the window has no area to draw into.</summary>
    private bool DrawFrame(GameHost game, double updateSeconds, long updateBytes)
    {
        int fbWidth = Raylib.GetRenderWidth(), fbHeight = Raylib.GetRenderHeight();
        bool visible = !Raylib.IsWindowMinimized() && fbWidth > 0 && fbHeight > 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp(), t1 = t0, t2 = t0;
        Raylib.BeginDrawing();
        if (visible)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            _scene!.Draw(game, fbWidth, fbHeight);
            if (_scene.MainCamera is { } main) game.ListenerPosition = main.Transform.Position;
            t1 = Stopwatch.GetTimestamp();
            _ui!.Draw(game, game.ScreenSize, fbWidth, fbHeight);
            for (int i = 0; i < _pendingShots.Count; i++) Capture(_pendingShots[i].Path, _pendingShots[i].FromHotkey);
            _pendingShots.Clear();
            t2 = Stopwatch.GetTimestamp();
        }
        EndDrawing();
        long t3 = Stopwatch.GetTimestamp();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        LastPhases = new FramePhases(updateSeconds, Seconds(t1 - t0), Seconds(t2 - t1), Seconds(t3 - t2), updateBytes, bytes);
        return visible;
    }

    private static void EndDrawing()
    {
        LibraryScreenshotKey.Hold();
        Raylib.EndDrawing();
    }

    private static double Seconds(long ticks) => (double)ticks / Stopwatch.Frequency;

    /// <summary>
    /// Save what the window shows as a PNG. Inside a frame (a component or <see cref="DesktopOptions.EachFrame"/>)
    /// it is taken when that frame has been drawn; between frames the current state is drawn again and saved now.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var game = Game;
        if (_inStep)
        {
            _pendingShots.Add((path, false));
            return;
        }
        int fbWidth = Raylib.GetRenderWidth(), fbHeight = Raylib.GetRenderHeight();
        if (Raylib.IsWindowMinimized() || fbWidth <= 0 || fbHeight <= 0)
            throw new InvalidOperationException("the window is minimised: there is nothing to take a screenshot of");
        Raylib.BeginDrawing();
        try
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            _scene!.Draw(game, fbWidth, fbHeight);
            _ui!.Draw(game, game.ScreenSize, fbWidth, fbHeight);
            Capture(path, fromHotkey: false);
        }
        finally
        {
            EndDrawing();
        }
    }

    /// <summary>Read the back buffer (after drawing, before presenting) and write it as a PNG.</summary>
    private void Capture(string path, bool fromHotkey)
    {
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            bool ok;
            try { ok = image.Width > 0 && Raylib.ExportImage(image, full); }
            finally { Raylib.UnloadImage(image); }
            if (!ok) throw new IOException($"Raylib could not write the screenshot '{full}'");
            _log!.Info($"desktop: screenshot saved to {full}");
        }
        catch (Exception e) when (fromHotkey && e is IOException or UnauthorizedAccessException)
        {
            _log!.Error($"desktop: screenshot failed: {e.Message}");
        }
    }

    private string DefaultScreenshotPath() =>
        Path.Combine(Options.ScreenshotFolder ?? Path.Combine(UserDataFolder.Path, "screenshots"), $"flagrush-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

    private void HandleHotkeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
        // taken at the end of this frame's drawing; a failure is logged, never fatal
        if (LibraryScreenshotKey.TakePress()) _pendingShots.Add((DefaultScreenshotPath(), true));
    }

    private static void UpdateScreenSize(GameHost game)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // a minimised window may report nothing: keep the last real size so the UI keeps its layout
        if (w > 0 && h > 0 && !Raylib.IsWindowMinimized()) game.ScreenSize = new Vector2(w, h);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ReleaseAll();
    }

    private void ReleaseAll()
    {
        if (_idleCode is not null)
        {
            // a check under way finishes before the log it writes to is closed
            using var stopped = new ManualResetEvent(false);
            if (_idleCode.Dispose(stopped)) stopped.WaitOne(TimeSpan.FromSeconds(5));
            _idleCode = null;
        }
        _ui?.Dispose();
        _ui = null;
        _scene?.Dispose();
        _scene = null;
        (_audio as IDisposable)?.Dispose();
        _audio = null;
        if (_windowOpen) Raylib.CloseWindow();
        _windowOpen = false;
        _settings?.Dispose();
        _settings = null;
        _fonts?.Dispose();
        _fonts = null;
        _log?.Dispose();
        _log = null;
        _game = null;
    }
}
