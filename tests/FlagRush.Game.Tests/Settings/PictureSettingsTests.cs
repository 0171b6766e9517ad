using FlagRush.Game.Frontend;
using FlagRush.Game.Settings;
using FlagRush.Game.Tests.Menu;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Tests.Settings;

public class PictureSettingsTests
{
    /// <summary>A bare scene with a selector over these resolutions, the screen at the first entry.</summary>
    private static (HeadlessHost Host, QualitySelector Selector, List<(ScreenResolution, bool)> Applied) Selector(params (int W, int H)[] sizes)
    {
        QualitySelector? selector = null;
        var registry = new SceneRegistry();
        registry.Add("Picture", s =>
        {
            var go = s.CreateObject("Quality");
            selector = go.AddComponent<QualitySelector>();
            selector.ResolutionLabel = go.AddComponent<Label>();
        });
        var host = new HeadlessHost(registry);
        var applied = new List<(ScreenResolution, bool)>();
        host.Services.Register(new DisplaySettings(host.Settings, sizes.Select(s => new ScreenResolution(s.W, s.H)))
        {
            ApplyResolution = (size, full) => applied.Add((size, full)),
        });
        host.ScreenSize = new System.Numerics.Vector2(sizes[0].W, sizes[0].H);
        host.Load("Picture");
        host.RunFrames(1);
        return (host, selector!, applied);
    }

