/*
 * Plays the infection rules headless on one map with bots and checks how fighters turn, how the
 * two tallies move and when a variant's special fighters appear. Most tests take a match from
 * Released, which runs the countdown until the first zombie exists, and then force conversions
 * through BotHit instead of waiting for bots to meet. Whole matches go through Play, which drives
 * MatchRunner and hands back the report with the final counts. The rules keep their state in
 * static members, so a test must end in Reset, or its tallies and rule objects would leak into the
 * next one.
 */
using System.Numerics;
using Lanfront.App;
using Lanfront.Combatants;
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.Storage;
using Lanfront.Engine.UI;
using Lanfront.Game.Tests.Playtest;
using Lanfront.Lobby;
using Lanfront.Match;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Match;

/// <summary>The infection mode and its hero and terminator variants, played on the real map with bots.</summary>
public class InfectionTests
{
    /// <summary>
    /// Shared tail of the launch string; only the mode key goes before it. The roster it gives must
    /// stay large enough for the tests below: the claws test alone needs the first zombie, the
    /// player and five more mercenary bots.
    /// </summary>
    private const string Bots = "map=huaijiu;gr=4;bl=4;nandu=2";

    /// <summary>A match of <paramref name="mode"/>, its countdown run to the release of the first zombie.</summary>
    private static MatchFixture Released(string mode, ulong seed)
    {
        var match = new MatchFixture($"ms={mode};{Bots}", seed: seed);
        // Stops at the first zombie or after 1200 steps, twenty seconds at sixty steps a second.
        // Nothing is asserted here: if no zombie came, the caller's Single() fails instead.
        for (int i = 0; i < 1200 && !Zombies(match).Any(); i++) match.Step();
        return match;
    }

    /// <summary>
    /// Evaluated lazily, so each enumeration reads the roster afresh and sees conversions made
    /// since the last one.
    /// </summary>
    private static IEnumerable<men> Zombies(MatchFixture m) => m.Hud.allmen.Where(f => f.zy == "僵尸");

