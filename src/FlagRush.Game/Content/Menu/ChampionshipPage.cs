/*
 * Builds the championship choice page with its start question, and the start page that follows it.
 * Build creates a fixed row of cards and registers them with a ChampionshipSelection, which pages
 * through the championships; the cards are therefore places on screen, refilled through its
 * SlotFilled event. Pressing a card selects its championship and may open the question, and Yes
 * opens the start page, whose MenuTransition holds the loading page and its progress widgets. What
 * was chosen is read back from the shared ChampionshipManager service, not passed along. The
 * PageShown handler refreshes either page when it opens.
 */
using System.Numerics;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Game.Frontend.Animations;
using FlagRush.Game.Progression;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Menu.MenuLook;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Menu;

/// <summary>
/// The championship pages of the main menu: the choice (page 6), three championships at a time as cards with their
/// name, track count, every track's picture, name and difficulty, a padlock while locked and a mark once done, and
/// the start confirmation; then the start page (11), the first track's card and "press any key", which goes on to the
/// loading page and loads the championship's first track.
/// </summary>
public static class ChampionshipPage
{
    /// <summary>The most tracks a card lists.</summary>
    public const int TracksShown = 4;
    /// <summary>
    /// The card positions, the arrows and the widths inside a card are worked out from these sizes;
    /// the track rows use fixed heights that must still fit in CardHeight.
    /// </summary>
    private const float CardWidth = 500, CardHeight = 600, CardGap = 60;
    private static readonly Color CardFocus = Color.FromHex("3A5C8C");

    /// <summary>One track line of a card: its picture, name and the computer drivers' difficulty.</summary>
    public sealed record TrackLine(GameObject Row, Image Picture, Label Name, Label Difficulty);

    /// <summary>
    /// The arrays are indexed by place on screen, from the left, not by championship: after
    /// scrolling, index 0 holds another one.
    /// </summary>
    public sealed record ChampionshipChoice(ChampionshipSelection Selection, Button Back, StepperButton[] Cards, Label[] Names,
        Label[] TrackCounts, GameObject[] Padlocks, GameObject[] Completed, TrackLine[][] Tracks, Button Previous, Button Next,
        GameObject Confirm, Label ConfirmName, Button Validate, Button Cancel, StartPage Start);

    public sealed record StartPage(MenuTransition Transition, Label Name, TrackCard FirstTrack, Label Difficulty);

