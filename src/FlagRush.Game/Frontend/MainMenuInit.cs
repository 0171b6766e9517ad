using System.Collections;
using FlagRush.Game.Progression;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend;

/// <summary>
/// The main menu's start-up: restores fuel, team and language, clears the running championship's per-race state
/// and picks the first page (language on the very first run, then team, then the hub; after a race the page that
/// follows a race). Also holds the team and language choices.
/// </summary>
public sealed class MainMenuInit : Component
{
    public MenuNavigator? Navigator;
    public EventSystem? Events;
    /// <summary>Focused when the menu opens after a race.</summary>
    public GameObject? AfterRaceFirstSelected;
    /// <summary>Focused on a fresh start.</summary>
    public GameObject? FreshStartFirstSelected;
    public GameObject? Leaderboard;
    public GameObject? LeaderboardShadow;
    public List<GameObject> DifficultyObjects = new();
    /// <summary>The economy's race gate: the fuel read-out, the race buttons and the refill panel.</summary>
    public Economy.RaceGate? Gate;
    public MainMenuManageChooses? Chooses;
    public LanguageUpdate? LanguageUpdate;
    public GameObject? SettingsSection;
    public GameObject? SelectedTeamA;
    public GameObject? SelectedTeamB;
    public GameObject? OpponentTeamA;
    public GameObject? OpponentTeamB;
    public CarSelection? CarSelection;

    public int TeamChosen { get; private set; }
    public int LanguageChosen { get; private set; }
    public int CurrentFuel { get; private set; }
    /// <summary>True once the start-up routine has run.</summary>
    public bool IsReady { get; private set; }

    [NotCopied] private TeamSelection _teams = null!;
    [NotCopied] private ChampionshipManager _championship = null!;

    protected override void Awake()
    {
        _teams = Host.Services.Require<TeamSelection>(this);
        _championship = Host.Services.Require<ChampionshipManager>(this);
        // the team data follows the store at every opening of the menu
        int team = SettingsKeys.Team.Read(Host.Settings);
        if (team == 1) _teams.CurrentTeam = _teams.TeamA;
        else if (team == 2) _teams.CurrentTeam = _teams.TeamB;
        _teams.IsEnglish = SettingsKeys.LanguageSelection.ReadOr(Host.Settings, 0) == 0;
        // the pads' validate and back buttons work the menu from the very first run, before any race wrote the bindings
        if (!Host.Settings.HasKey(SettingsKeys.BindingsWrittenMarker)) Input.InputBindingDefaults.InputsNoData(Host.Settings);
        StartRoutine(nameof(Init), Init());
    }

    private IEnumerator Init()
    {
        // every component of the menu has been created, enabled and started by then
        yield return WaitEndOfFrame.Instance;
        var s = Host.Settings;
        TeamChosen = SettingsKeys.Team.Read(s);
        LanguageChosen = SettingsKeys.LanguageSelection.Read(s);
        // the fuel was restored (5 on a first run) when the gate opened the refill clock (FuelRefill.Begin)
        CurrentFuel = SettingsKeys.Fuel.Read(s);
        // a car lent by an advert is for one race
        SettingsKeys.BonusCar.Write(s, 0);

        // the gate's own frame may have refilled already; this finds nothing more due then
        Gate?.AddFuelBasedOnTime();
        Gate?.CheckIfEnoughFuelToStartRace();
        if (Gate is not null) CurrentFuel = Gate.CurrentFuel;
        ShowTeamPanelOnChallengeScreen();

        _championship.CurrentTrack = 0;
        _championship.Scores.Clear();

        if (SettingsKeys.WeAreOnTrack.Read(s) == 1)
        {
            Navigator?.Open(MenuPage.AfterRace, focus: false);
            if (SettingsKeys.GameMode.Read(s) != GameModes.Championship) Events?.SetSelectedGameObject(AfterRaceFirstSelected);
        }
        else
        {
            Host.Log.Info("Start On hub Menu");
            var first = LanguageChosen == -1 ? MenuPage.Language : TeamChosen == 0 ? MenuPage.Team : MenuPage.Hub;
            Navigator?.Open(first);
            // without a button of its own the first page keeps the focus the navigator gave it
            if (FreshStartFirstSelected is not null) Events?.SetSelectedGameObject(FreshStartFirstSelected);
        }
        SettingsKeys.WeAreOnTrack.Write(s, 0);

        bool timeTrial = SettingsKeys.GameMode.Read(s) == GameModes.TimeTrial;
        Leaderboard?.SetActive(timeTrial);
        LeaderboardShadow?.SetActive(timeTrial);
        foreach (var d in DifficultyObjects) d.SetActive(!timeTrial);
        IsReady = true;
        RehearseTrackLoad();
    }

    // the first race of the run starts as quickly as the later ones (see LoadRehearsal)
    private void RehearseTrackLoad()
    {
        if (Host.Services.Get<LoadRehearsal>() is not { } rehearsal) return;
        var tracks = Content.Tracks.TrackCatalog.All;
        int selected = SettingsKeys.LastTableLoaded.ReadOr(Host.Settings, 0);
        rehearsal.Begin(tracks[selected >= 0 && selected < tracks.Count ? selected : 0].SceneName);
    }

    public void SelectTeam(int teamNumber)
    {
        SettingsKeys.Team.Write(Host.Settings, teamNumber);
        // on disk at once: a run that ends before the store's next flush must not ask again at the next launch
        Host.Settings.Commit();
        TeamChosen = teamNumber;
        ShowTeamPanelOnChallengeScreen();
    }

    public void ShowTeamPanelOnChallengeScreen()
    {
        if (TeamChosen is not (1 or 2)) return;
        bool b = TeamChosen == 2;
        SelectedTeamA?.SetActive(!b);
        SelectedTeamB?.SetActive(b);
        OpponentTeamA?.SetActive(b);
        OpponentTeamB?.SetActive(!b);
        _teams.CurrentTeam = b ? _teams.TeamB : _teams.TeamA;
        if (CarSelection is not null && _teams.CurrentTeam?.Cars is { } cars) CarSelection.UseInventory(cars);
    }

    public void SelectLanguage(int language)
    {
        SettingsKeys.LanguageSelection.Write(Host.Settings, language);
        Host.Settings.Commit();
        LanguageChosen = language;
        if (language == 0) _teams.IsEnglish = true;
        else if (language == 1) _teams.IsEnglish = false;
        LanguageUpdate?.UpdateLanguage();
    }

    /// <summary>The settings page's language switch: the other language, stored; the settings section refreshes as it is shown again.</summary>
    public void ChangeLanguage()
    {
        SettingsSection?.SetActive(false);
        bool wasEnglish = _teams.IsEnglish;
        _teams.IsEnglish = !wasEnglish;
        SettingsKeys.LanguageSelection.Write(Host.Settings, wasEnglish ? 1 : 0);
        Host.Settings.Commit();
        LanguageChosen = wasEnglish ? 1 : 0;
        SettingsSection?.SetActive(true);
        LanguageUpdate?.UpdateLanguage();
    }
}
