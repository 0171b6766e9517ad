using FlagRush.Game.Economy;
using FlagRush.Game.Frontend;
using FlagRush.Game.Progression;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Race;

/// <summary>
/// The reward of the end-of-race page: flags for player 1's place in Arcade, for player 1's time in Time Trial or
/// for a won championship race, the race's fuel unit back when it paid, the double-reward advert, and the refill
/// advert when the tank is empty. It works the reward out once, when the page first shows; afterwards only the
/// advert notices act. Every payment goes to the store in one commit.
/// </summary>
public sealed class RaceRewards : Component
{
    public LapCounter? LapCounter;
    /// <summary>Shows the flags paid as "+n".</summary>
    public Label? FlagReward;
    /// <summary>Slams the reward in whenever flags are paid.</summary>
    public Frontend.Animations.StampAnimation? RewardStamp;
    public GameObject? DoubleRewardButton;
    public GameObject? RestartButton;
    public GameObject? RefillButton;
    public GameObject? ChampionshipPanel;
    public GameObject? ArcadePanel;
    public GameObject? TimeTrialPanel;
    public GameObject? Won;
    public GameObject? Lost;
    public GameObject? Medal;
    /// <summary>Player 1's time in Time Trial.</summary>
    public Label? TimeText;
    /// <summary>Flags for a won championship race that opens the next championship.</summary>
    public int ChampionshipFlags;
    /// <summary>Entry k pays for place k + 1 in Arcade.</summary>
    public List<PlaceReward> PlaceRewards = new();
    /// <summary>Consulted in list order: the first limit player 1's time is under pays.</summary>
    public List<TimeLimitReward> TimeLimitRewards = new();
    /// <summary>The flags last paid, paid again by the double reward.</summary>
    public int RewardFlags;

    [NotCopied] private TeamSelection? _teams;
    [NotCopied] private ChampionshipManager? _championships;
    [NotCopied] private IAdsManager? _notices;

    protected override void Awake()
    {
        _teams = Host.Services.Get<TeamSelection>();
        _championships = Host.Services.Get<ChampionshipManager>();
    }

    protected override void OnEnable()
    {
        _notices = _teams?.AdsManager;
        if (_notices is not null)
        {
            _notices.FuelRewarded += CheckFuel;
            _notices.DoubleRewardEarned += DoubleReward;
        }
        RewardFlags = 0;
    }

    protected override void OnDisable()
    {
        if (_notices is null) return;
        _notices.FuelRewarded -= CheckFuel;
        _notices.DoubleRewardEarned -= DoubleReward;
        _notices = null;
    }

    protected override void Start()
    {
        LapCounter ??= Host.Find("StartLine_lapCounter")?.GetComponent<LapCounter>();
        CalculateResult();
    }

    public void CalculateResult()
    {
        string mode = SettingsKeys.GameMode.Read(Host.Settings);
        CheckFuel();
        switch (mode)
        {
            case GameModes.Championship:
                ShowPanel(ChampionshipPanel);
                CalculateChampionshipResult();
                break;
            case GameModes.Arcade:
                ShowPanel(ArcadePanel);
                CalculateArcadeResult();
                break;
            case GameModes.TimeTrial:
                ShowPanel(TimeTrialPanel);
                CalculateTimeTrialResult();
                break;
        }
    }

    private void ShowPanel(GameObject? shown)
    {
        ChampionshipPanel?.SetActive(shown == ChampionshipPanel);
        ArcadePanel?.SetActive(shown == ArcadePanel);
        TimeTrialPanel?.SetActive(shown == TimeTrialPanel);
    }

    /// <summary>Empty tank: the refill advert instead of the restart button (the fuel before any reward counts).</summary>
    public void CheckFuel()
    {
        bool empty = SettingsKeys.Fuel.ReadOr(Host.Settings, 0) <= 0;
        RefillButton?.SetActive(empty);
        RestartButton?.SetActive(!empty);
    }

    private int PlayerOnePosition => LapCounter is { Positions.Count: > 0 } lc ? lc.Positions[0] : 0;

