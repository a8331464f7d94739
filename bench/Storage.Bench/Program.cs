using System.Diagnostics;
using Lanfront.Engine;
using Lanfront.Engine.Storage;
using Microsoft.Data.Sqlite;

// What one profile write costs, the way a kill writes "cjrt" inside a step: the store as the game opens it
// (write-ahead log, synchronous=NORMAL) beside the rollback journal with a full sync that it used before.
// The file lives in a folder on the real disk (not a memory file system), or the syncs cost nothing.
// Run: dotnet run -c Release --project bench/Storage.Bench -- [writes] [folder]
Log.Sink = _ => { };
int writes = args.Length > 0 ? int.Parse(args[0]) : 400;
string root = args.Length > 1 ? args[1] : Path.Combine(AppContext.BaseDirectory, "storage-bench");
Directory.CreateDirectory(root);

Report("store (WAL, synchronous=NORMAL)", TimeStore(Path.Combine(root, "wal.db"), writes));
Report("store, file locked by another program", TimeLocked(Path.Combine(root, "locked.db"), writes));
Report("rollback journal, synchronous=FULL", TimeRaw(Path.Combine(root, "delete.db"), writes, "DELETE", "FULL"));
Report("WAL, synchronous=FULL", TimeRaw(Path.Combine(root, "walfull.db"), writes, "WAL", "FULL"));
Directory.Delete(root, recursive: true);

static double[] TimeStore(string path, int writes)
{
    using var store = SqliteSettingsStore.Open(path);
    var times = new double[writes];
    for (int i = 0; i < writes; i++)
    {
        long t0 = Stopwatch.GetTimestamp();
        store.SetInt("cjrt", i);
        times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
    return times;
}

// Every write meets a lock another connection holds: it must come back at once and wait in memory.
static double[] TimeLocked(string path, int writes)
{
    using var store = SqliteSettingsStore.Open(path);
    store.SetInt("cjrt", 0);
    using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
    other.Open();
    using (var begin = other.CreateCommand())
    {
        begin.CommandText = "BEGIN EXCLUSIVE";
        begin.ExecuteNonQuery();
    }
    var times = new double[writes];
    for (int i = 0; i < writes; i++)
    {
        long t0 = Stopwatch.GetTimestamp();
        store.SetInt("cjrt", i);
        times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
    using (var commit = other.CreateCommand())
    {
        commit.CommandText = "COMMIT";
        commit.ExecuteNonQuery();
    }
    if (store.RetryPending() != 0) throw new InvalidOperationException("the held-back write was not saved once the lock ended");
    return times;
}

static double[] TimeRaw(string path, int writes, string journal, string sync)
{
    using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
    c.Open();
    using (var setup = c.CreateCommand())
    {
        setup.CommandText = $"PRAGMA journal_mode = {journal}; PRAGMA synchronous = {sync}; CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY NOT NULL, value)";
        setup.ExecuteNonQuery();
    }
    using var upsert = c.CreateCommand();
    upsert.CommandText = "INSERT INTO settings(key, value) VALUES ('cjrt', $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
    var v = upsert.Parameters.Add("$v", SqliteType.Integer);
    upsert.Prepare();
    var times = new double[writes];
    for (int i = 0; i < writes; i++)
    {
        v.Value = (long)i;
        long t0 = Stopwatch.GetTimestamp();
        upsert.ExecuteNonQuery();
        times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
    return times;
}

static void Report(string name, double[] times)
{
    var sorted = times.Skip(10).Order().ToArray();
    double P(double q) => sorted[(int)Math.Min(sorted.Length - 1, q * sorted.Length)];
    Console.WriteLine($"{name,-38} writes {sorted.Length}  p50 {P(0.5):0.000} ms  p99 {P(0.99):0.000} ms  max {sorted[^1]:0.000} ms");
}
