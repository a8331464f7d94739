/*
 * Starts a knife fight with two bots a side and checks that the mode's rules reach both the bots
 * and the player. Bots must wear their side's knife model, hold one knife and carry the mode's
 * reach and power. The player must keep the melee weapon in hand through weapon picks, death and
 * respawn.
 */
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Game.Tests.Player;
using Lanfront.Match;
using Lanfront.Player;
using Lanfront.Weapons;

namespace Lanfront.Game.Tests.Modes;

/// <summary>The knife fight: knife models per side for the bots, and the player held to his melee slot.</summary>
public class KnifeFightTests
{
    private static PlayerFixture KnifeFight(string side) =>
        new(s =>
        {
            s.SetString("ms", "dz");
            s.SetString("zy", side);
            s.SetInt("gr", 2);
            s.SetInt("bl", 2);
        });

    /// <summary>
    /// Lists the active weapons under the bot's weapon mount; children without a wguns component
    /// are skipped.
    /// </summary>
    private static List<string> HeldModels(men bot)
    {
        var mount = bot.nowmen!.wdd!.Transform;
        return Enumerable.Range(0, mount.ChildCount).Select(i => mount.GetChild(i).GameObject)
            .Where(g => g.ActiveSelf && g.GetComponent<wguns>() is not null).Select(g => g.Name).ToList();
    }

    [Theory]
    [InlineData("gr")]
    [InlineData("bl")]
    public void Every_bot_fights_with_its_sides_knife_model_and_nothing_else(string side)
    {
        using var game = KnifeFight(side);
        var rules = 刀战.main!;
        var bots = game.Hud.allmen.Where(f => !f.zj).ToList();
        // Four bots plus the template, which this filter keeps because it drops only the player.
        Assert.Equal(5, bots.Count);
        Assert.Contains(bots, b => b.zy == "保卫者");
        Assert.Contains(bots, b => b.zy == "潜伏者");
        foreach (var bot in bots)
        {
            var model = bot.zy == "保卫者" ? rules.rwgr! : rules.rwbl!;
            Assert.Equal(model.Name, bot.nowmen!.Name);
            // Comparing the whole list also proves that no second weapon is showing.
            Assert.Equal([bot.zy == "保卫者" ? "wbgun_qt" : "wbgun_kukri_beast"], HeldModels(bot));
            Assert.Equal((刀战.KnifeReach, 刀战.KnifePower), (bot.sc, bot.wl));
            Assert.Same(rules.gjsx, bot.kh);
        }
        Assert.Equal(2, firstjz.main!.rjnd);
    }

    [Fact]
    public void The_player_cannot_leave_his_melee_slot_not_even_by_dying()
    {
        using var game = KnifeFight("gr");
        var hud = game.Hud;
        var knife = hud.qlb[刀战.MeleeSlot];
        Assert.True(knife.sc[0] <= 5f, "slot 2 holds the melee weapon");
        Assert.Same(knife, hud.sd);
        Assert.Equal(刀战.MeleeSlot, hud.xwq);
        Assert.Equal(刀战.MeleeSlot, qqjgs.main!.mi);
        // Goes through the different ways to change weapon, with two steps after each so that a
        // delayed switch would show.
        foreach (var pick in new Action[] { () => hud.xhqh2(0), () => hud.xhqh2(1), hud.kuqie, hud.xhqh, () => hud.dzdwq(0) })
        {
            pick();
            game.Steps(2);
            // The slot bar's highlight may follow the pick; the weapon in hand does not.
            Assert.Equal(knife.GameObject.Name, hud.sd!.GameObject.Name);
            Assert.True(hud.sd.GameObject.ActiveSelf);
        }
        game.Fighter.kx(1000);
        // Long enough for the death and the respawn, after which the slot is read afresh from the
        // HUD.
        game.Steps(200);
        Assert.True(game.Fighter.hp > 0, "respawned");
        Assert.Same(hud.qlb[刀战.MeleeSlot], hud.sd);
        // The slot bar shows the knife alone: no rifle or pistol the player could never draw.
        var icons = qqjgs.main!.qls;
        for (int slot = 0; slot < icons.Length; slot++)
            Assert.Equal(slot == 刀战.MeleeSlot, icons[slot]!.Enabled);
    }
}
