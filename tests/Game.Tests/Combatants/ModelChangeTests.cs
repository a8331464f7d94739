/*
 * Swaps the models of the player and of a bot and checks that exactly one model is left, that the
 * fighter points to it, and which of his fields the swap changes. The player goes through qhmx,
 * which also records the template in mx, and the bot through qhmx2, which leaves mx as it was.
 */
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Match;

namespace Lanfront.Game.Tests.Combatants;

public class ModelChangeTests
{
    /// <summary>
    /// Inactive models count too, so an old model that was only hidden would fail the check for a
    /// single one.
    /// </summary>
    private static List<men2> Models(Transform under) => under.GameObject.GetComponentsInChildren<men2>(includeInactive: true);

    [Fact]
    public void The_player_keeps_one_model_under_his_model_root_through_changes()
    {
        using var fight = new CombatFixture();
        var player = fight.Fighter;
        var table = firstjz.main!.cx!;
        Assert.Single(Models(player.zrw!));
        // The list comes back to its first template, so a model used before must be built again
        // properly.
        foreach (var template in new[] { table.bl[0], table.gr[1], table.bl[0] })
        {
            player.qhmx(template, null);
            fight.Game.Step();
            var model = Assert.Single(Models(player.zrw!));
            Assert.Same(model, player.nowmen);
            Assert.True(model.sfwzk);
            Assert.True(model.GameObject.ActiveSelf);
            Assert.Same(template, player.mx);
        }
        Assert.Equal(100f, fight.Hud.hpt2!.MaxValue);
    }

    [Fact]
    public void A_bot_keeps_one_model_on_its_own_node_and_animates_the_new_one()
    {
        using var fight = new CombatFixture();
        var bot = fight.Bot("潜伏者");
        var table = firstjz.main!.cx!;
        // Both flags are raised so that the change has something to reset.
        bot.ztyd = true;
        bot.szwz2 = true;
        var template = bot.mx;
        bot.qhmx2(table.gr[0], null);
        fight.Game.Step();
        var model = Assert.Single(Models(bot.Transform));
        Assert.Same(model, bot.nowmen);
        Assert.Equal(table.gr[0].Name, model.GameObject.Name);
        // The bot must animate through the new model's own animator: the one in l, or the first
        // found beneath the model when l is null.
        Assert.Same(model.l ?? model.GetComponentInChildren<Engine.Animation.Animator>(true), bot.dh);
        Assert.False(bot.ztyd);
        Assert.False(bot.szwz2);
        // The second form touches neither the model template nor the sound.
        Assert.Same(template, bot.mx);
    }
}
