/*
 * Follows a web address from the menu's website button to the process that opens it. The first
 * test registers a recording browser in the host's services and checks which address the button
 * sends. The others run XdgWebBrowser itself, with a small script or a missing path in place of
 * xdg-open, to check that the address arrives as one unchanged argument and that a failed start
 * returns false and is logged.
 */
using FlagRush.Game.Content.Menu;
using FlagRush.Game.Frontend;
using FlagRush.Game.Tests.Menu;
using FlagRush.Platform.Desktop.Services;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Services;

namespace FlagRush.Game.Tests.Frontend;

public class WebAddressTests
{
    [Fact]
    public void The_settings_pages_website_button_asks_the_platform_for_the_games_address()
    {
        var m = new MenuHost(s => { s.SetInt("LanguageSelection", 0); s.SetInt("ZenduTeam", 1); });
        var browser = new RecordingWebBrowser();
        // Registered before the button is pressed, so that the press reaches the recorder.
        m.Host.Services.Register<IWebBrowser>(browser);
        m.Menu.Navigator.Go(MenuPage.Settings);
        m.Host.RunFrames(1);
        m.Menu.Settings.Website.Press();
        Assert.Equal(new[] { SettingsPages.WebsiteAddress }, browser.Opened);
    }

    /// <summary>
    /// Spaces, quotes, a semicolon, backticks and dashes are what a shell would split or interpret,
    /// so they show whether the address passes through one.
    /// </summary>
    [Theory]
    [InlineData("https://flagrush.example.org/")]
    [InlineData("https://example.org/a b?q=1&r=\"2\";echo hacked #top")]
    [InlineData("'$(touch pwned)' `id` -n --help")]
    public void Xdg_open_gets_the_address_as_one_argument_untouched(string address)
    {
        // The script needs /bin/sh and Unix file modes; on Windows the test passes without
        // checking anything.
        if (OperatingSystem.IsWindows()) return;
        string dir = Directory.CreateTempSubdirectory("flagrush-web-").FullName;
        try
        {
            // a stand-in for xdg-open that writes how many arguments it got and the first one
            string script = Path.Combine(dir, "fake-xdg-open");
            string output = Path.Combine(dir, "out");
            // The script writes to a .tmp file and renames it, so the polling below cannot read a
            // half-written result.
            File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n%s' \"$#\" \"$1\" > '{output}.tmp' && mv '{output}.tmp' '{output}'\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

            var browser = new XdgWebBrowser(new Log(console: false), script);
            Assert.Equal(new[] { address }, browser.StartInfo(address).ArgumentList);
            Assert.True(browser.Open(address));
            // The script may still be running when Open returns. If no output appears within ten
            // seconds, the read below throws and the test fails.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(output) && DateTime.UtcNow < until) Thread.Sleep(20);
            Assert.Equal("1\n" + address, File.ReadAllText(output));
            Assert.False(File.Exists(Path.Combine(dir, "pwned")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_machine_without_xdg_open_logs_and_carries_on()
    {
        var log = new Log(console: false, keepLines: true);
        Assert.False(new XdgWebBrowser(log, "/nonexistent/xdg-open").Open("https://flagrush.example.org/"));
        Assert.Contains(log.Lines, l => l.Contains("cannot open https://flagrush.example.org/", StringComparison.Ordinal));
    }
}
