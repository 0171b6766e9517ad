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
/// A file that is not a settings database of ours (unreadable, damaged, foreign schema) is renamed to
/// <c>settings.db.bad-&lt;time&gt;</c>, one written by a newer build to <c>settings.db.newer-&lt;time&gt;</c>,
/// and a fresh store is started; the old file is never written to. When the file cannot be used at all
/// (no permission, locked by another instance) the store keeps working in memory and says so in the log.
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
                // Another running instance may hold the lock briefly; do not freeze a frame for long waiting on it.
                DefaultTimeout = 2,
            }.ToString());
            connection.Open();
            var outcome = LoadRows(connection, out problem);
            if (outcome == OpenOutcome.Loaded)
            {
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
            problem = e.Message;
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

    // Loads every row, or explains why the file is not ours. Nothing is written before the file is accepted.
    private OpenOutcome LoadRows(SqliteConnection connection, out string problem)
    {
        problem = "";
        long version = Scalar<long>(connection, "PRAGMA user_version");
        if (version > FormatVersion)
        {
            problem = $"format {version} is newer than this build reads ({FormatVersion})";
            return OpenOutcome.Newer;
        }
        string check = Scalar<string>(connection, "PRAGMA quick_check");
        if (check != "ok")
        {
            problem = $"the integrity check failed ({check})";
            return OpenOutcome.Damaged;
        }
        if (version == 0)
        {
            if (Scalar<long>(connection, "SELECT count(*) FROM sqlite_master") != 0)
            {
                problem = "it holds tables but no settings format number";
                return OpenOutcome.Damaged;
            }
            UseCrashSafeJournal(connection);
            CreateSchema(connection);
            return OpenOutcome.Loaded;
        }
        if (version < 0)
        {
            problem = $"its format number {version} is invalid";
            return OpenOutcome.Damaged;
        }
        const string columns = "SELECT count(*) FROM pragma_table_info('settings') WHERE name IN ('key', 'type', 'value')";
        if (Scalar<long>(connection, columns) != 3)
        {
            problem = "it has no settings table with key, type and value columns";
            return OpenOutcome.Damaged;
        }

        using (var select = connection.CreateCommand())
        {
            select.CommandText = "SELECT key, type, value FROM settings";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                if (!TryReadRow(reader, out string key, out var value, out problem)) return OpenOutcome.Damaged;
                _table.Set(key, value);
            }
        }
        UseCrashSafeJournal(connection);
        return OpenOutcome.Loaded;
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
        key = "";
        value = default;
        if (reader.IsDBNull(0) || reader.GetFieldType(0) != typeof(string))
        {
            problem = "a row has no text key";
            return false;
        }
        key = reader.GetString(0);
        long type = reader.IsDBNull(1) || reader.GetFieldType(1) != typeof(long) ? -1 : reader.GetInt64(1);
        Type? stored = reader.IsDBNull(2) ? null : reader.GetFieldType(2);
        bool is32Bit = stored == typeof(long) && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue;
        switch (type)
        {
            case (long)SettingType.Int when is32Bit:
                value = SettingValue.FromInt((int)reader.GetInt64(2));
                break;
            case (long)SettingType.Float when is32Bit:
                value = SettingValue.FromFloatBits((int)reader.GetInt64(2));
                break;
            case (long)SettingType.String when stored == typeof(string):
                value = SettingValue.FromString(reader.GetString(2));
                break;
            default:
                problem = $"key '{key}' has a value of type {type} that this build does not read";
                return false;
        }
        problem = "";
        return true;
    }

    private static void CreateSchema(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        using var create = connection.CreateCommand();
        create.Transaction = transaction;
        // value holds the int, the float's 32 bits, or the text; type says which.
        create.CommandText =
            "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value NOT NULL); " +
            $"PRAGMA user_version = {FormatVersion};";
        create.ExecuteNonQuery();
        transaction.Commit();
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

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static T Scalar<T>(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (T)command.ExecuteScalar()!;
    }

    // ---- setting a file aside ----

    private bool SetAside(string kind, string problem)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{_path}.{kind}-{stamp}";
        for (int n = 2; TargetTaken(target); n++) target = $"{_path}.{kind}-{stamp}-{n}";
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
