/*
 * Builds the whole main menu scene in code: camera, canvas, pages, focus system and the links
 * between them. The work sits in the iterator Steps, which yields the share done after each stage;
 * Build simply runs it to the end in one go. The order matters, since later pages take parts of
 * earlier ones, and the cross-page wiring comes once the pages exist. The finished parts reach the
 * caller through a callback as one MainMenuScene record, just before the last step is yielded.
 */
using System.Numerics;
using FlagRush.Game.Content.Economy;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Menu;

/// <summary>
/// The main menu scene (build index 1): the canvas "Canvas_MainMenu" with one page per <see cref="MenuPage"/>,
/// its focus system, the start-up routine, the choices and the car showroom.
/// </summary>
public static class MainMenuSceneBuilder
{
    public const string SceneName = "MainMenu";

    public sealed record MainMenuScene(GameObject Canvas, PageSwitcher Pages, EventSystem Events, Input.CheckForInputs PadInputs, MenuNavigator Navigator,
        MainMenuInit Init, MainMenuManageChooses Chooses, LanguageUpdate Language, CanvasGroup[] Groups,
        HubPage.Hub Hub, SimplePages.LanguagePage LanguagePage, SimplePages.TeamPage TeamPage, SimplePages.PlayerCountPage PlayerCount,
        SimplePages.GameModePage GameMode, TrackPages.TrackPage Tracks, CarPages.CarPage Cars, SettingsPages.SettingsPage Settings,
        ChampionshipPage.ChampionshipChoice Championship, SettingsPages.ControlsPage Controls, SimplePages.QuitPage Quit,
        SimplePages.AfterRacePage AfterRace, SimplePages.LoadingPage Loading, EconomyReadouts Economy)
    {
        /// <summary>
        /// Works because Groups is filled in page-number order, so a page's enum value is also its
        /// index.
        /// </summary>
        public CanvasGroup Group(MenuPage page) => Groups[(int)page];
    }

    /// <summary>
    /// Steps does nothing until it is enumerated, so the empty loop is what builds the scene. The
    /// result is non-null afterwards because Steps invokes the callback before its final yield.
    /// </summary>
    public static MainMenuScene Build(Scene scene)
    {
        MainMenuScene? built = null;
        foreach (var _ in Steps(scene, m => built = m)) { }
        return built!;
    }

