/*
 * Assembles the shared part of a race scene in code: Build checks the grid, places markers and the
 * lap trigger, then calls BuildCameras and BuildCanvas and connects what they return. BuildCanvas
 * creates the pages and read-outs without race behaviour and passes them back in a RaceHud; Build
 * then gives those references to the manager, lap counter, pause objects, ghosts and replay. Pages
 * are reached by casting RacePage to an index, and some buttons and panels by object name, so the
 * enum, the page array and the name strings must stay in step. The canvas has to exist before the
 * wiring starts.
 */
using System.Numerics;
using FlagRush.Game.Content.Cars;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Content.Ui;
using FlagRush.Game.Frontend;
using FlagRush.Game.Input;
using FlagRush.Game.Race;
using FlagRush.Platform.Audio;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Physics;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Race;

/// <summary>
/// Builds the race objects every track scene shares: the race manager with its countdown, the
/// start/finish line, the grid markers, the chase cameras and the race canvas with its pages.
/// The track's own geometry is built first and described by a <see cref="TrackLayout"/>.
/// </summary>
public static class RaceSceneBuilder
{
    public sealed record RaceScene(RaceManager Manager, Countdown Countdown, LapCounter LapCounter, RaceHud Hud, FollowCamera CamP1, FollowCamera CamP2)
    {
        /// <summary>
        /// Build fills this and Settings through the initializer; they are nullable because the
        /// constructor does not ask for them, so a RaceScene made elsewhere can lack them.
        /// </summary>
        public PauseManager? Pause { get; init; }
        public Menu.SettingsPages.RacePages? Settings { get; init; }
        /// <summary>Records the race or plays a replay in it; null when the host does neither.</summary>
        public Replays.ReplayDirector? Replay { get; init; }
    }

