using System.Globalization;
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
    public bool GlThread { get; set; } = true;
    public bool Fullscreen { get; set; }
    /// <summary>False keeps audio silent without trying a device.</summary>
    public bool Audio { get; set; } = true;

    /// <summary>Scene loaded at start; the one with build index 0 when unset.</summary>
    public string? StartScene { get; set; }

    /// <summary>Take a screenshot once this much game time (unscaled seconds) has run.</summary>
    public float? ScreenshotAfterSeconds { get; set; }
    public string? ScreenshotPath { get; set; }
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

    /// <summary>An input device to use instead of the keyboard, mouse and pads (window tests script one).</summary>
    public IInputDevice? Input { get; set; }
    /// <summary>Called before every game frame, for scripted input and checks in window tests.</summary>
    public Action<GameHost>? EachFrame { get; set; }

    public const string Usage = """
        options:
          --width N                 window width in pixels (default 1280)
          --height N                window height in pixels (default 720)
          --no-vsync                do not wait for the display
          --no-msaa                 no multisampling
          --software-msaa           multisampling on a software GL too (off there by default)
          --no-gl-thread            keep a Mesa driver's work on the game's thread
          --no-audio                stay silent
          --fullscreen              start full screen (F11 or Alt+Enter toggles)
          --scene NAME              scene to start in
          --screenshot-after S PATH save a PNG screenshot after S seconds of game time
          --quit-after-screenshot   end after that screenshot
          --quit-after S            end after S seconds of game time
          --frame-time S            step every frame by S seconds (repeatable runs)
          --settings PATH           settings database file
          --log PATH                log file
          --fonts DIR               folder with the UI fonts
          --seed N                  random seed
        """;

    /// <summary>Read command-line options; anything unknown or malformed throws with the reason and the usage.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--width": o.Width = Int(arg, Next(args, ref i, arg), 64, 16384); break;
                case "--height": o.Height = Int(arg, Next(args, ref i, arg), 64, 16384); break;
                case "--no-vsync": o.VSync = false; break;
                case "--no-msaa": o.Msaa = false; break;
                case "--software-msaa": o.MsaaOnSoftwareGl = true; break;
                case "--no-gl-thread": o.GlThread = false; break;
                case "--no-audio": o.Audio = false; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--scene": o.StartScene = Next(args, ref i, arg); break;
                case "--screenshot-after":
                    o.ScreenshotAfterSeconds = Seconds(arg, Next(args, ref i, arg));
                    o.ScreenshotPath = Next(args, ref i, arg);
                    break;
                case "--quit-after-screenshot": o.QuitAfterScreenshot = true; break;
                case "--quit-after": o.QuitAfterSeconds = Seconds(arg, Next(args, ref i, arg)); break;
                case "--frame-time":
                    float step = Seconds(arg, Next(args, ref i, arg));
                    o.FixedFrameTime = step > 0 && step <= 1 ? step : throw Bad($"{arg} must be more than 0 and at most 1 second, not {step}");
                    break;
                case "--settings": o.SettingsPath = Next(args, ref i, arg); break;
                case "--log": o.LogPath = Next(args, ref i, arg); break;
                case "--fonts": o.FontsFolder = Next(args, ref i, arg); break;
                case "--seed": o.Seed = Int(arg, Next(args, ref i, arg), int.MinValue, int.MaxValue); break;
                default: throw Bad($"unknown option '{arg}'");
            }
        }
        if (o.QuitAfterScreenshot && o.ScreenshotPath is null) throw Bad("--quit-after-screenshot needs --screenshot-after");
        return o;
    }

    private static string Next(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw Bad($"{option} needs a value");
        return args[++i];
    }

    private static int Int(string option, string value, int min, int max) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max
            ? v
            : throw Bad($"{option} takes a whole number from {min} to {max}, not '{value}'");

    private static float Seconds(string option, string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && v >= 0
            ? v
            : throw Bad($"{option} takes a number of seconds (0 or more), not '{value}'");

    private static ArgumentException Bad(string reason) => new($"{reason}\n{Usage}");
}
