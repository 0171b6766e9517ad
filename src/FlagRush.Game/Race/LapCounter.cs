using System.Collections;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Opponents;
using FlagRush.Game.State;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Routes;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Race;

/// <summary>
/// The start/finish line: keeps each grid slot's progress, lap, finishing time and race position,
/// ranks the cars every frame, shows the players' positions, laps and the race timer, and tells
/// the race manager when the human players have finished. The per-slot lists are indexed by
/// player number − 1 and all have the same length; the results read them after the race.
/// </summary>
public partial class LapCounter : Component
{
    /// <summary>The scene's race manager; without one the set-up waits for ever and nothing is counted.</summary>
    public RaceManager? Manager => _race;
    [NotCopied] private RaceManager? _race;
    /// <summary>"Lap" in the race's language, taken once so the read-out is written without a new string.</summary>
    [NotCopied] private string _lapWord = GameTexts.Lap.English;
    public bool IsPaused;
    /// <summary>Laps are counted and cars can finish; taken from the inventory when it is set.</summary>
    public bool ActivateLapCounter = true;
    /// <summary>Laps in the race.</summary>
    public int Laps = 3;

    public List<CarPathFollow?> Followers = new();
    public List<CarController?> Controllers = new();
    public List<float> ProgressDistances = new();
    public List<int> CarLaps = new();
    /// <summary>Finishing time in seconds, 0 until the car has finished.</summary>
    public List<float> FinishTimes = new();
    public List<bool> Finished = new();
    /// <summary>Race position, 1 for the leader, 0 until first worked out.</summary>
    public List<int> Positions = new();

    /// <summary>Race time in seconds.</summary>
    public float Timer;
    /// <summary>Set by the race start: the race timer runs.</summary>
    public bool TimerRunning;
    public RouteCircuit? Track;
    /// <summary>Route length used for ranking; taken from <see cref="Track"/> on the first update while 0.</summary>
    public float TrackLengthReference;

    public InventoryCar? CarInventory;
    public Label? P1PositionLabel;
    public Label? P2PositionLabel;
    public Label? TimerLabel;
    public Label? P1LapLabel;
    public Label? P2LapLabel;

    /// <summary>The position read-outs change at most once per this many seconds.</summary>
    public float PositionRefreshPeriod = 0.2f;
    public float PositionRefreshTimer;
    /// <summary>Cleared when player 2 is a human.</summary>
    public bool Player2IsComputer = true;
    /// <summary>The per-slot lists are filled.</summary>
    public bool InitDone;

    private readonly List<GameObject> _found = new();

    protected override void Awake()
    {
        _race = GameObject.Scene!.Services.Get<RaceManager>();
        // a track scene keeps the language it was started in
        _lapWord = GameTexts.Lap.In(Host.Services.Get<Frontend.TeamSelection>()?.IsEnglish ?? true);
    }

    protected override void Start() => StartRoutine(nameof(InitRoutine), InitRoutine());

    protected override void Update()
    {
        if (IsPaused || !InitDone) return;

        for (int i = 0; i < Followers.Count; i++)
        {
            if (Followers[i] is not { } follow) continue;
            CarLaps[i] = follow.Lap;
            ProgressDistances[i] = follow.ProgressDistance;
        }

        if (Track is not null && TrackLengthReference == 0f) TrackLengthReference = Track.Length;

        PositionOnRace();
        if (TimerRunning) AdvanceTimer();
    }

    /// <summary>Set-up: wait for the race manager's car list, then size the lists and fill them.</summary>
    public IEnumerator InitRoutine()
    {
        if (CarInventory is not null) ActivateLapCounter = CarInventory.UseLapCounter;
        if (Host.Find("Track_Path") is { } path) Track = path.GetComponent<RouteCircuit>();

        if (_race is not { } race)
        {
            Host.Log.Error($"LapCounter on '{Name}': no \"Game_Manager\" in the scene; laps and positions are not counted");
            yield break;
        }
        // a frame's wait before looking at the car list: the frame on which ranking begins is part of the race
        yield return null;
        yield return new WaitUntil(() => race.InitDone);

        int n = race.CarsInRace;
        if (race.Mode == GameModes.Championship) n = 2;
        ResetSlots(n);
        yield return new WaitUntil(() => Positions.Count == n);

        InitCar();
        if (Followers.Count > 0 && Followers[0] is { } first && P1LapLabel is not null) ShowLap(P1LapLabel, first);
        if (Followers.Count > 1 && Followers[1] is { } second && P2LapLabel is not null) ShowLap(P2LapLabel, second);
        yield return null;
    }

    private void ResetSlots(int n)
    {
        Followers.Clear();
        Controllers.Clear();
        ProgressDistances.Clear();
        CarLaps.Clear();
        FinishTimes.Clear();
        Finished.Clear();
        Positions.Clear();
        for (int i = 0; i < n; i++)
        {
            Followers.Add(null);
            Controllers.Add(null);
            ProgressDistances.Add(0f);
            CarLaps.Add(0);
            FinishTimes.Add(0f);
            Finished.Add(false);
            Positions.Add(0);
        }
        PreparePositionTexts(n);
    }

    /// <summary>Put every car of the scene into the slot of its player number.</summary>
    public void InitCar()
    {
        _found.Clear();
        Host.FindAllWithTag(Tags.Car, _found);
        foreach (var go in _found)
        {
            if (go.GetComponent<CarController>() is not { } controller) continue;
            int slot = controller.PlayerNumber - 1;
            if (slot < 0 || slot >= Followers.Count)
            {
                Host.Log.Error($"car '{go.Name}' has player number {controller.PlayerNumber}, outside the {Followers.Count} slots of the lap counter; it is not ranked");
                continue;
            }
            var follow = go.GetComponent<CarPathFollow>();
            if (follow is null) Host.Log.Error($"car '{go.Name}' has no CarPathFollow: its laps cannot be counted");
            Followers[slot] = follow;
            Controllers[slot] = controller;
            // a car is computer-driven exactly when its driver is switched on
            if (controller.PlayerNumber == 2 && go.GetComponent<CarAI>() is not { Enabled: true })
                Player2IsComputer = false;
        }
        _found.Clear();
        InitDone = true;
    }

    public void Pause() => IsPaused = !IsPaused;

    /// <summary>Told by a route follower each time its lap grows; the read-outs change at the line instead.</summary>
    public void DisplayLap(CarPathFollow carAddLap) { }

    /// <summary>"Lap k/N" (in the race's language) on a read-out, written in place rather than as a new string.</summary>
    private void ShowLap(Label label, CarPathFollow follow)
    {
        Span<char> text = stackalloc char[32];
        if (text.TryWrite(System.Globalization.CultureInfo.InvariantCulture, $"{_lapWord} {follow.Lap}/{Laps}", out int length))
            label.SetText(text[..length]);
    }
}
