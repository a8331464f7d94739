/*
 * Checks the scene content that the knife and elimination rules look up, without playing a round.
 * Both tests create a CombatFixture before they read the static firstjz.main, then take the rule
 * component from its sh object. From there they follow references to models, controllers, captions
 * and pictures and compare them with constants or literal text.
 */
using Lanfront.Combatants;
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Game.Tests.Combatants;
using Lanfront.Match;
using Lanfront.Weapons;

namespace Lanfront.Game.Tests.Content;

/// <summary>The content the elimination and knife modes read: knife models per side, count captions, round pictures.</summary>
public class ModeContentTests
{
    [Fact]
    public void Each_side_has_a_knife_model_with_its_own_knife_hit_boxes_and_a_stab_that_lands()
    {
        using var fight = new CombatFixture();
        var rules = firstjz.main!.sh!.GetComponent<刀战>()!;
        Assert.NotNull(rules.gjsx);
        Assert.NotNull(rules.l);
        var knives = new List<string>();
        foreach (var model in new[] { rules.Model(defenders: true)!, rules.Model(defenders: false)! })
        {
            var record = model.GetComponent<men2>()!;
            // Assert.Single both demands exactly one weapon under the mount and returns it, so an
            // empty hand and a doubled weapon fail alike.
            var held = Assert.Single(record.wdd!.Transform.Children, c => c.GameObject.GetComponent<wguns>() is not null).GameObject;
            knives.Add(held.Name);
            Assert.Equal(3, model.GetComponentsInChildren<mxj>(includeInactive: true).Count);
            Assert.All(model.GetComponentsInChildren<mxj>(includeInactive: true), box => Assert.NotNull(box.GameObject.GetComponent<BoxCollider>()));
            Assert.Same(BotRig.KnifeBots, record.l!.Controller);
            var stab = BotRig.KnifeBots.Find("fire")!.Clip;
            // The whole list is compared, so a second event on the stab clip fails as surely as a
            // missing one.
            Assert.Equal(["fire"], stab.Events.Select(e => e.FunctionName));
            Assert.True(stab.Loop);
        }
        // Order matters: the loop takes the defenders' model first, so swapped knives fail here.
        Assert.Equal(["wbgun_" + Roles.DefenderKnife, "wbgun_" + Roles.InfiltratorKnife], knives);
        Assert.NotEqual(rules.rwgr!.Transform.Find(BotRig.ArmL + "/armband")!.GameObject.GetComponent<Lanfront.Engine.Rendering.MeshRenderer>()!.Color,
            rules.rwbl!.Transform.Find(BotRig.ArmL + "/armband")!.GameObject.GetComponent<Lanfront.Engine.Rendering.MeshRenderer>()!.Color);
        Assert.NotNull(fight.World.Resources.Load<GameObject>("wbgun/" + 刀战.Knife));
    }

    [Fact]
    public void Elimination_has_hidden_count_captions_and_the_banner_has_round_pictures()
    {
        using var fight = new CombatFixture();
        var rules = firstjz.main!.sh!.GetComponent<歼灭>()!;
        Assert.NotNull(rules.CountCaptions);
        Assert.False(rules.CountCaptions!.ActiveSelf);
        // The captions' parent is switched off, so inactive children must be asked for.
        var words = rules.CountCaptions.GetComponentsInChildren<Lanfront.Engine.UI.Text>(includeInactive: true).Select(t => t.Content).ToList();
        Assert.Equal(["存活", "存活", "回合"], words);
        var hud = fight.Hud;
        Assert.NotNull(hud.RoundWonPicture);
        Assert.NotNull(hud.RoundLostPicture);
        var caption = hud.win!.GetComponent<Lanfront.Behaviours.SpriteCaption>()!;
        // Pictures and Words are paired by index. A picture missing from the list gives index -1,
        // and the lookup then throws.
        Assert.Equal("回合胜利", caption.Words[Array.IndexOf(caption.Pictures, hud.RoundWonPicture)]);
        Assert.Equal("回合失败", caption.Words[Array.IndexOf(caption.Pictures, hud.RoundLostPicture)]);
    }
}
