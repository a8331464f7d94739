/*
 * Checks what one call of kx does to a fighter: health, the HUD's number, bar and indicator, and
 * the move into death for the player or for a bot. The tests call kx directly on fighters of a
 * CombatFixture, whose bots are frozen so that no other hit mixes in. Most checks follow the call
 * without a step, so these effects have to happen inside kx itself.
 */
using System.Globalization;
using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;

namespace Lanfront.Game.Tests.Combatants;

public class DamageTests
{
    [Theory]
    // Hits as the shot routines and explosions deal them, already scaled: the health shown after them, and
    // whether the player is down.
    [InlineData(new[] { 34 }, 66, false)]
    [InlineData(new[] { 34, 34 }, 32, false)]
    [InlineData(new[] { 99 }, 1, false)]
    [InlineData(new[] { 100 }, 0, true)]
    [InlineData(new[] { 60, 60 }, 0, true)]
    [InlineData(new[] { 250 }, 0, true)]
    [InlineData(new[] { 0, 0 }, 100, false)]
    public void The_player_loses_what_each_hit_deals_and_goes_down_at_zero(int[] hits, int shown, bool dead)
    {
        using var fight = new CombatFixture();
        // Health stops at zero: 60 and 60 go 100, 40, 0 and not -20, and the number and the bar
        // show the same value.
        foreach (int h in hits) fight.Fighter.kx(h);
        Assert.Equal(shown, fight.Fighter.hp);
        Assert.Equal(shown.ToString(CultureInfo.InvariantCulture), fight.Hud.hpt!.Content);
        Assert.Equal(shown, fight.Hud.hpt2!.Value);
        Assert.Equal(dead, fight.DeathPanel.ActiveSelf);
        Assert.Equal(!dead, fight.PlayLayer.ActiveSelf);
        if (dead) Assert.True(fight.Fighter.zrw!.GameObject.ActiveSelf);
        // Zero saturation is the grey screen of death.
        Assert.Equal(dead ? 0f : 1f, fight.Hud.cltx!.Saturation);
    }

    [Fact]
    public void Death_comes_with_the_hit_that_reaches_zero_and_not_before()
    {
        using var fight = new CombatFixture();
        var player = fight.Fighter;
        // Without the hit sound, the fighter's own source plays only the death sound.
        fight.Hud.ssdy = null;
        // A value other than zero here, and a walking input below, make the resets at death
        // visible.
        fight.Hud.l = 4;
        fight.Game.Motor.MoveInput = new Vector2(0f, 1f);

        // This leaves 5, so the next hit of 5 lands exactly on zero, the edge where death has to
        // begin.
        player.kx(95);
        Assert.False(fight.DeathPanel.ActiveSelf);
        Assert.False(player.me!.IsPlaying);
        Assert.Equal(4, fight.Hud.l);

        player.kx(5);
        Assert.Equal(0, player.hp);
        Assert.True(fight.DeathPanel.ActiveSelf);
        Assert.False(fight.Hud.lcos!.ActiveSelf);
        Assert.True(player.me.IsPlaying);
        Assert.Equal(0, fight.Hud.l);
        Assert.Equal(Vector2.Zero, fight.Game.Motor.MoveInput);
    }

    [Fact]
    public void Spawn_protection_and_the_invincibility_switch_take_nothing()
    {
        using var fight = new CombatFixture();
        var player = fight.Fighter;
        // While this is above zero a hit takes nothing, even one of 150 that would kill.
        fight.Hud.wdsj = 300;
        player.kx(150);
        Assert.Equal(100, player.hp);
        Assert.Equal("100", fight.Hud.hpt!.Content);
        Assert.False(fight.DeathPanel.ActiveSelf);

        // Protection is cleared first, so only the switch can stop the second hit.
        fight.Hud.wdsj = 0;
        fight.Hud.wdk = new GameObject("wdk").AddComponent<Engine.UI.Toggle>();
        fight.Hud.wdk.IsOn = true;
        player.kx(150);
        Assert.Equal(100, player.hp);
        Assert.False(fight.DeathPanel.ActiveSelf);
    }

    [Theory]
    // The indicator turns by the attacker's yaw less the player's.
    [InlineData(0f, 90f, 90f)]
    [InlineData(180f, 90f, 270f)]
    [InlineData(45f, 45f, 0f)]
    public void A_hit_points_the_damage_indicator_at_the_target(float playerYaw, float attackerYaw, float turned)
    {
        using var fight = new CombatFixture();
        var player = fight.Fighter;
        var attacker = fight.Template;
        // With the player at 180 and the attacker at 90 the turn is 90 - 180 = -90, the same as
        // 270.
        player.teans!.EulerAngles = new Vector3(0f, playerYaw, 0f);
        attacker.teans!.EulerAngles = new Vector3(0f, attackerYaw, 0f);
        player.mb = attacker;
        fight.Hud.yx = new GameObject("QuietSource").AddComponent<Engine.Audio.AudioSource>();
        // A refresh of nothing still turns and shows the indicator, but plays no hurt sound.
        player.kx(0);
        Assert.True(fight.Hud.bxb!.ActiveSelf);
        float z = player.drw!.Transform.LocalEulerAngles.Z;
        // Brings the difference into 0 to 360, so that -90 and 270 count as equal. A tiny error
        // below zero comes out close to 360, which is why both ends are accepted.
        float off = ((z - turned) % 360f + 360f) % 360f;
        Assert.True(off < 0.01f || off > 359.99f, $"indicator at {z}, expected {turned}");
        Assert.Equal(100, player.hp);
        Assert.False(fight.Hud.yx!.IsPlaying);
    }

    [Fact]
    public void A_bot_goes_down_at_zero_and_its_model_plays_the_fall()
    {
        using var fight = new CombatFixture();
        var bot = fight.Bot("潜伏者");
        bot.kx(60);
        Assert.Equal(40, bot.hp);
        Assert.True(bot.dh!.GetBool("ss"));
        Assert.False(bot.dh.GetBool("die"));
        // Switched on so that death has a running pose to clear.
        bot.dh.SetBool("standrun", true);
        bot.kx(40);
        Assert.Equal(0, bot.hp);
        Assert.True(bot.dh.GetBool("die"));
        Assert.False(bot.dh.GetBool("standrun"));
        // The player's death panel belongs to the player alone.
        Assert.False(fight.DeathPanel.ActiveSelf);
    }
}
