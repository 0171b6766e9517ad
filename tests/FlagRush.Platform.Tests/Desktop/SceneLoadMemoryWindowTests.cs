using FlagRush.Platform.Rendering;
using Camera = FlagRush.Platform.Rendering.Camera;

namespace FlagRush.Platform.Tests.Desktop;

/// <summary>What a scene's build left behind goes back once the scene is up.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneLoadMemoryWindowTests
{
    [DisplayFact]
    public void The_garbage_of_a_scene_s_build_is_handed_back_after_its_first_frame()
    {
        const int Megabytes = 96;
        long committedBefore = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;
        long peak = 0;
        using var window = new WindowHarness(scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>();
            // working memory of a big build, alive until the build ends
            var scratch = new List<byte[]>();
            for (int i = 0; i < Megabytes; i++) scratch.Add(new byte[1 << 20]);
            scratch.ForEach(b => b[^1] = 1);
            peak = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;
        });
        Assert.True(peak - committedBefore > Megabytes / 2 << 20, $"the build's scratch was committed: {(peak - committedBefore) >> 20} MB");

        window.Host.RunFrames(2);

        long committedAfter = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;
        Assert.True(committedAfter - committedBefore < Megabytes / 2 << 20,
            $"still committed after the first frames: {(committedAfter - committedBefore) >> 20} MB more than before the load");
    }
}