    /// <summary>
    /// The loading page must be built first, because its progress text, bar and track name are
    /// handed to the start page here.
    /// </summary>
    public static ChampionshipChoice Build(CanvasGroup group, MenuNavigator nav, CanvasGroup startGroup, SimplePages.LoadingPage loading)
    {
        var frame = Frame(group, GameTexts.Championships, nav);
        var root = Rect(frame.Body, "v2_Championship", r => r.Stretch());
        var selection = root.AddComponent<ChampionshipSelection>();
        // Step needs this to move the focus between cards; without it left and right could only
        // scroll.
        selection.Events = nav.Events;

        int n = ChampionshipSelection.SlotCount;
        var cards = new StepperButton[n];
        var names = new Label[n];
        var counts = new Label[n];
        var padlocks = new GameObject[n];
        var completed = new GameObject[n];
        var tracks = new TrackLine[n][];
        for (int k = 0; k < n; k++)
        {
            // Centres the row on the page. With three cards the centres are -560, 0 and 560.
            // Dividing by 2f keeps the half for an even number: two cards would stand at -280 and
            // 280.
            float x = (k - (n - 1) / 2f) * (CardWidth + CardGap);
            (cards[k], names[k], counts[k], padlocks[k], completed[k], tracks[k]) = Card(root, k, x);
            // These lists are filled side by side, so the same index means the same card in all of
            // them and in the arrays above.
            selection.Slots.Add(cards[k].GameObject);
            selection.Names.Add(names[k]);
            selection.TrackCounts.Add(counts[k]);
            selection.Padlocks.Add(padlocks[k]);
            selection.Completed.Add(completed[k]);
        }

        // Half the row plus 66: with three cards 560 + 250 + 66 = 876. The arrow is 90 wide, so
        // its inner edge stands 21 from the end card.
        float arrowX = (n - 1) / 2f * (CardWidth + CardGap) + CardWidth / 2 + 66;
        var previous = MenuButton(root, "lastChampionship", new GameTexts.Entry("<", "<"), At(Centre, new Vector2(-arrowX, -30), new Vector2(90, 160)), selection.PreviousChampionship, 64);
        var next = MenuButton(root, "nextChampionship", new GameTexts.Entry(">", ">"), At(Centre, new Vector2(arrowX, -30), new Vector2(90, 160)), selection.NextChampionship, 64);
        // the keys scroll from the end cards; the arrows are for the pointer
        previous.Navigation = next.Navigation = NavigationMode.None;
        selection.PreviousArrow = previous.GameObject;
        selection.NextArrow = next.GameObject;
        // An arrow goes away when nothing more lies on its side, so the focus falls to the end
        // card next to it.
        selection.FocusWhenPreviousGoes = cards[0].GameObject;
        selection.FocusWhenNextGoes = cards[n - 1].GameObject;

        // Hung on the page itself, not on the card area, so the dim also covers the title and the
        // back button.
        var (confirm, confirmName, validate, cancel) = Confirmation(group.GameObject, selection);
        selection.ConfirmGroup = confirm;
        selection.ValidateButton = validate.GameObject;

        var back = frame.Back!;
        for (int k = 0; k < n; k++)
        {
            // The lambdas below need their own copy. They would all share the loop variable k,
            // which equals n once the loop ends and points past the last card.
            int slot = k;
            var card = cards[k];
            card.Confirm = () =>
            {
                // Must come before the check below, since this call sets the current championship
                // and decides whether the question opens. The name is then taken from the manager
                // because the slot number alone does not tell which championship is scrolled
                // there.
                selection.SelectChampionship(slot);
                // the question names the championship pressed (a locked one opens no question)
                if (confirm.ActiveSelf && Manager(group)?.Current is { } chosen) LocalizedLabel.Show(confirmName, GameTexts.ChampionshipName(chosen.Name));
            };
            card.Step = dx => Step(selection, cards, slot, dx);
            card.Navigation = NavigationMode.Explicit;
            // Left and right have no links here because Step handles them, including the scroll at
            // the ends.
            card.SelectOnUp = back.GameObject;
        }
        back.Navigation = NavigationMode.Explicit;
        back.SelectOnDown = cards[0].GameObject;
        back.SelectOnRight = cards[0].GameObject;

        // Subscribed before the page is first shown, so the fill made on opening is caught. An
        // empty slot arrives as null: its name is left alone and all its track rows are hidden.
        selection.SlotFilled += (slot, championship) =>
        {
            if (championship is not null) LocalizedLabel.Show(names[slot], GameTexts.ChampionshipName(championship.Name));
            ShowTracks(tracks[slot], championship);
        };

        var start = BuildStart(startGroup, nav, loading);
        // Wired here, not in Confirmation, because it needs the navigator. Opening the start page
        // raises PageShown, which fills it through ShowStart.
        validate.AddListener(() =>
        {
            confirm.SetActive(false);
            // no way back from here: the next key starts the race, as the page says
            nav.Open(MenuPage.ChampionshipStart);
        });

        nav.PageShown += page =>
        {
            if (page == MenuPage.Championship)
            {
                // Closes a question left open on an earlier visit.
                confirm.SetActive(false);
                // Falls back to English when no team selection is registered.
                bool english = Teams(group)?.IsEnglish ?? true;
                // The wording is set on each opening, so a change of language is picked up, and
                // before OpenOnCurrent, so the cards are filled with the right words.
                selection.OneTrack = GameTexts.OneTrack.In(english);
                selection.ManyTracks = GameTexts.ManyTracks.In(english);
                selection.OpenOnCurrent();
            }
            else if (page == MenuPage.ChampionshipStart)
            {
                // Filled only now because the championship is not known when the page is built.
                ShowStart(start, group, loading);
            }
        };
        nav.FirstFocus[(int)MenuPage.Championship] = cards[0].GameObject;
        return new ChampionshipChoice(selection, back, cards, names, counts, padlocks, completed, tracks, previous, next,
            confirm, confirmName, validate, cancel, start);
    }

