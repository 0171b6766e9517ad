using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend;

/// <summary>
/// The choices on the way to a race: the player count and the game mode, stored for the track scene; the focus
/// wiring of the mode page; and the race gate (the buttons that lead to a race need fuel).
/// </summary>
public sealed class MainMenuManageChooses : Component
{
    public string ModeSoloMulti = "Solo";
    public string GameMode = GameModes.Arcade;
    public Button? BackSelectMode;
    public Button? ValidateChampionship;
    public Button? ValidateArcadeTrial;

    /// <summary>The buttons that lead towards a race in each mode: usable only with fuel.</summary>
    public Button? ChampionshipRaceButton;
    public Button? TimeTrialButton;
    public Button? ArcadeButton;
    /// <summary>Shown when the tank is empty.</summary>
    public GameObject? RefillPanel;
    /// <summary>Shown while the tank is not full.</summary>
    public GameObject? RefillFeedback;
    public Label? FuelCount;

    [NotCopied] private ChangeButtonNavigation _navigation = null!;
    private int _shownFuel = int.MinValue;

    protected override void Start()
    {
        _navigation = new ChangeButtonNavigation();
        CheckIfEnoughFuelToStartRace();
    }

    // the stored fuel changes under the menu (refills, adverts): follow it, touching the buttons only on a change
    protected override void Update()
    {
        if (SettingsKeys.Fuel.ReadOr(Host.Settings, 0) != _shownFuel) CheckIfEnoughFuelToStartRace();
    }

    public void ChooseSoloOrMulti(string newMode)
    {
        ModeSoloMulti = newMode;
        if (newMode == "Solo") SettingsKeys.HowManyPlayers.Write(Host.Settings, 1);
        else if (newMode == "Multi") SettingsKeys.HowManyPlayers.Write(Host.Settings, 2);
    }

    public void ChooseGameMode(string newMode)
    {
        GameMode = newMode;
        if (newMode is GameModes.Arcade or GameModes.TimeTrial or GameModes.Championship)
            SettingsKeys.GameMode.Write(Host.Settings, newMode);

        var tracks = Host.Find(TrackSelection.ObjectName)?.GetComponent<TrackSelection>();
        var objects = Host.Find(MainMenuObjects.ObjectName)?.GetComponent<MainMenuObjects>();
        if (newMode is GameModes.Arcade or GameModes.Championship)
        {
            if (objects is { ShowMoreThan4Cars: true } && tracks is not null)
            {
                if (ModeSoloMulti == "Solo")
                {
                    SetActive(tracks.J2, false);
                    SetActive(tracks.J3, false);
                    SetActive(tracks.J4, false);
                    if (objects.ShowMoreThan4Cars && !objects.ShowOnlyP1AndP2)
                    {
                        SetActive(objects.CarSelectionJ4Plus, true);
                        SetActive(objects.J4PlusJ2Camera3D, true);
                    }
                    else SetActive(objects.CarSelectionJ4Plus, false);
                }
                else if (ModeSoloMulti == "Multi")
                {
                    SetActive(tracks.J3, false);
                    SetActive(tracks.J4, false);
                    if (objects.ShowMoreThan4Cars && !objects.ShowOnlyP1AndP2)
                    {
                        SetActive(objects.CarSelectionJ4Plus, true);
                        SetActive(objects.J4PlusJ2Camera3D, false);
                    }
                    else SetActive(objects.CarSelectionJ4Plus, false);
                }
            }
            else if (ModeSoloMulti is "Solo" or "Multi")
            {
                if (tracks is not null)
                {
                    SetActive(tracks.J2, true);
                    SetActive(tracks.J3, true);
                    SetActive(tracks.J4, true);
                }
                if (objects is not null) SetActive(objects.CarSelectionJ4Plus, false);
            }
        }
        else if (newMode == GameModes.TimeTrial)
        {
            if (tracks is not null)
            {
                SetActive(tracks.J2, false);
                SetActive(tracks.J3, false);
                SetActive(tracks.J4, false);
            }
            if (objects is not null) SetActive(objects.CarSelectionJ4Plus, false);
        }
    }

    public void PressButtonChampionship() => DownFromBackTo(ValidateChampionship);
    public void PressButtonBackFromChampionship() => DownFromBackTo(ValidateChampionship);
    public void PressButtonArcadeTrial() => DownFromBackTo(ValidateArcadeTrial);
    public void PressButtonBackFromArcadeTrial() => DownFromBackTo(ValidateArcadeTrial);

    private void DownFromBackTo(Button? target)
    {
        if (BackSelectMode is not null && target is not null) _navigation.NewButtonNavigation(BackSelectMode, target, "Down");
    }

    /// <summary>The race gate: with no fuel the refill panel shows and the race buttons cannot be pressed.</summary>
    public void CheckIfEnoughFuelToStartRace()
    {
        int fuel = SettingsKeys.Fuel.ReadOr(Host.Settings, 0);
        _shownFuel = fuel;
        bool empty = fuel <= 0;
        SetActive(RefillPanel, empty);
        if (ChampionshipRaceButton is not null) ChampionshipRaceButton.Interactable = !empty;
        if (TimeTrialButton is not null) TimeTrialButton.Interactable = !empty;
        if (ArcadeButton is not null) ArcadeButton.Interactable = !empty;
        SetActive(RefillFeedback, fuel < 5);
        FuelCount?.SetText(MenuNumbers.Of(fuel));
    }

    private static void SetActive(GameObject? go, bool active) => go?.SetActive(active);
}
