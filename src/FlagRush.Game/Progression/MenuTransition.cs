using System.Collections;
using System.Globalization;
using FlagRush.Game.Content.Texts;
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
    /// <summary>The loading page's progress read-outs, when it has them.</summary>
    public Label? ProgressText;
    public Image? ProgressBar;

    /// <summary>The track load this page started (null before, or when nothing could be loaded).</summary>
    public SceneLoadOperation? Loading { get; private set; }

    public bool IsLoadingTrack { get; private set; }
    public bool WaitOver { get; private set; }
    private bool _waitStarted;

    [NotCopied] private ChampionshipManager? _championships;
    [NotCopied] private TeamSelection? _teams;

    protected override void Awake()
    {
        _championships = Host.Services.Get<ChampionshipManager>();
        _teams = Host.Services.Get<TeamSelection>();
    }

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
            if (IsMainMenu) Loading = champ.LoadCurrentTrack(Host);
            else if (WhichButtonIsPressed == (int)TransitionLoad.NextTrack) Loading = champ.LoadCurrentTrack(Host);
            else if (WhichButtonIsPressed == (int)TransitionLoad.RestartChampionship) Loading = champ.InitChampionship(Host);
        }
        yield return null;
        // the loading page counts up until the track takes over
        while (Loading is { IsDone: false } load && (ProgressText is not null || ProgressBar is not null))
        {
            ShowProgress(load.Progress);
            yield return null;
        }
    }

    private void ShowProgress(float progress)
    {
        float p = Math.Clamp(progress / 0.9f, 0f, 1f);
        var word = GameTexts.LoadingPercent.In(_teams?.IsEnglish ?? true);
        if (ProgressText is not null) ProgressText.Text = word + " " + (p * 100).ToString("n0", CultureInfo.InvariantCulture) + "%";
        if (ProgressBar is not null) ProgressBar.FillAmount = p;
    }
}
