/*
 * Checks how the player's balance changes through zjm.jy, which takes a signed amount, and
 * zjm.wdr2d, which takes an encoded one. The balance sits under two keys, the plain "gold" and its
 * encoded mirror "myid", and most tests compare both after a call. Prefs.Store,
 * GameSettings.Current and zjm.main are static, so a test sets them through Wallet, by hand or
 * through LobbyFixture before it calls zjm.
 */
using Lanfront.Engine.Storage;
using Lanfront.Lobby;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Lobby;

public class WalletTests
{
    /// <summary>
    /// Seeds both keys with the same amount, so a test that wants them to disagree edits the
    /// returned store afterwards. Clearing zjm.main makes the calls run with no lobby open.
    /// </summary>
    private static MemorySettingsStore Wallet(int gold)
    {
        var s = new MemorySettingsStore();
        s.SetInt("gold", gold);
        s.SetString("myid", LobbyFixture.Mirror(gold));
        Prefs.Store = s;
        GameSettings.Current = GameSettings.BuiltIn;
        zjm.main = null;
        return s;
    }

    /// <summary>
    /// Decodes with the key of the settings Wallet installs. A mirror that is no number makes
    /// int.Parse throw, which fails the test.
    /// </summary>
    private static int MirrorOf(MemorySettingsStore s) =>
        int.Parse(dea.Decode(s.GetString("myid"), GameSettings.BuiltIn.MirrorKey));

    /// <summary>
    /// A positive amount charges and a negative one credits: 0 with -200 gives 200. int.MaxValue
    /// with -1 is refused because the sum does not fit an int.
    /// </summary>
    [Theory]
    [InlineData(100, 0, true, 100)]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 101, false, 100)]
    [InlineData(0, 1, false, 0)]
    [InlineData(0, -200, true, 200)]
    [InlineData(-5, -5, true, 0)]
    [InlineData(int.MaxValue, -1, false, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue, true, 0)]
    public void Spending_writes_both_keys_or_neither(int balance, int amount, bool ok, int after)
    {
        var s = Wallet(balance);
        string mirror = s.GetString("myid");
        Assert.Equal(ok, zjm.jy(amount));
        Assert.Equal(after, s.GetInt("gold"));
        Assert.Equal(after, MirrorOf(s));
        // A refusal must leave the encoded text itself untouched, not just the number it decodes
        // to.
        if (!ok) Assert.Equal(mirror, s.GetString("myid"));
    }

    /// <summary>
    /// The sums start from the mirror's 300. The refused charge of 301 still puts "gold" back to
    /// 300.
    /// </summary>
    [Theory]
    [InlineData(-100, 400)] // a credit
    [InlineData(100, 200)] // a charge
    [InlineData(301, 300)] // a charge the real balance cannot pay, however much "gold" claims
    public void An_edited_gold_is_ignored_and_the_mirror_decides(int amount, int after)
    {
        // A player edits "gold" in the file and then plays a match from the command line, which skips the lobby.
        var s = Wallet(300);
        s.SetInt("gold", 999999);
        zjm.jy(amount);
        Assert.Equal(after, s.GetInt("gold"));
        Assert.Equal(after, MirrorOf(s));
    }

    [Fact]
    public void An_unreadable_mirror_never_makes_an_edited_balance_real()
    {
        var s = Wallet(0);
        s.SetInt("gold", 777777);
        s.SetString("myid", "!!!");
        // Even a credit is refused here, and neither key is repaired.
        Assert.False(zjm.jy(-300));
        Assert.False(zjm.wdr2d(LobbyFixture.Token("300")));
        Assert.Equal(777777, s.GetInt("gold"));
        Assert.Equal("!!!", s.GetString("myid"));
    }

    [Fact]
    public void A_profile_that_never_opened_the_lobby_starts_from_an_empty_wallet()
    {
        var s = new MemorySettingsStore();
        Prefs.Store = s;
        GameSettings.Current = GameSettings.BuiltIn;
        zjm.main = null;
        // With no mirror at all, unlike an unreadable one, the 5000 counts as zero and the credit
        // goes through: 0 + 120 = 120.
        s.SetInt("gold", 5000);
        Assert.True(zjm.jy(-120));
        Assert.Equal(120, s.GetInt("gold"));
        Assert.Equal(120, MirrorOf(s));
    }

    /// <summary>
    /// The sign is the reverse of jy's: "300" credits and "-200" charges. The last two rows try the
    /// ends of the int range, where 100 + 2147483647 would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, "300", true, 300)]
    [InlineData(500, "-200", true, 300)]
    [InlineData(100, "-200", false, 100)]
    [InlineData(100, "-2147483648", false, 100)]
    [InlineData(100, "2147483647", false, 100)]
    public void Amount_tokens_credit_or_charge(int balance, string amount, bool ok, int after)
    {
        var s = Wallet(balance);
        Assert.Equal(ok, zjm.wdr2d(LobbyFixture.Token(amount)));
        Assert.Equal(after, s.GetInt("gold"));
        Assert.Equal(after, MirrorOf(s));
    }

    [Theory]
    [InlineData("not base64 at all")]
    [InlineData("ZWb+IURHjpk=")] // a real cipher text, but under the mirror key
    [InlineData("")]
    public void A_token_that_does_not_read_as_an_amount_changes_nothing(string token)
    {
        var s = Wallet(40);
        Assert.False(zjm.wdr2d(token));
        Assert.Equal(40, s.GetInt("gold"));
        Assert.Equal(40, MirrorOf(s));
    }

    [Fact]
    public void A_token_whose_text_is_not_a_number_changes_nothing()
    {
        // This token is encoded like the good ones, so only its text can cause the refusal.
        var s = Wallet(40);
        Assert.False(zjm.wdr2d(LobbyFixture.Token("abc")));
        Assert.Equal(40, s.GetInt("gold"));
    }

    [Fact]
    public void A_credit_in_the_open_lobby_shows_the_balance_and_switches_to_the_career_lobby()
    {
        // The fixture brings its own store and an open lobby, so Wallet is not used. The label
        // shows 300 after a credit of 300, which needs a starting balance of zero.
        using var game = new LobbyFixture();
        Assert.True(zjm.wdr2d(LobbyFixture.Token("300")));
        Assert.Equal("300", game.Lobby.nrd[4]!.Content);
        Assert.Equal("2.0", game.Store.GetString("vecbb"));
        Assert.Equal("s1", game.Lobby.nowbag);
    }
}
