using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.UI;
using Lanfront.Game.Tests.Player;
using Lanfront.Match;
using Lanfront.Player;
using Lanfront.Weapons;

namespace Lanfront.Game.Tests.Modes;

/// <summary>Elimination rounds: the live counts, who wins a round, no respawn within it, and the bomb.</summary>
public class EliminationTests
{
    private static PlayerFixture Elimination(string side, int defenders, int infiltrators, string mode = "jm", int rounds = 0) =>
        new(s =>
        {
            s.SetString("ms", mode);
            s.SetString("zy", side);
            s.SetInt("gr", defenders);
            s.SetInt("bl", infiltrators);
            s.SetInt("hhs", rounds);
        });

    /// <summary>Leaves <paramref name="alive"/> fighters of <paramref name="faction"/> standing and the rest dead.</summary>
    private static void Standing(uidm hud, string faction, int alive)
    {
        foreach (var f in hud.allmen.Where(f => f.zy == faction)) f.hp = alive-- > 0 ? 100 : 0;
    }

    [Theory]
    // player's side, infiltrators standing, defenders standing → own count, other count, defenders' score, infiltrators' score, Cwd, Cdd
    [InlineData("gr", 0, 2, "2", "0", 999, 0, 1, 0)]
    [InlineData("gr", 1, 0, "0", "1", 0, 999, 0, 1)]
    [InlineData("gr", 0, 0, "0", "0", 999, 0, 1, 0)]
    [InlineData("bl", 0, 0, "0", "0", 999, 0, 0, 1)]
    [InlineData("bl", 2, 0, "2", "0", 0, 999, 1, 0)]
    [InlineData("bl", 1, 1, "1", "1", 0, 0, 0, 0)]
    public void The_count_shows_the_players_side_first_and_the_side_wiped_out_loses_the_round(
        string side, int infiltrators, int defenders, string own, string other, int gr, int bl, int cwd, int cdd)
    {
        using var game = Elimination(side, 2, 2, rounds: 3);
        var hud = game.Hud;
        var rules = 歼灭.main!;
        Assert.Equal(999, hud.sz);
        Standing(hud, "潜伏者", infiltrators);
        Standing(hud, "保卫者", defenders);
        rules.tj();
        Assert.Equal((own, other), (hud.fps[1]!.Content, hud.fps[2]!.Content));
        Assert.Equal((gr, bl), (hud.gr, hud.bl));
        Assert.Equal((cwd, cdd), (game.Store.GetInt("Cwd"), game.Store.GetInt("Cdd")));
        if (gr == 0 && bl == 0) return;
        // A decided round stays decided: the other side falling too changes nothing.
        foreach (var f in hud.allmen) f.hp = 0;
        rules.tj();
        Assert.Equal((gr, bl), (hud.gr, hud.bl));
        Assert.Equal((cwd, cdd), (game.Store.GetInt("Cwd"), game.Store.GetInt("Cdd")));
    }

