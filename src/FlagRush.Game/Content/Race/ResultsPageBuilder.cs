/*
 * Assembles the widgets of the end-of-race canvas in code and connects them to the components that
 * run it. The work goes in one pass: the results panel and its buttons are created, then the table
 * and reward components are added and given references to them, then the transition page is filled
 * and the button listeners are attached. Widgets that depend on the race's outcome are mostly
 * created hidden and handed to those two components. The finished set of references is returned to
 * the caller and also stored on the table. Positions are fixed numbers measured from the parent's
 * edges, so a change in one block can collide with the next.
 */
using System.Numerics;
using FlagRush.Game.Content.Championships;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Frontend;
using FlagRush.Game.Frontend.Animations;
using FlagRush.Game.Progression;
using FlagRush.Game.Race;
using FlagRush.Platform.Audio;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Race;

/// <summary>
/// Builds the end-of-race page: the results table (eight rows fit), the reward strip of the mode raced, the
/// championship's next-track card, and the buttons below the table; plus the championship's "press any key" and
/// loading pages. Laid out on the 1920×1080 reference, which the canvas scales to fit any window whole.
/// </summary>
public static class ResultsPageBuilder
{
    /// <summary>
    /// Distance from one row to the next. Rows and cells are 6 units shorter, 56 high, which leaves
    /// the gap between rows.
    /// </summary>
    public const float RowHeight = 62f;
    /// <summary>
    /// Sets the height of the row area, 8 × 62 = 496, and so pushes the reward strip down. The
    /// strip now ends at 826 and the buttons start at 886, so a ninth row (62 more) would run into
    /// the buttons.
    /// </summary>
    public const int MaxRows = 8;
    /// <summary>The results display under the end-of-race page.</summary>
    public const string PanelName = "ResultPanel";
    /// <summary>
    /// Shared by the header, row area, row template, strip and button bar so that their left edges
    /// coincide. In the 1240-wide panel it leaves 60 on each side.
    /// </summary>
    private const float TableWidth = 1120f;
    private static readonly Color RowColor = new(1f, 1f, 1f, 0.08f);
    /// <summary>
    /// The template is built with the plain colour; this one reaches the rows only through the
    /// table's HumanRowColor.
    /// </summary>
    private static readonly Color PlayerRowColor = new(1f, 0.54f, 0f, 0.42f);
    private static readonly Color Gold = Color.FromHex("FFC83D");

    /// <summary>
    /// References to the live objects, for code that needs to reach them after the build.
    /// NextTrackGroup and RestartGroup are the parents of their buttons and start inactive, so
    /// activating only the button inside would show nothing. TrackCard is the small card in the
    /// reward strip, while ComingTrack is the large one on the transition page.
    /// </summary>
    public sealed record ResultsPage(
        RaceResultsTable Table,
        RaceRewards Rewards,
        Label Title,
        Label FlagReward,
        Button Restart,
        Button Refill,
        Button DoubleReward,
        Button MainMenu,
        Button NextPage,
        Button NextTrack,
        Button RestartChampionship,
        GameObject NextTrackGroup,
        GameObject RestartGroup,
        TrackCard TrackCard,
        MenuTransition Transition,
        StampAnimation TableStamp,
        TrackCard ComingTrack);

