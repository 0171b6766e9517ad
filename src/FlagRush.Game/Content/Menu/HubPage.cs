using System.Numerics;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Menu.MenuLook;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Menu;

/// <summary>The hub (page 0): Play, the settings, the team, the controls and Quit, with the fuel and flags owned.</summary>
public static class HubPage
{
    public sealed record Hub(Button Play, Button Settings, Button Team, Button Controls, Button Quit, Label Fuel, Label Flags,
        GameObject RefillFeedback, GameObject TeamBadge);

    public static Hub Build(CanvasGroup group, MenuNavigator nav)
    {
        var page = group.GameObject;
        Panel(page, "Backdrop", r => r.Stretch(), Backdrop, 0);
        // behind the title and tagline only, clear of Play
        Panel(page, "Glow", At(Centre, new Vector2(0, -290), new Vector2(1500, 330)), new Color(0.14f, 0.23f, 0.38f, 0.6f), 150);
        Text(page, "Title", GameTexts.GameTitle, At(Top, new Vector2(0, 110), new Vector2(1400, 200), new Vector2(0.5f, 0)), size: 170, bold: true, color: Accent, shadow: true);
        Text(page, "Tagline", GameTexts.Tagline, At(Top, new Vector2(0, 340), new Vector2(1000, 70), new Vector2(0.5f, 0)), size: 46, color: Muted);

        var play = MenuButton(page, "btn_Play", GameTexts.Play, At(Centre, new Vector2(0, 40), new Vector2(560, 130)), () => nav.Go(MenuPage.PlayerCount), 64);
        var settings = MenuButton(page, "btn_Settings", GameTexts.Settings, At(Centre, new Vector2(-300, 200), new Vector2(420, 100)), () => nav.Go(MenuPage.Settings), 44);
        var team = MenuButton(page, "btn_Team", GameTexts.Team, At(Centre, new Vector2(150, 200), new Vector2(300, 100)), () => nav.Go(MenuPage.Team), 44);
        var controls = MenuButton(page, "btn_Controls", GameTexts.Controls, At(Centre, new Vector2(-300, 320), new Vector2(420, 100)), () => nav.Go(MenuPage.Controls), 44);
        var quit = MenuButton(page, "btn_Quit", GameTexts.Quit, At(Centre, new Vector2(150, 320), new Vector2(300, 100)), () => nav.Go(MenuPage.Quit), 44);

        // fuel and flags in the top corners; the economy's read-out takes this place when it comes
        var fuelPanel = Panel(page, "FuelPanel", At(TopLeft, new Vector2(40, 30), new Vector2(320, 90)));
        Text(fuelPanel.GameObject, "Caption", GameTexts.Fuel, At(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(180, 60), new Vector2(0, 0.5f)), size: 38, color: Muted, align: TextAnchor.MiddleLeft);
        var fuel = Label(fuelPanel.GameObject, "fuelCount", "5", At(new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(120, 60), new Vector2(1, 0.5f)), size: 48, bold: true, align: TextAnchor.MiddleRight);
        Label(fuelPanel.GameObject, "Max", "/5", At(new Vector2(1, 0.5f), new Vector2(-16, 4), new Vector2(56, 50), new Vector2(1, 0.5f)), size: 32, color: Muted, align: TextAnchor.MiddleLeft);
        var refillFeedback = Panel(fuelPanel.GameObject, "refillFeedback", At(new Vector2(0, 1), new Vector2(0, 8), new Vector2(320, 8), new Vector2(0, 0)), Accent, 4).GameObject;
        var flagsPanel = Panel(page, "FlagsPanel", At(TopRight, new Vector2(-40, 30), new Vector2(320, 90)));
        Text(flagsPanel.GameObject, "Caption", GameTexts.Flags, At(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(180, 60), new Vector2(0, 0.5f)), size: 38, color: Muted, align: TextAnchor.MiddleLeft);
        var flags = Label(flagsPanel.GameObject, "FlagText", "0", At(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(160, 60), new Vector2(1, 0.5f)), size: 48, bold: true, color: Gold, align: TextAnchor.MiddleRight);

        var badge = Rect(page, "TeamBadge", At(Centre, new Vector2(440, 260), new Vector2(260, 220)));
        Text(badge, "Caption", GameTexts.YourTeam, At(Top, Vector2.Zero, new Vector2(300, 50), new Vector2(0.5f, 0)), size: 32, color: Muted);

        Text(page, "HintKeys", GameTexts.HintsKeys, At(Bottom, new Vector2(0, -58), new Vector2(1800, 44), new Vector2(0.5f, 1)), size: 30, color: Muted);
        Text(page, "HintPad", GameTexts.HintsPad, At(Bottom, new Vector2(0, -14), new Vector2(1800, 44), new Vector2(0.5f, 1)), size: 30, color: Muted);

        play.Navigation = NavigationMode.Explicit;
        play.SelectOnDown = settings.GameObject;
        play.SelectOnUp = controls.GameObject;
        Row(settings, team);
        Row(controls, quit);
        settings.SelectOnUp = team.SelectOnUp = play.GameObject;
        settings.SelectOnDown = controls.GameObject;
        team.SelectOnDown = quit.GameObject;
        controls.SelectOnUp = settings.GameObject;
        quit.SelectOnUp = team.GameObject;
        controls.SelectOnDown = quit.SelectOnDown = play.GameObject;
        nav.FirstFocus[(int)MenuPage.Hub] = play.GameObject;
        return new Hub(play, settings, team, controls, quit, fuel, flags, refillFeedback, badge);
    }
}
