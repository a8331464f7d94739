/*
 * Tests how computer-controlled fighters choose targets, shoot, convert, throw grenades, kill and
 * walk, using fighters placed in a `BrainFixture`. Tests of a single rule call `xzmb`, `fires` or
 * `xls` directly, so they first set by hand the target, the fire flag or the hit distance that the
 * fixed step would otherwise supply. Tests of the whole decision loop place the fighters, call
 * `Begin`, run `Steps`, and then read the animator flags and the bot's `Trace`. That trace is a
 * small ring of recent decisions, and its own rules are tested at the end.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Rendering;
using Lanfront.Match;

namespace Lanfront.Game.Tests.Combatants;

public class BotBrainTests
{
    /// <summary>
    /// The usual place for a victim of a shooter at the origin: well within a reach of 1000 but
    /// beyond the reach of 5 that one aim ray case uses.
    /// </summary>
    private static readonly Vector3 Ahead = new(0f, 0f, 10f);

    /// <summary>
    /// Turns the one-letter codes of the layout strings into side names. Any letter other than d, i
    /// or m gives 僵尸 and does not fail.
    /// </summary>
    private static string Side(char code) => code switch
    {
        'd' => "保卫者",
        'i' => "潜伏者",
        'm' => "佣兵",
        _ => "僵尸",
    };

    /// <summary>Turns <paramref name="f"/> to face <paramref name="at"/> on the ground plane.</summary>
    private static void Face(men f, Vector3 at)
    {
        f.Transform.LookAt(new Vector3(at.X, f.Transform.Position.Y, at.Z));
        f.Transform.EulerAngles = new Vector3(0f, f.Transform.EulerAngles.Y, 0f);
    }

    // ---- Target choice ----

    [Theory]
    // Fighters as name:side:x[:pursuers[:hp]] in roster order (d 保卫者, i 潜伏者, m 佣兵); the chooser is a
    // defender at the origin whose current target is the second column; the last column is the target it ends with.
    [InlineData("a:i:5 b:i:-5", "", "a")]
    [InlineData("b:i:-5 a:i:5", "", "b")]
    [InlineData("a:i:5 b:i:4.99", "", "b")]
    [InlineData("mate:d:1 a:i:3", "", "a")]
    [InlineData("dead:i:1:0:0 a:i:3", "", "a")]
    [InlineData("a:i:999.5", "", "a")]
    [InlineData("a:i:1000", "", "")]
    // A target closer than 2 is kept even with a nearer enemy; at exactly 2, or dead, the choice is made again.
    [InlineData("far:i:1.9 near:i:1", "far", "far")]
    [InlineData("far:i:2 near:i:1", "far", "near")]
    [InlineData("far:i:1.9:0:0 near:i:1", "far", "near")]
    // The last target was converted to the chooser's side: with three or more enemies alive only mercenaries with
    // fewer than two pursuers are taken; with two, anyone; when nobody qualifies the converted one stays.
    [InlineData("conv:d:1 a:i:3 m1:m:4:2 m2:m:6:1", "conv", "m2")]
    [InlineData("conv:d:1 a:i:3 m1:m:4:2", "conv", "a")]
    [InlineData("conv:d:1 a:i:3 b:i:4 c:i:5", "conv", "conv")]
    // A target below zero health lets the roster order replace it even by another fallen fighter; at zero it stays.
    [InlineData("gone:i:1:0:-5 dead2:i:5:0:-1", "gone", "dead2")]
    [InlineData("gone:i:1:0:0 dead2:i:5:0:-1", "gone", "gone")]
    public void Target_choice(string layout, string current, string chosen)
    {
        using var world = new BrainFixture();
        // The choice is called directly and goes by position, side, health and pursuers, so no
        // fighter here needs a hit box.
        var chooser = world.Bot("me", "保卫者", Vector3.Zero, hitBox: false);
        var byName = new Dictionary<string, men>();
        foreach (var entry in layout.Split(' '))
        {
            // For example, `m1:m:4:2` is a mercenary at x = 4 with two pursuers and the health the
            // fixture gave it. A fifth part would set the health as well.
            var p = entry.Split(':');
            var f = world.Bot(p[0], Side(p[1][0]), new Vector3(float.Parse(p[2], CultureInfo.InvariantCulture), 0f, 0f), hitBox: false);
            if (p.Length > 3) f.bgzrs = int.Parse(p[3], CultureInfo.InvariantCulture);
            if (p.Length > 4) f.hp = int.Parse(p[4], CultureInfo.InvariantCulture);
            byName[p[0]] = f;
        }
        // An empty name starts the chooser without a target. Any other name has to appear in the
        // layout, or the lookup throws.
        chooser.mb = current == "" ? null : byName[current];

        // Distances must be strictly smaller to win: enemies at 5 and -5 tie and the first in the
        // roster is taken, while one at 4.99 displaces one at 5. At 1000 an enemy is out of range,
        // but at 999.5 it still counts.
        chooser.xzmb();

        Assert.Equal(chosen, chooser.mb?.GameObject.Name ?? "");
    }

    [Fact]
    public void Pursuer_counts_follow_each_choice()
    {
        using var world = new BrainFixture();
        var a = world.Bot("a", "保卫者", Vector3.Zero, hitBox: false);
        var b = world.Bot("b", "保卫者", new Vector3(0f, 0f, 1f), hitBox: false);
        var x = world.Bot("x", "潜伏者", new Vector3(10f, 0f, 0f), hitBox: false);

        a.xzmb();
        Assert.Same(x, a.mb);
        Assert.Equal(1, x.bgzrs);

        // Added only after the first choice and at half the distance, so that the chooser has to
        // change its target. The old target's count must fall as the new one's rises.
        var y = world.Bot("y", "潜伏者", new Vector3(5f, 0f, 0f), hitBox: false);
        a.xzmb();
        Assert.Same(y, a.mb);
        Assert.Equal(0, x.bgzrs);
        Assert.Equal(1, y.bgzrs);

        // From its place one unit away, this bot is about 5.1 from `y` and 10.05 from `x`, so both
        // bots end up on `y`.
        b.xzmb();
        Assert.Same(y, b.mb);
        Assert.Equal(2, y.bgzrs);

        // Choosing the same target again, or keeping a close one, leaves the count as it is.
        a.xzmb();
        Assert.Equal(2, y.bgzrs);
        // Moves the target inside the distance of 2 at which it is kept without a new choice. That
        // path must not count the pursuer again either.
        y.Transform.Position = new Vector3(1f, 0f, 0f);
        a.xzmb();
        Assert.Equal(2, y.bgzrs);
    }

    [Theory]
    [InlineData(false, "old")]
    [InlineData(true, "near")]
    public void A_mercenary_chooses_only_while_the_infection_rules_let_it(bool tsms, string chosen)
    {
        using var world = new BrainFixture();
        var merc = world.Bot("merc", "佣兵", Vector3.Zero, hitBox: false);
        var old = world.Bot("old", "僵尸", new Vector3(500f, 0f, 0f), hitBox: false);
        world.Bot("near", "僵尸", new Vector3(3f, 0f, 0f), hitBox: false);
        // Health below zero makes the old target replaceable, so only the `tsms` flag can be what
        // keeps it in the first row.
        old.hp = -10;
        merc.mb = old;
        merc.tsms = tsms;

        merc.xzmb();
        Assert.Equal(chosen, merc.mb?.GameObject.Name);

        // Nor does its fixed step choose for it.
        world.Begin();
        // The direct call may already have replaced the target. Setting it back makes the steps
        // below decide again by themselves.
        merc.mb = old;
        world.Steps(5);
        Assert.Equal(chosen, merc.mb?.GameObject.Name);
    }

    // ---- Fire events and shots ----

    [Theory]
    // Fire events per real shot at the match's difficulty (the table is indexed by it), and the events that shoot.
    [InlineData(3, "1,4,7,10")]
    [InlineData(2, "1,3,5,7,9")]
    [InlineData(1, "1,2,3,4,5,6,7,8,9,10")]
    [InlineData(0, "1,2,3,4,5,6,7,8,9,10")]
    public void Fire_events_become_real_shots(int every, string shooting)
    {
        // Difficulty 1 picks the middle entry of the table. The 9s around it would give shots at
        // events 1 and 10, so a wrong index shows up in every row.
        using var world = new BrainFixture(difficulty: 1, shotsEvery: [9, every, 9]);
        var bot = world.Bot("bot", "保卫者", Vector3.Zero);
        var victim = world.Bot("victim", "潜伏者", Ahead);
        // Enough health to survive all ten events, so that any drop means exactly one thing: this
        // event really shot.
        victim.hp = 1_000_000;
        bot.wd3 = victim;

        var shots = new List<int>();
        for (int e = 1; e <= 10; e++)
        {
            int before = victim.hp;
            bot.nowmen!.fire();
            if (victim.hp < before) shots.Add(e);
            // The flag must be down again after each event, whether or not that event became a
            // shot.
            Assert.False(bot.fire);
        }

        Assert.Equal(shooting, string.Join(",", shots));
    }

    [Theory]
    // Reach, fire events; the magazine left and whether the reload began.
    [InlineData(1000f, 29, 1, false)]
    [InlineData(1000f, 30, 0, true)]
    [InlineData(51f, 30, 0, true)]
    [InlineData(50f, 30, 30, false)]
    public void A_weapon_with_ammunition_spends_a_round_every_fire_event(float reach, int events, int left, bool reloads)
    {
        // Four events make one real shot, so 30 events shoot only 8 times and yet must empty the
        // magazine of 30. Rounds are counted by event, not by shot. A reach of 50 spends nothing,
        // while 51 does.
        using var world = new BrainFixture(shotsEvery: [4, 4, 4]);
        var bot = world.Bot("bot", "保卫者", Vector3.Zero);
        bot.sc = reach;
        for (int e = 0; e < events; e++) bot.nowmen!.fire();
        Assert.Equal(left, bot.nowmen!.zds);
        Assert.Equal(reloads, bot.dh!.GetBool("relod"));
    }

    /// <summary>
    /// The step column tells the two doublings apart. With `ewsh` at 2 the finished damage is
    /// doubled, giving only even values from 16 to 26, whereas `jbsh` at 2 widens the range itself,
    /// giving odd values too, up to 27. Shots at the player are weaker and miss more often at the
    /// lower difficulties, but not while the infection runs.
    /// </summary>
    [Theory]
    // wl, ewsh, 生化.jbsh, difficulty, shot at the player, infection running; then the damage range, the step
    // its values come in, and the share of shots that land.
    [InlineData(34, 1, 1, 2, false, false, 8, 13, 1, 1.0)]
    [InlineData(35, 1, 1, 2, false, false, 8, 13, 1, 1.0)]
    [InlineData(34, 2, 1, 2, false, false, 16, 26, 2, 1.0)]
    [InlineData(34, 1, 2, 2, false, false, 16, 27, 1, 1.0)]
    [InlineData(34, 1, 1, 0, false, false, 8, 13, 1, 1.0)]
    [InlineData(34, 1, 1, 0, true, false, 2, 3, 1, 0.6)]
    [InlineData(34, 1, 1, 1, true, false, 4, 7, 1, 0.6)]
    [InlineData(34, 1, 1, 2, true, false, 8, 13, 1, 1.0)]
    [InlineData(34, 1, 1, 0, true, true, 8, 13, 1, 1.0)]
    public void Shot_damage_and_misses(int wl, int ewsh, int jbsh, int difficulty, bool atPlayer, bool infection,
        int min, int max, int step, double landing)
    {
        using var world = new BrainFixture(difficulty: difficulty);
        // A static value that outlives the fixture's bots, so each case writes it and does not
        // rely on what an earlier one left.
        生化.jbsh = jbsh;
        if (infection) 生化.main = new GameObject("sh").AddComponent<生化>();
        var bot = world.Bot("bot", "保卫者", Vector3.Zero);
        var victim = atPlayer ? world.Player("潜伏者", Ahead) : world.Bot("victim", "潜伏者", Ahead);
        bot.wl = wl;
        bot.ewsh = ewsh;
        bot.wd3 = victim;
        // With at most a dozen possible damage values, 3000 shots are practically certain to show
        // both ends of the range. At a share of 0.6 the spread is about 0.009, so the tolerance of
        // 0.04 leaves chance failures very unlikely.
        const int shots = 3000;
        var dealt = new List<int>();
        for (int s = 0; s < shots; s++)
        {
            // Refilled before each shot, so the damage is read off a fixed number and the victim
            // does not die. The fire flag is raised again as well, because no fire event does it
            // here.
            victim.hp = 1_000_000;
            bot.fire = true;
            bot.fires();
            if (victim.hp < 1_000_000) dealt.Add(1_000_000 - victim.hp);
        }

        Assert.Equal(min, dealt.Min());
        Assert.Equal(max, dealt.Max());
        Assert.All(dealt, d => Assert.Equal(0, d % step));
        Assert.InRange(dealt.Count / (double)shots, landing - 0.04, landing + 0.04);
    }

    [Fact]
    public void A_hit_turns_the_victim_on_the_shooter_unless_it_is_target_locked()
    {
        using var world = new BrainFixture();
        var bot = world.Bot("bot", "保卫者", Vector3.Zero);
        var victim = world.Bot("victim", "潜伏者", Ahead);
        var other = world.Bot("other", "保卫者", new Vector3(0f, 0f, 11f));
        // Aimed at someone else first, so that the turn towards the shooter can be seen.
        victim.mb = other;
        bot.wd3 = victim;
        bot.fire = true;
        bot.fires();
        Assert.Same(bot, victim.mb);
        Assert.Equal(1, bot.bgzrs);

        // From z = 30 the shooter is 30 away and `other` only 19, so a fresh choice and a turn
        // towards the shooter give different results.
        var locked = world.Bot("locked", "潜伏者", new Vector3(0f, 0f, 30f));
        locked.sdmb = true;
        locked.mb = bot;
        bot.wd3 = locked;
        bot.fire = true;
        bot.fires();
        // Target lock: it chooses again, and the nearest enemy is "other".
        Assert.Same(other, locked.mb);
    }

    [Theory]
    // Hit distance of the last aim ray against a reach of 1000: conversion only within reach.
    [InlineData(5f, true)]
    [InlineData(1000f, false)]
    public void An_infector_converts_a_convertible_enemy_within_reach(float distance, bool converts)
    {
        using var world = new BrainFixture();
        var zombie = world.Bot("zombie", "僵尸", Vector3.Zero);
        var merc = world.Bot("merc", "佣兵", Ahead);
        merc.cxks = new GameObject("cxks");
        zombie.thms = true;
        // Maximum and current health are set far apart, to show that a conversion also heals the
        // infector, from 40 back to 3000.
        zombie.yhp = 3000;
        zombie.hp = 40;
        // No aim ray has run in this test, so its distance is filled in by hand. A distance equal
        // to the reach already counts as too far.
        zombie.hit.Distance = distance;
        zombie.wd3 = merc;
        zombie.fire = true;

        zombie.fires();

        Assert.Equal(converts ? "僵尸" : "佣兵", merc.zy);
        Assert.Equal(converts ? 2000 : 100, merc.hp);
        Assert.Equal(converts ? 2000 : 100, merc.yhp);
        Assert.Equal(converts, merc.thms);
        Assert.Equal(converts ? 700 : 34, merc.wl);
        Assert.Equal(!converts, merc.cxks.ActiveSelf);
        // Without a conversion the infector gains nothing, so healing depends on the conversion
        // and not on having fired.
        Assert.Equal(converts ? 3000 : 40, zombie.hp);
    }

    [Theory]
    // Reach of the bot's weapon; whether it ever throws.
    [InlineData(100f, false)]
    [InlineData(101f, true)]
    public void Only_a_weapon_reaching_beyond_100_throws_a_grenade_and_once_a_life(float reach, bool throws)
    {
        using var world = new BrainFixture();
        var bot = world.Bot("bot", "保卫者", Vector3.Zero);
        bot.sc = reach;
        var model = bot.nowmen!;
        var grenade = new GameObject("grenade");
        var throwsPerLife = new int[2];
        for (int life = 0; life < 2; life++)
        {
            // No particular call is expected to throw, so each life gets 15000 tries. Exactly one
            // throw then shows both that it does come and that it is not repeated.
            for (int s = 0; s < 15000; s++)
            {
                bot.xls();
                if (!bot.dh!.GetBool("diusl")) continue;
                throwsPerLife[life]++;
                // The weapon is out of sight while the throw lasts, and `ofs2` ends that state.
                Assert.False(model.m2c!.ActiveSelf);
                // The throw clip's events: the grenade leaves, then the weapon is back in the hand.
                model.diucq(grenade);
                model.ofs2();
            }
            // The end of a death clip: up again with a grenade.
            model.sethp(100);
        }
        Assert.Equal(throws ? new[] { 1, 1 } : new[] { 0, 0 }, throwsPerLife);
    }

    // ---- Kills ----

    [Theory]
    // Shooter's side, victim's side, the shooter's no-respawn side; the two side scores and whether the victim stays dead.
    [InlineData("保卫者", "潜伏者", "", 1, 0, false)]
    [InlineData("潜伏者", "保卫者", "", 0, 1, false)]
    [InlineData("保卫者", "潜伏者", "潜伏者", 1, 0, true)]
    [InlineData("僵尸", "佣兵", "佣兵", 0, 0, true)]
    public void A_killing_shot(string shooterSide, string victimSide, string zdmb, int gr, int bl, bool staysDead)
    {
        using var world = new BrainFixture();
        var bot = world.Bot("Bot3", shooterSide, Vector3.Zero);
        var victim = world.Bot("Bot5", victimSide, Ahead);
        // Gives the killer another enemy to turn to, since it must pick a new target in the same
        // call.
        var next = world.Bot("Bot6", victimSide, new Vector3(0f, 0f, 40f));
        bot.zdmb = zdmb;
        bot.mb = victim;
        // The target was assigned without going through a choice, so its pursuer is counted by
        // hand. The kill must bring the count back to 0.
        victim.bgzrs = 1;
        // Below the smallest damage of 8 in the damage theory, so whatever value is drawn, one
        // shot kills.
        victim.hp = 5;
        bot.wd = victim;
        bot.wd3 = victim;
        bot.fire = true;

        bot.fires();

        Assert.True(victim.hp < 1);
        Assert.True(victim.dh!.GetBool("die"));
        Assert.False(victim.s5!.Enabled);
        Assert.Equal(1, bot.ysrt);
        Assert.Equal(0, victim.bgzrs);
        Assert.Same(next, bot.mb);
        // The victim stays dead only when its side is the one named in the shooter's `zdmb`.
        Assert.Equal(staysDead, victim.jzszhp);
        // A kill adds to one side score at most, and one by 僵尸 adds to neither.
        Assert.Equal(gr, world.Hud.gr);
        Assert.Equal(bl, world.Hud.bl);
        Assert.Equal([("Bot3", "Bot5")], world.FeedRows());
        Assert.Equal(BotTrace.Kill, bot.Trace.Recent(1).Text);
    }

    [Fact]
    public void A_bot_that_kills_the_player_scores_his_death_and_names_him_in_the_feed()
    {
        // At this difficulty every shot at the player lands and takes at least 8, so a single call
        // surely kills from a health of 5. At a lower one the test would fail by chance.
        using var world = new BrainFixture(difficulty: 2);
        var bot = world.Bot("Bot2", "潜伏者", Vector3.Zero);
        var player = world.Player("保卫者", Ahead);
        // A narrowed view, so that the return to 60 on death is a visible change.
        player.myca!.FieldOfView = 40f;
        // The feed has to show this name and not that of the player's object.
        world.Hud.miannames = "VEX";
        player.hp = 5;
        bot.wd = player;
        bot.wd3 = player;
        bot.fire = true;

        bot.fires();

        // The player's health must read exactly 0, although the shot took more than the 5 he had.
        Assert.Equal(0, player.hp);
        Assert.Equal(1, world.Hud.die);
        Assert.Equal(1, world.Hud.bl);
        Assert.Equal(60f, player.myca.FieldOfView);
        Assert.Equal([("Bot2", "VEX")], world.FeedRows());
    }

    // ---- The fixed step ----

    [Theory]
    // What stands 10 ahead of a defender bot in the line of its aim, and the bot's reach; whether it fires.
    [InlineData("enemy", 1000f, true)]
    [InlineData("enemy", 5f, false)]
    [InlineData("player", 1000f, true)]
    [InlineData("mate", 1000f, false)]
    [InlineData("wall", 1000f, false)]
    [InlineData("unseen", 1000f, false)]
    public void The_aim_ray_decides_between_firing_and_walking(string ahead, float reach, bool fires)
    {
        using var world = new BrainFixture();
        var bot = world.Bot("bot", "保卫者", Vector3.Zero);
        bot.sc = reach;
        // For the mate and the wall the enemy stands at 20, which leaves room for an obstacle in
        // between. The unseen enemy can be chosen but has no hit box for the ray to meet.
        men target = ahead switch
        {
            "player" => world.Player("潜伏者", Ahead),
            "unseen" => world.Bot("enemy", "潜伏者", Ahead, hitBox: false),
            "mate" or "wall" => world.Bot("enemy", "潜伏者", Ahead * 2f),
            _ => world.Bot("enemy", "潜伏者", Ahead),
        };
        if (ahead == "mate") world.Bot("mate", "保卫者", Ahead);
        if (ahead == "wall") world.Wall("wall", 0f, 5f);
        world.Begin();

        world.Steps(3);

        // The target is the same in every row, so the differences below come from the ray and the
        // reach alone.
        Assert.Same(target, bot.mb);
        Assert.Equal(!fires, bot.s5!.Enabled);
        Assert.Equal(fires, bot.dh!.GetBool("standfire"));
        // Set only while firing. A bot that walks has a target but nobody in its sights.
        Assert.Equal(fires ? target : null, bot.wd3);
        Assert.Equal(!fires, bot.dh.GetBool("standrun"));
        var state = LastState(bot.Trace);
        Assert.Equal(fires ? BotTrace.FireStart : BotTrace.Chase, state.Text);
        Assert.Equal(target.GameObject.Name, state.Other);
        // The eye is 1.6 up and aims at the feet 10 ahead: the hit lies a little short of 10.13.
        if (fires) Assert.InRange(state.Number, 9f, 10.13f);
    }

    [Fact]
    public void Firing_stops_when_the_crosshair_loses_the_enemy_and_the_trace_records_only_changes()
    {
        using var world = new BrainFixture();
        var bot = world.Bot("bot", "保卫者", Vector3.Zero);
        world.Bot("enemy", "潜伏者", Ahead);
        world.Begin();
        world.Steps(3);
        Assert.True(bot.dh!.GetBool("standfire"));
        // Taken once the bot has settled into firing. The 40 steps that follow repeat the same
        // decision and must add no entry.
        int recorded = bot.Trace.Count;

        world.Steps(40);
        Assert.Equal(recorded, bot.Trace.Count);

        world.Wall("wall", 0f, 5f);
        // One step must be enough to notice the wall, stop firing and start walking.
        world.Steps(1);
        Assert.False(bot.dh.GetBool("standfire"));
        Assert.True(bot.s5!.Enabled);
        Assert.Null(bot.wd3);
        // Both entries come from the same step, with the stop recorded before the chase. Age 0 is
        // the newest.
        Assert.Equal(BotTrace.FireStop, bot.Trace.Recent(1).Text);
        Assert.Equal(BotTrace.Chase, bot.Trace.Recent(0).Text);
    }

    [Fact]
    public void The_freeze_switch_holds_a_bot_until_it_is_released()
    {
        using var world = new BrainFixture();
        var bot = world.Bot("bot", "保卫者", Vector3.Zero);
        var enemy = world.Bot("enemy", "潜伏者", Ahead);
        world.Freeze.IsOn = true;
        world.Begin();
        // Start-up leaves the agent off, so it is switched on by hand to prove that the freeze
        // switches it off again.
        bot.s5!.Enabled = true;

        world.Steps(5);
        Assert.False(bot.s5.Enabled);
        // A frozen bot does not even choose a target, so after the release it has to begin with
        // the choice.
        Assert.Null(bot.mb);
        Assert.Null(bot.wd3);
        Assert.False(bot.dh!.GetBool("standfire"));
        Assert.Equal(BotTrace.Frozen, bot.Trace.Last);

        world.Freeze.IsOn = false;
        world.Steps(3);
        Assert.Same(enemy, bot.wd3);
        Assert.True(bot.dh.GetBool("standfire"));
    }

    [Fact]
    public void A_dead_bot_does_nothing_and_takes_up_again_once_it_has_health()
    {
        using var world = new BrainFixture();
        var bot = world.Bot("bot", "保卫者", Vector3.Zero);
        var enemy = world.Bot("enemy", "潜伏者", Ahead);
        bot.hp = 0;
        world.Begin();

        world.Steps(5);
        Assert.False(bot.s5!.Enabled);
        Assert.Null(bot.wd);
        Assert.Null(bot.wd3);
        Assert.False(bot.dh!.GetBool("standfire"));
        Assert.Equal(BotTrace.Dead, bot.Trace.Last);

        // Restoring the health is all it takes: the next steps choose, aim and fire without any
        // other call to revive the bot.
        bot.hp = 100;
        world.Steps(3);
        Assert.Same(enemy, bot.wd3);
        Assert.True(bot.dh.GetBool("standfire"));
    }

    [Fact]
    public void A_fleeing_mercenary_walks_past_an_enemy_in_its_sights()
    {
        using var world = new BrainFixture();
        var merc = world.Bot("merc", "佣兵", Vector3.Zero);
        world.Bot("zombie", "僵尸", Ahead);
        merc.tsms = true;
        // The enemy stands in plain view with a hit box, a setting in which the aim ray theory
        // expects fire. This flag is what must hold the fire back and keep the bot walking.
        merc.sfzstw = true;
        world.Begin();

        world.Steps(3);

        Assert.False(merc.dh!.GetBool("standfire"));
        Assert.Null(merc.wd3);
        Assert.True(merc.s5!.Enabled);
    }

    [Theory]
    // A network avatar walks at 4 and keeps its agent; a bot walks at 5.5 and starts with its agent off.
    [InlineData(false, 5.5f, false)]
    [InlineData(true, 4f, true)]
    public void Start_up_sets_the_walking_speed(bool avatar, float speed, bool agentOn)
    {
        using var world = new BrainFixture();
        var bot = world.Bot("bot", "保卫者", Vector3.Zero);
        // Has to be set before `Begin`, because start-up reads it to pick the speed and the
        // agent's state.
        bot.lwms = avatar;
        world.Begin();
        Assert.Equal(speed, bot.s5!.Speed);
        Assert.Equal(agentOn, bot.s5.Enabled);
    }

    /// <summary>
    /// What matters is the health left: 540 switches the controllers on and 550 does not, so the
    /// limit lies between them. With 99 left they come on as well, and at 0 the bot also dies.
    /// </summary>
    [Theory]
    // Health before, damage; whether the model's extra controllers come on and whether the bot dies.
    [InlineData(600, 60, true, false)]
    [InlineData(600, 50, false, false)]
    [InlineData(100, 1, true, false)]
    [InlineData(100, 100, true, true)]
    public void A_hurt_bot_switches_on_its_extra_controllers_and_a_dead_one_stops_walking(int health, int damage, bool extra, bool dies)
    {
        using var world = new BrainFixture();
        var bot = world.Bot("bot", "保卫者", Vector3.Zero);
        var controller = new GameObject("extra").AddComponent<Animator>();
        // Starts switched off, so that finding it on afterwards can only be the work of the
        // damage.
        controller.Enabled = false;
        bot.nowmen!.sh = [controller];
        bot.hp = health;

        bot.kx(damage);

        Assert.Equal(extra, controller.Enabled);
        Assert.Equal(dies, bot.dh!.GetBool("die"));
        Assert.Equal(!dies, bot.s5!.Enabled);
    }

    // ---- The trace ring ----

    [Fact]
    public void The_trace_keeps_the_last_eight_decisions_and_writes_them_oldest_first()
    {
        var trace = new BotTrace();
        // Ten entries go into eight places, so steps 1 and 2 are overwritten and 3 to 10 remain.
        // Only the last entry names another fighter, which covers both line formats.
        for (int i = 1; i <= 10; i++) trace.Record(i, i % 2 == 0 ? BotTrace.Chase : BotTrace.Stand, i == 10 ? "Bot4" : null, i * 0.5f);

        Assert.Equal(BotTrace.Capacity, trace.Count);
        Assert.Equal(10, trace.Recent(0).Step);
        Assert.Equal(3, trace.Recent(7).Step);

        var text = new StringBuilder();
        trace.Format(text);
        // Each entry ends with a line break, so the last one is trimmed to keep `Split` from
        // adding an empty ninth line.
        var lines = text.ToString().TrimEnd('\n').Split('\n');
        Assert.Equal(8, lines.Length);
        Assert.Equal("3 stand 1.5", lines[0]);
        Assert.Equal("10 chase [Bot4] 5", lines[7]);
    }

    [Fact]
    public void A_bot_cloned_from_another_keeps_a_trace_of_its_own()
    {
        using var world = new BrainFixture();
        var bot = world.Bot("bot", "保卫者", Vector3.Zero);
        // Gives the original one entry, so that a trace shared with the clone or copied into it
        // would show up as a count of 1.
        bot.Trace.Record(1, BotTrace.Chase, null, 0f);
        var copy = world.World.Instantiate(bot.GameObject).GetComponent<men>()!;
        Assert.NotSame(bot.Trace, copy.Trace);
        Assert.Equal(0, copy.Trace.Count);
    }

    /// <summary>
    /// Searches from the newest entry back and passes over those that are not about movement, such
    /// as kills, which may have been recorded later. It throws when there is none, so a bot that
    /// never decided fails with a clear message.
    /// </summary>
    private static BotTrace.Entry LastState(BotTrace trace)
    {
        for (int age = 0; age < trace.Count; age++)
        {
            var e = trace.Recent(age);
            if (e.Text is BotTrace.FireStart or BotTrace.Chase or BotTrace.FireStop) return e;
        }
        throw new InvalidOperationException("No movement state recorded.");
    }
}
