using System.Numerics;
using FlagRush.Game.Content.Tracks;

namespace FlagRush.Game.Tests.Tracks;

/// <summary>The worn band along the road's edge: on natural run-offs only, fading outward, drawn over the ground and never in the way.</summary>
public class EdgeWearTests
{
    [Theory]
    [InlineData("Track_Harbour", true)]
    [InlineData("Track_Canyon", true)]
    [InlineData("Track_Alpine", true)]
    // the city's run-offs are paved: nothing to wear
    [InlineData("Track_City", false)]
    public void Natural_run_offs_wear_at_the_road_edge_and_fade_into_the_ground(string name, bool worn)
    {
        var track = TrackCatalog.ByName(name)!;
        var g = TrackBuilder.Geometry(track);
        var pieces = g.Pieces.Where(p => p.Name.StartsWith("Wear", StringComparison.Ordinal)).ToList();
        Assert.Equal(worn, pieces.Count > 0);
        var line = new CentreLine(track);
        var index = new SampleIndex(line.Frames);
        foreach (var piece in pieces)
        {
            Assert.Null(piece.Collision);
            Assert.True(piece.Material.Transparent && !piece.Material.Unlit, "blended and lit like the ground beneath");
            var m = piece.Mesh;
            for (int v = 0; v < m.Vertices.Length; v++)
            {
                // strong by the road, gone at the far side: the further from the road edge, the fainter
                int f = index.Nearest(m.Vertices[v].X, m.Vertices[v].Z, 10f, out float fromCentre);
                Assert.True(f >= 0);
                float outward = fromCentre - line.Frames[f].HalfWidth;
                uint alpha = m.Colors![v] >> 24;
                if (outward > RoadsideProfile.KerbWidth + RoadMesher.WearWidth * 0.9f) Assert.True(alpha == 0, $"{name}: alpha {alpha} {outward:0.00} off the road");
            }
            Assert.Contains(m.Colors!, c => c >> 24 == (uint)(RoadMesher.WearStrength * 255));
        }
    }
}
