/*
 * Builds the start-up scene in one call: a tagged camera, a canvas with the title and tagline, and
 * an object carrying the InitPage component. Build does no waiting and changes no scene itself; it
 * hands the wait in seconds to InitPage and returns that component to the caller.
 */
using System.Numerics;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Menu;

/// <summary>The start-up scene (build index 0): the game's title for a moment, then the main menu.</summary>
public static class StartUpSceneBuilder
{
    public const string SceneName = "StartUp";

    public sealed record StartUpScene(InitPage Init);

    public static StartUpScene Build(Scene scene, float waitSeconds = 2f)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = State.Tags.CameraMainMenu;
        cam.AddComponent<Camera>();

        var canvas = Canvas(scene, "Canvas_StartUp");
        Panel(canvas, "Backdrop", r => r.Stretch(), MenuLook.Backdrop, 0);
        Panel(canvas, "Stripe", At(Centre, new Vector2(0, 90), new Vector2(720, 8)), Accent, 4);
        Label(canvas, "Title", GameTexts.GameTitle.English, At(Centre, new Vector2(0, -30), new Vector2(1400, 220)), size: 180, bold: true, color: Accent, shadow: true);
        Label(canvas, "Tagline", $"{GameTexts.Tagline.English}  ·  {GameTexts.Tagline.Kannada}", At(Centre, new Vector2(0, 160), new Vector2(1400, 80)), size: 48, color: Muted);

        var init = scene.CreateObject("InitPage").AddComponent<InitPage>();
        // Set once the component is attached, so code that runs during attaching would see the
        // component's own default, not waitSeconds.
        init.WaitDuration = waitSeconds;
        return new StartUpScene(init);
    }
}
