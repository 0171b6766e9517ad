/*
 * Runs catalogue cars in headless scenes and checks which grip figures they end with after
 * standing on tagged tiles, and how their engine, skid and impact sounds are set and played. The
 * scene tests build a CarTestScene, add a car, run fixed 0.02 s frames and then read the
 * controller's state. The clip tests need no scene: they read the raw samples of a freshly built
 * template. Expected figures come from a small grip table made here, from the template itself or
 * from the case data.
 */
using System.Numerics;
using FlagRush.Game.Content.Cars;
using FlagRush.Game.Vehicle;

namespace FlagRush.Game.Tests.Vehicle;

/// <summary>The grip table under sliding cars, and the car's sounds: set-up, engine fade-in and impacts.</summary>
public class CarSurfaceAndSoundTests
{
    /// <summary>
    /// The index places the tile at x = index * 10, both when the scene is built and when the car
    /// is put on it, so Sand lies at x = 20.
    /// </summary>
    private static readonly string[] Tiles = { "Asphalt", "Grass", "Sand" };

    /// <summary>
    /// Sand is left out on purpose, to give a tile whose tag has no entry. The two entries differ
    /// in every figure, so the asserts can tell which one a car took.
    /// </summary>
    private static GripTable GripTable() => new()
    {
        Surfaces =
        {
            new SurfaceGrip { Tag = "Asphalt", CoeffZWhenCarIsSlow = 3f, GripForward = 1f, BrakeForce = 18f, SlideCoeff = 0.5f, SlideEulerAngleY = 15f },
            new SurfaceGrip { Tag = "Grass", CoeffZWhenCarIsSlow = 2f, GripForward = 0.7f, BrakeForce = 9f, SlideCoeff = 0.3f, SlideEulerAngleY = 30f },
        },
    };

    /// <summary>
    /// An unlisted surface changes nothing while the car still has its own grip (Asphalt is entry
    /// 0, as is the expected LastSurface), but after Grass it brings the car back to entry 0,
    /// Asphalt. Car_Comet keeps its own figures even on Grass.
    /// </summary>
    public static TheoryData<string, string, string, int> SurfaceCases() => new()
    {
        // car, tiles driven over in order, whose grip the car ends with ("own" = its template's), LastSuface
        { "Car_Drifter", "Asphalt", "own", 0 },
        { "Car_Drifter", "Sand", "own", 0 },
        { "Car_Drifter", "Asphalt Grass", "Grass", 1 },
        { "Car_Drifter", "Asphalt Grass Asphalt", "Asphalt", 0 },
        { "Car_Drifter", "Asphalt Grass Sand", "Asphalt", 0 },
        { "Car_Drifter", "Grass Grass Sand Sand", "Asphalt", 0 },
        { "Car_Comet", "Asphalt Grass", "own", 0 },
    };

    [Theory]
    [MemberData(nameof(SurfaceCases))]
    public void A_sliding_car_takes_the_grip_of_each_listed_surface_it_reaches(string template, string path, string expected, int last)
    {
        var table = GripTable();
        var scene = CarTestScene.Create(s =>
        {
            // Tiles 6 wide at a spacing of 10 leave gaps of 4, so a car in the middle of one tile
            // is clear of the next. The tops are at y = 0.
            for (int i = 0; i < Tiles.Length; i++)
                CarTestScene.Block(s, Tiles[i] + "_Tile", new Vector3(i * 10f, -0.5f, 0), new Vector3(6, 1, 6), tag: Tiles[i]);
            s.CreateObject("Surface_Manager").AddComponent<SurfaceManager>().Grip = table;
        }, flatGround: false);
        var tiles = path.Split(' ');
        // There is no flat ground here, so the car has to start above its first tile or it would
        // fall.
        var car = scene.AddCar(template, ground: new Vector3(Array.IndexOf(Tiles, tiles[0]) * 10f, 0, 0));
        // A separately built template, untouched by the scene, still holds the figures from before
        // any surface was met.
        var own = CarTestScene.Template(template).GetComponent<CarController>()!;

        foreach (string tile in tiles)
        {
            // The car is moved, not driven, straight to ride height, and then gets 10 steps to
            // notice the tile under it.
            car.Transform.Position = new Vector3(Array.IndexOf(Tiles, tile) * 10f, CarRig.RideHeight, 0);
            scene.RunSeconds(0.2f);
        }

        // Both sources are put in the same form so one set of asserts serves; Tag stays unset for
        // the car's own figures because it is not compared.
        var want = expected == "own"
            ? new SurfaceGrip { CoeffZWhenCarIsSlow = own.SlowGrip, GripForward = own.GripForward, BrakeForce = own.BrakeForce, SlideCoeff = own.SlideGrip, SlideEulerAngleY = own.SlideYaw }
            : table.Surfaces.Find(e => e.Tag == expected)!;
        Assert.Equal(want.BrakeForce, car.BrakeForce);
        Assert.Equal(want.GripForward, car.GripForward);
        Assert.Equal(want.SlideCoeff, car.SlideGrip);
        Assert.Equal(want.SlideEulerAngleY, car.SlideYaw);
        Assert.Equal(want.CoeffZWhenCarIsSlow, car.SlowGrip);
        Assert.Equal(last, car.LastSurface);
    }

