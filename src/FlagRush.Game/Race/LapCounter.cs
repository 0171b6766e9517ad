using System.Collections;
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
    public bool b_Pause;
    /// <summary>Laps are counted and cars can finish; taken from the inventory when it is set.</summary>
    public bool b_ActivateLapCounter = true;
    /// <summary>Laps in the race.</summary>
    public int lapNumber = 3;

    public List<CarPathFollow?> car = new();
    public List<CarController?> carController = new();
    public List<float> carProgressDistance = new();
    public List<int> carLap = new();
    /// <summary>Finishing time in seconds, 0 until the car has finished.</summary>
    public List<float> carTime = new();
    public List<bool> raceFinished = new();
    /// <summary>Race position, 1 for the leader, 0 until first worked out.</summary>
    public List<int> carPosition = new();

    /// <summary>Race time in seconds.</summary>
    public float Timer;
    /// <summary>Set by the race start: the race timer runs.</summary>
    public bool startTimer;
    public RouteCircuit? Track;
    /// <summary>Route length used for ranking; taken from <see cref="Track"/> on the first update while 0.</summary>
    public float trackLengthReference;

    public InventoryCar? inventoryItemCar;
    public Label? Txt_P1;
    public Label? Txt_P2;
    public Label? Txt_Timer;
    public Label? Txt_P1_Lap;
    public Label? Txt_P2_Lap;

    /// <summary>The position read-outs change at most once per this many seconds.</summary>
    public float RefreshPosTime_ = 0.2f;
    public float RefreshPositionTimer;
    /// <summary>Cleared when player 2 is a human.</summary>
    public bool player2IsManageByCPU = true;
    /// <summary>The per-slot lists are filled.</summary>
    public bool initDone;

    // editor aids
    public Color GizmoColor = new(1f, 0.92f, 0.016f, 0.5f);
    public bool SeeInspector;

    private readonly List<GameObject> _found = new();

    protected override void Awake() => _race = GameObject.Scene!.Services.Get<RaceManager>();

    protected override void Start() => StartRoutine(nameof(I_Init), I_Init());

    protected override void Update()
    {
        if (b_Pause || !initDone) return;

        for (int i = 0; i < car.Count; i++)
        {
            if (car[i] is not { } follow) continue;
            carLap[i] = follow.iLapCounter;
            carProgressDistance[i] = follow.progressDistance;
        }

        if (Track is not null && trackLengthReference == 0f) trackLengthReference = Track.Length;

        positionOnRace();
        if (startTimer) F_Timer();
    }

    /// <summary>Set-up: wait for the race manager's car list, then size the lists and fill them.</summary>
    public IEnumerator I_Init()
    {
        if (inventoryItemCar is not null) b_ActivateLapCounter = inventoryItemCar.b_LapCounter;
        if (Host.Find("Track_Path") is { } path) Track = path.GetComponent<RouteCircuit>();

        if (_race is not { } race)
        {
            Host.Log.Error($"LapCounter on '{Name}': no \"Game_Manager\" in the scene; laps and positions are not counted");
            yield break;
        }
        // a frame's wait before looking at the car list: the frame on which ranking begins is part of the race
        yield return null;
        yield return new WaitUntil(() => race.b_initDone);

        int n = race.howManyCarsInRace;
        if (Host.Settings.GetString(SettingsKeys.Which_GameMode.Name, "") == GameModes.Championship) n = 2;
        ResetSlots(n);
        yield return new WaitUntil(() => carPosition.Count == n);

        InitCar();
        if (car.Count > 0 && car[0] is { } first && Txt_P1_Lap is not null) ShowLap(Txt_P1_Lap, first);
        if (car.Count > 1 && car[1] is { } second && Txt_P2_Lap is not null) ShowLap(Txt_P2_Lap, second);
        yield return null;
    }

    private void ResetSlots(int n)
    {
        car.Clear();
        carController.Clear();
        carProgressDistance.Clear();
        carLap.Clear();
        carTime.Clear();
        raceFinished.Clear();
        carPosition.Clear();
        for (int i = 0; i < n; i++)
        {
            car.Add(null);
            carController.Add(null);
            carProgressDistance.Add(0f);
            carLap.Add(0);
            carTime.Add(0f);
            raceFinished.Add(false);
            carPosition.Add(0);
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
            int slot = controller.playerNumber - 1;
            if (slot < 0 || slot >= car.Count)
            {
                Host.Log.Error($"car '{go.Name}' has player number {controller.playerNumber}, outside the {car.Count} slots of the lap counter; it is not ranked");
                continue;
            }
            var follow = go.GetComponent<CarPathFollow>();
            if (follow is null) Host.Log.Error($"car '{go.Name}' has no CarPathFollow: its laps cannot be counted");
            car[slot] = follow;
            carController[slot] = controller;
            // a car is computer-driven exactly when its driver is switched on
            if (controller.playerNumber == 2 && go.GetComponent<CarAI>() is not { Enabled: true })
                player2IsManageByCPU = false;
        }
        _found.Clear();
        initDone = true;
    }

    public void Pause() => b_Pause = !b_Pause;

    /// <summary>Told by a route follower each time its lap grows; the read-outs change at the line instead.</summary>
    public void displayLap(CarPathFollow carAddLap) { }

    /// <summary>"Lap k/N" on a read-out, written in place rather than as a new string.</summary>
    private void ShowLap(Label label, CarPathFollow follow)
    {
        Span<char> text = stackalloc char[32];
        if (text.TryWrite(System.Globalization.CultureInfo.InvariantCulture, $"Lap {follow.iLapCounter}/{lapNumber}", out int length))
            label.SetText(text[..length]);
    }
}
