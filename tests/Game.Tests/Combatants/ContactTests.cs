/*
 * Drives the player's contact handling in a real physics scene: falls from blocks of known height,
 * named blocks that end a ride, reset the fall, throw the player up or switch the map, and a bot
 * touching a pad. Each test builds its own CombatFixture, puts named boxes on the floor, then
 * either drops the player and lets physics make the contact or calls OnContactEnter by hand. The
 * fighter's dlb links the fall tests: a landing stores its height there, and the next landing
 * measures the drop from it.
 */
using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Player;

namespace Lanfront.Game.Tests.Combatants;

public class ContactTests
{
    [Theory]
    // Damage is 6 for every whole unit of drop beyond two, and only a drop of more than three hurts.
    [InlineData(2.5f, 0)]
    [InlineData(3f, 0)]
    [InlineData(3.5f, 6)]
    [InlineData(4.5f, 12)]
    [InlineData(6.4f, 24)]
    [InlineData(10f, 48)]
    public void The_fall_damage_rule(float drop, int damage) => Assert.Equal(damage, men.FallDamage(drop));

    [Theory]
    [InlineData(2.5f, 100)]
    [InlineData(3.5f, 94)]
    [InlineData(4.5f, 88)]
    [InlineData(6.4f, 76)]
    public void Walking_off_a_ledge_costs_health_by_the_height_of_the_drop(float ledge, int left)
    {
        // The cost is FallDamage of the ledge height: from 4.5 down to the floor is two whole
        // units beyond two, so 12 is lost and 88 is left.
        using var fight = new CombatFixture();
        fight.Block("Ledge", 130f, 0f, ledge);
        // Starting just above the top makes him land on the ledge, and that landing sets the
        // reference height the second drop is measured from.
        fight.Drop(new Vector3(130f, ledge + 0.05f, 0f), 10);
        Assert.Equal(100, fight.Fighter.hp);
        Assert.Equal(ledge, fight.Fighter.dlb, 1);
        // Off the side of the ledge, over the floor.
        fight.Drop(new Vector3(140f, ledge, 0f), 90);
        Assert.Equal(left, fight.Fighter.hp);
    }

    [Fact]
    public void No_fall_damage_when_it_is_switched_off_or_before_the_first_contact()
    {
        using var fight = new CombatFixture();
        fight.Block("Ledge", 130f, 0f, 8f);
        fight.Drop(new Vector3(130f, 8.05f, 0f), 10);
        // With the switch on, this fall of 8 would cost (8 - 2) * 6 = 36.
        fight.Hud.dls = false;
        fight.Drop(new Vector3(140f, 8f, 0f), 90);
        Assert.Equal(100, fight.Fighter.hp);

        // A player whose reference height is still 0 has touched nothing yet.
        fight.Hud.dls = true;
        var player = fight.Fighter;
        // Measured from 0, a contact at -20 would be a drop of 20 and cost 108, enough to kill, so
        // full health shows that a reference of 0 is taken as no reference.
        player.dlb = 0f;
        player.Transform.Position = new Vector3(140f, -20f, 0f);
        player.OnContactEnter(fight.Block("Pit", 150f, 0f, 1f).GetComponent<BoxCollider>()!);
        Assert.Equal(100, player.hp);
    }

    [Theory]
    // Riding or not when "Model_0000" is touched: only a ride ends, and the motor walks the player again.
    [InlineData(true)]
    [InlineData(false)]
    public void Touching_Model_0000_ends_a_ride(bool riding)
    {
        using var fight = new CombatFixture();
        var player = fight.Fighter;
        var motor = PlayerMotor.main!;
        if (riding)
        {
            // A ride is three things together: this component, the HUD's sfyf and a disabled
            // motor. Without a ride all three are already in their ended state, and the contact
            // has to leave them so.
            player.GameObject.AddComponent<Lanfront.Behaviours.dtyd>();
            fight.Hud.sfyf = true;
            motor.Enabled = false;
        }
        player.OnContactEnter(fight.Block(men.RideEnd, 150f, 0f, 1f).GetComponent<BoxCollider>()!);
        fight.Game.Steps(1);
        Assert.Null(player.GetComponent<Lanfront.Behaviours.dtyd>());
        Assert.False(fight.Hud.sfyf);
        Assert.True(motor.Enabled);
    }

    [Fact]
    public void A_msjp_spot_resets_the_fall_reference_instead_of_hurting()
    {
        using var fight = new CombatFixture();
        fight.Block("Tower", 130f, 0f, 12f);
        fight.Drop(new Vector3(130f, 12.05f, 0f), 10);
        fight.Block("[msjp]", 140f, 0f, 1f);
        // From 12 down to a top at 1 is a drop of 11, which would cost 54 on a plain block.
        fight.Drop(new Vector3(140f, 12f, 0f), 90);
        Assert.Equal(100, fight.Fighter.hp);
        Assert.Equal(1f, fight.Fighter.dlb, 1);
    }

    [Theory]
    // A plain block gives no bonus; the pads add 10 and 17 to the jump speed.
    [InlineData("Block", 0, 0f, 0.2f)]
    [InlineData("[ftsd]", 10, 7f, 9.5f)]
    [InlineData("[ftsd]2", 17, 14.5f, 17.5f)]
    public void Jump_pads_throw_the_player_up(string pad, int bonus, float lowest, float highest)
    {
        using var fight = new CombatFixture();
        fight.Block(pad, 130f, 0f, 1f);
        var motor = fight.Game.Motor;
        fight.Fighter.ca!.Teleport(new Vector3(130f, 1.05f, 0f));
        // Height and bonus are kept as maxima over the whole flight, since neither needs to last
        // until the final step. The height counts from the pad's top at 1.
        float peak = 0f;
        int seenBonus = 0;
        for (int i = 0; i < 150; i++)
        {
            fight.Game.Step();
            peak = MathF.Max(peak, fight.Fighter.Transform.Position.Y - 1f);
            seenBonus = Math.Max(seenBonus, motor.jtysd);
        }
        Assert.Equal(bonus, seenBonus);
        Assert.InRange(peak, lowest, highest);
    }

    [Fact]
    public void The_world_switch_reloads_the_battle_on_huaijiu()
    {
        using var fight = new CombatFixture();
        fight.Block("[xworld]", 130f, 0f, 1f);
        fight.Fighter.ca!.Teleport(new Vector3(130f, 1.05f, 0f));
        fight.Game.Steps(2);
        Assert.Equal("huaijiu", fight.Game.Store.GetString("map"));
    }

    [Fact]
    public void A_bot_ignores_the_contacts()
    {
        using var fight = new CombatFixture();
        var bot = fight.Template;
        var pad = fight.Block("[ftsd]2", 130f, 0f, 1f).GetComponent<BoxCollider>()!;
        // Measured from 50, a landing near the floor would cost far more than 100 health, so a bot
        // that followed the player's rule could not pass.
        bot.dlb = 50f;
        bot.OnContactEnter(pad);
        bot.OnContactStay(pad);
        Assert.Equal(100, bot.hp);
        Assert.Equal(50f, bot.dlb);
        // The pad must not reach the player's motor through the bot either.
        Assert.Equal(0, fight.Game.Motor.jtysd);
    }
}