    [Theory]
    [InlineData(false, false, 0.25f, 0f, 0.5f, false)]
    [InlineData(true, false, 1f, 1f, 1f, false)]
    [InlineData(false, true, 0.25f, 0f, 0.5f, true)]
    public void Sounds_are_placed_by_driver_and_the_engine_fades_in(bool computer, bool inMenu, float engine, float skid, float impact, bool muted)
    {
        var scene = CarTestScene.Create(s =>
        {
            // Added while the scene is built, so it is already there when the car runs its first
            // frame.
            if (inMenu) s.CreateObject("MenuCamera").Tag = "CameraMainMenu";
        });
        var car = scene.AddCar("Car_Comet", computer: computer);
        // Read before the first frame, since the fade changes Volume and this is the level it must
        // end on.
        float volume = car.EngineSound!.Volume;
        scene.Run(1);

        Assert.Equal(engine, car.EngineSound.SpatialBlend);
        Assert.Equal(skid, car.SkidSound!.SpatialBlend);
        Assert.Equal(impact, car.ImpactSound!.SpatialBlend);
        Assert.Equal(muted, car.EngineSound.Mute);
        Assert.True(car.EngineSound.IsPlaying);

        // 0.2 of volume per second of frame time, up to the volume set on the car
        scene.RunSeconds(1f);
        // 51 frames have run by now, which makes 0.204 at most; the tolerance covers that extra
        // frame.
        Assert.Equal(MathF.Min(volume, 0.2f), car.EngineSound.Volume, 0.01f);
        // A whole fade lasts volume / 0.2 seconds, so with the second already run it must be over,
        // exactly on the set volume and with its routine ended.
        scene.RunSeconds(volume / 0.2f);
        Assert.Equal(volume, car.EngineSound.Volume);
        Assert.False(car.IsRoutineRunning(nameof(CarController.EngineFadeIn)));
    }

