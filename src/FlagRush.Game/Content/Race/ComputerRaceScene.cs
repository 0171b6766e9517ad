using System.Numerics;
using FlagRush.Game.Content.Cars;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Race;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Content.Race;

/// <summary>
/// A developer race on a real track with nobody at the wheel: every grid slot, player 1's too, holds a car driven
/// by its computer driver, and the race manager runs in its test mode, racing the cars placed in the scene. Used
/// by the race tests and the race benchmark.
/// </summary>
public static class ComputerRaceScene
{
    public sealed record Race(RaceSceneBuilder.RaceScene Objects, IReadOnlyList<CarController> Cars);

    /// <summary>Register the race under the track's scene name; <paramref name="built"/> hears of each build.</summary>
    public static void Register(SceneRegistry registry, TrackData track, int cars, int laps, Action<Race>? built = null, int humans = 0)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(track);
        registry.Add(track.SceneName, scene =>
        {
            var race = Build(scene, track, cars, laps, humans);
            built?.Invoke(race);
        });
    }

    /// <param name="humans">Leading grid slots left to a driver other than the computer (a bench or test human, a replay).</param>
    public static Race Build(Scene scene, TrackData track, int cars, int laps, int humans = 0)
    {
        if (laps < 1) throw new ArgumentOutOfRangeException(nameof(laps), laps, "a race has at least one lap");
        if (humans < 0 || humans > Math.Min(2, cars)) throw new ArgumentOutOfRangeException(nameof(humans), humans, "up to two human players, no more than the cars");
        var layout = TrackBuilder.Build(scene, track);
        if (cars < 1 || cars > layout.Grid.Count)
            throw new ArgumentOutOfRangeException(nameof(cars), cars, $"track '{track.SceneName}' has {layout.Grid.Count} grid slots");

        var inventory = CarCatalog.BuildInventory(CarCatalog.Templates(scene.Host), slots: cars);
        var objects = RaceSceneBuilder.Build(scene, layout, inventory, howManyCars: cars);
        objects.Manager.GlobalPrefs = new InventoryGlobalPrefs { Entries = { new ItemGlobalPrefs { TestMode = true } } };
        objects.LapCounter.Laps = laps;
        objects.Replay?.DescribeComputerRace(cars, laps, humans);

        var placed = new List<CarController>(cars);
        var templates = CarCatalog.Templates(scene.Host);
        for (int n = 1; n <= cars; n++)
        {
            var slot = layout.Grid[n - 1];
            var go = scene.Host.Instantiate(templates[(n - 1) % CarCatalog.ComputerGridCars]);
            go.Name = go.Name.Replace("(Clone)", "");
            go.Transform.Position = slot.Position + new Vector3(0, 0.15f, 0);
            go.Transform.EulerAngles = new Vector3(0, slot.Yaw, 0);
            var car = go.GetComponent<CarController>()!;
            car.PlayerNumber = n;
            car.LoadBindingsAtStart = false;
            car.Computer!.Enabled = n > humans;
            placed.Add(car);
        }
        return new Race(objects, placed);
    }
}
