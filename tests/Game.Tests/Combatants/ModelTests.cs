/*
 * Exercises the model record men2 on bots of a CombatFixture, partly by calling its event methods
 * directly and partly by letting the animator play clips that raise them. The bots are frozen, so
 * their states change only through the test or the clips. A death runs as a chain: kx sets "die",
 * then the clip calls ret to move the bot, sethp to give health back and over to let it stand.
 * Small recording behaviours on the model's object receive the same events and show their order
 * and number.
 */
using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Match;
using Lanfront.Player;
using Lanfront.Weapons;

namespace Lanfront.Game.Tests.Combatants;

/// <summary>The model record's operations and the events of the bots' clips, on bots of the battle scene.</summary>
public class ModelTests
{
    /// <summary>Spawn points of the two sides far apart, so a move to one of them tells which side's it was.</summary>
    private static void SeparateSpawns()
    {
        // The map record must exist already, so this is called after the fixture is built.
        var map = MAPMOD.cc!;
        map.blcsd = Points("defender", 200f);
        map.grcsd = Points("infiltrator", -210f);
    }

    /// <summary>
    /// Five points one unit apart along x: 200 to 204 for the defenders and -210 to -206 for the
    /// other side. AtSpawnOf accepts these ranges with a margin of 0.1.
    /// </summary>
    private static Transform[] Points(string name, float x) =>
        Enumerable.Range(0, 5).Select(i =>
        {
            var p = new GameObject($"{name}{i}");
            p.Transform.Position = new Vector3(x + i, 0f, 50f);
            return p.Transform;
        }).ToArray();

    /// <summary>
    /// Any side other than "保卫者" is checked against the infiltrators' points.
    /// </summary>
    private static bool AtSpawnOf(string side, Vector3 at) =>
        side == "保卫者" ? at.X is >= 199.9f and <= 204.1f : at.X is >= -210.1f and <= -205.9f;

    /// <summary>Answers the death clip's events beside the model record and writes down their order.</summary>
    public sealed class EventLog : Behaviour
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// The methods here must keep the names of the clip's events, because the events find them
        /// by name.
        /// </summary>
        public void ret() => Calls.Add("ret");

        public void sethp(int hp) => Calls.Add("sethp " + hp);

