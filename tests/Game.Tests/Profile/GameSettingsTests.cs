/*
 * Checks how GameSettings is put together from built-in values, the shipped defaults file and an
 * optional override, and what happens when one of them is missing or wrong. Tests either call Load
 * with a data folder, or LoadFrom with two explicit paths in a temporary folder. Bad input must
 * not throw: it leaves a warning and the built-in value. Most checks therefore look at the values
 * and the Warnings together.
 */
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Profile;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives each case a folder
    /// of its own, which Dispose deletes.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanfront-settings-" + Guid.NewGuid().ToString("N"));

    public GameSettingsTests() => Directory.CreateDirectory(_folder);

    private string DefaultsFile => Path.Combine(_folder, "defaults.json");

    private string OverrideFile => Path.Combine(_folder, "override.json");

    private static string ShippedFile => Path.Combine(AppContext.BaseDirectory, GameSettings.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The defaults are a copy of the shipped file, which loads without warnings, so a warning in
    /// these tests comes from the override.
    /// </summary>
    private GameSettings LoadWithOverride(string overrideJson)
    {
        File.Copy(ShippedFile, DefaultsFile, overwrite: true);
        File.WriteAllText(OverrideFile, overrideJson);
        return GameSettings.LoadFrom(DefaultsFile, OverrideFile);
    }

    /// <summary>
    /// Warnings are left out of the comparison, so this also serves for settings that fell back
    /// after a bad file.
    /// </summary>
    private static void AssertSameAsBuiltIn(GameSettings s)
    {
        var b = GameSettings.BuiltIn;
        Assert.Equal(
            (b.MirrorKey, b.RewardKey, b.DailyRewardAmountToken, b.DailyRewardMessageToken, b.SecondDrawAmountToken, b.MatchEndLabelToken, b.TimeServiceUrl, b.DownloadPage),
            (s.MirrorKey, s.RewardKey, s.DailyRewardAmountToken, s.DailyRewardMessageToken, s.SecondDrawAmountToken, s.MatchEndLabelToken, s.TimeServiceUrl, s.DownloadPage));
        Assert.Equal((b.RoomAddress, b.RoomPort), (s.RoomAddress, s.RoomPort));
    }

    /// <summary>
    /// Ports are written as JSON strings. Those outside the port range, 0 and 70000, and one with a
    /// sign, "+1", all fall back to 4399 with one warning.
    /// </summary>
    [Theory]
    [InlineData("{ \"room\": { \"address\": \"127.0.0.1\", \"port\": \"5000\" } }", "127.0.0.1", 5000, 0)]
    [InlineData("{ \"room\": { \"port\": \"0\" } }", "", 4399, 1)]
    [InlineData("{ \"room\": { \"port\": \"70000\" } }", "", 4399, 1)]
    [InlineData("{ \"room\": { \"port\": \"+1\" } }", "", 4399, 1)]
    public void The_room_address_and_port_are_settings_with_checked_values(string json, string address, int port, int warnings)
    {
        var s = LoadWithOverride(json);
        Assert.Equal((address, port, warnings), (s.RoomAddress, s.RoomPort, s.Warnings.Count));
        // The command line's overrides replace them, and only them.
        var o = s.WithRoom("127.0.0.1", 4400);
        Assert.Equal(("127.0.0.1", 4400, s.MirrorKey), (o.RoomAddress, o.RoomPort, o.MirrorKey));
        // A null argument keeps the current value, so passing two nulls changes neither address
        // nor port.
        Assert.Equal((s.RoomAddress, s.RoomPort), (s.WithRoom(null, null).RoomAddress, s.WithRoom(null, null).RoomPort));
    }

    [Fact]
    public void The_shipped_file_loads_cleanly_and_matches_the_built_in_values()
    {
        Assert.True(File.Exists(ShippedFile));
        var s = GameSettings.Load(null);
        Assert.Empty(s.Warnings);
        // The shipped file and the built-in values must be edited together, or this comparison
        // fails.
        AssertSameAsBuiltIn(s);
    }

    [Fact]
    public void The_shipped_sealed_values_decipher_to_their_plain_values()
    {
        var s = GameSettings.Load(null);
        Assert.Equal("Lf#m", s.MirrorKey);
        Assert.Equal("Lf#r", s.RewardKey);
        // Sealed values open only with the reward key stored beside them, so changing that key
        // means sealing all four again.
        Assert.Equal("300", dea.Decode(s.DailyRewardAmountToken, s.RewardKey));
        Assert.Equal("每日签到成功，获得300金币", dea.Decode(s.DailyRewardMessageToken, s.RewardKey));
        Assert.Equal("3000", dea.Decode(s.SecondDrawAmountToken, s.RewardKey));
        Assert.Equal("本局获得金币：", dea.Decode(s.MatchEndLabelToken, s.RewardKey));
        Assert.Equal("", s.TimeServiceUrl);
        Assert.Equal("", s.DownloadPage);
    }

    [Fact]
    public void An_override_in_the_data_folder_replaces_only_the_values_it_holds()
    {
        // The text holds a comment and a trailing comma on purpose. The loader has to accept both
        // without a warning.
        File.WriteAllText(Path.Combine(_folder, GameSettings.FileName),
            """
            {
              // a player's own time service
              "services": { "timeServiceUrl": "http://time.example/today" },
            }
            """);

        var s = GameSettings.Load(_folder);

        Assert.Empty(s.Warnings);
        Assert.Equal("http://time.example/today", s.TimeServiceUrl);
        // The override has a services section without this value, so merging goes value by value
        // and does not replace a whole section.
        Assert.Equal("", s.DownloadPage);
        Assert.Equal(GameSettings.BuiltIn.MirrorKey, s.MirrorKey);
        Assert.Equal(GameSettings.BuiltIn.DailyRewardAmountToken, s.DailyRewardAmountToken);
    }

    [Fact]
    public void A_new_reward_key_with_matching_sealed_values_is_taken()
    {
        const string key = "Qz!9";
        // Key and sealed values change together here, which is what makes the key acceptable. The
        // amount "-20" shows that a negative whole number passes.
        var s = LoadWithOverride($$"""
            {
              "cipher": { "rewardKey": "{{key}}" },
              "sealed": {
                "dailyRewardAmount": "{{dea.Encode("500", key)}}",
                "dailyRewardMessage": "{{dea.Encode("ok", key)}}",
                "secondDrawAmount": "{{dea.Encode("-20", key)}}",
                "matchEndLabel": "{{dea.Encode("gold:", key)}}"
              }
            }
            """);

        Assert.Empty(s.Warnings);
        Assert.Equal(key, s.RewardKey);
        Assert.Equal("500", dea.Decode(s.DailyRewardAmountToken, s.RewardKey));
    }

    [Theory]
    [InlineData("{ \"services\": ")] // cut short
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_broken_override_is_ignored_with_a_warning(string json)
    {
        var s = LoadWithOverride(json);
        // The list [1, 2, 3] is valid JSON but not an object, and it is treated like text that
        // cannot be parsed: the whole override is dropped with one warning naming its path.
        Assert.Single(s.Warnings);
        Assert.Contains(OverrideFile, s.Warnings[0]);
        AssertSameAsBuiltIn(s);
    }

    /// <summary>
    /// The key "Qz!9" is well formed, but the sealed values left in place do not open with it. The
    /// warning therefore names a sealed value and the built-in key stays. The other rows have a bad
    /// key, a bad token, a number where text belongs, or text where a section belongs.
    /// </summary>
    [Theory]
    [InlineData("""{ "cipher": { "mirrorKey": "abc" } }""", "mirrorKey")]
    [InlineData("""{ "cipher": { "mirrorKey": "\u0000\u0000\u0000\u0000" } }""", "mirrorKey")]
    [InlineData("""{ "cipher": { "rewardKey": "Qz!9" } }""", "sealed.dailyRewardAmount")]
    [InlineData("""{ "cipher": { "rewardKey": "toolong" } }""", "rewardKey")]
    [InlineData("""{ "sealed": { "secondDrawAmount": "PEJwy9VfdfQ" } }""", "sealed.secondDrawAmount")]
    [InlineData("""{ "sealed": { "secondDrawAmount": "dJJ0yXj8lIxuuYwEunvH2w==" } }""", "whole number")]
    [InlineData("""{ "services": { "downloadPage": 42 } }""", "services.downloadPage")]
    [InlineData("""{ "cipher": "Lf#m" }""", "'cipher'")]
    public void An_unusable_value_falls_back_to_the_built_in_one_with_a_warning(string json, string named)
    {
        var s = LoadWithOverride(json);
        // One mistake gives one warning, even when a rejected key would affect several sealed
        // values.
        Assert.Single(s.Warnings);
        Assert.Contains(named, s.Warnings[0]);
        AssertSameAsBuiltIn(s);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"cipher\": { \"mirrorKey\": \"Lf#m\" ")]
    [InlineData("\"just a string\"")]
    public void Missing_or_broken_defaults_fall_back_to_the_built_in_values(string? defaultsJson)
    {
        // For the null row no file is written, which is the case of missing defaults.
        if (defaultsJson is not null) File.WriteAllText(DefaultsFile, defaultsJson);

        var s = GameSettings.LoadFrom(DefaultsFile, Path.Combine(_folder, "absent.json"));

        Assert.NotEmpty(s.Warnings);
        // The defaults problem has to be reported first. The override path does not exist either,
        // and the check allows further warnings.
        Assert.Contains(DefaultsFile, s.Warnings[0]);
        AssertSameAsBuiltIn(s);
    }

    [Fact]
    public void A_data_folder_that_does_not_exist_is_no_fault()
    {
        var s = GameSettings.Load(Path.Combine(_folder, "not-created-yet"));
        Assert.Empty(s.Warnings);
    }
}
