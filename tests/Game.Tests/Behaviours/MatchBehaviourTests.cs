/*
 * Starts small matches from a settings string and checks two behaviours that treat the player
 * unlike the bots: FirstPersonBody, which hides his head and moves his hit boxes to a layer of
 * their own, and BotDebugOverlay, which lists the bots on F3. Each test looks at both sides, so a
 * rule applied to everyone fails as surely as one applied to nobody.
 */
using System.Text;
using Lanfront.Behaviours;
using Lanfront.Combatants;
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.Input;
using Lanfront.Engine.Rendering;
using Lanfront.Game.Tests.Playtest;

namespace Lanfront.Game.Tests.Behaviours;

/// <summary>The rules of the scene behaviours that work on a match's fighters.</summary>
public sealed class MatchBehaviourTests
{
    [Fact]
    public void The_players_own_head_is_hidden_and_his_shots_pass_his_own_hit_boxes_while_the_bots_stay_whole()
    {
        using var m = new MatchFixture("ms=td;map=huaijiu;zy=gr;gr=1;bl=1;rtsx=30");
        var body = m.Player.GetComponent<FirstPersonBody>()!;
        var own = m.Player.nowmen!;
        Assert.All(own.Transform.Find(BotRig.Head)!.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true),
            r => Assert.False(r.Visible, $"{r.GameObject.Name} of the player's head is drawn"));
        // The layer is read from the body, not written here, so the test holds whatever number it
        // has.
        Assert.All(own.GameObject.GetComponentsInChildren<mxj>(includeInactive: true), box => Assert.Equal(body.OwnBodyLayer, box.GameObject.Layer));

        var bot = m.Hud.allmen.First(f => !f.zj && f != Lanfront.Match.firstjz.dr3 && f.nowmen is not null);
        Assert.Contains(bot.nowmen!.Transform.Find(BotRig.Head)!.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => r.Visible);
        Assert.DoesNotContain(bot.nowmen.GameObject.GetComponentsInChildren<mxj>(includeInactive: true), box => box.GameObject.Layer == body.OwnBodyLayer);
    }

    [Fact]
    public void F3_shows_each_bots_side_health_and_target_but_not_the_player()
    {
        using var m = new MatchFixture("ms=td;map=huaijiu;zy=gr;gr=1;bl=1;rtsx=30");
        var overlay = m.World.Scenes.ActiveScene!.Roots.SelectMany(r => r.GetComponentsInChildren<BotDebugOverlay>(includeInactive: true)).Single();
        Assert.False(overlay.Panel!.ActiveSelf);
        m.Step(i => i.SetKey(Key.F3, true));
        // The key is released before the next press, since the panel switches when the key goes
        // down.
        m.Steps(2, i => i.SetKey(Key.F3, false));
        Assert.True(overlay.Panel.ActiveSelf);

        string text = overlay.Output!.Content;
        foreach (var bot in m.Hud.allmen.Where(f => f.Exists() && !f.zj))
        {
            // The " [" after the name keeps a bot from matching the line of another whose longer
            // name begins the same way.
            var line = text.Split('\n').FirstOrDefault(l => l.StartsWith(bot.Name + " [", StringComparison.Ordinal));
            Assert.True(line is not null, $"{bot.Name} is missing from:\n{text}");
            Assert.Contains($"[{bot.zy}] hp {bot.hp}", line);
            // A bot may have no target at this moment, so the arrow is checked only where one
            // exists.
            if (bot.mb.Exists()) Assert.EndsWith("→ " + bot.mb!.Name, line);
        }
        Assert.DoesNotContain(m.Player.Name + " [", text);
        // With no list of fighters the description is empty text, not an error.
        Assert.Equal("", BotDebugOverlay.Describe(null, new StringBuilder(), 3));

        m.Step(i => i.SetKey(Key.F3, true));
        Assert.False(overlay.Panel.ActiveSelf);
    }
}