    /// <summary>
    /// Returns the wired objects of the race. A null inventory is replaced by one built from the
    /// car catalogue, while an inventory passed in is used as it is; howManyCars becomes the
    /// manager's CarsInRace in both cases.
    /// </summary>
    public static RaceScene Build(Scene scene, TrackLayout layout, InventoryCar? inventory = null, int howManyCars = 4)
    {
        // Checked before any object is created, so a layout with too short a grid throws and
        // leaves the scene without half a race in it.
        if (layout.Grid.Count < TrackLayout.MinimumGridSlots)
            throw new InvalidOperationException($"track '{layout.SceneName}' has {layout.Grid.Count} grid slots; at least {TrackLayout.MinimumGridSlots} are needed");

        for (int i = 0; i < layout.Grid.Count; i++)
        {
            // Names count from one with a literal zero in front: slot 0 becomes Start_Position_01,
            // and a tenth slot would become Start_Position_010, not Start_Position_10.
            var marker = scene.CreateObject("Start_Position_0" + (i + 1));
            marker.Transform.Position = layout.Grid[i].Position;
            marker.Transform.EulerAngles = new Vector3(0, layout.Grid[i].Yaw, 0);
        }

        var line = scene.CreateObject("StartLine_lapCounter");
        line.Transform.Position = layout.StartLine.Position;
        line.Transform.EulerAngles = new Vector3(0, layout.StartLine.Yaw, 0);
        // a trigger across the road, standing on it; wheel rays must pass through it
        line.Layer = Layers.IgnoreRaycast;
        var lineVolume = line.AddComponent<BoxCollider>();
        lineVolume.Size = layout.StartLineSize;
        // Raises the box by half its height so that its underside is level with the line object:
        // with a height of 4 the centre is at 2 and the volume reaches from 0 to 4.
        lineVolume.Center = new Vector3(0, layout.StartLineSize.Y * 0.5f, 0);
        lineVolume.IsTrigger = true;
        var lapCounter = line.AddComponent<LapCounter>();
        lapCounter.Laps = layout.Laps;

        // Cameras and canvas come before the manager because the assignments below need their
        // finished objects.
        var (camP1, camP2) = BuildCameras(scene, layout);
        var hud = BuildCanvas(scene, layout);

        var managerObj = scene.CreateObject("Game_Manager");
        var manager = managerObj.AddComponent<RaceManager>();
        // registered before the scene wakes, so every race component finds it in its Awake
        scene.Services.Register(manager);
        var countdown = managerObj.AddComponent<Countdown>();
        DifficultyTable.Fill(managerObj.AddComponent<Opponents.DifficultyManager>());
        var audio = managerObj.AddComponent<AudioSource>();
        audio.SpatialBlend = 0;
        countdown.Label = hud.Countdown;
        // a track scene keeps the language it was built in: nothing changes it during a race
        bool english = scene.Host.Services.Get<TeamSelection>()?.IsEnglish ?? true;
        // Texts and clips are two lists of four in the same order, so the Go sound has the same
        // index as the Go text; add or remove a step in both. Without a TeamSelection service the
        // last text is English.
        countdown.Texts.AddRange(new[] { "3", "2", "1", GameTexts.Go.In(english) });
        countdown.Clips.AddRange(new AudioClip?[] { CountdownSounds.Beep, CountdownSounds.Beep, CountdownSounds.Beep, CountdownSounds.Go });

        manager.GlobalPrefs = new InventoryGlobalPrefs { Entries = { new ItemGlobalPrefs() } };
        // The count asked of the catalogue never drops below the minimum grid size, even when
        // fewer cars race; CarsInRace on the next line carries the real number.
        manager.CarInventory = inventory ?? CarCatalog.BuildInventory(CarCatalog.Templates(scene.Host), Math.Max(howManyCars, TrackLayout.MinimumGridSlots));
        manager.CarsInRace = howManyCars;
        manager.Countdown = countdown;
        manager.LapCounter = lapCounter;
        manager.CameraP1 = camP1;
        manager.CameraP2 = camP2;
        manager.Pages = hud.Canvas.Pages;
        manager.EventSystem = hud.Canvas.Events;
        // One EventSystem component fills both roles, so it is assigned to EventSystem and
        // InputModule alike.
        manager.InputModule = hud.Canvas.Events;
        manager.RestartButton = hud.RestartButton;
        manager.NextRaceButton = hud.NextButton;
        manager.RefillButton = hud.RefillButton;
        // Player 2's panel has no counterpart here: PlayerBlock gives it to that player's
        // PlayerHud as Backing instead.
        manager.Player1PositionBackground = hud.PosBackground1;
        manager.Player1Position = hud.P1Position.GameObject;
        manager.Player1PositionPart2 = hud.P1PositionPart2.GameObject;
        manager.Player2Position = hud.P2Position.GameObject;
        manager.Player2PositionPart2 = hud.P2PositionPart2.GameObject;
        manager.Player1LapCounter = hud.P1Lap.GameObject;
        manager.Player2LapCounter = hud.P2Lap.GameObject;
        manager.MobileInputs = hud.MobileInputs;
        manager.DividerTop = hud.DividerTop;
        manager.DividerBottom = hud.DividerBottom;

        // The lap counter shares the manager's inventory object, so this must follow the
        // assignment of CarInventory above, where the fallback inventory is made.
        lapCounter.CarInventory = manager.CarInventory;
        lapCounter.P1PositionLabel = hud.P1Position;
        lapCounter.P2PositionLabel = hud.P2Position;
        lapCounter.TimerLabel = hud.Timer;
        lapCounter.P1LapLabel = hud.P1Lap;
        lapCounter.P2LapLabel = hud.P2Lap;

        var restart = hud.RestartButton.GetComponent<Button>()!;
        // Restarting loads the current scene again by its own name rather than resetting cars,
        // laps and timer one by one. The restart button of the pause page does the same.
        restart.AddListener(() => scene.Host.Scenes.LoadScene(scene.Name));
        hud.RefillButton.GetComponent<Button>()!.AddListener(manager.WatchAd);

        hud.Results.Table.LapCounter = lapCounter;
        hud.Results.Rewards.LapCounter = lapCounter;

        var pauseObj = scene.CreateObject("PauseManager");
        var pause = pauseObj.AddComponent<PauseManager>();
        var checker = pauseObj.AddComponent<CheckForInputs>();
        // The Resume button changes the page in its own handler below; the watcher covers a resume
        // by key, which does not pass through that handler.
        var watcher = pauseObj.AddComponent<PausePageWatcher>();
        watcher.Pages = hud.Canvas.Pages;
        watcher.Manager = manager;
        watcher.PausePage = RacePage.Pause;
        watcher.RacePage = RacePage.RaceDisplay;
        var mobileAfterPause = hud.Canvas.Root.AddComponent<MobileInitAfterPause>();
        mobileAfterPause.MobileInputCanvas = hud.MobileInputs;
        // Resuming takes three steps: PauseGame on the pause manager, then the switch back to the
        // race display, then the return of the mobile inputs, which lie outside the pages and so
        // are not brought back by Show.
        hud.ResumeButton.GetComponent<Button>()!.AddListener(() =>
        {
            pause.PauseGame();
            hud.Canvas.Pages.Show(RacePage.RaceDisplay);
            mobileAfterPause.ActivateMobileInput();
        });
        hud.PauseRestartButton.GetComponent<Button>()!.AddListener(() => scene.Host.Scenes.LoadScene(scene.Name));
        // while the results or the name entry show, the pause stays shut
        var endOfRace = hud.Canvas.Pages.Pages[(int)RacePage.EndOfRace].GameObject.Transform;
        // Both panels are looked up by the name constants of the builders that made them, so the
        // results page must already be built. A name that is not found leaves the checker with
        // null instead of throwing.
        checker.ResultsPanel = endOfRace.FindDeep(ResultsPageBuilder.PanelName)?.GameObject;
        checker.SaveScorePanel = endOfRace.FindDeep(NameEntryPanelBuilder.GroupName)?.GameObject;
        var settingsPages = Menu.SettingsPages.BuildRacePages(hud.Canvas.Pages);
        // the refill offer over the settings, not under their backdrop
        hud.RefillButton.Transform.SetParent(Rect(hud.Canvas.Pages.Pages[(int)RacePage.Settings].GameObject, "Refill", r => r.Stretch()).Transform, keepWorldPose: false);
        // The next three buttons are found by the names given in BuildPausePage. The
        // null-forgiving marks do not check anything: after a rename in one place, the scene build
        // stops here with a null reference.
        var pausePage = hud.Canvas.Pages.Pages[(int)RacePage.Pause].GameObject.Transform;
        pausePage.FindDeep("btn_PauseSettings")!.GameObject.GetComponent<Button>()!.AddListener(() => hud.Canvas.Pages.Show(RacePage.Settings));
        pausePage.FindDeep("btn_PauseControls")!.GameObject.GetComponent<Button>()!.AddListener(() => hud.Canvas.Pages.Show(RacePage.Controls));
        // the same way out as the results page's: the loading page, then the main menu, once only
        pausePage.FindDeep("btn_PauseMainMenu")!.GameObject.GetComponent<Button>()!.AddListener(hud.Results.MainMenu.Click);

        // Ghosts need the finished lap counter and the race display page, and the layout's scene
        // name tells them which track this is.
        Ghosts.GhostDirector.Build(scene, lapCounter, hud.Canvas.Pages.Pages[(int)RacePage.RaceDisplay].GameObject, layout.SceneName);

        // Attached to the pause object and the event system object, so it has to come after both
        // exist; the result can be null when the host neither records nor replays.
        var replay = Replays.ReplayDirector.Attach(scene, manager, pauseObj, hud.Canvas.Events.GameObject);
        Replays.ReplayButtons.Build(hud.Canvas.Pages.Pages[(int)RacePage.Pause].GameObject, endOfRace.GameObject,
            hud.Canvas.Pages.Pages[(int)RacePage.RaceDisplay].GameObject);

        return new RaceScene(manager, countdown, lapCounter, hud, camP1, camP2) { Pause = pause, Settings = settingsPages, Replay = replay };
    }

