/*
 * Checks how DesktopOptions.Parse turns a command line into window, audio, scene and automation
 * settings, and how it refuses a bad one. Each test hands Parse an argument array, then reads
 * either the returned options or the message of the exception it throws. The tests open no window
 * and share no state, so their order does not matter. Expected messages are literal text, so
 * rewording one in the parser means changing it here too.
 */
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
    }

    [Fact]
    public void Automation_options_are_read()
    {
        // --screenshot-after takes two values, the seconds and then the path, and -7 must be read
        // as the value of --seed although it starts with a dash.
        var o = DesktopOptions.Parse(["--width", "640", "--height", "360", "--no-vsync", "--no-msaa", "--no-audio", "--no-gl-thread",
            "--scene", "Track 2", "--screenshot-after", "2.5", "out/shot.png", "--quit-after-screenshot",
            "--frame-time", "0.02", "--seed", "-7", "--quit-after", "30"]);
        Assert.Equal((640, 360, false, false, false, false), (o.Width, o.Height, o.VSync, o.Msaa, o.Audio, o.GlThread));
        Assert.Equal("Track 2", o.StartScene);
        Assert.Equal((2.5f, "out/shot.png", true), (o.ScreenshotAfterSeconds, o.ScreenshotPath, o.QuitAfterScreenshot));
        Assert.Equal((0.02f, -7, 30f), (o.FixedFrameTime, o.Seed, o.QuitAfterSeconds));
    }

    [Theory]
    [InlineData("Unrecognized command or argument '--bogus'", "--bogus")]
    [InlineData("Required argument missing for option: '--width'", "--width")]
    [InlineData("--width takes a whole number from 64 to 16384, not 'wide'", "--width", "wide")]
    [InlineData("--height takes a whole number from 64 to 16384, not '10'", "--height", "10")]
    [InlineData("Required argument missing for option: '--screenshot-after'", "--screenshot-after", "3")]
    [InlineData("--screenshot-after takes a number of seconds (0 or more), not '-1'", "--screenshot-after", "-1", "x.png")]
    [InlineData("--frame-time must be more than 0 and at most 1 second, not 0", "--frame-time", "0")]
    [InlineData("--quit-after-screenshot needs --screenshot-after", "--quit-after-screenshot")]
    [InlineData("--scene needs a value, not the option '--no-vsync'", "--scene", "--no-vsync")]
    [InlineData("--gl-thread and --no-gl-thread cannot be given together", "--gl-thread", "--no-gl-thread")]
    public void Bad_options_are_refused_with_the_reason(string reason, params string[] args)
    {
        // Throws accepts ArgumentException itself but no type derived from it; Contains lets the
        // parser put more text around the reason.
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_long_bad_value_is_cut_short_in_the_reason()
    {
        string huge = new('x', 100_000);
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(["--width", huge]));
        // The limit covers the whole message, so the value can be quoted only in part, with its
        // full length stated instead.
        Assert.True(e.Message.Length < 300, $"a {e.Message.Length}-character reason");
        Assert.Contains("(100000 characters)", e.Message);
    }

    [Fact]
    public void The_gl_thread_follows_the_default_unless_told()
    {
        // Compared with GlThreadByDefault rather than a literal, so the test holds whichever way
        // the default is set.
        Assert.Equal(DesktopOptions.GlThreadByDefault, DesktopOptions.Parse([]).GlThread);
        Assert.True(DesktopOptions.Parse(["--gl-thread"]).GlThread);
        Assert.False(DesktopOptions.Parse(["--no-gl-thread"]).GlThread);
    }
}
