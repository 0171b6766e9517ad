using System.Numerics;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Effects;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Rendering;

namespace FlagRush.Game.Tests.Effects;

/// <summary>Each car throws a shadow along the track's sunlight, beside its contact shadow.</summary>
public class CarSunShadowTests
{
    private static readonly Vector2 Footprint = new(0.7f, 1.3f);

    // sun as it travels; the car's yaw; where the shadow's middle lands (car frame, x right z forward) and its stretch
    public static TheoryData<Vector3, float, Vector2, Vector2> Suns => new()
    {
        // overhead: straight under the car, the contact shape's size
        { new Vector3(0, -1, 0), 0f, Vector2.Zero, Vector2.One },
        // 45 degrees, travelling to the right: half the body's height to the right, wider by all of it
        { new Vector3(1, -1, 0), 0f, new Vector2(CarSunShadows.CasterHeight / 2, 0), new Vector2(1 + CarSunShadows.CasterHeight / 0.7f, 1) },
        // the same sun with the car turned to face it (yaw 90 points +Z at +X): the shadow falls ahead
        { new Vector3(1, -1, 0), 90f, new Vector2(0, CarSunShadows.CasterHeight / 2), new Vector2(1, 1 + CarSunShadows.CasterHeight / 1.3f) },
        // nearly on the horizon behind the car: cut to the longest reach, not thrown across the map
        { new Vector3(0, -0.01f, 1), 0f, new Vector2(0, CarSunShadows.MaxReach * 1.3f / 2), new Vector2(1, 1 + CarSunShadows.MaxReach) },
    };

    [Theory]
    [MemberData(nameof(Suns))]
    public void The_shadow_lands_along_the_sun_and_stretches_with_how_low_it_is(Vector3 sun, float yaw, Vector2 middle, Vector2 stretch)
    {
        Transform shadow = null!;
        var registry = new SceneRegistry();
        registry.Add("S", s =>
        {
            var car = s.CreateObject("Car");
            car.Transform.EulerAngles = new Vector3(0, yaw, 0);
            shadow = new GameObject("SunShadow", s).Transform;
            shadow.SetParent(car.Transform, keepWorldPose: false);
        });
        var host = new HeadlessHost(registry);
        host.Load("S");
        CarSunShadows.Place(shadow, Footprint, Vector3.Normalize(sun));
        Assert.Equal(middle.X, shadow.LocalPosition.X, 3);
        Assert.Equal(middle.Y, shadow.LocalPosition.Z, 3);
        Assert.Equal(stretch.X, shadow.LocalScale.X, 3);
        Assert.Equal(stretch.Y, shadow.LocalScale.Z, 3);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Every_car_on_a_real_track_gets_one_and_they_and_the_scenery_shadows_hide_only_at_the_lowest_quality(int quality, bool shown)
    {
        var race = Races.ComputerRace.Load(TrackCatalog.ByName("Track_Hills")!, cars: 4, difficulty: 1, seed: 2, drawn: true);
        var display = new DisplaySettings(race.Host.Settings, [new ScreenResolution(1280, 720)]);
        display.SetQualityLevel(quality);
        race.Host.Services.Register(display);
        race.Host.RunFrames(120);
        var shadows = race.Host.Find("Effects")!.GetComponent<CarSunShadows>()!;
        Assert.NotEmpty(shadows.ScenerySheets);
        Assert.All(shadows.ScenerySheets, sheet => Assert.Equal(shown, sheet.Enabled));
        var sun = Vector3.Normalize(TrackCatalog.ByName("Track_Hills")!.Look.SunDirection);
        foreach (var car in race.Cars)
        {
            var shadow = shadows.ShadowOf(car);
            Assert.NotNull(shadow);
            Assert.Equal(shown, shadow.GameObject.ActiveInHierarchy);
            if (!shown) continue;
            // in the world it lies off the car toward where the light goes
            var away = shadow.Position - car.Transform.Position;
            Assert.True(Vector2.Dot(new Vector2(away.X, away.Z), new Vector2(sun.X, sun.Z)) > 0, $"{car.Name}: shadow {away} off the car, sun {sun}");
        }
    }

    [Fact]
    public void Under_a_cloudy_sky_the_cars_sun_shadows_are_fainter()
    {
        float Alpha(string track)
        {
            var race = Races.ComputerRace.Load(TrackCatalog.ByName(track)!, cars: 4, difficulty: 1, seed: 2);
            race.Host.RunFrames(30);
            var shadows = race.Host.Find("Effects")!.GetComponent<CarSunShadows>()!;
            return shadows.ShadowOf(race.Cars[0])!.GameObject.GetComponent<MeshRenderer>()!.Material!.Color.A;
        }
        // the Forest lies under an overcast, the Canyon under a nearly clear sky
        Assert.True(Alpha("Track_Forest") < Alpha("Track_Canyon") * 0.8f);
        Assert.True(Alpha("Track_Canyon") <= CarSunShadows.Darkness);
    }
}
