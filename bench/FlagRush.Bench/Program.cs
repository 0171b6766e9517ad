using FlagRush.Bench;

// Headless benchmarks of the game's hot paths.
//   physics --track NAME --cars N --steps S [--warmup W]   fixed-step cost with cars driving
//   render --players 1|2 --cars N --seconds S [--track NAME]   whole frames of a race in a window (needs DISPLAY)
//   tracks                                                  the scene names of the game's tracks (the bench also has "flat")
const string Usage = "usage: FlagRush.Bench physics [--track NAME] [--cars N] [--steps S] [--warmup W]"
    + " | render [--players 1|2] [--cars N] [--seconds S] [--warmup S] [--track NAME] [--msaa auto|on|off]"
    + " [--width W] [--height H] [--frame-time S] [--screenshot PATH [--screenshot-at S]] | tracks";

var options = BenchOptions.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(Usage);
    return 2;
}

switch (options.Command)
{
    case "physics":
        return PhysicsBench.Run(options, Console.Out, Console.Error);
    case "render": return RenderBench.Run(options, Console.Out, Console.Error);
    case "race": return RaceBench.Run(options, Console.Out, Console.Error);
    case "reload": return ReloadBench.Run(options, Console.Out, Console.Error);
    case "tracks":
        foreach (string name in BenchScenes.TrackNames()) Console.WriteLine(name);
        return 0;
    default:
        Console.Error.WriteLine($"unknown command '{options.Command}'");
        Console.Error.WriteLine(Usage);
        return 2;
}
