/*
 * Steps a match through its scoring and its end by way of the HUD controller uidm: clock, kill
 * feed, frame rate, score target, final panel, next round, and the player's death and respawn.
 * Most tests build a PlayerFixture, set scores or stored keys, advance a counted number of steps
 * and read the HUD's objects back. One test plays a whole battle headless through MatchRunner
 * instead. Since uidm.main, uidm.mLastFps and Prefs.Store are static, a test that sets up its own
 * world must also clear up after itself.
 */
using Lanfront.Game.Tests.Lobby;
using Lanfront.Game.Tests.Player;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Scoring;

public class MatchEndTests
{
    [Fact]
    public void The_clock_starts_at_zero_and_counts_minutes_and_seconds()
    {
        using var game = new PlayerFixture();
        Assert.Equal("00:00", game.Hud.time!.Content);
        int steps = 0;
        // The cap of 4000 steps makes a stuck clock fail the range check below instead of looping
        // for good. Sixty clock seconds of 60 or 61 steps come to 3600 to 3660, which the range
        // covers with a small margin.
        while (game.Hud.time.Content != "01:00" && steps < 4000)
        {
            game.Step();
            steps++;
        }
        // A clock second drops what is left over past the second, so one can take a step more than 60.
        Assert.InRange(steps, 3590, 3670);
        Assert.Equal(("00:59", "00:05"), (uidm.ClockText(0, 59), uidm.ClockText(0, 5)));
    }

    [Fact]
    public void The_kill_feed_shows_the_newest_rows_and_lets_each_go_after_a_while()
    {
        using var game = new PlayerFixture();
        var hud = game.Hud;
        // Eight rows go in and five stay, so bot0 to bot2 must have been pushed out by the later
        // ones.
        for (int i = 0; i < 8; i++) hud.xszg("VEX", "bot" + i);
        game.Steps(1);
        // Rows hang under qwt[2]. The filter leaves out qwt[3], which is no feed row, and inactive
        // rows, which are waiting in the pool. In each row the first Text is the killer and the
        // second, index 1, the victim.
        List<string> Victims() => hud.qwt[2]!.Transform.Children
            .Select(t => t.GameObject)
            .Where(g => g != hud.qwt[3] && g.ActiveSelf)
            .Select(g => g.GetComponentsInChildren<Lanfront.Engine.UI.Text>(includeInactive: true)[1].Content)
            .ToList();
        Assert.Equal(["bot3", "bot4", "bot5", "bot6", "bot7"], Victims());
        game.Steps(60 * 6);
        Assert.Empty(Victims());
    }

    [Fact]
    public void Kill_feed_names_take_the_colour_of_their_side_whichever_side_killed()
    {
        using var game = new PlayerFixture();
        var hud = game.Hud;
        // Both sides are worked out from the fighter's own, so the test holds whichever side the
        // fixture puts him on.
        string own = game.Fighter.zy, other = own == "保卫者" ? "潜伏者" : "保卫者";
        List<Lanfront.Engine.UI.Text> Newest() => hud.qwt[2]!.Transform.Children.Select(t => t.GameObject)
            .Where(g => g != hud.qwt[3] && g.ActiveSelf).Last().GetComponentsInChildren<Lanfront.Engine.UI.Text>(includeInactive: true);

        // An enemy kills a teammate: the killer reads as an enemy, the victim as one of ours.
        hud.xszg("Rook", "Mako", other, own);
        Assert.Equal((hud.FeedOtherColor, hud.FeedOwnColor), (Newest()[0].Color, Newest()[1].Color));
        // A teammate kills an enemy; the sixth row sends the first back to the pool and the seventh takes it
        // again with its old colours, which must not show through.
        for (int i = 0; i < 6; i++) hud.xszg("Mako", "Rook", own, other);
        Assert.Equal("Mako", Newest()[0].Content);
        Assert.Equal((hud.FeedOwnColor, hud.FeedOtherColor), (Newest()[0].Color, Newest()[1].Color));
        // Were the two colours equal, the checks above would pass without proving anything.
        Assert.NotEqual(hud.FeedOwnColor, hud.FeedOtherColor);
    }