    public static TheoryData<(int, int)[], int, int, int, string> Searches => new()
    {
        // the same size at another refresh rate is skipped
        { [(1280, 720), (1280, 720), (1920, 1080)], 0, 1, 2, "1920x1080" },
        // below the first entry the search goes on from the last
        { [(1280, 720), (1280, 720), (1920, 1080)], 0, -1, 2, "1920x1080" },
        { [(1280, 720), (1600, 900), (1920, 1080)], 2, 1, 0, "1280x720" },
        // a size sharing its width or its height with the current one is skipped too
        { [(1280, 720), (1280, 800), (1440, 720), (1600, 900)], 0, 1, 3, "1600x900" },
        // nothing differs in both: the search ends and the selection stays
        { [(1280, 720)], 0, 1, 0, "1280x720" },
        { [(1280, 720), (1280, 800), (1440, 720)], 0, -1, 0, "1280x720" },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void The_resolution_search_stops_on_the_next_size_differing_in_both_and_always_ends((int, int)[] sizes, int current, int step, int expected, string shown)
    {
        var (_, selector, applied) = Selector(sizes);
        Assert.Equal(sizes[0].Item1 + "x" + sizes[0].Item2, selector.ResolutionLabel!.Text);
        selector.CurrentResolution = current;
        selector.ChooseResolution(step);
        Assert.Equal(expected, selector.CurrentResolution);
        Assert.Equal(shown, selector.ResolutionLabel.Text);
        Assert.Empty(applied); // nothing changes on screen until the choice is validated
    }

    [Fact]
    public void The_current_size_is_the_last_matching_entry_and_a_validated_size_is_applied_and_stored()
    {
        var (host, selector, applied) = Selector((1280, 720), (1600, 900), (1280, 720), (1920, 1080));
        Assert.Equal(2, selector.CurrentResolution);
        selector.ChooseResolution(1);
        selector.ValidateResolution();
        Assert.Equal([(new ScreenResolution(1920, 1080), true)], applied);
        Assert.Equal(1920, host.Settings.GetInt(DisplaySettings.WidthKey, 0));
        Assert.Equal(1080, host.Settings.GetInt(DisplaySettings.HeightKey, 0));
        // the next start finds it
        Assert.Equal((new ScreenResolution(1920, 1080), true), new DisplaySettings(host.Settings, []).StoredResolution);
    }

    [Fact]
    public void Window_sizes_on_offer_fit_the_monitor_and_end_with_its_own_size()
    {
        var sizes = DisplaySettings.WindowSizesUpTo(1920, 1200);
        Assert.All(sizes, s => Assert.True(s.Width <= 1920 && s.Height <= 1200));
        Assert.Equal(new ScreenResolution(1920, 1200), sizes[^1]);
        Assert.Contains(new ScreenResolution(1280, 720), sizes);
        Assert.Contains(new ScreenResolution(1920, 1080), sizes);
        Assert.DoesNotContain(new ScreenResolution(2560, 1440), sizes);
        Assert.Single(DisplaySettings.WindowSizesUpTo(1280, 720), s => s == new ScreenResolution(1280, 720));
    }

    [Fact]
    public void A_quality_button_puts_its_level_in_force_moves_the_check_mark_and_is_stored()
    {
        var menu = new MenuHost(s => s.SetInt("LanguageSelection", 0));
        menu.Menu.Navigator.Go(MenuPage.Settings);
        menu.Host.RunFrames(2);
        var picture = menu.Menu.Settings.Picture;
        var display = menu.Host.Services.Get<DisplaySettings>()!;
        // first start: the highest level, checked
        Assert.Equal(RenderQuality.Levels.Count - 1, display.QualityLevel);
        Assert.Equal([false, false, true], picture.Checkmarks.Select(c => c.ActiveSelf));

        picture.Levels[0].Press();
        Assert.Equal([true, false, false], picture.Checkmarks.Select(c => c.ActiveSelf));
        Assert.Equal(0, menu.Host.Settings.GetInt(DisplaySettings.QualityKey, -1));
        Assert.Same(RenderQuality.Levels[0], display.Quality);
        Assert.Equal(SettingsServices.CarLayers, display.KeepDetailLayers);
        // a new start of the menu comes back to it
        Assert.Equal(0, new DisplaySettings(menu.Host.Settings, []).QualityLevel);
    }

    public static TheoryData<int, float, float, bool> Hidden => new()
    {
        // level, distance from the eye to the mesh's centre, its half size, hidden
        { 0, 300f, 20f, true },   // beyond the draw distance
        { 0, 100f, 20f, false },  // a big mesh inside it
        { 0, 60f, 0.5f, true },   // a small prop beyond the detail distance
        { 0, 20f, 0.5f, false },  // a small prop close by
        { 1, 60f, 0.5f, false },
        { 2, 5000f, 0.5f, false }, // the highest level hides nothing
    };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void Lower_levels_draw_less_far_and_fewer_small_props(int level, float distance, float half, bool hidden)
    {
        var q = RenderQuality.Levels[level];
        var extents = new System.Numerics.Vector3(half);
        var center = new System.Numerics.Vector3(0, 0, distance);
        Assert.Equal(hidden, q.Hides(center, extents, System.Numerics.Vector3.Zero, layer: 0, keepLayers: 0));
        // a car's small parts stay at any distance inside the draw distance
        if (distance < 100) Assert.False(q.Hides(center, extents, System.Numerics.Vector3.Zero, layer: 8, keepLayers: SettingsServices.CarLayers));
    }

    [Fact]
    public void A_lower_level_completes_the_fog_by_its_draw_distance_and_keeps_the_rest_of_the_sky()
    {
        var env = new SceneEnvironment
        {
            FogStart = 60, FogEnd = 260, CloudCover = 0.6f, CloudSeed = 9, CloudDrift = 1.5f,
            CloudColor = Color.FromHex("FFE0C0"), CloudShade = Color.FromHex("606880"), GroundAmbient = Color.FromHex("403020"),
        };
        var low = RenderQuality.Levels[0].Apply(env, new SceneEnvironment());
        Assert.Equal(RenderQuality.Levels[0].DrawDistance, low.FogEnd);
        Assert.True(low.FogStart < low.FogEnd);
        // the clouds and the light off the ground are the track's at every level
        Assert.Equal((env.CloudCover, env.CloudSeed, env.CloudDrift, env.CloudColor, env.CloudShade, env.GroundAmbient),
            (low.CloudCover, low.CloudSeed, low.CloudDrift, low.CloudColor, low.CloudShade, low.GroundAmbient));
        Assert.Same(env, RenderQuality.Highest.Apply(env, new SceneEnvironment()));
        Assert.Equal(150f, RenderQuality.Levels[0].FarClip(1000f));
    }
}
