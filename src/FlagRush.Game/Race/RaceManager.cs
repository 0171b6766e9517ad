using System.Collections;
using FlagRush.Game.Frontend;
using FlagRush.Game.Input;
using FlagRush.Game.Opponents;
using FlagRush.Game.Progression;
using FlagRush.Game.State;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Race;

/// <summary>
/// The race manager of a track scene: reads the menu's choices, charges fuel, creates the cars
/// on the grid, decides who drives which car, sets up the cameras and pages, starts the countdown,
/// and shows the end-of-race page when the lap counter reports the finish.
/// </summary>
public sealed partial class RaceManager : Component
{
    public bool b_Pause;
    public bool b_UseCountdown = true;
    public Countdown? countdown;
    public LapCounter? lapcounter;
    public List<CarController?> list_Cars = new();
    public FollowCamera? cam_P1;
    public FollowCamera? cam_P2;
    public GameObject? obj_LineSplitScreen_Part_01;
    public GameObject? obj_LineSplitScreen_Part_02;
    public InventoryGlobalPrefs? inventoryItemList;
    public InventoryCar? inventoryItemCar;
    public PageSwitcher? canvas_MainMenu;
    public EventSystem? eventSystem;
    public EventSystem? inputModule;
    public GameObject? buttonRestartGame_FirstSelected;
    public GameObject? buttonNextPage_FirstSelectedChampionship;
    public GameObject? refillButtonOnSettingsMenu;
    public GameObject? posTextBackground1;
    public GameObject? Player1Position;
    public GameObject? Player1PositionPart2;
    public GameObject? Player2Position;
    public GameObject? Player2PositionPart2;
    public GameObject? Player1LapCounter;
    public GameObject? Player2LapCounter;
    public GameObject? canvasMobileInputs;
    public bool b_TuningZone;
    public bool b_initDone;
    public int howManyCarsInRace = 4;
    public DefaultInputsValues? defaultInputsValues;

    // held for the scene; no operation reads them
    public bool SeeInspector;
    public float TimeBetweenCongratulationAndResultBoard = 2f;
    public GameObject? buttonValidateLetter_FirstSelected;
    public int numberOfLine = 2;
    public float distanceXbetweenTwoCars = 0.7f;
    public float distanceZbetweenTwoCars = 0.5f;
    public float distanceZbetweenTwoCarsInSameLine = 0.5f;
    public float offsetRoadAi = 0.4f;
    public float randomRangeOffsetRoadAI = 0.1f;

    private readonly List<GameObject> _found = new();
    [NotCopied] private TeamSelection _teams = null!;
    [NotCopied] private ChampionshipManager? _championship;

    private bool TestMode => inventoryItemList is { inventoryItem.Count: > 0 } prefs && prefs.inventoryItem[0].b_TestMode;

    protected override void Awake()
    {
        var store = Host.Settings;
        store.SetInt(SettingsKeys.WeAreOnTrack.Name, 1);

        if (inventoryItemList is null || inventoryItemList.inventoryItem.Count == 0)
            Host.Log.Error($"Game_Manager on '{Name}': the global prefs asset is missing or empty; running as a normal race");

        if (canvas_MainMenu is not null && !TestMode && !b_TuningZone)
            canvas_MainMenu.GoToOtherPageWithHisNumber(7);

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

        countdown ??= GetComponent<Countdown>();
        lapcounter ??= Host.Find("StartLine_lapCounter")?.GetComponent<LapCounter>();

        if (TestMode && inventoryItemList!.inventoryItem[0].Canvas_TestMode is { } template)
            Host.Instantiate(template).Name = "Canvas_TestMode";
    }

    protected override void Start()
    {
        if (lapcounter is not null)
        {
            SetLapText(Player1LapCounter, $"Lap 1/{lapcounter.lapNumber}");
            SetLapText(Player2LapCounter, $"Lap 1/{lapcounter.lapNumber}");
        }

        if (_teams.CurrentTeam is { Cars: { } teamCars })
            inventoryItemCar = teamCars;
        if (inventoryItemCar is not null) b_UseCountdown = inventoryItemCar.b_Countdown;

        if (!TestMode && !b_TuningZone)
        {
            InitGame();
            return;
        }

        // test or tuning scene: race the cars placed in the scene
        CreateCarList();
        if (countdown is not null && b_UseCountdown) countdown.b_ActivateCountdown = true;
        else
            foreach (var car in list_Cars)
                if (car is not null) car.b_CountdownActivate = false;
        if (b_TuningZone && list_Cars.Count > 0 && list_Cars[0] is { } first)
        {
            first.b_InitInputWhenGameStart = false;
            first.b_CountdownActivate = false;
        }
        SetUpCameras();
    }

