using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Settings;
using Microsoft.Data.Sqlite;

namespace FlagRush.Platform.Desktop.Settings;

/// <summary>
/// The desktop settings store: an SQLite database file, read whole into memory when opened.
/// Reads are served from memory; writes change memory and are remembered as dirty until
/// <see cref="Commit"/>, <see cref="Tick"/> (every <c>autoFlushSeconds</c>) or <see cref="Dispose"/>
/// writes them out in one transaction. A crash therefore loses at most the writes since the last
/// flush and never leaves a half-written file.
/// </summary>
/// <remarks>
/// Several instances of the game may use one file at once: each commit writes only the keys that instance
/// changed, under SQLite's write lock, so no instance writes back another's keys. Instances that start
/// together take turns at opening (a lock file, <c>settings.db.lock</c>), and the checks and the creation of
/// a new file run in one transaction that holds the write lock.
/// A file that is not a settings database of ours (unreadable, damaged, foreign schema) is renamed to
/// <c>settings.db.bad-&lt;time&gt;</c>, one written by a newer build to <c>settings.db.newer-&lt;time&gt;</c>,
/// and a fresh store is started; the old file is never written to. A row that cannot be read (a value of the
/// wrong or an unknown type) is skipped and logged, the file as it was is copied to
/// <c>settings.db.bad-rows-&lt;time&gt;</c>, and every other key is kept. When the file cannot be used at all
/// (no permission, held locked by another instance) the store keeps working in memory and says so in the log.
/// Main thread only.
/// </remarks>
public sealed class SqliteSettingsStore : ISettingsStore, ITickingStore, IDisposable
{
    /// <summary>The format number kept in <c>PRAGMA user_version</c>.</summary>
    public const int FormatVersion = 1;

    /// <summary>How often <see cref="Tick"/> writes out pending changes unless told otherwise.</summary>
    public const double DefaultAutoFlushSeconds = 5;

    // SQLite keeps these next to the database; they belong to it and move with it when it is set aside.
    private static readonly string[] SideFileSuffixes = ["-journal", "-wal", "-shm"];

    private readonly string _path;
    private readonly ILog _log;
    private readonly double _autoFlushSeconds;
    private readonly SettingsTable _table = new();
    private readonly HashSet<string> _dirtyKeys = new(StringComparer.Ordinal);
    private bool _clearPending;
    private double _dirtySince = double.NaN;
    private bool _flushFailing;
    private bool _disposed;

    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private SqliteCommand? _deleteAll;

