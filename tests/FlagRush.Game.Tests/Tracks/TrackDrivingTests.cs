/*
 * Races a full grid on each catalog track in a headless host and checks that every car completes a
 * lap without respawning. The test registers the catalog, writes the race settings, loads the
 * scene and hands player 1's car to its computer driver. It then steps frames until the slowest
 * car's lap counter reaches 2, noting respawns on the way, and asserts only once the run has
 * ended.
 */
using FlagRush.Game.Content;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Opponents;
using FlagRush.Game.State;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using Xunit.Abstractions;

namespace FlagRush.Game.Tests.Tracks;

/// <summary>The tracks can be raced: a full grid of computer-driven cars gets round a lap without leaving the track.</summary>
public class TrackDrivingTests(ITestOutputHelper output)
{
    public static IEnumerable<object[]> Tracks => TrackCatalog.All.Select(t => new object[] { t.SceneName });

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_full_grid_of_computer_cars_laps_without_a_respawn(string name)
    {
        var registry = new SceneRegistry();
        TrackCatalog.Register(registry);
        var host = new HeadlessHost(registry, seed: 11) { FrameTime = 0.02f };
        GameServices.Install(host);
        // Written before the load, so whatever reads the settings while the scene builds sees
        // them.
        host.Settings.SetString("Which_GameMode", "Arcade");
        host.Settings.SetInt("HowManyPlayers", 1);
        host.Settings.SetInt("Fuel", 5);
        host.Load(name);
        host.RunFrames(1);
        var cars = host.FindAllWithTag(Tags.Car).Select(c => c.GetComponent<CarController>()!).OrderBy(c => c.PlayerNumber).ToList();
        Assert.Equal(TrackCatalog.ByName(name)!.Grid.Slots, cars.Count);
        // player 1 is driven by the computer too, so every car takes the same line round
        cars[0].GetComponent<CarAI>()!.Enabled = true;
        cars[0].ComputerDriven = true;

        var respawns = new List<string>();
        // Last frame's state per car, so a respawn that lasts many frames is listed once, when it
        // begins.
        var was = new bool[cars.Count];
        // The condition also does the recording, since it runs as the frames pass. The limit of
        // 150 s at 0.02 s a frame is 7500 frames.
        bool lapped = host.RunUntil(() =>
        {
            for (int i = 0; i < cars.Count; i++)
            {
                if (cars[i].IsRespawning && !was[i]) respawns.Add($"{cars[i].Name} (P{cars[i].PlayerNumber}) at {cars[i].Transform.Position}");
                was[i] = cars[i].IsRespawning;
            }
            return cars.All(c => c.GetComponent<CarPathFollow>()!.Lap >= 2);
        }, frameLimit: (int)(150 / 0.02f));

        // Printed ahead of the asserts so the lap counts show for a failed run too.
        output.WriteLine($"{name}: laps {string.Join(", ", cars.Select(c => c.GetComponent<CarPathFollow>()!.Lap))} after {host.Time.Time:0.0} s");
        Assert.True(lapped, $"not every car finished a lap: laps {string.Join(", ", cars.Select(c => c.GetComponent<CarPathFollow>()!.Lap))}");
        Assert.Empty(respawns);
    }
}
