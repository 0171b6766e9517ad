/*
 * Draws small scenes in a real window and judges them by screenshot pixels, and by allocated bytes
 * where drawing must cost none. A test builds its scene in the delegate given to WindowHarness,
 * runs a few frames, then calls Shoot and samples colours. Sample points come from ScreenPoint,
 * which projects a world point for a camera filling the window, or from canvas coordinates divided
 * by four. Box and UiChild make the parts of the scenes. The allocation tests call the renderers
 * directly between BeginDrawing and EndDrawing, so that nothing else in a frame is counted.
 */
using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;
using Raylib_cs;
using Camera = FlagRush.Platform.Rendering.Camera;
using Color = FlagRush.Platform.Ui.Color;
using Image = FlagRush.Platform.Ui.Image;
using Material = FlagRush.Platform.Rendering.Material;
using Mesh = FlagRush.Platform.Rendering.Mesh;

namespace FlagRush.Platform.Tests.Desktop;

/// <summary>Real windows under X (Xvfb in CI): draw scenes built by code, take screenshots and read pixels back.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRenderingTests
{
    /// <summary>
    /// A quarter of the 1920×1080 canvas in each direction. The UI checks use fixed pixel positions
    /// worked out from that 0.25 scale, so another size here would move the UI away from them.
    /// </summary>
    private const int W = 480, H = 270;

    [DisplayFact]
    public void Scene_shows_sky_ground_boxes_and_ui_where_they_belong()
    {
        using var window = new WindowHarness(WindowScene.Build, W, H, msaa: true);
        window.Host.RunFrames(3);
        using var shot = window.Shoot("scene");
        var camera = window.Game.Find("Main Camera")!.GetComponent<Camera>()!;

        Assert.Equal((W, H), (shot.Width, shot.Height));
        Assert.True(Pixel.Sky(shot.At(W - 10, 3)), "sky at the top: " + shot.Describe(new(W - 10, 3)));
        Assert.True(Pixel.Green(shot.At(W / 2, H - 4)), "ground at the bottom: " + shot.Describe(new(W / 2, H - 4)));

        // the ground has more vertices than one 16-bit chunk: its far part must be there too
        var far = window.ScreenPoint(camera, new Vector3(-12, 0, 60));
        Assert.True(Pixel.Green(shot.At(far)), "far ground: " + shot.Describe(far));

        var red = window.ScreenPoint(camera, WindowScene.RedBoxPosition);
        Assert.True(Pixel.Red(shot.At(red)), "red box: " + shot.Describe(red));

        // +X is on the right of the screen, as in a left-handed renderer
        var blue = window.ScreenPoint(camera, WindowScene.BlueBoxPosition);
        Assert.True(blue.X > W / 2 + 40, $"the blue box at +X projects to the right half, not {blue}");
        Assert.True(Pixel.Blue(shot.At(blue)), "blue box: " + shot.Describe(blue));
        // The same height on the other side of the centre column. A renderer that flipped X would
        // put the blue box here, and ScreenPoint alone could not reveal that.
        var mirrored = new Vector2(W - blue.X, blue.Y);
        Assert.False(Pixel.Blue(shot.At(mirrored)), "nothing blue at the mirrored place: " + shot.Describe(mirrored));

        // canvas scale 0.25: the panel at (60, 60) size 360×160 covers (15, 15)–(105, 55), corners rounded by 6 px
        var panel = WindowScene.ImageColor;
        // (60, 35) is the middle of the panel, well away from its rounded corners.
        Assert.True(Pixel.Near(shot.At(60, 35), panel.R, panel.G, panel.B, 8), "panel: " + shot.Describe(new(60, 35)));
        // The wide tolerance makes this check stricter, as it is negated: at least one channel
        // must differ from the panel colour by more than 40 of 255.
        Assert.False(Pixel.Near(shot.At(15, 15), panel.R, panel.G, panel.B, 40), "rounded corner: " + shot.Describe(new(15, 15)));

        // the title (white "Hello" and yellow Kannada) in (90, 10)–(390, 45)
        int white = shot.Count(90, 10, 390, 45, Pixel.White);
        // The limit on blue keeps the two counts apart, since a white pixel needs blue above 225
        // and a yellow one needs it below 140.
        int yellow = shot.Count(90, 10, 390, 45, c => c.R > 200 && c.G > 150 && c.B < 140);
        Assert.True(white > 40, $"white text pixels in the title: {white}");
        Assert.True(yellow > 40, $"yellow Kannada pixels in the title: {yellow}");
    }

    [DisplayFact]
    public void Split_screen_viewports_count_from_the_bottom_left_and_draw_in_depth_order()
    {
        // Viewports count from the bottom left but screenshots from the top left. The main
        // camera's y = 0.5 is therefore the upper half, sampled at row 67, and the second camera's
        // y = 0 is the lower half, sampled at row 202.
        using var window = new WindowHarness(scene =>
        {
            WindowScene.Build(scene);
            var main = scene.Find("Main Camera")!.GetComponent<Camera>()!;
            main.Viewport = new ViewportRect(0, 0.5f, 1, 0.5f);
            var second = scene.CreateObject("Second Camera");
            // Five units in front of the blue box and looking straight at it, so the box falls in
            // the middle of the lower half whatever the field of view.
            second.Transform.Position = WindowScene.BlueBoxPosition + new Vector3(0, 0.5f, -5);
            second.Transform.LookAt(WindowScene.BlueBoxPosition);
            var cam = second.AddComponent<Camera>();
            cam.Viewport = new ViewportRect(0, 0, 1, 0.5f);
            cam.Depth = 1;
            // a full-window camera drawn first: the split cameras must draw over it
            var under = scene.CreateObject("Under Camera");
            under.Transform.Position = new Vector3(0, 50, 0);
            // This camera looks steeply up, away from the boxes. Were it drawn after the others,
            // it would cover both sampled pixels and the colour checks would fail.
            under.Transform.LookAt(new Vector3(0, 100, 10));
            under.AddComponent<Camera>().Depth = -5;
        }, W, H);
        window.Host.RunFrames(2);
        using var shot = window.Shoot("split");

        Assert.True(Pixel.Red(shot.At(W / 2, H / 4)), "top half shows the main camera's red box: " + shot.Describe(new(W / 2, H / 4)));
        Assert.True(Pixel.Blue(shot.At(W / 2, 3 * H / 4)), "bottom half shows the second camera's blue box: " + shot.Describe(new(W / 2, 3 * H / 4)));
    }

    [DisplayFact]
    public void Turning_the_camera_right_moves_the_world_left()
    {
        using var window = new WindowHarness(WindowScene.Build, W, H);
        var cameraObject = window.Game.Find("Main Camera")!;
        // The camera turns before the frames run, so the picture and the ScreenPoint projection
        // below use the same rotation.
        WindowScene.Yaw(cameraObject, 25f);
        window.Host.RunFrames(2);
        using var shot = window.Shoot("yaw");

        var red = window.ScreenPoint(cameraObject.GetComponent<Camera>()!, WindowScene.RedBoxPosition);
        // Checks the projection before the pixels: the box must land left of column 180, far
        // enough out for the centre column to be clear of it.
        Assert.True(red.X < W / 2 - 60, $"after a right turn the box ahead is left of centre, not at {red}");
        Assert.True(Pixel.Red(shot.At(red)), "red box: " + shot.Describe(red));
        Assert.False(Pixel.Red(shot.At(W / 2, red.Y)), "no longer in the centre: " + shot.Describe(new(W / 2, red.Y)));
    }

    [DisplayFact]
    public void Unlit_fog_and_transparent_materials_give_the_colours_they_promise()
    {
        var fogColor = new Color(0.9f, 0.5f, 0.7f);
        using var window = new WindowHarness(scene =>
        {
            var env = scene.Environment;
            env.FogStart = 10;
            // Fog runs from 10 to 50 units. The glass, blue and tinted boxes are all nearer than
            // 10 and keep their exact colours, while the far box at about 120 is wholly past the
            // end.
            env.FogEnd = 50;
            env.FogColor = fogColor;
            var cam = scene.CreateObject("Camera");
            // The far box stands 120 units away, so the far plane is set well beyond it.
            cam.AddComponent<Camera>().FarClip = 300;

            // added before the box behind it: transparent things must still draw after opaque ones
            var glass = Box(scene, "Glass", new Vector3(0, 1.2f, 6), new Vector3(1.2f, 1.2f, 0.05f), Color.White,
                new Material("glass") { Color = new Color(1, 1, 1, 0.5f), Unlit = true, Transparent = true });
            Box(scene, "Blue", new Vector3(0, 1.2f, 9), new Vector3(2, 2, 0.5f), Color.White,
                new Material("blue") { Color = new Color(0, 0, 1), Unlit = true });
            // vertex colour (0.4, 1, 0.6) times material colour (0.5, 0.8, 0.5)
            Box(scene, "Tinted", new Vector3(-1.6f, -0.6f, 5), new Vector3(0.8f, 0.8f, 0.8f), new Color(0.4f, 1f, 0.6f),
                new Material("tinted") { Color = new Color(0.5f, 0.8f, 0.5f), Unlit = true });
            Box(scene, "Far", new Vector3(20, 0, 120), new Vector3(20, 20, 2), Color.White,
                new Material("far") { Color = Color.White, Unlit = true });
            _ = glass;
        }, W, H);
        window.Host.RunFrames(2);
        using var shot = window.Shoot("materials");
        var camera = window.Game.Find("Camera")!.GetComponent<Camera>()!;

        // The middle of the tinted box's front face: its centre is at z = 5 and half its depth is
        // 0.4, which gives 4.6.
        var tinted = window.ScreenPoint(camera, new Vector3(-1.6f, -0.6f, 4.6f));
        // Channel by channel: 0.4 × 0.5 = 0.2, 1 × 0.8 = 0.8 and 0.6 × 0.5 = 0.3.
        Assert.True(Pixel.Near(shot.At(tinted), 0.2f, 0.8f, 0.3f), "unlit vertex × material colour: " + shot.Describe(tinted));
        var far = window.ScreenPoint(camera, new Vector3(20, 0, 119));
        Assert.True(Pixel.Near(shot.At(far), fogColor.R, fogColor.G, fogColor.B), "past the fog end only fog shows: " + shot.Describe(far));
        var glassAt = window.ScreenPoint(camera, new Vector3(0, 1.2f, 6));
        // Half of white (1, 1, 1) plus half of blue (0, 0, 1) gives (0.5, 0.5, 1). The sight line
        // through the glass centre meets the blue box's front at a height of 1.75, inside its span
        // of 0.2 to 2.2. Glass drawn first would have blended with the background instead.
        Assert.True(Pixel.Near(shot.At(glassAt), 0.5f, 0.5f, 1f, 8), "half-transparent white over blue: " + shot.Describe(glassAt));
    }

    /// <summary>
    /// Both meshes have the same shape and differ just in colour, so the colour of a pixel tells
    /// which one a camera drew. The halved distance is 10, which lies between the two cameras; with
    /// the full 20 the bottom half would show red as well.
    /// </summary>
    [DisplayFact]
    public void Each_camera_draws_the_far_mesh_beyond_a_far_distance_that_shrinks_with_a_small_viewport()
    {
        // one box, red near and green from afar (20 m); each half of this split window is 135 pixels high, where the
        // distance is halved: the top camera stands 6 m from the box's side, the bottom one 12 m
        var boxAt = new Vector3(0, 1, 0);
        using var window = new WindowHarness(scene =>
        {
            var go = Box(scene, "Lod", boxAt, new Vector3(4, 4, 4), new Color(1, 0, 0), new Material("lod") { Unlit = true });
            var far = new MeshBuilder();
            far.AddBox(Vector3.Zero, new Vector3(4, 4, 4), new Color(0, 1, 0));
            var renderer = go.GetComponent<MeshRenderer>()!;
            renderer.FarMesh = far.Build("Lod_Far");
            renderer.FarDistance = 20f;
            foreach (var (name, distance, viewport) in new[] { ("Near", 8f, new ViewportRect(0, 0.5f, 1, 0.5f)), ("Far", 14f, new ViewportRect(0, 0, 1, 0.5f)) })
            {
                var cam = scene.CreateObject(name);
                // The distances 8 and 14 are measured to the box's centre. Half its depth of 4
                // comes off, which leaves 6 and 12 to the side facing the camera.
                cam.Transform.Position = boxAt - new Vector3(0, 0, distance);
                cam.Transform.LookAt(boxAt);
                var camera = cam.AddComponent<Camera>();
                camera.Viewport = viewport;
                camera.FarClip = 300;
            }
        }, W, H);
        // Both cameras draw the same renderer within one frame, so the choice of mesh has to be
        // made per camera and not stored once for the object.
        window.Host.RunFrames(2);
        using var shot = window.Shoot("far-mesh");

        // the box's middle in each half of the window
        var near = new Vector2(W / 2, H / 4);
        var far = new Vector2(W / 2, 3 * H / 4);
        Assert.True(Pixel.Red(shot.At(near)), "6 m away the near mesh shows: " + shot.Describe(near));
        Assert.True(Pixel.Green(shot.At(far)), "12 m away in a small viewport the far mesh shows: " + shot.Describe(far));
    }

    [DisplayFact]
    public void A_sheen_mirrors_the_sky_toward_the_horizon_and_leaves_a_steep_view_matte()
    {
        using var window = new WindowHarness(scene =>
        {
            var env = scene.Environment;
            // a low sun from behind the camera: its highlight would face away, so only the mirrored sky shows
            env.SunDirection = Vector3.Normalize(new Vector3(0, -0.3f, 1));
            env.AmbientColor = new Color(0.2f, 0.3f, 0.6f);
            env.FogStart = 1000;
            env.FogEnd = 0;
            var cam = scene.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0, 1, 0);
            cam.Transform.LookAt(new Vector3(0, 0.3f, 10));
            cam.AddComponent<Camera>().FarClip = 300;
            // two grey floors side by side, near the camera and running far ahead: one matte, one wet
            var grey = new Color(0.35f, 0.35f, 0.35f);
            // The floor is 0.02 thick and centred at y = -0.01, so its top lies at y = 0, the
            // height that At projects. The two floors differ in their material's sheen and their
            // side, not in colour or size.
            Box(scene, "Matte", new Vector3(-1.2f, -0.01f, 20), new Vector3(2f, 0.02f, 40f), grey, new Material("matte"));
            Box(scene, "Wet", new Vector3(1.2f, -0.01f, 20), new Vector3(2f, 0.02f, 40f), grey, new Material("wet") { Sheen = 1f });
        }, W, H);
        window.Host.RunFrames(2);
        using var shot = window.Shoot("sheen");
        var camera = window.Game.Find("Camera")!.GetComponent<Camera>()!;
        Raylib_cs.Color At(float x, float z) => shot.At(window.ScreenPoint(camera, new Vector3(x, 0, z)));

        // far ahead, at a grazing angle: the wet floor takes the sky's blue
        Raylib_cs.Color matteFar = At(-1.2f, 30), wetFar = At(1.2f, 30);
        // Subtracting the matte floor removes the light both floors share and leaves what the
        // sheen adds. At z = 30, seen from a height of 1, the view is about 2° off the floor. The
        // second condition asks for a blue cast, not just a brighter grey.
        Assert.True(wetFar.B - matteFar.B > 40 && wetFar.B > wetFar.R + 30, $"far: matte {matteFar}, wet {wetFar}");
        // close under the camera, looking steeply down: hardly any of it
        Raylib_cs.Color matteNear = At(-0.4f, 1.2f), wetNear = At(0.4f, 1.2f);
        // Judged against the far difference and not a fixed number, so the check is about how the
        // sheen changes with the angle.
        Assert.True(Math.Abs(wetNear.B - matteNear.B) < Math.Abs(wetFar.B - matteFar.B) / 2, $"near: matte {matteNear}, wet {wetNear}");
    }

    [DisplayFact]
    public void Sky_from_its_grid_matches_the_per_pixel_sky_and_shows_the_sun_where_it_is()
    {
        // a low sun a little right of straight ahead, over a dusk sky with a strong fog band below the horizon
        var toSun = Vector3.Normalize(new Vector3(0.25f, 0.12f, 1f));
        using var window = new WindowHarness(scene =>
        {
            var env = scene.Environment;
            // SunDirection is the way the light travels, so the direction toward the sun is
            // negated.
            env.SunDirection = -toSun;
            env.SkyTop = new Color(0.2f, 0.3f, 0.7f);
            env.SkyHorizon = new Color(0.98f, 0.6f, 0.35f);
            env.FogColor = new Color(0.45f, 0.35f, 0.5f);
            var cam = scene.CreateObject("Camera");
            // The view is pitched about 6° up and the sun stands about 1° higher, which puts it a
            // little above the middle row.
            cam.Transform.LookAt(new Vector3(0, 0.1f, 1));
            cam.AddComponent<Camera>();
        }, W, H);
        window.Host.RunFrames(2);
        using var grid = window.Shoot("sky");
        // The scene and camera stay as they are between the two shots, so this switch is the one
        // difference they compare. It is set back afterwards.
        window.Host.Renderer.ReferenceShading = true;
        using var reference = window.Shoot("sky-reference");
        window.Host.Renderer.ReferenceShading = false;

        int worst = 0;
        var worstAt = Vector2.Zero;
        // Steps of 7 rows and 11 columns give 39 × 44 = 1716 samples over the whole picture. The
        // worst one is kept with its place, so that a failure names the pixel that is furthest
        // off.
        for (int y = 2; y < H; y += 7)
            for (int x = 2; x < W; x += 11)
            {
                Raylib_cs.Color a = grid.At(x, y), b = reference.At(x, y);
                // The distance between two colours is their largest channel difference: (250, 150,
                // 90) against (246, 156, 89) differs by 4, 6 and 1, which counts as 6.
                int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                if (d > worst) (worst, worstAt) = (d, new Vector2(x, y));
            }
        Assert.True(worst <= 10, $"grid sky {grid.Describe(worstAt)} against the per-pixel {reference.Describe(worstAt)}");

        var camera = window.Game.Find("Camera")!.GetComponent<Camera>()!;
        // The camera stands at the origin, so a point 100 units along toSun projects to where the
        // sun appears.
        var sun = window.ScreenPoint(camera, toSun * 100);
        Assert.True(sun.X > W / 2 + 20 && sun.X < W && sun.Y > 0 && sun.Y < H / 2, $"the sun is in view, right of centre and above the horizon: {sun}");
        var disc = grid.At(sun);
        Assert.True(disc.R > 245 && disc.G > 230 && disc.B > 200, "sun disc: " + grid.Describe(sun));
        // the disc is small: a little way off it the sky is back to its gradient and glow
        var aside = sun + new Vector2(0, 40);
        Assert.True(grid.At(aside).B < disc.B - 60, "beside the disc: " + grid.Describe(aside));
    }

    [DisplayFact]
    public void Looking_down_the_grid_leaves_the_fog_below_the_horizon_to_the_clear_and_still_matches_the_per_pixel_sky()
    {
        // a camera pitched 30° down under a sun behind it: the lower rows of the grid are all fog and are not drawn
        var env = new SceneEnvironment
        {
            SunDirection = Vector3.Normalize(new Vector3(0, -0.5f, 1)),
            SkyTop = new Color(0.2f, 0.3f, 0.7f),
            SkyHorizon = new Color(0.95f, 0.7f, 0.5f),
            FogColor = new Color(0.4f, 0.55f, 0.45f),
        };
        // A positive turn about +X tips +Z downward: forward becomes (0, -0.5, 0.866) and up
        // becomes (0, 0.866, 0.5).
        var look = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30f * MathF.PI / 180f);
        Vector3 right = Vector3.Transform(Vector3.UnitX, look), up = Vector3.Transform(Vector3.UnitY, look), forward = Vector3.Transform(Vector3.UnitZ, look);
        // Half the 60° field of view that the window's camera gets below; the two must agree. The
        // top edge of the view then has height -0.5 + 0.577 × 0.866 = 0, so it looks right at the
        // horizon and everything under it looks below.
        float tanY = MathF.Tan(30f * MathF.PI / 180f);
        int rows = FlagRush.Platform.Desktop.Rendering.SkyRenderer.RowsAboveFog(env, right, up, forward, new Vector2(tanY * W / H, tanY), env.SunDirection);
        // At least one row must stay for the sky near the horizon, and the upper limit shows that
        // rows of plain fog are left out.
        Assert.InRange(rows, 1, 20);
        // the same sky with the sun low ahead, just under the horizon: its glow keeps the rows it reaches
        var lowSun = Vector3.Normalize(new Vector3(0, 0.05f, -1));
        // Light travelling along lowSun comes from ahead and slightly below the horizon. The other
        // arguments are the same, so the additional rows are due to the sun alone.
        Assert.True(FlagRush.Platform.Desktop.Rendering.SkyRenderer.RowsAboveFog(env, right, up, forward, new Vector2(tanY * W / H, tanY), lowSun) > rows, "rows in the sun's glow are kept");

        using var window = new WindowHarness(scene =>
        {
            // The scene has its own environment, so the sky values used for the row count are
            // copied into it. Otherwise the pictures would test another sky than the count did.
            var e = scene.Environment;
            (e.SunDirection, e.SkyTop, e.SkyHorizon, e.FogColor) = (env.SunDirection, env.SkyTop, env.SkyHorizon, env.FogColor);
            var cam = scene.CreateObject("Camera");
            cam.Transform.Rotation = look;
            cam.AddComponent<Camera>().FieldOfView = 60;
        }, W, H);
        window.Host.RunFrames(2);
        using var grid = window.Shoot("sky-down");
        window.Host.Renderer.ReferenceShading = true;
        using var reference = window.Shoot("sky-down-reference");
        window.Host.Renderer.ReferenceShading = false;

        for (int y = 2; y < H; y += 7)
            for (int x = 2; x < W; x += 23)
            {
                Raylib_cs.Color a = grid.At(x, y), b = reference.At(x, y);
                int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                Assert.True(d <= 10, $"grid sky {grid.Describe(new(x, y))} against the per-pixel {reference.Describe(new(x, y))}");
            }
        // The bottom edge looks about 60° below the horizon. The tolerance is a tight 2 because
        // plain fog is expected here, without gradient or glow.
        Assert.True(Pixel.Near(grid.At(W / 2, H - 3), env.FogColor.R, env.FogColor.G, env.FogColor.B, 2), "the bottom is the fog: " + grid.Describe(new(W / 2, H - 3)));
    }

    [DisplayFact]
    public void Particles_draw_as_round_puffs_facing_the_camera()
    {
        using var window = new WindowHarness(scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>();
            var emitter = scene.CreateObject("Smoke");
            emitter.Transform.Position = new Vector3(0, 0, 6);
            var smoke = emitter.AddComponent<ParticleSystem>();
            // No spread, speed or gravity keeps the single particle at the emitter, and equal
            // start and end values keep its size and colour constant. A life of 100 outlasts the
            // two frames, so its place and look are known exactly.
            smoke.Spread = 0;
            smoke.StartSpeed = 0;
            smoke.Gravity = Vector3.Zero;
            smoke.StartSize = smoke.EndSize = 2f;
            smoke.StartLife = 100;
            smoke.StartColor = smoke.EndColor = new Color(1, 0, 0);
            smoke.Emit(1);
        }, W, H);
        window.Host.RunFrames(2);
        using var shot = window.Shoot("particles");
        var camera = window.Game.Find("Camera")!.GetComponent<Camera>()!;

        var centre = window.ScreenPoint(camera, new Vector3(0, 0, 6));
        Assert.True(Pixel.Red(shot.At(centre)), "puff centre: " + shot.Describe(centre));
        // the square's corner is outside the round spot
        var corner = window.ScreenPoint(camera, new Vector3(0.97f, 0.97f, 6));
        Assert.False(Pixel.Red(shot.At(corner)), "puff corner: " + shot.Describe(corner));
    }

    [DisplayFact]
    public void Ui_tints_the_selected_button_fills_from_the_left_and_rotates_about_the_pivot()
    {
        var selectedColor = new Color(1f, 0.85f, 0.3f);
        using var window = new WindowHarness(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var events = scene.CreateObject("EventSystem").AddComponent<EventSystem>();

            var button = UiChild(canvas, "Button", new Vector2(100, 100), new Vector2(400, 200));
            // White under the tint lets the selected colour show unchanged, so the pixel can be
            // compared with it directly.
            button.AddComponent<Image>().Color = Color.White;
            button.AddComponent<Button>().SelectedColor = selectedColor;
            events.FirstSelected = button;

            var bar = UiChild(canvas, "Bar", new Vector2(1000, 100), new Vector2(800, 200));
            var fill = bar.AddComponent<Image>();
            fill.Color = new Color(1, 0, 0);
            // A quarter of the bar's 200 window pixels is 50, so the fill covers columns 250 to
            // 300: 270 is inside it and 400 is not.
            fill.FillAmount = 0.25f;

            var spinner = UiChild(canvas, "Spinner", new Vector2(660, 670), new Vector2(600, 60));
            spinner.AddComponent<Image>().Color = new Color(0, 1, 0);
            spinner.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

            // about 330 px wide at full size in a 200 px box: best fit must shrink it inside
            var title = UiChild(canvas, "Fitted", new Vector2(560, 840), new Vector2(800, 200));
            var label = title.AddComponent<Label>();
            label.Text = "Championship standings";
            label.FontSize = 120;
            // Without wrapping the text stays on one line, so it can fit the box's width just by
            // getting smaller.
            label.Wrap = false;
            label.BestFit = true;
        }, W, H);
        window.Host.RunFrames(3);
        using var shot = window.Shoot("ui");

        // canvas 1920×1080 at 0.25: button (25, 25)–(125, 75); bar (250, 25)–(450, 75)
        Assert.True(Pixel.Near(shot.At(75, 50), selectedColor.R, selectedColor.G, selectedColor.B), "selected tint: " + shot.Describe(new(75, 50)));
        Assert.True(Pixel.Near(shot.At(270, 50), 1, 0, 0), "filled quarter: " + shot.Describe(new(270, 50)));
        Assert.True(Pixel.Near(shot.At(400, 50), 0, 0, 0), "unfilled rest: " + shot.Describe(new(400, 50)));
        // spinner 150×15 about its centre (240, 175), turned a quarter: now 15 wide and 150 tall
        Assert.True(Pixel.Near(shot.At(240, 110), 0, 1, 0), "turned bar reaches up: " + shot.Describe(new(240, 110)));
        // Unturned, the bar would cover columns 165 to 315 on this row, so a spinner that ignored
        // its rotation would fail here.
        Assert.True(Pixel.Near(shot.At(300, 175), 0, 0, 0), "and no longer sideways: " + shot.Describe(new(300, 175)));
        // best-fit label in (140, 210)–(340, 260)
        static bool Ink(Raylib_cs.Color c) => c.R > 60;
        // Ink looks at red alone. The green spinner reaches down to row 250, into this box, and
        // has no red, so it is not counted as text.
        Assert.True(shot.Count(140, 210, 340, 260, Ink) > 100, "fitted text is drawn");
        // Text that overflowed its box would leave ink in these side strips, which start about 2
        // pixels outside it to spare the soft edges.
        Assert.Equal(0, shot.Count(0, 210, 138, 260, Ink) + shot.Count(342, 210, W, 260, Ink));
    }

    [DisplayFact]
    public void Meshes_and_pictures_changed_in_place_are_uploaded_again()
    {
        Mesh? mesh = null;
        Picture? picture = null;
        using var window = new WindowHarness(scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>();
            var box = Box(scene, "Box", new Vector3(0, 0, 5), new Vector3(2, 2, 0.2f), new Color(1, 0, 0),
                new Material("plain") { Unlit = true });
            mesh = box.GetComponent<MeshRenderer>()!.Mesh;
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            // Four RGBA pixels of opaque blue, 16 bytes in all. The swatch covers (10, 10) to (60,
            // 60) in the window, so (35, 35) is its middle.
            picture = new Picture("swatch", 2, 2, Enumerable.Repeat(new byte[] { 0, 0, 255, 255 }, 4).SelectMany(b => b).ToArray());
            UiChild(canvas, "Swatch", new Vector2(40, 40), new Vector2(200, 200)).AddComponent<Image>().Picture = picture;
        }, W, H);
        window.Host.RunFrames(2);
        // The first picture shows that the old colours were really drawn. Without it, the second
        // could not tell a repeated upload from a late first one.
        using (var before = window.Shoot("changed-before"))
        {
            Assert.True(Pixel.Near(before.At(W / 2, H / 2), 1, 0, 0), "mesh before: " + before.Describe(new(W / 2, H / 2)));
            Assert.True(Pixel.Near(before.At(35, 35), 0, 0, 1), "picture before: " + before.Describe(new(35, 35)));
        }

        // The arrays are rewritten in place and the objects stay the same, so MarkChanged is what
        // announces the new contents. It comes after the writing, and one frame must then be
        // enough.
        Array.Fill(mesh!.Colors!, Mesh.Pack(0, 1, 0));
        mesh.MarkChanged();
        for (int i = 0; i < picture!.Rgba.Length; i += 4) picture.Rgba[i + 1] = 255; // blue → cyan
        picture.MarkChanged();
        window.Host.RunFrames(1);
        using var after = window.Shoot("changed-after");
        Assert.True(Pixel.Near(after.At(W / 2, H / 2), 0, 1, 0), "mesh after: " + after.Describe(new(W / 2, H / 2)));
        Assert.True(Pixel.Near(after.At(35, 35), 0, 1, 1), "picture after: " + after.Describe(new(35, 35)));
    }

    [DisplayFact]
    public void A_resized_window_resizes_the_screen_and_the_screenshot()
    {
        using var window = new WindowHarness(WindowScene.Build, W, H);
        window.Host.RunFrames(1);
        // The new size comes back through window events, so a few frames run before the screen
        // size is read.
        Raylib.SetWindowSize(400, 300);
        window.Host.RunFrames(3);
        using var shot = window.Shoot("resized");

        Assert.Equal(new Vector2(400, 300), window.Game.ScreenSize);
        Assert.Equal((400, 300), (shot.Width, shot.Height));
        Assert.True(Pixel.Green(shot.At(200, 296)), "ground still fills the bottom: " + shot.Describe(new(200, 296)));
    }

    [DisplayFact]
    public void Drawing_a_warm_frame_allocates_nothing_even_with_a_clock_that_changes_every_frame()
    {
        Label? clock = null;
        using var window = new WindowHarness(scene =>
        {
            WindowScene.Build(scene);
            var canvas = scene.Find("Canvas")!;
            clock = UiChild(canvas, "Clock", new Vector2(1400, 60), new Vector2(440, 140)).AddComponent<Label>();
            clock.FontSize = 96;
            clock.Bold = true;
            clock.Shadow = true;
        }, W, H);
        var text = new char[16];
        int frame = 0;
        void Tick()
        {
            // a race clock: new digits every frame, written in place
            frame++;
            // Formats straight into the reused buffer without making a string. Frame 61 gives 61 /
            // 60 = 1 and 61 × 17 % 1000 = 37, written as "01:037", with n = 6.
            text.AsSpan().TryWrite(System.Globalization.CultureInfo.InvariantCulture, $"{frame / 60 % 60:00}:{frame * 17 % 1000:000}", out int n);
            clock!.SetText(text.AsSpan(0, n));
        }
        // warm: past the first frames, and long enough for the runtime to have compiled the draw path for good
        // (its first, quickly compiled code may allocate where the final code does not)
        var warm = System.Diagnostics.Stopwatch.StartNew();
        // Goes on until both limits are met: at least 30 frames and at least 1500 ms.
        for (int i = 0; i < 30 || warm.ElapsedMilliseconds < 1500; i++) { Tick(); window.Host.RunFrames(1); }
        var game = window.Game;
        int fbw = Raylib.GetRenderWidth(), fbh = Raylib.GetRenderHeight();

        // on a loaded machine the final code can come later than that: the fewest of a few spells of 60 frames
        // counts, since a draw path that allocates does so in every spell
        long scene = long.MaxValue, ui = long.MaxValue;
        // Ends early once both renderers have had a spell without allocations, and gives up after
        // six.
        for (int spell = 0; spell < 6 && (scene > 0 || ui > 0); spell++)
        {
            long spellScene = 0, spellUi = 0;
            for (int i = 0; i < 60; i++)
            {
                // The clock text changes before the first reading, so writing it is not charged to
                // a renderer while drawing the new digits is.
                Tick();
                Raylib.BeginDrawing();
                // The counter only grows and covers this thread alone, so b - a belongs to the
                // scene renderer and c - b to the UI renderer. BeginDrawing and EndDrawing stay
                // outside the readings.
                long a = GC.GetAllocatedBytesForCurrentThread();
                window.Host.Renderer.Draw(game, fbw, fbh);
                long b = GC.GetAllocatedBytesForCurrentThread();
                window.Host.UiRenderer.Draw(game, game.ScreenSize, fbw, fbh);
                long c = GC.GetAllocatedBytesForCurrentThread();
                Raylib.EndDrawing();
                spellScene += b - a; spellUi += c - b;
            }
            // The two minima are taken apart, so their clean spells need not coincide: spells of
            // (320, 0) and (0, 64) bytes give 0 and 0.
            scene = Math.Min(scene, spellScene);
            ui = Math.Min(ui, spellUi);
        }
        Assert.True(scene == 0 && ui == 0, $"60 warm frames allocated {scene} bytes in the scene renderer and {ui} in the UI renderer");
        // Guards against an empty success: a renderer that drew nothing would allocate nothing
        // too.
        Assert.True(window.Host.Renderer.DrawCount >= 3, $"meshes drawn: {window.Host.Renderer.DrawCount}");

        // the clock, drawn from its pieces, is where its box is: canvas 1920×1080 at 0.25 puts it at (350, 15)–(460, 50)
        using var shot = window.Shoot("clock");
        int ink = shot.Count(350, 15, 460, 50, Pixel.White);
        Assert.True(ink > 150, $"white clock digits: {ink} pixels in {shot.Path}");
        Assert.Equal(0, shot.Count(300, 15, 345, 50, Pixel.White) + shot.Count(462, 15, W, 50, Pixel.White));
    }

    [DisplayFact]
    public void A_renderer_switched_on_mid_race_is_drawn_at_once_without_allocating()
    {
        // a pool of tyre-mark meshes, each hidden until its first mark: switching one on is no upload then
        const int Pool = 6;
        var renderers = new MeshRenderer[Pool];
        using var window = new WindowHarness(scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>();
            for (int m = 0; m < Pool; m++)
            {
                // Centres run from -2.5 to 2.5 in steps of 1. The quads are 0.8 wide, so gaps of
                // 0.2 keep each one's pixels its own.
                float x = -2.5f + m;
                // Lower left, upper left, upper right, lower right: clockwise for a camera looking
                // along +Z, and split into triangles 0, 1, 2 and 0, 2, 3.
                Vector3[] corners = [new(x - 0.4f, -0.4f, 5), new(x - 0.4f, 0.4f, 5), new(x + 0.4f, 0.4f, 5), new(x + 0.4f, -0.4f, 5)];
                var mesh = new Mesh("Marks" + m, corners, [0, 1, 2, 0, 2, 3], colors: [0xFF00FF00u, 0xFF00FF00u, 0xFF00FF00u, 0xFF00FF00u]);
                var renderer = scene.CreateObject("Marks" + m).AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.Material = new Material("marks") { Unlit = true };
                renderer.Enabled = false;
                renderers[m] = renderer;
            }
        }, W, H);
        // These frames run while the whole pool is hidden, which gives the renderer its chance to
        // prepare the meshes before the measuring starts.
        window.Host.RunFrames(3);
        var game = window.Game;
        int fbw = Raylib.GetRenderWidth(), fbh = Raylib.GetRenderHeight();
        // Draws one frame and returns the bytes that the scene renderer's Draw allocated on this
        // thread.
        long Draw()
        {
            Raylib.BeginDrawing();
            long a = GC.GetAllocatedBytesForCurrentThread();
            window.Host.Renderer.Draw(game, fbw, fbh);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a;
            Raylib.EndDrawing();
            return bytes;
        }
        // the first switched on warms the draw path; each after it must come for free
        renderers[0].Enabled = true;
        for (int i = 0; i < 30; i++) Draw();
        long fewest = long.MaxValue;
        for (int m = 1; m < Pool; m++)
        {
            renderers[m].Enabled = true;
            // Each renderer is switched on once, so each gives a single sample. The smallest of
            // the five counts, which lets a stray allocation by the runtime pass.
            fewest = Math.Min(fewest, Draw());
        }
        Assert.Equal(0, fewest);

        window.Host.RunFrames(1);
        var camera = window.Game.Find("Camera")!.GetComponent<Camera>()!;
        using var shot = window.Shoot("marks-on");
        for (int m = 0; m < Pool; m++)
        {
            var at = window.ScreenPoint(camera, new Vector3(-2.5f + m, 0, 5));
            Assert.True(Pixel.Near(shot.At(at), 0, 1, 0), $"mesh {m}: " + shot.Describe(at));
        }
    }

    [DisplayFact]
    public void A_mesh_with_fixed_triangles_is_redrawn_where_its_vertices_moved_without_allocating()
    {
        // a pool of decals: one quad facing the camera, moved every frame by rewriting its vertices
        var corners = new Vector3[4];
        // PutAt later writes to the corners array and not to the mesh, so the moves show only if
        // the mesh reads that same array. The colour 0xFF0000FF is the red the checks look for.
        var mesh = new Mesh("Decal", corners, [0, 1, 2, 0, 2, 3], colors: [0xFF0000FFu, 0xFF0000FFu, 0xFF0000FFu, 0xFF0000FFu]) { FixedTriangles = true };
        void PutAt(float x)
        {
            // clockwise seen from the camera (which looks along +Z)
            corners[0] = new Vector3(x - 0.5f, -0.5f, 5);
            corners[1] = new Vector3(x - 0.5f, 0.5f, 5);
            corners[2] = new Vector3(x + 0.5f, 0.5f, 5);
            corners[3] = new Vector3(x + 0.5f, -0.5f, 5);
            mesh.MarkChanged();
        }
        // The corners are all zero until this call, which would be a quad without area.
        PutAt(-1.2f);
        using var window = new WindowHarness(scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>();
            var go = scene.CreateObject("Decal");
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = new Material("decal") { Unlit = true };
        }, W, H);
        window.Host.RunFrames(2);
        var camera = window.Game.Find("Camera")!.GetComponent<Camera>()!;
        using (var before = window.Shoot("decal-left"))
            Assert.True(Pixel.Near(before.At(window.ScreenPoint(camera, new Vector3(-1.2f, 0, 5))), 1, 0, 0), before.Describe(window.ScreenPoint(camera, new Vector3(-1.2f, 0, 5))));

        // moved every frame: the fewest bytes of a few spells, as a pool that rebuilt its GPU copy would allocate in every one
        var game = window.Game;
        int fbw = Raylib.GetRenderWidth(), fbh = Raylib.GetRenderHeight();
        long fewest = long.MaxValue;
        for (int spell = 0; spell < 6 && fewest > 0; spell++)
        {
            long bytes = 0;
            for (int i = 0; i < 40; i++)
            {
                // Cycles through -1.2, -1.19 and -1.18, so each measured draw meets vertices that
                // differ from the last. The move itself happens before the first reading.
                PutAt(-1.2f + 0.01f * (i % 3));
                Raylib.BeginDrawing();
                long a = GC.GetAllocatedBytesForCurrentThread();
                window.Host.Renderer.Draw(game, fbw, fbh);
                bytes += GC.GetAllocatedBytesForCurrentThread() - a;
                Raylib.EndDrawing();
            }
            fewest = Math.Min(fewest, bytes);
        }
        Assert.Equal(0, fewest);

        PutAt(1.2f);
        window.Host.RunFrames(1);
        using var after = window.Shoot("decal-right");
        var now = window.ScreenPoint(camera, new Vector3(1.2f, 0, 5));
        var was = window.ScreenPoint(camera, new Vector3(-1.2f, 0, 5));
        Assert.True(Pixel.Near(after.At(now), 1, 0, 0), "moved: " + after.Describe(now));
        // The quad is 1 wide, so its old and new places (-1.7 to -0.7 and 0.7 to 1.7) do not
        // overlap, and red here would be a leftover.
        Assert.False(Pixel.Near(after.At(was), 1, 0, 0), "left behind: " + after.Describe(was));
    }

    /// <summary>
    /// The mesh is built around its own origin and the transform carries the position. Vertex
    /// colour and material are passed separately because the drawn colour is their product.
    /// </summary>
    private static GameObject Box(Scene scene, string name, Vector3 position, Vector3 size, Color vertexColor, Material material)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, size, vertexColor);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build(name);
        renderer.Material = material;
        return go;
    }

    /// <summary>
    /// Takes the top-left corner in canvas units with y growing downward, and places the element by
    /// its centre: (100, 100) with size (400, 200) is centred on (300, 200). The pivot in the
    /// middle is what the spinner turns about.
    /// </summary>
    private static GameObject UiChild(GameObject parent, string name, Vector2 topLeft, Vector2 size)
    {
        var go = new GameObject(name, parent.Scene);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, topLeft + size / 2, size, new Vector2(0.5f, 0.5f));
        return go;
    }
}
