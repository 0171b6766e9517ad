using System.Collections;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Game.Input;
using FlagRush.Game.Opponents;
using FlagRush.Game.Progression;
using FlagRush.Game.State;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Settings;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Race;

/// <summary>
/// The race manager of a track scene: reads the menu's choices, charges fuel, creates the cars
/// on the grid, decides who drives which car, sets up the cameras and pages, starts the countdown,
/// and shows the end-of-race page when the lap counter reports the finish.
/// </summary>
public sealed partial class RaceManager : Component
{
    public bool IsPaused;
    public bool UseCountdown = true;
    public Countdown? Countdown;
    public LapCounter? LapCounter;
    public List<CarController?> Cars = new();

    /// <summary>A human drives the car in grid slot <paramref name="slot"/> (its computer driver is switched off).</summary>
    public bool IsHuman(int slot) => slot >= 0 && slot < Cars.Count && Cars[slot] is { Computer: { Enabled: false } };

    /// <summary>Two humans race: the screen is split.</summary>
    public bool TwoHumans => IsHuman(0) && IsHuman(1);
    public FollowCamera? CameraP1;
    public FollowCamera? CameraP2;
    public GameObject? DividerTop;
    public GameObject? DividerBottom;
    public InventoryGlobalPrefs? GlobalPrefs;
    public InventoryCar? CarInventory;
    public PageSwitcher? Pages;
    public EventSystem? EventSystem;
    public EventSystem? InputModule;
    public GameObject? RestartButton;
    public GameObject? NextRaceButton;
    public GameObject? RefillButton;
    public GameObject? Player1PositionBackground;
    public GameObject? Player1Position;
    public GameObject? Player1PositionPart2;
    public GameObject? Player2Position;
    public GameObject? Player2PositionPart2;
    public GameObject? Player1LapCounter;
    public GameObject? Player2LapCounter;
    public GameObject? MobileInputs;
    public bool IsTuningZone;
    public bool InitDone;
    public int CarsInRace = 4;
    public DefaultInputsValues? DefaultInputs;

    private readonly List<GameObject> _found = new();
    [NotCopied] private TeamSelection _teams = null!;
    [NotCopied] private ChampionshipManager? _championship;

    /// <summary>
    /// The game mode this race runs: as stored, except that a race set up from a stored value that is no game mode
    /// runs as Arcade (the value is logged), so it always has its grid and ends with its end-of-race page.
    /// </summary>
    public string Mode { get; private set; } = "";

    private bool TestMode => GlobalPrefs is { Entries.Count: > 0 } prefs && prefs.Entries[0].TestMode;

    protected override void Awake()
    {
        var store = Host.Settings;
        SettingsKeys.WeAreOnTrack.Write(store, 1);

        if (GlobalPrefs is null || GlobalPrefs.Entries.Count == 0)
            Host.Log.Error($"Game_Manager on '{Name}': the global prefs asset is missing or empty; running as a normal race");

        if (Pages is not null && !TestMode && !IsTuningZone)
            Pages.Show(RacePage.SetUp);

        // one race manager per scene: it is the scene's service, and a second one goes
        var services = GameObject.Scene!.Services;
        if (services.Get<RaceManager>() is { } other && other != this && !other.IsDestroyed && !other.GameObject.IsDestroyed)
        {
            Host.Destroy(GameObject);
            return;
        }
        services.Replace(this);
        _teams = services.Require<TeamSelection>(this);
        _championship = services.Get<ChampionshipManager>();

        if (!store.HasKey(SettingsKeys.BindingsWrittenMarker)) DefaultInputsParameters();

        Countdown ??= GetComponent<Countdown>();
        LapCounter ??= Host.Find("StartLine_lapCounter")?.GetComponent<LapCounter>();

        if (TestMode && GlobalPrefs!.Entries[0].TestModeCanvas is { } template)
            Host.Instantiate(template).Name = "Canvas_TestMode";
    }

    protected override void Start()
    {
        Mode = SettingsKeys.GameMode.Read(Host.Settings);
        if (LapCounter is not null)
        {
            string lap = $"{GameTexts.Lap.In(_teams.IsEnglish)} 1/{LapCounter.Laps}";
            SetLapText(Player1LapCounter, lap);
            SetLapText(Player2LapCounter, lap);
        }

        if (_teams.CurrentTeam is { Cars: { } teamCars })
            CarInventory = teamCars;
        if (CarInventory is not null) UseCountdown = CarInventory.UseCountdown;

        if (!TestMode && !IsTuningZone)
        {
            InitGame();
            return;
        }

        // test or tuning scene: race the cars placed in the scene
        CreateCarList();
        if (Countdown is not null && UseCountdown) Countdown.ActivateCountdown = true;
        else
            foreach (var car in Cars)
                if (car is not null) car.IsCountdownActive = false;
        if (IsTuningZone && Cars.Count > 0 && Cars[0] is { } first)
        {
            first.LoadBindingsAtStart = false;
            first.IsCountdownActive = false;
        }
        SetUpCameras();
    }