    private static (FollowCamera, FollowCamera) BuildCameras(Scene scene, TrackLayout layout)
    {
        // Both cameras share the same lens and follow settings and differ in name, viewport and
        // whether they start active.
        FollowCamera Make(string name, ViewportRect viewport, bool active)
        {
            var go = scene.CreateObject(name);
            go.Tag = "CarCamera";
            var cam = go.AddComponent<Camera>();
            cam.Viewport = viewport;
            cam.FieldOfView = 62;
            var follow = go.AddComponent<FollowCamera>();
            follow.Distance = 2.3f;
            follow.Height = 0.95f;
            follow.RotationDamping = 4.5f;
            follow.HeightDamping = 3f;
            // start behind the line, looking down the straight
            var start = layout.StartLine;
            // This is the direction the line faces, +Z turned by its yaw, and it is subtracted
            // below to get behind the line. With yaw 0 and the line at the origin, the camera
            // stands at (0, 2.2, -6) and looks towards +Z.
            var back = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0, start.Yaw, 0));
            go.Transform.Position = start.Position - back * 6f + new Vector3(0, 2.2f, 0);
            go.Transform.LookAt(start.Position);
            if (!active) go.SetActive(false);
            return follow;
        }
        // Player 1 starts with the full view. Player 2's camera is laid out for the right half,
        // from x 0.5 with width 0.5, and stays inactive until something switches it on.
        return (Make("Camera_P1", ViewportRect.Full, true), Make("Camera_P2", new ViewportRect(0.5f, 0, 0.5f, 1), false));
    }

    /// <summary>
    /// Creation order matters here, since later children of the canvas lie over earlier ones:
    /// dividers first, then the eight pages, then the mobile inputs. Click handlers for pause,
    /// restart and refill are left to Build.
    /// </summary>
    private static RaceHud BuildCanvas(Scene scene, TrackLayout layout)
    {
        var canvas = Canvas(scene, "Canvas_MainMenu");
        var pages = canvas.AddComponent<PageSwitcher>();

        var eventObj = scene.CreateObject("EventSystem");
        var events = eventObj.AddComponent<EventSystem>();

        // split-screen divider: two halves of a line down the middle, under the pages so read-outs sit on it
        var divTop = Panel(canvas, "obj_LineSplitScreen_Part_01", At(Top, Vector2.Zero, new Vector2(8, 540), new Vector2(0.5f, 0)), Ink, 0).GameObject;
        // One half hangs from the top edge and the other stands on the bottom edge; at 540 each
        // they meet on a canvas 1080 high.
        var divBottom = Panel(canvas, "obj_LineSplitScreen_Part_02", At(Bottom, Vector2.Zero, new Vector2(8, 540), new Vector2(0.5f, 1)), Ink, 0).GameObject;
        divTop.SetActive(false);
        divBottom.SetActive(false);

        // The array index is the RacePage value, and the same order goes into the PageSwitcher, so
        // Pages[(int)RacePage.Pause] is the pause page. A RacePage value of 8 or more would need a
        // longer array.
        var groups = new CanvasGroup[8];
        for (int i = 0; i < groups.Length; i++)
            groups[i] = Page(canvas, $"Page_{i:00}_" + PageName(i));
        pages.Pages.AddRange(groups);


        var (resume, pauseRestart) = BuildPausePage(groups[(int)RacePage.Pause].GameObject);
        var refill = BuildSettingsPage(groups[(int)RacePage.Settings].GameObject);
        var display = BuildRaceDisplay(groups[(int)RacePage.RaceDisplay].GameObject);
        var results = ResultsPageBuilder.Build(groups[(int)RacePage.EndOfRace].GameObject, groups[(int)RacePage.ChampionshipTransition],
            groups[(int)RacePage.Loading], pages, events, layout.SceneName);
        // the Time Trial name entry sits over the results and hands the focus back to their restart button
        NameEntryPanelBuilder.Build(groups[(int)RacePage.EndOfRace].GameObject, results.Restart.GameObject);
        BuildSetUpPage(groups[(int)RacePage.SetUp].GameObject, layout);

        // shown while the race is set up
        groups[(int)RacePage.SetUp].GameObject.SetActive(true);
        // The SetUp page is opened directly through its object and group here, not through the
        // PageSwitcher's Show.
        groups[(int)RacePage.SetUp].Alpha = 1;
        groups[(int)RacePage.SetUp].Interactable = true;
        groups[(int)RacePage.SetUp].BlocksRaycasts = true;

        // Placed beside the pages rather than inside one, so switching pages does not touch it;
        // the manager and MobileInitAfterPause receive the object to control it.
        var mobile = Rect(canvas, "Canvas_MobileInputs", r => r.Stretch());
        MobileButtonsBuilder.Build(mobile);

        return new RaceHud
        {
            Canvas = new RaceHud.Menu(canvas, pages, events),
            Countdown = display.Countdown,
            Timer = display.Timer,
            P1Position = display.P1Pos,
            P1PositionPart2 = display.P1PosCaption,
            P1Lap = display.P1Lap,
            P2Position = display.P2Pos,
            P2PositionPart2 = display.P2PosCaption,
            P2Lap = display.P2Lap,
            PosBackground1 = display.P1Background,
            RefillButton = refill,
            RestartButton = results.Restart.GameObject,
            NextButton = results.NextPage.GameObject,
            MobileInputs = mobile,
            Results = results,
            ResumeButton = resume,
            PauseRestartButton = pauseRestart,
            DividerTop = divTop,
            DividerBottom = divBottom,
        };
    }

    /// <summary>
    /// Used for object names in the scene tree. An index with no case here still gets a page, named
    /// Spare, so gaps in the enum do no harm.
    /// </summary>
    private static string PageName(int i) => (RacePage)i switch
    {
        RacePage.Pause => "Pause",
        RacePage.Settings => "Settings",
        RacePage.Controls => "Controls",
        RacePage.RaceDisplay => "RaceDisplay",
        RacePage.EndOfRace => "EndOfRace",
        RacePage.ChampionshipTransition => "ChampionshipTransition",
        RacePage.Loading => "Loading",
        RacePage.SetUp => "SetUp",
        _ => "Spare",
    };

    /// <summary>
    /// Carries the race display's parts to BuildCanvas. Player 2 has no background entry because
    /// its PlayerHud already holds that panel.
    /// </summary>
    private sealed record Display(Label Countdown, Label Timer, Label P1Pos, Label P1PosCaption, Label P1Lap, GameObject P1Background,
        Label P2Pos, Label P2PosCaption, Label P2Lap);

    /// <summary>
    /// Offsets on these pages grow to the right and downwards, so the countdown's y of -80 puts it
    /// above the centre and the timer's y of 24 puts it below the top edge.
    /// </summary>
    private static Display BuildRaceDisplay(GameObject page)
    {
        // Empty until the Countdown component, which gets this label in Build, writes its texts
        // into it.
        var countdown = Label(page, "txt_Countdown", "", At(Centre, new Vector2(0, -80), new Vector2(900, 320)), size: 240, bold: true, color: Accent, shadow: true);

        var timerPanel = Panel(page, "TimerPanel", At(Top, new Vector2(0, 24), new Vector2(340, 92), new Vector2(0.5f, 0)), HudPanel);
        Panel(timerPanel.GameObject, "TimerEdge", At(Bottom, Vector2.Zero, new Vector2(300, 5), new Vector2(0.5f, 1)), Accent, 2);
        var timer = Label(timerPanel.GameObject, "Txt_Timer", "00:000", r => r.Stretch(), size: 56, bold: true, shadow: true);

        // The two blocks mirror each other: the anchor picks the corner, and the x offset changes
        // sign so that both panels sit 28 in from their own side.
        var (p1Bg, p1Pos, p1Cap, p1Lap) = PlayerBlock(page, 1, TopLeft, new Vector2(28, 24), GameTexts.Player1Position);
        var (_, p2Pos, p2Cap, p2Lap) = PlayerBlock(page, 2, TopRight, new Vector2(-28, 24), GameTexts.Player2Position);
        var map = Rect(page, "Minimap", At(BottomLeft, new Vector2(28, -28), new Vector2(360, 360), new Vector2(0, 1)));
        map.AddComponent<RaceMinimap>();

        // player 2's read-outs appear only in a two-player race
        p2Pos.GameObject.SetActive(false);
        p2Cap.GameObject.SetActive(false);
        p2Lap.GameObject.SetActive(false);
        return new Display(countdown, timer, p1Pos, p1Cap, p1Lap, p1Bg, p2Pos, p2Cap, p2Lap);
    }

    /// <summary>Backing of the race read-outs: dark enough for white text over snow or sky.</summary>
    private static readonly Color HudPanel = new(0.04f, 0.07f, 0.13f, 0.78f);
    private static readonly Color Player1Colour = Color.FromHex("FF8A00");
    private static readonly Color Player2Colour = Color.FromHex("2EC4FF");

    /// <summary>
    /// Builds one player's panel, read-outs and banners, and attaches the components that drive
    /// them. Caption, position and lap are children of the page, while the dial and lap times are
    /// children of the panel, which is why the first group adds the panel offset and the second
    /// does not.
    /// </summary>
    private static (GameObject, Label, Label, Label) PlayerBlock(GameObject page, int player, Vector2 anchor, Vector2 offset, GameTexts.Entry title)
    {
        string who = "P" + player;
        // The side follows from the anchor, not from the player number, so a block moved to the
        // other corner mirrors itself.
        bool right = anchor.X > 0.5f;
        var align = right ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        // Caption and figure of a lap-time row share one rectangle; aligning them to opposite
        // sides keeps them apart.
        var opposite = right ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
        Color mine = player == 1 ? Player1Colour : Player2Colour;
        const float width = 380, inset = 26;
        // Gives a page position from a height inside the panel. For the left block, Row(40) is (28
        // + 26, 24 + 40) = (54, 64); for the right block x is -28 - 26 = -54.
        Vector2 Row(float y) => offset + new Vector2(right ? -inset : inset, y);
        // The inset is taken off both sides, 380 - 52 = 328. The height is zero so that each
        // read-out can add its own.
        var rowSize = new Vector2(width - 2 * inset, 0);

        // the panel shows whenever the position read-out does (PlayerHud keeps them together)
        var bg = Panel(page, $"posTextBackground_{who}", At(anchor, offset, new Vector2(width, 272)), HudPanel).GameObject;
        Panel(bg, "PlayerEdge", At(right ? TopRight : TopLeft, Vector2.Zero, new Vector2(8, 272)), mine, 4);
        var caption = Label(page, $"{who}PositionPart2", title.English, At(anchor, Row(12), rowSize + new Vector2(0, 34)),
            size: 26, align: align, color: mine);
        LocalizedLabel.Attach(caption, title);
        var pos = Label(page, $"{who}Position", "4/4", At(anchor, Row(40), rowSize + new Vector2(0, 84)),
            size: 76, bold: true, align: align, shadow: true);
        var lap = Label(page, $"{who}LapCounter", $"{GameTexts.Lap.English} 1/3", At(anchor, Row(126), rowSize + new Vector2(0, 50)),
            size: 40, bold: true, align: align, shadow: true);
        SpeedDial(bg, who, player, right, width, mine);

        // lap times under a thin rule; they sit on the panel and show with it
        Panel(bg, "Rule", At(right ? TopRight : TopLeft, new Vector2(right ? -inset : inset, 184), new Vector2(width - 2 * inset, 2)), new Color(1, 1, 1, 0.18f), 0);
        LocalizedLabel.Attach(Label(bg, "LapTimeCaption", GameTexts.LapTime.English, At(right ? TopRight : TopLeft, new Vector2(right ? -inset : inset, 192), rowSize + new Vector2(0, 36)), size: 28, align: align, color: Muted), GameTexts.LapTime);
        var current = Label(bg, "LapTime", "00:000", At(right ? TopRight : TopLeft, new Vector2(right ? -inset : inset, 192), rowSize + new Vector2(0, 36)), size: 30, bold: true, align: opposite);
        LocalizedLabel.Attach(Label(bg, "BestLapCaption", GameTexts.BestLap.English, At(right ? TopRight : TopLeft, new Vector2(right ? -inset : inset, 228), rowSize + new Vector2(0, 36)), size: 28, align: align, color: Muted), GameTexts.BestLap);
        var best = Label(bg, "BestLap", "--:---", At(right ? TopRight : TopLeft, new Vector2(right ? -inset : inset, 228), rowSize + new Vector2(0, 36)), size: 30, bold: true, align: opposite, color: MenuGold);

        // on the canvas root: it keeps running (and shows the banner) when the end-of-race page replaces this one
        var hud = page.Transform.Parent!.GameObject.AddComponent<PlayerHud>();
        // Both players' components end up on the same canvas root, so the number is what ties each
        // one to its car.
        hud.PlayerNumber = player;
        hud.Source = pos.GameObject;
        // Player 1 gets null because that panel goes to the manager as Player1PositionBackground,
        // which leaves one owner for each panel.
        hud.Backing = player == 1 ? null : bg;
        hud.CurrentLap = current;
        hud.BestLap = best;
        (hud.Banner, hud.BannerTime) = FinishBanner(page, who, mine);
        // The warning component sits on the canvas root, while the banner it controls belongs to
        // the page and starts inactive.
        var warning = page.Transform.Parent!.GameObject.AddComponent<WrongWayWarning>();
        warning.PlayerNumber = player;
        warning.Banner = WrongWayBanner(page, who);
        return (bg, pos, caption, lap);
    }

    /// <summary>Beside the panel, toward the middle of the screen: the speed dial, the speed in figures under its hub.</summary>
    private static void SpeedDial(GameObject panel, string who, int player, bool right, float panelWidth, Color mine)
    {
        const float size = 236, gap = 14, fullScale = 240, redFrom = 200, tick = 10, figures = 40;
        // The dial stands outside the panel by its width plus the gap, 380 + 14 = 394, to the
        // right for the left block and to the left for the right one. It is still a child of the
        // panel and shows and hides with it.
        var root = Rect(panel, $"{who}SpeedGauge", At(right ? TopRight : TopLeft, new Vector2(right ? -(panelWidth + gap) : panelWidth + gap, 18), new Vector2(size, size)));
        var gauge = root.AddComponent<SpeedGauge>();
        gauge.PlayerNumber = player;
        gauge.FullScaleKmh = fullScale;
        var dial = Rect(root, "Dial", r => r.Stretch());
        var face = dial.AddComponent<Image>();
        // The face is drawn with the same fullScale that the gauge was given above; the needle
        // matches the printed figures only while the two agree.
        face.Picture = GaugeArt.FaceFor(mine, fullScale, redFrom, tick, figures);
        face.RaycastTarget = false;
        // Converts sizes in the gauge artwork to canvas units, so the needle keeps its proportion
        // to the face when size changes.
        float scale = size / GaugeArt.Size;
        var speed = Label(dial, $"{who}Speed", "0", At(Centre, new Vector2(0, 50), new Vector2(180, 50)), size: 44, bold: true, shadow: true);
        var readout = speed.GameObject.AddComponent<SpeedReadout>();
        readout.PlayerNumber = player;
        // The unit has its own translated label below, so the read-out must write the number
        // alone.
        readout.FiguresOnly = true;
        LocalizedLabel.Attach(Label(dial, $"{who}SpeedUnit", GameTexts.KilometresPerHour.English, At(Centre, new Vector2(0, 84), new Vector2(170, 28)),
            size: 21, color: Muted), GameTexts.KilometresPerHour);
        // Centred on the dial and as tall as it, so turning the needle about its centre turns it
        // about the hub. It is created after the figures and so lies over them.
        var needle = Rect(dial, "Needle", At(Centre, Vector2.Zero, new Vector2(GaugeArt.NeedleWidth * scale, size)));
        var needleImage = needle.AddComponent<Image>();
        needleImage.Picture = GaugeArt.Needle();
        needleImage.RaycastTarget = false;
        gauge.Needle = needle.Transform;
        gauge.Dial = dial;
    }

    private static readonly Color MenuGold = Color.FromHex("FFD23F");

    /// <summary>A chequered ribbon with "FINISHED" and the player's time; shown by <see cref="PlayerHud"/> at the line.</summary>
    private static (CanvasGroup, Label) FinishBanner(GameObject page, string who, Color mine)
    {
        // on the canvas root, not the page: the end-of-race page follows the finish at once and the banner stays over it
        var root = page.Transform.Parent!.GameObject;
        var banner = Rect(root, $"FinishBanner_{who}", At(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(1100, 230)));
        var group = banner.AddComponent<CanvasGroup>();
        // The banner can lie over the results page, so it must not catch clicks or focus meant for
        // the buttons beneath.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        Panel(banner, "Band", r => r.Stretch(), new Color(0.03f, 0.05f, 0.1f, 0.9f), 26);
        const int squares = 22;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < squares; i++)
            {
                // Keeps the even i in row 0 and the odd i in row 1, 11 squares in each. Row 0
                // starts at x 40, 132.8 and 225.6; row 1 at 86.4 and 179.2.
                if ((i + row) % 2 == 1) continue;
                float x = 40 + i * 46.4f, y = row * 16;
                Panel(banner, $"Chequer_{row}_{i}", At(TopLeft, new Vector2(x, 12 + y), new Vector2(23.2f, 16)), Color.White, 0);
                // Repeats the pattern along the lower edge: the rows lie at -28 and -12 from the
                // bottom, where the upper ones lie at 12 and 28 from the top.
                Panel(banner, $"ChequerLow_{row}_{i}", At(BottomLeft, new Vector2(x, -12 - 16 + y), new Vector2(23.2f, 16)), Color.White, 0);
            }
        Label(banner, "Title", GameTexts.FinishedBanner.English, At(Centre, new Vector2(0, -24), new Vector2(1000, 110)), size: 96, bold: true, color: mine, shadow: true);
        // Returned with the group and stored as BannerTime, so PlayerHud can fill in the time at
        // the finish.
        var time = Label(banner, "Time", "", At(Centre, new Vector2(0, 50), new Vector2(1000, 56)), size: 44, bold: true, shadow: true);
        return (group, time);
    }

    /// <summary>"WRONG WAY" on a dark band edged in red, over the upper middle of the player's view; shown by <see cref="WrongWayWarning"/>.</summary>
    private static CanvasGroup WrongWayBanner(GameObject page, string who)
    {
        // on the page: it goes with the race display when the race ends
        var banner = Rect(page, $"WrongWay_{who}", At(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(640, 130)));
        var group = banner.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        Panel(banner, "Band", r => r.Stretch(), new Color(0.05f, 0.03f, 0.04f, 0.86f), 24);
        Panel(banner, "EdgeTop", At(Top, new Vector2(0, 10), new Vector2(580, 6), new Vector2(0.5f, 0)), WrongWayRed, 3);
        Panel(banner, "EdgeBottom", At(Bottom, new Vector2(0, -10), new Vector2(580, 6), new Vector2(0.5f, 1)), WrongWayRed, 3);
        LocalizedLabel.Attach(Label(banner, "Text", GameTexts.WrongWay.English, r => r.Stretch(), size: 78, bold: true, color: WrongWayRed, shadow: true), GameTexts.WrongWay);
        // Starts hidden, since a car on the grid is not going the wrong way; the returned group
        // gives WrongWayWarning its hold on the banner.
        banner.SetActive(false);
        return group;
    }

    private static readonly Color WrongWayRed = Color.FromHex("FF4A3A");

    /// <summary>
    /// Builds the look of the page and returns the two buttons that travel through RaceHud.
    /// Settings, controls and main menu are not returned; Build finds them by name.
    /// </summary>
    private static (GameObject Resume, GameObject Restart) BuildPausePage(GameObject page)
    {
        Panel(page, "Dim", r => r.Stretch(), new Color(0, 0, 0, 0.45f), 0);
        var panel = Panel(page, "PausePanel", At(Centre, Vector2.Zero, new Vector2(720, 880)), HudPanel).GameObject;
        Panel(panel, "TitleEdge", At(Top, new Vector2(0, 160), new Vector2(560, 5), new Vector2(0.5f, 0)), Accent, 2);
        LocalizedLabel.Attach(Label(panel, "Title", GameTexts.Paused.English, At(Top, new Vector2(0, 40), new Vector2(600, 120), new Vector2(0.5f, 0)), size: 96, bold: true), GameTexts.Paused);
        // The five buttons are spaced 120 apart, at -170, -50, 70, 190 and 310. At 100 high that
        // leaves gaps of 20, and the last ends at 360, within the panel's lower half of 440.
        var resume = LocalizedLabel.Attach(Button(panel, "btn_Resume", GameTexts.Resume.English, At(Centre, new Vector2(0, -170), new Vector2(420, 100))), GameTexts.Resume);
        // the sound, picture and touch settings and the remapping, as in the main menu (wired in Build)
        var settings = LocalizedLabel.Attach(Button(panel, "btn_PauseSettings", GameTexts.Settings.English, At(Centre, new Vector2(0, -50), new Vector2(420, 100)), color: UiBuilderPanelButton), GameTexts.Settings);
        var controls = LocalizedLabel.Attach(Button(panel, "btn_PauseControls", GameTexts.Controls.English, At(Centre, new Vector2(0, 70), new Vector2(420, 100)), color: UiBuilderPanelButton), GameTexts.Controls);
        var restart = LocalizedLabel.Attach(Button(panel, "btn_PauseRestart", GameTexts.Restart.English, At(Centre, new Vector2(0, 190), new Vector2(420, 100)), color: UiBuilderPanelButton), GameTexts.Restart);
        // the way out of the race, wired in Build like the results page's main-menu button
        var mainMenu = LocalizedLabel.Attach(Button(panel, "btn_PauseMainMenu", GameTexts.MainMenu.English, At(Centre, new Vector2(0, 310), new Vector2(420, 100)), color: UiBuilderPanelButton), GameTexts.MainMenu);
        foreach (var button in new[] { resume, settings, controls, restart, mainMenu }) ShowFocus(button);
        // the pause key resumes too while Resume has the focus; the other buttons stay untagged so a pad's validate presses them
        resume.GameObject.Tag = State.Tags.PauseButton;
        return (resume.GameObject, restart.GameObject);
    }

    /// <summary>
    /// The focused pause button stands out: full colour with a gold frame and marker, the others dimmed.
    /// Only the tints and a frame change; the caption stays as the button builder made it.
    /// </summary>
    private static void ShowFocus(Button button)
    {
        var go = button.GameObject;
        // White replaces the colour passed to the button builder, so that the state colours set
        // below decide how the button looks.
        if (go.GetComponent<Image>() is { } img) img.Color = Color.White;
        button.NormalColor = new Color(0.32f, 0.38f, 0.48f);
        button.HighlightedColor = new Color(0.55f, 0.6f, 0.7f);
        button.SelectedColor = Accent;
        button.PressedColor = AccentDark;
        // Negative insets push the frame 10 beyond the button on each side. Its fill is fully
        // transparent, so what shows is the gold outline, and it takes no clicks from the button.
        var frame = Rect(go, "FocusFrame", r => r.Stretch(-10, -10, -10, -10));
        var outline = frame.AddComponent<Image>();
        outline.Color = new Color(0, 0, 0, 0);
        outline.OutlineWidth = 5;
        outline.OutlineColor = MenuGold;
        outline.CornerRadius = 30;
        outline.RaycastTarget = false;
        // Hangs off the frame's left edge: the pivot is on its own right side, so at -14 and 12
        // wide it covers -26 to -14.
        Panel(frame, "Marker", At(new Vector2(0, 0.5f), new Vector2(-14, 0), new Vector2(12, 60), new Vector2(1, 0.5f)), MenuGold, 6);
        var tasks = go.AddComponent<ButtonTasks>();
        // ButtonTasks holds the frame as its arrow, and the marker is a child of the frame, so
        // both appear and vanish together. The frame starts hidden until its button is focused.
        tasks.Arrow1 = frame;
        tasks.SlotNumber = 0;
        frame.SetActive(false);
    }

    private static readonly Color UiBuilderPanelButton = new(0.85f, 0.88f, 0.93f);

    private static GameObject BuildSettingsPage(GameObject page)
    {
        // the page's settings are built by SettingsPages.BuildRacePages; the refill offer sits at its top right
        var refill = LocalizedLabel.Attach(Button(page, "btn_RefillFuel", GameTexts.RefillFuel.English, At(TopRight, new Vector2(-60, 40), new Vector2(520, 96), new Vector2(1, 0))), GameTexts.RefillFuel);
        // Stays hidden until the offer applies. It is built here, before the settings themselves,
        // because RaceHud needs the object; Build moves it over them afterwards.
        refill.GameObject.SetActive(false);
        return refill.GameObject;
    }

    private static void BuildSetUpPage(GameObject page, TrackLayout layout)
    {
        var panel = Panel(page, "SetUpPanel", At(Centre, Vector2.Zero, new Vector2(1000, 320))).GameObject;
        // The track name is set once from the layout and has no LocalizedLabel, unlike the line
        // below it, which comes from the text table.
        Label(panel, "TrackName", layout.DisplayName, At(Top, new Vector2(0, 40), new Vector2(900, 120), new Vector2(0.5f, 0)), size: 88, bold: true, color: Accent);
        LocalizedLabel.Attach(Label(panel, "GetReady", GameTexts.GetReady.English, At(Top, new Vector2(0, 180), new Vector2(900, 90), new Vector2(0.5f, 0)), size: 52), GameTexts.GetReady);
    }
}
