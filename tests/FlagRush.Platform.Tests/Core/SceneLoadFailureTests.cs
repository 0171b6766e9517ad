/*
 * Starts loads of a scene whose builder throws and checks the running scene, the log, the alert
 * and the input that reaches it. Make registers a working "Menu" and a failing "Broken", loads the
 * menu and returns a Fixture, which the two builders fill and the tests read. A test triggers the
 * failure, steps the host and compares the fixture's counters and objects with what the host still
 * holds. Keys are pressed and released through ScriptedInput, and a key has to be released before
 * it can count as a new press.
 */
using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Input;
using FlagRush.Platform.Physics;
using FlagRush.Platform.Ui;

namespace FlagRush.Platform.Tests.Core;

/// <summary>
/// A scene whose builder throws, loaded from a running menu: the menu keeps running, the error is logged, the
/// player reads it in an alert over everything, and nothing of the half-built scene is left.
/// </summary>
public sealed class SceneLoadFailureTests
{
    /// <summary>
    /// The text of the builder's exception. The tests look for it in the log, in the alert and in
    /// the exception a caller gets, to show that the real error arrives there.
    /// </summary>
    private const string Fault = "the track data is damaged";

    /// <summary>Counts the frames its scene runs.</summary>
    private sealed class FrameCounter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    private sealed class Fixture
    {
        /// <summary>
        /// The host and the menu's fields are filled while Make runs, so they can be used once it
        /// has returned. HalfBuilt stays null until the "Broken" builder is first called.
        /// </summary>
        public HeadlessHost Host = null!;
        public Scene Menu = null!;
        public FrameCounter Counter = null!;
        public GameObject Restart = null!;
        public Scene? HalfBuilt;
        public readonly List<GameObject> Built = new();
        public readonly List<string> Journal = new();
        /// <summary>
        /// Raised before the builder throws, so failed builds count too. It also shows whether a
        /// key or click reached the restart button.
        /// </summary>
        public int BuildAttempts;

        public AlertDialog Alert => AlertDialog.Of(Host);
        /// <summary>
        /// Counts the lines instead of just finding one, so an error reported twice would be
        /// noticed.
        /// </summary>
        public int ErrorLines => Host.MemoryLog.Lines.Count(l => l.Contains("building scene 'Broken' failed"));
    }

