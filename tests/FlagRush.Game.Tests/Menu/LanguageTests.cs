/*
 * Checks that the game's texts exist in English and Kannada, can be drawn with the shipped fonts,
 * and appear in the chosen language in the menu and in a race. AllTexts gathers the entries by
 * reflection for the completeness and font tests. The other tests run a MenuHost, set the language
 * through its settings or switch it on the running menu, and compare labels with the matching
 * GameTexts entry. Language 0 is English and 1 is Kannada throughout.
 */
using System.Reflection;
using System.Text;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Game.Race;
using FlagRush.Platform.Core;
using FlagRush.Platform.Input;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Tests.Menu;

public class LanguageTests
{
    /// <summary>
    /// Finds the public static fields of type Entry, so a new text declared that way is checked
    /// without being listed here. Entries returned by a method or a property are not picked up.
    /// </summary>
    private static IEnumerable<(string Name, GameTexts.Entry Entry)> AllTexts() =>
        typeof(GameTexts).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(GameTexts.Entry))
            .Select(f => (f.Name, (GameTexts.Entry)f.GetValue(null)!));

    [Fact]
    public void Every_text_of_the_game_exists_in_both_languages()
    {
        // the two language names are written in their own script in both languages, and a dash for an unbound
        // control is a symbol in either
        string[] same = [nameof(GameTexts.English), nameof(GameTexts.Kannada), nameof(GameTexts.LanguageSwitch), nameof(GameTexts.Unbound),
            nameof(GameTexts.ResolutionSmaller), nameof(GameTexts.ResolutionLarger)];
        // The names in the list above are excused only from the script check; they must still be
        // filled in for both languages.
        foreach (var (name, entry) in AllTexts())
        {
            Assert.False(string.IsNullOrWhiteSpace(entry.English), name);
            Assert.False(string.IsNullOrWhiteSpace(entry.Kannada), name);
            if (same.Contains(name)) continue;
            // One character from the Kannada block, U+0C80 to U+0CFF, is enough, so a text may mix
            // in digits, units or Latin names.
            Assert.True(entry.Kannada.Any(c => c is >= '\u0C80' and <= '\u0CFF'), $"{name}: \"{entry.Kannada}\" has no Kannada");
        }
    }

    /// <summary>The shipped fonts, looked up from the test's folder up to the repository's assets.</summary>
    private static string FontFolder()
    {
        // Tests run from a build output folder some levels below the repository, so each parent is
        // tried in turn until the drive's root, whose Parent is null, ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string fonts = Path.Combine(dir.FullName, "assets", "fonts");
            // The regular Latin font serves as the sign of the right folder; the other font files
            // are checked when they are loaded.
            if (File.Exists(Path.Combine(fonts, FlagRush.Platform.Desktop.Text.FontSet.LatinRegularFile))) return fonts;
        }
        throw new DirectoryNotFoundException("the shipped fonts (assets/fonts) were not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Every_character_of_every_text_is_drawn_by_the_shipped_fonts()
    {
        // a character neither font of a weight has is drawn as an empty box (arrow glyphs were)
        string folder = FontFolder();
        using var fonts = new DisposableFonts(folder);
        var missing = new List<string>();
        foreach (var (name, entry) in AllTexts())
            foreach (string text in new[] { entry.English, entry.Kannada })
                foreach (var rune in text.EnumerateRunes())
                {
                    // Control characters and white space draw nothing, so a font without a glyph
                    // for them does no harm.
                    if (Rune.IsControl(rune) || Rune.IsWhiteSpace(rune)) continue;
                    // Both weights must have the character, as a text may be shown in either.
                    // Misses are collected instead of asserted one by one, so a single run names
                    // them all.
                    if (!fonts.Regular(rune) || !fonts.Bold(rune)) missing.Add($"{name}: '{rune}' (U+{rune.Value:X4})");
                }
        Assert.Empty(missing);
    }

    /// <summary>
    /// Holds a Latin and a Kannada font for each weight. A character counts as drawable in a weight
    /// when either font of the pair has it.
    /// </summary>
    private sealed class DisposableFonts : IDisposable
    {
        private readonly SkiaSharp.SKFont[] _regular, _bold;

        public DisposableFonts(string folder)
        {
            // FromFile returns null for a file it cannot load; throwing here names that file.
            SkiaSharp.SKFont Load(string file) => new(SkiaSharp.SKTypeface.FromFile(Path.Combine(folder, file)) ?? throw new FileNotFoundException(file));
            _regular = [Load(FlagRush.Platform.Desktop.Text.FontSet.LatinRegularFile), Load(FlagRush.Platform.Desktop.Text.FontSet.KannadaRegularFile)];
            _bold = [Load(FlagRush.Platform.Desktop.Text.FontSet.LatinBoldFile), Load(FlagRush.Platform.Desktop.Text.FontSet.KannadaBoldFile)];
        }

        /// <summary>
        /// Glyph 0 is the font's "missing" glyph, the empty box, so any other number means the
        /// character is there.
        /// </summary>
        public bool Regular(Rune rune) => _regular.Any(f => f.GetGlyph(rune.Value) != 0);
        public bool Bold(Rune rune) => _bold.Any(f => f.GetGlyph(rune.Value) != 0);

        public void Dispose()
        {
            // Each font was given a typeface of its own in Load, so both are released here.
            foreach (var f in _regular.Concat(_bold))
            {
                f.Typeface.Dispose();
                f.Dispose();
            }
        }
    }

    /// <summary>
    /// Matches the name of the label's object, not its text. Hidden labels count too, since several
    /// of the texts sit on panels not yet shown; with no match First throws.
    /// </summary>
    private static string TextUnder(GameObject root, string name)
    {
        var labels = new List<Label>();
        root.GetComponentsInChildren(labels, includeInactive: true);
        return labels.First(l => l.GameObject.Name == name).Text;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_race_started_from_the_menu_speaks_the_chosen_language(int language)
    {
        // The mode and player count are normally chosen on menu pages; they are stored directly
        // because the test loads the track without walking through those pages.
        var m = new MenuHost(s => { s.SetInt("LanguageSelection", language); s.SetInt("ZenduTeam", 1); s.SetString("Which_GameMode", "Arcade"); s.SetInt("HowManyPlayers", 1); });
        bool english = language == 0;
        m.Host.Scenes.LoadScene("Track_Harbour");
        Assert.True(m.Host.RunUntil(() => m.Host.Scenes.Active!.Name == "Track_Harbour", 120));
        m.Host.RunSeconds(1);
        var canvas = m.Host.Find("Canvas_MainMenu")!;
        Assert.Equal(GameTexts.GetReady.In(english), TextUnder(canvas, "GetReady"));
        // The countdown keeps its words in an array, and the last step, "Go", is at index 3.
        Assert.Equal(GameTexts.Go.In(english), m.Host.FindComponent<Countdown>()!.Texts[3]);
        Assert.Equal(GameTexts.Player1Position.In(english), TextUnder(canvas, "P1PositionPart2"));
        // The results table stays hidden until the race ends, so it is found only when inactive
        // objects are included.
        Assert.Equal(GameTexts.ResultsTitle.In(english), m.Host.FindComponent<RaceResultsTable>(includeInactive: true)!.Title!.Text);
        Assert.Equal(GameTexts.Computer.In(english), m.Host.FindComponent<RaceResultsTable>(includeInactive: true)!.CpuText);

        m.Host.RunSeconds(4);
        // The key is down for one frame and up for the next, so the game sees a single press and
        // the pause page is not toggled twice.
        m.Host.ScriptedInput.Press(KeyCode.P);
        m.Host.RunFrames(1);
        m.Host.ScriptedInput.Release(KeyCode.P);
        m.Host.RunFrames(1);
        var pause = canvas.Transform.Find("Page_00_Pause")!.GameObject;
        Assert.True(pause.ActiveInHierarchy);
        Assert.Equal(GameTexts.Paused.In(english), TextUnder(pause, "Title"));
        Assert.Equal(GameTexts.Resume.In(english), pause.Transform.Find("PausePanel")!.Find("btn_Resume")!.Find("Text")!.GameObject.GetComponent<Label>()!.Text);
        Assert.Equal(GameTexts.MainMenu.In(english), pause.Transform.Find("PausePanel")!.Find("btn_PauseMainMenu")!.Find("Text")!.GameObject.GetComponent<Label>()!.Text);
        // the race display's lap and speed read-outs
        int laps = m.Host.FindComponent<LapCounter>()!.Laps;
        // This text is put together while racing from the translated word and the numbers, for
        // example "1/3" on a track of three laps.
        Assert.Equal($"{GameTexts.Lap.In(english)} 1/{laps}", TextUnder(canvas, "P1LapCounter"));
        Assert.Equal(GameTexts.KilometresPerHour.In(english), TextUnder(canvas, "P1SpeedUnit"));
    }

    [Fact]
    public void Track_names_follow_the_language_chosen_in_the_menu_on_the_track_and_loading_pages()
    {
        var m = new MenuHost(s => { s.SetInt("LanguageSelection", 0); s.SetInt("ZenduTeam", 1); });
        var tracks = m.Menu.Tracks;
        m.Menu.Chooses.ChooseSoloOrMulti("Solo");
        m.Menu.Chooses.ChooseGameMode("Arcade");
        // each language in turn, switched on the language page after the menu was built
        foreach (int language in new[] { 0, 1 })
        {
            bool english = language == 0;
            // Switching on the live menu, not through the stored setting, shows that names are not
            // fixed when the menu is built.
            m.Menu.Init.SelectLanguage(language);
            m.Menu.Navigator.Go(MenuPage.TrackSelection);
            m.Host.RunFrames(2);
            for (int i = 0; i < tracks.Table.Count; i++)
            {
                // The expected name is worked out from the track the table says it is on, so the
                // check does not depend on the carousel's order.
                string scene = tracks.Table.SceneName[tracks.Table.CurrentScene];
                var track = FlagRush.Game.Content.Tracks.TrackCatalog.All.Single(t => t.SceneName == scene);
                Assert.Equal(GameTexts.TrackName(scene, track.DisplayName).In(english), tracks.Table.TextTableName!.Text);
                // One tap for each track takes the carousel round to where it began. The loading
                // check at the end relies on that when it expects Harbour Sprint.
                m.Tap(KeyCode.RightArrow);
            }
            m.Menu.Navigator.Back();
            m.Host.RunFrames(2);
        }

        // the last language chosen (Kannada) names the track while it loads
        m.Menu.Navigator.Go(MenuPage.TrackSelection);
        m.Host.RunFrames(2);
        // Calls the Play button's handler; the loading page is read two frames later, while the
        // track is still on its way.
        tracks.Buttons.LoadASceneWhenPlayIsPressed();
        m.Host.RunFrames(2);
        Assert.Equal(GameTexts.HarbourSprint.Kannada, m.Menu.Loading.TrackName.Text);
    }

    [Fact]
    public void Track_and_championship_names_switch_with_the_language_while_their_page_is_shown()
    {
        var m = new MenuHost(s => { s.SetInt("LanguageSelection", 1); s.SetInt("ZenduTeam", 1); });
        var manager = m.Host.Services.Require<FlagRush.Game.Progression.ChampionshipManager>("test");
        var catalog = manager.Catalog!.Championships;
        var page = m.Menu.Championship;
        m.Menu.Chooses.ChooseSoloOrMulti("Solo");
        m.Menu.Chooses.ChooseGameMode("Championship");
        m.Menu.Navigator.Go(MenuPage.Championship);
        m.Host.RunFrames(2);
        // Kannada first, then the other language and back again, all on the shown page
        foreach (bool english in new[] { false, true, false })
        {
            // True when the wanted language is not the current one, because ChangeLanguage only
            // toggles. The menu starts in Kannada, so the first pass leaves it alone and the next
            // two each switch once.
            if (english == !m.Host.Services.Require<TeamSelection>("test").IsEnglish) m.Menu.Init.ChangeLanguage();
            // The page is not opened again between switches; one frame is all it gets to rename
            // its labels.
            m.Host.RunFrames(1);
            for (int k = 0; k < catalog.Count; k++)
            {
                Assert.Equal(GameTexts.ChampionshipName(catalog[k].Name).In(english), page.Names[k].Text);
                // SceneNames and TrackNames run in parallel: entry t of both describes the same
                // track, and page.Tracks follows the same order.
                for (int t = 0; t < catalog[k].TrackNames.Count; t++)
                    Assert.Equal(GameTexts.TrackName(catalog[k].SceneNames[t], catalog[k].TrackNames[t]).In(english), page.Tracks[k][t].Name.Text);
            }
        }

        // the set-up page of the chosen championship names it and its first track in Kannada
        page.Cards[0].Confirm!();
        // The card has to be confirmed first, as that picks the championship whose set-up page
        // Validate opens.
        page.Validate.Press();
        m.Host.RunFrames(2);
        Assert.Equal(MenuPage.ChampionshipStart, m.Menu.Navigator.Current);
        Assert.Equal(GameTexts.RookieCup.Kannada, page.Start.Name.Text);
        Assert.Equal(GameTexts.HarbourSprint.Kannada, page.Start.FirstTrack.TrackName!.Text);
        Assert.Equal(GameTexts.TrackNumber.Kannada + " 1/3", page.Start.FirstTrack.TrackPosition!.Text);

        // and the carousel's name follows a switch made while it is shown
        var other = new MenuHost(s => { s.SetInt("LanguageSelection", 0); s.SetInt("ZenduTeam", 1); });
        // A fresh menu that starts in English, so the single ChangeLanguage below must end in
        // Kannada.
        other.Menu.Navigator.Go(MenuPage.TrackSelection);
        other.Host.RunFrames(2);
        // Moves off the first track, so the name checked is that of the carousel's current track
        // and not one left from opening the page.
        other.Menu.Tracks.Buttons.NextScene();
        other.Menu.Init.ChangeLanguage();
        other.Host.RunFrames(1);
        var second = FlagRush.Game.Content.Tracks.TrackCatalog.All[1];
        Assert.Equal(GameTexts.TrackName(second.SceneName, second.DisplayName).Kannada, other.Menu.Tracks.Table.TextTableName!.Text);
    }

    [Fact]
    public void Every_track_has_a_name_of_its_own_in_each_language()
    {
        // TrackName is asked with the catalogue's display name, which must come back unchanged as
        // the English name.
        var names = FlagRush.Game.Content.Tracks.TrackCatalog.All.Select(t => GameTexts.TrackName(t.SceneName, t.DisplayName)).ToList();
        foreach (var (track, name) in FlagRush.Game.Content.Tracks.TrackCatalog.All.Zip(names))
        {
            Assert.Equal(track.DisplayName, name.English);
            Assert.True(name.Kannada.Any(c => c is >= '\u0C80' and <= '\u0CFF'), $"{track.SceneName} has no Kannada name");
        }
        // Two tracks sharing a Kannada name would make the distinct count smaller than the number
        // of tracks.
        Assert.Equal(names.Count, names.Select(n => n.Kannada).Distinct().Count());
    }
}
