using FlagRush.Game.Content.Race;
using FlagRush.Game.Frontend;
using FlagRush.Game.Input;
using FlagRush.Game.Opponents;
using FlagRush.Game.Progression;
using FlagRush.Game.Race;
using FlagRush.Game.State;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Settings;

namespace FlagRush.Game.Replays;

/// <summary>
/// Records a race scene, or plays a replay in it. Made while the scene is built (before anything draws from the
/// random source) when the host records races or has a replay to play; a scene without it races exactly as
/// before. Recording wraps each human car's driver so every command it fills is kept, and notes every frame's
/// length and each pause; playing hands those cars the recorded commands and pauses where the recording did,
/// while whoever runs the frames feeds them the recorded lengths.
/// </summary>
public sealed class ReplayDirector : Component
{
    /// <summary>The fingerprint's clock: one observation a frame, as the race bench counts.</summary>
    private const float FingerprintStep = 0.02f;

    [NotCopied] private ReplayService _service = null!;
    [NotCopied] private RaceManager _manager = null!;
    [NotCopied] private ReplaySetup _setup = null!;
    [NotCopied] private Replay? _playing;
    [NotCopied] private readonly List<CarController> _cars = new(8);
    [NotCopied] private readonly List<CommandTrack> _tracks = new(2);
    [NotCopied] private readonly List<ReplayEvent> _events = new(64);
    [NotCopied] private readonly FrameTrack _frames = new();
    [NotCopied] private RaceFingerprint _fingerprint = new(FingerprintStep);
    private bool _driversSet, _wasPaused, _endReported;
    private bool? _pausedAfterButtons;
    private long _firstFrame;

    public bool IsRecording => _playing is null;
    public bool IsPlaying => _playing is not null;
    /// <summary>The replay being played, when playing.</summary>
    public Replay? Playing => _playing;
    /// <summary>Frames of the race so far.</summary>
    public int Frames => _frames.Count;
    /// <summary>The cars of the race in grid order, once the race has set them up.</summary>
    public IReadOnlyList<CarController> Cars => _cars;
    public ulong Fingerprint => _fingerprint.Value;
    public ReplaySetup Setup => _setup;

    /// <summary>
    /// Called by the race scene's builder: a director when the host records races or has a replay for this scene,
    /// otherwise null and the scene is left as it was.
    /// </summary>
    public static ReplayDirector? Attach(Scene scene, RaceManager manager, GameObject pauseObject, GameObject focusObject)
    {
        var host = scene.Host;
        if (host.Services.Get<ReplayService>() is not { } service) return null;
        var replay = service.PlayNext;
        if (replay is null && !service.RecordRaces) return null;

        var go = scene.CreateObject("ReplayDirector");
        var director = go.AddComponent<ReplayDirector>();
        director._service = service;
        director._manager = manager;
        if (replay is not null)
        {
            service.PlayNext = null;
            director._playing = replay;
            director._setup = replay.Setup;
            host.Random.Reseed(replay.Setup.Seed);
            host.FixedStepBacklog = replay.Setup.FixedStepBacklog;
            if (replay.BuildId != BuildId())
                host.Log.Info($"Replay of '{replay.Setup.SceneName}' was recorded by another build of the game; it may not race the same");
            // the viewer's keys must not pause a race that pauses where the recording did
            if (pauseObject.GetComponent<CheckForInputs>() is { } checker) checker.Enabled = false;
            var pause = pauseObject.GetComponent<PauseManager>();
            Feeder(focusObject, director, pause, ReplayEventKind.PauseToggledByButton);
            Feeder(pauseObject, director, pause, ReplayEventKind.PauseToggled);
        }
        else
        {
            int seed = service.NextSeed ?? host.Random.Range(int.MinValue, int.MaxValue);
            service.NextSeed = null;
            host.Random.Reseed(seed);
            director._setup = SetupNow(scene, seed);
            // right after the focus system: a pause its buttons made is told from one the input watcher made later
            focusObject.AddComponent<ReplayPauseProbe>().Director = director;
        }
        service.Current = director;
        return director;
    }

    private static void Feeder(GameObject on, ReplayDirector director, PauseManager? pause, ReplayEventKind kind)
    {
        var feeder = on.AddComponent<ReplayPauses>();
        feeder.Director = director;
        feeder.Pause = pause;
        feeder.Kind = kind;
    }

    /// <summary>A developer race says how it was made, so that its replay builds the same one.</summary>
    public void DescribeComputerRace(int cars, int laps, int humans)
    {
        if (IsRecording) _setup = _setup with { Kind = ReplayKind.ComputerRace, Cars = cars, Laps = laps, Humans = humans };
    }

