/*
 * Drives a headless race through its on-screen buttons and checks the control flags, car movement
 * and button visibility that follow. Start, or OnTrack for a real track, prepares the settings and
 * the scene and hands the host to Begin, which sets the control mode and wraps the host in a Race.
 * Race turns a button's name into its present place on screen and puts the scripted mouse or a
 * numbered finger there. Placing a contact runs no frame by itself, so a test has to run frames
 * before it reads the result.
 */
using System.Numerics;
using FlagRush.Game.Input;
using FlagRush.Game.Race;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Input;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Tests.Controls;

/// <summary>
/// The race's on-screen buttons pressed the way a player does: the mouse or fingers on the screen of a headless
/// race, through the platform's contacts, and the car seen driving.
/// </summary>
public class OnScreenButtonTests
{
    /// <summary>
    /// Components are looked up on the host at each use rather than kept, so the answers belong to
    /// the scene loaded at that moment. P2 needs a race started for two players.
    /// </summary>
    public sealed class Race(HeadlessHost host)
    {
        public HeadlessHost Host { get; } = host;
        public ScriptedInput Input => Host.ScriptedInput;
        public RaceManager Manager => Host.FindComponent<RaceManager>()!;
        public PauseManager Pause => Host.FindComponent<PauseManager>()!;
        public CarController P1 => Manager.Cars[0]!;
        public CarController P2 => Manager.Cars[1]!;

        /// <summary>The centre of a shown element, in window pixels, or null when it is not on screen.</summary>
        public Vector2? Centre(string name)
        {
            // The elements are collected anew at each call, because pages and buttons come and go
            // between frames and an older list would give stale positions.
            var traversal = new UiTraversal();
            traversal.Collect(Host, Host.ScreenSize);
            // An element with an alpha of 0.001 or less counts as absent even when it is in the
            // list; the first visible one with the name wins.
            foreach (var e in traversal.Elements)
                if (e.Graphic.GameObject.Name == name && e.Alpha > 0.001f) return e.Rect.Center;
            return null;
        }

        /// <summary>
        /// Throwing here makes a press on a hidden button fail the test with that button's name,
        /// instead of touching some other point.
        /// </summary>
        public Vector2 At(string name) => Centre(name) ?? throw new Xunit.Sdk.XunitException($"{name} is not on screen");

        public bool Shown(string name) => Centre(name) is not null;

        /// <summary>The mouse goes down on (or moves over, held) a button.</summary>
        public void Mouse(string name, bool held = true) => Input.SetPointer(At(name), held);

        public void Finger(int id, string name) => Input.Touch(id, At(name));

        /// <summary>Finger <paramref name="id"/> lifts, then goes down on a button again.</summary>
        public void PressAnew(int id, string name)
        {
            Input.Lift(id);
            // A frame has to pass with the finger up; lifted and put down again before the same
            // frame, it might never be seen to leave the button.
            Host.RunFrames(1);
            Finger(id, name);
            Host.RunFrames(2);
        }
    }

    private static Race Start(int players = 1, bool buttons = true, float sensitivity = 3f, bool throughCountdown = true)
    {
        // The race that LoadGrid returns is dropped, since the wrapper finds its components
        // through the host.
        var (host, _) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", players));
        return Begin(host, buttons, sensitivity, throughCountdown);
    }

    /// <summary>A race on a real track, with its minimap and read-outs where a player sees them.</summary>
    private static Race OnTrack(int players, bool buttons)
    {
        var host = new HeadlessHost(Game.Content.GameScenes.CreateRegistry(), seed: 7);
        Game.Content.GameServices.Install(host);
        TestScenes.Race(host.Settings, "Arcade", players);
        host.Load("Track_Harbour");
        return Begin(host, buttons, 3f, throughCountdown: false);
    }

    private static Race Begin(HeadlessHost host, bool buttons, float sensitivity, bool throughCountdown)
    {
        // the program-wide mode is taken from the store as the program starts, before these settings were written
        var controls = host.Services.Get<Game.Settings.ControlSettings>()!;
        (controls.ButtonsEnabled, controls.GyroSensitivity) = (buttons, sensitivity);
        host.FrameTime = 0.02f;
        host.RunFrames(2);
        // At 0.02 s a frame, 4.2 s is 210 frames, enough to outlast the countdown. Tests about the
        // countdown itself or the layout alone skip the wait.
        if (throughCountdown) host.RunSeconds(4.2f);
        return new Race(host);
    }

    private static float Speed(CarController car) => car.Body!.Velocity.Length();

