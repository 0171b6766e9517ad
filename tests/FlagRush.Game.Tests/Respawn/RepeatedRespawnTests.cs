using System.Numerics;
using FlagRush.Game.Tests.Opponents;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;

namespace FlagRush.Game.Tests.Respawn;

/// <summary>A car sent back again and again: each time the same show, and nothing made once the first is over.</summary>
[Collection(AllocationCollection.Name)]
public class RepeatedRespawnTests
{
    private static readonly Vector3 CheckpointAt = new(0, 0, 12);

    private static List<ParticleSystem> ShownClouds(DriverTestScene scene)
    {
        var found = new List<GameObject>();
        scene.Host.FindAllWithTag("ParticleSystem", found);
        return found.Select(go => go.GetComponent<ParticleSystem>()!).ToList();
    }

    /// <summary>Respawn, check the cloud as it shows and half a second on, and run until the car is back.</summary>
    private static void Respawn(DriverTestScene scene, CarController car)
    {
        Vector3 site = car.Transform.Position;
        car.RespawnTheCar();
        var cloud = Assert.Single(ShownClouds(scene));
        Assert.Equal(0, cloud.AliveCount);
        Assert.True(cloud.IsPlaying);
        Assert.Equal(site, cloud.Transform.Position);

        // particles come only from where this car crashed (none left over from an earlier respawn elsewhere)
        scene.RunSeconds(0.5f);
        Assert.True(cloud.AliveCount > 5, $"{cloud.AliveCount} particles");
        foreach (var p in cloud.Particles)
            if (p.Life > 0) Assert.True(Vector3.Distance(p.Position, site) < 1.5f, $"particle at {p.Position}, crash at {site}");

        Assert.False(float.IsNaN(scene.SecondsUntil(() => !car.IsRespawning, 6f)), "the car never came back");
        Assert.Empty(ShownClouds(scene));
    }

    [Fact]
    public void Each_respawn_shows_a_fresh_cloud_at_the_crash_and_a_warm_one_allocates_nothing()
    {
        var scene = DriverTestScene.Create(s => DriverTestScene.Checkpoint(s, "4", CheckpointAt, yaw: 90));
        scene.RouteTarget(1).Position = CheckpointAt + new Vector3(0, 0, 1);
        var car = scene.AddCar(1, new Vector3(-20, 0, 0));
        scene.RunSeconds(1.5f);

        Respawn(scene, car);
        scene.RunSeconds(1f);
        // the second crash is somewhere else: on the checkpoint it landed on
        Assert.True(Vector3.Distance(car.Transform.Position, CheckpointAt) < 1f);
        Respawn(scene, car);
        scene.RunSeconds(1f);

        Func<bool> back = () => !car.IsRespawning;
        long before = GC.GetAllocatedBytesForCurrentThread();
        car.RespawnTheCar();
        Assert.False(float.IsNaN(scene.SecondsUntil(back, 6f)));
        scene.RunSeconds(1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