    /// <summary>
    /// Fills three pages: the results on `page`, plus the contents of the transition and loading
    /// groups, which the listeners later show through `pages`. The scene name selects the track
    /// whose time limits are rewarded. Without a TeamSelection service the texts are taken in
    /// English.
    /// </summary>
    public static ResultsPage Build(GameObject page, CanvasGroup transitionPage, CanvasGroup loadingPage, PageSwitcher pages, EventSystem events, string sceneName)
    {
        // The page must already belong to a scene, because services, scene loading and the log are
        // all reached through its host; a null Scene throws here.
        var host = page.Scene!.Host;
        // a track scene keeps the language it was built in: nothing changes it during a race
        bool english = host.Services.Get<TeamSelection>()?.IsEnglish ?? true;
        // Centred on the 1920×1080 reference, this leaves 340 at the sides and 35 above and below.
        // The vertical offsets that follow count downwards from its top edge.
        var panel = Panel(page, PanelName, At(Centre, Vector2.Zero, new Vector2(1240, 1010))).GameObject;
        var title = Label(panel, "txt_ScreenTitle", GameTexts.ResultsTitle.In(english), At(Top, new Vector2(0, 22), new Vector2(900, 100), new Vector2(0.5f, 0)), size: 76, bold: true, color: Accent, shadow: true);

        // the column headers line up with the row cells below
        var header = Rect(panel, "Header", At(Top, new Vector2(0, 132), new Vector2(TableWidth, 44), new Vector2(0.5f, 0)));
        // The two numbers are left edge and width: position spans 0–110, driver 130–650, time
        // 660–920 and points 950–1100. RowTemplate repeats the same numbers, so move a column in
        // both places.
        Cell(header, "Pos", GameTexts.PositionHeader.In(english), 0, 110, TextAnchor.MiddleCenter, 30, Muted);
        Cell(header, "Driver", GameTexts.DriverHeader.In(english), 130, 520, TextAnchor.MiddleLeft, 30, Muted);
        // This header and the points header are kept in variables because the table component
        // receives them; the first two are never touched again here.
        var timeHeader = Cell(header, "Time", GameTexts.TimeHeader.In(english), 660, 260, TextAnchor.MiddleRight, 30, Muted).GameObject;
        var pointsHeader = Cell(header, "Points", GameTexts.PointsHeader.In(english), 950, 150, TextAnchor.MiddleRight, 30, Muted).GameObject;

        // Starts 8 below the header, which ends at 132 + 44 = 176, and ends at 184 + 496 = 680.
        var container = Rect(panel, "obj_ScoreContent", At(Top, new Vector2(0, 184), new Vector2(TableWidth, RowHeight * MaxRows), new Vector2(0.5f, 0)));
        // The template hangs under the panel, not under the row container, so the container starts
        // without a child that is not a real row.
        var template = RowTemplate(panel);

        // the strip under the table: what this race paid, by mode
        var strip = Rect(panel, "RewardStrip", At(Top, new Vector2(0, 184 + RowHeight * MaxRows + 16), new Vector2(TableWidth, 130), new Vector2(0.5f, 0)));
        // The strip's top is 184 + 496 + 16 = 696 and it is 130 high, so it ends at 826, 60 above
        // the button bar.
        Panel(strip, "StripBackground", r => r.Stretch(), PanelLight, 16);
        var flagBadge = Panel(strip, "FlagBadge", At(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(300, 100), new Vector2(1, 0.5f)), Accent, 20);
        Label(flagBadge.GameObject, "Caption", GameTexts.FlagsEarned.In(english), At(Top, new Vector2(0, 6), new Vector2(280, 34), new Vector2(0.5f, 0)), size: 26, bold: true, color: Ink);
        var flagReward = Label(flagBadge.GameObject, "txt_FlagReward", "+0", At(Bottom, new Vector2(0, -4), new Vector2(280, 64), new Vector2(0.5f, 1)), size: 56, bold: true, color: Ink);
        // Unlike the corner stamps, this animation is given no sound here, and its badge stays
        // active. It starts at 2.2 times the size on both axes.
        var rewardStamp = flagBadge.GameObject.AddComponent<StampAnimation>();
        rewardStamp.Speed = 9f;
        rewardStamp.StartScaleMovement = new Vector2(2.2f, 2.2f);

        // The arcade, time trial and championship blocks use this same rectangle, so only one can
        // be readable at a time; RaceRewards receives all three. The rectangle ends at 24 + 760 =
        // 784, just short of the flag badge, whose left edge is at 1120 − 20 − 300 = 800.
        var arcade = Rect(strip, "ArcadeResult", At(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(760, 110), new Vector2(0, 0.5f)));
        var places = new List<PlaceReward>();
        string[] placeTexts = [GameTexts.PlaceFirst.In(english), GameTexts.PlaceSecond.In(english), GameTexts.PlaceThird.In(english)];
        // Makes one medal per entry of PlaceFlags, so the reward table decides how many there are.
        // The first three use the translated texts and their own colours; a fourth entry (k = 3)
        // would read "4th" on the neutral panel colour.
        for (int k = 0; k < RewardContent.PlaceFlags.Count; k++)
        {
            string text = k < placeTexts.Length ? placeTexts[k] : (k + 1) + "th";
            var medal = Panel(arcade, $"Place_{k + 1}", At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(110, 110), new Vector2(0, 0.5f)), k == 0 ? Gold : k == 1 ? new Color(0.8f, 0.83f, 0.88f) : k == 2 ? Color.FromHex("D08A4E") : PanelLight, 55);
            Label(medal.GameObject, "Text", text, r => r.Stretch(), size: 40, bold: true, color: Ink);
            // The medals lie on top of each other at the left of the block, so each starts hidden.
            medal.GameObject.SetActive(false);
            // Ties the medal to its payment by index: Place_1 carries PlaceFlags[0]. The list
            // keeps finishing order when it is copied into PlaceRewards.
            places.Add(new PlaceReward { PlaceObject = medal.GameObject, Flags = RewardContent.PlaceFlags[k] });
        }
        Label(arcade, "Caption", GameTexts.Finished.In(english), At(new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(600, 80), new Vector2(0, 0.5f)), size: 48, bold: true, align: TextAnchor.MiddleLeft);

