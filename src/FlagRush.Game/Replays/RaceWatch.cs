using System.Globalization;
using System.Text;
using FlagRush.Game.Content.Race;
using FlagRush.Game.Vehicle;

namespace FlagRush.Game.Replays;

/// <summary>
/// What a race bench sees of a race from outside, frame by frame: the fingerprint, the order and race time in which
/// the cars crossed the finish line, and how many respawns began.
/// </summary>
public sealed class RaceWatch(float fingerprintStep = 0.02f)
{
    private readonly RaceFingerprint _fingerprint = new(fingerprintStep);
    private readonly List<(int Player, double Seconds)> _finish = new(8);
    private bool[] _finished = [], _respawning = [];
    private double _elapsed;

    public ulong Fingerprint => _fingerprint.Value;
    public int Respawns { get; private set; }
    public int Frames { get; private set; }
    public double SimulatedSeconds => _elapsed;
    public IReadOnlyList<(int Player, double Seconds)> Finish => _finish;

    /// <summary>Take in the frame just run, <paramref name="seconds"/> long.</summary>
    public void Observe(IReadOnlyList<CarController> cars, float seconds)
    {
        if (_finished.Length != cars.Count)
        {
            _finished = new bool[cars.Count];
            _respawning = new bool[cars.Count];
        }
        Frames++;
        _elapsed += seconds;
        _fingerprint.Observe(cars);
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car.IsRespawning && !_respawning[i] && !car.IsRaceFinished) Respawns++;
            _respawning[i] = car.IsRespawning;
            if (_finished[i] || !car.IsRaceFinished) continue;
            _finished[i] = true;
            _finish.Add((car.PlayerNumber, _elapsed));
        }
    }

    /// <summary>"P3 201.84, P1 202.10, ...": player numbers in finishing order, with the race time of each.</summary>
    public string FinishLine()
    {
        var text = new StringBuilder();
        foreach (var (player, seconds) in _finish)
        {
            if (text.Length > 0) text.Append(", ");
            text.Append(CultureInfo.InvariantCulture, $"P{player} {seconds:0.00}");
        }
        return text.Length == 0 ? "(nobody)" : text.ToString();
    }
}
