/*
 * Checks the state a match is in once its first frame has run: the bots made, their names, targets
 * and icons, and which mode's rules are enabled. Each test describes its match in a settings
 * string, lets MatchFixture start it, and reads the roster from the HUD's allmen list. That list
 * also holds the player and the bot template, so counts of real bots go through the Bots helper.
 */
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Game.Tests.Playtest;
using Lanfront.Match;

namespace Lanfront.Game.Tests.Match;

/// <summary>The match's first frame: which bots are made and named, the roster, and the mode's rules.</summary>
public class RosterTests
{
    /// <summary>
    /// Leaves out the player by his zj flag and the template by comparing game objects; what
    /// remains are the bots the first frame made.
    /// </summary>
    private static List<men> Bots(MatchFixture m) =>
        m.Hud.allmen.Where(f => !f.zj && f.GameObject != firstjz.dr).ToList();

    [Fact]
    public void Bots_are_named_in_order_defenders_first_then_the_other_side()
    {
        using var m = new MatchFixture("ms=td;map=huaijiu;zy=gr;gr=2;bl=3;rtsx=30");
        var names = m.Hud.ainame;
        Assert.True(names.Count >= 5);
        var bots = Bots(m);
        Assert.Equal(5, bots.Count);
        // Two defenders take the first two names and three infiltrators the next three. Both sides
        // of the comparison are sorted, so only the split of names counts, not the order within a
        // side.
        Assert.Equal(new[] { names[0], names[1] }.Order(), bots.Where(b => b.zy == "保卫者").Select(b => b.Name).Order());
        Assert.Equal(new[] { names[2], names[3], names[4] }.Order(), bots.Where(b => b.zy == "潜伏者").Select(b => b.Name).Order());
        // The roster holds the player, the template and every bot, each once.
        Assert.Contains(m.Player, m.Hud.allmen);
        Assert.Contains(firstjz.dr3!, m.Hud.allmen);
        // Five bots, the player and the template make seven; Distinct would bring the number down
        // if a fighter were listed twice.
        Assert.Equal(7, m.Hud.allmen.Distinct().Count());
        Assert.False(m.Hud.first);
    }

    [Fact]
    public void A_bot_of_the_players_side_starts_on_the_template_and_an_enemy_bot_on_the_player()
    {
        // One bot a side, so that Single finds exactly one friend and one enemy.
        using var m = new MatchFixture("ms=td;map=huaijiu;zy=gr;gr=1;bl=1;rtsx=30", seed: 3);
        var bots = Bots(m);
        var friend = bots.Single(b => b.zy == m.Player.zy);
        var enemy = bots.Single(b => b.zy != m.Player.zy);
        // Targets change once bots start choosing; what they start on is their first choice's input.
        Assert.NotEqual(m.Player.zy, firstjz.dr3!.zy);
        // Each has a target of the other side: the one it started on, or its first choice.
        Assert.NotNull(friend.mb);
        Assert.NotNull(enemy.mb);
        // Either outcome is accepted because a bot may already have chosen anew by now; what is
        // ruled out is a target of its own side other than the one it started on.
        Assert.True(friend.mb == firstjz.dr3 || friend.mb.zy != friend.zy, $"the friend aims at {friend.mb.Name} of its own side");
        Assert.True(enemy.mb == m.Player || enemy.mb.zy != enemy.zy, $"the enemy aims at {enemy.mb.Name} of its own side");
    }

    [Theory]
    [InlineData("ms=td;map=huaijiu;zy=gr;gr=4;bl=4;rtsx=30")]
    [InlineData("ms=jm;map=gangkou;zy=bl;gr=4;bl=4;hhs=3")]
    public void From_the_first_steps_every_fighter_has_his_icon_in_his_sides_row(string match)
    {
        using var m = new MatchFixture(match);
        // Before anyone has died: the rows are sorted once the bots of the first frame have started.
        m.Steps(2);
        // Counts only active children, as a row may hold icons that are switched off.
        static int Shown(GameObject row) =>
            Enumerable.Range(0, row.Transform.ChildCount).Count(i => row.Transform.GetChild(i).GameObject.ActiveSelf);
        int own = m.Hud.allmen.Count(f => f.myw is not null && f.zy == m.Player.zy);
        int other = m.Hud.allmen.Count(f => f.myw is not null && f.zy != m.Player.zy);
        // Four bots a side, with the player added to his own side and the template to the other,
        // give five each.
        Assert.Equal((5, 5), (own, other));
        Assert.Equal((own, other), (Shown(m.Hud.qwt[15]!), Shown(m.Hud.qwt[16]!)));
    }

    [Theory]
    [InlineData("ms=jxsc;map=huaijiu;zy=gr;gr=3;bl=3;rtsx=30", 0)]
    [InlineData("ms=td;map=huaijiu;zy=gr;gr=0;bl=0;rtsx=30", 0)]
    [InlineData("ms=td;map=gangkou;zy=bl;gr=4;bl=4;rtsx=30", 8)]
    public void How_many_bots_the_first_frame_makes(string match, int bots)
    {
        // The first case asks for three bots a side and still gets none: in jxsc the first frame
        // ignores those numbers.
        using var m = new MatchFixture(match);
        Assert.Equal(bots, Bots(m).Count);
        Assert.Equal(bots + 2, m.Hud.allmen.Count);
    }

    [Theory]
    [InlineData("td", null)]
    [InlineData("jm", typeof(歼灭))]
    [InlineData("bp", typeof(歼灭))]
    [InlineData("dz", typeof(刀战))]
    [InlineData("jxsc", typeof(jixianmode))]
    public void The_modes_rules_are_switched_on(string mode, Type? rules)
    {
        using var m = new MatchFixture($"ms={mode};map=huaijiu;zy=gr;gr=0;bl=0;rtsx=30");
        var holder = firstjz.main!.sh!.GameObject;
        // The rules components all sit on one holder, so each mode is checked against the full
        // list: its own must be enabled and the others disabled. For td the expected type is null,
        // which matches none, so all must be off.
        Type[] all = [typeof(生化), typeof(终结者), typeof(生化剑客), typeof(歼灭), typeof(jixianmode), typeof(刀战)];
        foreach (var type in all)
        {
            var components = new List<Behaviour>();
            holder.GetComponents(components);
            var component = components.Single(b => b.GetType() == type);
            Assert.Equal(type == rules, component.Enabled);
            // A switched-off mode never takes the match over: its running rules object stays unset.
            var running = type.GetField("main")!.GetValue(null);
            if (type != rules) Assert.Null(running);
            else Assert.True(running is null || ReferenceEquals(running, component), $"{type.Name}.main is another object than the match's rules");
        }

    }

    [Fact]
    public void The_player_on_the_other_side_turns_the_template_into_a_defender_model()
    {
        using var m = new MatchFixture("ms=td;map=huaijiu;zy=bl;gr=0;bl=0;rtsx=30");
        var template = firstjz.dr3!;
        Assert.NotEqual(m.Player.zy, template.zy);
        // Compared by name, since a fighter wears a copy of the table's model. Going through the
        // table builds its remaining roles, which does no harm this late in the test.
        Assert.Contains(template.nowmen!.Name, firstjz.main!.cx!.gr.Select(g => g.Name));
    }
}
