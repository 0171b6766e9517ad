using System.Numerics;
using FlagRush.Game.Content.Tracks;

namespace FlagRush.Game.Tests.Tracks;

/// <summary>Marshal posts dress the outside of the sharp corners, behind the barriers, facing the road.</summary>
public class MarshalPostTests
{
    public static TheoryData<string> Tracks() => new(TrackCatalog.All.Select(t => t.SceneName));

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Posts_stand_behind_the_barrier_on_the_outside_of_sharp_corners_facing_the_road(string name)
    {
        var g = TrackBuilder.Geometry(TrackCatalog.ByName(name)!);
        Assert.NotEmpty(g.MarshalPosts);
        var frames = g.Line.Frames;
        var profile = g.Roadside!;
        var index = new SampleIndex(frames);
        var (_, lean) = RubberLine.Profile(g.Line);
        foreach (var (at, facing) in g.MarshalPosts)
        {
            // clear of every stretch of road, not only the corner it dresses
            int f = index.Nearest(at.X, at.Z, 50f, out float fromCentre);
            Assert.True(f >= 0);
            var frame = frames[f];
            int side = Vector3.Dot(at - frame.Position, frame.Flat) >= 0 ? 1 : -1;
            Assert.True(fromCentre > profile.Extent(f, side, frame.HalfWidth), $"{name}: a post at {at} is inside the barrier's reach");
            // it looks back at the road
            Assert.True(Vector3.Dot(facing, frame.Position - at) > 0, $"{name}: the post at {at} faces away from the road");
            // on the outside of the bend: the road turns away from it
            Assert.True(MathF.Sign(lean[f]) != side || MathF.Abs(lean[f]) < 0.1f, $"{name}: the post at {at} stands on the inside of a bend");
        }
    }
}
