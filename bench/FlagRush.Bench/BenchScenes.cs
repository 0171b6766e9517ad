using System.Numerics;
using FlagRush.Game.Content.Cars;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Physics;

namespace FlagRush.Bench;

/// <summary>The scenes the bench can drive on, and putting its cars down in them.</summary>
public static class BenchScenes
{
    /// <summary>Lanes of the flat ground: one car each, so nobody runs into anybody.</summary>
    private const float LaneWidth = 1.2f;

    public static SceneRegistry Registry()
    {
        var registry = new SceneRegistry();
        registry.Add(PhysicsBench.FlatScene, BuildFlat);
        TrackCatalog.Register(registry);
        return registry;
    }

    /// <summary>Every scene the bench can drive on: its flat ground and the game's tracks.</summary>
    public static IEnumerable<string> Names()
    {
        foreach (var entry in Registry().Entries) yield return entry.Name;
    }

    /// <summary>The scene names of the game's tracks.</summary>
    public static IEnumerable<string> TrackNames()
    {
        foreach (var track in TrackCatalog.All) yield return track.SceneName;
    }

    /// <summary>Wide flat ground: one static box whose top is y = 0.</summary>
    private static void BuildFlat(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000, 1, 4000);
    }

    /// <summary>
    /// Copy <paramref name="count"/> cars in, cycling through the templates: on the grid markers of a track, or
    /// side by side on the flat. Each gets a player number, so it finds its route target where the track has one.
    /// </summary>
    public static List<CarController> PlaceCars(HeadlessHost host, int count, out string? error)
    {
        error = null;
        var cars = new List<CarController>(count);
        var markers = new List<GameObject>();
        for (int n = 1; host.Find("Start_Position_0" + n) is { } marker; n++) markers.Add(marker);
        if (markers.Count > 0 && count > markers.Count)
        {
            error = $"the track has {markers.Count} grid slots; ask for at most that many cars";
            return cars;
        }

        var templates = CarCatalog.Templates(host);
        for (int i = 0; i < count; i++)
        {
            var go = host.Instantiate(templates[i % templates.Count]);
            if (markers.Count > 0)
            {
                go.Transform.Position = markers[i].Transform.Position + new Vector3(0, 0.15f, 0);
                go.Transform.Rotation = markers[i].Transform.Rotation;
            }
            else
            {
                go.Transform.Position = new Vector3((i - (count - 1) / 2f) * LaneWidth, 0.15f, 0);
            }
            var car = go.GetComponent<CarController>()!;
            car.PlayerNumber = i + 1;
            car.Computer!.Enabled = false;
            go.AddComponent<BenchDriver>();
            cars.Add(car);
        }
        return cars;
    }
}