    private static ReplaySetup SetupNow(Scene scene, int seed)
    {
        var host = scene.Host;
        var teams = host.Services.Get<TeamSelection>();
        var championship = host.Services.Get<ChampionshipManager>();
        int team = teams?.CurrentTeam is not { } current ? 0 : ReferenceEquals(current, teams.TeamA) ? 1 : ReferenceEquals(current, teams.TeamB) ? 2 : 0;
        return new ReplaySetup
        {
            Kind = ReplayKind.GameRace,
            SceneName = scene.Name,
            Seed = seed,
            Team = team,
            English = teams?.IsEnglish ?? true,
            Championship = championship?.CurrentChampionship ?? 0,
            ChampionshipTrack = championship?.CurrentTrack ?? 0,
            FixedStepBacklog = host.FixedStepBacklog,
            StoredValues = ReadStored(host.Settings),
        };
    }

    /// <summary>The stored values a race reads while it is set up (mode, players, difficulty, cars, lent car, fuel, team, language, controls).</summary>
    public static IEnumerable<string> StoredKeys()
    {
        yield return SettingsKeys.GameMode.Name;
        yield return SettingsKeys.HowManyPlayers.Name;
        yield return SettingsKeys.Difficulty.Name;
        for (int slot = 0; slot < 4; slot++) yield return SettingsKeys.PlayerCarLastSelection(slot);
        yield return SettingsKeys.BonusCar.Name;
        yield return SettingsKeys.Fuel.Name;
        yield return SettingsKeys.CarPurchaseData.Name;
        yield return SettingsKeys.Team.Name;
        yield return SettingsKeys.LanguageSelection.Name;
        yield return SettingsKeys.ButtonsEnabled.Name;
        yield return SettingsKeys.GyroSensitivity.Name;
    }

    private static List<ReplayStoredValue> ReadStored(ISettingsStore store)
    {
        var values = new List<ReplayStoredValue>();
        foreach (string key in StoredKeys())
        {
            if (!store.HasKey(key)) continue;
            const string absent = "\0";
            if (store.GetString(key, absent) is var text && text != absent) values.Add(new(key, ReplayValueType.String, StringValue: text));
            else if (store.GetInt(key, int.MinValue) == store.GetInt(key, int.MaxValue)) values.Add(new(key, ReplayValueType.Int, IntValue: store.GetInt(key)));
            else values.Add(new(key, ReplayValueType.Float, FloatValue: store.GetFloat(key)));
        }
        return values;
    }