    /// <summary>A menu with a restart button that loads "Broken", whose builder makes objects, a body and a persistent keeper, then throws.</summary>
    private static Fixture Make(bool inSteps = false)
    {
        var f = new Fixture();
        var registry = new SceneRegistry();
        registry.Add("Menu", s =>
        {
            f.Counter = s.CreateObject("Counter").AddComponent<FrameCounter>();
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            f.Restart = new GameObject("Restart", s);
            f.Restart.Transform.SetParent(canvas.Transform, false);
            // under the middle of the screen, where the alert's panel will be
            f.Restart.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(960, 540), new Vector2(600, 400), new Vector2(0.5f, 0.5f));
            f.Restart.AddComponent<Image>();
            f.Restart.AddComponent<Button>().AddListener(() => s.Host.Scenes.LoadScene("Broken"));
            var events = s.CreateObject("EventSystem").AddComponent<EventSystem>();
            // With the button selected from the start, Return presses it without a pointer or
            // arrow keys.
            events.FirstSelected = f.Restart;
        });
        // One builder serves both registrations, either as the whole build or as the second step
        // of one, so both kinds of load fail with the same objects made.
        Action<Scene> broken = s =>
        {
            f.BuildAttempts++;
            f.HalfBuilt = s;
            var car = s.CreateObject("Car");
            var recorder = car.AddComponent<Recorder>();
            recorder.Journal = f.Journal;
            car.AddComponent<BoxCollider>();
            car.AddComponent<Rigidbody>();
            var keeper = s.CreateObject("Keeper");
            keeper.AddComponent<Recorder>().Journal = f.Journal;
            // This takes the keeper out of the scene's own objects, so unloading the scene would
            // not be enough to remove it. The clean-up after a failure has to find it separately.
            s.Host.DontDestroyOnLoad(keeper);
            f.Built.Add(car);
            f.Built.Add(keeper);
            // Asks for the scene's physics world before failing, so that the later check for a
            // null Physics has something to prove.
            _ = PhysicsWorld.Of(s);
            throw new InvalidOperationException(Fault);
        };
        if (inSteps) registry.AddInSteps("Broken", s => BrokenInSteps(s, broken));
        else registry.Add("Broken", broken);
        f.Host = new HeadlessHost(registry);
        f.Menu = f.Host.Load("Menu");
        f.Host.RunFrames(2);
        return f;
    }

    // a first step that works, then the one that throws
    private static IEnumerable<float> BrokenInSteps(Scene scene, Action<Scene> broken)
    {
        scene.CreateObject("FirstStep");
        yield return 0.5f;
        broken(scene);
    }

    public enum LoadKind { Direct, Background, RestartButton, BackgroundInSteps }

    [Theory]
    [InlineData(LoadKind.Direct)]
    [InlineData(LoadKind.Background)]
    [InlineData(LoadKind.RestartButton)]
    [InlineData(LoadKind.BackgroundInSteps)]
    public void A_failed_load_keeps_the_menu_running_logs_alerts_and_leaves_nothing(LoadKind kind)
    {
        var f = Make(inSteps: kind == LoadKind.BackgroundInSteps);
        var host = f.Host;
        SceneLoadOperation? op = null;
        switch (kind)
        {
            case LoadKind.Direct: host.Scenes.LoadScene("Broken"); break;
            case LoadKind.Background: op = host.Scenes.LoadSceneAsync("Broken", framesToPrepare: 3); break;
            case LoadKind.BackgroundInSteps:
                op = host.Scenes.LoadSceneAsync("Broken");
                // With no time budget one step runs per frame, so the error comes in a later frame
                // than the first step, when the scene is already partly built.
                op.StepBudgetSeconds = 0;
                break;
            case LoadKind.RestartButton: host.ScriptedInput.Press(KeyCode.Return); break;
        }
        // The kinds of load need different numbers of frames to reach the builder, so this waits
        // for the attempt itself. The limit of ten turns a load that never starts into a failed
        // test.
        Assert.True(host.RunUntil(() => f.BuildAttempts > 0, 10), "the broken scene was never built");
        // Read after the failing frame, so the next five frames must add exactly five updates. A
        // menu that skipped a frame would fall short.
        int updates = f.Counter.Updates;
        host.RunFrames(5);

        // the menu is still the scene, and it still runs
        Assert.Same(f.Menu, host.Scenes.Active);
        Assert.False(f.Menu.IsUnloaded);
        Assert.Equal(updates + 5, f.Counter.Updates);
        // The one load counted is the menu's own; a failed load does not add to it.
        Assert.Equal(1, host.Scenes.LoadCount);

        // logged once, with the builder's error
        Assert.Equal(1, f.ErrorLines);
        Assert.Contains(host.MemoryLog.Lines, l => l.Contains("'Menu' keeps running") && l.Contains(Fault));
        if (op is not null)
        {
            Assert.True(op.IsDone);
            Assert.IsType<InvalidOperationException>(op.Error);
        }

        // the player reads it, over the menu
        Assert.True(f.Alert.IsShowing);
        Assert.Contains("\"Broken\" could not be loaded", f.Alert.Message);
        Assert.Contains(Fault, f.Alert.Message);
        var ui = new UiTraversal();
        ui.Collect(host, host.ScreenSize);
        // The middle of the screen is where the alert and the restart button overlap. The element
        // hit must be the alert itself or a direct child of it.
        var top = ui.Elements[ui.HitTest(host.ScreenSize / 2)].Graphic.GameObject;
        Assert.Same(f.Alert.GameObject, top.Transform.Parent?.GameObject ?? top);

        // nothing of the half-built scene: no objects, no callbacks, no physics world, nothing kept across loads
        Assert.True(f.HalfBuilt!.IsUnloaded);
        Assert.Empty(f.HalfBuilt.Roots);
        Assert.Null(f.HalfBuilt.Physics);
        Assert.All(f.Built, go => Assert.True(go.IsDestroyed, $"{go.Name} is still there"));
        Assert.Null(host.Find("Car"));
        Assert.Null(host.Find("Keeper"));
        Assert.Null(host.Find("FirstStep"));
        // The alert lives among the persistent objects too, so it is the one root allowed there.
        // The keeper must be gone.
        Assert.Equal([f.Alert.GameObject], host.Scenes.Persistent.Roots);
        Assert.Empty(f.Journal);
    }

    [Fact]
    public void The_key_that_closes_the_alert_does_not_also_press_the_button_under_it()
    {
        var f = Make();
        var host = f.Host;
        // Return presses the selected restart button and the load fails while the key is still
        // held. The alert must stay up, so the press that caused it may not close it as well.
        host.ScriptedInput.Press(KeyCode.Return);
        host.RunFrames(3);
        host.ScriptedInput.Release(KeyCode.Return);
        host.RunFrames(1);
        Assert.True(f.Alert.IsShowing);
        Assert.Equal(1, f.BuildAttempts);

        // arrows and Submit while it shows reach the alert only
        host.ScriptedInput.Press(KeyCode.DownArrow);
        host.RunFrames(2);
        host.ScriptedInput.Release(KeyCode.DownArrow);
        host.ScriptedInput.Press(KeyCode.Return);
        // The key stays down for three frames: it closes the alert, and in the frames left it must
        // not reach the restart button underneath. The attempt count below stays at 1 for that
        // reason.
        host.RunFrames(3);
        Assert.False(f.Alert.IsShowing);
        Assert.Equal(1, f.BuildAttempts);

        // once closed, the menu takes Submit again: the restart fails again, and says so again
        host.ScriptedInput.Release(KeyCode.Return);
        host.RunFrames(1);
        host.ScriptedInput.Press(KeyCode.Return);
        host.RunFrames(3);
        Assert.Equal(2, f.BuildAttempts);
        Assert.Equal(2, f.ErrorLines);
        Assert.True(f.Alert.IsShowing);
        Assert.Same(f.Menu, host.Scenes.Active);
    }

    [Fact]
    public void A_click_on_OK_closes_the_alert_and_the_next_waiting_message_shows()
    {
        var f = Make();
        var host = f.Host;
        var closed = new List<string>();
        // The first message shows and the second is queued, so WaitingCount is 1: the message on
        // show is not counted.
        f.Alert.Show("first", () => closed.Add("first"));
        f.Alert.Show("second", () => closed.Add("second"));
        host.RunFrames(1);
        Assert.Equal("first", f.Alert.Message);
        Assert.Equal(1, f.Alert.WaitingCount);

        var ui = new UiTraversal();
        ui.Collect(host, host.ScreenSize);
        // The button's place comes from the collected layout, so the click still lands if the
        // panel is moved or resized.
        var ok = ui.Elements.First(e => e.Graphic.GameObject == f.Alert.OkButton.GameObject).Rect.Center;
        // A click takes two frames: the pointer is held in one and let go in the next.
        host.ScriptedInput.SetPointer(ok, held: true);
        host.RunFrames(1);
        host.ScriptedInput.SetPointer(ok, held: false);
        host.RunFrames(1);

        Assert.Equal(["first"], closed);
        Assert.Equal("second", f.Alert.Message);
        // the click went to the alert, not to the restart button under it
        Assert.Equal(0, f.BuildAttempts);

        // Escape closes a message as OK does and runs its callback too. With nothing left waiting,
        // the alert's object is switched off.
        host.ScriptedInput.Press(KeyCode.Escape);
        host.RunFrames(1);
        Assert.Equal(["first", "second"], closed);
        Assert.False(f.Alert.IsShowing);
        Assert.False(f.Alert.GameObject.ActiveSelf);
    }

    [Fact]
    public void Loading_now_gives_the_builder_error_to_the_caller_and_keeps_the_current_scene()
    {
        var f = Make();
        // Host.Load builds the scene inside the call, so the error reaches the caller directly. It
        // is still logged once.
        var e = Assert.Throws<InvalidOperationException>(() => f.Host.Load("Broken"));
        Assert.Equal(Fault, e.Message);
        Assert.Same(f.Menu, f.Host.Scenes.Active);
        Assert.True(f.HalfBuilt!.IsUnloaded);
        Assert.Null(f.Host.Find("Keeper"));
        f.Host.RunFrames(2);
        Assert.False(f.Menu.IsUnloaded);
        Assert.Equal(1, f.ErrorLines);
    }
}