    /// <summary>
    /// Both services are looked up at each use and may be missing, so the callers handle null.
    /// </summary>
    private static TeamSelection? Teams(CanvasGroup group) => group.Host.Services.Get<TeamSelection>();
    private static ChampionshipManager? Manager(CanvasGroup group) => group.Host.Services.Get<ChampionshipManager>();

    /// <summary>Left and right across the cards; past an end card the row scrolls when more championships lie that way.</summary>
    private static void Step(ChampionshipSelection selection, StepperButton[] cards, int slot, int dx)
    {
        // Moves one card at a time whatever the size of dx. From slot 1 with dx 1 the focus goes
        // to slot 2; from slot 2 of three, the target 3 is outside the row, so the row scrolls if
        // it can. A hidden neighbour counts as the end of the row too. With nothing further that
        // way, nothing happens.
        int to = slot + Math.Sign(dx);
        if (to >= 0 && to < cards.Length && cards[to].GameObject.ActiveSelf) selection.Events?.SetSelectedGameObject(cards[to].GameObject);
        else if (dx > 0 && selection.CanScrollNext) selection.NextChampionship();
        else if (dx < 0 && selection.CanScrollPrevious) selection.PreviousChampionship();
    }

    /// <summary>
    /// Builds one empty card. Names, counts, pictures, the padlock and the mark are set later, when
    /// the slot is filled.
    /// </summary>
    private static (StepperButton, Label, Label, GameObject, GameObject, TrackLine[]) Card(GameObject parent, int slot, float x)
    {
        var go = Rect(parent, $"slot_{slot + 1:00}", At(Centre, new Vector2(x, -30), new Vector2(CardWidth, CardHeight)));
        var image = go.AddComponent<Image>();
        image.Color = Color.White;
        image.CornerRadius = 24;
        var card = go.AddComponent<StepperButton>();
        card.NormalColor = ButtonIdle;
        card.HighlightedColor = ButtonHover;
        card.SelectedColor = CardFocus;
        card.PressedColor = AccentDark;
        // The ring reaches 10 units past the card and has a clear fill, so only its outline shows;
        // ButtonTasks gets it as Arrow1.
        var ring = Panel(go, "FocusRing", r => r.Stretch(-10, -10, -10, -10), new Color(0, 0, 0, 0), 32);
        ring.OutlineWidth = 8;
        ring.OutlineColor = Accent;
        var tasks = go.AddComponent<ButtonTasks>();
        tasks.Arrow1 = ring.GameObject;


        var lines = new TrackLine[TracksShown];
        for (int t = 0; t < TracksShown; t++)
        {
            // Rows start at 150, below the rule at 134, and repeat every 108. The fourth ends at
            // 150 + 324 + 96 = 570, which leaves 30 of the card's 600; a fifth would run off the
            // card.
            var row = Rect(go, $"Track_{t + 1}", At(Top, new Vector2(0, 150 + t * 108), new Vector2(CardWidth - 40, 96), new Vector2(0.5f, 0)));
            var picture = Panel(row, "Picture", At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(160, 90), new Vector2(0, 0.5f)), Color.White, 10);
            // The text starts at 178, the picture's 160 plus a gap of 18, and gets the remaining
            // 282 of the row's 460. Longer names shrink to fit.
            var trackName = Label(row, "Name", "", At(new Vector2(0, 0.5f), new Vector2(178, -20), new Vector2(CardWidth - 40 - 178, 46), new Vector2(0, 0.5f)), size: 32, bold: true, align: TextAnchor.MiddleLeft);
            trackName.BestFit = true;
            var difficulty = Text(row, "Difficulty", GameTexts.Easy, At(new Vector2(0, 0.5f), new Vector2(178, 22), new Vector2(CardWidth - 40 - 178, 38), new Vector2(0, 0.5f)), size: 27, align: TextAnchor.MiddleLeft, color: Muted);
            lines[t] = new TrackLine(row, picture, trackName, difficulty);
        }

