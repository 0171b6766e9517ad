using FlagRush.Game.State;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Services;
using FlagRush.Platform.Settings;

namespace FlagRush.Game.Economy;

/// <summary>
/// The flags advert's cooldown: once the advert has been asked for, its button gives way to a countdown until
/// <see cref="RefillMinutes"/> whole minutes have passed. A host service, so the cooldown holds across scenes;
/// the menu's countdown component shows it.
/// </summary>
public sealed class FlagAdvertCooldown(ISettingsStore store, IClock clock, ILog log)
{
    private DateTime _lastRequest;
    private bool _begun;
    private long _textMinutes = long.MinValue;
    private int _textSeconds = -1;
    private string _countdownText = "";

    /// <summary>Whole minutes after a request before the button comes back (5).</summary>
    public int RefillMinutes { get; set; } = 5;
    /// <summary>The cooldown the countdown text counts down from, and the first-run default's basis (5).</summary>
    public int CountdownMinutes { get; set; } = 5;

    /// <summary>When the flags advert was last asked for; with none stored, long enough ago for the button to show.</summary>
    public DateTime LastRequestTime
    {
        get
        {
            Begin();
            return _lastRequest;
        }
    }

    /// <summary>Whether the flags advert button shows (else the countdown does), as of the last <see cref="Update"/>.</summary>
    public bool IsButtonShown { get; private set; }
    /// <summary>Minutes and seconds left, as of the last <see cref="Update"/>: "4 : 7" for 4 minutes 7 seconds.</summary>
    public string CountdownText => _countdownText;

    /// <summary>The advert was asked for: the cooldown starts now, whether or not an advert is then shown.</summary>
    public void MarkRequested()
    {
        Begin();
        _lastRequest = StoredTime.WholeSeconds(clock.Now);
        SettingsKeys.FlagRefillTime.Write(store, StoredTime.Write(_lastRequest));
        store.Commit();
    }

    /// <summary>The per-step check: whether the button shows, and the countdown text.</summary>
    public void Update()
    {
        Begin();
        var now = clock.Now;
        if (now < _lastRequest && !StoredTime.Check(SettingsKeys.FlagRefillTime, _lastRequest, now, log))
        {
            _lastRequest = StoredTime.WholeSeconds(now);
            SettingsKeys.FlagRefillTime.Write(store, StoredTime.Write(_lastRequest));
        }
        var span = now - _lastRequest;
        long minutes = StoredTime.WholeMinutes(_lastRequest, now);
        IsButtonShown = minutes >= RefillMinutes;
        int seconds = span.Seconds;
        if (minutes == _textMinutes && seconds == _textSeconds) return;
        _textMinutes = minutes;
        _textSeconds = seconds;
        _countdownText = $"{CountdownMinutes - 1 - minutes} : {59 - seconds}";
    }

    private void Begin()
    {
        if (_begun) return;
        _begun = true;
        var now = clock.Now;
        var firstRun = StoredTime.WholeSeconds(now).AddMinutes(-(CountdownMinutes + 2));
        _lastRequest = StoredTime.Read(store, SettingsKeys.FlagRefillTime, now, firstRun, log, out bool replaced);
        if (replaced) SettingsKeys.FlagRefillTime.Write(store, StoredTime.Write(_lastRequest));
    }
}
