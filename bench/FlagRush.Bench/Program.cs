using FlagRush.Bench;

// Headless benchmarks of the game's hot paths (--help lists the commands, COMMAND --help their options):
//   physics --track NAME --cars N --steps S [--warmup W]   fixed-step cost with cars driving
//   render --players 1|2 --cars N --seconds S [--track NAME] [--quality 0-2]   whole frames of a race in a window (needs DISPLAY)
//   race --track NAME --cars N --laps L --difficulty D --seed S [--human 0-2] [--record FILE]   a headless race to the finish
//   replay FILE                                             play a replay headless: fingerprint, finishing order and times
//   record-window [--track NAME] [--out DIR] [--shots S,S]  a two-player window race on scripted keys, recorded (needs DISPLAY)
//   starts [--track NAME|all] [--seeds N] [--difficulty D]  the first seconds of many seeded races: barrier hits, contacts, respawns
//   reload [--loads N] [--track NAME|all]                   memory over repeated scene loads (needs DISPLAY)
//   championships | championship --id N --difficulty D --seed S   a whole championship, headless
//   startup [--runs N] [--game PATH]                        launch to the title's first frame and to the main menu, and memory (needs DISPLAY)
//   trackload [--track NAME|all] [--rounds N]              tracks loaded from the menu's Play to the race's first frame (needs DISPLAY)
//   tracks                                                  the scene names of the game's tracks (the bench also has "flat")
return BenchOptions.Run(args, options =>
{
    switch (options.Command)
    {
        case "physics": return PhysicsBench.Run(options, Console.Out, Console.Error);
        case "render": return RenderBench.Run(options, Console.Out, Console.Error);
        case "race": return RaceBench.Run(options, Console.Out, Console.Error);
        case "replay": return ReplayBench.Run(options, Console.Out, Console.Error);
        case "record-window": return RecordWindowBench.Run(options, Console.Out, Console.Error);
        case "starts": return StartsBench.Run(options, Console.Out, Console.Error);
        case "reload": return ReloadBench.Run(options, Console.Out, Console.Error);
        case "championships" or "championship": return ChampionshipBench.Run(options, Console.Out, Console.Error);
        case "startup": return StartupBench.Run(options, Console.Out, Console.Error);
        case "trackload": return TrackLoadBench.Run(options, Console.Out, Console.Error);
        default:
            foreach (string name in BenchScenes.TrackNames()) Console.WriteLine(name);
            return 0;
    }
}, Console.Error);
