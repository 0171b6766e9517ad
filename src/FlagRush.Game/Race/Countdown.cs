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
    public bool b_Pause;
    public bool b_ActivateCountdown;
    public bool SeeInspector;
    public float Timer;
    public string LastTimer = "";
    public Label? txt_Countdown;
    public List<string> list_Txt = new();
    public List<AudioClip?> list_Audio = new();
    public AudioSource? _audio;

    [NotCopied] private RaceManager? _race;
    private bool _raceStarted;

    protected override void Awake() => _race = GameObject.Scene!.Services.Require<RaceManager>(this);

    protected override void Start()
    {
        Timer = list_Txt.Count;
        _audio = GetComponent<AudioSource>();
        if (txt_Countdown is null) Host.Log.Error($"Countdown on '{Name}' has no text label: the race can never be released");
    }

    protected override void Update()
    {
        // keep stepping until the timer is below zero, so a landing on exactly 0 still clears the text
        if (!b_Pause && b_ActivateCountdown && Timer >= 0) F_Countdown();
    }

    public void F_Countdown()
    {
        Timer -= Host.Time.DeltaTime;
        int step = Timer < 0 ? -1 : (int)MathF.Floor(Timer % 60f);
        string s = step.ToString("0", CultureInfo.InvariantCulture);

        if (txt_Countdown is not null && s != LastTimer && Timer >= 0)
        {
            int i = list_Txt.Count - 1 - step;
            if (i >= 0 && i < list_Txt.Count)
            {
                txt_Countdown.Text = list_Txt[i];
                if (_audio is not null && i < list_Audio.Count && list_Audio[i] is { } clip)
                {
                    _audio.Clip = clip;
                    _audio.Play();
                }
            }
            if (s == "0") StartRace();
        }
        else if (txt_Countdown is not null && s != LastTimer)
        {
            txt_Countdown.Text = "";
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
        if (!b_Pause)
        {
            _audio?.Pause();
            b_Pause = true;
        }
        else
        {
            b_Pause = false;
            _audio?.UnPause();
        }
    }
}
