/*
 * Turns the bench's command line into one command name plus a dictionary of option texts, and
 * hands both to the caller's delegate. A static table describes the commands; Run builds a
 * System.CommandLine tree from it, parses the arguments, and then either reports the errors itself
 * or invokes the matched command's action. That action collects the options that were given into a
 * BenchOptions, whose lookups fall back to a value the caller supplies. The defaults named in the
 * table are help text only, so a default changed in a command has to be changed here as well.
 */
using System.CommandLine;
using System.CommandLine.Invocation;

namespace FlagRush.Bench;

/// <summary>
/// Command line of the bench: a command and its --name value options, parsed by System.CommandLine (which gives
/// --help for the bench and for each command, --version, errors and shell completion). Values reach the
/// commands as text; each command checks its own numbers and names, with its own messages.
/// </summary>
public sealed class BenchOptions
{
    /// <summary>
    /// Name is written without dashes: Run adds them for the parser and strips them again for the
    /// dictionary key. Value is only the placeholder that help shows after the option, so "1|2" or
    /// "yes|no" restricts nothing.
    /// </summary>
    private sealed record Spec(string Name, string Value, string Description);

    /// <summary>
    /// A new row is parsed and listed in help with no further code here, but the delegate given to
    /// Run must also handle its name. In the bench's own switch a name without a case falls to the
    /// default branch, which prints the track names, as "tracks" does on purpose.
    /// </summary>
    private static readonly (string Name, string Description, Spec[] Options)[] Commands =
    [
        ("physics", "fixed-step cost with cars driving",
        [
            new("track", "NAME", "scene to drive on: a track or flat (default flat)"),
            new("cars", "N", "cars driving (default 8)"),
            new("steps", "S", "timed steps (default 2000)"),
            new("warmup", "W", "untimed steps first (default 250)"),
        ]),
        ("render", "whole frames of a race in a window (needs DISPLAY)",
        [
            new("players", "1|2", "players on the screen (default 1)"),
            new("cars", "N", "cars in the race (default 4)"),
            new("seconds", "S", "seconds measured (default 10)"),
            new("warmup", "S", "seconds after the countdown before measuring (default 2)"),
            new("track", "NAME", "track scene (default the first track)"),
            new("msaa", "auto|on|off", "multisampling (default auto: off on a software GL)"),
            new("quality", "0-2", "picture-quality level, cheapest first (default 2, the highest)"),
            new("width", "W", "window width (default 1280)"),
            new("height", "H", "window height (default 720)"),
            new("frame-time", "S", "fixed step per frame, so pictures of two builds compare"),
            new("screenshot", "PATH", "save the last frame (and a reference-shaded one)"),
            new("screenshot-at", "S", "take the screenshot at this game time instead"),
        ]),
        ("race", "a headless race of computer cars to the finish",
        [
            new("track", "NAME", "track scene (default Track_Harbour)"),
            new("cars", "N", "cars (default 8)"),
            new("laps", "L", "laps (default 3)"),
            new("difficulty", "D", "0 easy, 1 medium, 2 expert (default 1)"),
            new("seed", "S", "random seed (default 1)"),
            new("limit", "S", "longest simulated race in seconds (default 900)"),
            new("warmup-laps", "L", "laps of an untimed race first (default 1)"),
            new("parallel", "N", "N races (seeds S to S+N-1) one after another, then at once on N threads: races_per_s, scaling"),
            new("human", "0-2", "leading grid slots driven by a seeded scripted human (player 2 steers with a pad stick; default 0)"),
            new("record", "FILE", "write the race's replay to FILE (and print the finishing order)"),
        ]),
        ("record-window", "a two-player race in a window driven by scripted keys to the finish, recorded (needs DISPLAY and ImageMagick's import)",
        [
            new("track", "NAME", "track scene (default Track_Harbour)"),
            new("out", "DIR", "where the replay, the screenshots and the log go"),
            new("shots", "S,S,...", "race times of the screenshots, seconds (default 30)"),
            new("limit", "S", "longest race in seconds (default 600)"),
        ]),
        ("replay", "play a replay file headless: its fingerprint, finishing order and times",
        [
            new("file", "FILE", "the replay (or give it as the argument)"),
        ]),
        ("starts", "the opening seconds of many seeded races per track: barrier hits, car contacts, respawns, spread; then each race to the finish",
        [
            new("track", "NAME|all", "one track, or every track (default all)"),
            new("cars", "N", "cars (default 8)"),
            new("laps", "L", "laps (default 3)"),
            new("difficulty", "D", "0 easy, 1 medium, 2 expert (default 2)"),
            new("seed", "S", "first seed (default 1)"),
            new("seeds", "N", "races per track, seeds S to S+N-1 (default 30)"),
            new("seconds", "S", "seconds after the lights counted as the start (default 20)"),
            new("limit", "S", "longest simulated race in seconds (default 900)"),
            new("threads", "N", "races run at once (default: cores less one)"),
            new("each", "yes|no", "also print every race's figures (default no)"),
            new("where", "yes|no", "also list the start's barrier hits by the waypoint last passed (default no)"),
        ]),
        ("reload", "race scenes loaded again and again in one window: resident memory and managed heap (needs DISPLAY)",
        [
            new("loads", "N", "scene loads (default 100)"),
            new("track", "NAME|all", "one track, or all six in turn (default all)"),
            new("frames", "N", "frames drawn after each load (default 30)"),
            new("report", "N,N,...", "loads after which to report (default 10,20,50,100)"),
        ]),
        ("trackload", "tracks loaded from the main menu's Play to the race's first drawn frame, in a window: load_s, its frames, build time and the loading read-outs (needs DISPLAY)",
        [
            new("track", "NAME|all", "one track, or all six in turn (default all)"),
            new("rounds", "N", "times every track is loaded (default 2)"),
            new("menu-seconds", "S", "seconds in the menu before the first load, as a player's way to the first race (default 3)"),
            new("rehearsal", "on|off", "the background rehearsal of the first load (default on)"),
        ]),
        ("startup", "the game launched as a process: seconds to the first drawn frame (the title), to the main menu, the menu's delay after the title's wait, and memory (needs DISPLAY)",
        [
            new("runs", "N", "launches, the median reported (default 3)"),
            new("game", "PATH", "the game's executable (default the Release build of this repository)"),
        ]),
        ("tracks", "the scene names of the game's tracks (the bench also has \"flat\")", []),
        ("championships", "the ids of the game's championships, one a line", []),
        ("championship", "a whole championship of computer cars through the results and standings, headless",
        [
            new("id", "N", "championship id (default 0)"),
            new("difficulty", "D", "0 easy, 1 medium, 2 expert on every track (default: each track's own)"),
            new("seed", "S", "random seed (default 1)"),
        ]),
    ];

