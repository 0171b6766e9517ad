/*
 * Builds the page where a player picks a track and a difficulty and presses Play. Build lays out
 * the widgets first, then fills a TrackTable from the track catalogue, and last wires the widgets
 * to a TrackButtons, whose methods do the stepping, the difficulty change and the scene load. The
 * handler it leaves on the navigator's PageShown goes on working after Build returns: it rewrites
 * the table's names in the chosen language, then refreshes the page being shown.
 */
using System.Numerics;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Menu.MenuLook;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Menu;

/// <summary>The track page: the carousel (the selected track in the middle, its neighbours either side), its lock, the difficulty and Play.</summary>
public static class TrackPages
{
    /// <summary>Tracks open from the first run; the others open with championship wins.</summary>
    public static readonly HashSet<string> UnlockedAtFirst = new() { "Track_Harbour", "Track_Hills", "Track_Canyon" };

    public sealed record TrackPage(TrackTable Table, TrackButtons Buttons, StepperButton Carousel, Button Previous, Button Next,
        Button Difficulty, Button Play, GameObject Padlock, TrackSelection Selection);

    /// <summary>
    /// The loading page must be built before this one, because its progress label, bar and track
    /// name are used here. Call it once per menu: each call adds components to both objects passed
    /// in and another PageShown handler, which is not removed here and keeps the table, buttons and
    /// names alive as long as the navigator.
    /// </summary>
    public static TrackPage Build(CanvasGroup group, MenuNavigator nav, GameObject tableObject, GameObject selectionObject, SimplePages.LoadingPage loading)
    {
        var frame = Frame(group, GameTexts.ChooseTrack, nav);
        var body = frame.Body;
        var background = Panel(body, "Background", At(Centre, new Vector2(0, -40), new Vector2(1920, 560)), Color.White, 0);
        var left = Panel(body, "S_LastScene", At(Centre, new Vector2(-640, -60), new Vector2(360, 225)), new Color(1, 1, 1, 0.55f), 16);
        var right = Panel(body, "S_NextScene", At(Centre, new Vector2(640, -60), new Vector2(360, 225)), new Color(1, 1, 1, 0.55f), 16);

        var carouselObj = Rect(body, "S_CurrentScene", At(Centre, new Vector2(0, -60), new Vector2(640, 400)));
        var middle = carouselObj.AddComponent<Image>();
        middle.Color = Color.White;
        middle.CornerRadius = 20;
        middle.OutlineWidth = 6;
        middle.OutlineColor = Color.FromHex("0B1524");
        var carousel = carouselObj.AddComponent<StepperButton>();
        carousel.NormalColor = new Color(0.8f, 0.8f, 0.85f);
        carousel.HighlightedColor = Color.White;
        carousel.SelectedColor = Color.White;
        var focusRing = Panel(carouselObj, "FocusRing", r => r.Stretch(-10, -10, -10, -10), Color.White, 26);
        // The panel is created white, so its fill is made fully transparent here; otherwise it
        // would cover the track picture instead of framing it.
        focusRing.Color = new Color(0, 0, 0, 0);
        focusRing.OutlineWidth = 8;
        focusRing.OutlineColor = Accent;
        var tasks = carouselObj.AddComponent<ButtonTasks>();
        tasks.Arrow1 = focusRing.GameObject;

        // The shackle, body and both texts are children of this one object, which the table
        // receives as ButtonLock, so switching it off hides the whole lock. Its fill is partly
        // transparent, leaving the track's picture visible but darkened.
        var padlock = Panel(carouselObj, "ButtonLock", r => r.Stretch(), new Color(0.03f, 0.05f, 0.1f, 0.72f), 20).GameObject;
        // A 110 square with corner radius 55 is a circle, and with no fill only its outline shows.
        // It reaches from -125 to -15 and the body from -55 to 75, so the body, added after it,
        // hides the ring's lowest 40 units and leaves an arch.
        var shackle = Panel(padlock, "Shackle", At(Centre, new Vector2(0, -70), new Vector2(110, 110)), new Color(0, 0, 0, 0), 55);
        shackle.OutlineWidth = 16;
        shackle.OutlineColor = Gold;
        Panel(padlock, "LockBody", At(Centre, new Vector2(0, 10), new Vector2(170, 130)), Gold, 18);
        Text(padlock, "Locked", GameTexts.Locked, At(Centre, new Vector2(0, 120), new Vector2(600, 60)), size: 48, bold: true, color: Gold);
        Text(padlock, "LockedAbout", GameTexts.LockedAbout, At(Centre, new Vector2(0, 170), new Vector2(620, 44)), size: 30);

        var name = Label(body, "TextTableName", "", At(Centre, new Vector2(0, 190), new Vector2(1000, 90)), size: 68, bold: true, shadow: true);
        // The arrows get their listeners further down, once TrackButtons exists. At 390 from the
        // centre and 90 wide, each fills 345 to 435, between the middle picture's edge at 320 and
        // the neighbour's at 460.
        var previous = MenuButton(body, "btn_LastScene", new GameTexts.Entry("<", "<"), At(Centre, new Vector2(-390, -60), new Vector2(90, 140)), null, 64);
        var next = MenuButton(body, "btn_NextScene", new GameTexts.Entry(">", ">"), At(Centre, new Vector2(390, -60), new Vector2(90, 140)), null, 64);

        Text(body, "DifficultyCaption", GameTexts.Difficulty, At(Centre, new Vector2(-520, 320), new Vector2(360, 80)), size: 40, color: Muted, align: TextAnchor.MiddleRight);
        var difficulty = MenuButton(body, "btn_Difficulty", GameTexts.Easy, At(Centre, new Vector2(-170, 320), new Vector2(300, 100)), null, 44);
        var play = MenuButton(body, "btn_Play", GameTexts.Play, At(Centre, new Vector2(260, 320), new Vector2(380, 110)), null, 56);

        var table = tableObject.AddComponent<TrackTable>();
        var names = new List<GameTexts.Entry>();
        // The table's lists and names run in parallel: index i must mean the same track in each,
        // so every pass adds exactly one entry to each of them. A new per-track list has to be
        // filled here too.
        foreach (var track in TrackCatalog.All)
        {
            names.Add(GameTexts.TrackName(track.SceneName, track.DisplayName));
            var map = TrackPictures.For(track);
            var backdrop = TrackPictures.Backdrop(track);
            table.TableName.Add(track.DisplayName);
            table.LocalizedNames.Add(names[^1]);
            table.SceneName.Add(track.SceneName);
            // The test is on the scene name, not the display name; a track missing from
            // UnlockedAtFirst starts with false.
            table.UnlockOrLock.Add(UnlockedAtFirst.Contains(track.SceneName));
            table.TableSpriteList.Add(map);
            table.TableBackgroundSpriteList.Add(backdrop);
            table.TableVector2SpriteList.Add(Vector2.One);
            table.LeadName.Add(new DefaultLeaderboard { Names = { "Ravi", "Asha", "Mira" }, Score = { 95000, 102500, 110250 } });
        }
        table.ButtonLock = padlock;
        table.LastSceneImage = left;
        table.CurrentSceneImage = middle;
        table.NextSceneImage = right;
        table.CurrentBackground = background;
        table.TextTableName = name;

        var selection = selectionObject.AddComponent<TrackSelection>();
        var buttons = selectionObject.AddComponent<TrackButtons>();
        buttons.LoadingText = loading.Progress;
        buttons.LoadingBar = loading.Bar;
        buttons.CurrentBackground = background;
        buttons.TextTableName = name;
        // Relies on the button having a child called "Text"; renaming that child makes Find come
        // back empty and Build throw.
        buttons.TextDifficulty = difficulty.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Label>();
        buttons.Navigator = nav;

        // Only the sign of dx counts, so a large step still moves one track; zero would go back
        // like a negative value.
        carousel.Step = dx => { if (dx > 0) buttons.NextScene(); else buttons.LastScene(); };
        carousel.Confirm = buttons.LoadASceneWhenPlayIsPressed;
        previous.AddListener(buttons.LastScene);
        next.AddListener(buttons.NextScene);
        difficulty.AddListener(buttons.ChooseDifficulty);
        play.AddListener(buttons.LoadASceneWhenPlayIsPressed);
        // The order matters: names are replaced first, so the calls below work on a table already
        // in the right language.
        nav.PageShown += page =>
        {
            // the leaderboard panel reads the plain names: they follow the language chosen since the menu was built
            if (page is MenuPage.TrackSelection or MenuPage.Loading)
            {
                // With no TeamSelection service registered, the names fall back to English.
                bool english = nav.Host.Services.Get<TeamSelection>()?.IsEnglish ?? true;
                for (int i = 0; i < names.Count && i < table.TableName.Count; i++) table.TableName[i] = names[i].In(english);
            }
            if (page == MenuPage.TrackSelection) buttons.ShowNeighbours();
            // This reads the table through TrackButtons, where it can still be null; the name is
            // then left as it is.
            if (page == MenuPage.Loading && buttons.Table is { } t) t.ShowName(loading.TrackName, t.CurrentScene);
        };

        carousel.Navigation = NavigationMode.Explicit;
        carousel.SelectOnDown = play.GameObject;
        carousel.SelectOnUp = frame.Back!.GameObject;
        // The upward links are set after Row, so nothing Row does to these buttons can replace
        // them.
        Row(difficulty, play);
        difficulty.SelectOnUp = play.SelectOnUp = carouselObj;
        // The arrows stay out of keyboard and pad focus; the carousel's Step already gives those
        // players the same two actions.
        previous.Navigation = next.Navigation = NavigationMode.None;
        frame.Back.Navigation = NavigationMode.Explicit;
        frame.Back.SelectOnDown = carouselObj;
        nav.FirstFocus[(int)MenuPage.TrackSelection] = carouselObj;
        return new TrackPage(table, buttons, carousel, previous, next, difficulty, play, padlock, selection);
    }
}
