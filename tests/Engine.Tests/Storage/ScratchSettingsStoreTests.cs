using Lanfront.Engine.Storage;

namespace Lanfront.Engine.Tests.Storage;

/// <summary>A scratch store reads the profile underneath and never writes it.</summary>
public sealed class ScratchSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Writes_stay_in_memory_and_shadow_the_profile_while_other_keys_read_through()
    {
        using (var profile = SqliteSettingsStore.Open(_folder.File("profile.db")))
        {
            profile.SetInt("gold", 300);
            profile.SetString("namec", "岚木最帅");
            profile.SetFloat("gd-cy", 0.5f);
            profile.SetInt("cjrt", 7);

            var scratch = new ScratchSettingsStore(profile);
            Assert.Equal(300, scratch.GetInt("gold"));
            Assert.Equal("岚木最帅", scratch.GetString("namec"));

            scratch.SetInt("gold", 999);
            // A key written as another type reads by the scratch copy's rules, not the profile's.
            scratch.SetString("cjrt", "x");
            // NaN cannot be kept: the key reads as absent here even though the profile has it.
            scratch.SetFloat("gd-cy", float.NaN);
            scratch.SetInt("map", 2);

            Assert.Equal(999, scratch.GetInt("gold"));
            Assert.Equal(0, scratch.GetInt("cjrt"));
            Assert.Equal("x", scratch.GetString("cjrt"));
            Assert.False(scratch.HasKey("gd-cy"));
            Assert.Equal(2, scratch.GetInt("map"));

            Assert.Equal(300, profile.GetInt("gold"));
            Assert.Equal(7, profile.GetInt("cjrt"));
            Assert.Equal(0.5f, profile.GetFloat("gd-cy"));
            Assert.False(profile.HasKey("map"));
        }

        using var reopened = SqliteSettingsStore.Open(_folder.File("profile.db"));
        Assert.Equal(300, reopened.GetInt("gold"));
        Assert.Equal(7, reopened.GetInt("cjrt"));
        Assert.False(reopened.HasKey("map"));
    }
}
