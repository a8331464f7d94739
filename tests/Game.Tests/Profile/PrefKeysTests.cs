using System.Reflection;
using Lanfront.Engine.Storage;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Profile;

public sealed class PrefKeysTests
{
    private static IEnumerable<(string Field, string Key, Type Type)> Fields() =>
        typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsInitOnly)
            .Select(f => (f.Name, f.GetValue(null)!.ToString()!, f.FieldType));

    // The fixed keys of the game's key table; bags and items are built from names at run time.
    private static readonly string[] TableKeys =
    [
        "namec", "rwid", "sex", "zy", "tb", "vec", "vecbb", "sfwxr", "xztdl", "hdzy",
        "gold", "myid", "cjrt", "cku", "qdsj",
        "ms", "ms2", "map", "map2", "gr", "bl", "nandu", "hhs", "rtsx", "zjbxyng", "Cwd", "Cdd", "wdid",
        "quality", "hzlevel", "zdy", "sfgxaj", "gd-m", "gd-cy", "gd-cg", "gd-cx",
    ];

    [Fact]
    public void Every_key_is_named_after_its_field_and_no_two_share_a_name()
    {
        var fields = Fields().ToList();
        Assert.Equal(TableKeys.Order(StringComparer.Ordinal), fields.Select(f => f.Key).Order(StringComparer.Ordinal));
        foreach (var (field, key, _) in fields)
            Assert.True(field.Replace('_', '-') == key, $"{field} stores under '{key}'");
        Assert.Equal(fields.Count, fields.Select(f => f.Key).Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [InlineData("gd_m", typeof(StringKey))]
    [InlineData("gd_cy", typeof(FloatKey))]
    [InlineData("gd_cg", typeof(FloatKey))]
    [InlineData("gd_cx", typeof(FloatKey))]
    [InlineData("gold", typeof(IntKey))]
    [InlineData("myid", typeof(StringKey))]
    [InlineData("Cwd", typeof(IntKey))]
    [InlineData("xztdl", typeof(StringKey))]
    [InlineData("hdzy", typeof(StringKey))]
    public void Keys_have_the_type_the_game_stores_under_them(string field, Type type)
    {
        Assert.Equal(type, Fields().Single(f => f.Field == field).Type);
    }

    [Fact]
    public void Typed_keys_read_and_write_the_store_under_their_names()
    {
        var store = new MemorySettingsStore();
        PrefKeys.gold.Set(store, 1200);
        PrefKeys.gd_cy.Set(store, 140.5f);
        PrefKeys.namec.Set(store, "岚木最帅");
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
