/*
 * Plays the championship part of the menu on a headless host, with key taps, card presses and
 * arrow clicks, and checks texts, padlocks, focus and the current page. Menu stores the settings
 * and prepares the ChampionshipManager, Open then goes to the championship page, and the test acts
 * and reads the page back through Page and Shown. Changes to the manager's catalog or unlock list
 * belong in Menu, before Open, so that the cards are laid out from them. The last test skips Open,
 * walks there from the hub by keys and follows the choice into a loaded race.
 */
using FlagRush.Game.Content.Championships;
using FlagRush.Game.Content.Menu;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Frontend;
using FlagRush.Game.Progression;
using FlagRush.Game.Race;
using FlagRush.Game.Tests.Menu;
using FlagRush.Platform.Input;

namespace FlagRush.Game.Tests.Championships;

public class ChampionshipPageTests
{
    /// <summary>
    /// The settings are written while the host is being built, the manager is changed afterwards.
    /// With a stored text, Load reads it into the unlock list again; with null the key stays unset.
    /// The callback runs last, so what it puts in the manager is not overwritten by Load.
    /// </summary>
    private static MenuHost Menu(string? stored = null, Action<ChampionshipManager>? championships = null)
    {
        var m = new MenuHost(s =>
        {
            s.SetInt("LanguageSelection", 0);
            s.SetInt("ZenduTeam", 1);
            if (stored is not null) s.SetString("chamionnshipState", stored);
        });
        var manager = m.Host.Services.Require<ChampionshipManager>("test");
        if (stored is not null) manager.Load(m.Host.Settings, m.Host.Log);
        championships?.Invoke(manager);
        return m;
    }

    private static ChampionshipPage.ChampionshipChoice Page(MenuHost m) => m.Menu.Championship;

    /// <summary>
    /// Makes the solo and championship choices directly instead of through the hub's buttons, then
    /// changes page. The two frames let the page fill its cards and set the focus before a test
    /// looks at them.
    /// </summary>
    private static void Open(MenuHost m)
    {
        m.Menu.Chooses.ChooseSoloOrMulti("Solo");
        m.Menu.Chooses.ChooseGameMode("Championship");
        m.Menu.Navigator.Go(MenuPage.Championship);
        m.Host.RunFrames(2);
    }

    /// <summary>Names shown on the active cards, left to right.</summary>
    private static string[] Shown(MenuHost m) =>
        Page(m).Cards.Where(c => c.GameObject.ActiveSelf).Select(c => Page(m).Names[Array.IndexOf(Page(m).Cards, c)].Text).ToArray();

    [Fact]
    public void The_cards_show_each_championship_with_its_tracks_padlocks_and_completion_marks()
    {
        var m = Menu("True,True,False,");
        Open(m);
        var p = Page(m);
        var catalog = ChampionshipContent.Catalog();
        Assert.Equal(catalog.Championships.Select(c => c.Name), Shown(m));
        Assert.Equal(["3 Tracks", "3 Tracks", "4 Tracks"], p.TrackCounts.Select(l => l.Text));
        // the first is done (the second is open), the second is open, the third locked
        Assert.Equal([false, false, true], p.Padlocks.Select(g => g.ActiveSelf));
        Assert.Equal([true, false, false], p.Completed.Select(g => g.ActiveSelf));
        // Three championships fill the three cards exactly, so there is nothing to scroll to on
        // either side.
        Assert.False(p.Previous.GameObject.ActiveSelf);
        Assert.False(p.Next.GameObject.ActiveSelf);
        Assert.Same(p.Cards[0].GameObject, m.Menu.Events.CurrentSelected);

        // every track of the card: its picture, name and difficulty; lines past the last track hidden
        var summit = catalog.Championships[2];
        var lines = p.Tracks[2];
        for (int t = 0; t < ChampionshipPage.TracksShown; t++)
        {
            Assert.Equal(t < summit.SceneNames.Count, lines[t].Row.ActiveSelf);
            if (t >= summit.SceneNames.Count) continue;
            Assert.Same(FlagRush.Game.Content.Tracks.TrackPictures.For(TrackCatalog.ByName(summit.SceneNames[t])!), lines[t].Picture.Picture);
            Assert.Equal(summit.TrackNames[t], lines[t].Name.Text);
            Assert.Equal(summit.Difficulties[t] switch { 0 => "Easy", 1 => "Medium", _ => "Expert" }, lines[t].Difficulty.Text);
        }
        // The first championship has 3 tracks, so its fourth line, index 3, stays hidden.
        Assert.False(p.Tracks[0][3].Row.ActiveSelf);
    }

