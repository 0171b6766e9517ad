using System.Numerics;
using FlagRush.Game.Content.Tracks;

namespace FlagRush.Game.Tests.Tracks;

/// <summary>The rubbered-in line: dark in the corners and the braking zones before them, toward the inside, gone on the straights.</summary>
public class RubberLineTests
{
    public static TheoryData<string> Tracks() => new(TrackCatalog.All.Select(t => t.SceneName));

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Rubber_lies_toward_the_inside_of_the_corners_and_fades_on_the_straights(string name)
    {
        var track = TrackCatalog.ByName(name)!;
        var line = new CentreLine(track);
        var (amount, lean) = RubberLine.Profile(line);
        var frames = line.Frames;
        int n = frames.Length;

        // the hardest turn of the lap: full rubber there, leaning to the side it turns toward
        int hardest = 0;
        float most = 0;
        for (int i = 0; i < n; i++)
        {
            var a = frames[i].Forward with { Y = 0 };
            var b = frames[(i + 8) % n].Forward with { Y = 0 };
            float turn = MathF.Atan2(Vector3.Cross(a, b).Y, Vector3.Dot(a, b));
            if (MathF.Abs(turn) > MathF.Abs(most)) (most, hardest) = (turn, (i + 4) % n);
        }
        Assert.True(amount[hardest] > 0.8f, $"{name}: rubber {amount[hardest]:0.00} at the hardest turn ({frames[hardest].Distance:0} along)");
        Assert.Equal(MathF.Sign(most), MathF.Sign(lean[hardest]));

        // somewhere on a straight with no corner close ahead, none
        Assert.Contains(amount, a => a < 0.05f);

        // the sheet is laid just over the road, never under it
        var pieces = TrackBuilder.Geometry(track, forDrawing: true).Pieces.Where(p => p.Name.StartsWith("Rubber", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(pieces);
        var index = new SampleIndex(frames);
        foreach (var v in pieces.SelectMany(p => p.Mesh.Vertices).Where((_, i) => i % 7 == 0))
        {
            int f = index.Nearest(v.X, v.Z, 5f, out _);
            Assert.True(f >= 0);
            float above = Vector3.Dot(v - frames[f].Position, frames[f].Up);
            Assert.InRange(above, 0.005f, 0.05f);
        }
    }
}