    private static void SetLapText(GameObject? readOut, string text)
    {
        if (readOut?.GetComponent<Label>() is { } label) label.Text = text;
    }

    public void InitGame() => StartRoutine(nameof(InitGameRoutine), InitGameRoutine());

    /// <summary>The race set-up; it has no waits and finishes inside the start call.</summary>
    public IEnumerator InitGameRoutine()
    {
        var store = Host.Settings;
        string mode = SettingsKeys.GameMode.Read(store);
        int players = SettingsKeys.HowManyPlayers.Read(store);
        int difficulty = SettingsKeys.Difficulty.Read(store);
        Host.Log.Info($"Race set-up: mode '{mode}', players {players}, difficulty {difficulty}, cars " +
            $"{StoredSelection(0)} {StoredSelection(1)} {StoredSelection(2)} {StoredSelection(3)}");
        mode = RaceMode(store, mode);
        Mode = mode;
        players = PlayerCount(players);

        _found.Clear();
        Host.FindAllWithTag(Tags.Car, _found);

        int fuel = StoredFuel(store) - 1;
        if (fuel < 1)
        {
            fuel = 0;
            RefillButton?.SetActive(true);
        }
        SettingsKeys.Fuel.Write(store, fuel);

        foreach (var go in _found)
        {
            if (go.GetComponent<CarController>() is null) continue;
            go.SetActive(false);
            Host.Destroy(go);
        }

        int count = CarsInRace;
        if (mode == GameModes.Championship)
        {
            var champ = _championship;
            if (champ is null)
            {
                Host.Log.Error("Championship race without a championship manager: the host is not set up for championships");
            }
            else if (champ.Catalog is { } catalog
                     && champ.CurrentChampionship >= 0 && champ.CurrentChampionship < catalog.Championships.Count
                     && catalog.Championships[champ.CurrentChampionship] is var c
                     && champ.CurrentTrack >= 0 && champ.CurrentTrack < c.Difficulties.Count)
            {
                SettingsKeys.Difficulty.Write(store, c.Difficulties[champ.CurrentTrack]);
            }
            else
            {
                Host.Log.Error($"championship {champ.CurrentChampionship}, track {champ.CurrentTrack} has no difficulty entry; the stored difficulty stays");
            }
            count = 2;
        }

        if (mode is GameModes.Arcade or GameModes.Championship)
        {
            for (int j = 0; j < count; j++) CreateGridCar(j, mode, players);
        }
        else if (mode == GameModes.TimeTrial)
        {
            CreateTimeTrialCar();
        }

        // a car lent by an advert is for this race only: cleared once the cars are built
        SettingsKeys.BonusCar.Write(store, 0);
        CreateCarList();
        if (Countdown is not null && UseCountdown) Countdown.ActivateCountdown = true;
        SetUpCameras();
        if (Pages is not null && !TestMode && !IsTuningZone) Pages.Show(RacePage.RaceDisplay);
        InitDone = true;
        yield break;
    }

    private static readonly string[] RaceModes = [GameModes.Arcade, GameModes.TimeTrial, GameModes.Championship];

    /// <summary>The stored mode when it is one; otherwise Arcade, and the stored value is logged.</summary>
    private string RaceMode(ISettingsStore store, string stored)
    {
        if (Array.IndexOf(RaceModes, stored) >= 0) return stored;
        Host.Log.Error($"stored game mode {StoredValue(store, SettingsKeys.GameMode.Name)} is not one of {string.Join(", ", RaceModes)}; the race runs as {GameModes.Arcade}");
        return GameModes.Arcade;
    }

    /// <summary>One or two human players; any other stored count is brought into that range and logged.</summary>
    private int PlayerCount(int stored)
    {
        int players = Math.Clamp(stored, 1, 2);
        if (players != stored)
            Host.Log.Error($"stored player count {StoredValue(Host.Settings, SettingsKeys.HowManyPlayers.Name)} is not 1 or 2; the race has {players}");
        return players;
    }

    /// <summary>The fuel before the charge: a negative store counts as empty, so the charge can never wrap round.</summary>
    private int StoredFuel(ISettingsStore store)
    {
        int fuel = SettingsKeys.Fuel.ReadOr(store, 0);
        if (fuel >= 0) return fuel;
        Host.Log.Error($"stored fuel {fuel} is below 0; it counts as 0");
        return 0;
    }

