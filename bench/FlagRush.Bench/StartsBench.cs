using System.Globalization;
using FlagRush.Game.Content;
using FlagRush.Game.Content.Race;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.State;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Physics;

namespace FlagRush.Bench;

/// <summary>
/// <c>starts</c>: how clean the opening of a race is, over many seeded races per track. For the first seconds
/// after the lights (20 by default) it counts, per race, the contacts begun with barriers and walls, the contacts
/// begun between two cars, and the respawns, and measures how far apart (in route distance) the first and the
/// last car are at the end of that stretch. Each race then runs on to the finish, for its finish time, the
/// cars that finished and the respawns of the whole race, so a cleaner start cannot hide a worse race.
/// Races run on several threads at once; each is its own host, so the figures do not depend on how many.
/// </summary>
public static class StartsBench
{
    private static readonly string[] KnownOptions = { "track", "cars", "laps", "difficulty", "seed", "seeds", "seconds", "limit", "threads", "where", "each" };

    /// <summary>One race's figures.</summary>
    private sealed record Outcome(int Seed, int WallHits, int CarContacts, int StartRespawns, float Spread,
        float RaceSeconds, int Finished, int Cars, int Respawns, int[] WallHitsByWaypoint);

    public static int Run(BenchOptions options, TextWriter output, TextWriter errors)
    {
        string? error = null;
        string trackName = options.Text("track", "all");
        int cars = options.Number("cars", 8, 1, ref error);
        int laps = options.Number("laps", 3, 1, ref error);
        int difficulty = options.Number("difficulty", 2, 0, ref error);
        int firstSeed = options.Number("seed", 1, 0, ref error);
        int seeds = options.Number("seeds", 30, 1, ref error);
        int seconds = options.Number("seconds", 20, 1, ref error);
        int limit = options.Number("limit", 900, 10, ref error);
        int threads = options.Number("threads", Math.Max(1, Environment.ProcessorCount - 1), 1, ref error);
        bool where = options.Text("where", "no") is "yes" or "1" or "true";
        bool each = options.Text("each", "no") is "yes" or "1" or "true";
        foreach (string name in options.Names)
            if (Array.IndexOf(KnownOptions, name) < 0) error ??= $"unknown option --{name} (known: --{string.Join(", --", KnownOptions)})";
        if (difficulty > 2) error ??= $"--difficulty is 0 (easy), 1 (medium) or 2 (expert), got {difficulty}";
        var tracks = new List<TrackData>();
        if (trackName == "all") tracks.AddRange(TrackCatalog.All);
        else if (TrackCatalog.ByName(trackName) is { } one) tracks.Add(one);
        else error ??= $"no track '{trackName}'; tracks: all, {string.Join(", ", BenchScenes.TrackNames())}";
        if (error is not null)
        {
            errors.WriteLine(error);
            return 2;
        }

        var inv = CultureInfo.InvariantCulture;
        bool allFinished = true;
        output.WriteLine($"cars {cars} laps {laps} difficulty {difficulty} seeds {firstSeed}-{firstSeed + seeds - 1} first {seconds} s; per race on average:");
        foreach (var track in tracks)
        {
            var outcomes = new Outcome?[seeds];
            Parallel.For(0, seeds, new ParallelOptions { MaxDegreeOfParallelism = threads },
                i => outcomes[i] = Race(track, cars, laps, difficulty, firstSeed + i, seconds, limit, errors));
            if (outcomes.Any(o => o is null)) return 2;
            var all = outcomes.Select(o => o!).ToArray();
            double Mean(Func<Outcome, double> of) => all.Average(of);
            int finished = all.Sum(o => o.Finished), entered = all.Sum(o => o.Cars);
            if (finished < entered) allFinished = false;
            int worstRace = all.OrderByDescending(o => o.WallHits + o.CarContacts + 10 * o.StartRespawns).First().Seed;
            output.WriteLine(
                $"{track.SceneName,-14} start: barrier_hits {Mean(o => o.WallHits).ToString("0.00", inv)} " +
                $"car_contacts {Mean(o => o.CarContacts).ToString("0.00", inv)} " +
                $"respawns {Mean(o => o.StartRespawns).ToString("0.00", inv)} " +
                $"spread {Mean(o => o.Spread).ToString("0.0", inv)} | race: " +
                $"simulated_s {Mean(o => o.RaceSeconds).ToString("0.00", inv)} finished {finished}/{entered} " +
                $"respawns {Mean(o => o.Respawns).ToString("0.00", inv)} | roughest start: seed {worstRace}");
            if (each)
                foreach (var o in all)
                    output.WriteLine($"  seed {o.Seed}: barrier_hits {o.WallHits} car_contacts {o.CarContacts} respawns {o.StartRespawns} | " +
                        $"race: simulated_s {o.RaceSeconds.ToString("0.00", inv)} finished {o.Finished}/{o.Cars} respawns {o.Respawns}");
            if (where)
            {
                // where along the lap the start's barrier hits happen, by the waypoint the car had last passed
                var byWaypoint = new int[all[0].WallHitsByWaypoint.Length];
                foreach (var o in all)
                    for (int k = 0; k < byWaypoint.Length; k++) byWaypoint[k] += o.WallHitsByWaypoint[k];
                var parts = byWaypoint.Select((count, k) => (count, k)).Where(p => p.count > 0)
                    .Select(p => $"{p.k}:{((double)p.count / seeds).ToString("0.0", inv)}");
                output.WriteLine($"  barrier hits by waypoint: {string.Join(" ", parts)}");
            }
        }
        return allFinished ? 0 : 1;
    }

