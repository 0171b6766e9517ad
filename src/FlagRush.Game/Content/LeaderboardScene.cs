/*
 * Builds two scenes in code, one that signs the player in and one where a score is typed in,
 * posted and listed. Register hands both builders to the scene registry, so nothing is built until
 * a scene is loaded by its name. Both builders start with Backdrop for the camera, canvas and
 * event system, then create a PlayGamesController and give it the parts it works on. In the
 * leaderboard scene the buttons call a UIController, which holds the score field, the error label
 * and the controller. The returned records give a caller direct hold of the built parts.
 */
using System.Numerics;
using FlagRush.Game.Content.Menu;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Leaderboards;
using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content;

/// <summary>
/// The online leaderboard's own scenes, apart from the races and menus: the sign-in scene, which signs in at once
/// and shows the failure there, and "LeaderboardUI", reached after a successful sign-in, where a score is typed in
/// and posted and the leaderboard is shown.
/// </summary>
public static class LeaderboardScene
{
    public const string SignInSceneName = "PlayGamesSignIn";
    /// <summary>
    /// Taken from the controller, so the name registered here and the name the controller holds
    /// cannot drift apart.
    /// </summary>
    public const string SceneName = PlayGamesController.LeaderboardScene;

    public sealed record SignIn(PlayGamesController Controller, Label MainText);

    public sealed record Leaderboard(UIController Panel, PlayGamesController Controller, ScoreInputField ScoreField, Label ErrorText,
        Button Post, Button Show, Button MainMenu, LeaderboardScoresPage Scores, EventSystem Events);

    /// <summary>
    /// GameScenes.CreateRegistry calls this last, after the tracks, so the fixed indices of the
    /// start-up scene and main menu are not shifted by these two.
    /// </summary>
    public static void Register(SceneRegistry registry)
    {
        registry.Add(SignInSceneName, s => BuildSignIn(s));
        registry.Add(SceneName, s => BuildLeaderboard(s));
    }

    public static SignIn BuildSignIn(Scene scene)
    {
        // The event system is dropped because this scene has nothing to select or press.
        var (canvas, _) = Backdrop(scene);
        Label(canvas, "Title", GameTexts.OnlineLeaderboard.English, At(Top, new Vector2(0, 120), new Vector2(1400, 120), new Vector2(0.5f, 0)), size: 84, bold: true, color: Accent, shadow: true);
        var main = Label(canvas, "mainText", GameTexts.SigningIn.English, At(Centre, Vector2.Zero, new Vector2(1600, 140)), size: 56, bold: true);
        // SignInAtStart is left as the controller has it here, whereas the leaderboard scene turns
        // it off.
        var controller = scene.CreateObject("PlayGamesController").AddComponent<PlayGamesController>();
        controller.MainText = main;
        return new SignIn(controller, main);
    }

    public static Leaderboard BuildLeaderboard(Scene scene)
    {
        var (canvas, events) = Backdrop(scene);
        Label(canvas, "Title", GameTexts.OnlineLeaderboard.English, At(Top, new Vector2(0, 60), new Vector2(1400, 110), new Vector2(0.5f, 0)), size: 80, bold: true, color: Accent, shadow: true);

        var left = Panel(canvas, "UIController", At(Centre, new Vector2(-420, 40), new Vector2(760, 620))).GameObject;
        var fieldObj = Panel(left, "scoreInputField", At(Top, new Vector2(0, 60), new Vector2(620, 110), new Vector2(0.5f, 0)), PanelLight, 16).GameObject;
        // The panel's image has to take the pointer for a click on the field to reach it.
        fieldObj.GetComponent<Image>()!.RaycastTarget = true;
        var fieldText = Label(fieldObj, "Text", "", r => r.Stretch(24, 0, 24, 0), size: 56, align: TextAnchor.MiddleLeft);
        var field = fieldObj.AddComponent<ScoreInputField>();
        field.TextLabel = fieldText;
        field.Placeholder = GameTexts.ScoreFieldHint.English;
        field.SelectedColor = Color.White;
        var post = Button(left, "btn_PostToLeaderboard", GameTexts.PostScore.English, At(Top, new Vector2(0, 200), new Vector2(620, 100), new Vector2(0.5f, 0)));
        var show = Button(left, "btn_ShowLeaderboard", GameTexts.ShowLeaderboard.English, At(Top, new Vector2(0, 320), new Vector2(620, 100), new Vector2(0.5f, 0)));
        var error = Label(left, "errorText", "", At(Top, new Vector2(0, 440), new Vector2(700, 150), new Vector2(0.5f, 0)), size: 32, color: new Color(1f, 0.35f, 0.3f));

        var right = Panel(canvas, "Grp_Scores", At(Centre, new Vector2(420, 40), new Vector2(760, 620))).GameObject;
        Label(right, "Title", GameTexts.BestTimes.English, At(Top, new Vector2(0, 20), new Vector2(700, 70), new Vector2(0.5f, 0)), size: 44, bold: true, color: MenuLook.Gold);
        var rows = Label(right, "txt_Scores", "", At(Top, new Vector2(0, 100), new Vector2(680, 500), new Vector2(0.5f, 0)), size: 38, align: TextAnchor.UpperLeft);
        var scores = right.AddComponent<LeaderboardScoresPage>();
        scores.Panel = right;
        scores.Rows = rows;
        // Hidden until the scores are asked for; the page component sits on the same object it
        // holds as its Panel.
        right.SetActive(false);

        var mainMenu = Button(canvas, "btn_MainMenu", GameTexts.MainMenu.English, At(Bottom, new Vector2(0, -50), new Vector2(360, 96), new Vector2(0.5f, 1)), color: new Color(0.85f, 0.88f, 0.93f));
        // Loads by build index, so this depends on the main menu staying second in
        // GameScenes.CreateRegistry.
        mainMenu.AddListener(() => scene.Host.Scenes.LoadScene(GameScenes.MainMenuIndex));

        var controller = scene.CreateObject("PlayGamesController").AddComponent<PlayGamesController>();
        // the player arrives here signed in
        controller.SignInAtStart = false;
        controller.ScoresPage = scores;
        // Added once the field, error label and controller exist, since the two button listeners
        // below are its methods.
        var panel = left.AddComponent<UIController>();
        panel.ScoreInputField = field;
        panel.ErrorText = error;
        panel.PlayGames = controller;
        post.AddListener(panel.OnButtonPostToLeaderboard);
        show.AddListener(panel.OnButtonShowLeaderboard);

        // Explicit navigation follows only the links set here: field, post, show, main menu, from
        // top to bottom and back. The ends do not wrap round. A new button needs links in both
        // directions or the keys will skip it.
        field.Navigation = post.Navigation = show.Navigation = mainMenu.Navigation = NavigationMode.Explicit;
        field.SelectOnDown = post.GameObject;
        post.SelectOnUp = fieldObj;
        post.SelectOnDown = show.GameObject;
        show.SelectOnUp = post.GameObject;
        show.SelectOnDown = mainMenu.GameObject;
        mainMenu.SelectOnUp = show.GameObject;
        events.FirstSelected = fieldObj;
        events.SetSelectedGameObject(fieldObj);
        return new Leaderboard(panel, controller, field, error, post, show, mainMenu, scores, events);
    }

    /// <summary>
    /// Creates new objects on every call, so a scene builder calls it just once.
    /// </summary>
    private static (GameObject Canvas, EventSystem Events) Backdrop(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        var canvas = Canvas(scene, "Canvas_Leaderboard");
        return (canvas, scene.CreateObject("EventSystem").AddComponent<EventSystem>());
    }
}
