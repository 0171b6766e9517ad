using System.Globalization;
using System.Numerics;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Input;
using FlagRush.Platform.Services;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Economy;

/// <summary>
/// The game's own advert break, which the desktop build's advert networks play: a short animated advert for the
/// game's cars and tracks, a countdown to the reward and a close button. Played to the end it reports
/// <see cref="AdvertEnding.Watched"/> (after a short end card, or at once when closed then); closed before the end,
/// <see cref="AdvertEnding.Closed"/>. It lives in the persistent scene, over every canvas but the alert, and
/// takes the pointer, Escape and the pad's B (close) and Return, Space and the pad's A (continue, once earned).
/// </summary>
public sealed partial class AdvertPage : Component
{
    /// <summary>Over every scene's canvases and the loading pop-up, under the alert.</summary>
    public const int SortOrder = 29500;
    /// <summary>How long the end card stays before the advert closes by itself.</summary>
    public const float EndCardSeconds = 2.5f;

    private readonly UiTraversal _traversal = new();
    private Action<AdvertEnding>? _ended;
    private GameObject _shown = null!;
    private float _elapsed;
    private int _shownSecondsLeft = -1;
    private bool _english = true;
    private bool _closePressed;
    private Image _closeImage = null!;

    /// <summary>Seconds the advert plays before its reward is earned.</summary>
    public float Length { get; private set; } = 12;
    public bool IsPlaying => _ended is not null;
    /// <summary>The advert has run its length: closing it now pays.</summary>
    public bool IsEarned => IsPlaying && _elapsed >= Length;
    public string Network { get; private set; } = "";
    public Label CountdownText { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;

    public static AdvertPage Of(GameHost host) => host.Services.Get<AdvertPage>() ?? Create(host);

    public void Play(string network, Action<AdvertEnding> ended)
    {
        if (IsPlaying) throw new InvalidOperationException("an advert is already playing");
        _ended = ended;
        Network = network;
        Length = (float)Math.Clamp(Host.Services.Get<AdvertLength>()?.Seconds ?? 12, 1, 120);
        _english = Host.Services.Get<TeamSelection>()?.IsEnglish ?? true;
        _elapsed = 0;
        _shownSecondsLeft = -1;
        _networkLabel.Text = network;
        _badgeLabel.Text = GameTexts.AdBadge.In(_english);
        _headline.Text = GameTexts.AdHeadline.In(_english);
        _callToAction.Text = GameTexts.AdCallToAction.In(_english);
        _skipWarning.Text = GameTexts.AdSkipWarning.In(_english);
        _closePressed = false;
        _shown.SetActive(true);
        Animate();
    }

    /// <summary>What the close button does: skip before the end, collect once earned.</summary>
    public void Close() => End(IsEarned ? AdvertEnding.Watched : AdvertEnding.Closed);

    private void End(AdvertEnding ending)
    {
        var ended = _ended;
        if (ended is null) return;
        _ended = null;
        _shown.SetActive(false);
        try { ended(ending); }
        catch (Exception e) { Host.Log.Error($"advert: what runs after it ended failed: {e}"); }
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        _elapsed += Host.Time.UnscaledDeltaTime;
        if (_elapsed >= Length + EndCardSeconds)
        {
            End(AdvertEnding.Watched);
            return;
        }
        var input = Host.Input;
        if (input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.JoystickButton1))
        {
            Close();
            return;
        }
        if (IsEarned && (VirtualButtons.Down(input, "Submit") || input.GetKeyDown(KeyCode.JoystickButton0)))
        {
            Close();
            return;
        }
        if (HandlePointer()) return;
        Animate();
    }

    /// <summary>Hover and click of the close button; true when it was clicked.</summary>
    private bool HandlePointer()
    {
        var input = Host.Input;
        _traversal.Collect(Host, Host.ScreenSize);
        int hit = _traversal.HitTest(input.PointerPosition);
        bool over = hit >= 0 && _traversal.Elements[hit].Graphic.GameObject == CloseButton.GameObject;
        _closeImage.Color = over ? new Color(0.9f, 0.3f, 0.2f, 0.9f) : new Color(0, 0, 0, 0.6f);
        if (input.PointerDown && over) _closePressed = true;
        if (!input.PointerUp) return false;
        bool click = _closePressed && over;
        _closePressed = false;
        if (click) CloseButton.Press();
        return click;
    }

    private void UpdateCountdown()
    {
        int left = (int)MathF.Ceiling(MathF.Max(0, Length - _elapsed));
        if (left == _shownSecondsLeft) return;
        _shownSecondsLeft = left;
        bool earned = left == 0;
        CountdownText.Text = earned
            ? GameTexts.AdRewardEarned.In(_english)
            : string.Format(CultureInfo.InvariantCulture, GameTexts.AdRewardIn.In(_english), left);
        _countdownPill.Color = earned ? Color.FromHex("2BB673") : new Color(0, 0, 0, 0.55f);
        _skipWarning.GameObject.SetActive(!earned);
    }
}
