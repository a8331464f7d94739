/*
 * Holds the memory, SQLite and scratch settings stores to one set of rules, seen only through
 * ISettingsStore. Each theory passes a kind name to Create, writes a few keys and reads them back,
 * at times as another type. Theories fed by Stores run on all three kinds; the integer, float and
 * string round trips list their kinds inline, so a new kind has to be added there as well as to
 * Stores and Create. SQLite stores are remembered in _open so that Dispose can close them.
 */
using Lanfront.Engine.Storage;

namespace Lanfront.Engine.Tests.Storage;

/// <summary>The read and write rules every settings store must keep, run against each store.</summary>
public sealed class SettingsStoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<IDisposable> _open = new();

    public static TheoryData<string> Stores => new() { "memory", "sqlite", "scratch" };

    public void Dispose()
    {
        // Stores go first, so that none still holds profile.db open when the folder is disposed.
        foreach (var d in _open) d.Dispose();
        _folder.Dispose();
    }

    private ISettingsStore Create(string kind)
    {
        if (kind == "memory") return new MemorySettingsStore();
        // Over an empty store, a scratch store must keep every rule by itself.
        if (kind == "scratch") return new ScratchSettingsStore(new MemorySettingsStore());
        // A kind not matched above gets the SQLite store, the only one here backed by a file and
        // so the only one added to _open.
        var store = SqliteSettingsStore.Open(_folder.File("profile.db"));
        _open.Add(store);
        return store;
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Absent_keys_read_as_zero_and_empty(string kind)
    {
        var store = Create(kind);
        Assert.Equal(0, store.GetInt("gold"));
        Assert.Equal(0f, store.GetFloat("gd-cy"));
        Assert.Equal("", store.GetString("namec"));
        Assert.False(store.HasKey("namec"));
    }

    [Theory]
    [InlineData("memory", 0)]
    [InlineData("memory", -1)]
    [InlineData("memory", int.MinValue)]
    [InlineData("memory", int.MaxValue)]
    [InlineData("sqlite", 0)]
    [InlineData("sqlite", -1)]
    [InlineData("sqlite", int.MinValue)]
    [InlineData("sqlite", int.MaxValue)]
    public void Integers_round_trip(string kind, int value)
    {
        var store = Create(kind);
        store.SetInt("gold", value);
        Assert.Equal(value, store.GetInt("gold"));
        Assert.True(store.HasKey("gold"));
    }

    [Theory]
    [InlineData("memory", 0.1f)]
    [InlineData("memory", -123.4567f)]
    [InlineData("memory", float.MaxValue)]
    [InlineData("memory", float.Epsilon)]
    [InlineData("memory", float.NegativeInfinity)]
    [InlineData("sqlite", 0.1f)]
    [InlineData("sqlite", -123.4567f)]
    [InlineData("sqlite", float.MaxValue)]
    [InlineData("sqlite", float.Epsilon)]
    [InlineData("sqlite", float.NegativeInfinity)]
    [InlineData("sqlite", 16777217f)]
    public void Floats_round_trip_bit_for_bit(string kind, float value)
    {
        var store = Create(kind);
        store.SetFloat("gd-cy", value);
        // Comparing bits is stricter than comparing floats: 0f and -0f are equal as numbers but
        // differ in bits. The literal 16777217f is 2^24 + 1, which a float cannot hold, so the
        // value under test is 16777216.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(store.GetFloat("gd-cy")));
    }

    [Theory]
    [InlineData("memory", "")]
    [InlineData("memory", "岚木最帅")]
    [InlineData("memory", "m4a1ls|xl|kukri_beast")]
    [InlineData("memory", "🔫 👾 ok")]
    [InlineData("sqlite", "")]
    [InlineData("sqlite", "岚木最帅")]
    [InlineData("sqlite", "m4a1ls|xl|kukri_beast")]
    [InlineData("sqlite", "🔫 👾 ok")]
    [InlineData("sqlite", "x'); DROP TABLE settings; --")]
    public void Strings_round_trip(string kind, string value)
    {
        var store = Create(kind);
        store.SetString("岚木最帅", value);
        Assert.Equal(value, store.GetString("岚木最帅"));
        Assert.True(store.HasKey("岚木最帅"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_key_read_as_another_type_reads_as_absent(string kind)
    {
        var store = Create(kind);
        store.SetInt("vec", 4);
        store.SetFloat("gd-cg", 1.5f);
        store.SetString("zy", "gr");

        // Numbers are not converted either: the integer 4 does not read as 4f, nor 1.5f as 1.
        Assert.Equal(0f, store.GetFloat("vec"));
        Assert.Equal("", store.GetString("vec"));
        Assert.Equal(0, store.GetInt("gd-cg"));
        Assert.Equal("", store.GetString("gd-cg"));
        Assert.Equal(0, store.GetInt("zy"));
        Assert.Equal(0f, store.GetFloat("zy"));
        // A numeric-looking string is still a string.
        store.SetString("ms2", "3");
        Assert.Equal(0, store.GetInt("ms2"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Writing_another_type_replaces_the_value(string kind)
    {
        var store = Create(kind);
        store.SetInt("tb", 7);
        store.SetString("tb", "seven");
        // A key has one value of one type, so SetString must remove the integer 7 and not keep it
        // beside the string.
        Assert.Equal(0, store.GetInt("tb"));
        Assert.Equal("seven", store.GetString("tb"));

        store.SetFloat("tb", 7.5f);
        Assert.Equal("", store.GetString("tb"));
        Assert.Equal(7.5f, store.GetFloat("tb"));

        store.SetInt("tb", 8);
        Assert.Equal(8, store.GetInt("tb"));
        Assert.Equal(0f, store.GetFloat("tb"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_are_case_sensitive_and_independent(string kind)
    {
        var store = Create(kind);
        store.SetInt("Cwd", 2);
        store.SetInt("cwd", 5);
        store.SetString("bag1", "a|b");
        store.SetString("bags1", "c|d");
        Assert.Equal(2, store.GetInt("Cwd"));
        Assert.Equal(5, store.GetInt("cwd"));
        Assert.Equal("a|b", store.GetString("bag1"));
        Assert.Equal("c|d", store.GetString("bags1"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_nan_float_leaves_the_key_absent(string kind)
    {
        var store = Create(kind);
        store.SetFloat("gd-cx", 2f);
        // NaN is not merely refused: it also removes the 2 stored before, so the read falls back
        // to 0.
        store.SetFloat("gd-cx", float.NaN);
        Assert.Equal(0f, store.GetFloat("gd-cx"));
        Assert.False(store.HasKey("gd-cx"));
    }
}