    /// <summary>
    /// The build cut into steps, page by page, each yielding the share done, so the menu can be built behind the
    /// title while it shows; <paramref name="built"/> gets the finished scene's parts.
    /// </summary>
    public static IEnumerable<float> Steps(Scene scene, Action<MainMenuScene>? built = null)
    {
        // Runs on the first MoveNext, not when Steps is called. A caller that stops enumerating
        // early is left with a partly built scene and gets no callback.
        Teams.Install(scene.Host);
        yield return 0.1f;

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = State.Tags.CameraMainMenu;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 40;
        cam.Transform.Position = new Vector3(0.75f, 1.1f, -4.6f);
        cam.Transform.LookAt(new Vector3(0.75f, 0.05f, 0));

        var canvas = Canvas(scene, "Canvas_MainMenu");
        var pages = canvas.AddComponent<PageSwitcher>();
        var events = scene.CreateObject("EventSystem").AddComponent<EventSystem>();
        // the pads' validate buttons and d-pads work the menu as the keys do
        var padInputs = events.GameObject.AddComponent<Input.CheckForInputs>();
        var nav = canvas.AddComponent<MenuNavigator>();
        nav.Pages = pages;
        nav.Events = events;
        var language = canvas.AddComponent<LanguageUpdate>();
        var chooses = canvas.AddComponent<MainMenuManageChooses>();
        canvas.AddComponent<SceneLoader>();
        var init = scene.CreateObject("MainMenuInit").AddComponent<MainMenuInit>();
        init.Navigator = nav;
        init.Events = events;
        init.Chooses = chooses;
        init.LanguageUpdate = language;

        // One group is made per index, including numbers with no MenuPage member, which are named
        // as spares. That keeps array position equal to enum value: the hub, page 0, becomes
        // "Page_00_Hub". The page switcher receives the groups in the same order.
        var groups = new CanvasGroup[MenuPages.Count];
        for (int i = 0; i < groups.Length; i++)
            groups[i] = Page(canvas, $"Page_{i:00}_" + (Enum.IsDefined((MenuPage)i) ? ((MenuPage)i).ToString() : "Spare"));
        pages.Pages.AddRange(groups);

        var objects = scene.CreateObject(MainMenuObjects.ObjectName).AddComponent<MainMenuObjects>();
        // two players at most choose cars here; the computer cars get theirs by draw
        objects.ShowMoreThan4Cars = false;

        var hub = HubPage.Build(groups[(int)MenuPage.Hub], nav);
        var languagePage = SimplePages.BuildLanguage(groups[(int)MenuPage.Language], nav, init);
        var teamPage = SimplePages.BuildTeam(groups[(int)MenuPage.Team], nav, init);
        yield return 0.25f;
        var playerCount = SimplePages.BuildPlayerCount(groups[(int)MenuPage.PlayerCount], nav, chooses);
        // Built ahead of its neighbours because the track page takes it, as the championship page
        // does later. The game mode page in turn takes the tracks, so these three lines cannot be
        // swapped.
        var loading = SimplePages.BuildLoading(groups[(int)MenuPage.Loading], nav);
        var tracks = TrackPages.Build(groups[(int)MenuPage.TrackSelection], nav, scene.CreateObject(TrackTable.ObjectName), scene.CreateObject(TrackSelection.ObjectName), loading);
        var gameMode = SimplePages.BuildGameMode(groups[(int)MenuPage.GameMode], nav, chooses, tracks);
        yield return 0.45f;
        var cars = CarPages.Build(scene, groups[(int)MenuPage.CarSelection], nav, tracks.Buttons, padInputs);
        yield return 0.6f;
        var settings = SettingsPages.BuildSettings(scene, groups[(int)MenuPage.Settings], nav, init);
        yield return 0.7f;
        var championship = ChampionshipPage.Build(groups[(int)MenuPage.Championship], nav, groups[(int)MenuPage.ChampionshipStart], loading);
        yield return 0.8f;
        var controls = SettingsPages.BuildControls(scene, groups[(int)MenuPage.Controls], nav);
        var quit = SimplePages.BuildQuit(groups[(int)MenuPage.Quit], nav);
        var afterRace = SimplePages.BuildAfterRace(groups[(int)MenuPage.AfterRace], nav);
        yield return 0.9f;

        // the track page leads on to car selection instead of racing at once
        tracks.Play.RemoveAllListeners();
        // The lock is read at each press, not at build time, so a track that becomes unlocked
        // later is let through without rewiring.
        tracks.Play.AddListener(() => { if (!tracks.Buttons.IsLocked) nav.Go(MenuPage.CarSelection); });
        // The carousel's confirm is a second way forward beside the Play button, so it needs the
        // same lock check and the same target.
        tracks.Carousel.Confirm = () => { if (!tracks.Buttons.IsLocked) nav.Go(MenuPage.CarSelection); };

        init.AfterRaceFirstSelected = afterRace.RaceAgain.GameObject;
        init.FreshStartFirstSelected = null;
        init.CarSelection = cars.Selection;
        init.DifficultyObjects.Add(tracks.Difficulty.GameObject);
        // Built after the track page's own content, on the same group. Only the inner panel is
        // handed over: the root above it carries the component that switches the panel on and off,
        // which has to stay active to bring the panel back.
        init.Leaderboard = LeaderboardPanel.Build(groups[(int)MenuPage.TrackSelection]).Visible;
        init.SelectedTeamA = teamPage.SelectedA;
        init.SelectedTeamB = teamPage.SelectedB;
        init.OpponentTeamA = TeamBadge(hub.TeamBadge, "OpponentTeamA", GameTexts.TeamBlaze, Teams.BlazeColor, true);
        init.OpponentTeamB = TeamBadge(hub.TeamBadge, "OpponentTeamB", GameTexts.TeamTide, Teams.TideColor, true);
        // the hub's badge shows the player's own team: the opposite of each opponent object
        hub.TeamBadge.AddComponent<TeamBadge>().Set(init.OpponentTeamA, init.OpponentTeamB, TeamBadge(hub.TeamBadge, "MyTeamA", GameTexts.TeamBlaze, Teams.BlazeColor, false), TeamBadge(hub.TeamBadge, "MyTeamB", GameTexts.TeamTide, Teams.TideColor, false));

        // Comes last because it adds to the finished hub and game mode pages and needs the mode
        // buttons, the navigator and the car selection.
        var economy = MainMenuEconomy.Build(groups[(int)MenuPage.Hub].GameObject, groups[(int)MenuPage.GameMode].GameObject,
            [gameMode.Championship, gameMode.TimeTrial, gameMode.Arcade], init, nav, events, cars.Selection);

        // Invoked before the yield of 1, so a caller that sees 1 already holds the finished parts.
        built?.Invoke(new MainMenuScene(canvas, pages, events, padInputs, nav, init, chooses, language, groups, hub, languagePage, teamPage, playerCount,
            gameMode, tracks, cars, settings, championship, controls, quit, afterRace, loading, economy));
        yield return 1f;
    }

    /// <summary>
    /// Makes one plate, a team colour with the team's name, and leaves it inactive until something
    /// shows it. The four plates share one rectangle in the badge: 60 from the top and 150 high,
    /// they end at 210 of its 220 and clear the caption, which takes the top 50.
    /// </summary>
    private static GameObject TeamBadge(GameObject parent, string name, GameTexts.Entry team, Color color, bool opponent)
    {
        var go = Panel(parent, name, At(Top, new Vector2(0, 60), new Vector2(260, 150), new Vector2(0.5f, 0)), color, 20).GameObject;
        MenuLook.Text(go, "Name", team, r => r.Stretch(10, 0, 10, 0), size: 38, bold: true, shadow: true);
        go.SetActive(false);
        return go;
    }
}
