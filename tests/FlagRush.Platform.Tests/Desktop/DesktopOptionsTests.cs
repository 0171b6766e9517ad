using FlagRush.Platform.Desktop.Hosting;

namespace FlagRush.Platform.Tests.Desktop;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Defaults_are_a_1280_by_720_window_with_vsync_and_multisampling()
    {
        var o = DesktopOptions.Parse([]);
        Assert.Equal(("FlagRush", 1280, 720, true, true, false), (o.Title, o.Width, o.Height, o.VSync, o.Msaa, o.Fullscreen));
        Assert.Null(o.StartScene);
        Assert.Null(o.ScreenshotAfterSeconds);
        Assert.True(o.GlThread);
    }

    [Fact]
    public void Automation_options_are_read()
    {
        var o = DesktopOptions.Parse(["--width", "640", "--height", "360", "--no-vsync", "--no-msaa", "--no-audio", "--no-gl-thread",
            "--scene", "Track 2", "--screenshot-after", "2.5", "out/shot.png", "--quit-after-screenshot",
            "--frame-time", "0.02", "--seed", "-7", "--quit-after", "30"]);
        Assert.Equal((640, 360, false, false, false, false), (o.Width, o.Height, o.VSync, o.Msaa, o.Audio, o.GlThread));
        Assert.Equal("Track 2", o.StartScene);
        Assert.Equal((2.5f, "out/shot.png", true), (o.ScreenshotAfterSeconds, o.ScreenshotPath, o.QuitAfterScreenshot));
        Assert.Equal((0.02f, -7, 30f), (o.FixedFrameTime, o.Seed, o.QuitAfterSeconds));
    }

    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("--width needs a value", "--width")]
    [InlineData("--width takes a whole number", "--width", "wide")]
    [InlineData("--height takes a whole number", "--height", "10")]
    [InlineData("--screenshot-after needs a value", "--screenshot-after", "3")]
    [InlineData("--screenshot-after takes a number of seconds", "--screenshot-after", "-1", "x.png")]
    [InlineData("--frame-time must be more than 0", "--frame-time", "0")]
    [InlineData("--quit-after-screenshot needs --screenshot-after", "--quit-after-screenshot")]
    [InlineData("--scene needs a value", "--scene", "--no-vsync")]
    public void Bad_options_are_refused_with_the_reason_and_the_usage(string reason, params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
        Assert.StartsWith(reason, e.Message);
        Assert.Contains("--screenshot-after S PATH", e.Message);
    }
}
