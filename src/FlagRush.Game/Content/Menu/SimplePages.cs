using System.Numerics;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Menu.MenuLook;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Menu;

/// <summary>The small pages of the main menu: language, team, player count, game mode, controls, quit, after a race, loading, settings.</summary>
public static class SimplePages
{
    public sealed record LanguagePage(Button English, Button Kannada);

    public static LanguagePage BuildLanguage(CanvasGroup group, MenuNavigator nav, MainMenuInit init)
    {
        var frame = Frame(group, GameTexts.ChooseLanguage, nav, back: false);
        void Chosen(int language)
        {
            init.SelectLanguage(language);
            if (init.TeamChosen == 0) nav.Go(MenuPage.Team);
            else nav.Open(MenuPage.Hub);
        }
        var english = MenuButton(frame.Body, "btn_English", GameTexts.English, At(Centre, new Vector2(-300, -20), new Vector2(520, 220)), () => Chosen(0), 64);
        var kannada = MenuButton(frame.Body, "btn_Kannada", GameTexts.Kannada, At(Centre, new Vector2(300, -20), new Vector2(520, 220)), () => Chosen(1), 64);
        Row(english, kannada);
        nav.FirstFocus[(int)MenuPage.Language] = english.GameObject;
        return new LanguagePage(english, kannada);
    }

    public sealed record TeamPage(Button TeamA, Button TeamB, GameObject SelectedA, GameObject SelectedB);

    public static TeamPage BuildTeam(CanvasGroup group, MenuNavigator nav, MainMenuInit init)
    {
        var frame = Frame(group, GameTexts.ChooseTeam, nav);
        void Chosen(int team)
        {
            init.SelectTeam(team);
            nav.Open(MenuPage.Hub);
        }
        var (a, selA) = TeamCard(frame.Body, "btn_TeamA", GameTexts.TeamBlaze, GameTexts.TeamBlazeAbout, Teams.BlazeColor, -400, () => Chosen(1));
        var (b, selB) = TeamCard(frame.Body, "btn_TeamB", GameTexts.TeamTide, GameTexts.TeamTideAbout, Teams.TideColor, 400, () => Chosen(2));
        Row(a, b);
        a.SelectOnUp = frame.Back!.GameObject;
        b.SelectOnUp = frame.Back.GameObject;
        frame.Back.Navigation = NavigationMode.Explicit;
        frame.Back.SelectOnDown = a.GameObject;
        nav.FirstFocus[(int)MenuPage.Team] = a.GameObject;
        return new TeamPage(a, b, selA, selB);
    }

    private static (Button, GameObject) TeamCard(GameObject body, string name, GameTexts.Entry title, GameTexts.Entry about, Color color, float x, Action chosen)
    {
        var button = MenuButton(body, name, title, At(Centre, new Vector2(x, 0), new Vector2(680, 460)), chosen, 64);
        // the caption sits at the top of the card, the team's colours and its line below it
        var caption = button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<RectTransform>()!;
        caption.Place(Top, new Vector2(0, 30), new Vector2(640, 90), new Vector2(0.5f, 0));
        Panel(button.GameObject, "Colours", At(Centre, new Vector2(0, 10), new Vector2(420, 120)), color, 30);
        Panel(button.GameObject, "Stripe", At(Centre, new Vector2(0, 10), new Vector2(420, 26)), Color.White, 0);
        Text(button.GameObject, "About", about, At(Bottom, new Vector2(0, -40), new Vector2(640, 110), new Vector2(0.5f, 1)), size: 34, color: Color.White);
        var selected = Text(button.GameObject, "YourTeam", GameTexts.YourTeam, At(Top, new Vector2(0, -50), new Vector2(400, 50), new Vector2(0.5f, 0)), size: 34, bold: true, color: Gold).GameObject;
        selected.SetActive(false);
        return (button, selected);
    }

    public sealed record PlayerCountPage(Button Solo, Button Multi);

    public static PlayerCountPage BuildPlayerCount(CanvasGroup group, MenuNavigator nav, MainMenuManageChooses chooses)
    {
        var frame = Frame(group, GameTexts.HowManyPlayers, nav);
        void Chosen(string mode)
        {
            chooses.ChooseSoloOrMulti(mode);
            nav.Go(MenuPage.GameMode);
        }
        var solo = MenuButton(frame.Body, "btn_Solo", GameTexts.Solo, At(Centre, new Vector2(-340, -40), new Vector2(600, 300)), () => Chosen("Solo"), 64);
        var multi = MenuButton(frame.Body, "btn_Multi", GameTexts.Multi, At(Centre, new Vector2(340, -40), new Vector2(600, 300)), () => Chosen("Multi"), 64);
        Text(frame.Body, "SoloAbout", GameTexts.SoloAbout, At(Centre, new Vector2(-340, 170), new Vector2(600, 60)), size: 34, color: Muted);
        Text(frame.Body, "MultiAbout", GameTexts.MultiAbout, At(Centre, new Vector2(340, 170), new Vector2(600, 60)), size: 34, color: Muted);
        Row(solo, multi);
        Vertical(frame.Back!, solo, multi);
        nav.FirstFocus[(int)MenuPage.PlayerCount] = solo.GameObject;
        return new PlayerCountPage(solo, multi);
    }

