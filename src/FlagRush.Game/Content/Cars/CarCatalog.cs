using System.Numerics;
using FlagRush.Game.Opponents;
using FlagRush.Game.Race;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Cars;

/// <summary>
/// The cars of the game and the inventory that hands them to the grid. Templates are built once,
/// outside any scene, and copied into each race.
/// </summary>
public static class CarCatalog
{
    public static readonly IReadOnlyList<CarSpec> Specs = new[]
    {
        new CarSpec("Car_Comet", "Comet", Color.FromHex("E8452C"), Color.FromHex("F5F5F5")),
        new CarSpec("Car_Viper", "Viper", Color.FromHex("1F6FE0"), Color.FromHex("FFD23F")) { Price = 250 },
        new CarSpec("Car_Bolt", "Bolt", Color.FromHex("F2B705"), Color.FromHex("1B1B1F")) { Price = 500 },
        new CarSpec("Car_Drifter", "Drifter", Color.FromHex("2BB673"), Color.FromHex("0F3D2E")) { Price = 800 },
    };

    /// <summary>Make one car template: tagged "Car", with the car model, route follower and computer driver.</summary>
    public static GameObject BuildTemplate(CarSpec spec)
    {
        var car = new GameObject(spec.Name) { Tag = State.Tags.Car };
        var parts = CarVisuals.Build(car, spec);
        var controller = car.AddComponent<CarController>();
        car.AddComponent<CarPathFollow>();
        var ai = car.AddComponent<CarAI>();
        ai.Enabled = false;
        controller.carAI = ai;

        var camTarget = new GameObject("CamTarget");
        camTarget.Transform.SetParent(car.Transform, keepWorldPose: false);
        camTarget.Transform.LocalPosition = new Vector3(0, 0.25f, 0.2f);
        controller.camTarget = camTarget;
        _ = parts;
        return car;
    }

    /// <summary>The inventory of four grid slots, each offering every car.</summary>
    public static InventoryCar BuildInventory(IReadOnlyList<GameObject> templates, int slots = 4)
    {
        var inventory = new InventoryCar();
        for (int i = 0; i < slots; i++)
        {
            var item = new ItemCar();
            item.Cars.AddRange(templates);
            inventory.inventoryItem.Add(item);
        }
        return inventory;
    }

    private static IReadOnlyList<GameObject>? _templates;

    /// <summary>The shared templates, built on first use.</summary>
    public static IReadOnlyList<GameObject> Templates => _templates ??= Specs.Select(BuildTemplate).ToArray();
}
