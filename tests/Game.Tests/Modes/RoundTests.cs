using Lanfront.Engine.UI;
using Lanfront.Game.Tests.Player;
using Lanfront.Player;

namespace Lanfront.Game.Tests.Modes;

/// <summary>Rounds in a team battle: every round's win is counted, and the rounds end when a side has "hhs" of them.</summary>
public class RoundTests
{
    [Theory]
    // player's side, defenders' score, infiltrators' score, rounds to win → Cwd, Cdd, the match is over, the banner's word
    [InlineData("gr", 5, 0, 2, 1, 0, false, "回合胜利")]
    [InlineData("gr", 0, 5, 2, 0, 1, false, "回合失败")]
    [InlineData("bl", 5, 0, 1, 0, 1, true, "失败")]
    [InlineData("bl", 0, 5, 1, 1, 0, true, "胜利")]
    [InlineData("gr", 5, 0, 0, 1, 0, true, "胜利")]
    public void A_team_battle_round_counts_for_the_side_that_reached_the_target(
        string side, int defenders, int infiltrators, int rounds, int cwd, int cdd, bool over, string word)
    {
        using var game = new PlayerFixture(s =>
        {
            s.SetString("zy", side);
            s.SetInt("rtsx", 5);
            s.SetInt("hhs", rounds);
        });
        var hud = game.Hud;
        hud.gr = defenders;
        hud.bl = infiltrators;
        game.Steps(1);
        Assert.Equal(word, hud.win!.GetComponentInChildren<Text>()!.Content);
        // Past the result countdown, whose last step runs the end test once more: still one round counted.
        game.Steps(181);
        Assert.Equal((cwd, cdd), (game.Store.GetInt("Cwd"), game.Store.GetInt("Cdd")));
        Assert.Equal(over, hud.win3!.ActiveSelf);
        Assert.Equal(!over, hud.hps!.ActiveSelf);
        Assert.Equal(defenders > 0 ? "保卫者" : "潜伏者", hud.RoundWinner);
    }

    [Fact]
    public void A_round_a_mode_counted_itself_is_not_counted_again()
    {
        using var game = new PlayerFixture(s => s.SetInt("hhs", 3));
        var hud = game.Hud;
        // Like the infection rules: the round's win goes straight into the counters, then the score reaches the target.
        game.Store.SetInt("Cdd", 1);
        hud.NoteRoundWinner("僵尸");
        hud.bl = 999;
        game.Steps(182);
        Assert.Equal((0, 1), (game.Store.GetInt("Cwd"), game.Store.GetInt("Cdd")));
        Assert.Equal("僵尸", hud.RoundWinner);
    }
}