    [Fact]
    public void Only_an_unlocked_championship_opens_the_start_question()
    {
        var m = Menu("True,False,False,");
        Open(m);
        var p = Page(m);
        var manager = m.Host.Services.Require<ChampionshipManager>("test");

        m.Tap(KeyCode.RightArrow);
        m.Tap(KeyCode.RightArrow);
        Assert.Same(p.Cards[2].GameObject, m.Menu.Events.CurrentSelected);
        m.Tap(KeyCode.Return);                          // locked: refused, nothing else changes
        Assert.False(p.Confirm.ActiveSelf);
        // A press that is accepted makes the card's championship the current one, so a 2 here
        // would mean the lock had been ignored.
        Assert.Equal(0, manager.CurrentChampionship);
        Assert.Same(p.Cards[2].GameObject, m.Menu.Events.CurrentSelected);
        Assert.Contains(m.Host.MemoryLog.Lines, l => l.EndsWith(ChampionshipSelection.LockedLine));

        m.Tap(KeyCode.LeftArrow);
        m.Tap(KeyCode.LeftArrow);
        m.Tap(KeyCode.Return);
        Assert.True(p.Confirm.ActiveSelf);
        Assert.Equal("Rookie Cup", p.ConfirmName.Text);
        // The focus moves to the confirming button, so one more Return would start; the test has
        // to go right first to answer no.
        Assert.Same(p.Validate.GameObject, m.Menu.Events.CurrentSelected);
        Assert.Contains(m.Host.MemoryLog.Lines, l => l.EndsWith(ChampionshipSelection.PlayableLine));

        // no: back to the card pressed, still on the championship page
        m.Tap(KeyCode.RightArrow);
        m.Tap(KeyCode.Return);
        Assert.False(p.Confirm.ActiveSelf);
        Assert.Same(p.Cards[0].GameObject, m.Menu.Events.CurrentSelected);
        Assert.Equal(MenuPage.Championship, m.Menu.Navigator.Current);
    }

    /// <summary>
    /// The first card shown plus the focused card gives the current championship. For 3 the page
    /// shows cups 1, 2 and 3 with the focus on card 2 (1 + 2 = 3); for 1 it shows 0, 1 and 2 with
    /// the focus on card 1.
    /// </summary>
    [Theory]
    // current championship, first shown, focused card
    [InlineData(3, 1, 2)]
    [InlineData(1, 0, 1)]
    public void Five_championships_show_three_at_a_time_and_the_keys_and_arrows_scroll(int current, int first, int focused)
    {
        var m = Menu(championships: manager =>
        {
            var catalog = new ChampionshipCatalog();
            for (int i = 0; i < 5; i++)
            {
                var c = new Championship { Name = $"Cup {i}" };
                c.SceneNames.Add("Track_Harbour");
                c.TrackNames.Add("Harbour");
                c.Difficulties.Add(0);
                catalog.Championships.Add(c);
            }
            manager.Catalog = catalog;
            manager.Unlocked.Clear();
            // Just the last cup is locked, so the padlock on card 2 shows whether padlocks follow
            // the scrolling or stay with the card.
            manager.Unlocked.AddRange([true, true, true, true, false]);
            manager.CurrentChampionship = current;
        });
        Open(m);
        var p = Page(m);
        Assert.Equal(Enumerable.Range(first, 3).Select(i => $"Cup {i}"), Shown(m));
        Assert.Same(p.Cards[focused].GameObject, m.Menu.Events.CurrentSelected);
        Assert.Equal("1 Track", p.TrackCounts[0].Text);
        Assert.Equal(first > 0, p.Previous.GameObject.ActiveSelf);
        // Five cups on three cards give first positions 0 to 2; both cases start below 2, so there
        // is more to the right.
        Assert.True(p.Next.GameObject.ActiveSelf);

        // right from the last card scrolls on until the last championship shows, then stops
        m.Menu.Events.SetSelectedGameObject(p.Cards[2].GameObject);
        // At most two taps are needed, from first position 0 to 2. The remaining ones press
        // against the end and must change neither the cards nor the focus.
        for (int i = 0; i < 4; i++) m.Tap(KeyCode.RightArrow);
        Assert.Equal(["Cup 2", "Cup 3", "Cup 4"], Shown(m));
        Assert.False(p.Next.GameObject.ActiveSelf);
        Assert.True(p.Previous.GameObject.ActiveSelf);
        Assert.True(p.Padlocks[2].ActiveSelf);
        Assert.Same(p.Cards[2].GameObject, m.Menu.Events.CurrentSelected);

        // the pointer's arrow goes back one
        p.Previous.Click();
        Assert.Equal(["Cup 1", "Cup 2", "Cup 3"], Shown(m));
        Assert.False(p.Padlocks[2].ActiveSelf);
        // left from the first card scrolls back to the start, where the previous arrow goes
        m.Menu.Events.SetSelectedGameObject(p.Cards[0].GameObject);
        // The page stands at Cup 1, so the first tap scrolls to Cup 0 and the second must do
        // nothing.
        m.Tap(KeyCode.LeftArrow);
        m.Tap(KeyCode.LeftArrow);
        Assert.Equal(["Cup 0", "Cup 1", "Cup 2"], Shown(m));
        Assert.False(p.Previous.GameObject.ActiveSelf);

        // a card pressed after scrolling chooses the championship it shows
        p.Next.Click();
        // Next has moved the first position from 0 to 1, so card 2 now shows Cup 3 (1 + 2). Using
        // the card's own index would choose 2 instead.
        p.Cards[2].Press();
        Assert.Equal(3, m.Host.Services.Require<ChampionshipManager>("test").CurrentChampionship);
    }

