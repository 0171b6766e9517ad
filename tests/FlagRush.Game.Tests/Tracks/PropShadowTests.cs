using System.Numerics;
using FlagRush.Game.Content.Tracks;
using FlagRush.Platform.Rendering;

namespace FlagRush.Game.Tests.Tracks;

/// <summary>The scenery's sun shadows, laid on the ground when a track is built.</summary>
public class PropShadowTests
{
    private static Mesh Cast(Vector3 sun, Func<float, float, float> ground, Action<PropShadows> caster, float cloud = 0f)
    {
        var shadows = new PropShadows(sun, ground, cloud);
        caster(shadows);
        var mb = new MeshBuilder();
        shadows.Cast(mb, 0.4f);
        return mb.Build("Shadow");
    }

    private static (Vector2 Min, Vector2 Max) DarkExtent(Mesh m)
    {
        var dark = m.Vertices.Where((_, i) => (m.Colors![i] >> 24) > 0).Select(v => new Vector2(v.X, v.Z)).ToList();
        return (new Vector2(dark.Min(p => p.X), dark.Min(p => p.Y)), new Vector2(dark.Max(p => p.X), dark.Max(p => p.Y)));
    }

    // a 2 x 2 box 1 high at the origin; where the dark part of its shadow reaches in x (sun travelling along x)
    [Theory]
    // overhead: only the footprint
    [InlineData(0f, -1f, -1f, 1f)]
    // 45 degrees: the roof lands one unit further on
    [InlineData(1f, -1f, -1f, 2f)]
    // the other way, lower: two units back
    [InlineData(-2f, -1f, -3f, 1f)]
    public void A_box_throws_its_footprint_and_its_roof_down_the_sunlight(float sunX, float sunY, float fromX, float toX)
    {
        var mesh = Cast(new Vector3(sunX, sunY, 0), (_, _) => 0f, s => s.Box(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, 2, 2, 1));
        var (min, max) = DarkExtent(mesh);
        // the fade starts a little inside the outline
        Assert.InRange(min.X, fromX, fromX + 0.2f);
        Assert.InRange(max.X, toX - 0.2f, toX);
        Assert.InRange(min.Y, -1f, -0.8f);
        Assert.InRange(max.Y, 0.8f, 1f);
    }

    [Fact]
    public void The_sheet_faces_up_lies_just_over_uneven_ground_and_fades_to_nothing_at_its_edge()
    {
        static float Hill(float x, float z) => 0.3f * MathF.Sin(x) + 0.1f * z;
        var mesh = Cast(new Vector3(0.3f, -1f, 0.5f), Hill, s => s.Disc(new Vector3(2, 0, 1), Vector2.Zero, 0, 0.1f, 4).Disc(new Vector3(2, 0, 1), Vector2.Zero, 1.6f, 0.8f, 7));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            // our front faces: cross(b - a, c - a) points out of them; a shadow seen from below would not be drawn
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0, $"triangle {t / 3} faces down");
        }
        foreach (var v in mesh.Vertices) Assert.Equal(Hill(v.X, v.Z) + PropShadows.Lift, v.Y, 4);
        var alphas = mesh.Colors!.Select(c => c >> 24).ToArray();
        Assert.Contains(0u, alphas);
        Assert.Equal((uint)(PropShadows.Darkness * 255), alphas.Max());
    }

    [Fact]
    public void Clouds_make_the_shadows_fainter_and_a_built_track_lays_them()
    {
        Mesh Tree(float cloud) => Cast(new Vector3(0.3f, -1f, 0.5f), (_, _) => 0f, s => s.Disc(Vector3.Zero, Vector2.Zero, 1.6f, 0.8f), cloud);
        Assert.True((Tree(1f).Colors!.Max() >> 24) < (Tree(0f).Colors!.Max() >> 24));

        // every track that has trees or buildings near its road gets a shadow sheet for them
        foreach (var track in TrackCatalog.All)
        {
            var pieces = TrackBuilder.Geometry(track, forDrawing: true).Pieces.Where(p => p.Name.StartsWith("Shadows", StringComparison.Ordinal)).ToList();
            Assert.True(pieces.Count > 0, $"{track.SceneName} has no scenery shadows");
            Assert.All(pieces, p => Assert.Same(TrackMaterials.Shadow, p.Material));
        }
    }
}
