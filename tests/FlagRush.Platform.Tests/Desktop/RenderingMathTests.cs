using System.Numerics;
using FlagRush.Platform.Desktop.Rendering;
using FlagRush.Platform.Mathematics;

namespace FlagRush.Platform.Tests.Desktop;

public sealed class RenderingMathTests
{
    private static Matrix4x4 ViewProjection(Vector3 eye, Quaternion rotation) =>
        ViewMath.View(eye, rotation) * ViewMath.Perspective(60f, 16f / 9f, 0.1f, 500f);

    [Theory]
    // camera at the origin looking along +Z (the game's forward)
    [InlineData(0f, 0f, 10f, 0, 0)]     // straight ahead: centre
    [InlineData(3f, 0f, 10f, 1, 0)]     // +X is on the right
    [InlineData(-3f, 0f, 10f, -1, 0)]
    [InlineData(0f, 3f, 10f, 0, 1)]     // +Y is up
    [InlineData(0f, -3f, 10f, 0, -1)]
    public void World_axes_land_on_the_screen_sides_a_left_handed_game_expects(float x, float y, float z, int sideX, int sideY)
    {
        var ndc = ViewMath.ToNdc(new Vector3(x, y, z), ViewProjection(Vector3.Zero, Quaternion.Identity));
        Assert.Equal(sideX, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void A_positive_yaw_turns_the_view_toward_plus_x()
    {
        // turned right by 90°, the camera looks along +X: a point there is dead ahead, one at +Z is on its left
        var vp = ViewProjection(Vector3.Zero, Quat.AngleAxis(90f, Vector3.UnitY));
        var ahead = ViewMath.ToNdc(new Vector3(10, 0, 0), vp);
        Assert.Equal(0f, ahead.X, 3);
        Assert.InRange(ahead.Z, -1f, 1f);
        Assert.True(ViewMath.ToNdc(new Vector3(10, 0, 5), vp).X < 0);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, true)]      // ahead
    [InlineData(0f, 0f, -20f, false)]    // behind the camera
    [InlineData(0f, 0f, 800f, false)]    // past the far plane
    [InlineData(-200f, 0f, 20f, false)]  // far out to the left
    [InlineData(0f, 0f, 0.5f, true)]     // just past the near plane, straddling it
    [InlineData(11.5f, 0f, 10f, true)]   // centre outside the side plane, but the box reaches in
    public void Frustum_keeps_what_the_camera_can_see(float x, float y, float z, bool visible)
    {
        var frustum = Frustum.From(ViewProjection(Vector3.Zero, Quaternion.Identity));
        Assert.Equal(visible, frustum.Intersects(new Vector3(x, y, z), new Vector3(1, 1, 1)));
    }

    [Fact]
    public void World_bounds_follow_rotation_scale_and_position()
    {
        // a 4 × 1 × 1 box turned a quarter about Y becomes 1 × 1 × 4, scaled ×2 and moved
        var world = ViewMath.World(new Vector3(10, 0, 0), Quat.AngleAxis(90f, Vector3.UnitY), new Vector3(2, 2, 2));
        var (centre, extents) = ViewMath.TransformBounds(new Vector3(-2, -0.5f, -0.5f), new Vector3(2, 0.5f, 0.5f), world);
        Assert.Equal(10f, centre.X, 4);
        Assert.Equal(1f, extents.X, 4);
        Assert.Equal(1f, extents.Y, 4);
        Assert.Equal(4f, extents.Z, 4);
        // a local +Z offset moves toward +X after the turn
        Assert.Equal(12f, Vector3.Transform(new Vector3(0, 0, 1), world).X, 4);
    }

    [Fact]
    public void Raylib_matrices_are_the_transpose()
    {
        var world = ViewMath.World(new Vector3(1, 2, 3), Quaternion.Identity, Vector3.One);
        var rl = ViewMath.ToRaylib(world);
        // Raylib keeps the translation in m12..m14, which System.Numerics reads as M14, M24, M34
        Assert.Equal((1f, 2f, 3f), (rl.M14, rl.M24, rl.M34));
    }
}
