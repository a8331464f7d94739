/*
 * Checks what a shot or swing does, from the damage formula to the credit for a kill.
 * DamageTableTests calls gun.Damage directly, while the other two classes use ShotFixture, which
 * puts a weapon in hand, places bots or walls ahead of the eye and fires. The results are then
 * read from the weapon (hit, zd, tp1, sw), the victim and the HUD. Stored currency and the
 * infection multiplier are static state, so tests set them before use.
 */
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Match;
using Lanfront.Profile;
using Lanfront.Weapons;

namespace Lanfront.Game.Tests.Shot;

public class DamageTableTests
{
    /// <summary>
    /// Base damage times roll is cut to a whole number first: 34 * 1.25 = 42.5 becomes 42, then 42
    /// * 2 * 4 = 336 for the head. Legs take half, again cut down: 10 * 0.75 gives 7, and 7 / 2
    /// gives 3. The zombie limit of 200 is tested after the body part factor: 49 to the head is 196
    /// and doubles to 392, while 50 is 200 already and stays.
    /// </summary>
    [Theory]
    // wljc, base damage, roll, hit box, victim's faction, infection multiplier -> damage
    [InlineData(1, 40, 1f, "tbs123", "潜伏者", 1, 160)]
    [InlineData(1, 40, 1f, "sbs123", "潜伏者", 1, 40)]
    [InlineData(1, 40, 1f, "jbs123", "潜伏者", 1, 20)]
    [InlineData(1, 10, 0.75f, "sbs123", "潜伏者", 1, 7)]
    [InlineData(1, 10, 0.75f, "jbs123", "潜伏者", 1, 3)]
    [InlineData(1, 34, 1.25f, "sbs123", "潜伏者", 1, 42)]
    [InlineData(2, 34, 1.25f, "tbs123", "潜伏者", 1, 336)]
    // Small hits on a zombie are multiplied, from 200 on they are not.
    [InlineData(1, 199, 1f, "sbs123", "僵尸", 2, 398)]
    [InlineData(1, 200, 1f, "sbs123", "僵尸", 2, 200)]
    [InlineData(1, 50, 1f, "tbs123", "僵尸", 2, 200)]
    [InlineData(1, 49, 1f, "tbs123", "僵尸", 2, 392)]
    [InlineData(1, 199, 1f, "sbs123", "保卫者", 2, 199)]
    public void Damage_by_body_part_and_multipliers(int wljc, int wl, float roll, string part, string side, int jbsh, int expected)
    {
        // The multiplier is static, so it is put back even when the assertion throws. Otherwise it
        // would leak into later tests.
        int saved = 生化.jbsh;
        生化.jbsh = jbsh;
        try
        {
            Assert.Equal(expected, gun.Damage(wljc, wl, roll, part, side));
        }
        finally
        {
            生化.jbsh = saved;
        }
    }
}

public class ShotTests
{
    [Theory]
    // hit box under the crosshair, factor on the base damage (0 = half)
    [InlineData("tbs123", 4)]
    [InlineData("sbs123", 1)]
    [InlineData("jbs123", 0)]
    public void A_shot_damages_the_enemy_by_the_body_part_it_strikes(string part, int factor)
    {
        using var f = new ShotFixture();
        var bot = f.Target("潜伏者", 10f, part);
        int wl = f.InHand.wl[0];
        // The roll lies between 0.75 and 1.25. The bounds are cut to whole numbers before the body
        // part factor is applied, in the same order as gun.Damage, or they could be off by a few
        // points.
        int low = (int)(wl * 0.75f), high = (int)(wl * 1.25f);
        (low, high) = factor == 0 ? (low / 2, high / 2) : (low * factor, high * factor);

        f.Fire();

        Assert.Equal(part, f.InHand.hit.GameObject.Name);
        int dealt = 100 - bot.hp;
        Assert.InRange(dealt, low, high);
        // The head factor multiplies a whole number, so the damage must divide by 4.
        if (factor == 4) Assert.Equal(0, dealt % 4);
        Assert.Same(f.Player, bot.mb);
        Assert.True(f.Hud.jzhsx!.GameObject.ActiveSelf);
        Assert.Equal(f.InHand.fzd - 1, f.InHand.zd);
    }