    [Fact]
    public void The_frame_rate_shows_zero_until_a_second_has_been_measured()
    {
        // The last figure is kept for the whole run of the program; a fresh program starts at 0.
        uidm.mLastFps = 0;
        using var game = new PlayerFixture();
        Assert.Equal("FPS:0", game.Hud.fps[0]!.Content);
        // Seventy steps are enough to close one measuring window of a second but not a second one.
        game.Steps(70);
        // The measuring window counts the frame that opens it, so a steady 60 frames a second reads 60 or 61.
        Assert.Contains(game.Hud.fps[0]!.Content, new[] { "FPS:60", "FPS:61" });
    }

    /// <summary>
    /// The side's own score decides the result: "gr" wins with the defenders at 30 and loses with
    /// the infiltrators there. The rows with 999 and 31 show that a score beyond the target of 30
    /// ends the match too.
    /// </summary>
    [Theory]
    [InlineData("gr", 30, 0, true)]
    [InlineData("gr", 0, 30, false)]
    [InlineData("bl", 0, 999, true)]
    [InlineData("bl", 31, 0, false)]
    public void Reaching_the_score_target_shows_the_banner_and_credits_the_gold(string side, int defenders, int infiltrators, bool won)
    {
        using var game = new PlayerFixture(s =>
        {
            s.SetString("zy", side);
            s.SetInt("rtsx", 30);
            s.SetInt("gold", 100);
            // The gold and its encoded mirror start out agreeing on 100, and both must read 145 at
            // the end.
            s.SetString("myid", LobbyFixture.Mirror(100));
        });
        var hud = game.Hud;
        // The HUD's count starts at 2, and that 2 is not paid out: with 47 here the panel reports
        // 45 and the store goes from 100 to 145.
        hud.golds = 2 + 45;
        hud.gr = defenders;
        hud.bl = infiltrators;
        game.Steps(1);
        Assert.True(hud.win!.ActiveSelf);
        // A lost match shows the falde sprite, so a win is recognised by any other one.
        Assert.Equal(won, hud.win.GetComponent<Lanfront.Engine.UI.Image>()!.Sprite != hud.falde);
        Assert.Equal(won ? "胜利" : "失败", hud.win.GetComponentInChildren<Lanfront.Engine.UI.Text>()!.Content);
        // The banner stands for about three seconds, 180 steps, before the final panel replaces
        // it.
        game.Steps(181);
        Assert.Equal(145, game.Store.GetInt("gold"));
        Assert.Equal("145", dea.Decode(game.Store.GetString("myid"), GameSettings.BuiltIn.MirrorKey));
        Assert.Equal("击杀 0   阵亡 0\n本局获得金币：45", hud.jsl!.Content);
        Assert.True(hud.win3!.ActiveSelf, "one-round matches end on the final panel");
        // The panel takes over the banner and its word.
        Assert.False(hud.win.ActiveSelf);
        Assert.Equal("比赛结束 · " + (won ? "胜利" : "失败"), hud.win3.Transform.Find("Title")!.GameObject.GetComponent<Lanfront.Engine.UI.Text>()!.Content);
        Assert.False(hud.Enabled);
    }

