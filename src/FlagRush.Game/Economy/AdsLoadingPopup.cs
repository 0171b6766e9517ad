using System.Numerics;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Economy;

/// <summary>
/// The pop-up shown while an advert is awaited: a shade over the screen, the seconds left ("00:7" down to "00:1")
/// and three bouncing dots. It lives in the persistent scene, made the first time an advert is asked for, so the
/// wait goes on across a scene load; the advert manager's waiting routine runs on it.
/// </summary>
public sealed class AdsLoadingPopup : Component
{
    /// <summary>Over every scene's canvases, under the advert itself and the alert.</summary>
    public const int SortOrder = 29000;

    private GameObject _popup = null!;
    private Label _title = null!;
    private readonly Image[] _dots = new Image[3];
    private float _shownFor;

    /// <summary>The seconds left, as the player reads them.</summary>
    public Label CounterText { get; private set; } = null!;
    public bool IsShowing => _popup.ActiveSelf;

    public static AdsLoadingPopup Of(GameHost host) => host.Services.Get<AdsLoadingPopup>() ?? Create(host);

    internal void Wait(AdsManager ads) => StartRoutine(nameof(AdsManager.AdsLoader), ads.AdsLoader(this));

    internal void Show()
    {
        bool english = Host.Services.Get<TeamSelection>()?.IsEnglish ?? true;
        _title.Text = GameTexts.AdLoading.In(english);
        _shownFor = 0;
        _popup.SetActive(true);
    }

    internal void Hide() => _popup.SetActive(false);

    protected override void Update()
    {
        if (!_popup.ActiveSelf) return;
        _shownFor += Host.Time.UnscaledDeltaTime;
        for (int i = 0; i < _dots.Length; i++)
        {
            float lift = MathF.Max(0, MathF.Sin(_shownFor * 6f - i * 0.9f));
            _dots[i].GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2((i - 1) * 46, 120 - lift * 26);
            _dots[i].Color = Color.Lerp(Muted, Accent, lift);
        }
    }

    private static AdsLoadingPopup Create(GameHost host)
    {
        var root = host.Scenes.Persistent.CreateObject("AdsLoading");
        root.Layer = 5;
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<RectTransform>().Stretch();
        var popup = root.AddComponent<AdsLoadingPopup>();

        var shown = Rect(root, "Popup", r => r.Stretch());
        var shade = shown.AddComponent<Image>();
        shade.Color = new Color(0, 0, 0, 0.65f);
        var panel = Panel(shown, "Panel", At(Centre, Vector2.Zero, new Vector2(720, 400)), PanelColor with { A = 0.97f }, radius: 26);
        panel.OutlineWidth = 3;
        panel.OutlineColor = Accent;
        popup._title = Label(panel.GameObject, "Title", "", At(Top, new Vector2(0, 70), new Vector2(640, 70)), size: 44, bold: true);
        popup.CounterText = Label(panel.GameObject, "Counter", "", At(Centre, new Vector2(0, 10), new Vector2(400, 130)), size: 110, bold: true, color: Accent, shadow: true);
        for (int i = 0; i < popup._dots.Length; i++)
        {
            var dot = Panel(panel.GameObject, "Dot" + i, At(Centre, new Vector2((i - 1) * 46, 120), new Vector2(26, 26)), Muted, radius: 13);
            popup._dots[i] = dot;
        }
        popup._popup = shown;
        shown.SetActive(false);
        host.Services.Register(popup);
        return popup;
    }
}