    /// <summary>Put the recorded stored values back, for a race built from them.</summary>
    public static void Restore(ISettingsStore store, ReplaySetup setup)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(setup);
        foreach (string key in StoredKeys()) store.DeleteKey(key);
        foreach (var v in setup.StoredValues)
        {
            switch (v.Type)
            {
                case ReplayValueType.Int: store.SetInt(v.Key, v.IntValue); break;
                case ReplayValueType.Float: store.SetFloat(v.Key, v.FloatValue); break;
                default: store.SetString(v.Key, v.StringValue ?? ""); break;
            }
        }
    }

    /// <summary>Identifies the build of the game's code.</summary>
    public static string BuildId() => typeof(ReplayDirector).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    protected override void Awake() => _firstFrame = Host.Time.FrameCount + 1;

    protected override void FixedUpdate() => SetUpDrivers();

    protected override void LateUpdate()
    {
        SetUpDrivers();
        _frames.Add(Host.Time.UnscaledDeltaTime);
        _fingerprint.Observe(_cars);

        bool paused = _manager.IsPaused;
        if (IsRecording)
        {
            // a toggle by the focus system's buttons shows at the probe; one by the input watcher only here
            bool afterButtons = _pausedAfterButtons ?? _wasPaused;
            if (afterButtons != _wasPaused) _events.Add(new ReplayEvent(FrameIndex, ReplayEventKind.PauseToggledByButton));
            if (paused != afterButtons) _events.Add(new ReplayEvent(FrameIndex, ReplayEventKind.PauseToggled));
        }
        _pausedAfterButtons = null;
        _wasPaused = paused;

        if (_playing is { } replay && !_endReported && _frames.Count >= replay.Frames.Count)
        {
            _endReported = true;
            string same = _fingerprint.Value == replay.Fingerprint ? "the same as recorded" : $"NOT the recorded 0x{replay.Fingerprint:X16}";
            Host.Log.Info($"Replay of '{replay.Setup.SceneName}' ended after {_frames.Count} frames: fingerprint 0x{_fingerprint.Value:X16}, {same}");
        }
    }

    protected override void OnDestroy()
    {
        if (_service is not null && _service.Current == this) _service.Current = null;
    }

    /// <summary>The frame being run, counted from the race scene's first frame.</summary>
    internal int FrameIndex => (int)(Host.Time.FrameCount - _firstFrame);

    /// <summary>The probe's note, right after the focus system ran this frame.</summary>
    internal void NotePauseAfterButtons() => _pausedAfterButtons = _manager.IsPaused;

    /// <summary>
    /// Called by a pause feeder at its place in the frame: whether the recording paused or resumed here in this frame.
    /// <paramref name="next"/> is the feeder's own place in the recorded events.
    /// </summary>
    internal bool PauseDue(ReplayEventKind kind, ref int next)
    {
        if (_playing is not { } replay) return false;
        int frame = FrameIndex;
        var events = replay.Events;
        bool due = false;
        while (next < events.Count && events[next].Frame <= frame)
        {
            if (events[next].Frame == frame && events[next].Kind == kind) due = !due;
            next++;
        }
        return due;
    }

    /// <summary>Once the race has made its cars (before any of them steps): wrap or replace the human drivers.</summary>
    private void SetUpDrivers()
    {
        if (_driversSet) return;
        _driversSet = true;
        foreach (var car in _manager.Cars)
            if (car is not null && !car.IsDestroyed) _cars.Add(car);
        int humans = 0;
        foreach (var car in _cars)
        {
            if (car.GetComponent<CarAI>() is { Enabled: true }) continue;
            humans++;
            if (_playing is { } replay)
            {
                if (replay.PlayerTrack(car.PlayerNumber) is { } recorded) car.Driver = new ReplayDriver(recorded);
                else
                {
                    Host.Log.Error($"Replay has no commands for player {car.PlayerNumber}; that car stands still");
                    car.Driver = new ReplayDriver(new CommandTrack(car.PlayerNumber));
                }
            }
            else
            {
                var track = new CommandTrack(car.PlayerNumber);
                _tracks.Add(track);
                car.Driver = new RecordingDriver(car.Driver, track);
            }
        }
        if (IsRecording)
        {
            _setup = _setup with { Laps = _manager.LapCounter?.Laps ?? 0 };
            if (_setup.Kind == ReplayKind.GameRace) _setup = _setup with { Cars = _cars.Count, Humans = humans };
        }
    }

    /// <summary>The race recorded so far, as a replay of its own (the recording goes on).</summary>
    public Replay Snapshot()
    {
        if (!IsRecording) throw new InvalidOperationException("a replay being played is not recorded again");
        SetUpDrivers();
        var replay = new Replay(_setup) { BuildId = BuildId(), Fingerprint = _fingerprint.Value };
        _frames.CopyTo(replay.Frames);
        foreach (var track in _tracks) replay.Players.Add(track.Copy());
        replay.Events.AddRange(_events);
        return replay;
    }
}

/// <summary>
/// Pauses and resumes a replayed race where its recording did: one sits on the pause object right after the input
/// watcher (keys and pad buttons), one right after the focus system (buttons pressed with the pointer or submit),
/// each at the place in the frame where the recorded race's pause of its kind happened.
/// </summary>
public sealed class ReplayPauses : Component
{
    public ReplayDirector? Director { get; set; }
    public ReplayEventKind Kind { get; set; } = ReplayEventKind.PauseToggled;
    public PauseManager? Pause { get; set; }
    [NotCopied] private RaceManager? _race;
    private int _next;

    protected override void Awake() => _race = GameObject.Scene!.Services.Get<RaceManager>();

    protected override void Update()
    {
        if (Director is not { IsDestroyed: false } director || !director.PauseDue(Kind, ref _next) || Pause is null) return;
        Pause.PauseGame();
        // the pages follow, so the viewer sees what the player saw
        if (_race?.Pages is { } pages) pages.Show(_race.IsPaused ? RacePage.Pause : RacePage.RaceDisplay);
    }
}

/// <summary>Notes, right after the focus system's update, whether the race is paused (see <see cref="ReplayEventKind"/>).</summary>
public sealed class ReplayPauseProbe : Component
{
    public ReplayDirector? Director { get; set; }

    protected override void Update()
    {
        if (Director is { IsDestroyed: false } director) director.NotePauseAfterButtons();
    }
}
