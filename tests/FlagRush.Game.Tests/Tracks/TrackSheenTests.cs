using FlagRush.Game.Content;
using FlagRush.Game.Content.Tracks;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Rendering;

namespace FlagRush.Game.Tests.Tracks;

/// <summary>Wet and icy tracks draw their road (and snow) with a sheen, dry ones and everything painted stay matte; sand and snow land have their own grain.</summary>
public class TrackSheenTests
{
    [Theory]
    [InlineData("Track_Alpine", 0.4f, 0.25f)]
    [InlineData("Track_Forest", 0.45f, 0f)]
    [InlineData("Track_Harbour", 0.2f, 0f)]
    [InlineData("Track_Canyon", 0f, 0f)]
    public void A_track_scene_draws_its_road_and_ground_with_its_own_sheen_and_grain(string track, float road, float ground)
    {
        var registry = new SceneRegistry();
        TrackCatalog.Register(registry);
        var host = new HeadlessHost(registry, seed: 1);
        GameServices.Install(host);
        host.Load(track);
        var renderers = new List<MeshRenderer>();
        void Walk(Transform t)
        {
            if (t.GameObject.GetComponent<MeshRenderer>() is { Material: not null } r) renderers.Add(r);
            foreach (var c in t.Children) Walk(c);
        }
        Walk(host.Find("Track")!.Transform);

        var roads = renderers.Where(r => r.Material!.Name.StartsWith(TrackMaterials.Road.Name, StringComparison.Ordinal)).ToList();
        var grounds = renderers.Where(r => r.Material!.Name.StartsWith(TrackMaterials.Ground.Name, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(roads);
        Assert.NotEmpty(grounds);
        Assert.All(roads, r => Assert.Equal(road, r.Material!.Sheen));
        Assert.All(grounds, r => Assert.Equal(ground, r.Material!.Sheen));
        // the sheen is the only change: the road keeps its grain
        Assert.All(roads, r => Assert.Same(TrackMaterials.Road.Texture, r.Material!.Texture));
        Assert.All(renderers.Except(roads).Except(grounds), r => Assert.Equal(0f, r.Material!.Sheen));
        // the shared materials themselves are never changed
        Assert.Equal(0f, TrackMaterials.Road.Sheen);
        // the land's grain: sand and snow tracks draw no ground with the grassy grain
        var grain = TrackCatalog.ByName(track)!.Look.Land;
        if (grain != GroundSurface.Grass) Assert.DoesNotContain(grounds, r => r.Material!.Texture == TrackMaterials.Ground.Texture);
        Assert.Contains(grounds, r => r.Material!.Texture == TrackMaterials.GroundFor(grain).Texture);
    }
}
