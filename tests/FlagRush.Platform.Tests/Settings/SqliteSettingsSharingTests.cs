/*
 * Checks that two stores on one settings file neither lose each other's values nor spoil the file.
 * OpenTwoAtOnce races two threads through opening, writing, committing and closing, then verifies
 * the result through a third store; two tests repeat it over many rounds, since a race shows up
 * only in some interleavings. The last test interleaves two stores on a single thread instead, so
 * its order of commits is fixed.
 */
using FlagRush.Platform.Desktop.Settings;
using FlagRush.Platform.Diagnostics;

namespace FlagRush.Platform.Tests.Settings;

/// <summary>Two game instances on one settings file: each opens its own connection, as two processes would.</summary>
[Collection(SharedFilesCollection.Name)]
public sealed class SqliteSettingsSharingTests : IDisposable
{
    private readonly SettingsTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Two_stores_opened_at_the_same_moment_on_a_new_file_both_persist_and_keep_every_value()
    {
        for (int round = 0; round < 40; round++)
        {
            // The round's folder does not exist yet, so the racing stores must create it as well
            // as the file.
            string path = Path.Combine(_folder.Root, $"round{round}", "settings.db");
            OpenTwoAtOnce(path, round);
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.bad-*"));
        }
        // The racing threads log elsewhere; this log receives only what the verifying store of
        // each round writes.
        Assert.Empty(_folder.Log.Lines);
    }

    [Fact]
    public void Two_stores_opened_at_the_same_moment_on_a_damaged_file_set_it_aside_once_and_share_the_fresh_one()
    {
        for (int round = 0; round < 20; round++)
        {
            string folder = Path.Combine(_folder.Root, $"round{round}");
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, "settings.db");
            // Four bytes are no SQLite database. Whichever store comes second must accept the
            // fresh file, not move that aside too.
            File.WriteAllBytes(path, [1, 2, 3, 4]);
            OpenTwoAtOnce(path, round, expectedErrorLines: 1);
            string aside = Assert.Single(Directory.GetFiles(folder, "settings.db.bad-*"));
            Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(aside));
        }
    }

    // Two threads with a connection each open the store at once, write, commit, write again and close;
    // afterwards every value of both must be in the file.
    private void OpenTwoAtOnce(string path, int round, int expectedErrorLines = 0)
    {
        {
            var logs = new[] { new Log(console: false, keepLines: true), new Log(console: false, keepLines: true) };
            var persistent = new bool[2];
            using var start = new Barrier(2);

            var threads = Enumerable.Range(0, 2).Select(n => new Thread(() =>
            {
                // The barrier lets neither thread go on until both have arrived, so that the two
                // opens overlap.
                start.SignalAndWait();
                using var store = new SqliteSettingsStore(path, logs[n]);
                // A store that fell back to memory would still work inside its thread, so this is
                // recorded and checked after the join.
                persistent[n] = store.IsPersistent;
                store.SetInt($"instance{n}", n + 1);
                store.SetString($"name{n}", $"player {n}");
                store.Commit();
                // Written after the commit, so it reaches the file only when the store is disposed
                // at the end of the thread.
                store.SetFloat($"volume{n}", 0.5f + n);
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());

            var lines = logs.SelectMany(l => l.Lines).ToList();
            Assert.True(lines.Count == expectedErrorLines && lines.All(l => l.StartsWith("ERROR settings:", StringComparison.Ordinal)),
                $"round {round}: {string.Join(" | ", lines)}");
            Assert.Equal([true, true], persistent);
            using var reopened = new SqliteSettingsStore(path, _folder.Log);
            for (int n = 0; n < 2; n++)
            {
                Assert.Equal(n + 1, reopened.GetInt($"instance{n}"));
                Assert.Equal($"player {n}", reopened.GetString($"name{n}"));
                Assert.Equal(0.5f + n, reopened.GetFloat($"volume{n}"));
            }
        }
    }

    [Fact]
    public void A_second_instance_shares_the_file_and_each_commit_writes_only_its_own_changes()
    {
        using var first = _folder.OpenSqlite();
        first.SetInt("Fuel", 3);
        first.SetString("Which_GameMode", "Arcade");
        first.Commit();

        using (var second = _folder.OpenSqlite())
        {
            Assert.True(second.IsPersistent);
            Assert.Equal(3, second.GetInt("Fuel"));
            second.SetInt("CoinFlags", 40);
            second.DeleteKey("Which_GameMode");
            // Interleaved commits: the first instance's stale copy of the other keys must not be written back.
            first.SetInt("Fuel", 2);
            first.Commit();
            second.Commit();
        }
        first.SetInt("BonusCar", 0);
        first.Commit();

        using var reopened = new SqliteSettingsStore(_folder.DbPath, new Log(console: false));
        // Had the second store written back the Fuel it loaded, this would be 3. Had the first
        // written back its old Which_GameMode, the deleted key would have returned.
        Assert.Equal(2, reopened.GetInt("Fuel"));
        Assert.Equal(40, reopened.GetInt("CoinFlags"));
        Assert.False(reopened.HasKey("Which_GameMode"));
        Assert.True(reopened.HasKey("BonusCar"));
        Assert.Empty(_folder.Log.Lines);
    }
}