        // the padlock darkens the tracks; the name and track count stay readable above it
        var padlock = Panel(go, "Padlock", r => r.Stretch(), new Color(0.03f, 0.05f, 0.1f, 0.86f), 24).GameObject;
        // A clear square whose corner radius is half its side, so the outline draws a ring. The
        // lock body, added next, overlaps its lower 32 units and leaves the upper part as the
        // shackle.
        var shackle = Panel(padlock, "Shackle", At(Centre, new Vector2(0, -32), new Vector2(96, 96)), new Color(0, 0, 0, 0), 48);
        shackle.OutlineWidth = 14;
        shackle.OutlineColor = Gold;
        Panel(padlock, "LockBody", At(Centre, new Vector2(0, 40), new Vector2(150, 112)), Gold, 16);
        Panel(padlock, "KeyHole", At(Centre, new Vector2(0, 34), new Vector2(22, 40)), Ink, 11);
        Text(padlock, "Locked", GameTexts.Locked, At(Centre, new Vector2(0, 140), new Vector2(CardWidth - 40, 60)), size: 46, bold: true, color: Gold);
        Text(padlock, "LockedAbout", GameTexts.ChampionshipLockedAbout, At(Centre, new Vector2(0, 196), new Vector2(CardWidth - 40, 60)), size: 28);
        padlock.SetActive(false);

        // Has to be created after the padlock, as later children are drawn over earlier ones;
        // moved up, the name would be darkened with the tracks.
        var name = Label(go, "ChampionshipName", "", At(Top, new Vector2(0, 22), new Vector2(CardWidth - 40, 64), new Vector2(0.5f, 0)), size: 46, bold: true, shadow: true);
        name.BestFit = true;
        var count = Label(go, "TrackCount", "", At(Top, new Vector2(0, 84), new Vector2(CardWidth - 40, 40), new Vector2(0.5f, 0)), size: 30, color: Muted);
        Panel(go, "Rule", At(Top, new Vector2(0, 134), new Vector2(CardWidth - 60, 3), new Vector2(0.5f, 0)), new Color(1, 1, 1, 0.18f), 0);

