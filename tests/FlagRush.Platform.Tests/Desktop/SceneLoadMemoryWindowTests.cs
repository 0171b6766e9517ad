using FlagRush.Platform.Rendering;
using Camera = FlagRush.Platform.Rendering.Camera;

namespace FlagRush.Platform.Tests.Desktop;

/// <summary>What a scene's build left behind goes back once the scene is up.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneLoadMemoryWindowTests
{
    /// <summary>The process's resident anonymous memory (its heaps), in MB.</summary>
    private static long ResidentAnonymousMb()
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("RssAnon:", StringComparison.Ordinal))
                return long.Parse(line["RssAnon:".Length..].Trim().Split(' ')[0]) / 1024;
        throw new InvalidOperationException("no RssAnon in /proc/self/status");
    }

    [DisplayFact]
    public void The_garbage_of_a_scene_s_build_is_handed_back_after_its_first_frame()
    {
        if (!OperatingSystem.IsLinux()) return;
        const int Megabytes = 96;
        long atBuildEnd = 0;
        using var window = new WindowHarness(scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>();
            // working memory of a big build, alive (and touched) until the build ends
            var scratch = new List<byte[]>();
            for (int i = 0; i < Megabytes; i++)
            {
                var block = new byte[1 << 20];
                Array.Fill(block, (byte)1);
                scratch.Add(block);
            }
            atBuildEnd = ResidentAnonymousMb();
        });

        window.Host.RunFrames(2);

        long after = ResidentAnonymousMb();
        Assert.True(atBuildEnd - after > Megabytes / 2, $"resident after the first frames: {after} MB, at the build's end {atBuildEnd} MB");
    }
}
