using System.Text;
using FlagRush.Game.Frontend;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Leaderboards;

/// <summary>
/// A track's Time Trial leaderboard, in one of two places: on the race's name-entry panel (a wheel of characters
/// the player steps through, adding or deleting one character at a time, and validating appends the name and the
/// time to the track's stored list) and on the menu's leaderboard panel (the track shown on the carousel, fastest
/// first: position, name, time and the extra column).
/// </summary>
public sealed class LeaderboardSystem : Component
{
    /// <summary>What the race's name-entry panel shows while no name has been typed.</summary>
    public const string EmptyName = "-";

    /// <summary>The wheel's symbols in order; an empty one stands for a space. A comma is never offered.</summary>
    public List<string> Characters = new();
    /// <summary>The visible window of the wheel.</summary>
    public List<Label> WheelLabels = new();
    /// <summary>Beside each window label, what stands for the space (it has no glyph); shown while that label holds it.</summary>
    public List<GameObject> SpaceMarks = new();
    /// <summary>Index in <see cref="Characters"/> of the symbol in the first window label.</summary>
    public int WheelIndex;
    /// <summary>The wheel's first <see cref="WheelIndex"/>; below 0 means the last symbol.</summary>
    public int StartCharacter;
    /// <summary>Which window label holds the selected symbol.</summary>
    public int OffsetLetter = 4;
    /// <summary>The longest name.</summary>
    public int MaxLetter = 5;
    public Label? PlayerNameLabel;
    /// <summary>The time just raced.</summary>
    public Label? ScoreLabel;

    public Label? TrackNameLabel;
    public Label? PositionColumn;
    public Label? NameColumn;
    public Label? ScoreColumn;
    public Label? LoopColumn;
    public int MaxScoreDisplay = 50;
    /// <summary>On the menu: list again whenever the carousel shows another track or its stored list changes.</summary>
    public bool FollowTrackSelection;

    /// <summary>The scene's focus system (the object "EventSystem"), taken at start.</summary>
    public EventSystem? EventSystem { get; private set; }

    /// <summary>The rows listed last, fastest first.</summary>
    public IReadOnlyList<PlayerScoreCompare> Listed => _listed;

    private readonly List<PlayerScoreCompare> _listed = new();
    [NotCopied] private TrackTable? _table;
    private int _shownTrack = -1;
    private string? _shownText;

    protected override void Start()
    {
        EventSystem = Host.Find("EventSystem")?.GetComponent<EventSystem>();
        if (EventSystem is null) Host.Log.Info("Info : An EventSystem is needed");

        // a comma in a name would split its stored row, so the wheel has none
        if (Characters.RemoveAll(c => c.Contains(',', StringComparison.Ordinal)) > 0)
            Host.Log.Error($"Leaderboard wheel on '{Name}': a symbol with a comma was left out");
        WheelIndex = StartCharacter < 0 ? Math.Max(Characters.Count - 1, 0) : StartCharacter;
        DisplayLetter();

        if (PlayerNameLabel is not null)
            PlayerNameLabel.Text = SettingsKeys.LastTimeTrialPlayer.IsStored(Host.Settings)
                ? LeaderboardRows.CleanName(SettingsKeys.LastTimeTrialPlayer.Read(Host.Settings))
                : EmptyName;
    }

    [NotCopied] private string[] _leadKeys = [];

    protected override void Update()
    {
        if (!FollowTrackSelection) return;
        _table ??= Host.Find(TrackTable.ObjectName)?.GetComponent<TrackTable>();
        if (_table is not { Count: > 0 } t || t.CurrentScene < 0 || t.CurrentScene >= t.Count) return;
        // the stored keys are made once per table, so watching the list allocates nothing per frame
        if (_leadKeys.Length != t.Count)
        {
            _leadKeys = new string[t.Count];
            for (int i = 0; i < t.Count; i++) _leadKeys[i] = SettingsKeys.TrackLeaderboard(t.SceneName[i]);
        }
        string stored = Host.Settings.GetString(_leadKeys[t.CurrentScene], "");
        if (t.CurrentScene != _shownTrack || stored != _shownText) UpdateLeaderboard();
    }

    /// <summary>The symbol the add button takes.</summary>
    public string SelectedCharacter => Characters.Count == 0 ? "" : Characters[(OffsetLetter + WheelIndex) % Characters.Count];

    public void DisplayNextLetter()
    {
        if (Characters.Count == 0) return;
        WheelIndex = (WheelIndex + 1) % Characters.Count;
        DisplayLetter();
    }

