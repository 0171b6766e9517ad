/*
 * Builds the widgets of the simpler menu pages and wires what their buttons do. Each Build method
 * fills the given canvas group through Frame, adds its controls, and returns a record of the ones
 * a caller may need later. Pages with buttons also link them for directional selection and store a
 * starting object in nav.FirstFocus, indexed by the page's enum value. Nothing is decided while
 * building: choices run later inside the click closures, which record the choice on init or
 * chooses first and only then ask nav to change page.
 */
using System.Numerics;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Menu.MenuLook;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Menu;

/// <summary>The small pages of the main menu: language, team, player count, game mode, quit, after a race, loading.</summary>
public static class SimplePages
{
    public sealed record LanguagePage(Button English, Button Kannada);

    public static LanguagePage BuildLanguage(CanvasGroup group, MenuNavigator nav, MainMenuInit init)
    {
        var frame = Frame(group, GameTexts.ChooseLanguage, nav, back: false);
        // Language 0 is English and 1 is Kannada. The team check reads init at click time, not at
        // build time, so the same button leads to the team page while TeamChosen is 0 and to the
        // hub once a team is set.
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
        // Teams are numbered 1 and 2 here, which keeps 0 free for the "no team yet" test on the
        // language page. Renumbering from 0 would make a chosen first team look like none.
        void Chosen(int team)
        {
            init.SelectTeam(team);
            nav.Open(MenuPage.Hub);
        }
        var (a, selA) = TeamCard(frame.Body, "btn_TeamA", GameTexts.TeamBlaze, GameTexts.TeamBlazeAbout, Teams.BlazeColor, -400, () => Chosen(1));
        var (b, selB) = TeamCard(frame.Body, "btn_TeamB", GameTexts.TeamTide, GameTexts.TeamTideAbout, Teams.TideColor, 400, () => Chosen(2));
        Row(a, b);
        // Up from either card reaches the back button, and down from it lands on the first card.
        // The back button exists here because Frame is called without back: false.
        a.SelectOnUp = frame.Back!.GameObject;
        b.SelectOnUp = frame.Back.GameObject;
        frame.Back.Navigation = NavigationMode.Explicit;
        frame.Back.SelectOnDown = a.GameObject;
        nav.FirstFocus[(int)MenuPage.Team] = a.GameObject;
        return new TeamPage(a, b, selA, selB);
    }

    /// <summary>
    /// Makes one team card as a single large button with its decoration parented to it, and returns
    /// the button with its "your team" marker. Only x differs in placement: cards 680 wide at -400
    /// and 400 have centres 800 apart, which leaves a gap of 120.
    /// </summary>
    private static (Button, GameObject) TeamCard(GameObject body, string name, GameTexts.Entry title, GameTexts.Entry about, Color color, float x, Action chosen)
    {
        var button = MenuButton(body, name, title, At(Centre, new Vector2(x, 0), new Vector2(680, 460)), chosen, 64);
        // the caption sits at the top of the card, the team's colours and its line below it
        var caption = button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<RectTransform>()!;
        // Relies on MenuButton giving the button a child named "Text" that has a RectTransform.
        // Renaming that child would make this lookup fail while the page is being built.
        caption.Place(Top, new Vector2(0, 30), new Vector2(640, 90), new Vector2(0.5f, 0));
        Panel(button.GameObject, "Colours", At(Centre, new Vector2(0, 10), new Vector2(420, 120)), color, 30);
        Panel(button.GameObject, "Stripe", At(Centre, new Vector2(0, 10), new Vector2(420, 26)), Color.White, 0);
        Text(button.GameObject, "About", about, At(Bottom, new Vector2(0, -40), new Vector2(640, 110), new Vector2(0.5f, 1)), size: 34, color: Color.White);
        var selected = Text(button.GameObject, "YourTeam", GameTexts.YourTeam, At(Top, new Vector2(0, -50), new Vector2(400, 50), new Vector2(0.5f, 0)), size: 34, bold: true, color: Gold).GameObject;
        // Starts hidden on both cards. The object goes back through TeamPage as SelectedA or
        // SelectedB, so that other code can show the one that matches the current team.
        selected.SetActive(false);
        return (button, selected);
    }

