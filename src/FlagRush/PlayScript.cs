using System.Numerics;
using FlagRush.Game.Frontend;
using FlagRush.Game.Opponents;
using FlagRush.Game.Race;
using FlagRush.Platform.Core;
using FlagRush.Platform.Input;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Ui;

namespace FlagRush;

/// <summary>
/// Plays the game the way a player does, through the host's input: keys tapped, pad buttons pressed, the pointer
/// moved onto a button and clicked, a car driven by its keys. The steps run one after another, each for as many
/// frames as it needs; <see cref="Frame"/> is called before every game frame (as the desktop host's EachFrame).
/// </summary>
public sealed class PlayScript
{
    private sealed record Step(string What, Func<GameHost, bool> Done, int MaxFrames, bool TakesFrame = false);

    private readonly Queue<Step> _steps = new();
    private readonly ScriptedInput _input;
    private Step? _current;
    private int _frames;

    public PlayScript(ScriptedInput input) => _input = input;

    public ScriptedInput Input => _input;
    /// <summary>True once every step has run.</summary>
    public bool Finished => _current is null && _steps.Count == 0;
    /// <summary>Why the script stopped early: the step that waited too long; null while all goes well.</summary>
    public string? Failure { get; private set; }
    /// <summary>Frames a step may wait at most unless it says otherwise (ten seconds at 60 frames a second).</summary>
    public int DefaultLimit { get; set; } = 600;

    /// <summary>Run the script's next frame; false once it is finished or has failed.</summary>
    public bool Frame(GameHost game)
    {
        if (Failure is not null) return false;
        while (true)
        {
            if (_current is null)
            {
                if (!_steps.TryDequeue(out _current)) return false;
                _frames = 0;
            }
            if (_current.Done(game))
            {
                // an input set by a step holds for the frame about to run; a wait that is over goes straight on
                bool takesFrame = _current.TakesFrame;
                _current = null;
                if (takesFrame) return true;
                continue;
            }
            if (++_frames > _current.MaxFrames)
            {
                Failure = $"waited {_current.MaxFrames} frames for: {_current.What} (page {PageOf(game)}, focus on {Focused(game) ?? "nothing"})";
                _input.ReleaseAll();
                return false;
            }
            return true;
        }
    }

    /// <summary>A step that keeps running each frame until <paramref name="done"/> says so.</summary>
    public PlayScript Until(string what, Func<GameHost, bool> done, int? maxFrames = null)
    {
        _steps.Enqueue(new Step(what, done, maxFrames ?? DefaultLimit));
        return this;
    }

    /// <summary>Something done once, at the start of a frame.</summary>
    public PlayScript Do(string what, Action<GameHost> action)
    {
        _steps.Enqueue(new Step(what, g => { action(g); return true; }, 1, TakesFrame: true));
        return this;
    }

    /// <summary>Let <paramref name="frames"/> frames run.</summary>
    public PlayScript Wait(int frames)
    {
        int left = frames;
        return Until($"{frames} frames", _ => left-- <= 0, frames + 1);
    }

    /// <summary>A key (or pad button) held for one frame and let go, then a few frames for the page to follow.</summary>
    public PlayScript Tap(KeyCode key, int settle = 4)
    {
        Do($"press {key}", _ => _input.Press(key));
        Do($"release {key}", _ => _input.Release(key));
        return Wait(settle);
    }

    public PlayScript Taps(KeyCode key, int times)
    {
        for (int i = 0; i < times; i++) Tap(key);
        return this;
    }

    /// <summary>Move the pointer onto the visible object <paramref name="name"/>, press and let go over it.</summary>
    public PlayScript Click(string name, int settle = 4)
    {
        Until($"'{name}' on the screen", g => ScreenCentre(g, name) is not null);
        Do($"pointer onto '{name}'", g => _input.SetPointer(ScreenCentre(g, name)!.Value, false));
        Do($"press on '{name}'", g => _input.SetPointer(ScreenCentre(g, name) ?? _input.PointerPosition, true));
        Do($"let go on '{name}'", g => _input.SetPointer(ScreenCentre(g, name) ?? _input.PointerPosition, false));
        // the pointer leaves, so nothing stays hovered on the next page
        Do("pointer away", _ => _input.SetPointer(new Vector2(-100, -100), false));
        return Wait(settle);
    }

    /// <summary>Wait until the main menu shows <paramref name="page"/>.</summary>
    public PlayScript UntilPage(MenuPage page, int? maxFrames = null) =>
        Until($"menu page {page}", g => MenuPageOf(g) == page && Navigator(g) is not null, maxFrames);