    public void DisplayLastLetter()
    {
        if (Characters.Count == 0) return;
        WheelIndex--;
        if (WheelIndex < 0) WheelIndex = Characters.Count - 1;
        DisplayLetter();
    }

    /// <summary>Window label i shows the symbol at i places after <see cref="WheelIndex"/>.</summary>
    public void DisplayLetter()
    {
        if (Characters.Count == 0) return;
        for (int i = 0; i < WheelLabels.Count; i++)
        {
            string symbol = Characters[(i + WheelIndex) % Characters.Count];
            if (WheelLabels[i] is { } label) label.Text = symbol;
            if (i < SpaceMarks.Count) SpaceMarks[i]?.SetActive(symbol.Length == 0);
        }
    }

    public void AddLetter()
    {
        if (PlayerNameLabel is null || Characters.Count == 0) return;
        string name = PlayerNameLabel.Text;
        if (name.Length >= MaxLetter) return;
        if (name == EmptyName) name = "";
        string symbol = SelectedCharacter;
        PlayerNameLabel.Text = name + (symbol.Length == 0 ? " " : LeaderboardRows.CleanName(symbol));
    }

    /// <summary>Delete the last character; a name of one character becomes empty ("-").</summary>
    public void DeleteLetter()
    {
        if (PlayerNameLabel is null) return;
        string name = PlayerNameLabel.Text;
        PlayerNameLabel.Text = name.Length < 2 ? EmptyName : name[..^1];
    }

    /// <summary>Append the name and the time just raced to the active track's leaderboard and remember the name.</summary>
    public void Validate()
    {
        var store = Host.Settings;
        string name = LeaderboardRows.CleanName(PlayerName());
        string key = SettingsKeys.TrackLeaderboard(Host.Scenes.Active?.Name ?? GameObject.Scene!.Name);
        store.SetString(key, store.GetString(key, "") + LeaderboardRows.Row(name, PlayerScore()));
        SettingsKeys.LastTimeTrialPlayer.Write(store, name);
        Host.Log.Info($"Leaderboard '{key}': {name} in {LeaderboardRows.TimeText(PlayerScore())}");
    }

    /// <summary>Show the time just raced.</summary>
    public void InitPlayerScore()
    {
        if (ScoreLabel is not null) ScoreLabel.Text = LeaderboardRows.TimeText(PlayerScore());
    }

    public string PlayerName() => PlayerNameLabel?.Text ?? EmptyName;

    /// <summary>Player 1's Time Trial time in milliseconds.</summary>
    public int PlayerScore() => SettingsKeys.CurrentScore.Read(Host.Settings);

    /// <summary>List the leaderboard of the track the carousel shows, fastest first.</summary>
    public void UpdateLeaderboard()
    {
        _table ??= Host.Find(TrackTable.ObjectName)?.GetComponent<TrackTable>();
        if (_table is not { Count: > 0 } t || t.CurrentScene < 0 || t.CurrentScene >= t.Count)
        {
            Host.Log.Error($"Leaderboard on '{Name}': no track table with a selected track on \"{TrackTable.ObjectName}\"");
            return;
        }
        string key = SettingsKeys.TrackLeaderboard(t.SceneName[t.CurrentScene]);
        string stored = Host.Settings.GetString(key, "");
        _shownTrack = t.CurrentScene;
        _shownText = stored;

        _listed.Clear();
        _listed.AddRange(LeaderboardRows.Parse(stored, key, Host.Log));
        // stable, so equal times keep the order they were set in
        var ordered = _listed.OrderBy(r => r).ToList();
        _listed.Clear();
        _listed.AddRange(ordered);

        if (TrackNameLabel is not null && t.CurrentScene < t.TableName.Count) TrackNameLabel.Text = t.TableName[t.CurrentScene];
        var position = new StringBuilder();
        var name = new StringBuilder();
        var score = new StringBuilder();
        var loop = new StringBuilder();
        for (int k = 0; k < _listed.Count && k < MaxScoreDisplay; k++)
        {
            var row = _listed[k];
            LeaderboardRows.AppendCell(position, (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            LeaderboardRows.AppendCell(name, row.Name);
            LeaderboardRows.AppendCell(score, LeaderboardRows.TimeText(row.Total));
            LeaderboardRows.AppendCell(loop, row.Loop);
        }
        if (PositionColumn is not null) PositionColumn.Text = position.ToString();
        if (NameColumn is not null) NameColumn.Text = name.ToString();
        if (ScoreColumn is not null) ScoreColumn.Text = score.ToString();
        if (LoopColumn is not null) LoopColumn.Text = loop.ToString();
    }
}