    [Fact]
    public void A_watched_race_of_computer_cars_shows_no_on_screen_buttons()
    {
        Game.Content.Race.ComputerRaceScene.Race? watched = null;
        var registry = new Platform.Core.SceneRegistry();
        var track = Game.Content.Tracks.TrackCatalog.All[0];
        // The race arrives through the callback, so watched is read only once Load has run.
        Game.Content.Race.ComputerRaceScene.Register(registry, track, track.Grid.Slots, track.Laps, r => watched = r);
        var host = new HeadlessHost(registry, seed: 7) { FrameTime = 0.02f };
        Game.Content.GameServices.Install(host);
        host.Load(track.SceneName);
        // shown as the desktop's watch option shows it: the race display from the start
        var pages = watched!.Objects.Hud.Canvas.Pages.Pages;
        for (int i = 0; i < pages.Count; i++)
        {
            // One page is active and the rest are off. The index is compared with the RacePage
            // value, so the list has to keep the enum's order.
            pages[i].GameObject.SetActive(i == (int)RacePage.RaceDisplay);
            pages[i].Alpha = 1;
        }
        host.RunSeconds(1f);
        var race = new Race(host);
        // Without this check the test could pass merely because no part of the display was up.
        Assert.True(race.Shown("posTextBackground_P1"), "the race display is up");
        Assert.All(new[] { "btn_Accelerate", "btn_Left", "btn_Right", "btn_Respawn" }, b => Assert.False(race.Shown(b), $"{b} shows"));
    }

    [Fact]
    public void Holding_accelerate_with_the_mouse_drives_the_car_and_letting_go_stops_the_drive()
    {
        var race = Start();
        var face = race.Host.Find("Canvas_MobileButtons")!.Transform.FindDeep("btn_Accelerate")!.GameObject.GetComponent<Graphic>()!;
        // The alpha is read before the press, as the idle value that the held and the released
        // button are compared with.
        float idle = face.Color.A;
        race.Mouse("btn_Accelerate");
        race.Host.RunSeconds(1.5f);
        Assert.True(race.P1.Human.Accelerate);
        float moving = Speed(race.P1);
        Assert.True(moving > 2f, $"speed {moving}");
        Assert.True(face.Color.A > idle, "a held button lights up");

        race.Mouse("btn_Accelerate", held: false);
        race.Host.RunFrames(2);
        Assert.False(race.P1.Human.Accelerate);
        Assert.Equal(idle, face.Color.A);
        Assert.False(race.P1.Human.Brake);
        race.Host.RunSeconds(1f);
        Assert.True(race.P1.Throttle <= 0f);
    }

    [Fact]
    public void Two_fingers_hold_accelerate_and_left_together_and_the_car_turns_left()
    {
        var race = Start();
        float heading = race.P1.Transform.EulerAngles.Y;
        race.Finger(0, "btn_Accelerate");
        race.Host.RunSeconds(1f);
        race.Finger(1, "btn_Left");
        race.Host.RunSeconds(1.5f);
        Assert.True(race.P1.Human.Accelerate && race.P1.Human.Left);
        // The signed shortest difference copes with the wrap at 360: from 5° to 350° it is -15°,
        // where plain subtraction would give 345.
        float turned = MathX.DeltaAngle(heading, race.P1.Transform.EulerAngles.Y);
        Assert.True(turned < -10f, $"turned {turned}° (negative is left)");

        // Only the steering finger lifts, so accelerate has to stay on by finger 0 alone.
        race.Input.Lift(1);
        race.Host.RunFrames(2);
        Assert.False(race.P1.Human.Left);
        Assert.True(race.P1.Human.Accelerate);
    }

