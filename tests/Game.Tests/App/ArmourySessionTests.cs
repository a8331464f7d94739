/*
 * Plays one career from a new lobby through two matches, and checks the store between them. The
 * same world and store carry through, so the order matters: the first match earns the gold and
 * kills that the shops then take, and the second fights with the loadout picked in between.
 */
using Lanfront.App;
using Lanfront.Game.Tests.Lobby;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.App;

public class ArmourySessionTests
{
    private static void Run(LobbyFixture game, params string[] lines) => Assert.Null(ScriptRunnerTests.RunScript(game, lines).Failure);

    [Fact]
    public void A_fresh_career_earns_in_a_match_spends_in_both_shops_equips_and_fights_with_what_it_bought()
    {
        using var game = new LobbyFixture();
        Run(game, "click 知道了", "click 生涯模式", "click LevelDropdown", "click 困难 · 17胜",
            "click AddBot", "click AddBot", "click AddBot", "click AddBot", "click 开始游戏", "expect-text 菜单");
        var match = new MatchRunner { MaxSteps = 60 * 60 * 15 };
        match.RunHeadless(game.World);
        Assert.True(match.ReachedEnd, "the match did not reach its final panel");
        Run(game, "click 返回大厅", "expect-text 生涯模式");
        int earned = game.Store.GetInt("gold");
        int kills = game.Store.GetInt("cjrt");
        // The two purchases take 800 gold and 30 kills, so a poorer match could not pay for the
        // steps below.
        Assert.True(earned >= 800 && kills >= 30, $"{earned} gold, {kills} kills");

        Run(game,
            "click 武器商店", "click 副武器", "click Buy:glock", "click 确定",
            "click 人头商城", "click Buy:deagle", "click 确定",
            // Neither of these can be paid: nothing changes.
            "click 金币商城", "click 全部", "click Buy:awp", "click 幸运抽奖", "click DrawPremium",
            "click 我的仓库", "click glock", "expect-text Glock 18");
        Assert.Equal("m4a1ls|xl|kukri_beast|glock|deagle", game.Store.GetString("cku"));
        // Both purchases join the owned list, but only glock was clicked in the warehouse, so only
        // it enters the bag.
        Assert.Equal("m4a1ls|glock|kukri_beast", game.Store.GetString("bags1"));
        Assert.Equal(earned - 800, game.Store.GetInt("gold"));
        // The gold is also kept encoded under "myid"; with 1000 earned, both copies must read 200.
        Assert.Equal(earned - 800, int.Parse(dea.Decode(game.Store.GetString("myid"), GameSettings.BuiltIn.MirrorKey)));
        Assert.Equal(kills - 30, game.Store.GetInt("cjrt"));

        Run(game, "click 开始战斗", "click AddBot", "click 开始游戏", "expect-text 菜单");
        // This fight need not end: 900 steps are 15 seconds, and only the carried weapons are
        // read.
        var fight = new MatchRunner { MaxSteps = 900 };
        fight.RunHeadless(game.World);
        Assert.Equal(["m4a1ls", "glock", "kukri_beast"], uidm.main!.qlb.Select(g => g.GameObject.Name));
    }
}