    /// <param name="path">The database file; its folder is created when missing.</param>
    /// <param name="log">Receives one line for every problem with the file.</param>
    /// <param name="autoFlushSeconds">How long <see cref="Tick"/> lets changes wait before writing them out.</param>
    public SqliteSettingsStore(string path, ILog log, double autoFlushSeconds = DefaultAutoFlushSeconds)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        if (!(autoFlushSeconds >= 0)) throw new ArgumentOutOfRangeException(nameof(autoFlushSeconds), autoFlushSeconds, "must be zero or more");
        _path = System.IO.Path.GetFullPath(path);
        _log = log;
        _autoFlushSeconds = autoFlushSeconds;
        Open();
    }

    /// <summary>Where the game keeps its settings: settings.db in the user's data folder.</summary>
    public static string DefaultPath => System.IO.Path.Combine(UserDataFolder.Path, "settings.db");

    /// <summary>The database file.</summary>
    public string Path => _path;

    /// <summary>False when the file could not be used and the settings live only in memory for this run.</summary>
    public bool IsPersistent => _connection is not null;

    /// <summary>Whether there are changes not yet written to the file.</summary>
    public bool HasPendingChanges => _clearPending || _dirtyKeys.Count > 0;

    /// <summary>Called between the flush's statements and its commit; tests use it to capture the files mid-transaction.</summary>
    internal Action? BeforeFlushCommit { get; set; }

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);
    public bool HasKey(string key) => _table.Contains(key);

    public void SetInt(string key, int value) => Set(key, SettingValue.FromInt(value));
    public void SetFloat(string key, float value) => Set(key, SettingValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SettingValue.FromString(value));
    }

    public void DeleteKey(string key)
    {
        ThrowIfDisposed();
        if (_table.Remove(key)) MarkDirty(key);
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        _table.Clear();
        if (_connection is null) return;
        // One DELETE of every row replaces whatever was pending for single keys.
        _dirtyKeys.Clear();
        _clearPending = true;
    }

    /// <summary>Writes every pending change in one transaction. A failure is logged and the changes stay pending.</summary>
    public void Commit()
    {
        ThrowIfDisposed();
        Flush();
    }

    /// <summary>
    /// Call once per frame with a steadily increasing time. Writes pending changes once they have waited
    /// the auto-flush interval. Costs a comparison and allocates nothing when there is nothing to write.
    /// </summary>
    public void Tick(double nowSeconds)
    {
        if (_disposed || !HasPendingChanges) return;
        // The first tick that sees a change starts its wait; a clock that jumps back restarts it.
        if (double.IsNaN(_dirtySince) || nowSeconds < _dirtySince)
        {
            _dirtySince = nowSeconds;
            return;
        }
        if (nowSeconds - _dirtySince < _autoFlushSeconds) return;
        if (!Flush()) _dirtySince = nowSeconds;
    }

    /// <summary>Writes pending changes and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Flush();
        _disposed = true;
        CloseConnection();
    }

    private void Set(string key, SettingValue value)
    {
        ThrowIfDisposed();
        if (_table.Set(key, value)) MarkDirty(key);
    }

    private void MarkDirty(string key)
    {
        if (_connection is not null) _dirtyKeys.Add(key);
    }

    private bool Flush()
    {
        if (_connection is null || !HasPendingChanges) return true;
        try
        {
            using (var transaction = _connection.BeginTransaction())
            {
                if (_clearPending)
                {
                    _deleteAll!.Transaction = transaction;
                    _deleteAll.ExecuteNonQuery();
                }
                _upsert!.Transaction = transaction;
                _delete!.Transaction = transaction;
                foreach (string key in _dirtyKeys)
                {
                    if (_table.TryGet(key, out var value)) WriteRow(key, value);
                    else
                    {
                        _delete.Parameters[0].Value = key;
                        _delete.ExecuteNonQuery();
                    }
                }
                BeforeFlushCommit?.Invoke();
                transaction.Commit();
            }
        }
        catch (SqliteException e)
        {
            // Logged once per run of failures: a full disk would otherwise fill the log every few seconds.
            if (!_flushFailing) _log.Error($"settings: cannot write {_path}: {e.Message}; changes are kept and will be retried");
            _flushFailing = true;
            return false;
        }
        if (_flushFailing) _log.Info($"settings: writing {_path} works again");
        _flushFailing = false;
        _dirtyKeys.Clear();
        _clearPending = false;
        _dirtySince = double.NaN;
        return true;
    }

    private void WriteRow(string key, SettingValue value)
    {
        var p = _upsert!.Parameters;
        p[0].Value = key;
        p[1].Value = (int)value.Type;
        p[2].Value = value.Type == SettingType.String ? value.String : value.Bits;
        _upsert.ExecuteNonQuery();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    // ---- opening ----

    private enum OpenOutcome { Loaded, Damaged, Newer, Unavailable }

    // How long a starting instance waits for another that is opening the same file; opening takes milliseconds.
    private static readonly TimeSpan OpenTurnWait = TimeSpan.FromSeconds(10);

    // How long a statement waits while another instance holds the lock. Commits take milliseconds, so this is
    // only reached when the other instance is stuck; it bounds the frame that waits.
    private const int BusyTimeoutMilliseconds = 2000;

    // More unreadable rows than this are counted in the summary line instead of one line each.
    private const int MaxLoggedRows = 20;

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(_path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"settings: cannot create the folder of {_path}: {e.Message}; settings are kept in memory only for this run");
            return;
        }

        // Instances that start together take turns at opening: checking, creating and setting aside are then
        // one step each, and no instance can rename a file that another has just created or is still checking.
        // Once open, instances share the file; SQLite's locks keep their commits apart.
        using var turn = LockFile.TryAcquire(_path + ".lock", OpenTurnWait);

        // A second pass only follows setting the file aside, so it meets a fresh file.
        for (int pass = 0; pass < 2; pass++)
        {
            var outcome = TryLoad(out string problem);
            switch (outcome)
            {
                case OpenOutcome.Loaded:
                    return;
                case OpenOutcome.Unavailable:
                    _log.Error($"settings: cannot use {_path}: {problem}; settings are kept in memory only for this run");
                    return;
                case OpenOutcome.Damaged or OpenOutcome.Newer when turn is null:
                    _log.Error($"settings: {_path} is unusable: {problem}; it is left untouched because {_path}.lock could not be taken " +
                               "(another instance may be opening it), and settings are kept in memory only for this run");
                    return;
                default:
                    if (!SetAside(outcome == OpenOutcome.Newer ? "newer" : "bad", problem)) return;
                    break;
            }
        }
        _log.Error($"settings: cannot start a fresh {_path}; settings are kept in memory only for this run");
    }

    private OpenOutcome TryLoad(out string problem)
    {
        problem = "";
        SqliteConnection? connection = null;
        try
        {
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = _path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                // Pooling would keep the file open after Dispose, and a rejected file must be closed before it is renamed.
                Pooling = false,
                DefaultTimeout = BusyTimeoutMilliseconds / 1000,
            }.ToString());
            connection.Open();
            // SQLite's own wait polls the lock every few milliseconds; the driver's retry alone sleeps 150 ms a time.
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}");
            OpenOutcome outcome;
            // BEGIN IMMEDIATE: the write lock is held from the first look at the file to the commit, so the file
            // checked is the file loaded, and the schema is created at most once.
            using (var transaction = connection.BeginTransaction(deferred: false))
            {
                outcome = LoadRows(transaction, out problem);
                if (outcome == OpenOutcome.Loaded) transaction.Commit();
            }
            if (outcome == OpenOutcome.Loaded)
            {
                UseCrashSafeJournal(connection);
                _connection = connection;
                PrepareCommands(connection);
                return outcome;
            }
            Reject(connection);
            return outcome;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            problem = $"damaged or not a database ({e.Message})";
            Reject(connection);
            return OpenOutcome.Damaged;
        }
        catch (SqliteException e)
        {
            problem = IsBusy(e) ? $"another instance kept it locked for too long ({e.Message})" : e.Message;
            Reject(connection);
            return OpenOutcome.Unavailable;
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException)
        {
            // The native SQLite library did not load: the game still runs, just without saved settings.
            problem = $"SQLite is not available ({e.Message})";
            Reject(connection);
            return OpenOutcome.Unavailable;
        }
    }

    private void Reject(SqliteConnection? connection)
    {
        _table.Clear();
        _connection = null;
        CloseConnection();
        connection?.Dispose();
    }

    // Loads every readable row, or explains why the file is not ours. A file that is not accepted is not written.
    private OpenOutcome LoadRows(SqliteTransaction transaction, out string problem)
    {
        problem = "";
        long version = Scalar<long>(transaction, "PRAGMA user_version");
        if (version > FormatVersion)
        {
            problem = $"format {version} is newer than this build reads ({FormatVersion})";
            return OpenOutcome.Newer;
        }
        string check = Scalar<string>(transaction, "PRAGMA quick_check");
        if (check != "ok")
        {
            problem = $"the integrity check failed ({check})";
            return OpenOutcome.Damaged;
        }
        if (version == 0)
        {
            if (Scalar<long>(transaction, "SELECT count(*) FROM sqlite_master") != 0)
            {
                problem = "it holds tables but no settings format number";
                return OpenOutcome.Damaged;
            }
            CreateSchema(transaction);
            return OpenOutcome.Loaded;
        }
        if (version < 0)
        {
            problem = $"its format number {version} is invalid";
            return OpenOutcome.Damaged;
        }
        const string columns = "SELECT count(*) FROM pragma_table_info('settings') WHERE name IN ('key', 'type', 'value')";
        if (Scalar<long>(transaction, columns) != 3)
        {
            problem = "it has no settings table with key, type and value columns";
            return OpenOutcome.Damaged;
        }

        var unreadable = new List<long>();
        using (var select = Command(transaction, "SELECT rowid, key, type, value FROM settings"))
        using (var reader = select.ExecuteReader())
        {
            while (reader.Read())
            {
                if (TryReadRow(reader, out string key, out var value, out string rowProblem))
                {
                    _table.Set(key, value);
                    continue;
                }
                unreadable.Add(reader.GetInt64(0));
                if (unreadable.Count <= MaxLoggedRows) _log.Error($"settings: {_path}: skipped {rowProblem}");
            }
        }
        if (unreadable.Count > 0) RemoveUnreadableRows(transaction, unreadable);
        return OpenOutcome.Loaded;
    }

    // One bad row costs only itself: the rest of the file is kept. The file as it was is copied aside first, so
    // nothing is lost, and the rows are then removed so that the next start neither logs nor copies them again.
    private void RemoveUnreadableRows(SqliteTransaction transaction, List<long> rowIds)
    {
        string rows = rowIds.Count == 1 ? "1 unreadable row" : $"{rowIds.Count} unreadable rows";
        string copy = FreeAsideName("bad-rows");
        try
        {
            // Through SQLite rather than a file copy: closing a handle of our own on the file would drop the lock
            // this transaction holds, which SQLite keeps track of only for its own connections. The write lock
            // still lets this reader in, and nobody can commit while we hold it, so the copy is the file as loaded.
            using var source = new SqliteConnection(new SqliteConnectionStringBuilder
                { DataSource = _path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            using var target = new SqliteConnection(new SqliteConnectionStringBuilder
                { DataSource = copy, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
            source.Open();
            target.Open();
            source.BackupDatabase(target);
        }
        catch (SqliteException e)
        {
            _log.Error($"settings: {_path}: {rows} skipped and left in the file, because the copy {copy} could not be made: {e.Message}");
            return;
        }
        using var delete = Command(transaction, "DELETE FROM settings WHERE rowid = $id");
        var id = delete.Parameters.Add("$id", SqliteType.Integer);
        foreach (long rowId in rowIds)
        {
            id.Value = rowId;
            delete.ExecuteNonQuery();
        }
        _log.Error($"settings: {_path}: {rows} skipped and removed, every other key kept; the file as it was is copied to {copy}");
    }

    // The rollback journal with FULL syncs the journal before the database is touched, so a crash at any
    // point rolls back to the last commit. Only set on accepted files: leaving WAL mode rewrites the header.
    private static void UseCrashSafeJournal(SqliteConnection connection)
    {
        Execute(connection, "PRAGMA journal_mode = DELETE");
        Execute(connection, "PRAGMA synchronous = FULL");
    }

    private static bool TryReadRow(SqliteDataReader reader, out string key, out SettingValue value, out string problem)
    {
        value = default;
        if (reader.IsDBNull(1) || reader.GetFieldType(1) != typeof(string))
        {
            key = "";
            problem = $"a row without a text key (rowid {reader.GetInt64(0)}, key {StorageClass(reader, 1)})";
            return false;
        }
        key = reader.GetString(1);
        long type = reader.IsDBNull(2) || reader.GetFieldType(2) != typeof(long) ? -1 : reader.GetInt64(2);
        Type? stored = reader.IsDBNull(3) ? null : reader.GetFieldType(3);
        bool is32Bit = stored == typeof(long) && reader.GetInt64(3) is >= int.MinValue and <= int.MaxValue;
        switch (type)
        {
            case (long)SettingType.Int when is32Bit:
                value = SettingValue.FromInt((int)reader.GetInt64(3));
                break;
            case (long)SettingType.Float when is32Bit:
                value = SettingValue.FromFloatBits((int)reader.GetInt64(3));
                break;
            case (long)SettingType.String when stored == typeof(string):
                value = SettingValue.FromString(reader.GetString(3));
                break;
            case (long)SettingType.Int or (long)SettingType.Float or (long)SettingType.String:
                problem = $"key '{key}': a {(SettingType)type} row holding {StorageClass(reader, 3)}";
                return false;
            default:
                problem = $"key '{key}': type {(type == -1 ? StorageClass(reader, 2) : type.ToString(System.Globalization.CultureInfo.InvariantCulture))} " +
                          "that this build does not read";
                return false;
        }
        problem = "";
        return true;
    }

    private static string StorageClass(SqliteDataReader reader, int ordinal)
    {
        if (reader.IsDBNull(ordinal)) return "null";
        var type = reader.GetFieldType(ordinal);
        if (type == typeof(long)) return reader.GetInt64(ordinal) is >= int.MinValue and <= int.MaxValue ? "an integer" : "a 64-bit integer";
        if (type == typeof(double)) return "a real number";
        if (type == typeof(string)) return "text";
        return "a blob";
    }

    private static void CreateSchema(SqliteTransaction transaction)
    {
        // value holds the int, the float's 32 bits, or the text; type says which. IF NOT EXISTS as a second line
        // of defence: the write lock already keeps two instances from creating it together.
        Execute(transaction,
            "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value NOT NULL); " +
            $"PRAGMA user_version = {FormatVersion};");
    }

    private void PrepareCommands(SqliteConnection connection)
    {
        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT OR REPLACE INTO settings (key, type, value) VALUES ($key, $type, $value)";
        _upsert.Parameters.Add(new SqliteParameter("$key", SqliteType.Text));
        _upsert.Parameters.Add(new SqliteParameter("$type", SqliteType.Integer));
        _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM settings WHERE key = $key";
        _delete.Parameters.Add(new SqliteParameter("$key", SqliteType.Text));

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM settings";
    }

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _connection?.Dispose();
        _upsert = _delete = _deleteAll = null;
        _connection = null;
    }

    private static bool IsDamage(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB;

    private static bool IsBusy(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED;

    private static SqliteCommand Command(SqliteTransaction transaction, string sql)
    {
        var command = transaction.Connection!.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command;
    }

    private static void Execute(SqliteTransaction transaction, string sql)
    {
        using var command = Command(transaction, sql);
        command.ExecuteNonQuery();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static T Scalar<T>(SqliteTransaction transaction, string sql)
    {
        using var command = Command(transaction, sql);
        return (T)command.ExecuteScalar()!;
    }

    // ---- setting a file aside ----

    // A name beside the database that neither a file nor its side files use yet: settings.db.<kind>-<time>[-n].
    private string FreeAsideName(string kind)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{_path}.{kind}-{stamp}";
        for (int n = 2; TargetTaken(target); n++) target = $"{_path}.{kind}-{stamp}-{n}";
        return target;
    }

    private bool SetAside(string kind, string problem)
    {
        string target = FreeAsideName(kind);
        try
        {
            File.Move(_path, target);
            // A journal left beside a fresh file would be replayed into it, so it goes with its database.
            foreach (string suffix in SideFileSuffixes)
            {
                if (File.Exists(_path + suffix)) File.Move(_path + suffix, target + suffix);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"settings: {_path} is unusable: {problem}; it could not be moved to {target}: {e.Message}; " +
                       "it is left untouched and settings are kept in memory only for this run");
            return false;
        }
        _log.Error($"settings: {_path} is unusable: {problem}; moved it to {target} and started fresh settings");
        return true;
    }

    private static bool TargetTaken(string target)
    {
        if (File.Exists(target)) return true;
        foreach (string suffix in SideFileSuffixes)
        {
            if (File.Exists(target + suffix)) return true;
        }
        return false;
    }
}
