/*
 * Guards the names and storage types of the profile's typed keys, because existing profile files
 * depend on both. One test writes each listed key through a real SQLite store and then reads the
 * file back with plain SQL, going round the store's own code. The other uses an in-memory store to
 * compare typed access with access by raw name, including the bag keys whose names are built by a
 * method.
 */
using Lanfront.Engine.Storage;
using Lanfront.Profile;
using Microsoft.Data.Sqlite;

namespace Lanfront.Game.Tests.Profile;

public sealed class PrefKeysTests
{
    // The profile file's keys and the SQLite type each is stored with: what an existing profile holds and
    // the sqlite3 command in the README reads.
    public static TheoryData<object, string, string> ProfileKeys() => new()
    {
        { PrefKeys.namec, "namec", "text" }, { PrefKeys.rwid, "rwid", "integer" }, { PrefKeys.sex, "sex", "integer" },
        { PrefKeys.zy, "zy", "text" }, { PrefKeys.tb, "tb", "integer" }, { PrefKeys.vec, "vec", "integer" },
        { PrefKeys.vecbb, "vecbb", "text" }, { PrefKeys.sfwxr, "sfwxr", "text" }, { PrefKeys.xztdl, "xztdl", "text" },
        { PrefKeys.hdzy, "hdzy", "text" }, { PrefKeys.gold, "gold", "integer" }, { PrefKeys.myid, "myid", "text" },
        { PrefKeys.cjrt, "cjrt", "integer" }, { PrefKeys.cku, "cku", "text" }, { PrefKeys.qdsj, "qdsj", "text" },
        { PrefKeys.ms, "ms", "text" }, { PrefKeys.ms2, "ms2", "integer" }, { PrefKeys.map, "map", "text" },
        { PrefKeys.map2, "map2", "integer" }, { PrefKeys.gr, "gr", "integer" }, { PrefKeys.bl, "bl", "integer" },
        { PrefKeys.nandu, "nandu", "integer" }, { PrefKeys.hhs, "hhs", "integer" }, { PrefKeys.rtsx, "rtsx", "integer" },
        { PrefKeys.zjbxyng, "zjbxyng", "integer" }, { PrefKeys.Cwd, "Cwd", "integer" }, { PrefKeys.Cdd, "Cdd", "integer" },
        { PrefKeys.wdid, "wdid", "text" }, { PrefKeys.quality, "quality", "integer" }, { PrefKeys.hzlevel, "hzlevel", "text" },
        { PrefKeys.zdy, "zdy", "text" }, { PrefKeys.sfgxaj, "sfgxaj", "text" }, { PrefKeys.gd_m, "gd-m", "text" },
        { PrefKeys.gd_cy, "gd-cy", "real" }, { PrefKeys.gd_cg, "gd-cg", "real" }, { PrefKeys.gd_cx, "gd-cx", "real" },
    };

    /// <summary>
    /// Renaming a key or changing its type fails its row here, since values already saved under the
    /// old name or type would no longer be found.
    /// </summary>
    [Theory]
    [MemberData(nameof(ProfileKeys))]
    public void Each_key_lands_in_the_profile_file_under_its_name_with_its_type(object key, string stored, string sqliteType)
    {
        // Each row gets a fresh folder, so the database holds nothing but the one key under test.
        string folder = Directory.CreateTempSubdirectory("lanfront-keys").FullName;
        try
        {
            string path = Path.Combine(folder, "profile.db");
            // The braces close the store before the file is opened a second time, so the check
            // reads what was really left on disk.
            using (var store = SqliteSettingsStore.Open(path))
            {
                // The parameter is a plain object because the table mixes three key types. The
                // type is recovered here, and anything else fails the test.
                switch (key)
                {
                    case IntKey k: k.Set(store, 7); Assert.Equal(7, k.Get(store)); break;
                    // 2.5 has an exact binary form, so it comes back equal after being stored as a
                    // wider SQLite real.
                    case FloatKey k: k.Set(store, 2.5f); Assert.Equal(2.5f, k.Get(store)); break;
                    case StringKey k: k.Set(store, "风"); Assert.Equal("风", k.Get(store)); break;
                    default: Assert.Fail($"{key} is no typed key"); break;
                }
            }
            // Pooling is off so that disposing the connection really closes the file. A pooled
            // handle could stay open and block deletion of the folder on Windows.
            using var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            raw.Open();
            using var cmd = raw.CreateCommand();
            // The typeof function gives the storage type of the value itself, whatever type the
            // column was declared with.
            cmd.CommandText = "SELECT key, typeof(value) FROM settings";
            using var r = cmd.ExecuteReader();
            Assert.True(r.Read(), "nothing was written");
            Assert.Equal((stored, sqliteType), (r.GetString(0), r.GetString(1)));
            Assert.False(r.Read(), "more than one row was written");
        }
        finally
        {
            // The reader, command and connection belong to the try block and are disposed when it
            // ends, before this line runs.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Typed_keys_read_and_write_the_store_under_their_names()
    {
        var store = new MemorySettingsStore();
        PrefKeys.gold.Set(store, 1200);
        // The member name has an underscore but the stored name a hyphen, as the read of "gd-cy"
        // below confirms.
        PrefKeys.gd_cy.Set(store, 140.5f);
        PrefKeys.namec.Set(store, "岚木最帅");
        // The two methods build different names: Bag with ClassicBag gives "bag1", and Bags with
        // VariantBag gives "bagss1".
        PrefKeys.Bag(PrefKeys.ClassicBag).Set(store, "m4a1ls|xl|kukri_beast");
        PrefKeys.Bags(PrefKeys.VariantBag).Set(store, "ak|xl");
        PrefKeys.Item("dj").Set(store, 3);

        Assert.Equal(1200, store.GetInt("gold"));
        Assert.Equal(140.5f, store.GetFloat("gd-cy"));
        Assert.Equal("岚木最帅", store.GetString("namec"));
        Assert.Equal("m4a1ls|xl|kukri_beast", store.GetString("bag1"));
        Assert.Equal("ak|xl", store.GetString("bagss1"));
        Assert.Equal(3, PrefKeys.Item("dj").Get(store));
        // A key typed as a string does not see an integer stored under the same name.
        store.SetInt("zy", 1);
        Assert.Equal("", PrefKeys.zy.Get(store));
    }
}