    public sealed record PlayerCountPage(Button Solo, Button Multi);

    public static PlayerCountPage BuildPlayerCount(CanvasGroup group, MenuNavigator nav, MainMenuManageChooses chooses)
    {
        var frame = Frame(group, GameTexts.HowManyPlayers, nav);
        // The mode string is handed to ChooseSoloOrMulti as it stands, so "Solo" and "Multi" must
        // match what that method expects; the compiler won't catch a misspelling.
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

    public sealed record GameModePage(Button Arcade, Button TimeTrial, Button Championship);

    public static GameModePage BuildGameMode(CanvasGroup group, MenuNavigator nav, MainMenuManageChooses chooses, TrackPages.TrackPage? tracks)
    {
        var frame = Frame(group, GameTexts.ChooseMode, nav);
        // Makes one mode button and the line of text under it. On a click the press action runs
        // first, then the mode is stored, then the page changes. Arcade, for example, runs
        // PressButtonArcadeTrial, stores State.GameModes.Arcade and goes to TrackSelection.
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
        // Championship differs from the other two in both its press action and its next page,
        // while arcade and time trial share theirs and differ only in the stored mode.
        var champ = Mode("btn_Championship", GameTexts.Championship, GameTexts.ChampionshipAbout, 560, State.GameModes.Championship, MenuPage.Championship, chooses.PressButtonChampionship);
        Row(arcade, trial, champ);
        Vertical(frame.Back!, arcade, trial, champ);
        chooses.BackSelectMode = frame.Back;
        // Takes the Play button of a track page that has already been built, so that page has to
        // come first. With tracks null this is set to null, while the championship counterpart
        // below is always this page's own button.
        chooses.ValidateArcadeTrial = tracks?.Play;
        chooses.ValidateChampionship = champ;
        nav.FirstFocus[(int)MenuPage.GameMode] = arcade.GameObject;
        return new GameModePage(arcade, trial, champ);
    }

    /// <summary>The back button above a row: down from it to the row's first button, up from each to it.</summary>
    internal static void Vertical(Button back, params Button[] row)
    {
        back.Navigation = NavigationMode.Explicit;
        back.SelectOnDown = row[0].GameObject;
        back.SelectOnRight = row[0].GameObject;
        foreach (var b in row) b.SelectOnUp = back.GameObject;
    }

    public sealed record QuitPage(Button Yes, Button No);

    public static QuitPage BuildQuit(CanvasGroup group, MenuNavigator nav)
    {
        var frame = Frame(group, GameTexts.Quit, nav);
        Text(frame.Body, "Question", GameTexts.QuitQuestion, At(Centre, new Vector2(0, -160), new Vector2(1400, 120)), size: 64, bold: true);
        var yes = MenuButton(frame.Body, "btn_QuitYes", GameTexts.Yes, At(Centre, new Vector2(-240, 60), new Vector2(400, 140)), () => group.Host.Quit(), 56);
        var no = MenuButton(frame.Body, "btn_QuitNo", GameTexts.No, At(Centre, new Vector2(240, 60), new Vector2(400, 140)), () => nav.Back(), 56);
        Row(yes, no);
        // "No" is passed first although it stands on the right, so moving down from the back
        // button reaches it rather than "Yes". The starting focus is "No" as well, so quitting
        // takes a deliberate move.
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
            // Opens the hub before going on to the player count, so the hub is the page that the
            // new race setup is entered from. Swapping the two calls would leave the player on the
            // hub.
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
        // Has the same position and size as the panel behind it, so progress shows as the part of
        // that panel it covers. Its fill of 0 agrees with the initial "Loading 0%" text; whoever
        // updates one through LoadingPage must update the other too.
        var bar = Panel(frame.Body, "Bar", At(Centre, new Vector2(0, 20), new Vector2(1200, 60)), Accent, 30);
        bar.FillAmount = 0;
        var progress = Label(frame.Body, "LoadingText", "Loading 0%", At(Centre, new Vector2(0, 140), new Vector2(1000, 90)), size: 60, bold: true);
        // No starting focus is stored for this page, as it has no buttons to select.
        return new LoadingPage(progress, bar, name);
    }
}
