/*
 * Runs Log against real files to check how opening a log moves earlier runs to numbered names and
 * keeps five files in all. The test framework creates a new instance for each test, so the
 * constructor and Dispose give each one its own folder. Tests write through Log, then compare the
 * text that Messages returns with the time stamps cut off.
 */
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Tests.Settings;

namespace FlagRush.Platform.Tests.Diagnostics;

[Collection(SharedFilesCollection.Name)]
public sealed class LogRotationTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "flagrush-log-" + Guid.NewGuid().ToString("N"));

    public LogRotationTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A folder that can't be deleted because a file is in use must not fail the test.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private string LogPath => Path.Combine(_folder, "flagrush.log");

    [Fact]
    public void Six_runs_leave_this_run_and_the_four_before_it_newest_first_and_whole()
    {
        for (int run = 1; run <= 6; run++)
        {
            // Disposed at the end of each pass, so every run is closed before the next one opens.
            using var log = new Log(LogPath, console: false);
            for (int i = 0; i < 10; i++)
            {
                if (i % 3 == 0) log.Error($"run {run} line {i}");
                else log.Info($"run {run} line {i}");
            }
        }

        // Run 1 has been dropped. In ordinal order digits come before letters, which puts
        // flagrush.log last.
        Assert.Equal(
            ["flagrush.1.log", "flagrush.2.log", "flagrush.3.log", "flagrush.4.log", "flagrush.log"],
            LogFiles());
        for (int back = 0; back < 5; back++)
        {
            // Back 0 is the current file with run 6, and back 4 is the oldest one kept, run 2.
            int run = 6 - back;
            var expected = Enumerable.Range(0, 10).Select(i => $"{(i % 3 == 0 ? "ERROR" : "INFO")} run {run} line {i}");
            Assert.Equal(expected, Messages(Log.EarlierRunPath(LogPath, back)));
        }
    }

    [Fact]
    public void A_run_still_going_when_the_next_starts_keeps_every_line_under_its_new_name()
    {
        using var first = new Log(LogPath, console: false);
        first.Info("first before");
        using (var second = new Log(LogPath, console: false))
        {
            first.Info("first after");
            second.Info("second");
        }
        first.Error("first last");

        // The first log is still open here, so its lines must reach the file without waiting for
        // Dispose.
        Assert.Equal(["INFO first before", "INFO first after", "ERROR first last"], Messages(Log.EarlierRunPath(LogPath, 1)));
        Assert.Equal(["INFO second"], Messages(LogPath));
    }

    [Fact]
    public void Two_runs_started_at_the_same_moment_each_write_a_file_of_their_own()
    {
        for (int round = 0; round < 20; round++)
        {
            // Releases both threads together so that their Log constructors compete for the same
            // path.
            using var start = new Barrier(2);
            var threads = Enumerable.Range(0, 2).Select(n => new Thread(() =>
            {
                start.SignalAndWait();
                using var log = new Log(LogPath, console: false);
                for (int i = 0; i < 100; i++) log.Info($"round {round} writer {n} line {i}");
            })).ToList();
            threads.ForEach(t => t.Start());
            // Joining first matters: the threads read the shared loop variable round and use the
            // barrier, which is disposed when the pass ends.
            threads.ForEach(t => t.Join());

            var newest = Messages(LogPath);
            var before = Messages(Log.EarlierRunPath(LogPath, 1));
            Assert.Equal(100, newest.Count);
            Assert.Equal(100, before.Count);
            string writer = newest[0].Split(' ')[4];
            Assert.All(newest, l => Assert.StartsWith($"INFO round {round} writer {writer} ", l));
            Assert.All(before, l => Assert.StartsWith($"INFO round {round} writer {(writer == "0" ? 1 : 0)} ", l));
        }
        // The 20 rounds open 40 logs, yet five files remain.
        Assert.Equal(5, LogFiles().Count);
    }

    private List<string> LogFiles() =>
        Directory.GetFiles(_folder).Select(Path.GetFileName).Where(n => !n!.EndsWith(".lock", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToList()!;

    // The lines of a log file without their time stamps ("2026-01-31 12:00:00.000 INFO text" → "INFO text").
    private static List<string> Messages(string path) =>
        File.ReadAllLines(path).Select(l => l.Length > 24 ? l[24..] : l).ToList();
}