    public sealed record GameModePage(Button Arcade, Button TimeTrial, Button Championship, GameObject NoFuel);

    public static GameModePage BuildGameMode(CanvasGroup group, MenuNavigator nav, MainMenuManageChooses chooses, TrackPages.TrackPage? tracks)
    {
        var frame = Frame(group, GameTexts.ChooseMode, nav);
        Button Mode(string name, GameTexts.Entry caption, GameTexts.Entry about, float x, string mode, MenuPage next, Action press)
        {
            var b = MenuButton(frame.Body, name, caption, At(Centre, new Vector2(x, -60), new Vector2(500, 260)), () =>
            {
                press();
                chooses.ChooseGameMode(mode);
                nav.Go(next);
            }, 56);
            Text(frame.Body, name + "_About", about, At(Centre, new Vector2(x, 110), new Vector2(500, 80)), size: 32, color: Muted);
            return b;
        }
        var arcade = Mode("btn_Arcade", GameTexts.Arcade, GameTexts.ArcadeAbout, -560, State.GameModes.Arcade, MenuPage.TrackSelection, chooses.PressButtonArcadeTrial);
        var trial = Mode("btn_TimeTrial", GameTexts.TimeTrial, GameTexts.TimeTrialAbout, 0, State.GameModes.TimeTrial, MenuPage.TrackSelection, chooses.PressButtonArcadeTrial);
        var champ = Mode("btn_Championship", GameTexts.Championship, GameTexts.ChampionshipAbout, 560, State.GameModes.Championship, MenuPage.Championship, chooses.PressButtonChampionship);
        var noFuel = Panel(frame.Body, "RefillPanel", At(Centre, new Vector2(0, 250), new Vector2(1100, 110)), new Color(0.55f, 0.1f, 0.08f, 0.9f)).GameObject;
        Text(noFuel, "Text", GameTexts.NoFuel, r => r.Stretch(), size: 40, bold: true);
        noFuel.SetActive(false);
        Row(arcade, trial, champ);
        Vertical(frame.Back!, arcade, trial, champ);
        chooses.BackSelectMode = frame.Back;
        chooses.ValidateArcadeTrial = tracks?.Play;
        chooses.ValidateChampionship = champ;
        chooses.ArcadeButton = arcade;
        chooses.TimeTrialButton = trial;
        chooses.ChampionshipRaceButton = champ;
        chooses.RefillPanel = noFuel;
        nav.FirstFocus[(int)MenuPage.GameMode] = arcade.GameObject;
        return new GameModePage(arcade, trial, champ, noFuel);
    }

    /// <summary>The back button above a row: down from it to the row's first button, up from each to it.</summary>
    internal static void Vertical(Button back, params Button[] row)
    {
        back.Navigation = NavigationMode.Explicit;
        back.SelectOnDown = row[0].GameObject;
        back.SelectOnRight = row[0].GameObject;
        foreach (var b in row) b.SelectOnUp = back.GameObject;
    }

    public sealed record ChampionshipPlace(GameObject Body, Button Back);

    /// <summary>
    /// The championship choice (page 6). The championship pages' builder fills <see cref="ChampionshipPlace.Body"/>;
    /// until it does, the page says that championships are coming.
    /// </summary>
    public static ChampionshipPlace BuildChampionship(CanvasGroup group, MenuNavigator nav)
    {
        var frame = Frame(group, GameTexts.Championship, nav);
        Text(frame.Body, "Soon", GameTexts.ChampionshipSoon, At(Centre, Vector2.Zero, new Vector2(1400, 120)), size: 56, color: Muted);
        nav.FirstFocus[(int)MenuPage.Championship] = frame.Back!.GameObject;
        return new ChampionshipPlace(frame.Body, frame.Back);
    }

    public sealed record ControlsPage(Button Back);

    public static ControlsPage BuildControls(CanvasGroup group, MenuNavigator nav)
    {
        var frame = Frame(group, GameTexts.Controls, nav);
        var panel = Panel(frame.Body, "Panel", At(Centre, new Vector2(0, -20), new Vector2(1400, 480))).GameObject;
        Text(panel, "Player1", GameTexts.ControlsPlayer1, At(Top, new Vector2(0, 60), new Vector2(1300, 80), new Vector2(0.5f, 0)), size: 46);
        Text(panel, "Player2", GameTexts.ControlsPlayer2, At(Top, new Vector2(0, 190), new Vector2(1300, 80), new Vector2(0.5f, 0)), size: 46);
        Text(panel, "Pause", GameTexts.ControlsPause, At(Top, new Vector2(0, 320), new Vector2(1300, 80), new Vector2(0.5f, 0)), size: 46);
        nav.FirstFocus[(int)MenuPage.Controls] = frame.Back!.GameObject;
        return new ControlsPage(frame.Back);
    }

