using Lanfront.Engine.Storage;
using Lanfront.Lobby;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Lobby;

public class WalletTests
{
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

    private static int MirrorOf(MemorySettingsStore s) =>
        int.Parse(dea.Decode(s.GetString("myid"), GameSettings.BuiltIn.MirrorKey));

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
        s.SetString("myid", "stale");
        Assert.Equal(ok, zjm.jy(amount));
        Assert.Equal(after, s.GetInt("gold"));
        if (ok) Assert.Equal(after, MirrorOf(s));
        else Assert.Equal("stale", s.GetString("myid"));
    }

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
        var s = Wallet(40);
        Assert.False(zjm.wdr2d(LobbyFixture.Token("abc")));
        Assert.Equal(40, s.GetInt("gold"));
    }

    [Fact]
    public void A_credit_in_the_open_lobby_shows_the_balance_and_switches_to_the_career_lobby()
    {
        using var game = new LobbyFixture();
        Assert.True(zjm.wdr2d(LobbyFixture.Token("300")));
        Assert.Equal("300", game.Lobby.nrd[4]!.Content);
        Assert.Equal("2.0", game.Store.GetString("vecbb"));
        Assert.Equal("s1", game.Lobby.nowbag);
    }
}