    [Fact]
    public void The_players_own_body_never_blocks_his_shot()
    {
        using var f = new ShotFixture();
        var bot = f.Target("潜伏者", 8f);
        // The body is pushed a metre ahead of the eye, so without the mask it is the centre ray's first hit.
        f.Hud.fpsmen!.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -1f);
        f.Weapons.Steps(1);
        var cam = Camera.Main!;
        var ray = cam.ScreenPointToRay(new System.Numerics.Vector2(firstjz.main!.pmzj.X, firstjz.main.pmzj.Y));
        // This ray without a mask confirms that the body really is in the way. Without that check
        // the test could pass with nothing to skip.
        Assert.True(Physics.Raycast(ray, out var first, 1000f));
        Assert.Equal("fpsmen", first.GameObject.Name);

        f.Fire();

        Assert.Equal("sbs123", f.InHand.hit.GameObject.Name);
        Assert.True(bot.hp < 100);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_miss_on_scenery_leaves_an_impact_only_with_full_effects_and_hurts_nobody(int quality, bool marks)
    {
        using var f = new ShotFixture();
        f.Hud.quality = quality;
        // The bot stands behind the wall, at 12 against 5, so it would be struck if the shot went
        // through.
        var bot = f.Target("潜伏者", 12f);
        f.Wall(5f);

        f.Fire();

        Assert.Equal("Wall", f.InHand.hit.GameObject.Name);
        Assert.Equal(100, bot.hp);
        Assert.False(f.Hud.jzhsx!.GameObject.ActiveSelf);
        var spark = f.Hud.txlc!;
        Assert.Equal(marks, spark.GameObject.ActiveSelf);
        Assert.Equal(marks, f.InHand.sw.Exists() && f.InHand.sw!.ActiveSelf);
        if (!marks) return;
        var point = f.InHand.hit.Point;
        Assert.Equal(point, spark.me!.Position);
        // The mark sits a hair off the wall, toward the shooter.
        var mark = f.InHand.sw!.Transform.Position;
        Assert.InRange(System.Numerics.Vector3.Distance(point, mark), 0.02f, 0.03f);
        Assert.True(System.Numerics.Vector3.Distance(mark, f.Eye.Position) < System.Numerics.Vector3.Distance(point, f.Eye.Position));
        // The spark goes out after its 30 steps and the mark stays.
        f.Weapons.Steps(30);
        Assert.False(spark.GameObject.ActiveSelf);
        Assert.True(f.InHand.sw.Exists());
    }

    [Fact]
    public void A_breakable_prop_is_destroyed_by_a_shot()
    {
        using var f = new ShotFixture();
        // This is the same box as the plain wall, so its name alone marks it as breakable.
        var prop = f.Wall(4f, gun.BreakableName);
        f.Fire();
        Assert.False(prop.Exists());
    }

    [Theory]
    // Melee reach is 2: a target within it is cut, one beyond it is not.
    [InlineData(1.5f, true)]
    [InlineData(3f, false)]
    public void A_melee_swing_reaches_only_as_far_as_its_mode(float distance, bool hurt)
    {
        using var f = new ShotFixture("kukri_beast");
        var bot = f.Target("潜伏者", distance);
        f.Fire();
        Assert.Equal(hurt, bot.hp < 100);
        // A melee mode never draws a tracer.
        Assert.Null(f.InHand.tp1);
    }

