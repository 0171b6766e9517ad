using System.Globalization;
using FlagRush.Game.Frontend.Animations;
using FlagRush.Game.Progression;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Race;

// After a championship race: the rest of the field placed, the points added, the table rewritten as the standings,
// the next track or the restart offered, and the next championship opened when a human won this one.
public sealed partial class RaceResultsTable
{
    public const string NotOverLine = "No more Championship not Available";
    public const string NotWonLine = "New Championship not Available";
    public const string UnlockedLine = "New Championship Available";

    /// <summary>Holds the button that leaves the race table; hidden when the standings appear.</summary>
    public GameObject? NextPageGroup;
    public GameObject? NextTrackGroup;
    public GameObject? RestartGroup;
    public Label? Title;
    public string GlobalResultTitle = "Global Result";
    public string FinalResultTitle = "Final Result";
    /// <summary>The time column's header, hidden in the standings.</summary>
    public GameObject? TimeHeader;
    /// <summary>Shown when a human wins the championship.</summary>
    public GameObject? Medal;
    public StampAnimation? GlobalStamp;
    public StampAnimation? FinalStamp;
    public TrackCard? NextTrackCard;
    public GameObject? MainMenuButton;
    public GameObject? NextTrackButton;
    public GameObject? RestartButton;

    /// <summary>The page this table was built on, with its buttons (set by the page's builder).</summary>
    public Content.Race.ResultsPageBuilder.ResultsPage? Page { get; set; }

    /// <summary>The standings last shown (empty before).</summary>
    public IReadOnlyList<StandingsEntry> Standings { get; private set; } = [];

    [NotCopied] private ChampionshipManager? _championships;

    private void AwakeChampionship() => _championships = Host.Services.Get<ChampionshipManager>();

    /// <summary>
    /// The race table's next-page button: once the stamp has landed, the cars still racing are placed in their
    /// current order, the points added and the standings shown.
    /// </summary>
    public void NextTrackOrRestartChampionship()
    {
        if (TableStamp is not null && !TableStamp.AnimationEnded) return;
        if (LapCounter is not { } lc || _championships is not { } champ) return;
        LeftTable = true;
        for (int i = 0; i < lc.Finished.Count; i++) lc.Finished[i] = true;
        if (RowMade.Count != lc.Finished.Count)
        {
            RowMade.Clear();
            for (int i = 0; i < lc.Finished.Count; i++) RowMade.Add(false);
        }

        int n = lc.Controllers.Count;
        for (int p = Rows.Count + 1; p <= n; p++)
            for (int j = 0; j < n; j++)
                if (!RowMade[j] && lc.Positions[j] == p) AddRow(j);

        ShowStandings(champ.AddRace(RowSlots, Points, n));
    }

