using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Lanfront.Engine.Storage;

/// <summary>
/// The settings store kept in a SQLite file. Every write is its own committed statement with a full
/// sync, so a value survives the process being killed right after the call returns. Values keep their
/// SQLite type (INTEGER, REAL, TEXT) so the file reads plainly with the sqlite3 tool. Reads come from
/// a cache loaded at open and updated on every write; the game is the file's only writer while it
/// runs (see <see cref="InstanceLock"/>).
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    private const int BusyTimeoutMs = 5000;

    // SQLite result codes that mean the file is not something we can use as it is.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly SettingValues _cache = new();
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertValue;
    private bool _disposed;

    private SqliteSettingsStore(string path, SqliteConnection connection)
    {
        FilePath = path;
        _connection = connection;
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO settings(key, value) VALUES ($key, $value) " +
            "ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Text);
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
            DefaultTimeout = BusyTimeoutMs / 1000,
        };

        var connection = new SqliteConnection(builder.ToString());
        SqliteSettingsStore? store = null;
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs}");
            CheckIntegrity(connection, path);
            Execute(connection, "PRAGMA journal_mode = DELETE");
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY NOT NULL, value)");
            store = new SqliteSettingsStore(path, connection);
            // Preparing now makes a settings table of the wrong shape fail here, not on the first write.
            store._upsert.Prepare();
            store.Load();
            return store;
        }
        catch (SqliteException e)
        {
            store?.Dispose();
            connection.Dispose();
            throw new SettingsStoreException(Describe(path, e), e);
        }
        catch
        {
            store?.Dispose();
            connection.Dispose();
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

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _upsert.Dispose();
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
        _upsertKey.Value = key;
        _upsertValue.SqliteType = type;
        _upsertValue.Value = value;
        try
        {
            _upsert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            throw new SettingsStoreException($"Could not save '{key}' to the settings file '{FilePath}': {e.Message}", e);
        }
    }
}