    /// <summary>
    /// Each action moves the contact the test has already put down, so finger rows must use finger
    /// 0, and mouse rows must start their text with "mouse", which is how the test picks the
    /// contact.
    /// </summary>
    public static TheoryData<string, Action<Race>, bool, bool> Gestures => new()
    {
        // what the contact does after going down on accelerate; accelerate held after it, brake held after it
        { "mouse dragged off onto the track", r => r.Input.SetPointer(new Vector2(960, 400), true), false, false },
        { "finger slid off onto the track", r => r.Input.Touch(0, new Vector2(960, 400)), false, false },
        { "finger lifted", r => r.Input.Lift(0), false, false },
        { "finger slid from accelerate to brake", r => r.Finger(0, "btn_Break"), false, true },
        { "mouse dragged from accelerate to brake", r => r.Mouse("btn_Break"), false, true },
        { "finger slid onto respawn", r => r.Finger(0, "btn_Respawn"), false, false },
        { "finger stays", _ => { }, true, false },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_held_button_follows_its_contact(string gesture, Action<Race> then, bool accelerate, bool brake)
    {
        var race = Start();
        bool mouse = gesture.StartsWith("mouse", StringComparison.Ordinal);
        if (mouse) race.Mouse("btn_Accelerate");
        else race.Finger(0, "btn_Accelerate");
        race.Host.RunFrames(2);
        // Accelerate has to be seen on before the gesture; otherwise the rows that expect it off
        // would pass without any press having worked.
        Assert.True(race.P1.Human.Accelerate);

        then(race);
        race.Host.RunFrames(2);
        Assert.Equal(accelerate, race.P1.Human.Accelerate);
        Assert.Equal(brake, race.P1.Human.Brake);
        // sliding onto respawn does not send the car back: that button wants a press of its own
        race.Host.RunSeconds(1f);
        Assert.False(race.P1.IsRespawning);
    }

    [Fact]
    public void A_button_held_by_two_fingers_stays_held_until_both_lift()
    {
        var race = Start();
        race.Finger(0, "btn_Accelerate");
        race.Finger(1, "btn_Accelerate");
        race.Host.RunFrames(2);
        // Finger 1 is still down on the same button, so one contact leaving must not clear the
        // flag.
        race.Input.Lift(0);
        race.Host.RunFrames(2);
        Assert.True(race.P1.Human.Accelerate);
        race.Input.Lift(1);
        race.Host.RunFrames(2);
        Assert.False(race.P1.Human.Accelerate);
    }

    [Fact]
    public void Holding_accelerate_and_tapping_brake_leaves_both_off_until_accelerate_is_pressed_again()
    {
        var race = Start();
        race.Finger(0, "btn_Accelerate");
        race.Host.RunFrames(2);
        race.Finger(1, "btn_Break");
        race.Host.RunFrames(2);
        // Lifting the brake finger must not bring accelerate back, although finger 0 has not left
        // its button.
        race.Input.Lift(1);
        race.Host.RunFrames(2);
        Assert.False(race.P1.Human.Accelerate);
        Assert.False(race.P1.Human.Brake);
        // the finger still on accelerate counts again only once it presses anew
        race.PressAnew(0, "btn_Accelerate");
        Assert.True(race.P1.Human.Accelerate);
    }

    [Fact]
    public void Respawn_answers_a_tap_but_not_during_the_countdown()
    {
        var race = Start(throughCountdown: false);
        race.Mouse("btn_Respawn");
        race.Host.RunFrames(2);
        race.Mouse("btn_Respawn", held: false);
        // The wait runs past the countdown, so a tap that was stored and answered late would be
        // caught as well as one answered at once.
        race.Host.RunSeconds(4.2f);
        // this small grid has no checkpoints, so a respawn that starts says it cannot place the car
        bool Asked() => race.Host.MemoryLog.Lines.Any(l => l.Contains("cannot respawn", StringComparison.Ordinal));
        // The whole log is searched, so this has to be checked before the second tap adds its
        // line.
        Assert.False(Asked());

        race.Mouse("btn_Respawn");
        race.Host.RunFrames(3);
        Assert.True(Asked());
    }

    /// <summary>
    /// With buttons on there are five; with them off the car steers by tilt, so left and right go,
    /// btn_Break2 takes the place of btn_Break and three remain.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "btn_Left", "btn_Right", "btn_Accelerate", "btn_Break", "btn_Respawn" }, new[] { "btn_Break2" })]
    [InlineData(false, new[] { "btn_Accelerate", "btn_Break2", "btn_Respawn" }, new[] { "btn_Left", "btn_Right", "btn_Break" })]
    public void Each_control_mode_shows_its_own_layout_and_player_two_has_none_alone(bool buttons, string[] shown, string[] hidden)
    {
        var race = Start(buttons: buttons);
        foreach (var name in shown) Assert.True(race.Shown(name), name);
        foreach (var name in hidden) Assert.False(race.Shown(name), name);
        // This looks at the objects' active state and not at what is drawn, so a second set that
        // is active but faded out would fail too.
        Assert.DoesNotContain(race.Host.FindComponents<MobileButtons>(), b => b.Group!.Player == 2 && b.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(2, false)]
    public void The_buttons_are_on_screen_clear_of_each_other_and_of_the_minimap(int players, bool buttons)
    {
        var race = OnTrack(players, buttons);
        var traversal = new UiTraversal();
        traversal.Collect(race.Host, race.Host.ScreenSize);
        var shown = traversal.Elements.Where(e => e.Alpha > 0.001f && e.Graphic.GetComponent<MobileButtons>() is not null).ToList();
        var map = ScreenRect(race.Host, race.Host.Find("Minimap")!);
        // The count comes first, since a button missing from the list would escape the checks
        // below. It runs from 3 for one player in tilt mode to 5 * 2 = 10 for two players with
        // buttons.
        Assert.Equal((buttons ? 5 : 3) * players, shown.Count);
        var screen = new UiRect(Vector2.Zero, race.Host.ScreenSize);
        // The comparisons are strict, so rectangles that only share an edge do not overlap: with a
        // ending at X 10 and b starting at X 10, 10 < 10 is false.
        static bool Overlap(UiRect a, UiRect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
        for (int i = 0; i < shown.Count; i++)
        {
            var a = shown[i].Rect;
            string name = shown[i].Graphic.GameObject.Name;
            Assert.True(screen.Contains(a.Min) && screen.Contains(a.Max), $"{name} at {a} is off the screen");
            Assert.False(Overlap(a, map), $"{name} at {a} covers the minimap at {map}");
            // Starting at i + 1 compares each pair once and no button with itself.
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(Overlap(a, shown[j].Rect), $"{name} overlaps {shown[j].Graphic.GameObject.Name}");
        }
    }

    /// <summary>Where an element is laid out on screen, drawn or not (the minimap draws nothing on this small grid).</summary>
    private static UiRect ScreenRect(HeadlessHost host, GameObject go)
    {
        var chain = new List<RectTransform>();
        Canvas? canvas = null;
        // Climbs from the element to the nearest canvas, so the chain holds the innermost
        // rectangle first. Objects without a RectTransform are passed over, and the canvas itself
        // is not added.
        for (Transform? t = go.Transform; t is not null && canvas is null; t = t.Parent)
        {
            canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is null && t.GameObject.GetComponent<RectTransform>() is { } rt) chain.Add(rt);
        }
        var rect = canvas!.RootRect(host.ScreenSize);
        // Each layout needs its parent's rectangle, so the chain is walked backwards, from just
        // under the canvas down to the element.
        for (int i = chain.Count - 1; i >= 0; i--) rect = chain[i].Layout(rect);
        float scale = canvas.ScaleFor(host.ScreenSize);
        // The layout is in canvas units, and the scale turns it into window pixels: at scale 2, a
        // minimum of (10, 20) and a size of (30, 40) become (20, 40) and (60, 80).
        return new UiRect(rect.Min * scale, rect.Size * scale);
    }

    [Fact]
    public void The_controls_step_aside_for_the_pause_page_and_a_held_button_is_let_go()
    {
        var race = Start();
        race.Finger(0, "btn_Accelerate");
        race.Host.RunFrames(2);
        // The finger stays down while the menu opens, so the flag has to be cleared by the page
        // change and not by a lift.
        race.Pause.GetComponent<CheckForInputs>()!.OpenMenu();
        race.Host.RunFrames(2);
        Assert.False(race.Shown("btn_Accelerate"));
        Assert.False(race.P1.Human.Accelerate);

        // the pause page's own buttons take the pointer where the controls were
        race.Pause.PauseGame();
        race.Host.RunFrames(2);
        Assert.True(race.Shown("btn_Accelerate"));
        // Finger 0 is still down where accelerate has come back, but that old press must not
        // count; the car drives again only after a new one.
        Assert.False(race.P1.Human.Accelerate);
        race.PressAnew(0, "btn_Accelerate");
        Assert.True(race.P1.Human.Accelerate);
    }

    [Fact]
    public void In_split_screen_each_player_drives_with_the_set_in_their_own_half()
    {
        var race = Start(players: 2);
        float half = race.Host.ScreenSize.X / 2;
        foreach (var name in new[] { "btn_Left", "btn_Right", "btn_Accelerate", "btn_Break", "btn_Respawn" })
        {
            // The two sets differ in name by the _J2 ending, and the middle of the screen is the
            // border between them.
            Assert.True(race.At(name).X < half, $"{name} at {race.At(name)}");
            Assert.True(race.At(name + "_J2").X > half, $"{name}_J2 at {race.At(name + "_J2")}");
        }

        // player 2 with a finger, player 1 with the mouse at the same time
        race.Finger(3, "btn_Accelerate_J2");
        // Both contacts are held together, so the flags below also show that neither one reaches
        // the other player's car.
        race.Mouse("btn_Break");
        race.Host.RunSeconds(1.5f);
        Assert.True(Speed(race.P2) > 2f, $"player 2 speed {Speed(race.P2)}");
        Assert.True(race.P2.Human.Accelerate);
        Assert.False(race.P1.Human.Accelerate);
        Assert.True(race.P1.Human.Brake);
        Assert.False(race.P2.Human.Brake);

        // player 2's finger slides across into player 1's half: it lets go of its button and presses nothing there
        race.Input.Touch(3, race.At("btn_Accelerate"));
        race.Host.RunFrames(2);
        Assert.False(race.P2.Human.Accelerate);
        Assert.False(race.P1.Human.Accelerate);
    }

    [Fact]
    public void The_buttons_of_a_finished_race_let_go()
    {
        var race = Start();
        race.Finger(0, "btn_Accelerate");
        race.Host.RunFrames(2);
        // The race is ended by a direct call with the finger still down, so no lift can be what
        // clears the flag.
        race.Manager.RaceIsFinished();
        race.Host.RunFrames(2);
        Assert.False(race.Shown("btn_Accelerate"));
        Assert.False(race.P1.Human.Accelerate);
    }
}
