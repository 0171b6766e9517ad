/*
 * Checks how a FollowCamera trails its target by building a two-object scene in a headless host
 * and stepping it frame by frame. Scene places the target and the camera with chosen headings and
 * damping values, each test then moves the target or runs frames, and Yaw turns the resulting
 * positions back into a heading. The frame time is fixed at 0.02 s, and the expected results
 * depend on it.
 */
using FlagRush.Game.Content;
using System.Numerics;
using FlagRush.Game.Race;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Mathematics;

namespace FlagRush.Game.Tests.Race;

public class FollowCameraTests
{
    private static (HeadlessHost, FollowCamera, Transform) Scene(float RotationDamping, float HeightDamping, float cameraYaw, float targetYaw)
    {
        // Both are assigned inside the scene callback, so they are valid only once the scene has
        // been built; that is why they are returned after Load.
        FollowCamera cam = null!;
        Transform target = null!;
        var registry = new SceneRegistry();
        registry.Add("Cam", s =>
        {
            target = s.CreateObject("Target").Transform;
            target.Position = new Vector3(0, 1, 0);
            target.EulerAngles = new Vector3(0, targetYaw, 0);
            var camObj = s.CreateObject("Camera");
            camObj.Transform.Position = new Vector3(0, 3, -5);
            camObj.Transform.EulerAngles = new Vector3(0, cameraYaw, 0);
            cam = camObj.AddComponent<FollowCamera>();
            cam.Target = target;
            cam.Distance = 4;
            cam.Height = 2;
            cam.RotationDamping = RotationDamping;
            cam.HeightDamping = HeightDamping;
        });
        var host = new HeadlessHost(registry) { FrameTime = 0.02f };
        GameServices.Install(host);
        host.Load("Cam");
        return (host, cam, target);
    }

    /// <summary>
    /// Takes the heading from where the camera stands, not from its own rotation: 0 is along +Z and
    /// 90 along +X, so a camera at X -4 behind a target at the origin gives 90.
    /// </summary>
    private static float Yaw(Transform camera, Transform target)
    {
        var back = target.Position - camera.Position;
        return Euler.Wrap360(MathF.Atan2(back.X, back.Z) * MathX.Rad2Deg);
    }

    [Fact]
    public void With_no_damping_the_camera_keeps_its_heading_and_height_and_only_follows()
    {
        var (host, cam, target) = Scene(0, 0, cameraYaw: 0, targetYaw: 90);
        host.RunFrames(5);
        target.Position += new Vector3(3, 0, 0);
        host.RunFrames(1);
        Assert.Equal(3f, cam.Transform.Position.Y, 3);
        Assert.Equal(new Vector3(3, 3, -4).X, cam.Transform.Position.X, 3);
        Assert.Equal(-4f, cam.Transform.Position.Z, 3);
    }

    [Fact]
    public void Damping_of_one_over_the_step_snaps_to_the_wanted_heading_and_height()
    {
        // 50 times the 0.02 s step is 1, so a single frame closes the whole gap.
        var (host, cam, target) = Scene(50, 50, cameraYaw: 0, targetYaw: 90);
        host.RunFrames(1);
        Assert.Equal(target.Position.Y + 2, cam.Transform.Position.Y, 3);
        Assert.Equal(90f, Yaw(cam.Transform, target), 1);
        Assert.Equal(4f, Vector2.Distance(new Vector2(cam.Transform.Position.X, cam.Transform.Position.Z), new Vector2(target.Position.X, target.Position.Z)), 3);
    }

    [Fact]
    public void From_350_to_10_degrees_the_camera_turns_through_zero()
    {
        // The short way is 20 degrees through zero. Blending the plain numbers would run down from
        // 350 through 180 and fail the first check.
        var (host, cam, target) = Scene(5, 0, cameraYaw: 350, targetYaw: 10);
        host.RunFrames(1);
        float yaw = Yaw(cam.Transform, target);
        Assert.True(yaw > 350 || yaw < 10, $"heading {yaw}");
        host.RunFrames(200);
        Assert.Equal(10f, Yaw(cam.Transform, target), 0);
    }

    [Fact]
    public void A_paused_camera_stays_where_it_is()
    {
        var (host, cam, target) = Scene(5, 5, 0, 0);
        host.RunFrames(2);
        cam.Pause();
        var at = cam.Transform.Position;
        target.Position += new Vector3(5, 0, 5);
        host.RunFrames(10);
        Assert.Equal(at, cam.Transform.Position);
    }
}