        public void over() => Calls.Add("over");
    }

    /// <summary>
    /// A bot of <paramref name="side"/> with the bots frozen by the HUD's test switch, so only the model's own
    /// clips and the calls of the test change its states.
    /// </summary>
    private static men Frozen(CombatFixture fight, string side)
    {
        // The switch is on before the bot is made, since Bot already runs a step in which it could
        // act.
        var freeze = new GameObject("freeze").AddComponent<Engine.UI.Toggle>();
        freeze.IsOn = true;
        fight.Hud.rjbd = freeze;
        return fight.Bot(side);
    }

    // ---- Display-only models ----

    [Fact]
    public void A_display_only_model_leaves_its_fighter_alone_and_its_end_of_death_hides_the_players_body()
    {
        using var fight = new CombatFixture();
        var bot = Frozen(fight, "潜伏者");
        SeparateSpawns();
        var ownModel = bot.nowmen;
        var ownController = bot.dh;
        var display = fight.World.Instantiate(firstjz.main!.cx!.gr[0], bot.Transform);
        var model = display.GetComponent<men2>()!;
        // The display mark and the owner are set before activation, so the model's start-up
        // already sees them.
        model.sfwzk = true;
        model.me = bot;
        var before = bot.Transform.Position;
        display.SetActive(true);
        fight.Game.Step();
        // Its start neither takes over the fighter's controller nor moves him.
        Assert.Same(ownController, bot.dh);
        Assert.Same(ownModel, bot.nowmen);
        Assert.Equal(before, bot.Transform.Position);

        model.ret();
        Assert.Equal(before, bot.Transform.Position);
        float speed = bot.s5!.Speed;
        // A speed that differs from the present one, so a change would show.
        model.szsd(speed + 3f);
        Assert.Equal(speed, bot.s5.Speed);
        bot.hp = 0;
        model.sethp(80);
        Assert.Equal(0, bot.hp);

        // Set so that the check after over can tell whether the display model touched the
        // fighter's animator.
        bot.dh!.SetBool("standrun", true);
        Assert.True(fight.Fighter.zrw!.GameObject.ActiveSelf);
        model.over();
        Assert.False(fight.Fighter.zrw.GameObject.ActiveSelf);
        Assert.True(bot.dh.GetBool("standrun"));
    }

    // ---- Muzzle flash ----

    [Theory]
    // rounds in the magazine, effects quality -> flash shown, tracer sent
    [InlineData(30, 0, true, true)]
    [InlineData(1, 0, true, true)]
    [InlineData(1, 1, true, false)]
    [InlineData(0, 0, false, false)]
    [InlineData(-2, 0, false, false)]
    public void The_flash_event_shows_the_flash_only_with_rounds_left_and_sends_a_tracer_only_at_full_effects(int rounds, int quality, bool flash, bool tracer)
    {
        using var fight = new CombatFixture();
        var bot = Frozen(fight, "潜伏者");
        var model = bot.nowmen!;
        fight.Hud.quality = quality;
        model.zds = rounds;
        // The flash is put out and the old tracer forgotten first, so whatever is found afterwards
        // comes from the xshy call.
        model.ychy();
        model.tp1 = null;
        model.xshy();
        Assert.NotNull(model.hy);
        Assert.Equal(flash, model.hy!.ActiveSelf);
        Assert.Equal(tracer, model.tp1 is not null);
        // The tracer has to start at the muzzle flash.
        if (tracer) Assert.Equal(model.hy.Transform.Position, model.tp1!.Position);
        model.ychy();
        Assert.False(model.hy.ActiveSelf);
    }

    // ---- End of a death ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_end_of_a_death_revives_the_bot_or_takes_it_out_for_good(bool noRespawn)
    {
        using var fight = new CombatFixture();
        var bot = Frozen(fight, "保卫者");
        var model = bot.nowmen!;
        bot.jzszhp = noRespawn;
        // Sets up a dead bot by hand: no health, controller off, grenade spent and 3 rounds left.
        // A revival must restore all four, while a bot barred from respawning keeps its zero
        // health, spent grenade and 3 rounds and is switched off.
        bot.hp = 0;
        bot.ca!.Enabled = false;
        model.sfdgl = true;
        model.zds = 3;
        model.sethp(75);
        Assert.Equal(!noRespawn, bot.GameObject.ActiveSelf);
        Assert.Equal(noRespawn ? 0 : 75, bot.hp);
        Assert.Equal(!noRespawn, bot.ca.Enabled);
        Assert.Equal(noRespawn, model.sfdgl);
        Assert.Equal(noRespawn ? 3 : men2.FullMagazine, model.zds);
    }

    [Theory]
    [InlineData("保卫者")]
    [InlineData("潜伏者")]
    public void A_move_to_a_spawn_point_takes_one_of_the_fighters_own_side_and_switches_the_extra_controllers_off(string side)
    {
        using var fight = new CombatFixture();
        var bot = Frozen(fight, side);
        SeparateSpawns();
        var extra = new GameObject("extra", bot.nowmen!.Transform).AddComponent<Animator>();
        // The empty entry shows that ret gets past a null in the list.
        bot.nowmen.sh = [extra, null];
        // Repeated so that the side holds for whichever point each move takes, with the extra
        // controller switched on again every time.
        for (int i = 0; i < 6; i++)
        {
            extra.Enabled = true;
            bot.nowmen.ret();
            Assert.True(AtSpawnOf(side, bot.Transform.Position), $"{side} went to {bot.Transform.Position}");
            Assert.False(extra.Enabled);
        }
    }

    // ---- Grenade ----

    [Theory]
    // eye pitch (0..360, from 270 up looking up) -> push in the grenade's axes, −Z ahead
    [InlineData(0f, 190f, -980f)]
    [InlineData(30f, 160f, -770f)]
    [InlineData(330f, 160f, -770f)]
    [InlineData(300f, 130f, -560f)]
    [InlineData(90f, 100f, -350f)]
    [InlineData(270f, 100f, -350f)]
    public void The_bots_throw_pushes_hardest_from_a_level_eye(float pitch, float up, float ahead)
    {
        // The rows fit one rule on the angle a between the eye and level: up is 190 - a, and ahead
        // is -980 + 7a. A pitch of 330 counts as 30 off level, giving 160 and -770, so looking up
        // and looking down by the same angle push alike.
        var force = men2.ThrowForce(pitch);
        Assert.Equal(0f, force.X);
        Assert.Equal(up, force.Y, 3);
        Assert.Equal(ahead, force.Z, 3);
    }

    [Fact]
    public void A_thrown_grenade_leaves_the_eye_with_a_body_and_the_throwers_side_once_per_life()
    {
        using var fight = new CombatFixture();
        var bot = Frozen(fight, "保卫者");
        var model = bot.nowmen!;
        var template = fight.Hud.olpo!;
        model.diucq(template);
        var eye = bot.myca!.Transform;
        // Single fails on no grenade as well as on two, so this also proves that one call throws
        // exactly one, at the root of a scene and not under the bot.
        var thrown = fight.World.Scenes.Loaded.SelectMany(s => s.Roots)
            .Select(o => o.GetComponent<djsbzv>()).Single(g => g is not null)!;
        // Checked before any step, while the grenade has not moved yet. The offset turns with the
        // eye.
        Assert.Equal(eye.Position + Vector3.Transform(men2.ThrowOffset, eye.Rotation), thrown.Transform.Position);
        Assert.NotNull(thrown.GetComponent<Engine.Physics.Rigidbody>());
        Assert.Equal("保卫者", thrown.lcs);
        Assert.False(thrown.sfwzr);
        // This flag marks the life's grenade as thrown; sethp clears it when the bot is revived.
        Assert.True(model.sfdgl);
        fight.Game.Step();
        // The push sends it ahead of the eye.
        var v = thrown.GetComponent<Engine.Physics.Rigidbody>()!.Velocity;
        Assert.True(Vector3.Dot(v, eye.Forward) > 5f, $"velocity {v}");
    }

    // ---- Hit boxes, weapon ----

    [Fact]
    public void Every_hit_box_of_a_bot_leads_to_that_bot_through_its_model_also_after_a_model_change()
    {
        using var fight = new CombatFixture();
        var bot = Frozen(fight, "保卫者");
        // The first pass, with null, checks the model the bot was spawned with, and the second the
        // one it gets from qhmx2.
        foreach (var template in new[] { (GameObject?)null, firstjz.main!.cx!.bl[1] })
        {
            if (template is not null)
            {
                bot.qhmx2(template, null);
                fight.Game.Step();
            }
            var boxes = bot.nowmen!.GameObject.GetComponentsInChildren<mxj>(includeInactive: true);
            // The found names are sorted ordinally, so the expected list has to follow the ordinal
            // order of the three constants' values. A renamed hit box can need a new order here.
            Assert.Equal([mxj.Legs, mxj.Body, mxj.Head], boxes.Select(b => b.GameObject.Name).Order(StringComparer.Ordinal));
            // A ray that strikes a box finds the fighter by this path, from the box to its model
            // and on to the model's owner.
            Assert.All(boxes, b => Assert.Same(bot, b.mc!.me));
        }
    }

    [Theory]
    [InlineData("awm", "wbgun_awm")]
    [InlineData("kukri_beast", "wbgun_kukri_beast")]
    [InlineData("no_such_gun", "wbgun_" + men.DefaultBotWeapon)]
    public void Rearming_puts_one_weapon_in_the_hand_and_takes_its_flash(string weapon, string model)
    {
        using var fight = new CombatFixture();
        var bot = Frozen(fight, "潜伏者");
        // A name with no weapon behind it, such as "no_such_gun", ends in the default bot weapon.
        bot.setwq(weapon);
        fight.Game.Step();
        var mount = bot.nowmen!.wdd!.Transform;
        // Looks only at children that carry wguns, so the mount may hold other things, but an old
        // weapon left in the hand would fail.
        var held = Assert.Single(mount.Children.Select(c => c.GameObject), c => c.GetComponent<wguns>() is not null);
        Assert.Equal(model, held.Name);
        // The flash must belong to the new weapon, or xshy would light the one of a gun no longer
        // held.
        Assert.Same(held.GetComponent<cmen>()!.fire, bot.nowmen.hy);
        Assert.False(bot.nowmen.hy!.ActiveSelf);
    }

    // ---- The death clip ----

    [Fact]
    public void A_dead_bot_lies_moves_to_a_spawn_point_gets_its_health_back_and_stands_again_in_that_order()
    {
        using var fight = new CombatFixture();
        var bot = Frozen(fight, "潜伏者");
        SeparateSpawns();
        var log = bot.nowmen!.GameObject.AddComponent<EventLog>();
        var fell = bot.Transform.Position;
        // Exactly the health it has, so the bot reaches zero with no excess.
        bot.kx(bot.hp);
        Assert.True(bot.dh!.GetBool("die"));
        // Sixty steps make a second. Stopping two steps short of the end of lying shows that no
        // event has come yet.
        int lieSteps = (int)((BotRig.FallSeconds + BotRig.LieSeconds) * 60f) - 2;
        fight.Game.Steps(lieSteps);
        Assert.Empty(log.Calls);
        Assert.Equal("die", bot.dh.CurrentState!.Name);
        Assert.Equal(fell.X, bot.Transform.Position.X, 3);
        // Five more steps pass that end by three: the bot has moved but is still dead, as its
        // health comes back only while it gets up.
        fight.Game.Steps(5);
        Assert.Equal(["ret"], log.Calls);
        Assert.True(AtSpawnOf("潜伏者", bot.Transform.Position));
        Assert.True(bot.hp <= 0);
        fight.Game.Steps((int)(BotRig.GetUpSeconds * 60f) + 2);
        Assert.Equal(["ret", "sethp " + BotRig.RespawnHealth, "over"], log.Calls);
        Assert.Equal(BotRig.RespawnHealth, bot.hp);
        Assert.False(bot.dh.GetBool("die"));
        // over has cleared "die", and the animator needs one more step to leave the state.
        fight.Game.Step();
        Assert.NotEqual("die", bot.dh.CurrentState!.Name);
    }

    [Theory]
    // parameter set by the fighter, the state it plays, the parameter its own end event clears
    [InlineData("ss", "ss")]
    [InlineData("jps", "jps")]
    [InlineData("diusl", "diusl")]
    [InlineData("relod", "relod")]
    public void A_one_shot_state_clears_its_own_parameter_at_its_end_and_the_bot_returns_to_its_pose(string parameter, string state)
    {
        using var fight = new CombatFixture();
        var bot = Frozen(fight, "潜伏者");
        var model = bot.nowmen!;
        // An empty magazine and a hidden weapon make sure that the refill and the weapon's return
        // come from the clip's end.
        model.zds = 0;
        model.m2c!.SetActive(false);
        bot.dh!.SetBool(parameter, true);
        fight.Game.Step();
        Assert.Equal(state, bot.dh.CurrentState!.Name);
        // The clip's length in seconds becomes steps, cut to a whole number, with three spare so
        // that the end event and the change of state are both past.
        fight.Game.Steps((int)(bot.dh.CurrentState.Length * 60f) + 3);
        Assert.False(bot.dh.GetBool(parameter));
        Assert.NotEqual(state, bot.dh.CurrentState!.Name);
        // A reload fills the magazine; the end of a throw puts the weapon back in the hand.
        if (parameter == "relod") Assert.Equal(men2.FullMagazine, model.zds);
        if (parameter == "diusl") Assert.True(model.m2c.ActiveSelf);
    }

    [Fact]
    public void Death_wins_over_a_reload_and_a_throw_waits_for_nothing_but_death()
    {
        using var fight = new CombatFixture();
        var bot = Frozen(fight, "潜伏者");
        var dh = bot.dh!;
        // No parameter is cleared along the way, so each step has all the earlier ones still on
        // and the state shown is the one that wins: reload over the hit, throw over the reload,
        // death over them all.
        dh.SetBool("relod", true);
        dh.SetBool("ss", true);
        fight.Game.Step();
        Assert.Equal("relod", dh.CurrentState!.Name);
        dh.SetBool("diusl", true);
        fight.Game.Step();
        Assert.Equal("diusl", dh.CurrentState!.Name);
        dh.SetBool("die", true);
        fight.Game.Step();
        Assert.Equal("die", dh.CurrentState!.Name);
    }

    [Fact]
    public void The_firing_loop_flashes_and_fires_once_per_cycle()
    {
        using var fight = new CombatFixture();
        var bot = Frozen(fight, "潜伏者");
        var log = bot.nowmen!.GameObject.AddComponent<FireCount>();
        bot.dh!.SetBool("standfire", true);
        fight.Game.Steps(60);
        // Sixty steps are one second, so this is the number of whole cycles in it. One either way
        // is allowed for where in the cycle the second begins and ends.
        int cycles = (int)(1f / BotRig.FireCycle);
        Assert.InRange(log.Fires, cycles - 1, cycles + 1);
        Assert.Equal(log.Fires, log.Flashes);
    }

    /// <summary>Counts the firing loop's flash and fire events.</summary>
    public sealed class FireCount : Behaviour
    {
        public int Flashes, Fires;

        /// <summary>
        /// Named after the loop's events, like the real methods of the model record, so both
        /// receive each event.
        /// </summary>
        public void xshy() => Flashes++;

        public void fire() => Fires++;
    }
}