    private static void SetLapText(GameObject? readOut, string text)
    {
        if (readOut?.GetComponent<Label>() is { } label) label.Text = text;
    }

    public void InitGame() => StartRoutine(nameof(I_InitGame), I_InitGame());

    /// <summary>The race set-up; it has no waits and finishes inside the start call.</summary>
    public IEnumerator I_InitGame()
    {
        var store = Host.Settings;
        string mode = store.GetString(SettingsKeys.Which_GameMode.Name, "");
        int players = store.GetInt(SettingsKeys.HowManyPlayers.Name, 0);
        int difficulty = store.GetInt(SettingsKeys.DifficultyChoise.Name, 0);
        Host.Log.Info($"Race set-up: mode '{mode}', players {players}, difficulty {difficulty}, cars " +
            $"{StoredSelection(0)} {StoredSelection(1)} {StoredSelection(2)} {StoredSelection(3)}");

        _found.Clear();
        Host.FindAllWithTag(Tags.Car, _found);

        int fuel = store.GetInt(SettingsKeys.Fuel.Name, 0) - 1;
        if (fuel < 1)
        {
            fuel = 0;
            refillButtonOnSettingsMenu?.SetActive(true);
        }
        store.SetInt(SettingsKeys.Fuel.Name, fuel);
        store.SetInt(SettingsKeys.BonusCar.Name, 0);

        foreach (var go in _found)
        {
            if (go.GetComponent<CarController>() is null) continue;
            go.SetActive(false);
            Host.Destroy(go);
        }

        int count = howManyCarsInRace;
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
                store.SetInt(SettingsKeys.DifficultyChoise.Name, c.Difficulties[champ.CurrentTrack]);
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

        CreateCarList();
        if (countdown is not null && b_UseCountdown) countdown.b_ActivateCountdown = true;
        SetUpCameras();
        if (canvas_MainMenu is not null && !TestMode && !b_TuningZone) canvas_MainMenu.GoToOtherPageWithHisNumber(5);
        b_initDone = true;
        yield break;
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
        car.playerNumber = j + 1;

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
        var inv = inventoryItemCar;
        if (inv is null || inv.inventoryItem.Count == 0 || inv.inventoryItem[0].Cars.Count == 0)
        {
            Host.Log.Error("Game_Manager has no car inventory: no car can be created");
            return null;
        }
        if (j >= inv.inventoryItem.Count) return inv.inventoryItem[0].Cars[0];

        int slot = mode == GameModes.Arcade && j == 1 ? 2 : j;
        int selectionSlot = j;
        if (slot >= inv.inventoryItem.Count)
        {
            Host.Log.Error($"car inventory has no slot {slot} for player {j + 1}; slot 0's first car is used");
            return inv.inventoryItem[0].Cars[0];
        }
        return PickFromSlot(inv.inventoryItem[slot], slot, selectionSlot);
    }

    private GameObject? PickFromSlot(ItemCar item, int slot, int selectionSlot)
    {
        int index = StoredSelection(selectionSlot);
        if (index >= 0 && index < item.Cars.Count) return item.Cars[index];
        Host.Log.Error($"stored car selection {index} for slot {selectionSlot} is outside slot {slot}'s {item.Cars.Count} cars; the first car is used");
        return item.Cars.Count > 0 ? item.Cars[0] : null;
    }