    /// <summary>
    /// The speed factor is 0.1 per unit against a wall and 0.2 against a car, and stops at 1: two
    /// cars closing at 6 would give 1.2, so the volume stays 0.3.
    /// </summary>
    public static TheoryData<bool, float, float?> ImpactCases() => new()
    {
        // against another car?, closing speed, impact volume (none: no sound at all)
        { false, 2f, 0.3f * 2f * 0.1f },
        { false, 4f, 0.3f * 4f * 0.1f },
        { false, 6f, null },
        { true, 2f, 0.3f * 2f * 0.2f },
        { true, 6f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(ImpactCases))]
    public void A_knock_sounds_by_the_speed_of_the_hit_and_what_was_hit(bool otherIsCar, float closing, float? volume)
    {
        var scene = CarTestScene.Create(s =>
        {
            // The barrier is 1 deep around z = 1.1, so its near face stands at z = 0.6, just ahead
            // of the car.
            if (!otherIsCar) CarTestScene.Block(s, "Barrier", new Vector3(0, 0.5f, 1.1f), new Vector3(4, 1, 1));
        });
        var car = Coasting(scene.AddCar("Car_Comet"));
        CarController? other = otherIsCar ? Coasting(scene.AddCar("Car_Comet", ground: new Vector3(0, 0, 1.2f), yaw: 180f)) : null;
        // The drop onto the wheels has to die away before the speeds are set, or it would mix with
        // the hit.
        scene.RunSeconds(1f);

        // head on: each car brings half the closing speed
        float each = otherIsCar ? closing / 2f : closing;
        car.Body!.Velocity = new Vector3(0, 0, each);
        if (other is not null) other.Body!.Velocity = new Vector3(0, 0, -each);

        var impact = car.ImpactSound!;
        bool played = scene.Host.RunUntil(() => impact.IsPlaying, 20);
        if (volume is null)
        {
            Assert.False(played, "a hit on a wall at 5 or more makes no sound");
            // Silence would also follow if the car never reached the barrier; the lost speed
            // proves that it did.
            Assert.True(car.Body.Velocity.Z < each * 0.5f, "the car should have hit the barrier");
            return;
        }
        Assert.True(played, "the knock should play");
        Assert.Equal(volume.Value, impact.Volume, volume.Value * 0.05f);
        if (other is not null) Assert.Equal(volume.Value, other.ImpactSound!.Volume, volume.Value * 0.05f);
    }

    /// <summary>
    /// Each row is "template/child object", which the test splits again: the engine of every
    /// catalogue car, and the skid sound of Car_Comet alone.
    /// </summary>
    public static TheoryData<string> LoopedClips()
    {
        var data = new TheoryData<string>();
        foreach (var spec in CarCatalog.Specs) data.Add(spec.Name + "/Engine_Sound");
        data.Add("Car_Comet/Skid_Sound");
        return data;
    }

    [Theory]
    [MemberData(nameof(LoopedClips))]
    public void Looping_car_sounds_run_round_without_a_click_and_never_clip(string source)
    {
        string[] parts = source.Split('/');
        var clip = CarTestScene.Template(parts[0]).Transform.FindDeep(parts[1])!.GameObject.GetComponent<Platform.Audio.AudioSource>()!.Clip!;
        short[] x = clip.Samples;
        int biggestStep = 0, peak = 0;
        for (int i = 0; i < x.Length; i++)
        {
            // Widened to int first, because Math.Abs on a short throws for -32768.
            peak = Math.Max(peak, Math.Abs((int)x[i]));
            if (i > 0) biggestStep = Math.Max(biggestStep, Math.Abs(x[i] - x[i - 1]));
        }
        // going round the loop is no bigger a step than the sound takes anywhere inside it
        Assert.True(Math.Abs(x[0] - x[^1]) <= biggestStep, $"seam step {Math.Abs(x[0] - x[^1])} against {biggestStep} inside");
        // The peak must lie between 10922 and 31128: loud enough to hear, with headroom below full
        // scale.
        Assert.InRange(peak, short.MaxValue / 3, (int)(short.MaxValue * 0.95f));
        Assert.True(clip.Length >= 0.3f);
    }

    [Fact]
    public void The_impact_knock_starts_and_ends_quietly()
    {
        var clip = CarTestScene.Template("Car_Comet").GetComponent<CarController>()!.ImpactSound!.Clip!;
        short[] x = clip.Samples;
        int peak = 0;
        foreach (short v in x) peak = Math.Max(peak, Math.Abs((int)v));
        // The limit scales with the clip: a peak of 20000 allows a first sample below 200.
        Assert.True(Math.Abs((int)x[0]) < peak / 100, "no click at the start");
        int tail = 0;
        // Only the last twentieth of the clip counts as its tail.
        for (int i = x.Length - x.Length / 20; i < x.Length; i++) tail = Math.Max(tail, Math.Abs((int)x[i]));
        Assert.True(tail < peak / 20, $"the knock should have died away, tail {tail} of {peak}");
    }

    /// <summary>No grip and drag and no speed cap to speak of, so a car keeps the speed a test gives it.</summary>
    private static CarController Coasting(CarController car)
    {
        // The with expression makes a changed copy, so tuning held elsewhere keeps its values.
        car.Tuning = car.Tuning with { BrakeForce = 0f, MaxSpeed = 20f };
        return car;
    }
}
