using System.Numerics;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Race;

/// <summary>
/// One human player's part of the race display beyond what the lap counter writes: the backing panel follows the
/// position read-out in and out of view, the current and best lap times, and the finish banner. In a split-screen
/// race the banner moves to the middle of the player's own half. Nothing is allocated per frame.
/// </summary>
public sealed class PlayerHud : Component
{
    public int PlayerNumber = 1;
    /// <summary>The position read-out the lap counter writes; the panel is shown exactly when it is.</summary>
    public GameObject? Source;
    public GameObject? Backing;
    public Label? CurrentLap;
    public Label? BestLap;
    /// <summary>The finish banner (with a canvas group for its fade) and its time line.</summary>
    public CanvasGroup? Banner;
    public Label? BannerTime;
    /// <summary>How long the banner stays, its last half second fading out.</summary>
    public float BannerSeconds = 3.5f;

    private const int TextRoom = 32;
    private const string NoTime = "--:---";
    [NotCopied] private RaceManager? _manager;
    private LapCounter? _laps;
    private int _lastLap = -1;
    private float _lapStart, _best = float.MaxValue;
    private bool _finished, _placed, _human;
    private float _bannerAge;

    protected override void Awake() => _manager = GameObject.Scene!.Services.Require<RaceManager>(this);

    protected override void Start()
    {
        _laps = _manager?.LapCounter;
        if (BestLap is not null) BestLap.Text = NoTime;
        if (CurrentLap is not null) CurrentLap.Text = NoTime;
        Banner?.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (Source is not null && Backing is not null && Backing.ActiveSelf != Source.ActiveSelf) Backing.SetActive(Source.ActiveSelf);
        if (_manager is null || _laps is null || !_laps.InitDone) return;
        int slot = PlayerNumber - 1;
        if (slot < 0 || slot >= _laps.CarLaps.Count) return;
        if (!_placed) PlaceBanner();
        // a computer car in this player's slot gets no lap times and no banner
        if (!_human) return;

        // the follower's own count: the lap counter stops copying it once the race is over
        int lap = _laps.Followers[slot]?.Lap ?? _laps.CarLaps[slot];
        if (_lastLap < 0) _lastLap = lap;
        Span<char> text = stackalloc char[TextRoom];
        if (lap > _lastLap && !_finished)
        {
            // the lap ends at the line: the finish time when this crossing finished the race
            float now = _laps.Finished[slot] ? _laps.FinishTimes[slot] : _laps.Timer;
            float lapTime = now - _lapStart;
            _lapStart = now;
            _lastLap = lap;
            if (lapTime > 0 && lapTime < _best)
            {
                _best = lapTime;
                BestLap?.SetText(text[..LapCounter.TimerText(_best, text)]);
            }
        }
        if (!_finished && _laps.Finished[slot])
        {
            _finished = true;
            if (Banner is not null)
            {
                Banner.GameObject.SetActive(true);
                Banner.Alpha = 1;
            }
            BannerTime?.SetText(text[..LapCounter.TimerText(_laps.FinishTimes[slot], text)]);
        }
        if (_finished)
        {
            if (Banner is null || !Banner.GameObject.ActiveSelf) return;
            _bannerAge += Host.Time.UnscaledDeltaTime;
            // a small pop as it lands, then a fade at the end
            float grow = MathF.Min(1f, _bannerAge / 0.18f);
            Banner.Transform.LocalScale = new Vector3(1.25f - 0.25f * grow, 1.25f - 0.25f * grow, 1f);
            Banner.Alpha = Math.Clamp((BannerSeconds - _bannerAge) / 0.5f, 0f, 1f);
            if (_bannerAge >= BannerSeconds) Banner.GameObject.SetActive(false);
            return;
        }
        if (CurrentLap is not null && _laps.TimerRunning)
            CurrentLap.SetText(text[..LapCounter.TimerText(MathF.Max(0f, _laps.Timer - _lapStart), text)]);
    }

    /// <summary>A split-screen race puts each player's banner over the middle of their own half.</summary>
    private void PlaceBanner()
    {
        _placed = true;
        _human = _manager!.IsHuman(PlayerNumber - 1);
        if (Banner?.GetComponent<RectTransform>() is not { } rect) return;
        if (!_manager.TwoHumans) return;
        float x = PlayerNumber == 1 ? 0.25f : 0.75f;
        rect.AnchorMin = new Vector2(x, rect.AnchorMin.Y);
        rect.AnchorMax = new Vector2(x, rect.AnchorMax.Y);
        rect.SizeDelta = new Vector2(MathF.Min(rect.SizeDelta.X, 900f), rect.SizeDelta.Y);
    }
}
