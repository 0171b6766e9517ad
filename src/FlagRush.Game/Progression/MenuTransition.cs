using System.Collections;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Progression;

/// <summary>What the transition page loads once a key is pressed.</summary>
public enum TransitionLoad
{
    NextTrack = 0,
    RestartChampionship = 1,
}

/// <summary>
/// The page between a choice and a championship track's load: half a second in which keys do nothing (so the press
/// that opened the page does not go straight through), then the first key or button switches to the loading page
/// and starts exactly one load. In the main menu it loads the chosen championship's first track; in a track scene
/// the next track or, after the last one, the first again with no points.
/// </summary>
public sealed class MenuTransition : Component
{
    public PageSwitcher? Pages;
    /// <summary>The page shown while the track loads.</summary>
    public CanvasGroup? LoadingPage;
    public bool IsMainMenu = true;
    /// <summary>Set by the button that opened this page in a track scene (any other value loads nothing).</summary>
    public int WhichButtonIsPressed;

    public bool IsLoadingTrack { get; private set; }
    public bool WaitOver { get; private set; }
    private bool _waitStarted;

    [NotCopied] private ChampionshipManager? _championships;

    protected override void Awake() => _championships = Host.Services.Get<ChampionshipManager>();

    public void ChangeWhichButtonIsPressed(int value) => WhichButtonIsPressed = value;

    protected override void Update()
    {
        if (!WaitOver)
        {
            if (!_waitStarted)
            {
                _waitStarted = true;
                StartRoutine(nameof(Wait), Wait());
            }
            return;
        }
        if (IsLoadingTrack || !(Host.Input.AnyKey || Host.Input.PointerHeld)) return;
        IsLoadingTrack = true;
        StartRoutine(nameof(LoadTrack), LoadTrack());
    }

    public IEnumerator Wait()
    {
        yield return new WaitSeconds(0.5f);
        WaitOver = true;
        yield return null;
    }

    public IEnumerator LoadTrack()
    {
        if (LoadingPage is not null) Pages?.Show(LoadingPage);
        if (_championships is { } champ)
        {
            if (IsMainMenu) champ.LoadCurrentTrack(Host);
            else if (WhichButtonIsPressed == (int)TransitionLoad.NextTrack) champ.LoadCurrentTrack(Host);
            else if (WhichButtonIsPressed == (int)TransitionLoad.RestartChampionship) champ.InitChampionship(Host);
        }
        yield return null;
    }
}