    [Fact]
    public void When_the_match_is_decided_play_stops_and_the_score_stays_at_the_target()
    {
        Prefs.Store = new Lanfront.Engine.Storage.MemorySettingsStore();
        GameSettings.Current = GameSettings.BuiltIn;
        Lanfront.App.MatchLaunch.Parse("ms=td;map=huaijiu;gr=4;bl=4;nandu=2;rtsx=8", Lanfront.Content.Maps.All.Select(m => m.Name).ToArray()).WriteKeys();
        try
        {
            using var world = Lanfront.App.GameApp.CreateWorld(11, Lanfront.Content.GameContent.BattleIndex);
            // Twenty minutes at 60 steps a second, 72,000 steps, bound the run. ReachedEnd then
            // tells a decided match from one that ran out of steps.
            var runner = new Lanfront.App.MatchRunner { MaxSteps = 60L * 60 * 20 };
            runner.RunHeadless(world);
            Assert.True(runner.ReachedEnd);
            var hud = uidm.main!;
            Assert.True(hud.MatchOver);
            var scores = (hud.gr, hud.bl);
            Assert.True(scores.gr == 8 || scores.bl == 8, $"the score went past the target: {scores}");
            var before = hud.allmen.Select(f => (f.Name, f.hp, f.Transform.Position)).ToList();
            int cjrt = Prefs.Store.GetInt("cjrt");

            world.RunFrames(60 * 10);

            Assert.Equal(scores, (hud.gr, hud.bl));
            Assert.Equal(cjrt, Prefs.Store.GetInt("cjrt"));
            var after = hud.allmen.Select(f => (f.Name, f.hp, f.Transform.Position)).ToList();
            // Fighters are paired by index, which relies on allmen keeping its order and length
            // over the ten seconds.
            for (int i = 0; i < before.Count; i++)
            {
                Assert.Equal(before[i].hp, after[i].hp);
                Assert.True(System.Numerics.Vector3.Distance(before[i].Position, after[i].Position) < 0.5f, $"{before[i].Name} kept walking");
            }
            Assert.False(hud.qwt[0]!.ActiveSelf, "the death panel is not drawn over the result");
            Assert.False(hud.qwt[2]!.ActiveSelf, "the kill feed is gone");
            Assert.True(hud.win3!.ActiveSelf);
        }
        finally
        {
            // The world is already disposed here, as its using scope ends with the try block.
            // Clearing the statics keeps the next test from meeting this match's controllers.
            Lanfront.Lobby.zjm.main = null;
            Lanfront.Match.firstjz.main = null;
            uidm.main = null;
        }
    }

    [Fact]
    public void A_match_over_rounds_loads_the_next_round_until_a_side_has_won_enough()
    {
        using var game = new PlayerFixture(s =>
        {
            s.SetInt("rtsx", 5);
            s.SetInt("hhs", 5);
            s.SetInt("Cwd", 2);
        });
        game.Hud.gr = 5;
        // One step to notice the score and 181 for the banner, as in the one-round test, but here
        // hps comes up instead of win3.
        game.Steps(182);
        Assert.True(game.Hud.hps!.ActiveSelf);
        Assert.False(game.Hud.win3!.ActiveSelf);
        game.Steps(6);
        // The battle scene was loaded again: a fresh controller with fresh scores.
        Assert.Equal(0, uidm.main!.gr);
    }

    [Fact]
    public void A_dead_player_respawns_after_the_countdown_with_protection()
    {
        using var game = new PlayerFixture();
        var fighter = game.Fighter;
        var start = game.Player.Position;
        // Moving the player away from his start makes the later distance check prove that the
        // respawn put him back.
        game.Fighter.ca!.Teleport(start + new System.Numerics.Vector3(-12f, 0f, 6f));
        game.Steps(2);
        fighter.kx(500);
        Assert.True(fighter.hp <= 0);
        Assert.True(game.Hud.qwt[0]!.ActiveSelf);
        Assert.False(game.Hud.qwt[1]!.ActiveSelf, "the controls are hidden while dead");
        game.Steps(181);
        Assert.True(game.Hud.qwt[1]!.ActiveSelf, "the controls are back after the respawn");
        Assert.Equal(fighter.yhp, fighter.hp);
        Assert.False(game.Hud.qwt[0]!.ActiveSelf);
        Assert.True(game.Hud.qwt[19]!.ActiveSelf);
        // wdsj is read just after the respawn, so only a few of its 300 steps may be gone. The 40
        // damage dealt two steps later must then leave hp untouched.
        Assert.InRange(game.Hud.wdsj, 295, 300);
        game.Steps(2);
        Assert.True(System.Numerics.Vector3.Distance(start, game.Player.Position) < 0.6f, $"respawned at {game.Player.Position}, started at {start}");
        int before = fighter.hp;
        fighter.kx(40);
        Assert.Equal(before, fighter.hp);
    }

    [Fact]
    public void A_player_who_may_not_respawn_keeps_watching()
    {
        using var game = new PlayerFixture();
        var fighter = game.Fighter;
        fighter.jzszhp = true;
        fighter.kx(500);
        // A normal respawn is over within 181 steps, so after 240 it is jzszhp that keeps him
        // dead.
        game.Steps(240);
        Assert.True(fighter.hp <= 0);
        Assert.True(game.Hud.gc);
        Assert.Equal(game.Hud.fht!.MaxValue, game.Hud.fht.Value);
    }
}
