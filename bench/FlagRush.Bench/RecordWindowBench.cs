using System.Globalization;
using System.Numerics;
using FlagRush.Game.Content;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Replays;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Desktop.Hosting;
using FlagRush.Platform.Input;

namespace FlagRush.Bench;

/// <summary>
/// A two-player game race in a window (needs DISPLAY) driven by scripted keys to the finish: each player's keys
/// (arrows, and E/S/F) steer towards the car's route target as a player looking at the screen would, and press
/// respawn when the car is stuck. The race is recorded as the game records one; its replay is saved in --out with
/// screenshots at the --shots times and of the results, so that <c>FlagRush --replay</c> with --screenshot-after at
/// the same times can be compared with it picture for picture.
/// </summary>
public static class RecordWindowBench
{
    private static readonly string[] KnownOptions = { "track", "out", "shots", "limit" };

    public static int Run(BenchOptions options, TextWriter output, TextWriter errors)
    {
        string? error = null;
        string trackName = options.Text("track", "Track_Harbour");
        string folder = Path.GetFullPath(options.Text("out", Path.Combine(Path.GetTempPath(), "flagrush-record-window")));
        int limit = options.Number("limit", 600, 10, ref error);
        var shots = new List<double>();
        foreach (string part in options.Text("shots", "30").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (double.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0) shots.Add(s);
            else error ??= $"--shots takes seconds separated by commas, got '{part}'";
        }
        foreach (string name in options.Names)
            if (Array.IndexOf(KnownOptions, name) < 0) error ??= $"unknown option --{name} (known: --{string.Join(", --", KnownOptions)})";
        if (TrackCatalog.ByName(trackName) is null) error ??= $"no track '{trackName}'; tracks: {string.Join(", ", BenchScenes.TrackNames())}";
        if (error is not null)
        {
            errors.WriteLine(error);
            return 2;
        }
        shots.Sort();
        Directory.CreateDirectory(folder);

        var input = new ScriptedInput();
        var desktop = new DesktopOptions
        {
            Audio = false,
            Input = input,
            StartScene = trackName,
            SettingsPath = Path.Combine(folder, "settings.db"),
            LogPath = Path.Combine(folder, "record.log"),
        };
        using var host = new DesktopHost(desktop, GameScenes.CreateRegistry());
        host.Open();
        GameServices.Install(host.Game);
        var store = host.Game.Settings;
        store.SetString("Which_GameMode", "Arcade");
        store.SetInt("HowManyPlayers", 2);
        store.SetInt("Fuel", 5);
        var replays = host.Game.Services.Require<ReplayService>(typeof(RecordWindowBench));
        replays.RecordRaces = true;
        replays.Folder = Path.Combine(folder, "replays");
        host.LoadStartScene();
        var director = replays.Current!;

        double time = 0, finishedAt = -1;
        int frame = 0;
        while (time < limit)
        {
            Keys(input, director.Cars, 0, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.H, frame);
            Keys(input, director.Cars, 1, KeyCode.S, KeyCode.F, KeyCode.E, KeyCode.C, frame);
            if (!host.Step()) break;
            time += host.Game.Time.UnscaledDeltaTime;
            frame++;
            while (shots.Count > 0 && time >= shots[0])
            {
                Screenshot(Path.Combine(folder, $"record-{shots[0].ToString(CultureInfo.InvariantCulture)}.png"));
                shots.RemoveAt(0);
            }
            if (finishedAt < 0 && director.Cars.Count > 1 && director.Cars[0].IsRaceFinished && director.Cars[1].IsRaceFinished) finishedAt = time;
            // the results page has come up and settled
            if (finishedAt >= 0 && time > finishedAt + 6) break;
        }
        Screenshot(Path.Combine(folder, "record-results.png"));
        string? path = replays.SaveCurrent(host.Game.Log, DateTime.Now);
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"track: {trackName}");
        output.WriteLine($"frames: {frame.ToString(inv)}");
        output.WriteLine($"race_s: {time.ToString("0.0000", inv)}");
        output.WriteLine($"humans_finished: {(finishedAt >= 0 ? "yes" : "no")}");
        output.WriteLine($"fingerprint: 0x{director.Fingerprint:X16}");
        output.WriteLine($"replay: {path} ({(path is null ? 0 : new FileInfo(path).Length)} bytes)");
        return path is null ? 1 : 0;
    }

    /// <summary>A player at the keyboard who watches the road: throttle held, steering towards the route target.</summary>
    private static void Keys(ScriptedInput input, IReadOnlyList<CarController> cars, int slot, KeyCode left, KeyCode right, KeyCode up, KeyCode respawn, int frame)
    {
        if (cars.Count <= slot) return;
        var car = cars[slot];
        float angle = 0;
        if (car.PathFollow?.Target is { } target)
        {
            Vector3 to = target.Position - car.Transform.Position, forward = car.Transform.Forward;
            angle = MathF.Atan2(forward.Z * to.X - forward.X * to.Z, forward.X * to.X + forward.Z * to.Z) * (180f / MathF.PI);
        }
        input.Set(up, true);
        input.Set(left, angle < -6);
        input.Set(right, angle > 6);
        input.Set(respawn, !car.IsCountdownActive && MathF.Abs(car.Speed) < 1f && frame % 240 == 0);
    }

    /// <summary>The screen as it is now (the window was just drawn), through ImageMagick's import.</summary>
    private static void Screenshot(string path)
    {
        using var shot = System.Diagnostics.Process.Start("import", ["-window", "root", path]);
        shot?.WaitForExit();
    }
}