    private void CreateTimeTrialCar()
    {
        var inv = inventoryItemCar;
        if (inv is null || inv.inventoryItem.Count == 0)
        {
            Host.Log.Error("Game_Manager has no car inventory: no car can be created");
            return;
        }
        var template = PickFromSlot(inv.inventoryItem[0], 0, 0);
        if (template is null) return;
        var go = Host.Instantiate(template);
        go.Name = go.Name.Replace("(Clone)", "");
        if (go.GetComponent<CarController>() is { } car) car.playerNumber = 1;
        if (go.GetComponent<CarAI>() is { } ai) ai.Enabled = false;
        if (Host.Find("Start_Position_04") is { } marker) PlaceOnMarker(go, marker);

        if (posTextBackground1 is null) Host.Log.Error("Time Trial needs posTextBackground1 in the race display");
        posTextBackground1?.SetActive(false);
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
        for (int i = 0; i < howManyCarsInRace; i++) list_Cars.Add(null);

        _found.Clear();
        Host.FindAllWithTag(Tags.Car, _found);
        foreach (var go in _found)
        {
            var car = go.GetComponent<CarController>();
            if (car is null) continue;
            if (inventoryItemCar is { b_mobile: true } inv)
            {
                car.offsetSpeedForMobile = inv.mobileMaxSpeedOffset;
                car.offsetRotationForMobile = inv.mobileWheelStearingOffsetReactivity;
            }
            int index = car.playerNumber - 1;
            if (index < 0 || index >= list_Cars.Count)
            {
                Host.Log.Error($"car '{go.Name}' has player number {car.playerNumber}, outside the {list_Cars.Count} grid slots; it is left out of the race list");
                continue;
            }
            list_Cars[index] = car;
        }

        _found.Clear();
        Host.FindAllWithTag(Tags.TriggerAI, _found);
        foreach (var go in _found) go.GetComponent<TriggersAI>()?.InitTriggersAI(list_Cars);
        b_initDone = true;
    }

    private void SetUpCameras()
    {
        bool player2Human = list_Cars.Count > 1 && list_Cars[1] is { } p2 && p2.GetComponent<CarAI>() is { Enabled: false };
        if (player2Human && cam_P2 is not null)
        {
            cam_P2.GameObject.SetActive(true);
            cam_P2.InitCamera(list_Cars[1]!, false);
        }
        if (list_Cars.Count > 0 && list_Cars[0] is { } p1 && cam_P1 is not null)
        {
            cam_P1.InitCamera(p1, player2Human);
            obj_LineSplitScreen_Part_01?.SetActive(player2Human);
            obj_LineSplitScreen_Part_02?.SetActive(player2Human);
        }
    }

    /// <summary>The countdown's last step: release the cars and start the race timer.</summary>
    public void RaceStart()
    {
        foreach (var car in list_Cars)
            if (car is not null) car.b_CountdownActivate = false;
        if (lapcounter is not null) lapcounter.startTimer = true;
    }

    /// <summary>Called by the lap counter once the human players have finished.</summary>
    public void RaceIsFinished()
    {
        if (inputModule is not null) inputModule.SubmitButton = "Submit";
        canvasMobileInputs?.SetActive(false);
        string mode = Host.Settings.GetString(SettingsKeys.Which_GameMode.Name, "");
        if (mode is GameModes.Arcade or GameModes.Championship) StartRoutine(nameof(WinProcessARcade), WinProcessARcade());
        else StartRoutine(nameof(WinProcessTimeTrial), WinProcessTimeTrial());
    }

    public IEnumerator WinProcessARcade()
    {
        string mode = Host.Settings.GetString(SettingsKeys.Which_GameMode.Name, "");
        if (mode == GameModes.Arcade)
        {
            canvas_MainMenu?.GoToOtherPageWithHisNumber(6);
            eventSystem?.SetSelectedGameObject(buttonRestartGame_FirstSelected);
        }
        else if (mode == GameModes.Championship)
        {
            canvas_MainMenu?.GoToOtherPageWithHisNumber(6);
            eventSystem?.SetSelectedGameObject(buttonNextPage_FirstSelectedChampionship);
        }
        yield return null;
    }

    public IEnumerator WinProcessTimeTrial()
    {
        canvas_MainMenu?.GoToOtherPageWithHisNumber(6);
        yield return null;
    }

    /// <summary>Fuel-refill button: ask the advert manager for a fuel advert.</summary>
    public void WatchAd()
    {
        if (_teams.AdsManager is { } ads) ads.ShowAdForFuel();
        else Host.Log.Info("No advert manager is running: the fuel advert cannot be shown");
        refillButtonOnSettingsMenu?.SetActive(false);
    }

    public void Pause() => b_Pause = !b_Pause;

    public void DefaultInputsParameters() => InputBindingDefaults.DefaultInputsParameters(Host.Settings, defaultInputsValues, Host.Log);
    public void InputsData()
    {
        if (defaultInputsValues is not null) InputBindingDefaults.InputsData(Host.Settings, defaultInputsValues, Host.Log);
    }
    public void InputsNoData() => InputBindingDefaults.InputsNoData(Host.Settings);
}
