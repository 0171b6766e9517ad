using System.CommandLine;
using FlagRush.Platform.Core;
using FlagRush.Platform.Input;

namespace FlagRush.Platform.Desktop.Hosting;

/// <summary>How the desktop host opens its window and what automation it runs.</summary>
public sealed class DesktopOptions
{
    public string Title { get; set; } = "FlagRush";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool VSync { get; set; } = true;
    /// <summary>Ask for 4× multisampling; the host opens the window without it when that fails.</summary>
    public bool Msaa { get; set; } = true;
    /// <summary>
    /// Keep multisampling on a software GL too (Mesa's llvmpipe): there it costs about a third of the
    /// frame at 1280×720, so by default the window is opened again without it.
    /// </summary>
    public bool MsaaOnSoftwareGl { get; set; }
    /// <summary>Let a Mesa driver work on a thread of its own (see <see cref="Rendering.GlInfo.RequestDriverThread"/>).</summary>
    public bool GlThread { get; set; } = GlThreadByDefault;
    /// <summary>
    /// Whether <see cref="GlThread"/> is on unless a command line says otherwise. Off: with Mesa's GL thread
    /// forced on, about one launch in thirteen died in that thread (SIGSEGV in "gl0") on Mesa 22.3's llvmpipe,
    /// where the thread is not on by default, and nothing the game hands to GL could be found that the thread
    /// reads without the synchronisation it needs. --gl-thread turns it on again.
    /// </summary>
    public const bool GlThreadByDefault = false;
    public bool Fullscreen { get; set; }
    /// <summary>False keeps audio silent without trying a device.</summary>
    public bool Audio { get; set; } = true;

    /// <summary>Scene loaded at start; the one with build index 0 when unset.</summary>
    public string? StartScene { get; set; }

    /// <summary>Take a screenshot once this much game time (unscaled seconds) has run.</summary>
    public float? ScreenshotAfterSeconds { get; set; }
    public string? ScreenshotPath { get; set; }
    /// <summary>Where F12 saves screenshots; screenshots in the user data folder when unset.</summary>
    public string? ScreenshotFolder { get; set; }
    /// <summary>End the program right after the automatic screenshot.</summary>
    public bool QuitAfterScreenshot { get; set; }
    /// <summary>End the program once this much game time (unscaled seconds) has run.</summary>
    public float? QuitAfterSeconds { get; set; }
    /// <summary>Feed every frame this time step instead of the measured one, so runs repeat exactly.</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Settings database; <see cref="Settings.SqliteSettingsStore.DefaultPath"/> when unset.</summary>
    public string? SettingsPath { get; set; }
    /// <summary>Log file; flagrush.log in the user data folder when unset.</summary>
    public string? LogPath { get; set; }
    /// <summary>Folder with the four UI fonts; <see cref="Text.FontSet.DefaultFolder"/> when unset.</summary>
    public string? FontsFolder { get; set; }
    /// <summary>Seed of the random source; taken from the time when unset.</summary>
    public int? Seed { get; set; }
    /// <summary>How the advert networks fill and whether the internet counts as there.</summary>
    public Services.AdvertOptions Adverts { get; set; } = new();

    /// <summary>An input device to use instead of the keyboard, mouse and pads (window tests script one).</summary>
    public IInputDevice? Input { get; set; }
    /// <summary>Called before every game frame, for scripted input and checks in window tests.</summary>
    public Action<GameHost>? EachFrame { get; set; }

    /// <summary>
    /// Read the desktop options alone from a command line (for a program with no options of its own).
    /// Anything unknown or malformed throws with the reasons, one a line.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopCommandLine();
        var command = new RootCommand("FlagRush");
        options.AddTo(command);
        var result = command.Parse(args);
        if (result.Errors.Count > 0)
            throw new ArgumentException(string.Join(Environment.NewLine, DesktopCommandLine.ErrorLines(result)));
        return options.Read(result);
    }
}
