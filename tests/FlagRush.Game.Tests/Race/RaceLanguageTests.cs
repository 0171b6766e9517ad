using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Game.Tests.Route;

namespace FlagRush.Game.Tests.Race;

/// <summary>The lap read-outs written at the line as the race goes, in the language the race was started in (the speed's unit: Menu/LanguageTests).</summary>
public class RaceLanguageTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lap_read_outs_speak_the_race_language_as_they_change(bool english)
    {
        var track = RouteTestTrack.Load(cars: 4, humans: 2, followers: false,
            tweak: (s, _) => s.Host.Services.Require<TeamSelection>("test").IsEnglish = english).Ready();
        var hud = track.Race.Hud;
        string lap = GameTexts.Lap.In(english);
        Assert.Equal($"{lap} 1/3", hud.P1Lap.Text);

        track.Cars[0].Follow.Lap = 2;
        track.LapCounter.OnLineCrossed(track.Cars[0].Object);
        Assert.Equal($"{lap} 2/3", hud.P1Lap.Text);
        Assert.Equal($"{lap} 1/3", hud.P2Lap.Text);
    }
}
