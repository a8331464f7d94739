/*
 * Plays whole fights on a real map and checks the score, the stored kill count, the end screen and
 * the respawn. Each test opens a MatchFixture with its own match text, then steps 60 more frames
 * before acting. KillOpponent supplies the kill for the two scoring tests, while the fall test
 * moves the player by teleporting him.
 */
using System.Numerics;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Playtest;

/// <summary>The fight played through on "huaijiu" headless, as the command line opens it.</summary>
public class MatchPlayTests
{
    /// <summary>Stands the opponent eight units straight ahead and fires until it falls.</summary>
    private static void KillOpponent(MatchFixture m)
    {
        var eye = Camera.Main!.Transform;
        var at = eye.Position + eye.Forward * 8f;
        // The height comes from the player rather than from the camera's line, so a camera tilted
        // up or down does not leave the opponent in the air or underground.
        m.Opponent.Transform.Position = new Vector3(at.X, m.Player.Transform.Position.Y, at.Z);
        // The cap of 300 frames keeps a missed target from looping forever, so callers must check
        // for themselves that the opponent fell.
        for (int i = 0; i < 300 && m.Opponent.hp > 0; i++)
        {
            if (m.Hud.sd!.zt == "ilde") m.Hud.fire("c1");
            m.Step();
        }
        m.Hud.over();
    }

    [Fact]
    public void A_kill_on_the_real_map_scores_and_ends_the_match_at_its_target()
    {
        // With rtsx=1 the first kill already reaches the target, which is what brings up the end
        // screen checked below.
        using var m = new MatchFixture("map=huaijiu;zy=gr;rtsx=1");
        m.Steps(60);
        KillOpponent(m);
        Assert.True(m.Opponent.hp <= 0);
        Assert.Equal((1, 1, 0), (m.Hud.kill, m.Hud.gr, m.Hud.bl));
        Assert.Equal(1, PrefKeys.cjrt.Get());
        var ui = m.World.GetSystem<UiSystem>()!;
        Assert.Contains(ui.VisibleTexts(), t => t.Item1.StartsWith('-'));
        m.Steps(200);
        Assert.Contains(ui.VisibleTexts(), t => t.Item1.StartsWith("击杀 1   阵亡 0", StringComparison.Ordinal));
        Assert.NotNull(ui.FindControl("返回大厅"));
    }

    [Fact]
    public void The_kill_count_stops_at_its_largest_value_and_an_unknown_role_plays_as_the_first()
    {
        using var m = new MatchFixture("map=huaijiu;zy=gr;rtsx=5", s =>
        {
            // One more kill would wrap an unchecked int round to -2147483648, so the count has to
            // stay where it is.
            s.SetInt("cjrt", int.MaxValue);
            s.SetInt("rwid", 99999);
        });
        m.Steps(60);
        KillOpponent(m);
        Assert.True(m.Opponent.hp <= 0);
        Assert.Equal(int.MaxValue, PrefKeys.cjrt.Get());
        Assert.NotNull(m.Player.nowmen);
    }

    [Fact]
    public void A_fall_from_a_ledge_kills_and_the_player_comes_back_protected()
    {
        using var m = new MatchFixture();
        m.Steps(60);
        var p = m.Player;
        var at = p.Transform.Position;
        var ledge = new Lanfront.Engine.GameObject("Ledge");
        ledge.Transform.Position = at + new Vector3(0f, 20f, 0f);
        ledge.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        p.ca!.Teleport(at + new Vector3(0f, 21f, 0f));
        m.Steps(30);
        // The ledge is 2 units wide, so its edge is 1 unit from the centre and a shift of 3 puts
        // the player clear of it.
        p.ca.Teleport(new Vector3(at.X + 3f, p.Transform.Position.Y, at.Z));
        m.Steps(120);
        Assert.Equal(0, p.hp);
        Assert.True(m.Hud.qwt[0]!.ActiveSelf);
        m.Steps(200);
        Assert.Equal(100, p.hp);
        Assert.True(m.Hud.wdsj > 0);
        p.kx(50);
        Assert.Equal(100, p.hp);
    }
}
