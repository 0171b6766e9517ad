/*
 * Drives cars over different grounds and into a wall, and checks which particles and skid marks
 * appear and that they leave the race's outcome alone. Drive builds a flat grid with the effects
 * attached, waits out the countdown and holds the keys down, while Showing turns the live
 * particles into a short text to compare. The last test instead runs a computer race on a real
 * track twice, with and without the effects object.
 */
using System.Numerics;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Effects;
using FlagRush.Game.State;
using FlagRush.Game.Tests.Races;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Physics;
using FlagRush.Platform.Rendering;

namespace FlagRush.Game.Tests.Effects;

/// <summary>Spray, smoke and sparks come from what the car does on what ground, and never change the race.</summary>
public class CarEffectsTests
{
    /// <summary>Player 1's car on flat ground of one surface, driven by held keys for a few seconds after the countdown.</summary>
    private static (HeadlessHost Host, CarEffects Fx, CarController Car) Drive(string groundTag, bool fullLock, float seconds,
        Action<Scene>? dress = null)
    {
        // Filled in by the callback below while the grid loads, so it is set before the first
        // frame that is run here.
        CarEffects fx = null!;
        var (host, race) = TestScenes.LoadGrid(tweak: (s, _) =>
        {
            s.Find("Ground")!.Tag = groundTag;
            s.CreateObject("Surface_Manager").AddComponent<SurfaceManager>().Grip = TrackSurfaces.GripTable();
            var effects = s.CreateObject("Effects");
            fx = effects.AddComponent<CarEffects>();
            effects.AddComponent<CarSunShadows>();
            dress?.Invoke(s);
        }, drawn: true);
        host.FrameTime = 1f / 60f;
        // Cars can be driven only once the countdown is over; at 60 frames a second the limit of
        // 900 frames allows 15 seconds for that.
        Assert.True(host.RunUntil(() => race.Manager.Cars.Count > 0 && !race.Manager.Cars[0]!.IsCountdownActive, frameLimit: 900));
        var car = race.Manager.Cars[0]!;
        car.Human.Accelerate = true;
        car.Human.Right = fullLock;
        // The keys stay held after this returns, so a caller may pass 0 seconds and step the
        // frames itself.
        host.RunFrames((int)(seconds * 60));
        return (host, fx, car);
    }

    /// <summary>
    /// Names come out in the fixed order listed here, and the text is empty when no particle is
    /// alive, which is what gripping asphalt expects.
    /// </summary>
    private static string Showing(CarEffects fx) => string.Join(",",
        new[] { ("dust", fx.Dust), ("earth", fx.Earth), ("snow", fx.Snow), ("smoke", fx.Smoke), ("sparks", fx.Sparks) }
            .Where(p => p.Item2.AliveCount > 0).Select(p => p.Item1));

    [Theory]
    [InlineData("Sand", false, "dust", true)]
    [InlineData("Snow", false, "snow", true)]
    [InlineData("Grass", false, "earth", false)]
    [InlineData("Dirt", true, "earth", true)]
    // grip on asphalt: nothing thrown up and no marks; smoke and rubber only once the tyres slide
    [InlineData("Asphalt", false, "", false)]
    [InlineData("Asphalt", true, "smoke", true)]
    public void Each_ground_throws_up_its_own_spray_and_only_sliding_tyres_smoke_or_mark_a_hard_road(string ground, bool fullLock, string expected, bool marked)
    {
        var (_, fx, car) = Drive(ground, fullLock, 3f);
        Assert.Equal(expected, Showing(fx));
        Assert.Equal(marked, fx.Marks.Laid > 0);
        if (!marked) return;
        // every mark lies flat on the ground (its top at 0) and no longer than a step or two of the wheel
        foreach (var mesh in fx.Marks.Meshes)
            for (int v = 0; v + 3 < mesh.Vertices.Length; v += 4)
            {
                // Quads whose first vertex has colour 0 are left out of the measurements.
                if (mesh.Colors![v] == 0) continue;
                Assert.All(mesh.Vertices.AsSpan(v, 4).ToArray(), p => Assert.Equal(SkidMarks.Raise, p.Y, 2));
                // The 1% allowance keeps a mark laid at exactly one step from failing through
                // rounding.
                Assert.InRange(Vector3.Distance(mesh.Vertices[v], mesh.Vertices[v + 1]), SkidMarks.Step * 0.99f, SkidMarks.Break);
            }
    }

    [Fact]
    public void A_car_driven_into_a_wall_throws_sparks_where_it_strikes()
    {
        Vector3 wallAt = default;
        var (host, fx, car) = Drive("Asphalt", false, 0f, s =>
        {
            // a wall across the grid's lane a little ahead of player 1, turned so the car glances along it
            var wall = s.CreateObject("Wall");
            wall.Tag = Tags.Wall;
            wall.Transform.SetPositionAndRotation(new Vector3(-0.4f, 0.3f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
            // The box is 0.6 high and centred at 0.3, so it stands on the ground and reaches from
            // 0 to 0.6.
            wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.6f, 0.3f);
            wallAt = wall.Transform.Position;
        });
        int most = 0;
        Vector3 nearest = default;
        for (int f = 0; f < 240; f++)
        {
            host.RunFrames(1);
            // Sparks die out, so the peak count is kept over the 240 frames (4 seconds) together
            // with the place of one live spark at that peak.
            if (fx.Sparks.AliveCount > most)
            {
                most = fx.Sparks.AliveCount;
                nearest = fx.Sparks.Particles.ToArray().First(p => p.Life > 0).Position;
            }
        }
        Assert.True(most > 0, $"no sparks; car ended at {car.Transform.Position}");
        // The wall reaches 3 units either side of its centre, so 3.5 accepts a strike near its end
        // but not sparks far from it.
        Assert.True(Vector3.Distance(nearest, wallAt) < 3.5f, $"sparks at {nearest}, the wall at {wallAt}");
        Assert.Equal(0, fx.Smoke.AliveCount + fx.Dust.AliveCount);
    }

    [Fact]
    public void A_race_runs_the_same_with_or_without_the_effects()
    {
        var track = TrackCatalog.ByName("Track_Canyon")!;
        // Both runs share track, cars, difficulty, seed and frame step, so the effects object is
        // the only difference. It is destroyed before the first frame of the loop, and each run
        // covers 25 seconds of race time.
        Vector3[] Run(bool effects, out int thrown)
        {
            var race = ComputerRace.Load(track, cars: 6, difficulty: 2, seed: 3, drawn: true);
            var fx = race.Host.Find("Effects")!;
            if (!effects) race.Host.Destroy(fx);
            thrown = 0;
            for (int f = 0; f < (int)(25 / ComputerRace.Step); f++)
            {
                race.Host.Frame(ComputerRace.Step);
                if (effects)
                {
                    var e = fx.GetComponent<CarEffects>()!;
                    thrown = Math.Max(thrown, e.Dust.AliveCount + e.Earth.AliveCount + e.Smoke.AliveCount + e.Sparks.AliveCount);
                }
            }
            return race.Cars.Select(c => c.Transform.Position).ToArray();
        }
        var with = Run(true, out int thrown);
        var without = Run(false, out _);
        Assert.True(thrown > 0, "the effects never showed, so the comparison proves nothing");
        // Positions are compared exactly, without tolerance, so even a tiny push on one car that
        // shifts where it ends up fails the test.
        Assert.Equal(without, with);
    }
}