    /// <summary>What a key holds, for a log line: a quoted text, a number of another type, or nothing.</summary>
    private static string StoredValue(ISettingsStore store, string key)
    {
        if (!store.HasKey(key)) return "(none)";
        const string absent = "\0";
        if (store.GetString(key, absent) is var text && text != absent) return $"\"{text}\"";
        if (store.GetInt(key, int.MinValue) == store.GetInt(key, int.MaxValue)) return store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture);
        float f = store.GetFloat(key, float.NaN);
        return float.IsNaN(f) ? "(a value of another type)" : f.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private int StoredSelection(int slot) =>
        Host.Settings.GetInt(SettingsKeys.PlayerCarLastSelection(slot), SettingsKeys.PlayerCarLastSelectionDefault);

    private void CreateGridCar(int j, string mode, int players)
    {
        var template = GridTemplate(j, mode);
        if (template is null) return;
        var go = Host.Instantiate(template);
        go.Name = go.Name.Replace("(Clone)", "");

        var marker = Host.Find("Start_Position_0" + (j + 1));
        if (marker is null) return;

        var car = go.GetComponent<CarController>();
        if (car is null)
        {
            Host.Log.Error($"car template '{template.Name}' has no CarController");
            return;
        }
        car.PlayerNumber = j + 1;

        var ai = go.GetComponent<CarAI>();
        if (j == 0)
        {
            if (ai is not null) ai.Enabled = false;
        }
        else if (j == 1)
        {
            if (players == 2)
            {
                if (ai is not null) ai.Enabled = false;
                Player2Position?.SetActive(true);
                Player2PositionPart2?.SetActive(true);
                Player2LapCounter?.SetActive(true);
            }
            else if (players == 1)
            {
                if (ai is not null) ai.Enabled = true;
                Player2Position?.SetActive(false);
                Player2PositionPart2?.SetActive(false);
                Player2LapCounter?.SetActive(false);
            }
        }
        else if (ai is not null)
        {
            ai.Enabled = true;
        }
        PlaceOnMarker(go, marker);
    }

    /// <summary>
    /// The template for grid slot j. A stored selection outside the slot's list is reported and
    /// the slot's first car used, so a damaged setting never stops the race.
    /// </summary>
    private GameObject? GridTemplate(int j, string mode)
    {
        var inv = CarInventory;
        if (inv is null || inv.Slots.Count == 0 || inv.Slots[0].Cars.Count == 0)
        {
            Host.Log.Error("Game_Manager has no car inventory: no car can be created");
            return null;
        }
        if (j >= inv.Slots.Count) return inv.Slots[0].Cars[0];

        int slot = mode == GameModes.Arcade && j == 1 ? 2 : j;
        int selectionSlot = j;
        if (slot >= inv.Slots.Count)
        {
            Host.Log.Error($"car inventory has no slot {slot} for player {j + 1}; slot 0's first car is used");
            return inv.Slots[0].Cars[0];
        }
        return PickFromSlot(inv.Slots[slot], slot, selectionSlot);
    }

    private GameObject? PickFromSlot(ItemCar item, int slot, int selectionSlot)
    {
        int index = StoredSelection(selectionSlot);
        if (index >= 0 && index < item.Cars.Count)
        {
            // player 1 races a lent car only while its advert's "BonusCar" holds (a restart is the race after)
            if (selectionSlot != 0 || item.Cars[index].GetComponent<Economy.LentCar>() is null || SettingsKeys.BonusCar.Read(Host.Settings) == 1)
                return item.Cars[index];
            Host.Log.Info($"the lent car '{item.Cars[index].Name}' was for one race: player 1 races the first car");
            return item.Cars.Count > 0 ? item.Cars[0] : null;
        }
        Host.Log.Error($"stored car selection {index} for slot {selectionSlot} is outside slot {slot}'s {item.Cars.Count} cars; the first car is used");
        return item.Cars.Count > 0 ? item.Cars[0] : null;
    }

    private void CreateTimeTrialCar()
    {
        var inv = CarInventory;
        if (inv is null || inv.Slots.Count == 0)
        {
            Host.Log.Error("Game_Manager has no car inventory: no car can be created");
            return;
        }
        var template = PickFromSlot(inv.Slots[0], 0, 0);
        if (template is null) return;
        var go = Host.Instantiate(template);
        go.Name = go.Name.Replace("(Clone)", "");
        if (go.GetComponent<CarController>() is { } car) car.PlayerNumber = 1;
        if (go.GetComponent<CarAI>() is { } ai) ai.Enabled = false;
        if (Host.Find("Start_Position_04") is { } marker) PlaceOnMarker(go, marker);

        if (Player1PositionBackground is null) Host.Log.Error("Time Trial needs posTextBackground1 in the race display");
        Player1PositionBackground?.SetActive(false);
        Player1Position?.SetActive(false);
        Player1PositionPart2?.SetActive(false);
        Player2Position?.SetActive(false);
        Player2PositionPart2?.SetActive(false);
        Player2LapCounter?.SetActive(false);
    }

