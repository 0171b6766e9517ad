/*
 * Lays out the hub page inside the canvas group it is given and joins its five buttons for
 * keyboard and pad focus. A click on any of them asks the navigator for another page, so nothing
 * here switches pages itself. Build creates the buttons first and links them afterwards, because
 * each link points at another button's object. The returned Hub passes the buttons and the team
 * badge's container on to MainMenuSceneBuilder, which adds the team plates.
 */
using System.Numerics;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Menu.MenuLook;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Menu;

/// <summary>The hub (page 0): Play, the settings, the team, the controls and Quit; the economy's read-outs go on it too (MainMenuEconomy).</summary>
public static class HubPage
{
    public sealed record Hub(Button Play, Button Settings, Button Team, Button Controls, Button Quit, GameObject TeamBadge);

    public static Hub Build(CanvasGroup group, MenuNavigator nav)
    {
        var page = group.GameObject;
        Panel(page, "Backdrop", r => r.Stretch(), Backdrop, 0);
        // title, tagline and glow each in a band of their own: the Kannada title's hanging ya sign reaches the
        // bottom of its line, and the corner read-outs sit beside the title, not under it
        Panel(page, "Glow", At(Top, new Vector2(0, 430), new Vector2(900, 16), new Vector2(0.5f, 0)), new Color(0.14f, 0.23f, 0.38f, 0.6f), 8);
        Text(page, "Title", GameTexts.GameTitle, At(Top, new Vector2(0, 78), new Vector2(1160, 240), new Vector2(0.5f, 0)), size: 144, bold: true, color: Accent, shadow: true);
        Text(page, "Tagline", GameTexts.Tagline, At(Top, new Vector2(0, 346), new Vector2(1000, 70), new Vector2(0.5f, 0)), size: 46, color: Muted);

        var play = MenuButton(page, "btn_Play", GameTexts.Play, At(Centre, new Vector2(0, 40), new Vector2(560, 130)), () => nav.Go(MenuPage.PlayerCount), 64);
        var settings = MenuButton(page, "btn_Settings", GameTexts.Settings, At(Centre, new Vector2(-300, 200), new Vector2(420, 100)), () => nav.Go(MenuPage.Settings), 44);
        var team = MenuButton(page, "btn_Team", GameTexts.Team, At(Centre, new Vector2(150, 200), new Vector2(300, 100)), () => nav.Go(MenuPage.Team), 44);
        var controls = MenuButton(page, "btn_Controls", GameTexts.Controls, At(Centre, new Vector2(-300, 320), new Vector2(420, 100)), () => nav.Go(MenuPage.Controls), 44);
        var quit = MenuButton(page, "btn_Quit", GameTexts.Quit, At(Centre, new Vector2(150, 320), new Vector2(300, 100)), () => nav.Go(MenuPage.Quit), 44);

        var badge = Rect(page, "TeamBadge", At(Centre, new Vector2(440, 260), new Vector2(260, 220)));
        Text(badge, "Caption", GameTexts.YourTeam, At(Top, Vector2.Zero, new Vector2(300, 50), new Vector2(0.5f, 0)), size: 32, color: Muted);

        Text(page, "HintKeys", GameTexts.HintsKeys, At(Bottom, new Vector2(0, -58), new Vector2(1800, 44), new Vector2(0.5f, 1)), size: 30, color: Muted);
        Text(page, "HintPad", GameTexts.HintsPad, At(Bottom, new Vector2(0, -14), new Vector2(1800, 44), new Vector2(0.5f, 1)), size: 30, color: Muted);

        // Play belongs to no Row, so its explicit mode is set by hand; Row does that for the other
        // four.
        play.Navigation = NavigationMode.Explicit;
        play.SelectOnDown = settings.GameObject;
        play.SelectOnUp = controls.GameObject;
        // Row sets left and right only. With two buttons the wrap makes both directions lead to
        // the other one: for index 0, (0 + 2 - 1) % 2 and (0 + 1) % 2 are both 1.
        Row(settings, team);
        Row(controls, quit);
        // Up and down form two columns that meet at Play: Settings over Controls, Team over Quit.
        // Down from either bottom button wraps to Play, while up from Play goes to Controls.
        settings.SelectOnUp = team.SelectOnUp = play.GameObject;
        settings.SelectOnDown = controls.GameObject;
        team.SelectOnDown = quit.GameObject;
        controls.SelectOnUp = settings.GameObject;
        quit.SelectOnUp = team.GameObject;
        controls.SelectOnDown = quit.SelectOnDown = play.GameObject;
        nav.FirstFocus[(int)MenuPage.Hub] = play.GameObject;
        return new Hub(play, settings, team, controls, quit, badge);
    }
}