    /// <summary>The table rewritten as the standings, titled after the track just raced, with the way on.</summary>
    public void ShowStandings(IReadOnlyList<StandingsEntry> standings)
    {
        var champ = _championships!;
        Standings = standings;
        NextPageGroup?.SetActive(false);
        LeftTable = true;
        // the strip under the table turns from this race's outcome to the track that comes next
        NextTrackCard?.GameObject.SetActive(true);
        int tracks = champ.Current?.SceneNames.Count ?? 0;
        var events = Events ?? Host.Find("EventSystem")?.GetComponent<EventSystem>();
        if (champ.CurrentTrack < tracks - 1)
        {
            NextTrackGroup?.SetActive(true);
            champ.CurrentTrack++;
            if (Title is not null) Title.Text = GlobalResultTitle;
            PlayStamp(GlobalStamp);
            NextTrackCard?.ShowTrack(champ.CurrentTrack);
            Focus(events, NextTrackButton);
        }
        else
        {
            RestartGroup?.SetActive(true);
            champ.CurrentTrack++;
            if (Title is not null) Title.Text = FinalResultTitle;
            PlayStamp(FinalStamp);
            NextTrackCard?.ShowTrack(0);
            Focus(events, RestartButton);
        }

        TimeHeader?.SetActive(false);
        if (Page is { } page)
        {
            page.Rewards.Won?.SetActive(false);
            page.Rewards.Lost?.SetActive(false);
            page.Rewards.Medal?.SetActive(false);
        }
        for (int k = 0; k < Rows.Count && k < standings.Count; k++)
        {
            var row = Rows[k];
            int slot = standings[k].Slot;
            SetCell(row, 0, (k + 1).ToString(CultureInfo.InvariantCulture));
            SetCell(row, 1, StandingsName(slot));
            if (row.Transform.ChildCount > 2) row.Transform.GetChild(2).GameObject.SetActive(false);
            SetCell(row, 3, standings[k].Total.ToString(CultureInfo.InvariantCulture));
            if (HumanRowColor is { } tint && row.GetComponent<Image>() is { } bg)
            {
                // the plain colour is the template's: the rows themselves may already wear the players' tint
                _rowColor ??= RowTemplate?.GetComponent<Image>()?.Color ?? bg.Color;
                bg.Color = IsStandingsHuman(slot) ? tint : _rowColor.Value;
            }
        }
        CheckNewChampionshipUnlock(standings);
    }

    private Color? _rowColor;

    private static void PlayStamp(StampAnimation? stamp)
    {
        if (stamp is null) return;
        stamp.GameObject.SetActive(true);
        stamp.Play();
    }

    private void Focus(EventSystem? events, GameObject? button)
    {
        events?.SetSelectedGameObject(button);
        // pressing right from the main-menu button reaches the way on
        if (MainMenuButton?.GetComponent<Button>() is { } menu && button is not null)
        {
            menu.Navigation = NavigationMode.Explicit;
            menu.SelectOnRight = button;
        }
    }

    private int Players => SettingsKeys.HowManyPlayers.Read(Host.Settings);

    private bool IsStandingsHuman(int slot) => slot == 0 || (slot == 1 && Players == 2);

    /// <summary>In the standings the players are named by the player count, every other slot as a computer car.</summary>
    public string StandingsName(int slot)
    {
        if (slot == 0) return PlayerText + "1";
        if (slot == 1 && Players == 2) return PlayerText + "2";
        var car = LapCounter is { } lc && slot < lc.Controllers.Count ? lc.Controllers[slot] : null;
        return ComputerName(slot, car);
    }

    /// <summary>After the last track: a human at the top of the standings opens the next championship and its tracks.</summary>
    public void CheckNewChampionshipUnlock(IReadOnlyList<StandingsEntry> standings)
    {
        var champ = _championships!;
        int c = champ.CurrentChampionship;
        int tracks = champ.Current?.SceneNames.Count ?? 0;
        if (champ.CurrentTrack != tracks || c >= champ.Count - 1)
        {
            Host.Log.Info(NotOverLine);
            return;
        }
        int players = Players;
        bool humanWon = standings.Count > 0 && (standings[0].Slot == 0 || (players == 2 && standings[0].Slot == 1));
        if (champ.IsUnlocked(c + 1))
        {
            if (players == 1)
            {
                if (standings.Count > 0 && standings[0].Slot == 0) Medal?.SetActive(true);
                else Host.Log.Info(NotWonLine);
            }
            return;
        }
        if (players is not (1 or 2)) return;
        if (!humanWon)
        {
            Host.Log.Info(NotWonLine);
            return;
        }
        Host.Log.Info(UnlockedLine);
        Medal?.SetActive(true);
        champ.Unlock(c + 1, Host.Settings);
        Host.Settings.Commit();
    }

    /// <summary>Next-track button: load the track the standings moved on to.</summary>
    public void LoadNextChampionshipTrack() => _championships?.LoadCurrentTrack(Host);

    /// <summary>Restart button: the championship again from its first track, no points.</summary>
    public void RestartChampionship() => _championships?.InitChampionship(Host);
}