    [Fact]
    public void Two_championships_leave_the_third_card_out()
    {
        var m = Menu(championships: manager => manager.Catalog!.Championships.RemoveAt(2));
        Open(m);
        Assert.Equal(["Rookie Cup", "Coast to Canyon"], Shown(m));
        Assert.False(Page(m).Next.GameObject.ActiveSelf);
        // Shown skips inactive cards, so the name left on the unused card is checked separately.
        Assert.Equal("", Page(m).Names[2].Text);
    }

    [Fact]
    public void Starting_a_championship_from_the_hub_loads_its_first_track_as_a_championship_race()
    {
        var m = Menu("True,True,False,");
        var manager = m.Host.Services.Require<ChampionshipManager>("test");
        m.Tap(KeyCode.Return);                          // Play
        m.Tap(KeyCode.Return);                          // Solo
        m.Tap(KeyCode.RightArrow);
        m.Tap(KeyCode.RightArrow);
        // Checked before Return, so a changed button order fails here and not later on some other
        // page.
        Assert.Equal("btn_Championship", m.Focused);
        m.Tap(KeyCode.Return);
        Assert.Equal(MenuPage.Championship, m.Menu.Navigator.Current);
        m.Tap(KeyCode.RightArrow);
        m.Tap(KeyCode.Return);                          // Coast to Canyon
        m.Tap(KeyCode.Return);                          // Race
        var start = Page(m).Start;
        Assert.Equal(MenuPage.ChampionshipStart, m.Menu.Navigator.Current);
        Assert.Equal("Coast to Canyon", start.Name.Text);
        Assert.Equal("Track 1/3", start.FirstTrack.TrackPosition!.Text);
        Assert.Equal(manager.Current!.TrackNames[0], start.FirstTrack.TrackName!.Text);
        Assert.Equal("Medium", start.Difficulty.Text);

        // the half second: keys do nothing yet; then one key loads, through the loading page
        int loads = m.Host.Scenes.LoadCount;
        m.Tap(KeyCode.Space);
        Assert.False(start.Transition.IsLoadingTrack);
        m.Host.RunSeconds(0.5f);
        // Pressed and released by hand, so the page can be checked one frame after the key goes
        // down, before the track has replaced the menu.
        m.Host.ScriptedInput.Press(KeyCode.Space);
        m.Host.RunFrames(1);
        Assert.True(start.Transition.IsLoadingTrack);
        Assert.Equal(MenuPage.Loading, m.Menu.Navigator.Current);
        Assert.Equal(manager.Current.TrackNames[0], m.Menu.Loading.TrackName.Text);
        m.Host.ScriptedInput.Release(KeyCode.Space);

        string first = manager.Current.SceneNames[0];
        Assert.True(m.Host.RunUntil(() => m.Host.Scenes.Active?.Name == first, 300), $"'{first}' never loaded");
        Assert.Equal(loads + 1, m.Host.Scenes.LoadCount);
        Assert.Equal(1, manager.CurrentChampionship);
        Assert.Equal(0, manager.CurrentTrack);
        Assert.Empty(manager.Scores);
        var race = m.Host.Scenes.Active!.Services.Get<RaceManager>();
        // The scene becomes active before its race is set up, so the test waits for InitDone. The
        // pattern is also false for a null manager, which then ends in the message instead of an
        // exception.
        Assert.True(m.Host.RunUntil(() => race is { InitDone: true }, 60), "the race was never set up");
        Assert.Equal("Championship", m.Host.Settings.GetString("Which_GameMode"));
        // The fallback of -1 keeps an unset difficulty from passing as a stored one.
        Assert.Equal(manager.Current.Difficulties[0], m.Host.Settings.GetInt("DifficultyChoise", -1));
    }
}
