using System.Numerics;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Opponents;
using FlagRush.Game.Race;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Cars;

/// <summary>
/// The cars of the game and the inventory that hands them to the grid. Templates are built once per host,
/// outside any scene, and copied into each race.
/// </summary>
public static class CarCatalog
{
    public static readonly IReadOnlyList<CarSpec> Specs = new[]
    {
        // all-rounder
        new CarSpec("Car_Comet", "Comet", Color.FromHex("E8452C"), Color.FromHex("F5F5F5"))
        {
            Shape = CarShapes.Hatchback,
            About = GameTexts.CometAbout,
            Helmet = Color.FromHex("F5F5F5"),
            Tuning = new CarTuning { EngineHz = 70f },
        },
        // fastest on the straights, less bite in the corners
        new CarSpec("Car_Viper", "Viper", Color.FromHex("1F6FE0"), Color.FromHex("FFD23F"))
        {
            Price = 250,
            Shape = CarShapes.SportsCar,
            About = GameTexts.ViperAbout,
            Helmet = Color.FromHex("FFD23F"),
            Tuning = new CarTuning
            {
                Mass = 1.6f, MaxSpeed = 5.2f, Force = 23.2f, BrakeForce = 14f, CoeffZMin = 0.45f, CoeffZMax = 1.3f,
                YawRate = 100f, LaunchPower = 0.35f, SpringConstant = 165f, DamperConstant = 6.5f, ComForward = 0.02f,
                EngineHz = 62f, BodyRoll = 4f,
            },
        },
        // quick off the line and grippy, lower top speed
        new CarSpec("Car_Bolt", "Bolt", Color.FromHex("F2B705"), Color.FromHex("1B1B1F"))
        {
            Price = 500,
            Shape = CarShapes.Coupe,
            About = GameTexts.BoltAbout,
            Helmet = Color.FromHex("1B1B1F"),
            Tuning = new CarTuning
            {
                Mass = 1.4f, MaxSpeed = 4.1f, Force = 21.3f, BrakeForce = 16f, CoeffZMin = 0.6f, CoeffZMax = 1.7f,
                YawRate = 125f, CarRotationSpeed = 1.8f, LaunchPower = 0.6f, SteerAttack = 0.45f,
                SpringConstant = 140f, DamperConstant = 5.5f, EngineHz = 84f, BodyRoll = 6f,
            },
        },
        // the sliding model: drifts at full lock. Its own grip is what a track's asphalt entry should hold
        // (BrakeForce 20, SlideCoeff 0.3), so it drives the same before and after a trip over another surface
        new CarSpec("Car_Drifter", "Drifter", Color.FromHex("2BB673"), Color.FromHex("0F3D2E"))
        {
            // never sold: lent by an advert for one race
            Price = -1,
            Shape = CarShapes.Buggy,
            About = GameTexts.DrifterAbout,
            Helmet = Color.FromHex("FF8A00"),
            Tuning = new CarTuning
            {
                Sliding = true, MaxSpeed = 4.7f, Force = 59.8f, BrakeForce = 20f, CoeffZMax = 1.3f, CoeffZWhenSlow = 1.5f,
                SlideGrip = 0.3f, SlideYaw = 10f, YawRate = 105f, LaunchPower = 0.4f, EngineHz = 56f, BodyRoll = 6f,
            },
        },
        // cars added later go on the end: stored choices and purchases are positions in this list
        // tall and steady: good top speed, slow to turn in and to get going, leans in the corners
        new CarSpec("Car_Courier", "Courier", Color.FromHex("17B5C8"), Color.FromHex("F5F5F5"))
        {
            Price = 400,
            Shape = CarShapes.Van,
            About = GameTexts.CourierAbout,
            Helmet = Color.FromHex("D6336C"),
            Tuning = new CarTuning
            {
                Mass = 1.7f, MaxSpeed = 4.8f, Force = 23f, BrakeForce = 15f, CoeffZMin = 0.45f, CoeffZMax = 1.35f,
                YawRate = 95f, CarRotationSpeed = 1.4f, LaunchPower = 0.35f, SpringConstant = 160f, DamperConstant = 6.5f,
                EngineHz = 52f, BodyRoll = 8f,
            },
        },
        // grippy and quick to turn in, with a strong launch; a little short of the Viper on the straights
        new CarSpec("Car_Ranger", "Ranger", Color.FromHex("8E44AD"), Color.FromHex("E8E8EC"))
        {
            Price = 600,
            Shape = CarShapes.Pickup,
            About = GameTexts.RangerAbout,
            Helmet = Color.FromHex("F2B705"),
            Tuning = new CarTuning
            {
                Mass = 1.6f, MaxSpeed = 4.6f, Force = 24f, BrakeForce = 15f, CoeffZMin = 0.55f, CoeffZMax = 1.6f,
                YawRate = 108f, LaunchPower = 0.55f, SpringConstant = 170f, DamperConstant = 7f, EngineHz = 58f, BodyRoll = 7f,
            },
        },
    };

    /// <summary>
    /// How many of the first cars the developer races of computer cars take turns on the grid with: the cars the
    /// seeded races were first run with, so a car added to the list leaves those races as they were.
    /// </summary>
    public const int ComputerGridCars = 4;

    /// <summary>Make one car template: tagged "Car", with the car model, route follower and computer driver.</summary>
    /// <param name="respawnCloud">The cloud its copies show at a crash site (none: a cloud of its own).</param>
    public static GameObject BuildTemplate(CarSpec spec, GameObject? respawnCloud = null)
    {
        var tuning = spec.Tuning;
        tuning.Validate(spec.Name);
        var car = new GameObject(spec.Name) { Tag = State.Tags.Car };
        var rig = CarRig.Build(car, spec);
        var controller = car.AddComponent<CarController>();
        controller.PathFollow = car.AddComponent<CarPathFollow>();
        var ai = car.AddComponent<CarAI>();
        ai.Enabled = false;
        controller.Computer = ai;
        rig.Apply(controller);
        CarRig.ApplyTuning(controller, tuning);
        CarAiRig.Apply(car, spec, controller, ai, respawnCloud ?? CarAiRig.BuildCloud());

        // a car priced below zero is lent by an advert for one race, never sold
        if (spec.Price < 0) car.AddComponent<FlagRush.Game.Economy.LentCar>();
        var camTarget = CarVisuals.Child(car, "CamTarget", new Vector3(0, 0.2f, 0.2f));
        controller.CameraTarget = camTarget;
        return car;
    }

    /// <summary>The spec a template (or a copy of one) was built from; none for a car not in the catalogue.</summary>
    public static CarSpec? SpecOf(GameObject car) =>
        Specs.FirstOrDefault(s => s.Name == car.Name.Replace("(Clone)", "", StringComparison.Ordinal));

    /// <summary>The inventory of four grid slots, each offering every car.</summary>
    public static InventoryCar BuildInventory(IReadOnlyList<GameObject> templates, int slots = 4)
    {
        var inventory = new InventoryCar();
        for (int i = 0; i < slots; i++)
        {
            var item = new ItemCar();
            item.Cars.AddRange(templates);
            inventory.Slots.Add(item);
        }
        return inventory;
    }

    /// <summary>The templates of <paramref name="host"/>, built on first use.</summary>
    public static IReadOnlyList<GameObject> Templates(GameHost host) => CarTemplates.Of(host).All;
}