    private static void PlaceOnMarker(GameObject car, GameObject marker)
    {
        car.Transform.Position = marker.Transform.Position + new System.Numerics.Vector3(0, 0.15f, 0);
        car.Transform.EulerAngles = marker.Transform.EulerAngles;
    }

    /// <summary>Fill the car list by player number and hand it to the route triggers.</summary>
    public void CreateCarList()
    {
        for (int i = 0; i < CarsInRace; i++) Cars.Add(null);

        _found.Clear();
        Host.FindAllWithTag(Tags.Car, _found);
        foreach (var go in _found)
        {
            var car = go.GetComponent<CarController>();
            if (car is null) continue;
            if (CarInventory is { IsMobile: true } inv)
            {
                car.MobileSpeedOffset = inv.MobileMaxSpeedOffset;
                car.MobileSteerOffset = inv.MobileSteeringReactivityOffset;
            }
            int index = car.PlayerNumber - 1;
            if (index < 0 || index >= Cars.Count)
            {
                Host.Log.Error($"car '{go.Name}' has player number {car.PlayerNumber}, outside the {Cars.Count} grid slots; it is left out of the race list");
                continue;
            }
            Cars[index] = car;
        }

        _found.Clear();
        Host.FindAllWithTag(Tags.TriggerAI, _found);
        foreach (var go in _found) go.GetComponent<TriggersAI>()?.InitTriggersAI(Cars);
        InitDone = true;
    }

    private void SetUpCameras()
    {
        bool player2Human = Cars.Count > 1 && Cars[1] is { } p2 && p2.GetComponent<CarAI>() is { Enabled: false };
        if (player2Human && CameraP2 is not null)
        {
            CameraP2.GameObject.SetActive(true);
            CameraP2.InitCamera(Cars[1]!, false);
        }
        if (Cars.Count > 0 && Cars[0] is { } p1 && CameraP1 is not null)
        {
            CameraP1.InitCamera(p1, player2Human);
            DividerTop?.SetActive(player2Human);
            DividerBottom?.SetActive(player2Human);
        }
    }

    /// <summary>The Countdown's last step: release the cars and start the race timer.</summary>
    public void RaceStart()
    {
        foreach (var car in Cars)
            if (car is not null) car.IsCountdownActive = false;
        if (LapCounter is not null) LapCounter.TimerRunning = true;
    }

    /// <summary>Called by the lap counter once the human players have finished.</summary>
    public void RaceIsFinished()
    {
        if (InputModule is not null) InputModule.SubmitButton = "Submit";
        MobileInputs?.SetActive(false);
        if (Mode is GameModes.Arcade or GameModes.Championship) StartRoutine(nameof(WinProcessArcade), WinProcessArcade());
        else StartRoutine(nameof(WinProcessTimeTrial), WinProcessTimeTrial());
    }

    public IEnumerator WinProcessArcade()
    {
        string mode = Mode;
        if (mode == GameModes.Arcade)
        {
            Pages?.Show(RacePage.EndOfRace);
            EventSystem?.SetSelectedGameObject(RestartButton);
        }
        else if (mode == GameModes.Championship)
        {
            Pages?.Show(RacePage.EndOfRace);
            EventSystem?.SetSelectedGameObject(NextRaceButton);
        }
        yield return null;
    }

    public IEnumerator WinProcessTimeTrial()
    {
        Pages?.Show(RacePage.EndOfRace);
        yield return null;
    }

    /// <summary>Fuel-refill button: ask the advert manager for a fuel advert.</summary>
    public void WatchAd()
    {
        if (_teams.AdsManager is { } ads) ads.ShowAdForFuel();
        else Host.Log.Info("No advert manager is running: the fuel advert cannot be shown");
        RefillButton?.SetActive(false);
    }

    public void Pause() => IsPaused = !IsPaused;

    public void DefaultInputsParameters() => InputBindingDefaults.DefaultInputsParameters(Host.Settings, DefaultInputs, Host.Log);
    public void InputsData()
    {
        if (DefaultInputs is not null) InputBindingDefaults.InputsData(Host.Settings, DefaultInputs, Host.Log);
    }
    public void InputsNoData() => InputBindingDefaults.InputsNoData(Host.Settings);
}
