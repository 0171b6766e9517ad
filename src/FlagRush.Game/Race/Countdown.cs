using System.Globalization;
using FlagRush.Platform.Audio;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Race;

/// <summary>
/// The start countdown: one text per second, the race released on the last one.
/// The race starts and the text clears once the time has run out, whatever the frame times:
/// a long frame that skips the last step still starts the race, and a timer that lands exactly
/// on zero still clears the text on the next frame.
/// </summary>
public sealed class Countdown : Component
{
    public bool IsPaused;
    public bool ActivateCountdown;
    public float Timer;
    public string LastTimer = "";
    public Label? Label;
    public List<string> Texts = new();
    public List<AudioClip?> Clips = new();

    [NotCopied] private AudioSource? _audio;
    [NotCopied] private RaceManager? _race;
    private bool _raceStarted;

    protected override void Awake() => _race = GameObject.Scene!.Services.Require<RaceManager>(this);

    protected override void Start()
    {
        Timer = Texts.Count;
        _audio = GetComponent<AudioSource>();
        if (Label is null) Host.Log.Error($"Countdown on '{Name}' has no text label: the race can never be released");
    }

    protected override void Update()
    {
        // keep stepping until the timer is below zero, so a landing on exactly 0 still clears the text
        if (!IsPaused && ActivateCountdown && Timer >= 0) CountdownStep();
    }

    public void CountdownStep()
    {
        Timer -= Host.Time.DeltaTime;
        int step = Timer < 0 ? -1 : (int)MathF.Floor(Timer % 60f);
        string s = step.ToString("0", CultureInfo.InvariantCulture);

        if (Label is not null && s != LastTimer && Timer >= 0)
        {
            int i = Texts.Count - 1 - step;
            if (i >= 0 && i < Texts.Count)
            {
                Label.Text = Texts[i];
                if (_audio is not null && i < Clips.Count && Clips[i] is { } clip)
                {
                    _audio.Clip = clip;
                    _audio.Play();
                }
            }
            if (s == "0") StartRace();
        }
        else if (Label is not null && s != LastTimer)
        {
            Label.Text = "";
            // a long frame jumped over the last step: release the race all the same
            if (!_raceStarted) StartRace();
        }
        LastTimer = s;
    }

    private void StartRace()
    {
        if (_raceStarted) return;
        _raceStarted = true;
        _race?.RaceStart();
    }

    /// <summary>Freeze or release the countdown and its sound.</summary>
    public void Pause()
    {
        if (!IsPaused)
        {
            _audio?.Pause();
            IsPaused = true;
        }
        else
        {
            IsPaused = false;
            _audio?.UnPause();
        }
    }
}
