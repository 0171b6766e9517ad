using System.Reflection;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Game.Race;
using FlagRush.Platform.Core;
using FlagRush.Platform.Input;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Tests.Menu;

public class LanguageTests
{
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
        foreach (var (name, entry) in AllTexts())
        {
            Assert.False(string.IsNullOrWhiteSpace(entry.English), name);
            Assert.False(string.IsNullOrWhiteSpace(entry.Kannada), name);
            if (same.Contains(name)) continue;
            Assert.True(entry.Kannada.Any(c => c is >= '\u0C80' and <= '\u0CFF'), $"{name}: \"{entry.Kannada}\" has no Kannada");
        }
    }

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
        var m = new MenuHost(s => { s.SetInt("LanguageSelection", language); s.SetInt("ZenduTeam", 1); s.SetString("Which_GameMode", "Arcade"); s.SetInt("HowManyPlayers", 1); });
        bool english = language == 0;
        m.Host.Scenes.LoadScene("Track_Harbour");
        Assert.True(m.Host.RunUntil(() => m.Host.Scenes.Active!.Name == "Track_Harbour", 120));
        m.Host.RunSeconds(1);
        var canvas = m.Host.Find("Canvas_MainMenu")!;
        Assert.Equal(GameTexts.GetReady.In(english), TextUnder(canvas, "GetReady"));
        Assert.Equal(GameTexts.Go.In(english), m.Host.FindComponent<Countdown>()!.Texts[3]);
        Assert.Equal(GameTexts.Player1Position.In(english), TextUnder(canvas, "P1PositionPart2"));
        Assert.Equal(GameTexts.ResultsTitle.In(english), m.Host.FindComponent<RaceResultsTable>(includeInactive: true)!.Title!.Text);
        Assert.Equal(GameTexts.Computer.In(english), m.Host.FindComponent<RaceResultsTable>(includeInactive: true)!.CpuText);

        m.Host.RunSeconds(4);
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
        Assert.Equal($"{GameTexts.Lap.In(english)} 1/{laps}", TextUnder(canvas, "P1LapCounter"));
        Assert.EndsWith(" " + GameTexts.KilometresPerHour.In(english), TextUnder(canvas, "P1Speed"));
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
            m.Menu.Init.SelectLanguage(language);
            m.Menu.Navigator.Go(MenuPage.TrackSelection);
            m.Host.RunFrames(2);
            for (int i = 0; i < tracks.Table.Count; i++)
            {
                string scene = tracks.Table.SceneName[tracks.Table.CurrentScene];
                var track = FlagRush.Game.Content.Tracks.TrackCatalog.All.Single(t => t.SceneName == scene);
                Assert.Equal(GameTexts.TrackName(scene, track.DisplayName).In(english), tracks.Table.TextTableName!.Text);
                m.Tap(KeyCode.RightArrow);
            }
            m.Menu.Navigator.Back();
            m.Host.RunFrames(2);
        }

        // the last language chosen (Kannada) names the track while it loads
        m.Menu.Navigator.Go(MenuPage.TrackSelection);
        m.Host.RunFrames(2);
        tracks.Buttons.LoadASceneWhenPlayIsPressed();
        m.Host.RunFrames(2);
        Assert.Equal(GameTexts.HarbourSprint.Kannada, m.Menu.Loading.TrackName.Text);
    }

    [Fact]
    public void Every_track_has_a_name_of_its_own_in_each_language()
    {
        var names = FlagRush.Game.Content.Tracks.TrackCatalog.All.Select(t => GameTexts.TrackName(t.SceneName, t.DisplayName)).ToList();
        foreach (var (track, name) in FlagRush.Game.Content.Tracks.TrackCatalog.All.Zip(names))
        {
            Assert.Equal(track.DisplayName, name.English);
            Assert.True(name.Kannada.Any(c => c is >= '\u0C80' and <= '\u0CFF'), $"{track.SceneName} has no Kannada name");
        }
        Assert.Equal(names.Count, names.Select(n => n.Kannada).Distinct().Count());
    }
}
