using FlagRush.Game.Content;
using FlagRush.Game.Content.Race;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Race;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;

namespace FlagRush.Game.Tests.Races;

/// <summary>
/// A whole race of computer cars on a real track (<see cref="ComputerRaceScene"/>), stepped one physics step per
/// frame, with what the race tests look at: finish times, respawns before the finish, and cars that stopped for good.
/// </summary>
internal sealed class ComputerRace
{
    public const float Step = 0.02f;

    public required HeadlessHost Host { get; init; }
    public required IReadOnlyList<CarController> Cars { get; init; }
    public required LapCounter LapCounter { get; init; }

    /// <summary>How many times each car was sent back to a checkpoint before it finished.</summary>
    public int[] Respawns { get; private set; } = [];
    /// <summary>Race time at which each car crossed the line after its last lap (NaN while still racing).</summary>
    public float[] FinishTimes { get; private set; } = [];
    public float SimulatedSeconds { get; private set; }
    /// <summary>How the race went, as the race bench prints it.</summary>
    public RaceFingerprint Fingerprint { get; } = new(Step);

    /// <param name="nothingDrawn">Tell the host none of its frames is drawn, as the race bench does.</param>
    public static ComputerRace Load(TrackData track, int cars, int difficulty, int seed, int laps = 3, bool nothingDrawn = false)
    {
        ComputerRaceScene.Race? race = null;
        var registry = new SceneRegistry();
        ComputerRaceScene.Register(registry, track, cars, laps, r => race = r);
        var host = new HeadlessHost(registry, seed) { FrameTime = Step };
        GameServices.Install(host);
        if (nothingDrawn) host.Services.Register(new NothingDrawn());
        host.Settings.SetInt("DifficultyChoise", difficulty);
        host.Load(track.SceneName);
        return new ComputerRace { Host = host, Cars = race!.Cars, LapCounter = race.Objects.LapCounter };
    }

    /// <summary>Run until every car has finished or <paramref name="limitSeconds"/> have gone by; true when all finished.</summary>
    public bool RunToFinish(float limitSeconds)
    {
        int n = Cars.Count;
        Respawns = new int[n];
        FinishTimes = new float[n];
        Array.Fill(FinishTimes, float.NaN);
        var wasRespawning = new bool[n];
        int frames = (int)(limitSeconds / Step);
        for (int f = 0; f < frames; f++)
        {
            Host.Frame(Step);
            SimulatedSeconds += Step;
            Fingerprint.Observe(Cars);
            bool all = true;
            for (int i = 0; i < n; i++)
            {
                var car = Cars[i];
                // finished cars stop just past the line; what happens to them there is not the race
                if (car.IsRespawning && !wasRespawning[i] && !car.IsRaceFinished) Respawns[i]++;
                wasRespawning[i] = car.IsRespawning;
                if (car.IsRaceFinished && float.IsNaN(FinishTimes[i])) FinishTimes[i] = LapCounter.FinishTimes[i];
                all &= car.IsRaceFinished;
            }
            if (all) return true;
        }
        return false;
    }

    public float MeanFinishTime() => FinishTimes.Average();

    public string Describe()
    {
        var lines = new List<string>();
        for (int i = 0; i < Cars.Count; i++)
        {
            var car = Cars[i];
            var follow = car.GetComponent<FlagRush.Game.Opponents.CarPathFollow>()!;
            lines.Add($"P{car.PlayerNumber} {car.Name}: finish {FinishTimes[i]:0.0} s, respawns {Respawns[i]}, lap {follow.Lap}, " +
                $"at {car.Transform.Position}, speed {car.Body!.Velocity.Length():0.00}, respawning {car.IsRespawning}");
        }
        return string.Join(Environment.NewLine, lines);
    }
}
