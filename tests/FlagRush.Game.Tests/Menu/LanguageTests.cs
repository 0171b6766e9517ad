using System.Reflection;
using FlagRush.Game.Content.Texts;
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
    }
}
