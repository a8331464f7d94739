using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Lanfront.Engine.Storage;

/// <summary>
/// The settings store kept in a SQLite file. Every write is its own committed statement in a write-ahead
/// log with synchronous=NORMAL: a value survives the process being killed right after the call returns
/// (the log is in the system's hands), and a power cut or system crash can lose only the last writes
/// before it, never the file. Values keep their SQLite type (INTEGER, REAL, TEXT) so the file reads plainly
/// with the sqlite3 tool. Reads come from a cache loaded at open and updated on every write; the game is
/// the file's only writer while it runs (see <see cref="InstanceLock"/>). A write never waits for another
/// program that holds the file locked: it stays in memory and is saved with the next write, the next
/// <see cref="RetryPending"/> or at <see cref="Dispose"/>.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    // Opening (and the last save at closing) may wait for a lock; a write during play never does.
    private const int OpenBusyTimeoutMs = 5000;

    // SQLite result codes of a file another connection holds locked.
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    // SQLite result codes that mean the file is not something we can use as it is.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly SettingValues _cache = new();
    private readonly SqliteConnection _connection;
    private readonly Dictionary<string, (SqliteType Type, object Value)> _pending = new(StringComparer.Ordinal);
    private sqlite3_stmt? _upsert;
    private bool _disposed;

    private SqliteSettingsStore(string path, SqliteConnection connection)
    {
        FilePath = path;
        _connection = connection;
    }

    /// <summary>Full path of the settings file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Opens (or creates) the settings file. A file that is not a SQLite database, is damaged, or
    /// holds a settings table of another shape is left untouched and reported as
    /// <see cref="SettingsStoreException"/>.
    /// </summary>
    public static SqliteSettingsStore Open(string dbPath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dbPath);
        string path;
        try
        {
            path = Path.GetFullPath(dbPath);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new SettingsStoreException($"The settings file path '{dbPath}' is not a valid path: {e.Message}", e);
        }

        if (Directory.Exists(path))
            throw new SettingsStoreException($"The settings file '{path}' is a folder, not a file.");

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose.
            Pooling = false,
            DefaultTimeout = OpenBusyTimeoutMs / 1000,
        };

        RemoveOrphanedLog(path);
        // A refused file is left as it was found, without the log files that merely opening it can leave.
        bool hadLog = File.Exists(path + "-wal"), hadShared = File.Exists(path + "-shm");
        var connection = new SqliteConnection(builder.ToString());
        SqliteSettingsStore? store = null;
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {OpenBusyTimeoutMs}");
            CheckIntegrity(connection, path);
            Execute(connection, "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY NOT NULL, value)");
            store = new SqliteSettingsStore(path, connection);
            // Preparing now makes a settings table of the wrong shape fail here, not on the first write.
            store.PrepareUpsert();
            // A profile the game cannot write would lose everything the player does: find out now, before
            // anything in the file has changed.
            store.ProbeWrites();
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "PRAGMA busy_timeout = 0");
            store.Load();
            return store;
        }
        catch (SqliteException e)
        {
            store?.Dispose();
            connection.Dispose();
            RemoveLeftovers(path, hadLog, hadShared);
            throw new SettingsStoreException(Describe(path, e), e);
        }
        catch
        {
            store?.Dispose();
            connection.Dispose();
            RemoveLeftovers(path, hadLog, hadShared);
            throw;
        }
    }

    public int GetInt(string key) => _cache.GetInt(key);

    public float GetFloat(string key) => _cache.GetFloat(key);

    public string GetString(string key) => _cache.GetString(key);

    public bool HasKey(string key) => _cache.HasKey(key);

    public void SetInt(string key, int value)
    {
        Write(key, SqliteType.Integer, (long)value);
        _cache.Put(key, SettingValue.OfInt(value));
    }

    public void SetFloat(string key, float value)
    {
        if (float.IsNaN(value))
        {
            // SQLite keeps NaN as NULL; record the key as absent so the cache matches the file.
            Write(key, SqliteType.Real, DBNull.Value);
            _cache.Put(key, default);
            return;
        }

        double stored = PlainDouble(value);
        Write(key, SqliteType.Real, stored);
        _cache.Put(key, SettingValue.OfFloat(stored));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, SqliteType.Text, value);
        _cache.Put(key, SettingValue.OfString(AsStored(value)));
    }

    /// <summary>Writes that wait for another program to let go of the file, by key.</summary>
    public int PendingWrites => _pending.Count;

    /// <summary>
    /// Saves the writes that a lock held back, if the file is free now; never waits. Returns how many are
    /// still waiting.
    /// </summary>
    public int RetryPending()
    {
        if (_pending.Count == 0 || _disposed) return 0;
        TryFlushPending();
        return _pending.Count;
    }

    /// <summary>Saves what a lock held back (waiting a few seconds for it at most), then closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (_pending.Count > 0)
        {
            try
            {
                raw.sqlite3_busy_timeout(_connection.Handle, OpenBusyTimeoutMs);
                TryFlushPending();
            }
            catch (SettingsStoreException)
            {
                // Reported below with the keys that are lost.
            }
            if (_pending.Count > 0)
                Log.Error($"The settings file '{FilePath}' stayed locked by another program; {_pending.Count} change(s) could not be saved ({string.Join(", ", _pending.Keys.Take(8))}).");
        }
        _disposed = true;
        _upsert?.Dispose();
        _connection.Dispose();
    }

    /// <summary>
    /// The double that stands for a float in the file: its shortest decimal form when that maps back
    /// to the same float (so 0.1f is kept as 0.1, not 0.100000001490116), else the exact widening.
    /// </summary>
    internal static double PlainDouble(float value)
    {
        if (!float.IsFinite(value)) return value;
        double shortest = double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        return (float)shortest == value ? shortest : value;
    }

    private static string AsStored(string value)
    {
        // The file holds UTF-8, in which an unpaired surrogate becomes U+FFFD; cache what a reopen will read.
        foreach (char c in value)
        {
            if (char.IsSurrogate(c))
                return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(value));
        }

        return value;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void CheckIntegrity(SqliteConnection connection, string path)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read())
        {
            string line = reader.IsDBNull(0) ? "" : reader.GetString(0);
            if (line != "ok") problems.Add(line);
        }

        if (problems.Count > 0)
        {
            throw new SettingsStoreException(
                $"The settings file '{path}' is damaged ({string.Join("; ", problems.Take(3))}). " +
                "It was left as it is; move it away to start with fresh settings.");
        }
    }

    private static string Describe(string path, SqliteException e) => e.SqliteErrorCode switch
    {
        SqliteNotADatabase =>
            $"The settings file '{path}' is not a SQLite database. It was left as it is; move it away to start with fresh settings.",
        SqliteCorrupt =>
            $"The settings file '{path}' is damaged. It was left as it is; move it away to start with fresh settings.",
        _ => $"The settings file '{path}' could not be used: {e.Message}",
    };

    private void Load()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT key, typeof(value), value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0)) continue;
            string key = reader.GetString(0);
            var value = reader.GetString(1) switch
            {
                "integer" => SettingValue.OfInt(reader.GetInt64(2)),
                "real" => SettingValue.OfFloat(reader.GetDouble(2)),
                "text" => SettingValue.OfString(reader.GetString(2)),
                // NULL and BLOB values are not ours; they read as absent until the game writes the key.
                _ => default,
            };
            _cache.Put(key, value);
        }
    }

    private void Write(string key, SqliteType type, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_pending.Count > 0)
        {
            // While anything waits for the lock, new writes join it, so the file never holds a newer
            // value that an older waiting one would then overwrite.
            _pending[key] = (type, value);
            TryFlushPending();
            return;
        }
        int rc = Upsert(key, type, value);
        if (IsLocked(rc))
        {
            _pending[key] = (type, value);
            Log.Warn($"The settings file '{FilePath}' is locked by another program; changes are kept and saved as soon as it is free.");
        }
        else if (rc != raw.SQLITE_DONE)
        {
            throw new SettingsStoreException($"Could not save '{key}' to the settings file '{FilePath}': {Error(rc)}");
        }
    }

    // The statement goes to SQLite directly: the data provider would retry a locked file for a second or
    // more, holding up the frame; here a lock answers at once and the caller decides.
    private void PrepareUpsert()
    {
        int rc = raw.sqlite3_prepare_v2(_connection.Handle,
            "INSERT INTO settings(key, value) VALUES (?1, ?2) ON CONFLICT(key) DO UPDATE SET value = excluded.value",
            out sqlite3_stmt statement);
        if (rc != raw.SQLITE_OK)
        {
            statement?.Dispose();
            throw new SettingsStoreException($"The settings file '{FilePath}' holds a settings table the game cannot use: {Error(rc)}. It was left as it is; move it away to start with fresh settings.");
        }
        _upsert = statement;
    }

    private int Upsert(string key, SqliteType type, object value)
    {
        var statement = _upsert!;
        raw.sqlite3_bind_text16(statement, 1, key);
        switch (value)
        {
            case long l:
                raw.sqlite3_bind_int64(statement, 2, l);
                break;
            case double d:
                raw.sqlite3_bind_double(statement, 2, d);
                break;
            case string text:
                raw.sqlite3_bind_text16(statement, 2, text);
                break;
            default:
                raw.sqlite3_bind_null(statement, 2);
                break;
        }
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        return rc;
    }

    private int Exec(string sql) => raw.sqlite3_exec(_connection.Handle, sql);

    private string Error(int rc) =>
        raw.sqlite3_errmsg(_connection.Handle).utf8_to_string() ?? raw.sqlite3_errstr(rc).utf8_to_string() ?? $"SQLite error {rc}";

    // All waiting writes go in one transaction, so they land together or stay waiting together.
    private void TryFlushPending()
    {
        int rc = Exec("BEGIN IMMEDIATE");
        if (IsLocked(rc)) return;
        if (rc != raw.SQLITE_OK) throw new SettingsStoreException($"Could not save {_pending.Count} change(s) to the settings file '{FilePath}': {Error(rc)}");
        foreach (var (key, (type, value)) in _pending)
        {
            rc = Upsert(key, type, value);
            if (rc != raw.SQLITE_DONE) break;
        }
        if (rc == raw.SQLITE_DONE) rc = Exec("COMMIT");
        else
        {
            string error = Error(rc);
            Exec("ROLLBACK");
            if (IsLocked(rc)) return;
            throw new SettingsStoreException($"Could not save {_pending.Count} change(s) to the settings file '{FilePath}': {error}");
        }
        if (IsLocked(rc))
        {
            // COMMIT can meet a reader that holds the file; the changes stay waiting for the next try.
            Exec("ROLLBACK");
            return;
        }
        if (rc != raw.SQLITE_OK) throw new SettingsStoreException($"Could not save {_pending.Count} change(s) to the settings file '{FilePath}': {Error(rc)}");
        int saved = _pending.Count;
        _pending.Clear();
        Log.Info($"The settings file '{FilePath}' is free again; {saved} held-back change(s) were saved.");
    }

    private static bool IsLocked(int rc) => (rc & 0xFF) is SqliteBusy or SqliteLocked;

    // Writes one value of each type inside a transaction that is rolled back: the file is left exactly as it was.
    private void ProbeWrites()
    {
        const string probeKey = "\u0001lanfront-write-test";
        int rc = Exec("BEGIN IMMEDIATE");
        if (rc == raw.SQLITE_OK)
        {
            rc = Upsert(probeKey, SqliteType.Text, "text");
            if (rc == raw.SQLITE_DONE) rc = Upsert(probeKey, SqliteType.Integer, 1L);
            if (rc == raw.SQLITE_DONE) rc = Upsert(probeKey, SqliteType.Real, 0.5);
        }
        string error = rc is raw.SQLITE_OK or raw.SQLITE_DONE ? "" : Error(rc);
        Exec("ROLLBACK");
        if (error.Length == 0) return;
        throw new SettingsStoreException(IsLocked(rc)
            ? $"The settings file '{FilePath}' is locked by another program; close it and start again."
            : $"The settings file '{FilePath}' cannot be written ({error}). It was left as it is; " +
              "make it writable (or move it away to start with fresh settings), or the game would lose all progress.");
    }

    private static void RemoveLeftovers(string path, bool hadLog, bool hadShared)
    {
        foreach (var (suffix, had) in new[] { ("-wal", hadLog), ("-shm", hadShared) })
        {
            if (had) continue;
            try
            {
                File.Delete(path + suffix);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Only an empty helper file stays behind; the database itself is untouched.
            }
        }
    }

    // A write-ahead log whose database is gone belongs to an old profile; a new file must never take it in.
    private static void RemoveOrphanedLog(string path)
    {
        if (File.Exists(path)) return;
        foreach (string suffix in new[] { "-wal", "-shm" })
        {
            try
            {
                File.Delete(path + suffix);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SettingsStoreException($"The old log '{path + suffix}' of a removed settings file cannot be removed: {e.Message}", e);
            }
        }
    }
}