    /// <summary>
    /// Wait until a track load from the menu is under way: the loading page, or the race itself when the load
    /// was quicker than the steps before this one (a track whose build is ready loads in a frame or two).
    /// </summary>
    public PlayScript UntilLoadingOrRace(int? maxFrames = null) =>
        Until("the loading page or the race", g => MenuPageOf(g) == MenuPage.Loading || RacePageOf(g) is not null, maxFrames);

    /// <summary>Wait until the race canvas shows <paramref name="page"/>.</summary>
    public PlayScript UntilRacePage(RacePage page, int? maxFrames = null) =>
        Until($"race page {page}", g => RacePageOf(g) == page, maxFrames);

    public PlayScript UntilScene(string name, int? maxFrames = null) =>
        Until($"scene {name}", g => g.Scenes.Active?.Name == name, maxFrames);

    /// <summary>Wait until <paramref name="name"/> has the focus.</summary>
    public PlayScript UntilFocus(string name, int? maxFrames = null) =>
        Until($"focus on '{name}'", g => Focused(g) == name, maxFrames);

    /// <summary>
    /// Player 1 drives with the arrow keys: throttle held, steering toward the car's route target when it lies off
    /// the nose, until <paramref name="done"/>; the keys are let go afterwards.
    /// </summary>
    public PlayScript Drive(Func<GameHost, bool> done, int maxFrames)
    {
        // a car that has hardly moved for two seconds of race is stuck: the respawn key puts it back on the road
        Vector3 last = default;
        float still = 0;
        Until("the race to be driven", g =>
        {
            if (done(g))
            {
                _input.Release(KeyCode.UpArrow);
                _input.Release(KeyCode.LeftArrow);
                _input.Release(KeyCode.RightArrow);
                return true;
            }
            var manager = g.Scenes.Active?.Services.Get<RaceManager>();
            var car = manager?.Cars is { Count: > 0 } cars ? cars[0] : null;
            var target = car?.GetComponent<CarPathFollow>()?.Target;
            float angle = 0;
            if (car is not null && target is not null)
            {
                var to = target.Position - car.Transform.Position;
                angle = MathX.SignedAngle(car.Transform.Forward with { Y = 0 }, to with { Y = 0 }, Vector3.UnitY);
            }
            _input.Set(KeyCode.UpArrow, true);
            _input.Set(KeyCode.LeftArrow, angle < -4);
            _input.Set(KeyCode.RightArrow, angle > 4);
            bool respawn = false;
            if (car is not null && manager is { LapCounter.TimerRunning: true } && g.Time.DeltaTime > 0)
            {
                var at = car.Transform.Position;
                still = Vector3.Distance(at, last) / g.Time.DeltaTime < 1f ? still + g.Time.DeltaTime : 0;
                last = at;
                if (still > 2f) { respawn = true; still = 0; }
            }
            _input.Set(KeyCode.H, respawn);
            return false;
        }, maxFrames);
        return this;
    }

    public static MenuNavigator? Navigator(GameHost g) => g.Find("Canvas_MainMenu")?.GetComponent<MenuNavigator>();

    /// <summary>The main menu's page, or null outside the main menu.</summary>
    public static MenuPage? MenuPageOf(GameHost g) => Navigator(g) is { Pages: not null } nav ? nav.Current : null;

    /// <summary>The race canvas's page, or null outside a race.</summary>
    public static RacePage? RacePageOf(GameHost g) =>
        Navigator(g) is null && g.Find("Canvas_MainMenu")?.GetComponent<PageSwitcher>() is { } pages && g.Scenes.Active?.Services.Get<RaceManager>() is not null
            ? (RacePage)pages.CurrentPage
            : null;

    public static string? Focused(GameHost g) => g.Find("EventSystem")?.GetComponent<EventSystem>()?.CurrentSelected?.Name;

    private static string PageOf(GameHost g) =>
        MenuPageOf(g)?.ToString() ?? RacePageOf(g)?.ToString() ?? g.Scenes.Active?.Name ?? "none";

    /// <summary>The centre on screen of the visible object named <paramref name="name"/>, in window pixels.</summary>
    public static Vector2? ScreenCentre(GameHost g, string name)
    {
        var events = g.Find("EventSystem")?.GetComponent<EventSystem>();
        if (events is null) return null;
        var elements = events.Traversal.Elements;
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (e.Graphic.GameObject.Name == name && e.Alpha > 0.01f) return e.Rect.Center;
        }
        return null;
    }
}
