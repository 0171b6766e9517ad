/*
 * Runs the game with arguments, fonts or a display that stop it or leave it short of something,
 * then checks the exit status, the output streams and the log. Each test has its own GameProcess,
 * whose folder holds the files it prepares. The theory gets its arguments and display from
 * Arrange, while the other tests build theirs inline. Tests that need broken fonts damage a copy
 * made by CopyFonts, so the built assets stay intact.
 */
namespace FlagRush.Window.Tests;

/// <summary>
/// The game started with what stops it: each ends with its own exit status, one line on stderr that says why
/// (no .NET stack trace), and the reason in the log file.
/// </summary>
public sealed class StartupFailureTests
{
    public enum Fault { UnknownScene, HugeSceneName, UnknownOption, BadNumber, NoFonts, DamagedLatinFont, NoDisplay }

    /// <summary>
    /// Status 2 goes with arguments the game rejects, status 1 with fonts or a display it cannot
    /// use.
    /// </summary>
    [Theory]
    [InlineData(Fault.UnknownScene, 2, "no scene is named 'Nope'; known scenes: StartUp, MainMenu, Track_Harbour")]
    [InlineData(Fault.HugeSceneName, 2, "… (100000 characters)'; known scenes: StartUp, MainMenu")]
    [InlineData(Fault.UnknownOption, 2, "Unrecognized command or argument '--bogus'")]
    [InlineData(Fault.BadNumber, 2, "--width takes a whole number from 64 to 16384, not 'wide'")]
    [InlineData(Fault.NoFonts, 1, "is missing NotoSans-Regular.ttf, NotoSans-Bold.ttf")]
    [InlineData(Fault.DamagedLatinFont, 1, "NotoSans-Bold.ttf' is not a font file")]
    [InlineData(Fault.NoDisplay, 1, "no display: DISPLAY is not set")]
    public void A_start_up_failure_exits_with_one_line_and_the_reason_in_the_log(Fault fault, int status, string reason)
    {
        using var game = new GameProcess();
        var (args, display) = Arrange(fault, game.Folder);

        var outcome = game.Run(args, display);

        Assert.Equal(status, outcome.ExitCode);
        // Single fails on no line as well as on several, so a stack trace on stderr would fail
        // here.
        string line = Assert.Single(outcome.StderrLines);
        Assert.StartsWith("flagrush: ", line);
        Assert.Contains(reason, line);
        // HugeSceneName passes 100,000 characters, so this holds only if the message shortens the
        // name; its expected reason gives the length instead.
        Assert.True(line.Length < 400, $"a {line.Length}-character line");
        Assert.Contains(reason, game.Log());
        Assert.Contains("ERROR start-up failed", game.Log());
    }

    [Fact]
    public void The_stack_trace_goes_to_the_log_and_to_stderr_only_with_verbose()
    {
        using var game = new GameProcess();
        // The folder "none" is not created, which makes start-up fail for both runs below.
        string[] args = ["--fonts", Path.Combine(game.Folder, "none"), "--quit-after", "1"];

        var quiet = game.Run(args, display: null);
        Assert.DoesNotContain("   at ", quiet.Stderr);
        // Read before the verbose run, so the trace found here was logged by the quiet one.
        Assert.Contains("   at ", game.Log());

        var verbose = game.Run([.. args, "--verbose"], display: null);
        Assert.Equal(1, verbose.ExitCode);
        Assert.Contains("   at FlagRush.", verbose.Stderr);
    }

    [Fact]
    public void Help_and_version_end_well_and_name_the_options()
    {
        using var game = new GameProcess();

        var help = game.Run(["--help"], display: null);
        Assert.Equal(0, help.ExitCode);
        foreach (string option in new[] { "--scene", "--screenshot-after", "--players", "--watch", "--no-gl-thread", "--verbose", "--version" })
            Assert.Contains(option, help.Stdout);

        var version = game.Run(["--version"], display: null);
        Assert.Equal(0, version.ExitCode);
        // The pattern is anchored only at the start, so text after the three numbers, as in
        // 1.2.3-beta, still passes.
        Assert.Matches(@"^\d+\.\d+\.\d+", version.Stdout);
    }

    [WindowFact]
    public void A_damaged_Kannada_font_is_logged_and_an_English_race_still_runs()
    {
        using var game = new GameProcess();
        string fonts = Path.Combine(game.Folder, "fonts");
        CopyFonts(fonts);
        // One face is corrupt and the other missing, so a single run meets both kinds of font
        // failure.
        File.WriteAllBytes(Path.Combine(fonts, "NotoSansKannada-Regular.ttf"), new byte[4096]);
        File.Delete(Path.Combine(fonts, "NotoSansKannada-Bold.ttf"));

        // This run gets the real display because the race must open its window.
        var outcome = game.Run(["--fonts", fonts, "--scene", "Track_Harbour", "--quit-after", "1", "--no-audio",
            "--width", "320", "--height", "180"], Environment.GetEnvironmentVariable("DISPLAY"));

        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Stderr}");
        Assert.Contains("the Kannada fonts could not be loaded, so Kannada text falls back to the Latin fonts", game.Log());
        Assert.Contains("NotoSansKannada-Bold.ttf", game.Log());
    }

    private static (string[] Args, string? Display) Arrange(Fault fault, string folder)
    {
        // failures found before the window opens need no display; leaving it unset shows they never reach it
        switch (fault)
        {
            case Fault.UnknownScene: return (["--scene", "Nope"], null);
            case Fault.HugeSceneName: return (["--scene", new string('x', 100_000)], null);
            case Fault.UnknownOption: return (["--bogus"], null);
            case Fault.BadNumber: return (["--width", "wide"], null);
            case Fault.NoFonts:
                // The folder exists but holds nothing, so the failure is about the missing files
                // and not a missing folder.
                Directory.CreateDirectory(Path.Combine(folder, "empty"));
                return (["--fonts", Path.Combine(folder, "empty")], null);
            case Fault.DamagedLatinFont:
                string fonts = Path.Combine(folder, "fonts");
                CopyFonts(fonts);
                // Must follow CopyFonts, whose File.Copy throws when the target file already
                // exists.
                File.WriteAllText(Path.Combine(fonts, "NotoSans-Bold.ttf"), "not a font");
                return (["--fonts", fonts], null);
            // NoDisplay lands here: the arguments are valid and only the null display stops the
            // game. A new Fault without its own case would also land here.
            default: return (["--quit-after", "1"], null);
        }
    }

    private static void CopyFonts(string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "fonts")))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