        var timeTrial = Rect(strip, "TimeTrialResult", At(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(760, 110), new Vector2(0, 0.5f)));
        Label(timeTrial, "Caption", GameTexts.YourTime.In(english), At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(280, 80), new Vector2(0, 0.5f)), size: 40, align: TextAnchor.MiddleLeft, color: Muted);
        var timeText = Label(timeTrial, "txt_Time", "", At(new Vector2(0, 0.5f), new Vector2(280, 0), new Vector2(460, 90), new Vector2(0, 0.5f)), size: 64, bold: true, align: TextAnchor.MiddleLeft);

        var championship = Rect(strip, "ChampionshipResult", At(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(760, 110), new Vector2(0, 0.5f)));
        var medalBadge = Panel(championship, "grp_Medal", At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(100, 100), new Vector2(0, 0.5f)), Gold, 50);
        // the UI fonts have no star: the medal carries the place
        Label(medalBadge.GameObject, "Place", GameTexts.PlaceFirst.English, r => r.Stretch(), size: 40, bold: true, color: Ink);
        medalBadge.GameObject.AddComponent<PulseScale>().Speed = 1.2f;
        medalBadge.GameObject.SetActive(false);
        var won = Label(championship, "Won", GameTexts.RaceWon.In(english), At(new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(380, 80), new Vector2(0, 0.5f)), size: 40, bold: true, align: TextAnchor.MiddleLeft, color: Gold).GameObject;
        var lost = Label(championship, "Lost", GameTexts.RaceLost.In(english), At(new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(380, 80), new Vector2(0, 0.5f)), size: 40, bold: true, align: TextAnchor.MiddleLeft, color: Muted).GameObject;
        // Won and Lost occupy the same rectangle, so both start hidden and RaceRewards gets a
        // reference to each.
        won.SetActive(false);
        lost.SetActive(false);
        // As a child of the championship block, the card can appear only while that block is
        // active, even though the block belongs to RaceRewards and the card is given to the table.
        var card = TrackCardView(championship);

        // the champion's medal, by the title, when a human wins the whole championship
        var championMedal = Panel(panel, "grp_ChampionMedal", At(TopLeft, new Vector2(40, 24), new Vector2(300, 96)), Gold, 48);
        Label(championMedal.GameObject, "Text", GameTexts.ChampionshipWon.In(english), r => r.Stretch(), size: 44, bold: true, color: Ink);
        championMedal.GameObject.AddComponent<PulseScale>().Speed = 1.2f;
        championMedal.GameObject.SetActive(false);

        // buttons below the strip
        var buttons = Rect(panel, "Buttons", At(Bottom, new Vector2(0, -24), new Vector2(TableWidth, 100), new Vector2(0.5f, 1)));
        // The bar has three left slots at 0, 286 and 572, each 260 wide with 26 between them, and
        // one right slot from 860 to 1120.
        var mainMenu = Button(buttons, "btn_MainMenu", GameTexts.MainMenu.In(english), At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(260, 92), new Vector2(0, 0.5f)), color: new Color(0.85f, 0.88f, 0.93f));
        var restart = Button(buttons, "btn_Restart", GameTexts.Restart.In(english), At(new Vector2(0, 0.5f), new Vector2(286, 0), new Vector2(260, 92), new Vector2(0, 0.5f)));
        // Shares the middle slot with restart, so the two must not be visible together. Restart is
        // the one shown until RaceRewards, which holds both, changes that.
        var refill = Button(buttons, "btn_Refill", GameTexts.RefillShort.In(english), At(new Vector2(0, 0.5f), new Vector2(286, 0), new Vector2(260, 92), new Vector2(0, 0.5f)));
        refill.GameObject.SetActive(false);
        var doubleReward = Button(buttons, "btn_DoubleReward", GameTexts.DoubleReward.In(english), At(new Vector2(0, 0.5f), new Vector2(572, 0), new Vector2(260, 92), new Vector2(0, 0.5f)), color: Gold);
        doubleReward.GameObject.SetActive(false);
        // The right slot is shared by three groups: standings, next track and restart
        // championship. Each starts inactive and holds a button that stays active inside it, so
        // showing the group is enough to show the button.
        var nextPageGroup = Rect(buttons, "objNextPage", At(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(260, 92), new Vector2(1, 0.5f)));
        var nextPage = Button(nextPageGroup, "btn_NextRace", GameTexts.Standings.In(english) + " ›", r => r.Stretch());
        nextPageGroup.SetActive(false);
        var nextTrackGroup = Rect(buttons, "objNextTrack", At(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(260, 92), new Vector2(1, 0.5f)));
        var nextTrack = Button(nextTrackGroup, "btn_NextTrack", GameTexts.NextTrack.In(english) + " ›", r => r.Stretch());
        nextTrackGroup.SetActive(false);
        var restartGroup = Rect(buttons, "objRestartChampionship", At(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(260, 92), new Vector2(1, 0.5f)));
        var restartChampionship = Button(restartGroup, "btn_RestartChampionship", GameTexts.RestartChampionship.In(english), r => r.Stretch());
        restartGroup.SetActive(false);
        // Depends on the first child of a button carrying its Label; otherwise the lookup throws.
        // A button added to the bar has to be listed here to get the same text size.
        foreach (var b in new[] { mainMenu, restart, refill, doubleReward, nextPage, nextTrack, restartChampionship })
            b.GameObject.Transform.GetChild(0).GameObject.GetComponent<Label>()!.FontSize = 34;

        // the stamps: a badge that slams onto the table's corner, and the standings' own
        var stampSound = page.AddComponent<AudioSource>();
        // The three stamps share one audio source, which sits on the page and not on the badges,
        // since those start inactive.
        var tableStamp = Stamp(panel, "objStamp_01", GameTexts.Finish.In(english), stampSound);
        var globalStamp = Stamp(panel, "objStamp_02", GameTexts.Standings.In(english), stampSound);
        // The title is reused without its closing exclamation marks; a text ending in "!" loses
        // just that.
        var finalStamp = Stamp(panel, "objStamp_03", GameTexts.ChampionshipWon.In(english).TrimEnd('!'), stampSound);

        // the reward first: its fuel check decides which button is shown before the table picks the focus
        var rewards = page.AddComponent<RaceRewards>();
        var table = page.AddComponent<RaceResultsTable>();
        table.RowTemplate = template;
        table.RowContainer = container.GetComponent<RectTransform>();
        table.RowHeight = RowHeight;
        table.CpuText = GameTexts.Computer.In(english);
        table.HumanRowColor = PlayerRowColor;
        table.TableStamp = tableStamp;
        table.NextPageButton = nextPage.GameObject;
        // Restart and refill share a slot and come before the main menu, so whichever of them is
        // shown is listed ahead of it.
        table.FocusOrder.AddRange([restart.GameObject, refill.GameObject, mainMenu.GameObject]);
        table.Events = events;
        table.NextPageGroup = nextPageGroup;
        table.NextTrackGroup = nextTrackGroup;
        table.RestartGroup = restartGroup;
        table.Title = title;
        // Both alternative titles are translated now and passed as plain strings, so the table can
        // change the heading without knowing the language.
        table.GlobalResultTitle = GameTexts.GlobalResult.In(english);
        table.FinalResultTitle = GameTexts.FinalResult.In(english);
        table.TimeHeader = timeHeader;
        table.PointsHeader = pointsHeader;
        // This is the large medal at the panel's top left for the whole championship. The Medal
        // given to RaceRewards below is the round badge in the strip.
        table.Medal = championMedal.GameObject;
        table.GlobalStamp = globalStamp;
        table.FinalStamp = finalStamp;
        table.NextTrackCard = card;
        table.MainMenuButton = mainMenu.GameObject;
        table.NextTrackButton = nextTrack.GameObject;
        table.RestartButton = restartChampionship.GameObject;

        rewards.FlagReward = flagReward;
        rewards.RewardStamp = rewardStamp;
        rewards.DoubleRewardButton = doubleReward.GameObject;
        rewards.RestartButton = restart.GameObject;
        rewards.RefillButton = refill.GameObject;
        rewards.ChampionshipPanel = championship;
        rewards.ArcadePanel = arcade;
        rewards.TimeTrialPanel = timeTrial;
        rewards.Won = won;
        rewards.Lost = lost;
        rewards.Medal = medalBadge.GameObject;
        rewards.TimeText = timeText;
        rewards.ChampionshipFlags = RewardContent.ChampionshipFlags;
        rewards.PlaceRewards.AddRange(places);
        // The limits differ by track, so they are looked up from the scene name given to Build.
        rewards.TimeLimitRewards.AddRange(RewardContent.TimeLimits(TrackCatalog.ByName(sceneName)));

        // Has to run before the listeners are attached, because two of them capture the transition
        // and the large card.
        var (transition, comingTrack) = BuildTransitionPage(transitionPage.GameObject, loadingPage, pages);
        var championships = host.Services.Get<ChampionshipManager>();
        nextPage.AddListener(table.NextTrackOrRestartChampionship);
        // The pressed button is recorded before the page is shown, so the transition already knows
        // what to load when it appears. CurrentTrack is read at the click, not during the build,
        // and so reflects the championship's state at that moment; with no championship manager
        // the card shows track 0.
        nextTrack.AddListener(() =>
        {
            transition.ChangeWhichButtonIsPressed((int)TransitionLoad.NextTrack);
            pages.Show(transitionPage);
            comingTrack.ShowTrack(championships?.CurrentTrack ?? 0);
        });
        // A restarted championship begins at its first track, so the card shows index 0 whatever
        // the manager's current track is.
        restartChampionship.AddListener(() =>
        {
            transition.ChangeWhichButtonIsPressed((int)TransitionLoad.RestartChampionship);
            pages.Show(transitionPage);
            comingTrack.ShowTrack(0);
        });
        doubleReward.AddListener(rewards.WatchDoubleRewardAd);
        refill.AddListener(rewards.WatchAd);
        mainMenu.AddListener(() =>
        {
            // back to the main menu (build index 1), which abandons a championship under way; the loading page
            // covers the wait, and the button works once only
            if (host.Scenes.Registry.ByIndex(GameScenes.MainMenuIndex) is null)
            {
                // This check comes before the button is disabled, so without a menu scene the page
                // stays as it was and the loading page does not cover it.
                host.Log.Error("the game has no main menu scene: the main-menu button does nothing");
                return;
            }
            if (!mainMenu.Interactable) return;
            // Cleared before the asynchronous load begins, so a second click during the wait stops
            // at the check above and cannot start another load.
            mainMenu.Interactable = false;
            pages.Show(loadingPage);
            host.Scenes.LoadSceneAsync(GameScenes.MainMenuIndex);
        });
        BuildLoadingPage(loadingPage.GameObject);

        // The arguments are positional and seven in a row are Buttons, so the compiler would not
        // notice two of them swapped. The same goes for the two track cards and the two groups.
        var built = new ResultsPage(table, rewards, title, flagReward, restart, refill, doubleReward, mainMenu, nextPage, nextTrack, restartChampionship,
            nextTrackGroup, restartGroup, card, transition, tableStamp, comingTrack);
        table.Page = built;
        return built;
    }

    /// <summary>
    /// Places a text by its left edge, centred vertically in the row. The height is always 56, so
    /// in the 44-high header a cell reaches 6 beyond the bar above and below, with its text still
    /// centred.
    /// </summary>
    private static Label Cell(GameObject row, string name, string text, float x, float width, TextAnchor align, float size, Color? color = null, bool bold = false) =>
        Label(row, name, text, At(new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, RowHeight - 6), new Vector2(0, 0.5f)), size: size, bold: bold, align: align, color: color);

    /// <summary>One row, kept inactive under the panel: 0 position, 1 driver, 2 time, 3 points; the player's own is tinted.</summary>
    private static GameObject RowTemplate(GameObject panel)
    {
        var row = Panel(panel, "objScore", At(Top, Vector2.Zero, new Vector2(TableWidth, RowHeight - 6), new Vector2(0.5f, 0)), RowColor, 12).GameObject;
        // The order of these four calls fixes the child indices given in the summary; a new cell
        // belongs after them.
        Cell(row, "Position", "1", 0, 110, TextAnchor.MiddleCenter, 38, bold: true);
        Cell(row, "Name", "", 130, 520, TextAnchor.MiddleLeft, 38);
        Cell(row, "Time", "", 660, 260, TextAnchor.MiddleRight, 38);
        Cell(row, "Points", "", 950, 150, TextAnchor.MiddleRight, 38, Accent, bold: true);
        row.SetActive(false);
        return row;
    }

    /// <summary>
    /// Creates a hidden badge and returns its animation, through which the table reaches it. All
    /// stamps land on the same spot: centred 40 inside the panel's right edge and 270 wide, a badge
    /// sticks out 135 − 40 = 95 beyond it before the tilt.
    /// </summary>
    private static StampAnimation Stamp(GameObject panel, string name, string text, AudioSource source)
    {
        // pivot at its centre, so the badge and its text turn and shrink about one point
        var badge = Panel(panel, name, At(TopRight, new Vector2(-40, 60), new Vector2(270, 86)), new Color(0.86f, 0.1f, 0.16f, 0.92f), 14);
        badge.OutlineWidth = 4;
        badge.OutlineColor = Color.White;
        badge.Transform.LocalEulerAngles = new Vector3(0, 0, -6);
        // The side margins of 14 leave 242 for the text, and BestFit lets longer translations fit
        // into that.
        Label(badge.GameObject, "Text", text.ToUpperInvariant(), r => r.Stretch(14, 0, 14, 0), size: 44, bold: true).BestFit = true;
        var stamp = badge.GameObject.AddComponent<StampAnimation>();
        stamp.Speed = 14f;
        stamp.Source = source;
        stamp.Boom = StampSound.Boom;
        badge.GameObject.SetActive(false);
        return stamp;
    }

    private static TrackCard TrackCardView(GameObject parent)
    {
        var root = Rect(parent, "UpdateSpriteScale", At(new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(360, 110), new Vector2(1, 0.5f)));
        // 176 × 99 is a 16:9 picture. The texts start 10 to its right and end at the card's edge,
        // 186 + 174 = 360.
        var picture = Panel(root, "trackSprite", At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(176, 99), new Vector2(0, 0.5f)), Color.White, 8);
        var name = Label(root, "trackName", "", At(new Vector2(0, 0.5f), new Vector2(186, -18), new Vector2(174, 44), new Vector2(0, 0.5f)), size: 28, bold: true, align: TextAnchor.MiddleLeft);
        name.BestFit = true;
        var position = Label(root, "trackPositionInList", "", At(new Vector2(0, 0.5f), new Vector2(186, 22), new Vector2(174, 36), new Vector2(0, 0.5f)), size: 26, align: TextAnchor.MiddleLeft, color: Muted);
        // The card is built with empty texts and a white picture; the component gets references to
        // all three so that it can fill them for a given track.
        var card = root.AddComponent<TrackCard>();
        card.Picture = picture;
        card.TrackName = name;
        card.TrackPosition = position;
        // shown with the standings, when it has a track to show
        root.SetActive(false);
        return card;
    }

    /// <summary>Between tracks: the track that comes next, its picture and place in the championship, and "press any key".</summary>
    private static (MenuTransition, TrackCard) BuildTransitionPage(GameObject page, CanvasGroup loadingPage, PageSwitcher pages)
    {
        Panel(page, "Dim", r => r.Stretch(), new Color(0.02f, 0.04f, 0.08f, 0.82f), 0);
        // Raised 90 above the centre, the block spans 270 above to 90 below it, which keeps it
        // clear of the prompt, whose top is 250 − 70 = 180 below the centre.
        var root = Rect(page, "UpdateSpriteScale", At(Centre, new Vector2(0, -90), new Vector2(1200, 360)));
        var picture = Panel(root, "trackSprite", At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(640, 360), new Vector2(0, 0.5f)), Color.White, 18);
        picture.OutlineWidth = 6;
        picture.OutlineColor = Ink;
        var position = Label(root, "trackPositionInList", "", At(new Vector2(0, 0.5f), new Vector2(690, -60), new Vector2(510, 60), new Vector2(0, 0.5f)), size: 40, color: Muted, align: TextAnchor.MiddleLeft);
        var name = Label(root, "trackName", "", At(new Vector2(0, 0.5f), new Vector2(690, 20), new Vector2(510, 90), new Vector2(0, 0.5f)), size: 64, bold: true, align: TextAnchor.MiddleLeft);
        name.BestFit = true;
        var card = root.AddComponent<TrackCard>();
        card.Picture = picture;
        card.TrackName = name;
        card.TrackPosition = position;
        // Unlike the results panel, which gets strings already picked for one language, this label
        // is attached to the whole text entry; the English string is only what it is created with.
        var text = LocalizedLabel.Attach(Label(page, "PressAnyKey", GameTexts.PressAnyKey.English, At(Centre, new Vector2(0, 250), new Vector2(1200, 140)), size: 72, bold: true, color: Accent, shadow: true), GameTexts.PressAnyKey);
        var pulse = text.GameObject.AddComponent<PulseScale>();
        pulse.Speed = 0.8f;
        var transition = page.AddComponent<MenuTransition>();
        // The transition is told it is not serving the main menu, and gets the page switcher and
        // loading page it needs to move on from here.
        transition.IsMainMenu = false;
        transition.Pages = pages;
        transition.LoadingPage = loadingPage;
        return (transition, card);
    }

    /// <summary>
    /// Adds only a dim layer and a caption. Nothing here starts a load; that is up to whoever shows
    /// the page.
    /// </summary>
    private static void BuildLoadingPage(GameObject page)
    {
        Panel(page, "Dim", r => r.Stretch(), new Color(0.02f, 0.04f, 0.08f, 0.9f), 0);
        LocalizedLabel.Attach(Label(page, "Loading", GameTexts.Loading.English, At(Centre, Vector2.Zero, new Vector2(1200, 140)), size: 64, bold: true, shadow: true), GameTexts.Loading);
    }
}