        // Hangs over the card's top right corner, 18 to the right and 22 above, tilted by 8
        // degrees.
        var done = Panel(go, "Completed", At(TopRight, new Vector2(18, -22), new Vector2(170, 58), new Vector2(1, 0)), Gold, 29);
        done.OutlineWidth = 3;
        done.OutlineColor = Color.White;
        done.Transform.LocalEulerAngles = new Vector3(0, 0, 8);
        Text(done.GameObject, "Text", GameTexts.Done, r => r.Stretch(), size: 34, bold: true, color: Ink);
        done.GameObject.SetActive(false);
        return (card, name, count, padlock, done.GameObject, lines);
    }

    /// <summary>
    /// Fills the rows from the top and hides the rest: three tracks show rows 0 to 2 and hide row
    /// 3, and tracks past the fourth are not listed. The picture and difficulty lists may be
    /// shorter than the names; a missing picture becomes null and a missing difficulty counts as 0,
    /// which reads as easy.
    /// </summary>
    private static void ShowTracks(TrackLine[] lines, Championship? championship)
    {
        for (int t = 0; t < lines.Length; t++)
        {
            var line = lines[t];
            bool shown = championship is not null && t < championship.TrackNames.Count;
            line.Row.SetActive(shown);
            if (!shown) continue;
            line.Picture.Picture = t < championship!.TrackPictures.Count ? championship.TrackPictures[t] : null;
            LocalizedLabel.Show(line.Name, TrackName(championship, t));
            SetDifficulty(line.Difficulty, t < championship.Difficulties.Count ? championship.Difficulties[t] : 0);
        }
    }

    /// <summary>
    /// 1 is medium in gold and 2 is expert in red; 0 and all other values fall through to easy in
    /// green. The two switches must list the same cases, or word and colour disagree.
    /// </summary>
    private static void SetDifficulty(Label label, int difficulty)
    {
        var text = difficulty switch { 1 => GameTexts.Medium, 2 => GameTexts.Expert, _ => GameTexts.Easy };
        label.Color = difficulty switch { 1 => Gold, 2 => Color.FromHex("FF6B5B"), _ => Color.FromHex("7CDB8A") };
        // Changing the localized entry instead of the plain text lets the label show the player's
        // language. A label without that component gets the English word.
        if (label.GetComponent<LocalizedLabel>() is { } localized)
        {
            localized.Text = text;
            localized.Refresh();
        }
        else label.Text = text.English;
    }

    /// <summary>
    /// Builds the question hidden. Yes is returned without an action, which Build adds; No is
    /// complete here.
    /// </summary>
    private static (GameObject, Label, Button, Button) Confirmation(GameObject page, ChampionshipSelection selection)
    {
        var group = Rect(page, "Grp_YesNo_Start", r => r.Stretch());
        var dim = Panel(group, "Dim", r => r.Stretch(), new Color(0.02f, 0.04f, 0.08f, 0.72f), 0);
        // the dim takes the pointer, so the cards under it cannot be pressed while the question is open
        dim.RaycastTarget = true;
        var panel = Panel(group, "Panel", At(Centre, new Vector2(0, 20), new Vector2(1000, 440)), Color.FromHex("18283F"), 28);
        panel.OutlineWidth = 4;
        panel.OutlineColor = Accent;
        Text(panel.GameObject, "Question", GameTexts.StartChampionship, At(Top, new Vector2(0, 40), new Vector2(920, 70), new Vector2(0.5f, 0)), size: 52, bold: true);
        var name = Label(panel.GameObject, "ChampionshipName", "", At(Top, new Vector2(0, 130), new Vector2(920, 90), new Vector2(0.5f, 0)), size: 72, bold: true, color: Gold, shadow: true);
        name.BestFit = true;
        var validate = MenuButton(panel.GameObject, "btn_Validate", GameTexts.StartChampionshipYes, At(Bottom, new Vector2(-200, -44), new Vector2(340, 120), new Vector2(0.5f, 1)), null, 56);
        var cancel = MenuButton(panel.GameObject, "btn_No", GameTexts.StartChampionshipNo, At(Bottom, new Vector2(200, -44), new Vector2(340, 120), new Vector2(0.5f, 1)), () =>
        {
            // No closes the question first and then has the selection put the focus back through
            // SelectLastChampionship, as the button that held it is now hidden.
            group.SetActive(false);
            selection.SelectLastChampionship();
        }, 56);
        Row(validate, cancel);
        // Cleared after Row has linked the two buttons, so no up or down link leads to the cards
        // behind the question.
        validate.SelectOnUp = validate.SelectOnDown = null;
        cancel.SelectOnUp = cancel.SelectOnDown = null;
        group.SetActive(false);
        return (group, name, validate, cancel);
    }

    /// <summary>
    /// Builds the start page with empty labels, which ShowStart fills on opening. It has no back
    /// button, since the choice is already confirmed.
    /// </summary>
    private static StartPage BuildStart(CanvasGroup group, MenuNavigator nav, SimplePages.LoadingPage loading)
    {
        var frame = Frame(group, GameTexts.Championship, nav, back: false, hint: GameTexts.PressAnyKeyHint);
        var body = frame.Body;
        // any key starts here: the pad's move-and-back hint does not apply
        group.GameObject.Transform.Find("HintPad")?.GameObject.SetActive(false);
        var name = Label(body, "ChampionshipName", "", At(Centre, new Vector2(0, -310), new Vector2(1400, 100)), size: 80, bold: true, color: Gold, shadow: true);
        name.BestFit = true;

        var root = Rect(body, "UpdateSpriteScale", At(Centre, new Vector2(0, -20), new Vector2(1200, 360)));
        var picture = Panel(root, "trackSprite", At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(640, 360), new Vector2(0, 0.5f)), Color.White, 18);
        picture.OutlineWidth = 6;
        picture.OutlineColor = Color.FromHex("0B1524");
        var position = Label(root, "trackPositionInList", "", At(new Vector2(0, 0.5f), new Vector2(690, -110), new Vector2(510, 60), new Vector2(0, 0.5f)), size: 40, color: Muted, align: TextAnchor.MiddleLeft);
        var trackName = Label(root, "trackName", "", At(new Vector2(0, 0.5f), new Vector2(690, -30), new Vector2(510, 90), new Vector2(0, 0.5f)), size: 64, bold: true, align: TextAnchor.MiddleLeft);
        trackName.BestFit = true;
        var difficulty = Text(root, "Difficulty", GameTexts.Easy, At(new Vector2(0, 0.5f), new Vector2(690, 50), new Vector2(510, 60), new Vector2(0, 0.5f)), size: 42, bold: true, align: TextAnchor.MiddleLeft);
        // The card component fills these three widgets itself when ShowStart calls ShowTrack; the
        // difficulty is not among them and is set separately.
        var card = root.AddComponent<TrackCard>();
        card.Picture = picture;
        card.TrackName = trackName;
        card.TrackPosition = position;

        var press = Text(body, "PressAnyKey", GameTexts.PressAnyKey, At(Centre, new Vector2(0, 270), new Vector2(1400, 110)), size: 68, bold: true, color: Accent, shadow: true);
        press.GameObject.AddComponent<PulseScale>().Speed = 0.8f;

        // Sits on the page's own object and carries the step from the key press to the race, with
        // the progress shown on the loading page's widgets.
        var transition = group.GameObject.AddComponent<MenuTransition>();
        transition.IsMainMenu = true;
        transition.Pages = nav.Pages;
        // Stays null if the navigator has no pages; otherwise the array is read by the page's enum
        // number, so it must keep the order of MenuPage.
        transition.LoadingPage = nav.Pages?.Pages[(int)MenuPage.Loading];
        transition.ProgressText = loading.Progress;
        transition.ProgressBar = loading.Bar;
        return new StartPage(transition, name, card, difficulty);
    }

    /// <summary>
    /// Puts the current championship on the start page and its track name on the loading page,
    /// which opens next and does not look the name up here again.
    /// </summary>
    private static void ShowStart(StartPage start, CanvasGroup group, SimplePages.LoadingPage loading)
    {
        var manager = Manager(group);
        // With no manager or no current championship the labels keep what they had.
        if (manager?.Current is not { } championship) return;
        LocalizedLabel.Show(start.Name, GameTexts.ChampionshipName(championship.Name));
        start.FirstTrack.ShowTrack(manager.CurrentTrack);
        // Keeps the index inside the name list: with three names, 5 becomes 2. The inner Max is
        // needed for an empty list, where the upper bound would be -1 and Clamp would throw; the
        // index is then 0 and the check below skips the name.
        int track = Math.Clamp(manager.CurrentTrack, 0, Math.Max(0, championship.TrackNames.Count - 1));
        SetDifficulty(start.Difficulty, track < championship.Difficulties.Count ? championship.Difficulties[track] : 0);
        if (track < championship.TrackNames.Count) LocalizedLabel.Show(loading.TrackName, TrackName(championship, track));
    }

    /// <summary>
    /// The index must lie within TrackNames, which both callers check first. SceneNames may be
    /// shorter, and an empty scene name is passed then.
    /// </summary>
    private static GameTexts.Entry TrackName(Championship championship, int track) =>
        GameTexts.TrackName(track < championship.SceneNames.Count ? championship.SceneNames[track] : "", championship.TrackNames[track]);
}
