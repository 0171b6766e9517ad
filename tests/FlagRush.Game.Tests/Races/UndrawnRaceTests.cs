using System.Numerics;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Effects;
using FlagRush.Game.Vehicle;

namespace FlagRush.Game.Tests.Races;

/// <summary>
/// A host that draws nothing (tests, the race bench) leaves out the scenery, the car effects and the drawn parts of
/// the cars; the race itself must run exactly as in a host that draws, every car in the same place on every frame.
/// </summary>
public class UndrawnRaceTests
{
    private const int Frames = 1500; // 30 s: the start, the first corners, cars side by side and against the walls

    [Theory]
    [InlineData("Track_Harbour")]
    [InlineData("Track_Forest")]
    [InlineData("Track_Alpine")]
    public void A_race_that_is_not_drawn_runs_as_the_drawn_race_frame_by_frame(string track)
    {
        var data = TrackCatalog.ByName(track)!;
        var drawn = ComputerRace.Load(data, cars: 8, difficulty: 2, seed: 7, drawn: true);
        var undrawn = ComputerRace.Load(data, cars: 8, difficulty: 2, seed: 7);
        var drawnFx = drawn.Host.FindComponent<CarEffects>()!;
        var undrawnFx = undrawn.Host.FindComponent<CarEffects>()!;
        int sprayFrames = 0;
        bool wheelsMoved = false;
        var restPivots = undrawn.Cars.Select(c => c.WheelPivots[0]!.Transform.LocalPosition).ToArray();

        for (int f = 0; f < Frames; f++)
        {
            drawn.Host.Frame(ComputerRace.Step);
            undrawn.Host.Frame(ComputerRace.Step);
            for (int i = 0; i < drawn.Cars.Count; i++)
            {
                CarController a = drawn.Cars[i], b = undrawn.Cars[i];
                Assert.True(Same(a.Transform.Position, b.Transform.Position) && Same(a.Transform.Rotation, b.Transform.Rotation)
                    && Same(a.Body!.Velocity, b.Body!.Velocity) && a.WheelsOnGround == b.WheelsOnGround,
                    $"{track}: car {i} went another way at frame {f + 1}: {a.Transform.Position.ToString("G9", null)} drawn, {b.Transform.Position.ToString("G9", null)} not drawn");
                wheelsMoved |= a.WheelPivots[0]!.Transform.LocalPosition != restPivots[i];
                // nothing the undrawn host would only show is made there
                Assert.Equal(restPivots[i], b.WheelPivots[0]!.Transform.LocalPosition);
            }
            if (Alive(drawnFx) > 0) sprayFrames++;
            Assert.Equal(0, Alive(undrawnFx));
            Assert.Equal(0, undrawnFx.Marks.Laid);
        }
        // the drawn race did show what the other one left out
        Assert.True(sprayFrames > 0 && drawnFx.Marks.Laid > 0, $"{track}: the drawn race threw up nothing ({sprayFrames} frames)");
        Assert.True(wheelsMoved, $"{track}: the drawn wheels never moved");
    }

    private static int Alive(CarEffects fx) =>
        fx.Dust.AliveCount + fx.Earth.AliveCount + fx.Snow.AliveCount + fx.Smoke.AliveCount + fx.Sparks.AliveCount;

    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        Same(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