    [Fact]
    public void Nobody_respawns_within_a_round_and_the_last_fall_decides_it()
    {
        using var game = Elimination("gr", 1, 2, rounds: 3);
        var hud = game.Hud;
        // The player stands protected while the infiltrators fall one by one.
        hud.wdsj = 100_000;
        var infiltrators = hud.allmen.Where(f => f.zy == "潜伏者").ToList();
        Assert.Equal(3, infiltrators.Count);
        Assert.All(hud.allmen, f => Assert.True(f.jzszhp));
        infiltrators[0].kx(1000);
        game.Steps(300);
        Assert.False(infiltrators[0].GameObject.ActiveSelf, "a fallen bot leaves the round");
        Assert.True(infiltrators[0].hp <= 0);
        Assert.Equal("2", hud.fps[2]!.Content);
        Assert.Equal(0, hud.gr);
        infiltrators[1].kx(1000);
        infiltrators[2].kx(1000);
        // The round is decided the step they fall, while they still lie there.
        game.Steps(2);
        Assert.Equal("0", hud.fps[2]!.Content);
        Assert.Equal(999, hud.gr);
        Assert.Equal(1, game.Store.GetInt("Cwd"));
        // The round banner, then the next round: the counters stay, the round line shows them.
        Assert.Equal("回合胜利", hud.win!.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void A_fallen_player_watches_instead_of_respawning_and_his_side_loses_when_it_is_gone()
    {
        using var game = Elimination("gr", 0, 1);
        var hud = game.Hud;
        var player = game.Fighter;
        player.kx(1000);
        game.Steps(400);
        Assert.True(player.hp <= 0);
        Assert.True(hud.gc, "spectating");
        Assert.False(hud.qwt[1]!.ActiveSelf, "the controls stay hidden");
        // Nobody respawns within a round: the death panel promises the next round, not a respawn.
        var deathPanel = hud.qwt[0]!.Transform;
        Assert.Equal("本回合已阵亡，等待下一回合", deathPanel.Find("Wait")!.GameObject.GetComponent<Text>()!.Content);
        Assert.False(deathPanel.Find("Respawn")!.GameObject.ActiveSelf, "no respawn bar");
        // The player was the only defender: the recount while he is dead gives the round away.
        Assert.Equal(999, hud.bl);
        Assert.Equal(1, game.Store.GetInt("Cdd"));
    }

    [Fact]
    public void Rounds_follow_one_another_until_a_side_has_won_enough_of_them()
    {
        using var game = Elimination("gr", 0, 1, rounds: 2);
        for (int round = 1; round <= 2; round++)
        {
            var hud = uidm.main!;
            Assert.Equal($"{round - 1}/0", hud.end!.Content);
            Standing(hud, "潜伏者", 0);
            歼灭.main!.tj();
            game.Steps(190);
            Assert.Equal(round, game.Store.GetInt("Cwd"));
            if (round == 1)
            {
                Assert.True(hud.hps!.ActiveSelf, "the next round loads");
                // The reloaded battle scene: placement and the first frame of the new round.
                for (int i = 0; i < 60 && (uidm.main == hud || uidm.main!.first || 歼灭.main is null || !歼灭.main.Exists()); i++) game.Steps(1);
                game.Steps(2);
            }
            else
            {
                Assert.True(hud.win3!.ActiveSelf, "two round wins end the match");
                // The final panel reads the rounds as they ended, not one round behind.
                Assert.Equal("2/0", hud.end!.Content);
            }
        }
    }

    [Theory]
    [InlineData("bp", "bl", true)]
    [InlineData("jm", "bl", false)]
    [InlineData("bp", "gr", false)]
    public void Only_an_infiltrator_player_in_the_bomb_mode_carries_the_bomb(string mode, string side, bool bomb)
    {
        using var game = Elimination(side, 1, 1, mode);
        Assert.Equal(bomb, game.Hud.qlb.Length > 0 && game.Hud.qlb[^1].GameObject.Name == "c4");
        Assert.Equal(bomb ? 4 : 3, game.Hud.qlb.Length);
        // The bots' weapons stay as they are.
        Assert.All(game.Hud.allmen.Where(f => !f.zj), f => Assert.True(f.sc > 5f));
    }

    [Fact]
    public void The_planted_bomb_counts_down_and_its_blast_wipes_out_the_defenders()
    {
        using var game = Elimination("bl", 2, 0, "bp", rounds: 3);
        var hud = game.Hud;
        hud.wdsj = 100_000;
        int slot = Array.FindIndex(hud.qlb, w => w.GameObject.Name == "c4");
        hud.xhqh2(slot);
        game.Steps(40);
        hud.fire("c1");
        game.Steps(60 * 4);
        var bomb = Lanfront.Game.Tests.Explosives.Live.FindLive<boom>(game.World)!;
        Assert.Equal(0, hud.qlb[slot].zd);
        game.Steps(60 * 3);
        Assert.StartsWith("炸弹即将爆炸:", hud.fps[4]!.Content);
        Assert.EndsWith("秒", hud.fps[4]!.Content);
        var defenders = hud.allmen.Where(f => f.zy == "保卫者").ToList();
        Assert.Equal(3, defenders.Count);
        Assert.All(defenders, f => Assert.True(f.hp > 0));
        game.Steps(bomb.djs + 200);
        Assert.False(bomb.Exists());
        Assert.All(defenders, f => Assert.True(f.hp <= 0));
        Assert.True(game.Fighter.hp > 0, "the bomb spares its own side");
        Assert.Equal(999, hud.bl);
        Assert.Equal(1, game.Store.GetInt("Cwd"));
    }
}
