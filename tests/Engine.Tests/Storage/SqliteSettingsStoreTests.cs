/*
 * Checks what SqliteSettingsStore leaves on disk and how it treats locked, damaged or foreign
 * files. Two sides meet at DbPath: the store writes and reads through its own methods, while
 * OpenRaw and Rows look at the same file with plain SQL, lock it or plant rows in it. Tests about
 * persistence close the store and open a second one, so that values must come from the file and
 * not from memory. Tests about unusable files expect Open itself to throw a SettingsStoreException
 * that names the path.
 */
using Lanfront.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Lanfront.Engine.Tests.Storage;

/// <summary>What the SQLite store leaves in its file, and how it meets files it cannot use.</summary>
public sealed class SqliteSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string DbPath => _folder.File("profile.db");

    public void Dispose() => _folder.Dispose();

    /// <summary>A separate, unpooled connection, as another process or the sqlite3 tool would see the file.</summary>
    private SqliteConnection OpenRaw(SqliteOpenMode mode = SqliteOpenMode.ReadOnly)
    {
        // Without pooling, closing the connection really closes the file, so its locks end there.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Mode = mode, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    private static List<(string Key, string Type, object Value)> Rows(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        // typeof shows the storage class SQLite kept for each value, and ordering by key gives the
        // rows a fixed order to compare.
        cmd.CommandText = "SELECT key, typeof(value), value FROM settings ORDER BY key";
        using var r = cmd.ExecuteReader();
        var rows = new List<(string, string, object)>();
        while (r.Read()) rows.Add((r.GetString(0), r.GetString(1), r.GetValue(2)));
        return rows;
    }

    [Fact]
    public void Each_write_is_in_the_file_before_the_call_returns_with_its_own_type()
    {
        using var store = SqliteSettingsStore.Open(DbPath);
        store.SetInt("gold", 300);
        store.SetFloat("gd-cy", 0.1f);
        store.SetString("namec", "岚木最帅");
        store.SetInt("gold", 450);

        // The store stays open: nothing may wait for Dispose to reach the disk.
        using var raw = OpenRaw();
        // gold was written twice but has one row with the last value. GetValue returns long for an
        // integer and double for a real, hence 450L and a plain 0.1.
        var rows = Rows(raw);
        Assert.Equal(
            [("gd-cy", "real", (object)0.1), ("gold", "integer", 450L), ("namec", "text", "岚木最帅")],
            rows);
    }

    [Fact]
    public void The_file_keeps_a_write_ahead_log_that_is_folded_in_when_the_store_closes()
    {
        using (var store = SqliteSettingsStore.Open(DbPath))
        {
            store.SetInt("gold", 300);
            Assert.True(File.Exists(DbPath + "-wal"));
        }

        // When the last connection closes, SQLite copies the log into the main file and deletes
        // it. The journal mode is stored in the file itself, so a new connection still reports
        // wal.
        Assert.False(File.Exists(DbPath + "-wal"));
        using var raw = OpenRaw(SqliteOpenMode.ReadWrite);
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", (string?)cmd.ExecuteScalar());
        Assert.Equal([("gold", "integer", (object)300L)], Rows(raw));
    }

    [Fact]
    public void Writes_while_another_program_locks_the_file_wait_in_memory_and_none_is_lost()
    {
        using var store = SqliteSettingsStore.Open(DbPath);
        store.SetInt("gold", 1);
        using var other = OpenRaw(SqliteOpenMode.ReadWrite);
        using (var begin = other.CreateCommand())
        {
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
        }

        // The game goes on: the writes return at once and read back as written.
        store.SetInt("gold", 2);
        store.SetString("namec", "风之子");
        store.SetInt("gold", 3);
        Assert.Equal((3, "风之子"), (store.GetInt("gold"), store.GetString("namec")));
        // Three writes leave two pending, because gold counts once, with its latest value 3.
        // RetryPending returns how many still wait: 2 while the lock lasts, 0 after the commit.
        Assert.Equal(2, store.PendingWrites);
        Assert.Equal(2, store.RetryPending());

        using (var commit = other.CreateCommand())
        {
            commit.CommandText = "COMMIT";
            commit.ExecuteNonQuery();
        }
        Assert.Equal(0, store.RetryPending());
        Assert.Equal([("gold", "integer", (object)3L), ("namec", "text", "风之子")], Rows(other));
    }

    [Fact]
    public void Writes_held_back_by_a_lock_are_saved_when_the_store_closes_after_it_ends()
    {
        using (var store = SqliteSettingsStore.Open(DbPath))
        using (var other = OpenRaw(SqliteOpenMode.ReadWrite))
        {
            using (var begin = other.CreateCommand())
            {
                begin.CommandText = "BEGIN EXCLUSIVE";
                begin.ExecuteNonQuery();
            }
            store.SetInt("cjrt", 12);
            Assert.Equal(1, store.PendingWrites);
            // Closing the connection ends its transaction and so the lock. Nothing calls
            // RetryPending here, so the store's Dispose, which runs after this block, has to save
            // cjrt by itself.
            other.Close();
        }

        using var reopened = SqliteSettingsStore.Open(DbPath);
        Assert.Equal(12, reopened.GetInt("cjrt"));
    }

    [Fact]
    public void A_log_left_by_a_deleted_profile_is_not_taken_into_a_new_one()
    {
        using (var store = SqliteSettingsStore.Open(DbPath))
            store.SetInt("gold", 999);
        // A crash leaves the log beside the file; then the player deletes only profile.db to start afresh.
        File.WriteAllBytes(DbPath + "-wal", new byte[4096]);
        File.Delete(DbPath);

        // The 999 went with the deleted file; Open now finds a log with no database beside it and
        // must start empty.
        using var fresh = SqliteSettingsStore.Open(DbPath);
        Assert.False(fresh.HasKey("gold"));
    }

    [Fact]
    public void Values_survive_a_reopen_with_their_types()
    {
        using (var store = SqliteSettingsStore.Open(DbPath))
        {
            store.SetInt("vec", 4);
            store.SetFloat("gd-cx", -2.75f);
            store.SetString("cku", "m4a1ls|xl|kukri_beast|xl");
            store.SetString("hdzy", "");
            store.SetString("rwid", "replaced");
            store.SetInt("rwid", 3);
        }

        using var reopened = SqliteSettingsStore.Open(DbPath);
        Assert.Equal(4, reopened.GetInt("vec"));
        Assert.Equal(-2.75f, reopened.GetFloat("gd-cx"));
        Assert.Equal("m4a1ls|xl|kukri_beast|xl", reopened.GetString("cku"));
        // An empty string is a stored value, so hdzy is present. rwid ended as an integer, so its
        // string read gives the empty default.
        Assert.True(reopened.HasKey("hdzy"));
        Assert.Equal("", reopened.GetString("rwid"));
        Assert.Equal(3, reopened.GetInt("rwid"));
    }

    [Theory]
    [InlineData("a\0b")]
    [InlineData("lone \uD83D surrogate")]
    [InlineData("tab\tnew\nline")]
    public void Reads_after_a_write_match_what_a_reopen_reads(string value)
    {
        string before;
        using (var store = SqliteSettingsStore.Open(DbPath))
        {
            store.SetString("zdy", value);
            // The result is compared with a reopen, not with the input. A lone surrogate has no
            // UTF-8 form and may not survive as written, but memory and file must agree on what
            // became of it.
            before = store.GetString("zdy");
        }

        using var reopened = SqliteSettingsStore.Open(DbPath);
        Assert.Equal(before, reopened.GetString("zdy"));
    }

    [Fact]
    public void Values_written_by_another_tool_that_the_game_cannot_hold_read_as_absent()
    {
        using (SqliteSettingsStore.Open(DbPath))
        {
        }

        using (var raw = OpenRaw(SqliteOpenMode.ReadWrite))
        using (var cmd = raw.CreateCommand())
        {
            cmd.CommandText =
                "INSERT INTO settings VALUES ('big', 1099511627776), ('nul', NULL), ('blob', x'0102'), ('ok', 5)";
            cmd.ExecuteNonQuery();
        }

        using var store = SqliteSettingsStore.Open(DbPath);
        // 1099511627776 is 2^40, too large for an int. Rows the store cannot hold do not spoil the
        // others: ok still reads 5, and blob can be overwritten.
        Assert.Equal(0, store.GetInt("big"));
        Assert.False(store.HasKey("nul"));
        Assert.False(store.HasKey("blob"));
        Assert.Equal("", store.GetString("blob"));
        Assert.Equal(5, store.GetInt("ok"));
        store.SetString("blob", "mine now");
        Assert.Equal("mine now", store.GetString("blob"));
    }

    [Theory]
    [InlineData("not a database")]
    [InlineData("SQLite format 3")]
    public void A_file_that_is_not_a_database_is_reported_and_left_untouched(string start)
    {
        // The second case comes within a byte of a real header: SQLite's 16-byte header string
        // ends in a zero byte, here a newline.
        byte[] garbage = System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat(start + "\n", 300)));
        File.WriteAllBytes(DbPath, garbage);

        var e = Assert.Throws<SettingsStoreException>(() => SqliteSettingsStore.Open(DbPath));

        Assert.Contains(DbPath, e.Message);
        Assert.Equal(garbage, File.ReadAllBytes(DbPath));
        Assert.Equal(["profile.db"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_damaged_database_is_reported_and_left_untouched()
    {
        using (var store = SqliteSettingsStore.Open(DbPath))
        {
            for (int i = 0; i < 400; i++) store.SetString("key" + i, new string('x', 100) + i);
        }

        byte[] bytes = File.ReadAllBytes(DbPath);
        // Page two, from byte 4096, must already be in the main file before it is damaged. Page
        // one stays intact, so Open has to look past the header to notice.
        Assert.True(bytes.Length > 4 * 4096);
        // Scribble over the second page, where the table's first pages live.
        for (int i = 4096; i < 4096 + 512; i++) bytes[i] = 0xA5;
        File.WriteAllBytes(DbPath, bytes);

        var e = Assert.Throws<SettingsStoreException>(() => SqliteSettingsStore.Open(DbPath));

        Assert.Contains(DbPath, e.Message);
        Assert.Equal(bytes, File.ReadAllBytes(DbPath));
    }

    [Fact]
    public void A_settings_table_of_another_shape_is_reported_at_open()
    {
        using (var raw = OpenRaw(SqliteOpenMode.ReadWriteCreate))
        using (var cmd = raw.CreateCommand())
        {
            // The table name is right but the key and value columns are missing, so finding the
            // name is not enough for Open to accept the file.
            cmd.CommandText = "CREATE TABLE settings(name TEXT, data BLOB)";
            cmd.ExecuteNonQuery();
        }

        var e = Assert.Throws<SettingsStoreException>(() => SqliteSettingsStore.Open(DbPath));
        Assert.Contains(DbPath, e.Message);
    }

    [Fact]
    public void A_missing_folder_or_a_folder_in_place_of_the_file_is_reported()
    {
        string missing = Path.Combine(_folder.Path, "no-such-folder", "profile.db");
        Assert.Contains(missing, Assert.Throws<SettingsStoreException>(() => SqliteSettingsStore.Open(missing)).Message);
        Assert.False(Directory.Exists(Path.GetDirectoryName(missing)));

        Directory.CreateDirectory(DbPath);
        Assert.Contains(DbPath, Assert.Throws<SettingsStoreException>(() => SqliteSettingsStore.Open(DbPath)).Message);
    }

    [Fact]
    public void The_file_is_released_on_dispose()
    {
        var store = SqliteSettingsStore.Open(DbPath);
        store.SetInt("gold", 1);
        store.Dispose();
        // A second Dispose must do nothing, while a write after it must throw and not vanish in
        // memory.
        store.Dispose();

        File.Delete(DbPath);
        Assert.False(File.Exists(DbPath));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("gold", 2));
    }

    [Fact]
    public void Reads_in_steady_play_allocate_nothing()
    {
        using var store = SqliteSettingsStore.Open(DbPath);
        store.SetInt("gold", 10);
        store.SetFloat("gd-cy", 1f);
        store.SetString("vecbb", "2.0");
        // Runs each getter once before measuring and starts sum at 10 + 1 + 3 = 14. The absent key
        // adds 0, so each loop pass adds 14 too, and batches counts how often the block ran.
        long sum = store.GetInt("gold") + (long)store.GetFloat("gd-cy") + store.GetString("vecbb").Length;

        int batches = 0;
        long allocated = SteadyAllocation.Fewest(() =>
        {
            batches++;
            for (int i = 0; i < 1000; i++)
                sum += store.GetInt("gold") + (long)store.GetFloat("gd-cy") + store.GetString("vecbb").Length + store.GetInt("absent");
        });

        Assert.Equal(0, allocated);
        Assert.Equal((1000 * batches + 1) * 14, sum);
    }

    [Theory]
    [InlineData(0.1f, 0.1)]
    [InlineData(123.4567f, 123.4567)]
    [InlineData(-0.5f, -0.5)]
    [InlineData(3e38f, 3e38)]
    public void Floats_are_kept_in_their_short_decimal_form(float value, double expected)
    {
        Assert.Equal(expected, SqliteSettingsStore.PlainDouble(value));
        // Widening 0.1f directly gives about 0.10000000149. The short form gives 0.1 and still
        // casts back to the same float, so nothing is lost.
        Assert.Equal(value, (float)SqliteSettingsStore.PlainDouble(value));
    }
}
