/*
 * Checks what SqliteSettingsStore leaves on disk: when writes land, what survives a crash, and
 * what happens with damaged files, unreadable rows, a newer format, a locked file or an impossible
 * folder. Tests look at the disk by reopening the store, by opening a copy taken while the store
 * is live, or through a raw SQLite connection that bypasses the store. Disposing a store writes
 * its pending changes, so a test that must prove an earlier write uses a copy. Expected errors are
 * counted in the folder's shared log, while copies get logs of their own.
 */
using System.Text.RegularExpressions;
using FlagRush.Platform.Desktop.Settings;
using FlagRush.Platform.Diagnostics;
using Microsoft.Data.Sqlite;

namespace FlagRush.Platform.Tests.Settings;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    private readonly SettingsTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Only_committed_writes_are_on_disk_and_dispose_writes_the_rest()
    {
        using (var store = _folder.OpenSqlite())
        {
            store.SetInt("committed", 1);
            store.Commit();
            store.SetInt("pending", 2);
            // Deleting a committed key is pending too, so the copy must still hold it; the end of
            // the using block then writes both changes.
            store.DeleteKey("committed");

            // The files as a killed process would leave them.
            using (var crashed = _folder.OpenCopyOfDisk(new Log(console: false)))
            {
                Assert.Equal(1, crashed.GetInt("committed"));
                Assert.False(crashed.HasKey("pending"));
            }
        }

        using var reopened = _folder.OpenSqlite();
        Assert.False(reopened.HasKey("committed"));
        Assert.Equal(2, reopened.GetInt("pending"));
        Assert.Empty(_folder.ErrorLines);
    }

    [Fact]
    public void Tick_writes_pending_changes_once_they_have_waited_the_interval()
    {
        using var store = _folder.OpenSqlite(autoFlushSeconds: 5);
        // Nothing is pending yet, so this tick must not start the wait. Counted from 99, the tick
        // at 104.9 would already be 5.9 seconds on and would write too early.
        store.Tick(99);
        store.SetFloat("volume", 0.25f);

        store.Tick(100); // first tick to see the change starts its wait
        store.Tick(104.9);
        Assert.True(store.HasPendingChanges);
        using (var before = _folder.OpenCopyOfDisk(new Log(console: false)))
            Assert.False(before.HasKey("volume"));

        // The wait began at 100, so 104.9 is 4.9 seconds and too soon, while 105 is exactly 5 and
        // enough.
        store.Tick(105);
        Assert.False(store.HasPendingChanges);
        using (var after = _folder.OpenCopyOfDisk(new Log(console: false)))
            Assert.Equal(0.25f, after.GetFloat("volume"));
    }

    [Fact]
    public void Per_frame_reads_writes_and_ticks_do_not_allocate()
    {
        using var store = _folder.OpenSqlite(autoFlushSeconds: 5);
        store.SetFloat("speed", 0f);
        store.SetString("name", "Asha");
        store.Commit();

        void Frames(int start)
        {
            for (int i = start; i < start + 1000; i++)
            {
                // Each frame advances the clock by a millisecond, so both runs together stay under
                // two seconds, well inside the five-second interval.
                store.Tick(i * 0.001);
                store.SetFloat("speed", i);
                // Reading the float "speed" as an int brings the type-mismatch path into the
                // measurement as well.
                _ = store.GetFloat("speed") + store.GetInt("speed") + store.GetString("name").Length;
                _ = store.HasKey("name");
            }
        }

        // The first run takes the one-time costs, such as compiling the methods, so that only the
        // second is measured. The counter covers this thread alone, so tests running on other
        // threads do not disturb it.
        Frames(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(1000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(store.HasPendingChanges); // the ticks stayed inside the interval, so nothing was written
    }

    [Fact]
    public void A_crash_in_the_middle_of_a_flush_leaves_the_last_committed_settings()
    {
        string crashed = Path.Combine(_folder.Root, "crashed.db");
        using (var store = _folder.OpenSqlite())
        {
            store.SetInt("keep", 1);
            store.Commit();
            byte[] committed = File.ReadAllBytes(_folder.DbPath);

            // Far more than SQLite's page cache, so the flush must write into the database file before it commits.
            store.SetInt("keep", 2);
            for (int i = 0; i < 3000; i++) store.SetString($"bulk{i}", new string((char)('a' + i % 26), 2000));

            bool captured = false;
            // The hook runs inside Commit, before the transaction ends. The two assertions prove
            // that the copy is taken from a half-written file with its journal; without them the
            // copy might equal the committed state and the test would prove nothing.
            store.BeforeFlushCommit = () =>
            {
                Assert.True(File.Exists(_folder.DbPath + "-journal"));
                Assert.NotEqual(committed, File.ReadAllBytes(_folder.DbPath));
                _folder.CopyDiskState(crashed);
                captured = true;
            };
            store.Commit();
            // If the hook never ran, its assertions would be skipped silently, so the flag is
            // checked here.
            Assert.True(captured);
        }

        var log = new Log(console: false, keepLines: true);
        // SQLite finds the journal copied next to this file and rolls the unfinished transaction
        // back on opening.
        using (var recovered = new SqliteSettingsStore(crashed, log))
        {
            Assert.True(recovered.IsPersistent);
            // Both the overwritten value and the first and last bulk keys are checked, as the
            // flush must disappear as a whole.
            Assert.Equal(1, recovered.GetInt("keep"));
            Assert.False(recovered.HasKey("bulk0"));
            Assert.False(recovered.HasKey("bulk2999"));
        }
        Assert.Empty(log.Lines); // rolled back by the journal, passed the integrity check, not set aside

        using var finished = _folder.OpenSqlite();
        Assert.Equal(2, finished.GetInt("keep"));
        // 2990 is 115 times 26, so its remainder is 0 and the letter is 'a'.
        Assert.Equal(new string('a', 2000), finished.GetString("bulk2990"));
    }

    public static TheoryData<string> Damage => ["garbage bytes", "damaged table", "damaged key index", "foreign database", "missing table", "missing column"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void An_unusable_file_is_set_aside_untouched_and_a_fresh_store_starts(string damage)
    {
        MakeUnusableFile(damage);
        // Read before the store opens, so that the file set aside can be compared byte for byte.
        byte[] original = File.ReadAllBytes(_folder.DbPath);

        using (var store = _folder.OpenSqlite())
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("laps"));
            store.SetInt("laps", 5);
        }

        string asideFile = AssertSetAsideOnce("bad");
        Assert.Equal(original, File.ReadAllBytes(asideFile));

        using var reopened = _folder.OpenSqlite();
        Assert.Equal(5, reopened.GetInt("laps"));
        // Still one line: opening the fresh file again must log nothing new.
        Assert.Single(_folder.ErrorLines);
    }

    // Rows as SQL values: the key (text unless said), its type and its value.
    public static TheoryData<string, string[]> BadRows => new()
    {
        { "text in an int", ["'HowManyPlayers', 1, 'two'"] },
        { "blob in an int", ["'HowManyPlayers', 1, x'0102'"] },
        { "int wider than 32 bits", ["'HowManyPlayers', 1, 4294967296"] },
        { "real number in a float", ["'MasterVolume', 2, 0.5"] },
        { "int in a string", ["'PlayerName', 3, 7"] },
        { "unknown type", ["'HowManyPlayers', 9, x'00'"] },
        { "type given as text", ["'HowManyPlayers', 'int', 2"] },
        { "blob key", ["x'00ff', 1, 2"] },
        { "many at once", [.. Enumerable.Range(0, 30).Select(i => $"'Odd{i}', {i % 2 + 4}, 'x'"), "'HowManyPlayers', 1, 'two'"] },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void An_unreadable_row_is_skipped_logged_and_copied_aside_and_every_other_key_is_kept(string name, string[] badRows)
    {
        // The name only labels the case in the test output.
        _ = name;
        WithRawDatabase(db =>
        {
            // Version 1 and these columns make the store accept the file as its own format, so
            // only the rows can be at fault.
            Run(db, "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value NOT NULL); PRAGMA user_version = 1;");
            // The bad rows sit between good ones, so loading has to carry on past them. Floats are
            // stored as the integer of their bits, 0.75f as 1061158912, which is why a real 0.5
            // counts as unreadable.
            Run(db, $"INSERT INTO settings VALUES ('Fuel', 1, 3), ({string.Join("), (", badRows)}), " +
                    $"('Which_GameMode', 3, 'Arcade'), ('MusicVolume', 2, {BitConverter.SingleToInt32Bits(0.75f)})");
        });
        // Taken before the store opens, because opening removes the bad rows.
        var original = Rows(_folder.DbPath);

        using (var store = _folder.OpenSqlite())
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(3, store.GetInt("Fuel"));
            Assert.Equal("Arcade", store.GetString("Which_GameMode"));
            Assert.Equal(0.75f, store.GetFloat("MusicVolume"));
            Assert.False(store.HasKey("HowManyPlayers"));
            Assert.False(store.HasKey("MasterVolume"));
            Assert.False(store.HasKey("PlayerName"));
            store.SetInt("CoinFlags", 12);
        }

        // Not set aside: the only file beside the store (apart from its lock) is the untouched copy.
        string copy = Assert.Single(Directory.GetFiles(_folder.Root), f => !f.EndsWith("settings.db", StringComparison.Ordinal) && !f.EndsWith(".lock", StringComparison.Ordinal));
        Assert.Matches(@"settings\.db\.bad-rows-\d{8}-\d{6}$", copy);
        Assert.Equal(original, Rows(copy));

        var errors = _folder.ErrorLines.ToList();
        // At most 20 rows get a line each, followed by one summary line. One bad row gives 2
        // lines; the case with 31 gives 21, though its summary still says 31.
        Assert.Equal(Math.Min(badRows.Length, 20) + 1, errors.Count);
        Assert.All(errors.SkipLast(1), line => Assert.Contains("skipped", line));
        // The case with many rows starts with 'Odd0', so this check does not apply to it.
        if (badRows[0].StartsWith("'HowManyPlayers'", StringComparison.Ordinal)) Assert.Contains("'HowManyPlayers'", errors[0]);
        Assert.Contains($"{badRows.Length} unreadable row", errors[^1]);
        Assert.Contains(copy, errors[^1]);

        // The bad rows are gone from the store, so the next start is quiet and makes no second copy.
        using var reopened = _folder.OpenSqlite();
        Assert.Equal(12, reopened.GetInt("CoinFlags"));
        Assert.Equal(3, reopened.GetInt("Fuel"));
        // The four are Fuel, Which_GameMode, MusicVolume and the new CoinFlags.
        Assert.Equal(4, Rows(_folder.DbPath).Count);
        Assert.Equal(errors.Count, _folder.ErrorLines.Count());
    }

    [Fact]
    public void A_file_of_a_newer_format_is_set_aside_untouched()
    {
        WithRawDatabase(db =>
        {
            // The row itself would be readable as an int, but the version is above 1, so the whole
            // file is put aside under the "newer" name instead of "bad".
            Run(db, "CREATE TABLE settings (key TEXT PRIMARY KEY, type INTEGER, value, extra); PRAGMA user_version = 2;");
            Run(db, "INSERT INTO settings VALUES ('laps', 1, 3, 'new column')");
        });
        byte[] original = File.ReadAllBytes(_folder.DbPath);

        using (var store = _folder.OpenSqlite())
        {
            Assert.False(store.HasKey("laps"));
            store.SetInt("laps", 4);
        }

        string asideFile = AssertSetAsideOnce("newer");
        Assert.Equal(original, File.ReadAllBytes(asideFile));
        using var reopened = _folder.OpenSqlite();
        Assert.Equal(4, reopened.GetInt("laps"));
    }

    [Fact]
    public void Setting_aside_twice_in_a_row_keeps_both_old_files()
    {
        File.WriteAllBytes(_folder.DbPath, [1, 2, 3]);
        _folder.OpenSqlite().Dispose();
        // The first opening left a fresh database here, which makes way for the second damaged
        // file. The two set-asides follow back to back, so the second must not take the name of
        // the first and replace it.
        File.Delete(_folder.DbPath);
        File.WriteAllBytes(_folder.DbPath, [4, 5, 6]);
        _folder.OpenSqlite().Dispose();

        var kept = Directory.GetFiles(_folder.Root, "settings.db.bad-*").Select(File.ReadAllBytes).ToList();
        Assert.Equal(2, kept.Count);
        Assert.Contains(kept, b => b.SequenceEqual(new byte[] { 1, 2, 3 }));
        Assert.Contains(kept, b => b.SequenceEqual(new byte[] { 4, 5, 6 }));
    }

    [Fact]
    public void A_failed_write_is_logged_kept_pending_and_written_by_a_later_commit()
    {
        using var store = _folder.OpenSqlite();
        store.SetString("name", "Asha");

        using (var other = new SqliteConnection($"Data Source={_folder.DbPath};Pooling=False"))
        {
            other.Open();
            // An exclusive transaction on another connection keeps the store from writing until it
            // ends.
            Run(other, "BEGIN EXCLUSIVE");
            store.Commit(); // waits out the busy timeout, then gives up
            // Commit does not throw on failure; the caller can tell only from the changes still
            // pending and the logged line.
            Assert.True(store.HasPendingChanges);
            Assert.Single(_folder.ErrorLines);
            Run(other, "ROLLBACK");
        }

        store.Commit();
        Assert.False(store.HasPendingChanges);
        // The store is still open, so the value in this copy comes from the second Commit and not
        // from Dispose.
        using var copy = _folder.OpenCopyOfDisk(new Log(console: false));
        Assert.Equal("Asha", copy.GetString("name"));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_leaves_a_working_store_in_memory()
    {
        string blocker = Path.Combine(_folder.Root, "not-a-folder");
        // A plain file stands where the store needs a folder, so creating that folder fails.
        File.WriteAllText(blocker, "");

        using (var store = new SqliteSettingsStore(Path.Combine(blocker, "settings.db"), _folder.Log))
        {
            Assert.False(store.IsPersistent);
            store.SetInt("laps", 3);
            // Commit and Tick stay callable with no file behind the store. They must neither throw
            // nor log, since exactly one line is expected below.
            store.Commit();
            store.Tick(0);
            store.Tick(100);
            Assert.Equal(3, store.GetInt("laps"));
        }

        Assert.Contains(blocker, Assert.Single(_folder.ErrorLines));
    }

    /// <summary>
    /// Returns the path of the single file set aside. Call it while the shared log holds only that
    /// one error, as a second line fails it.
    /// </summary>
    private string AssertSetAsideOnce(string kind)
    {
        string aside = Assert.Single(Directory.GetFiles(_folder.Root, $"settings.db.{kind}-*"));
        Assert.Matches(new Regex(@"settings\.db\." + kind + @"-\d{8}-\d{6}$"), aside);
        string line = Assert.Single(_folder.ErrorLines);
        // The space matters: the set-aside path begins with the same text, so without it that path
        // alone would satisfy the check.
        Assert.Contains(_folder.DbPath + " ", line);
        Assert.Contains(aside, line);
        return aside;
    }

    private void MakeUnusableFile(string damage)
    {
        switch (damage)
        {
            case "garbage bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(_folder.DbPath, bytes);
                break;
            case "damaged table":
                // The 200 values of 100 characters need about 20,000 bytes, so there are several
                // pages after the first to wreck.
                WriteSomeSettings();
                // Page 1 holds the header and schema; wreck every page after it.
                Overwrite(4096, (int)new FileInfo(_folder.DbPath).Length - 4096);
                break;
            case "damaged key index":
                // Reading the rows never touches the index, but every later write would trip on it.
                WriteSomeSettings();
                long indexPage = 0, pageSize = 0;
                WithRawDatabase(db =>
                {
                    // The text primary key makes SQLite keep an index of its own, which is listed
                    // here with its root page.
                    indexPage = Scalar(db, "SELECT rootpage FROM sqlite_master WHERE type = 'index' AND tbl_name = 'settings'");
                    pageSize = Scalar(db, "PRAGMA page_size");
                });
                // Pages are numbered from 1, so page 3 of 4096 bytes starts at 8192. Writing
                // starts 8 bytes later and covers 4088 bytes, leaving the start of the page header
                // and all other pages intact.
                Overwrite((indexPage - 1) * pageSize + 8, (int)pageSize - 8);
                break;
            case "foreign database":
                // The version stays at 0 and there is no settings table, unlike the next case,
                // where the version fits and only the table is missing.
                WithRawDatabase(db => Run(db, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('x', 1);"));
                break;
            case "missing table":
                WithRawDatabase(db => Run(db, "CREATE TABLE other (a); PRAGMA user_version = 1;"));
                break;
            case "missing column":
                WithRawDatabase(db => Run(db, "CREATE TABLE settings (key TEXT PRIMARY KEY, type INTEGER); PRAGMA user_version = 1;"));
                break;
            default:
                // A name added to Damage without a case here fails at once instead of testing an
                // undamaged file.
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    private void WriteSomeSettings()
    {
        // Disposing at the end of the method writes the rows and closes the store, which must
        // happen before Overwrite touches the file.
        using var store = _folder.OpenSqlite();
        for (int i = 0; i < 200; i++) store.SetString($"key{i}", new string('v', 100));
    }

    private void Overwrite(long offset, int count)
    {
        // FileMode.Open neither truncates nor creates the file, so bytes outside the range stay as
        // they were.
        using var file = new FileStream(_folder.DbPath, FileMode.Open, FileAccess.Write);
        file.Position = offset;
        file.Write(Enumerable.Repeat((byte)0xA5, count).ToArray());
    }

    private void WithRawDatabase(Action<SqliteConnection> build)
    {
        // Without pooling, disposing the connection really closes the file, so the test can then
        // read it and the store can move it.
        using var db = new SqliteConnection($"Data Source={_folder.DbPath};Pooling=False");
        db.Open();
        build(db);
    }

    private static List<string> Rows(string path)
    {
        using var db = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var select = db.CreateCommand();
        // quote() turns each value into an SQL literal, so the number 7 and the text '7' stay
        // different and blobs can be read as strings. Ordering by rowid makes the two lists
        // comparable.
        select.CommandText = "SELECT quote(key), quote(type), quote(value) FROM settings ORDER BY rowid";
        using var reader = select.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add($"{reader.GetString(0)} {reader.GetString(1)} {reader.GetString(2)}");
        return rows;
    }

    private static long Scalar(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        // SQLite integers arrive as boxed longs, so the query must return an integer; no row at
        // all would throw here.
        return (long)command.ExecuteScalar()!;
    }

    private static void Run(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        // One command may hold several statements separated by semicolons, and all of them run.
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
