using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Economy;

/// <summary>
/// The main menu's fuel: refills it with the wall clock every frame, shows it, and lets the race buttons work only
/// with fuel; without fuel the refill panel is offered instead. The main menu puts it on an object that stays active
/// on every page (its start-up object) and hands it the race buttons; it refreshes at once when a fuel advert pays.
/// </summary>
public sealed class RaceGate : Component
{
    /// <summary>Shows the stored fuel as a number.</summary>
    public Label? FuelCount { get; set; }
    /// <summary>Shown when the fuel is empty: the way to an advert for fuel.</summary>
    public GameObject? RefillPanel { get; set; }
    /// <summary>Shown while the fuel is below the cap: fuel is on its way back.</summary>
    public GameObject? RefillFeedback { get; set; }
    /// <summary>The buttons that lead towards a race (championship, time trial, arcade).</summary>
    public List<Button> RaceButtons { get; } = new();

    [NotCopied] private FuelRefill _refill = null!;
    [NotCopied] private IAdsManager? _ads;
    private int _shownFuel = int.MinValue;

    /// <summary>The fuel as of the last check.</summary>
    public int CurrentFuel { get; private set; }
    public bool CanRace => CurrentFuel > 0;

    /// <summary>Raised when the race buttons open or close (the menu moves the focus to what can be pressed).</summary>
    public event Action? CanRaceChanged;
    private bool? _couldRace;

    protected override void Awake()
    {
        _refill = Host.Services.Require<FuelRefill>(this);
        _ads = Host.Services.Get<IAdsManager>();
    }

    protected override void OnEnable()
    {
        if (_ads is not null) _ads.FuelRewarded += CheckIfEnoughFuelToStartRace;
        _refill.Begin();
        CheckIfEnoughFuelToStartRace();
    }

    protected override void OnDisable()
    {
        if (_ads is not null) _ads.FuelRewarded -= CheckIfEnoughFuelToStartRace;
    }

    // the time refill, and whoever else changed the stored fuel under the menu: touched only on a change
    protected override void Update()
    {
        AddFuelBasedOnTime();
        if (SettingsKeys.Fuel.ReadOr(Host.Settings, 0) != CurrentFuel) CheckIfEnoughFuelToStartRace();
    }

    /// <summary>The time refill (also called once by the menu's start-up); the gate is refreshed when it refilled.</summary>
    public void AddFuelBasedOnTime()
    {
        if (_refill.AddFuelBasedOnTime()) CheckIfEnoughFuelToStartRace();
    }

    /// <summary>Read the fuel, show it, and gate the race buttons and the refill panel on it.</summary>
    public void CheckIfEnoughFuelToStartRace()
    {
        CurrentFuel = SettingsKeys.Fuel.ReadOr(Host.Settings, 0);
        bool empty = CurrentFuel <= 0;
        RefillPanel?.SetActive(empty);
        foreach (var button in RaceButtons) button.Interactable = !empty;
        RefillFeedback?.SetActive(CurrentFuel < FuelRefill.Cap);
        if (FuelCount is not null && CurrentFuel != _shownFuel)
        {
            _shownFuel = CurrentFuel;
            FuelCount.Text = CurrentFuel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (_couldRace == CanRace) return;
        bool first = _couldRace is null;
        _couldRace = CanRace;
        if (!first) CanRaceChanged?.Invoke();
    }
}
