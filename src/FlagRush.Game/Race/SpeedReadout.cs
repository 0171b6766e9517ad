using FlagRush.Game.Content.Texts;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Race;

/// <summary>Shows one human player's speed. Texts are made once, so the read-out allocates nothing per frame.</summary>
public sealed class SpeedReadout : FlagRush.Platform.Core.Component
{
    /// <summary>Player number whose car is shown.</summary>
    public int PlayerNumber = 1;
    /// <summary>Kilometres per hour per world unit per second: cars are drawn small, and should feel fast.</summary>
    public const float DefaultKmhPerUnit = 36f;
    public float KmhPerUnit = DefaultKmhPerUnit;

    /// <summary>Only the figures: the unit is written beside them once (a dial's readout).</summary>
    public bool FiguresOnly;

    private const int MaxShown = 399;
    private static readonly string[] EnglishTexts = Texts(" " + GameTexts.KilometresPerHour.English);
    private static readonly string[] KannadaTexts = Texts(" " + GameTexts.KilometresPerHour.Kannada);
    private static readonly string[] Figures = Texts("");
    private string[] _texts = EnglishTexts;
    private Label? _label;
    [FlagRush.Platform.Core.NotCopied] private RaceManager? _manager;
    private int _shown = -1;

    private static string[] Texts(string unit) => Enumerable.Range(0, MaxShown + 1).Select(v => $"{v}{unit}").ToArray();

    protected override void Awake() => _manager = GameObject.Scene!.Services.Require<RaceManager>(this);

    protected override void Start()
    {
        _label = GetComponent<Label>();
        // a track scene keeps the language it was started in
        _texts = FiguresOnly ? Figures : Host.Services.Get<Frontend.TeamSelection>()?.IsEnglish == false ? KannadaTexts : EnglishTexts;
    }

    protected override void LateUpdate()
    {
        if (_label is null || _manager is null) return;
        int index = PlayerNumber - 1;
        if (index < 0 || index >= _manager.Cars.Count || _manager.Cars[index] is not CarController car) return;
        if (car.Computer is { Enabled: true })
        {
            // a computer car in this slot: nothing to show
            if (_shown != -2) _label.Text = "";
            _shown = -2;
            return;
        }
        float speed = car.GetComponent<FlagRush.Platform.Physics.Rigidbody>()?.Velocity.Length() ?? 0f;
        int kmh = Math.Clamp((int)MathF.Round(speed * KmhPerUnit), 0, MaxShown);
        if (kmh == _shown) return;
        _shown = kmh;
        _label.Text = _texts[kmh];
    }
}
