using System.Numerics;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Replays;

/// <summary>
/// The race pages' part in replays: a "save replay" button on the pause page and on the results, shown while the
/// race is recorded, and a banner on the race display while a replay plays.
/// </summary>
public static class ReplayButtons
{
    public const string ButtonName = "btn_SaveReplay";
    public const string BannerName = "txt_ReplayBanner";

    public sealed record Built(Button Pause, Button Results, Label Banner);

    public static Built Build(GameObject pausePage, GameObject endOfRacePage, GameObject raceDisplay)
    {
        bool english = pausePage.Scene!.Host.Services.Get<TeamSelection>()?.IsEnglish ?? true;
        // beside the pause panel (clear of the touch buttons), and beside the results panel's row of buttons (its own
        // corners hold the finish stamp and the champion's medal)
        var pause = SaveButton(pausePage, At(Centre, new Vector2(560, -50), new Vector2(340, 100)), english, 32);
        var results = SaveButton(endOfRacePage, At(Centre, new Vector2(800, 431), new Vector2(300, 92)), english, 28);
        var banner = Label(raceDisplay, BannerName, GameTexts.ReplayBanner.In(english), At(Top, new Vector2(0, 130), new Vector2(600, 80), new Vector2(0.5f, 0)),
            size: 56, bold: true, color: Content.Menu.MenuLook.Gold, shadow: true);
        banner.GameObject.AddComponent<ReplayBanner>();
        return new Built(pause, results, banner);
    }

    private static Button SaveButton(GameObject parent, Action<RectTransform> layout, bool english, int fontSize)
    {
        var button = Button(parent, ButtonName, GameTexts.SaveReplay.In(english), layout, color: Content.Menu.MenuLook.Gold);
        var caption = button.GameObject.Transform.GetChild(0).GameObject.GetComponent<Label>()!;
        caption.FontSize = fontSize;
        var save = button.GameObject.AddComponent<ReplaySaveButton>();
        save.Caption = caption;
        save.English = english;
        button.AddListener(save.Save);
        return button;
    }
}

/// <summary>Saves the race recorded so far and says on its caption whether that worked; hidden when nothing is recorded.</summary>
public sealed class ReplaySaveButton : Component
{
    public Label? Caption { get; set; }
    public bool English { get; set; } = true;
    [NotCopied] private ReplayService? _replays;

    protected override void Awake() => _replays = Host.Services.Get<ReplayService>();

    protected override void OnEnable()
    {
        if (Caption is not null) Caption.Text = GameTexts.SaveReplay.In(English);
        if (_replays?.Current is not { IsRecording: true, IsDestroyed: false }) GameObject.SetActive(false);
    }

    /// <summary>The button's press: the replay goes to the data folder, named by track and time.</summary>
    public void Save()
    {
        string? path = _replays?.SaveCurrent(Host.Log, Host.Clock.Now);
        if (Caption is not null) Caption.Text = (path is null ? GameTexts.ReplayNotSaved : GameTexts.ReplaySaved).In(English);
    }
}

/// <summary>The "REPLAY" banner: shown only while the race plays a replay.</summary>
public sealed class ReplayBanner : Component
{
    protected override void Start()
    {
        if (Host.Services.Get<ReplayService>()?.Current is not { IsPlaying: true, IsDestroyed: false }) GameObject.SetActive(false);
    }
}
