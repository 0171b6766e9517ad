using System.Numerics;
using FlagRush.Game.Race;
using FlagRush.Platform.Rendering;

namespace FlagRush.Game.Tests.Race;

/// <summary>Near top speed the chase view widens and trembles; what the race and the chase itself do stays the same.</summary>
public class FollowCameraSpeedFeelTests
{
    private static List<(Vector3 Chase, Vector3 Car, float Fov, Vector3 Shake)> Drive(bool feel, int frames = 420)
    {
        var (host, race) = TestScenes.LoadGrid(tweak: (_, r) =>
        {
            if (feel) return;
            r.CamP1.WidenAtTopSpeed = 0f;
            r.CamP1.ShakeAtTopSpeed = 0f;
        });
        host.FrameTime = 1f / 60f;
        var camera = race.CamP1.GetComponent<Camera>()!;
        var seen = new List<(Vector3, Vector3, float, Vector3)>();
        for (int f = 0; f < frames; f++)
        {
            if (race.Manager.Cars.Count > 0 && race.Manager.Cars[0] is { IsCountdownActive: false } car) car.Human.Accelerate = true;
            host.RunFrames(1);
            var shake = race.CamP1.Shake;
            var carAt = race.Manager.Cars.Count > 0 ? race.Manager.Cars[0]!.Transform.Position : default;
            seen.Add((race.CamP1.Transform.Position - shake, carAt, camera.FieldOfView, shake));
        }
        return seen;
    }

    [Fact]
    public void The_view_widens_and_trembles_only_near_top_speed()
    {
        var seen = Drive(feel: true);
        // standing on the grid in the countdown: the view as given, still
        Assert.Equal(62f, seen[30].Fov, 3);
        Assert.Equal(Vector3.Zero, seen[30].Shake);
        var flatOut = seen[^1];
        Assert.InRange(flatOut.Fov, 62f + 5f, 62f + 9f);
        Assert.InRange(flatOut.Shake.Length(), 1e-4f, 0.012f * 1.5f);
        // the tremble changes from frame to frame rather than standing off to one side
        Assert.NotEqual(seen[^2].Shake, flatOut.Shake);
    }

    [Fact]
    public void The_shake_and_the_wider_view_never_reach_the_chase_or_the_car()
    {
        var with = Drive(feel: true);
        var without = Drive(feel: false);
        Assert.Contains(with, s => s.Shake != Vector3.Zero);
        for (int f = 0; f < with.Count; f++)
        {
            Assert.Equal(without[f].Car, with[f].Car);
            Assert.True(Vector3.Distance(without[f].Chase, with[f].Chase) < 1e-5f, $"frame {f}: chase at {with[f].Chase}, unshaken {without[f].Chase}");
        }
    }
}
