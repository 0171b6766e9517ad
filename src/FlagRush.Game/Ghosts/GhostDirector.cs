using System.Numerics;
using FlagRush.Game.Content.Menu;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Leaderboards;
using FlagRush.Game.Opponents;
using FlagRush.Game.Race;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Ghosts;

/// <summary>
/// The ghost of the best lap in a Time Trial: once the race is set up it records player 1's laps, shows the
/// track's stored best lap as a ghost with its time on the race display, and when the race ends keeps the
/// fastest lap of this race if it beats the stored one. In any other mode it switches itself off.
/// </summary>
public sealed class GhostDirector : Component
{
    public const string ObjectName = "GhostManager";

    public string Track = "";
    public LapCounter? LapCounter;
    /// <summary>The ghost's lap time on the race display, hidden while there is no ghost.</summary>
    public Label? GhostTimeLabel;

    public LapRecorder? Recorder { get; private set; }
    public GhostCar? Ghost { get; private set; }
    /// <summary>The stored lap shown as the ghost in this race.</summary>
    public GhostLap? Shown { get; private set; }

    [NotCopied] private RaceManager? _race;
    [NotCopied] private GhostLibrary? _library;
    private string _car = "";
    private bool _saved;

    /// <summary>Add the ghost's object and its race-display read-out to a track scene.</summary>
    public static GhostDirector Build(Scene scene, LapCounter lapCounter, GameObject raceDisplay, string track)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var director = scene.CreateObject(ObjectName).AddComponent<GhostDirector>();
        director.Track = track;
        director.LapCounter = lapCounter;
        // a small plate under the race timer, which sits at the top middle
        var plate = Panel(raceDisplay, "GhostPanel", At(Top, new Vector2(0, 124), new Vector2(340, 50), new Vector2(0.5f, 0)), PanelColor, 14).GameObject;
        MenuLook.Text(plate, "txt_Ghost", GameTexts.GhostLap, At(TopLeft, new Vector2(16, 0), new Vector2(120, 50)), size: 28, color: Muted, align: TextAnchor.MiddleLeft);
        var time = Label(plate, "txt_GhostTime", "", At(TopRight, new Vector2(-16, 0), new Vector2(190, 50), new Vector2(1, 0)), size: 30, bold: true, align: TextAnchor.MiddleRight);
        director.GhostTimeLabel = time;
        plate.SetActive(false);
        return director;
    }

    protected override void Awake()
    {
        _race = GameObject.Scene!.Services.Get<RaceManager>();
        _library = Host.Services.Get<GhostLibrary>();
    }

    protected override void Update()
    {
        if (Recorder is null)
        {
            if (_race is not { InitDone: true } race || LapCounter is not { InitDone: true }) return;
            if (race.Mode != GameModes.TimeTrial || _library is null || race.Cars.Count == 0 || race.Cars[0] is not { } car)
            {
                Enabled = false;
                return;
            }
            SetUp(race, car.GameObject);
            return;
        }
        if (!_saved && Recorder.Done) Keep();
    }

    protected override void OnDestroy()
    {
        // a race left before its end still keeps a better lap it drove
        if (Recorder is not null && !_saved) Keep();
    }

    private void SetUp(RaceManager race, GameObject car)
    {
        _car = car.Name;
        Recorder = GameObject.AddComponent<LapRecorder>();
        Recorder.Car = car.Transform;
        Recorder.Follow = car.GetComponent<CarPathFollow>();
        Recorder.LapCounter = LapCounter;

        Shown = _library!.Load(Track, Host.Log);
        if (Shown is null) return;
        var look = TemplateNamed(race, Shown.Car) ?? car;
        Ghost = GameObject.AddComponent<GhostCar>();
        Ghost.Lap = Shown;
        Ghost.Body = GhostLook.Build(GameObject.Scene!, look);
        Recorder.Ghost = Ghost;
        if (GhostTimeLabel is not null)
        {
            GhostTimeLabel.Text = LeaderboardRows.TimeText(Shown.Milliseconds);
            GhostTimeLabel.Transform.Parent!.GameObject.SetActive(true);
        }
        Host.Log.Info($"Ghost of '{Track}': a lap of {LeaderboardRows.TimeText(Shown.Milliseconds)} in '{Shown.Car}'");
    }

    private static GameObject? TemplateNamed(RaceManager race, string name)
    {
        if (race.CarInventory is not { } inventory) return null;
        foreach (var slot in inventory.Slots)
            foreach (var template in slot.Cars)
                if (template is not null && template.Name == name) return template;
        return null;
    }

    /// <summary>Store this race's fastest lap when it beats the stored ghost.</summary>
    private void Keep()
    {
        _saved = true;
        var recorder = Recorder!;
        if (recorder.BestCount == 0 || (Shown is not null && recorder.BestMilliseconds >= Shown.Milliseconds)) return;
        var lap = new GhostLap(Track, _car, recorder.BestMilliseconds, Host.Time.FixedDeltaTime, recorder.BestPoses.ToArray());
        _library!.Save(lap, Host.Log);
        Host.Log.Info($"Ghost of '{Track}': a new best lap of {LeaderboardRows.TimeText(lap.Milliseconds)} kept");
    }
}
