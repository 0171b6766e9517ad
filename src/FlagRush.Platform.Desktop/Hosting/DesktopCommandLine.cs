/*
 * Defines the desktop options with System.CommandLine and turns a finished parse into a
 * DesktopOptions. AddTo puts the options and the checks between them on a command; the caller then
 * parses, looks at the result's errors, and calls Read only when there are none, as
 * DesktopOptions.Parse does. The same instance must serve both calls, because Read looks values up
 * by the option objects it holds. Bad values are recorded as parse errors by the parsers and
 * validators rather than thrown, so several can be reported at once through ErrorLines.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace FlagRush.Platform.Desktop.Hosting;

/// <summary>
/// The desktop host's command-line options, for a program to add to its own command (which gives help,
/// errors, --version and shell completion) and to read back into <see cref="DesktopOptions"/>.
/// </summary>
public sealed class DesktopCommandLine
{
    /// <summary>
    /// The defaults 1280 and 720 are also tested in DesktopHost.Open, which applies the stored
    /// window size only while both still hold and full screen is off. Change them together, or a
    /// stored size is no longer restored. Typing --width 1280 therefore counts the same as leaving
    /// it out.
    /// </summary>
    public Option<int> Width { get; } = WholeNumber("--width", "window width in pixels", 1280, 64, 16384);
    public Option<int> Height { get; } = WholeNumber("--height", "window height in pixels", 720, 64, 16384);
    public Option<bool> NoVSync { get; } = new("--no-vsync") { Description = "do not wait for the display" };
    public Option<bool> NoMsaa { get; } = new("--no-msaa") { Description = "no multisampling" };
    public Option<bool> SoftwareMsaa { get; } = new("--software-msaa") { Description = "multisampling on a software GL too (off there by default)" };
    public Option<bool> GlThread { get; } = new("--gl-thread") { Description = "let a Mesa driver work on a thread of its own" };
    public Option<bool> NoGlThread { get; } = new("--no-gl-thread") { Description = "keep a Mesa driver's work on the game's thread" };
    public Option<bool> NoAudio { get; } = new("--no-audio") { Description = "stay silent" };
    public Option<bool> Fullscreen { get; } = new("--fullscreen") { Description = "start full screen (F11 or Alt+Enter toggles)" };
    public Option<string?> Scene { get; } = new("--scene") { Description = "scene to start in", HelpName = "NAME" };
    /// <summary>
    /// Seconds and path arrive as two strings, as in "--screenshot-after 2.5 out.png". They stay
    /// text because one option holds one element type; the constructor checks the number and Read
    /// converts it.
    /// </summary>
    public Option<string[]> ScreenshotAfter { get; } = new("--screenshot-after")
    {
        Description = "save a PNG screenshot after S seconds of game time",
        HelpName = "S PATH",
        Arity = new ArgumentArity(2, 2),
        AllowMultipleArgumentsPerToken = true,
    };
    public Option<bool> QuitAfterScreenshot { get; } = new("--quit-after-screenshot") { Description = "end after that screenshot" };
    public Option<float?> QuitAfter { get; } = SecondsOption("--quit-after", "end after S seconds of game time");
    /// <summary>
    /// Zero is refused and 1 accepted: a step of 0 would never advance game time, so --quit-after
    /// could not be reached.
    /// </summary>
    public Option<float?> FrameTime { get; } = SecondsOption("--frame-time", "step every frame by S seconds (repeatable runs)", above: 0, atMost: 1);
    public Option<string?> Settings { get; } = new("--settings") { Description = "settings database file", HelpName = "PATH" };
    public Option<string?> LogFile { get; } = new("--log") { Description = "log file", HelpName = "PATH" };
    public Option<string?> Fonts { get; } = new("--fonts") { Description = "folder with the UI fonts", HelpName = "DIR" };
    /// <summary>
    /// Nullable, so that leaving it out differs from seed 0: on null the host seeds from the tick
    /// count.
    /// </summary>
    public Option<int?> Seed { get; } = new("--seed")
    {
        Description = "random seed",
        HelpName = "N",
        CustomParser = r => ParseInt(r, "--seed", int.MinValue, int.MaxValue),
    };
    /// <summary>The advert networks' settings (fill, failure, length, ids) and the network state.</summary>
    public Services.AdvertCommandLine Adverts { get; } = new();

    public DesktopCommandLine()
    {
        // "--scene --no-vsync" would otherwise start in a scene named "--no-vsync"
        foreach (var option in new Option[] { Scene, ScreenshotAfter, Settings, LogFile, Fonts })
            option.Validators.Add(r =>
            {
                // A path that really begins with two dashes can still be given as "./--name",
                // which passes this test.
                foreach (var token in r.Tokens)
                    if (token.Value.StartsWith("--", StringComparison.Ordinal))
                        r.AddError($"{option.Name} needs a value, not the option '{Shorten(token.Value)}'");
            });
        ScreenshotAfter.Validators.Add(r =>
        {
            // A wrong number of values is already an arity error, and with none at all Tokens[0]
            // would throw, hence the count test first.
            if (r.Tokens.Count == 2 && !TryParseSeconds(r.Tokens[0].Value, out _))
                r.AddError($"--screenshot-after takes a number of seconds (0 or more), not '{Shorten(r.Tokens[0].Value)}'");
        });
    }

    /// <summary>
    /// A new option must be listed here as well as read in Read, or the command will not recognise
    /// it. The advert options are added separately by AddTo.
    /// </summary>
    private IEnumerable<Option> All =>
    [
        Width, Height, NoVSync, NoMsaa, SoftwareMsaa, GlThread, NoGlThread, NoAudio, Fullscreen, Scene, ScreenshotAfter,
        QuitAfterScreenshot, QuitAfter, FrameTime, Settings, LogFile, Fonts, Seed,
    ];

    /// <summary>Add every option to <paramref name="command"/>, with the checks between them.</summary>
    public void AddTo(Command command)
    {
        foreach (var option in All) command.Options.Add(option);
        Adverts.AddTo(command);
        // These checks sit on the command because each concerns two options, which may come in
        // either order.
        command.Validators.Add(r =>
        {
            if (r.GetResult(QuitAfterScreenshot) is not null && r.GetResult(ScreenshotAfter) is null)
                r.AddError("--quit-after-screenshot needs --screenshot-after");
            if (r.GetResult(GlThread) is not null && r.GetResult(NoGlThread) is not null)
                r.AddError("--gl-thread and --no-gl-thread cannot be given together");
        });
    }

    /// <summary>The options of a parse without errors.</summary>
    public DesktopOptions Read(ParseResult result)
    {
        // The --no- switches are inverted, so leaving one out gives true. For the GL thread,
        // --gl-thread wins, then --no-gl-thread turns it off, then GlThreadByDefault decides.
        // Optional values left out stay null, and the host picks its own fallback for them.
        var o = new DesktopOptions
        {
            Width = result.GetValue(Width),
            Height = result.GetValue(Height),
            VSync = !result.GetValue(NoVSync),
            Msaa = !result.GetValue(NoMsaa),
            MsaaOnSoftwareGl = result.GetValue(SoftwareMsaa),
            GlThread = result.GetValue(GlThread) || (!result.GetValue(NoGlThread) && DesktopOptions.GlThreadByDefault),
            Audio = !result.GetValue(NoAudio),
            Fullscreen = result.GetValue(Fullscreen),
            StartScene = result.GetValue(Scene),
            QuitAfterScreenshot = result.GetValue(QuitAfterScreenshot),
            QuitAfterSeconds = result.GetValue(QuitAfter),
            FixedFrameTime = result.GetValue(FrameTime),
            SettingsPath = result.GetValue(Settings),
            LogPath = result.GetValue(LogFile),
            FontsFolder = result.GetValue(Fonts),
            Seed = result.GetValue(Seed),
            Adverts = Adverts.Read(result),
        };
        // The pattern matches exactly two strings, so without the option both screenshot
        // properties stay null and no automatic screenshot is taken.
        if (result.GetValue(ScreenshotAfter) is [var at, var path] && TryParseSeconds(at, out float seconds))
        {
            o.ScreenshotAfterSeconds = seconds;
            o.ScreenshotPath = path;
        }
        return o;
    }

    /// <summary>
    /// One line per parse error, each cut to a readable length: a mistyped or pasted argument can be
    /// any length, and the whole of it helps nobody.
    /// </summary>
    public static IEnumerable<string> ErrorLines(ParseResult result) =>
        result.Errors.Select(e => Shorten(e.Message.ReplaceLineEndings(" "), 200));

    /// <summary><paramref name="text"/>, or its start and an ellipsis when it is longer than <paramref name="max"/> characters.</summary>
    public static string Shorten(string text, int max = 60) =>
        text.Length <= max ? text : string.Concat(text.AsSpan(0, max), $"… ({text.Length} characters)");

    /// <summary>
    /// The fallback serves twice: as the value when the option is absent, and as a filler after a
    /// bad one. "--width 50" is below 64, so ParseInt records an error and the parser returns 1280,
    /// which matters little as the parse has failed.
    /// </summary>
    private static Option<int> WholeNumber(string name, string description, int fallback, int min, int max) => new(name)
    {
        Description = description,
        HelpName = "N",
        DefaultValueFactory = _ => fallback,
        CustomParser = r => ParseInt(r, name, min, max) ?? fallback,
    };

    /// <summary>
    /// Null means the error has already been added to the result, so callers add none. Both bounds
    /// are inclusive.
    /// </summary>
    private static int? ParseInt(ArgumentResult r, string name, int min, int max)
    {
        string text = r.Tokens[0].Value;
        // A sign and surrounding spaces are accepted, but "1,280" and "12.5" are not. A number too
        // big for an int fails here too and gets the same range message.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max) return v;
        r.AddError($"{name} takes a whole number from {min} to {max}, not '{Shorten(text)}'");
        return null;
    }

    /// <summary>
    /// Comparing with a null bound is false, so --quit-after, which passes none, skips the range
    /// test. Give both bounds or neither, since the message names both. For --frame-time, 0 fails
    /// as not above 0, 0.02 passes and 1.5 fails.
    /// </summary>
    private static Option<float?> SecondsOption(string name, string description, float? above = null, float? atMost = null) => new(name)
    {
        Description = description,
        HelpName = "S",
        CustomParser = r =>
        {
            string text = r.Tokens[0].Value;
            if (!TryParseSeconds(text, out float v))
                r.AddError($"{name} takes a number of seconds (0 or more), not '{Shorten(text)}'");
            else if (v <= above || v > atMost)
                r.AddError($"{name} must be more than {above} and at most {atMost} second, not {v.ToString(CultureInfo.InvariantCulture)}");
            else
                return v;
            return null;
        },
    };

    /// <summary>
    /// The finite test is needed because "Infinity" parses as a float, as does an overflowing
    /// "1e40". The invariant culture keeps "0.5" valid where the decimal sign is a comma. Use the
    /// out value only on true: for "-1" it holds -1 though the result is false.
    /// </summary>
    private static bool TryParseSeconds(string text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && float.IsFinite(seconds) && seconds >= 0;
}
