using FlagRush.Game.Content;
using FlagRush.Game.State;
using FlagRush.Platform.Desktop.Hosting;
using FlagRush.Platform.Desktop.Settings;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Input;

namespace FlagRush.Window.Tests;

/// <summary>A real race in a real window, driven by scripted keys, checked on its screenshot.</summary>
public class RaceWindowTests
{
    private static string Race(int players, float seconds, string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "flagrush-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string settings = Path.Combine(dir, "settings.db");
        using (var store = new SqliteSettingsStore(settings, new Log(console: false)))
        {
            store.SetString(SettingsKeys.GameMode.Name, GameModes.Arcade);
            store.SetInt(SettingsKeys.HowManyPlayers.Name, players);
            store.SetInt(SettingsKeys.Fuel.Name, 5);
            store.Commit();
        }

        var input = new ScriptedInput();
        var options = new DesktopOptions
        {
            Width = 1280, Height = 720, VSync = false, Msaa = false, Audio = false,
            SettingsPath = settings, LogPath = Path.Combine(dir, "log.txt"),
            FixedFrameTime = 1f / 60, Seed = 11, Input = input,
            StartScene = GameScenes.FirstTrack,
            EachFrame = game =>
            {
                // both players floor it once the countdown is over and steer for their route targets
                bool go = game.Time.Time > 4.1;
                Drive(game, 1, go, input, KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.RightArrow);
                if (players == 2) Drive(game, 2, go, input, KeyCode.E, KeyCode.S, KeyCode.F);
            },
        };
        string shot = Path.Combine(dir, name + ".png");
        using var host = new DesktopHost(options, GameScenes.CreateRegistry());
        host.Open();
        GameServices.Install(host.Game);
        host.LoadStartScene();
        host.RunFrames((int)(seconds * 60));
        host.SaveScreenshot(shot);
        return shot;
    }

    /// <summary>Keys a player would press: throttle, and a steer toward the car's route target when it lies off the nose.</summary>
    private static void Drive(FlagRush.Platform.Core.GameHost game, int player, bool go, ScriptedInput input, KeyCode up, KeyCode left, KeyCode right)
    {
        input.Set(up, go);
        var car = game.Scenes.Active?.Services.Get<FlagRush.Game.Race.RaceManager>()?.Cars is { } cars && cars.Count >= player ? cars[player - 1] : null;
        var target = car?.GetComponent<FlagRush.Game.Opponents.CarPathFollow>()?.Target;
        float angle = 0;
        if (car is not null && target is not null)
        {
            var to = target.Position - car.Transform.Position;
            angle = FlagRush.Platform.Mathematics.MathX.SignedAngle(car.Transform.Forward with { Y = 0 }, to with { Y = 0 }, System.Numerics.Vector3.UnitY);
        }
        input.Set(left, go && angle < -4);
        input.Set(right, go && angle > 4);
    }

    [WindowFact]
    public void One_player_race_shows_the_track_the_car_and_the_read_outs()
    {
        using var shot = new Shot(Race(players: 1, seconds: 6.5f, "one-player"));
        Assert.Equal(1280, shot.Width);
        // sky above, road below
        Assert.True(shot.Count(300, 60, 980, 120, Shot.Sky) > 2000, $"sky in {shot.Path}");
        Assert.True(shot.Count(200, 560, 1080, 720, Shot.Asphalt) > 20000, $"road in {shot.Path}");
        // the red car in front of the chase camera
        Assert.True(shot.Count(440, 300, 840, 600, Shot.CarRed) > 1500, $"car in {shot.Path}");
        // the timer panel (dark) with white digits, and player 1's read-outs on the left
        Assert.True(shot.Count(560, 20, 720, 70, Shot.White) > 150, $"timer digits in {shot.Path}");
        Assert.True(shot.Count(20, 20, 220, 110, Shot.White) > 150, $"position read-out in {shot.Path}");
        Assert.True(shot.Count(20, 125, 220, 160, Shot.White) > 80, $"lap read-out in {shot.Path}");
        // beside the panel the speed dial: its ring in player 1's orange, the red needle up the scale (the car is
        // past 60 km/h; at rest it points down to the left), and the speed in white figures under the hub
        Assert.True(shot.Count(284, 30, 436, 182, c => c.Red > 230 && c.Green is > 110 and < 160 && c.Blue < 60) > 300, $"dial ring in {shot.Path}");
        Assert.True(shot.Count(284, 30, 436, 87, c => c.Red > 220 && c.Green is > 50 and < 110 && c.Blue < 80) > 30, $"needle up the scale in {shot.Path}");
        Assert.True(shot.Count(320, 120, 400, 155, Shot.White) > 60, $"speed figures in {shot.Path}");
    }

    [WindowFact]
    public void Two_players_split_the_screen_with_a_divider_and_a_car_on_each_side()
    {
        using var shot = new Shot(Race(players: 2, seconds: 6.5f, "split"));
        // the divider: a dark column down the middle, below the timer panel
        Assert.True(shot.Count(637, 120, 643, 720, Shot.Dark) > 0.9 * 6 * 600, $"divider in {shot.Path}");
        // each half has road and a car of its own
        Assert.True(shot.Count(0, 500, 630, 720, Shot.Asphalt) > 8000, $"left road in {shot.Path}");
        Assert.True(shot.Count(650, 500, 1280, 720, Shot.Asphalt) > 8000, $"right road in {shot.Path}");
        Assert.True(shot.Count(120, 280, 520, 600, Shot.CarRed) > 800, $"left car in {shot.Path}");
        Assert.True(shot.Count(760, 280, 1160, 600, c => c.Red > 150 || c.Blue > 150) > 800, $"right car in {shot.Path}");
        // player 2's read-outs on the right
        Assert.True(shot.Count(1060, 20, 1260, 110, Shot.White) > 150, $"player 2 read-out in {shot.Path}");
    }
}