    public void CalculateArcadeResult()
    {
        int p = PlayerOnePosition;
        int flags = 0;
        for (int k = 0; k < PlaceRewards.Count; k++)
        {
            bool mine = k + 1 == p;
            PlaceRewards[k].PlaceObject?.SetActive(mine);
            if (mine) flags = PlaceRewards[k].Flags;
        }
        Pay(flags, addFuel: true);
    }

    public void CalculateTimeTrialResult()
    {
        float t = LapCounter is { FinishTimes.Count: > 0 } lc ? lc.FinishTimes[0] : 0f;
        int flags = 0;
        foreach (var limit in TimeLimitRewards)
        {
            if (limit.Seconds > t)
            {
                flags = limit.Flags;
                break;
            }
        }
        if (TimeText is not null) TimeText.Text = LapCounter.TimerText(t);
        Pay(flags, addFuel: true);
    }

    /// <summary>
    /// A championship race: player 1's win opens the next championship (and its tracks) when it is still locked and
    /// pays the championship flags; a win with the next one open already, or in the last championship, shows the
    /// medal only.
    /// </summary>
    public void CalculateChampionshipResult()
    {
        var champ = _championships;
        int cur = champ?.CurrentChampionship ?? 0;
        bool last = champ is null || cur >= champ.Count - 1;
        bool nextUnlocked = !last && champ!.IsUnlocked(cur + 1);
        int p = PlayerOnePosition;
        int flags = 0;
        if (!nextUnlocked && p == 1)
        {
            if (!last)
            {
                Medal?.SetActive(true);
                champ!.Unlock(cur + 1, Host.Settings);
                Host.Log.Info($"championship {cur + 1} unlocked by player 1's win");
            }
            flags = ChampionshipFlags;
            SetOutcome(won: true);
        }
        else if (p == 1)
        {
            Medal?.SetActive(true);
            SetOutcome(won: true);
        }
        else
        {
            SetOutcome(won: false);
        }
        Pay(flags, addFuel: true);
    }

    private void SetOutcome(bool won)
    {
        Won?.SetActive(won);
        Lost?.SetActive(!won);
    }

    /// <summary>
    /// Pay <paramref name="flags"/>: the flags, the label, and with a paying race result the fuel unit back and the
    /// double-reward button; all written to the store at once.
    /// </summary>
    public void Pay(int flags, bool addFuel)
    {
        var store = Host.Settings;
        int total = SettingsKeys.CoinFlags.Read(store) + flags;
        SettingsKeys.CoinFlags.Write(store, total);
        if (FlagReward is not null) FlagReward.Text = "+" + (addFuel ? flags : 2 * flags).ToString(System.Globalization.CultureInfo.InvariantCulture);
        RewardFlags = flags;
        if (flags > 0) RewardStamp?.Play();
        Host.Log.Info($"CoinFlags: {total}");
        DoubleRewardButton?.SetActive(false);
        if (flags > 0 && addFuel)
        {
            SettingsKeys.Fuel.Write(store, SettingsKeys.Fuel.ReadOr(store, 0) + 1);
            DoubleRewardButton?.SetActive(true);
        }
        store.Commit();
    }

    /// <summary>Double-reward button: ask for the advert; it pays through <see cref="DoubleReward"/> once watched.</summary>
    public void WatchDoubleRewardAd()
    {
        if (_teams?.AdsManager is { } ads) ads.ShowAdForDoubleReward();
        else Host.Log.Info("No advert manager is running: the double-reward advert cannot be shown");
    }

    /// <summary>Refill button: ask for a fuel advert.</summary>
    public void WatchAd()
    {
        if (_teams?.AdsManager is { } ads) ads.ShowAdForFuel();
        else Host.Log.Info("No advert manager is running: the fuel advert cannot be shown");
    }

    /// <summary>The double-reward advert was watched: the race's flags once more, and the button goes.</summary>
    public void DoubleReward()
    {
        if (DoubleRewardButton is { ActiveSelf: false }) return;
        Pay(RewardFlags, addFuel: false);
        DoubleRewardButton?.SetActive(false);
    }
}