    /// <summary>
    /// Raw texts keyed by option name without dashes, compared ordinally. An option that was not
    /// given has no entry, and that absence is what makes the lookups return their fallback.
    /// </summary>
    private readonly Dictionary<string, string> _values;

    /// <summary>
    /// Private because Run's command action is the one place that builds an instance, after the
    /// line has parsed without errors.
    /// </summary>
    private BenchOptions(string command, Dictionary<string, string> values)
    {
        Command = command;
        _values = values;
    }

    /// <summary>
    /// The subcommand's name exactly as the table spells it; one bench can serve two commands and
    /// tell them apart by this, as the championship bench does.
    /// </summary>
    public string Command { get; }

    /// <summary>
    /// The text is returned unchecked. A name that matches no option simply gives the fallback, so
    /// a typing slip in a caller shows up as an option that has no effect.
    /// </summary>
    public string Text(string name, string fallback) => _values.GetValueOrDefault(name, fallback);

    /// <summary>A whole number option at least <paramref name="min"/>; a bad value is reported by <paramref name="error"/>.</summary>
    public int Number(string name, int fallback, int min, ref string? error)
    {
        // The fallback is not held against min, so a caller can pass a value below it to mean "not
        // given": the championship bench asks for difficulty with fallback -1 and min 0.
        if (!_values.TryGetValue(name, out string? text)) return fallback;
        // Invariant parsing keeps the result independent of the machine's locale. A leading sign
        // is accepted; "2.5", "1,000" and values too large for an int are not. With min 1, "0"
        // parses but fails the second test and gets the same message as text that is no number.
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= min)
            return n;
        // Callers pass one error variable through a series of calls, and ??= keeps the first
        // message, so the earliest bad option in call order is reported. Since the fallback is
        // still returned, the caller must test error before using any of the numbers.
        error ??= $"--{name} must be a whole number of at least {min}, got '{text}'";
        return fallback;
    }

    /// <summary>The options given (without their dashes).</summary>
    public IEnumerable<string> Names => _values.Keys;

    /// <summary>
    /// Parse <paramref name="args"/> and hand the command's options to <paramref name="run"/>; help and version
    /// requests are answered here. A malformed line is reported on <paramref name="errors"/> and gives 2.
    /// </summary>
    public static int Run(string[] args, Func<BenchOptions, int> run, TextWriter errors)
    {
        var root = new RootCommand("Benchmarks of the game's hot paths; each prints one 'name: value' line per figure.");
        foreach (var (name, description, specs) in Commands)
        {
            // The loop variables are new in each pass, so the action below captures this command's
            // own name, options and file argument.
            var command = new Command(name, description);
            // ToArray matters: the parse result is looked up by these very Option objects. A lazy
            // query would create new ones each time it was enumerated, and those would not be the
            // ones added to the command.
            var options = specs.Select(s => new Option<string>("--" + s.Name) { Description = s.Description, HelpName = s.Value }).ToArray();
            foreach (var option in options) command.Options.Add(option);
            // the replay command takes its file as an argument too
            var file = name == "replay" ? new Argument<string?>("FILE") { Arity = ArgumentArity.ZeroOrOne, Description = "the replay file" } : null;
            if (file is not null) command.Arguments.Add(file);
            // Nothing runs here; the action is stored and called by Invoke at the end, if this
            // command is the one matched.
            command.SetAction(result =>
            {
                var values = new Dictionary<string, string>(StringComparer.Ordinal);
                // Options missing from the line are left out instead of stored empty, so that
                // fallbacks work. The parser's name carries the dashes, and [2..] cuts them:
                // "--cars" is stored as "cars".
                foreach (var option in options)
                    if (result.GetResult(option) is not null && result.GetValue(option) is { } value) values[option.Name[2..]] = value;
                // Written after the options, so the argument wins when both forms are given:
                // "replay --file a b" plays b.
                if (file is not null && result.GetValue(file) is { } path) values["file"] = path;
                // The delegate's return value travels through Invoke and Run to become the
                // process's exit code.
                return run(new BenchOptions(name, values));
            });
            root.Subcommands.Add(command);
        }

        var parsed = root.Parse(args);
        // Parse errors are printed here so that they reach the caller's writer and give 2, the
        // code the benches also use for bad option values. The test is on the chosen action, so
        // requests such as help go on to Invoke.
        if (parsed.Action is ParseErrorAction)
        {
            foreach (var e in parsed.Errors) errors.WriteLine(e.Message);
            errors.WriteLine("see 'FlagRush.Bench --help' (or 'FlagRush.Bench COMMAND --help')");
            return 2;
        }
        return parsed.Invoke();
    }
}