    /// <summary>
    /// Leaves out the player and inactive fighters, while the tally 生化.yb does count the player.
    /// Being lazy, First() after a conversion gives the next bot that is still a mercenary.
    /// </summary>
    private static IEnumerable<men> MercenaryBots(MatchFixture m) => m.Hud.allmen.Where(f => f.zy == "佣兵" && !f.zj && f.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Call it from a finally block, outside the scope of the match's using: the world is then
    /// disposed before the static rule objects are cleared. The multiplier-like jbsh goes back to 1
    /// because the terminator variant leaves it at 2.
    /// </summary>
    private static void Reset()
    {
        生化.main = null;
        生化剑客.main = null;
        终结者.main = null;
        生化.yb = 0;
        生化.Js = 0;
        生化.jbsh = 1;
        uidm.sfsxb = true;
    }

    /// <summary>One bot shot of <paramref name="zombie"/> landing on <paramref name="victim"/> within reach.</summary>
    private static void BotHit(men zombie, men victim)
    {
        // The hit's distance, target and fire flag are set by hand before fires() reads them, so
        // the result depends on no aiming, path or line of sight.
        zombie.hit.Distance = 1f;
        zombie.wd3 = victim;
        zombie.fire = true;
        zombie.fires();
    }

    [Fact]
    public void The_countdown_counts_ten_then_one_fighter_drawn_by_the_seeded_source_turns()
    {
        var picks = new List<string>();
        // Seed 1 stands at both ends of the list, so the first and last picks can be compared
        // after four other seeds have run in between.
        foreach (ulong seed in new ulong[] { 1, 2, 3, 4, 5, 1 })
        {
            try
            {
                using var m = new MatchFixture($"ms=sh;{Bots}", seed: seed);
                var rules = 生化.main!;
                Assert.All(m.Hud.allmen, f => Assert.Equal("佣兵", f.zy));
                Assert.Equal(999, m.Hud.sz);
                Assert.Equal("0/0", m.Hud.end!.Content);
                var lines = new List<string>();
                // 700 steps leave a margin over the 600 that ten seconds take.
                for (int i = 0; i < 700 && !Zombies(m).Any(); i++)
                {
                    m.Step();
                    // The same text stands for many steps, so a line is kept only when it differs
                    // from the last one kept; empty text is skipped.
                    if (rules.tis!.Content is { Length: > 0 } line && (lines.Count == 0 || lines[^1] != line)) lines.Add(line);
                }
                // Range(2, 9) gives 2 to 10, reversed to 10 down to 2. No line for 1 is expected:
                // after the 2 the text empties and the zombie is there.
                Assert.Equal(Enumerable.Range(2, 9).Reverse().Select(n => 生化.CountdownText + n + "秒"), lines);
                Assert.Equal("", rules.tis!.Content);
                var z = Assert.Single(Zombies(m));
                Assert.Equal(生化.FirstZombieHealth, z.yhp);
                Assert.True(z.thms);
                Assert.Equal(m.Hud.allmen.Count - 1, 生化.yb);
                Assert.Equal(1, 生化.Js);
                // The seed decides whether the player or a bot is drawn. The player's new model is
                // checked through the HUD's sd, a bot's through its own nowmen.
                if (z.zj)
                {
                    Assert.True(m.Hud.zjbb);
                    Assert.Equal("4500", m.Hud.hpt!.Content);
                    Assert.Equal(Infected.Zombie, m.Hud.sd!.GameObject.Name);
                }
                else
                {
                    Assert.False(m.Hud.zjbb);
                    Assert.Equal(Infected.Zombie, z.nowmen!.GameObject.Name);
                    Assert.True(z.nowmen.js[1]!.ActiveSelf);
                }
                picks.Add(z.GameObject.Name);
            }
            finally
            {
                Reset();
            }
        }
        // The same seed draws the same fighter; different seeds draw different ones.
        Assert.Equal(picks[0], picks[^1]);
        // Five different seeds may draw the same fighter by chance, so three distinct names are
        // enough.
        Assert.True(picks.Distinct().Count() >= 3, string.Join(",", picks));
    }

    [Fact]
    public void A_bots_hit_converts_with_its_model_and_the_tally_follows()
    {
        try
        {
            using var m = Released("sh", seed: 2);
            var zombie = Zombies(m).Single();
            // Seed 2 has to draw a bot, since BotHit needs a bot as the attacker. If a change to
            // the draw order makes this fail, choose another seed rather than drop the check.
            Assert.False(zombie.zj);
            int before = 生化.yb;
            // The lazy query is safe to walk while victims turn, because the walk has already
            // passed the converted one. n numbers the conversions from 1.
            foreach (var (victim, n) in MercenaryBots(m).Take(2).Select((v, i) => (v, i + 1)))
            {
                // No step runs between the hit and the checks, so health, model, tallies and the
                // mercenaries' power must all change within the hit itself.
                BotHit(zombie, victim);
                Assert.Equal("僵尸", victim.zy);
                Assert.Equal(2000, victim.hp);
                Assert.True(victim.thms);
                Assert.Equal(Infected.Zombie, victim.nowmen!.GameObject.Name);
                Assert.Equal(before - n, 生化.yb);
                Assert.Equal(1 + n, 生化.Js);
                Assert.Equal(n, zombie.Conversions);
                // A mercenary's power grows as the mercenaries dwindle: 5 per fighter no longer one, plus 34.
                Assert.All(MercenaryBots(m), f => Assert.Equal(5 * n + 34, f.wl));
            }
        }
        finally
        {
            Reset();
        }
    }

    [Fact]
    public void The_mode_switches_the_supply_drops_on_and_boxes_fall_around_the_player()
    {
        try
        {
            using var m = new MatchFixture($"ms=sh;{Bots}", seed: 2);
            var drops = 生化.main!.GetComponent<tfbjx>()!;
            Assert.True(drops.Enabled);
            // Frozen bots leave the round undecided while the first drop comes due.
            m.Hud.rjbd!.IsOn = true;
            // djs holds the steps left until the drop, so one step more is sure to have passed it.
            m.Steps(drops.djs + 1);
            Assert.Equal(tfbjx.Announcement, m.Hud.fps[4]!.Content);
            // Boxes are looked up as active root objects of the loaded scenes, so one parented
            // under another object would not be counted.
            var boxes = m.World.Scenes.Loaded.SelectMany(s => s.Roots).Where(r => r.Name == tfbjx.BoxName && r.ActiveInHierarchy).ToArray();
            Assert.Equal(tfbjx.BoxesPerDrop, boxes.Length);
            var player = m.Player.Transform.Position;
            // Only X is compared, with one metre of slack beyond the spread.
            Assert.All(boxes, b => Assert.InRange(MathF.Abs(b.Transform.Position.X - player.X), 0f, tfbjx.Spread + 1f));
        }
        finally
        {
            Reset();
        }
    }

    [Fact]
    public void The_players_claws_convert_and_show_the_conversion_pictures_in_turn()
    {
        try
        {
            using var m = Released("sh", seed: 2);
            var rules = 生化.main!;
            var player = m.Player;
            // Seed 2 draws a bot, so the player is turned by hand. These fields go in before qhmx
            // swaps the model, and the tallies are not touched, which is why the loop below
            // compares yb only with its own earlier value.
            player.zy = "僵尸";
            player.sc = 1.7f;
            player.yhp = player.hp = 生化.FirstZombieHealth;
            player.thms = true;
            player.qhmx(rules.shmx!, rules.gryx);
            m.Steps(30);
            Assert.Equal(Infected.Zombie, m.Hud.sd!.GameObject.Name);
            Assert.True(rules.jsb!.ActiveSelf);
            Assert.True(rules.nanot!.ActiveSelf);
            // The zombie's sprint skill button comes up with the claws.
            Assert.True(rules.jnsd!.GameObject.ActiveSelf);
            var shown = new List<int>();
            // ToArray fixes the five victims first, as the loop changes the faction and activity
            // the query filters on.
            foreach (var victim in MercenaryBots(m).Take(5).ToArray())
            {
                // Pictures from the previous hit are cleared, so the index found below belongs to
                // this one.
                foreach (var picture in rules.tbss) picture!.SetActive(false);
                var eye = Camera.Main!.Transform;
                var at = eye.Position + eye.Forward * 1.2f;
                victim.ca!.Enabled = false;
                // Places the centre of the body hit box, not the feet, 1.2 m straight ahead of the
                // camera, where the claws strike.
                victim.Transform.Position = new Vector3(at.X, at.Y - HitBoxes.Body.Centre.Y, at.Z);
                victim.ztyd = true;
                int yb = 生化.yb;
                m.Hud.sd!.gj(0);
                Assert.Equal("僵尸", victim.zy);
                // A victim of the player's claws takes the player's full health, unlike the 2000 a
                // bot's victim gets in the test above.
                Assert.Equal(player.yhp, victim.hp);
                Assert.Equal(yb - 1, 生化.yb);
                shown.Add(Array.FindIndex(rules.tbss, p => p!.ActiveSelf));
                // Out of the way of the next one.
                victim.GameObject.SetActive(false);
                m.Step();
            }
            Assert.Equal([0, 1, 2, 3, 4], shown);
            Assert.Equal(5, player.Conversions);
        }
        finally
        {
            Reset();
        }
    }

    [Fact]
    public void Terminators_appear_once_three_or_fewer_mercenaries_are_left_and_the_button_works_only_then()
    {
        try
        {
            using var m = Released("zjz", seed: 2);
            var rules = 生化.main!;
            var term = 终结者.main!;
            var zombie = Zombies(m).Single();
            Assert.False(zombie.zj);
            Assert.Equal(终结者.FirstZombieHealth, zombie.hp);
            Assert.Equal(Infected.StrongZombie, zombie.nowmen!.GameObject.Name);
            Assert.Equal(2, 生化.jbsh);
            Assert.All(m.Hud.allmen, f => Assert.False(f.jzszhp));
            var button = term.bsans!;
            Assert.True(button.ActiveSelf);
            // Convert mercenary bots one by one, the player last: the count of mercenaries falls toward the threshold.
            while (生化.yb > 终结者.Threshold + 1) BotHit(zombie, MercenaryBots(m).First());
            term.bsan(button);
            Assert.Equal(100, m.Player.hp);
            Assert.False(term.mc);
            BotHit(zombie, MercenaryBots(m).First());
            Assert.True(term.mc);
            Assert.Same(rules.yls[6], button.GetComponent<Image>()!.Sprite);
            Assert.True(term.vsl!.ActiveSelf);
            var made = MercenaryBots(m).ToArray();
            // One less than the threshold, because the player is the remaining mercenary and turns
            // only by the button.
            Assert.Equal(终结者.Threshold - 1, made.Length);
            Assert.All(made, f =>
            {
                Assert.Equal(Infected.Terminator, f.nowmen!.GameObject.Name);
                Assert.Equal(4500, f.hp);
                Assert.False(f.kbdthms);
                Assert.True(f.jzszhp);
            });
            // A terminator shrugs off the claws.
            BotHit(zombie, made[0]);
            Assert.Equal("佣兵", made[0].zy);
            // Now the player's button makes him one.
            term.bsan(button);
            // The player gets 4000 health where the bots got 4500, and the button disappears once
            // used.
            Assert.Equal(4000, m.Player.hp);
            Assert.False(m.Player.kbdthms);
            Assert.False(button.ActiveSelf);
            Assert.Equal(Infected.Terminator, m.Hud.sd!.GameObject.Name);
        }
        finally
        {
            Reset();
        }
    }

    [Theory]
    // Gauge fill before a bot's conversion, and after it: +0.1 only below 0.9.
    [InlineData(0.5f, 0.6f)]
    [InlineData(0.85f, 0.95f)]
    [InlineData(0.9f, 0.9f)]
    public void A_bots_conversion_raises_the_hero_gauge_only_below_nine_tenths(float before, float after)
    {
        try
        {
            using var m = Released("shjk", seed: 2);
            var hero = 生化剑客.main!;
            var zombie = Zombies(m).Single();
            hero.bssj = before;
            // The gauge is read with no step in between, so the per-step fill cannot blur the 0.1:
            // 0.85 becomes 0.95, while 0.9 is not below the limit and stays.
            BotHit(zombie, MercenaryBots(m).First());
            Assert.Equal(after, hero.bssj, 4);
        }
        finally
        {
            Reset();
        }
    }

    [Fact]
    public void The_hero_gauge_fills_over_the_steps_and_when_full_makes_heroes_and_two_strong_zombies()
    {
        try
        {
            using var m = Released("shjk", seed: 2);
            var hero = 生化剑客.main!;
            Assert.True(hero.jkt!.ActiveSelf);
            float start = hero.bssj;
            // Frozen bots convert nobody, so only the steps fill the gauge.
            m.Hud.rjbd!.IsOn = true;
            m.Steps(500);
            m.Hud.rjbd.IsOn = false;
            Assert.Equal(start + 500 * 生化剑客.FillPerStep, hero.bssj, 3);
            Assert.Equal(hero.bssj, hero.jkt2!.FillAmount, 4);
            // Three zombies are needed to show that only two grow strong. These conversions may
            // move the gauge too, so it is set only afterwards.
            var first = Zombies(m).Single();
            var second = MercenaryBots(m).First();
            BotHit(first, second);
            var third = MercenaryBots(m).First();
            BotHit(first, third);
            // Half a step's fill short of full, so the very next step takes it over the top.
            hero.bssj = 1f - 生化剑客.FillPerStep / 2f;
            m.Step();
            Assert.True(hero.vsl!.ActiveSelf);
            Assert.False(hero.jkt.ActiveSelf, "the full gauge gives way to the hero panel");
            // Filters the roster directly instead of using MercenaryBots, so that the player is
            // checked as a hero as well.
            Assert.All(m.Hud.allmen.Where(f => f.zy == "佣兵" && f.GameObject.ActiveInHierarchy), f =>
            {
                Assert.Equal(2500, f.hp);
                Assert.False(f.kbdthms);
                Assert.True(f.zj || f.tsms);
            });
            Assert.Equal(Infected.Hero, m.Hud.sd!.GameObject.Name);
            // Zombies in list order: the first two respawnable ones grow strong, the third stays as it was.
            var zombies = m.Hud.allmen.Where(f => f.zy == "僵尸").ToArray();
            Assert.Equal(3, zombies.Length);
            Assert.Equal([Infected.StrongZombie, Infected.StrongZombie, Infected.Zombie], zombies.Select(z => z.nowmen!.GameObject.Name));
            Assert.Equal(3500, zombies[0].hp);
        }
        finally
        {
            Reset();
        }
    }

    /// <summary>
    /// Plays one match to its end or the step limit. The fresh settings store must be in place
    /// before the launch keys are written, and the keys before the world is created from them.
    /// </summary>
    private static (MatchReport Report, int MercenaryWins, int ZombieWins, int Mercenaries, int Zombies) Play(string mode, ulong seed)
    {
        Prefs.Store = new MemorySettingsStore();
        GameSettings.Current = GameSettings.BuiltIn;
        MatchLaunch.Parse($"ms={mode};{Bots}", Maps.All.Select(m => m.Name).ToArray()).WriteKeys();
        try
        {
            using var world = GameApp.CreateWorld(seed, GameContent.BattleIndex);
            // Twenty minutes of play at sixty steps a second; the caller checks Ended to tell a
            // finished match from one cut off here.
            var runner = new MatchRunner { MaxSteps = 60L * 60 * 20 };
            runner.RunHeadless(world);
            // The tuple is filled before the finally block runs, so the static tallies are read
            // before Reset zeroes them.
            return (runner.Report(), PrefKeys.Cwd.Get(), PrefKeys.Cdd.Get(), 生化.yb, 生化.Js);
        }
        finally
        {
            zjm.main = null;
            firstjz.main = null;
            uidm.main = null;
            Reset();
        }
    }

    [Theory]
    [InlineData("sh")]
    [InlineData("shjk")]
    [InlineData("zjz")]
    public void A_whole_infection_match_turns_fighters_and_ends_when_a_faction_is_empty(string mode)
    {
        // A first zombie shot down at once turns nobody: seeds are played until a match sees conversions.
        int converted = 0;
        var tables = new List<string>();
        // Ends at the first seed with a conversion, and gives up after eight.
        for (ulong seed = 1; seed <= 8 && converted == 0; seed++)
        {
            var (r, mercenaryWins, zombieWins, mercenaries, zombies) = Play(mode, seed);
            Assert.True(r.Ended, $"seed {seed}: no end after {r.SimulatedSeconds} s");
            Assert.Equal(1, mercenaryWins + zombieWins);
            Assert.True(zombieWins == 1 ? mercenaries == 0 : zombies == 0, $"seed {seed}: {mercenaries} mercenaries and {zombies} zombies left");
            Assert.Contains(r.Fighters, f => f.Faction == "僵尸");
            // Every convert is somebody's conversion.
            Assert.Equal(r.Fighters.Count(f => f.Faction == "僵尸"), 1 + r.Fighters.Sum(f => f.Conversions));
            converted += r.Fighters.Sum(f => f.Conversions);
            tables.Add(MatchRunner.Table(r));
        }
        Assert.True(converted > 0, "nobody was converted: " + string.Join("\n", tables));
    }
    [Fact]
    public void The_roster_rows_follow_the_banner_mercenaries_left_zombies_right_and_stay_inside_their_width()
    {
        try
        {
            using var m = Released("sh", seed: 2);
            var own = m.Hud.qwt[15]!;
            var other = m.Hud.qwt[16]!;
            void Check(string when)
            {
                // Run before the checks so that the rows reflect the factions as they are now.
                m.Hud.sxzy();
                foreach (var f in m.Hud.allmen.Where(f => f.myw is not null))
                {
                    var row = f.zy == "佣兵" ? own : other;
                    Assert.True(f.myw!.Transform.Parent == row.Transform, $"{when}: {f.Name} ({f.zy}) sits in the wrong row");
                }
                foreach (var row in new[] { own, other })
                {
                    int shown = Enumerable.Range(0, row.Transform.ChildCount).Count(i => row.Transform.GetChild(i).GameObject.ActiveSelf);
                    var spacing = row.GetComponent<LayoutGroup>()!.Spacing.X;
                    // n icons have n - 1 gaps between them; Max keeps an empty row from counting a
                    // negative gap.
                    float width = shown * uidm.RosterIconWidth + Math.Max(0, shown - 1) * spacing;
                    Assert.True(width <= row.GetComponent<RectTransform>()!.SizeDelta.X + 0.01f, $"{when}: {shown} icons need {width} units in {row.Name}");
                }
            }
            Check("with the player a mercenary");
            // The player turns: the banner still names the mercenaries on the left, and so do the rows.
            m.Player.zy = "僵尸";
            Check("with the player a zombie");
        }
        finally
        {
            Reset();
        }
    }

    [Fact]
    public void The_first_opponent_plays_under_a_name_of_the_list_not_its_templates_object_name()
    {
        try
        {
            using var m = new MatchFixture($"ms=sh;{Bots}", seed: 1);
            var first = firstjz.dr!;
            // drs is the template and dr the fighter made for play, whose name must come from the
            // ainame list.
            Assert.NotEqual(firstjz.main!.drs!.Name, first.Name);
            Assert.Contains(first.Name, m.Hud.ainame);
            // Every fighter but the player has a name of its own.
            var names = m.Hud.allmen.Where(f => !f.zj).Select(f => f.Name).ToList();
            Assert.Equal(names.Count, names.Distinct().Count());
        }
        finally
        {
            Reset();
        }
    }
}
