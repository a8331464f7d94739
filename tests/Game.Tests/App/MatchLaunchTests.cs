/*
 * Checks how a match text becomes stored settings. MatchLaunch.Parse reads the key=value pairs
 * against a list of known maps, and WriteKeys puts the result in whichever store Prefs.Store
 * holds, so each writing test sets that first. Bad texts must already fail in Parse, before
 * anything is written.
 */
using Lanfront.App;
using Lanfront.Engine.Storage;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.App;

public class MatchLaunchTests
{
    private static readonly string[] MapList = ["huaijiu", "gangkou"];

    [Fact]
    public void A_full_match_text_writes_the_match_keys_as_the_launcher_does()
    {
        var s = new MemorySettingsStore();
        // Starting from 3 makes the later 0 proof that WriteKeys resets this key.
        s.SetInt("Cwd", 3);
        Prefs.Store = s;
        // The blanks after the semicolons matter: the keys must still be recognised with them.
        MatchLaunch.Parse("ms=bp; map=gangkou; gr=4; bl=2; nandu=2; rtsx=50; hhs=5; zy=bl", MapList).WriteKeys();
        Assert.Equal(("bp", "gangkou"), (s.GetString("ms"), s.GetString("map")));
        Assert.Equal((4, 2, 2, 50, 5), (s.GetInt("gr"), s.GetInt("bl"), s.GetInt("nandu"), s.GetInt("rtsx"), s.GetInt("hhs")));
        Assert.Equal((0, 0, 0), (s.GetInt("Cwd"), s.GetInt("Cdd"), s.GetInt("zjbxyng")));
        Assert.Equal("bl", s.GetString("zy"));
    }

    [Fact]
    public void Left_out_keys_take_a_plain_team_battle_and_keep_the_side()
    {
        var s = new MemorySettingsStore();
        // The text below names no side, so this stored value must survive WriteKeys.
        s.SetString("zy", "gr");
        Prefs.Store = s;
        MatchLaunch.Parse("map=huaijiu", MapList).WriteKeys();
        Assert.Equal("td", s.GetString("ms"));
        Assert.Equal((0, 0, 1, 30, 0), (s.GetInt("gr"), s.GetInt("bl"), s.GetInt("nandu"), s.GetInt("rtsx"), s.GetInt("hhs")));
        Assert.Equal("gr", s.GetString("zy"));
    }

    [Theory]
    [InlineData("ms=td", "needs map")]
    [InlineData("map=atlantis", "no map")]
    [InlineData("map=huaijiu;gr=5", "gr must be")]
    [InlineData("map=huaijiu;bl=-1", "bl must be")]
    [InlineData("map=huaijiu;nandu=x", "nandu must be")]
    [InlineData("map=huaijiu;speed=9", "unknown match key")]
    [InlineData("map=huaijiu;gr", "not key=value")]
    [InlineData("map=huaijiu;zy=red", "zy must be")]
    public void A_bad_match_text_says_what_is_wrong(string text, string message)
    {
        // The limit for gr lies between 4, accepted above, and 5, refused here.
        var ex = Assert.Throws<FormatException>(() => MatchLaunch.Parse(text, MapList));
        Assert.Contains(message, ex.Message);
    }
}