    [Fact]
    public void A_rifle_shot_draws_a_tracer_from_the_muzzle_along_the_view_with_full_effects()
    {
        using var f = new ShotFixture();
        // The event is raised without the step that Fire adds, so the tracer is looked at just as
        // it was made.
        f.InHand.gj(0);
        var tracer = f.InHand.tp1;
        Assert.NotNull(tracer);
        Assert.NotNull(tracer!.GetComponent<Tracer>());
        Assert.True(System.Numerics.Vector3.Distance(f.Eye.Forward, tracer.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void Allies_and_the_dead_are_left_alone()
    {
        using var f = new ShotFixture();
        var ally = f.Target("保卫者", 6f);
        f.Fire();
        Assert.Equal(100, ally.hp);

        // The same bot now counts as an enemy but is dead, so only its hp of 0 can keep the shot
        // from marking a hit or scoring a kill.
        ally.zy = "潜伏者";
        ally.hp = 0;
        f.Fire();
        Assert.Equal(0, ally.hp);
        Assert.False(f.Hud.jzhsx!.GameObject.ActiveSelf);
        Assert.Equal(0, f.Hud.kill);
    }

    [Fact]
    public void The_infinite_ammunition_switch_keeps_the_magazine_full()
    {
        using var f = new ShotFixture();
        var toggle = new GameObject("wxlb").AddComponent<Lanfront.Engine.UI.Toggle>();
        toggle.IsOn = true;
        f.Hud.wxlb = toggle;
        f.Fire();
        Assert.Equal(f.InHand.fzd, f.InHand.zd);
    }

    [Theory]
    // Economy variant with the largest spread 5: 2, 4, then 5 for good; no spread without the variant or with 0.
    [InlineData(true, 5f, new[] { 2f, 4f, 5f, 5f })]
    [InlineData(true, 0f, new[] { 0f, 0f, 0f })]
    [InlineData(false, 5f, new[] { 0f, 0f, 0f })]
    public void Spread_grows_shot_by_shot_in_the_economy_variant(bool economy, float ddpl, float[] expected)
    {
        using var f = new ShotFixture();
        f.Hud.s2ms = economy;
        f.InHand.ddpl = ddpl;
        var seen = new List<float>();
        foreach (var _ in expected)
        {
            // No step runs between the shots, so the recorded spread comes from the shots alone.
            // With a limit of 5 it goes 0 + 2, 2 + 2, then 4 + 2 held at 5.
            f.InHand.gj(0);
            seen.Add(f.InHand.zddpl);
        }
        Assert.Equal(expected, seen);
    }
}

public class KillCreditTests
{
    /// <summary>
    /// The match gold starts at 2. Only the economy variant adds 10 for the kill.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 2 + 10)]
    public void A_kill_credits_the_player_his_side_the_kill_currency_and_in_the_economy_variant_gold(bool economy, int golds)
    {
        using var f = new ShotFixture();
        f.Hud.s2ms = economy;
        PrefKeys.cjrt.Set(7);
        var bot = f.Target("潜伏者", 10f);
        // With 1 hp left the bot dies from any roll, so the outcome does not depend on chance.
        bot.hp = 1;

        f.Fire();

        Assert.True(bot.hp <= 0);
        Assert.Equal(8, PrefKeys.cjrt.Get());
        Assert.Equal(1, f.Hud.kill);
        // The point goes to the player's side, gr, and not to the side of the victim.
        Assert.Equal((1, 0), (f.Hud.gr, f.Hud.bl));
        Assert.Equal(1, f.Hud.l);
        Assert.Equal(1, f.Player.ysrt);
        Assert.Equal(golds, f.Hud.golds);
        Assert.Single(f.Hud.bx2b!.Children);
        Assert.False(bot.jzszhp);
    }

    [Fact]
    public void A_hit_that_does_not_kill_credits_nothing_and_the_streak_stops_at_six()
    {
        using var f = new ShotFixture();
        PrefKeys.cjrt.Set(0);
        var bot = f.Target("潜伏者", 10f);
        f.Fire();
        Assert.True(bot.hp > 0);
        Assert.Equal((0, 0, 0), (PrefKeys.cjrt.Get(), f.Hud.kill, f.Hud.l));

        // The streak counter l is already at its top, so the kill must leave it at 6 while the
        // kill count still goes up.
        f.Hud.l = 6;
        bot.hp = 1;
        f.Fire();
        Assert.Equal(6, f.Hud.l);
        Assert.Equal(1, f.Hud.kill);
    }

    [Theory]
    // victim's faction, weapon, mode's no-respawn faction -> the victim stays dead
    [InlineData("僵尸", "kukri_beast", "", true)]
    [InlineData("僵尸", "m4a1ls", "", false)]
    [InlineData("潜伏者", "kukri_beast", "", false)]
    [InlineData("潜伏者", "m4a1ls", "潜伏者", true)]
    public void Melee_kills_of_zombies_and_the_modes_marked_faction_do_not_respawn(string side, string weapon, string marked, bool stays)
    {
        using var f = new ShotFixture(weapon);
        // zdzy is indexed by attack mode, so the marked faction is given to both modes. An empty
        // string matches no faction and leaves only the zombie rule in play.
        f.InHand.zdzy = [marked, marked];
        var victim = f.Target(side, 1f);
        // The hit handler is called directly on a victim already at 0 hp, which tests the kill
        // rules apart from aim and damage.
        victim.hp = 0;
        f.InHand.kdfxfhy(victim, Lanfront.Content.HitBoxes.Find(victim.nowmen!.GameObject, mxj.Body)!, 50, 0, "");
        Assert.Equal(stays, victim.jzszhp);
        // A zombie hit shows its icon.
        Assert.Equal(side == "僵尸" ? 1 : 0, f.Hud.bxbd!.ChildCount);
    }
}