    public sealed record QuitPage(Button Yes, Button No);

    public static QuitPage BuildQuit(CanvasGroup group, MenuNavigator nav)
    {
        var frame = Frame(group, GameTexts.Quit, nav);
        Text(frame.Body, "Question", GameTexts.QuitQuestion, At(Centre, new Vector2(0, -160), new Vector2(1400, 120)), size: 64, bold: true);
        var yes = MenuButton(frame.Body, "btn_QuitYes", GameTexts.Yes, At(Centre, new Vector2(-240, 60), new Vector2(400, 140)), () => group.Host.Quit(), 56);
        var no = MenuButton(frame.Body, "btn_QuitNo", GameTexts.No, At(Centre, new Vector2(240, 60), new Vector2(400, 140)), () => nav.Back(), 56);
        Row(yes, no);
        Vertical(frame.Back!, no, yes);
        nav.FirstFocus[(int)MenuPage.Quit] = no.GameObject;
        return new QuitPage(yes, no);
    }

    public sealed record AfterRacePage(Button RaceAgain, Button MainMenu, Label Mode);

    public static AfterRacePage BuildAfterRace(CanvasGroup group, MenuNavigator nav)
    {
        var frame = Frame(group, GameTexts.AfterRaceTitle, nav, back: false);
        var mode = Text(frame.Body, "About", GameTexts.AfterRaceAbout, At(Centre, new Vector2(0, -200), new Vector2(1400, 100)), size: 56, color: Muted);
        var again = MenuButton(frame.Body, "btn_RaceAgain", GameTexts.RaceAgain, At(Centre, new Vector2(0, 0), new Vector2(640, 140)), () =>
        {
            nav.Open(MenuPage.Hub);
            nav.Go(MenuPage.PlayerCount);
        }, 56);
        var menu = MenuButton(frame.Body, "btn_MainMenu", GameTexts.MainMenu, At(Centre, new Vector2(0, 180), new Vector2(640, 140)), () => nav.Open(MenuPage.Hub), 56);
        Column(again, menu);
        nav.FirstFocus[(int)MenuPage.AfterRace] = again.GameObject;
        return new AfterRacePage(again, menu, mode);
    }

    public sealed record LoadingPage(Label Progress, Image Bar, Label TrackName);

    public static LoadingPage BuildLoading(CanvasGroup group, MenuNavigator nav)
    {
        var frame = Frame(group, GameTexts.Loading, nav, back: false);
        var name = Label(frame.Body, "TrackName", "", At(Centre, new Vector2(0, -180), new Vector2(1400, 140)), size: 96, bold: true, color: Accent, shadow: true);
        Panel(frame.Body, "BarBack", At(Centre, new Vector2(0, 20), new Vector2(1200, 60)), ButtonIdle, 30);
        var bar = Panel(frame.Body, "Bar", At(Centre, new Vector2(0, 20), new Vector2(1200, 60)), Accent, 30);
        bar.FillAmount = 0;
        var progress = Label(frame.Body, "LoadingText", "Loading 0%", At(Centre, new Vector2(0, 140), new Vector2(1000, 90)), size: 60, bold: true);
        return new LoadingPage(progress, bar, name);
    }

    public sealed record SettingsPage(Button Language, Button Controls, GameObject Section);

    public static SettingsPage BuildSettings(CanvasGroup group, MenuNavigator nav, MainMenuInit init)
    {
        var frame = Frame(group, GameTexts.Settings, nav);
        var section = Rect(frame.Body, "SettingsSection", r => r.Stretch());
        // the captions end left of the focus marker that shows beside the buttons
        Text(section, "LanguageCaption", GameTexts.Language, At(Centre, new Vector2(-340, -120), new Vector2(500, 100)), size: 52, bold: true, align: TextAnchor.MiddleRight);
        var language = MenuButton(section, "btn_Language", GameTexts.LanguageSwitch, At(Centre, new Vector2(200, -120), new Vector2(460, 120)), init.ChangeLanguage, 52);
        var controls = MenuButton(section, "btn_Controls", GameTexts.Controls, At(Centre, new Vector2(200, 60), new Vector2(460, 120)), () => nav.Go(MenuPage.Controls), 52);
        Text(section, "ControlsCaption", GameTexts.Controls, At(Centre, new Vector2(-340, 60), new Vector2(500, 100)), size: 52, bold: true, align: TextAnchor.MiddleRight);
        Column(frame.Back!, language, controls);
        init.SettingsSection = section;
        nav.FirstFocus[(int)MenuPage.Settings] = language.GameObject;
        return new SettingsPage(language, controls, section);
    }
}