    private static Outcome? Race(TrackData track, int cars, int laps, int difficulty, int seed, int seconds, int limit, TextWriter errors)
    {
        ComputerRaceScene.Race? race = null;
        var registry = new SceneRegistry();
        ComputerRaceScene.Register(registry, track, cars, laps, r => race = r);
        var host = new HeadlessHost(registry, seed) { FrameTime = RaceBench.Step };
        GameServices.Install(host);
        host.Settings.SetInt("DifficultyChoise", difficulty);
        try
        {
            host.Load(track.SceneName);
        }
        catch (ArgumentOutOfRangeException e)
        {
            lock (errors) errors.WriteLine(e.Message);
            return null;
        }

        var racers = race!.Cars;
        int n = racers.Count;
        var counters = new ContactCounter[n];
        var byWaypoint = new int[track.Waypoints.Count];
        for (int i = 0; i < n; i++)
        {
            counters[i] = racers[i].GameObject.AddComponent<ContactCounter>();
            counters[i].Follow = racers[i].GetComponent<FlagRush.Game.Opponents.CarPathFollow>();
            counters[i].ByWaypoint = byWaypoint;
        }

        var wasRespawning = new bool[n];
        int respawns = 0, startRespawns = 0, finished = 0, frames = 0, raceFrames = -1;
        int startFrames = (int)(seconds / RaceBench.Step);
        int frameLimit = (int)(limit / RaceBench.Step);
        int wallHits = 0, carContacts = 0;
        float spread = 0f;
        while (finished < n && frames < frameLimit)
        {
            host.Frame(RaceBench.Step);
            frames++;
            // the stretch starts with the lights: the first frame no car is held by the countdown
            if (raceFrames < 0 && !racers[0].IsCountdownActive)
            {
                raceFrames = 0;
                foreach (var c in counters) c.Counting = true;
            }
            if (raceFrames >= 0) raceFrames++;
            bool inStart = raceFrames >= 0 && raceFrames <= startFrames;

            finished = 0;
            for (int i = 0; i < n; i++)
            {
                var car = racers[i];
                if (car.IsRespawning && !wasRespawning[i] && !car.IsRaceFinished)
                {
                    respawns++;
                    if (inStart) startRespawns++;
                }
                wasRespawning[i] = car.IsRespawning;
                if (car.IsRaceFinished) finished++;
            }

            if (raceFrames == startFrames)
            {
                float first = float.MinValue, last = float.MaxValue;
                foreach (var car in racers)
                {
                    if (car.PathFollow is not { Route: { } circuit } follow) continue;
                    float distance = (follow.Lap - 1) * circuit.Length + follow.ProgressDistance;
                    first = Math.Max(first, distance);
                    last = Math.Min(last, distance);
                }
                spread = first >= last ? first - last : 0f;
                foreach (var c in counters)
                {
                    c.Counting = false;
                    wallHits += c.WallHits;
                    // both cars hear of a contact between them
                    carContacts += c.CarContacts;
                }
                carContacts /= 2;
            }
        }
        return new Outcome(seed, wallHits, carContacts, startRespawns, spread, frames * RaceBench.Step, finished, n, respawns, byWaypoint);
    }

    /// <summary>Counts the contacts its car begins with walls and with other cars while <see cref="Counting"/> is on.</summary>
    private sealed class ContactCounter : Component
    {
        public bool Counting;
        public int WallHits;
        public int CarContacts;
        public FlagRush.Game.Opponents.CarPathFollow? Follow;
        public int[] ByWaypoint = [];
        private float _lastWall = -1f, _lastCar = -1f;

        protected override void OnCollisionEnter(Collision collision)
        {
            if (!Counting) return;
            // a car's several colliders may each meet the same wall or car in one step: one contact
            float now = (float)Host.Time.Time;
            if (collision.GameObject.Tag == Tags.Wall)
            {
                if (now == _lastWall) return;
                _lastWall = now;
                WallHits++;
                if (Follow is { Route: { } route } && ByWaypoint.Length > 0)
                {
                    int k = 0;
                    while (k + 1 < Math.Min(route.WaypointCount, ByWaypoint.Length) && route.GetWaypointDistance(k + 1) <= Follow.ProgressDistance) k++;
                    ByWaypoint[k]++;
                }
            }
            else if (CarController.CarObjectOf(collision.Collider) is { } other && other != GameObject)
            {
                if (now == _lastCar) return;
                _lastCar = now;
                CarContacts++;
            }
        }
    }
}
